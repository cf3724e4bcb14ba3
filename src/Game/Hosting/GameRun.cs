using Game.Frontend;
using Game.Kits.Character;
using Game.Kits.Squad;
using Game.Match;

namespace Game.Hosting;

/// <summary>
/// Class-wide values live for one run of the game. A new run in the same process (tests, benchmarks)
/// starts them afresh here; add every new class-wide value to this list. It also hooks the kits into the
/// match rules, so every run (the window, the headless host, tests) has them.
/// </summary>
public static class GameRun
{
    public static void Reset()
    {
        MainMenuUI.numbers1 = 1;
        MainMenuUI.firstLoad = false;
        MainMenuUI.instance = null;
        AdsManager.instance = null;
        DeductionMoney.instance = null;
        GameManager.instance = null;
        LevelManager.instance = null;
        EnemyLeft.instance = null;
        Statistics.instance = null;
        ScoreScript.instance = null;
        SquadSoldier.latest = null;
        SquadStates.instance = null;
        EnemySpawnsManager.instance = null;
        FriendEnemySpawnsManager.instance = null;
        FriendsSpawnsManager.instance = null;
        PlayerInput.panels = null;
        Widgets.EscapeKey.Reset();
        Content.Levels.LevelContent.ForgetBakes();
        Kits.Weapons.ThrownGrenade.ForgetScratch();
        textoffscript.instance = null;
        // The kits tell the match what happened through these.
        SquadSoldier.DeathHook = SquadHooks.NpcDeath;
    }
}
