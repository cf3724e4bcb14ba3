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
