using Engine;
using Game.Content.Squads;
using Game.Match;

namespace Game.Content.Missions;

/// <summary>
/// A defended bomb site: the bomb can be planted once the defenders are down (the reserve sent in, at most
/// <see cref="HoldOut"/> still fighting). Once clear it stays clear.
/// </summary>
public sealed class SiteGate : Behaviour
{
    public WaveSpawner? Spawner;
    public Reinforcements? Reserve;
    public int HoldOut = 1;

    private float _next;

    public bool Clear { get; private set; }

    /// <summary>Defenders still to fall before the site is clear, at the last look.</summary>
    public int ToClear { get; private set; }

    protected override void Update()
    {
        if (Clear || Time.time < _next) return;
        _next = Time.time + 0.25f;
        ToClear = Math.Max(0, SquadFight.Standing(Spawner) + (Reserve?.Reserve ?? 0) - HoldOut);
        if (!SquadFight.Won(Spawner, Reserve, HoldOut)) return;
        ToClear = 0;
        Clear = true;
        Log.Info("the bomb site is clear");
    }
}
