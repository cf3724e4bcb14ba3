using Engine;

namespace Game.View;

/// <summary>A marker on a scene point, carrying one flag.</summary>
public sealed class Ponit : Behaviour
{
    public bool Assigned;

    protected override void Start() => Assigned = false;
}
