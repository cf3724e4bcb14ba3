using System.Numerics;
using Engine;
using Game.Kits.Minimap;
using Game.Kits.Squad;

namespace Game.Match;

/// <summary>
/// What a squad soldier's death means to the match, by its team-deathmatch flag: an opponent's death pays coins,
/// scores a blue point and has its spawner replace it; a death on the player's team scores a red point and spawns
/// a replacement at once; a campaign enemy counts as a kill and lowers the enemies-left counter.
/// </summary>
public static class SquadHooks
{
    public static void NpcDeath(SquadSoldier npc)
    {
        var lm = LevelManager.instance;
        if (npc.isTdmEnemy) Opponent(npc, lm, EnemySpawnsManager.instance);
        else if (npc.isTdmPlayerEnemy) Opponent(npc, lm, FriendEnemySpawnsManager.instance);
        else if (npc.isTdmPlayer)
        {
            Log.Info("Generating Friends");
            if (lm.IsAlive()) lm!.RedNumPoints++;
            var spawner = FriendsSpawnsManager.instance;
            if (spawner.IsAlive())
            {
                spawner!.tzEnemyCount = 1;
                spawner.SpawnZombies();
            }
        }
        else
        {
            // A fallen ally is no enemy killed: only the player's enemies count down the level.
            if (!npc.IsPlayerFriend) EnemyFell(npc.Transform.Position);
            RemoveMarker(npc);
        }
    }

    /// <summary>
    /// A campaign enemy of the player fell at <paramref name="at"/> (a squad soldier, or a level's own target that
    /// is none): a kill, one fewer on the enemies-left counter, and word to the level's listeners.
    /// </summary>
    public static void EnemyFell(Vector3 at)
    {
        Statistics.instance?.killingEnemies();
        if (EnemyLeft.instance.IsAlive()) EnemyLeft.instance!.myenemiesleft--;
        Statistics.instance?.Fell(at);
    }

    private static void Opponent(SquadSoldier npc, LevelManager? lm, WaveSpawner? spawner)
    {
        Log.Info("Generating Enemies");
        if (ScoreScript.instance.IsAlive()) ScoreScript.instance!.NewRandomObject();
        if (lm.IsAlive()) lm!.BlueNumPoints++;
        if (spawner.IsAlive())
        {
            spawner!.SpawnTzZOmbie();
            spawner.tzEnemyCount = 1;
        }
        RemoveMarker(npc);
    }

    private static void RemoveMarker(SquadSoldier npc)
    {
        if (!Runtime.HasCurrent) return;
        var marker = npc.GetComponent<MinimapMarker>();
        // The marker component would put the marker back if it started again; it is done.
        if (marker != null) marker.Enabled = false;
        MinimapRegistry.Current.RemoveMarker(npc.GameObject);
    }
}
