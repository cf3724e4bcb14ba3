using Game.Frontend;
using Game.Match;

namespace Game.Hosting;

/// <summary>
/// Class-wide values live for one run of the game. A new run in the same process (tests, benchmarks)
/// starts them afresh here; add every new class-wide value to this list.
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
        PlayerHealth.latestNpcState = null;
        Platform.Squad.SquadRun.Reset();
    }
}
