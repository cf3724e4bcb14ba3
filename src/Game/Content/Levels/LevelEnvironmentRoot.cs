using Engine;

namespace Game.Content.Levels;

/// <summary>
/// An environment root (the city or the yard). Its geometry is built the first time it is switched on, so the
/// place that is not played costs nothing.
/// </summary>
public sealed class LevelEnvironmentRoot : Behaviour
{
    public LevelEnvironment Kind;

    internal LevelKit? Kit { get; private set; }

    public bool Built => Kit != null;

    protected override void Awake() => Build();

    public void Build()
    {
        if (Kit != null) return;
        Kit = new LevelKit(Transform);
        if (Kind == LevelEnvironment.City) CityBuilder.Build(Kit);
        else YardBuilder.Build(Kit);
        Kit.Finish();
    }
}
