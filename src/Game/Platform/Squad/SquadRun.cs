using Game.Match;

namespace Game.Platform.Squad;

/// <summary>The squad kit's class-wide slots, cleared for each run of the game.</summary>
public static class SquadRun
{
    public static void Reset()
    {
        SquadSoldier.latest = null;
        SquadStates.instance = null;
        EnemySpawnsManager.instance = null;
        FriendEnemySpawnsManager.instance = null;
        FriendsSpawnsManager.instance = null;
    }
}
