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

    protected override void Awake() => instance = this;

    public void killingEnemies()
    {
        CoinScore();
        KillEnemyCount++;
        string text = Numerals.Of(KillEnemyCount);
        foreach (var label in new[] { KilledEnemies, KilledEnemies1, KilledEnemies2, KilledEnemies3 })
            if (label != null) label.Value = text;
    }

    public void CoinScore()
    {
        myscore = Settings.GetInt(StoredKeys.Score);
        string text = Numerals.Of(myscore);
        foreach (var label in new[] { scores, scores1, scores2, scores3 })
            if (label != null) label.Value = text;
    }
}
