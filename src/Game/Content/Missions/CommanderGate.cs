using Engine;
using Game.Content.Squads;
using Game.Kits.Squad;
using Game.Match;

namespace Game.Content.Missions;

/// <summary>How far the squads' fight has gone: enemies still standing, and whether the level's reserve is spent.</summary>
public static class SquadFight
{
    /// <summary>Enemy squad soldiers standing or queued at the spawner, leaving out <paramref name="except"/> (the commander).</summary>
    public static int Standing(WaveSpawner? spawner, GameObject? except = null)
    {
        int standing = spawner?.tzEnemyCount ?? 0;
        var soldiers = SquadRoster.Current.Soldiers;
        for (int i = 0; i < soldiers.Count; i++)
            if (!soldiers[i].IsDead && soldiers[i].IsPlayerEnemy && soldiers[i].GameObject != except) standing++;
        return standing;
    }

    /// <summary>The reserve sent in and at most <paramref name="holdOut"/> of the enemy still fighting.</summary>
    public static bool Won(WaveSpawner? spawner, Reinforcements? reserve, int holdOut, GameObject? except = null) =>
        (reserve == null || reserve.Reserve <= 0) && Standing(spawner, except) <= holdOut;
}

/// <summary>
/// The plain objective's commander keeps out of the fight until his men are nearly gone: he comes out once the
/// reserve has been sent in and at most <see cref="Guards"/> of them still stand.
/// </summary>
public sealed class CommanderGate : Behaviour
{
    public GameObject? Commander;
    public WaveSpawner? Spawner;
    public Reinforcements? Reserve;
    public int Guards = 1;

    private float _next;

    public bool Out => Commander != null && Commander.ActiveSelf;

    protected override void Update()
    {
        if (Commander == null || Commander.ActiveSelf || Time.time < _next) return;
        _next = Time.time + 0.5f;
        if (!SquadFight.Won(Spawner, Reserve, Guards, Commander)) return;
        Commander.SetActive(true);
        Log.Info("the commander comes out");
    }
}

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
