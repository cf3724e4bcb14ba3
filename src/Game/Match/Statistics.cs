using System.Numerics;
using Engine;
using Engine.UI;
using Game.Profile;

namespace Game.Match;

/// <summary>Kills in this match and the coin balance, on up to four labels each.</summary>
public sealed class Statistics : Behaviour
{
    public static Statistics? instance;

    public int myscore;
    public Text? scores, scores1, scores2, scores3;
    public int KillEnemyCount;
    public Text? KilledEnemies, KilledEnemies1, KilledEnemies2, KilledEnemies3;

    public Text? Scores1
    {
        get => scores1;
        set => scores1 = value;
    }

    /// <summary>One of the player's enemies fell in a campaign level, there: for the level's own listeners.</summary>
    public event Action<Vector3>? EnemyFell;

    protected override void Awake() => instance = this;

    public void Fell(Vector3 at) => EnemyFell?.Invoke(at);

    public void killingEnemies()
    {
        CoinScore();
        KillEnemyCount++;
        Show(KillEnemyCount, KilledEnemies, KilledEnemies1, KilledEnemies2, KilledEnemies3);
    }

    public void CoinScore()
    {
        myscore = Settings.GetInt(StoredKeys.Score);
        Show(myscore, scores, scores1, scores2, scores3);
    }

    // Each label formats the number into its own buffer: a kill in a long fight makes no garbage.
    private static void Show(int value, Text? a, Text? b, Text? c, Text? d)
    {
        a?.SetNumber(value);
        b?.SetNumber(value);
        c?.SetNumber(value);
        d?.SetNumber(value);
    }
}
