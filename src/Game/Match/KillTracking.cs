/*
 * Tracks a level's remaining enemies, the kill count and the coin balance, each in its own
 * behaviour with a static instance. The balance is shared through the stored Score setting:
 * ScoreScript adds rewards to it and rereads it every frame, while Statistics reads it only when
 * killingEnemies or CoinScore is called.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Profile;

namespace Game.Match;

/// <summary>Counts down a campaign level's enemies; the last kill completes the level.</summary>
public sealed class EnemyLeft : Behaviour
{
    public static EnemyLeft? instance;

    public int enemiesLeft;
#pragma warning disable CS0414 // kept as the level designers know it; nothing sets it
    private bool killedAllEnemies = false;
#pragma warning restore CS0414
    public List<GameObject> enemies = new();
    public int enterTotalEnimes;
    public Text? finalEnemyShowText;
    public int myenemiesleft;

    /// <summary>
    /// No real count equals this start value, so the first Update with a label fills it in.
    /// </summary>
    private int _shownLeft = int.MinValue, _shownTotal = int.MinValue;

    protected override void Awake() => instance = this;

    protected override void Start() => myenemiesleft = enterTotalEnimes;

    protected override void Update()
    {
        enemiesLeft = enemies.Count;
        // Tested before the clamp below, so a counter that jumps from 1 to -1 becomes 0 in this
        // frame and completes the level in the next.
        if (myenemiesleft == 0) GameManager.instance?.LevelComplete();
        if (myenemiesleft <= 0) myenemiesleft = 0;
        if (finalEnemyShowText != null && (myenemiesleft != _shownLeft || enterTotalEnimes != _shownTotal))
        {
            _shownLeft = myenemiesleft;
            _shownTotal = enterTotalEnimes;
            finalEnemyShowText.Value = Numerals.Pair(myenemiesleft, "/", enterTotalEnimes);
        }
    }
}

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
        // Refreshes the coin labels with the balance stored so far; a reward saved after this call
        // shows on them only at the next one.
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

/// <summary>The coin balance on the match's score display, and the coin reward for each team-deathmatch kill.</summary>
public sealed class ScoreScript : Behaviour
{
    /// <summary>
    /// Set in Start, not Awake as in the other two classes, so it is still null while objects wake.
    /// </summary>
    public static ScoreScript? instance;

    public List<GameObject> scoreobjects = new();
    private int curentindex;
    public int score;
    public int currentscore;
    public Text? textScore;

    private int _shown = int.MinValue;

    protected override void Start()
    {
        instance = this;
        score = Settings.GetInt(StoredKeys.Score);
        Show();
    }

    protected override void Update()
    {
        // The stored value wins each frame, so a change made only to the score field is lost.
        score = Settings.GetInt(StoredKeys.Score);
        Show();
    }

    public void NewRandomObject()
    {
        int next = Rand.Range(0, scoreobjects.Count);
        // Hiding comes before showing, so drawing the same index again leaves that object visible.
        // With an empty list both index checks fail and only the coins are paid.
        if (curentindex < scoreobjects.Count) scoreobjects[curentindex].SetActive(false);
        curentindex = next;
        if (curentindex < scoreobjects.Count) scoreobjects[curentindex].SetActive(true);
        Coinsadd();
    }

    public void Coinsadd()
    {
        int reward = Rand.Range(100, 200);
        score = Counts.SaturatingAdd(score, reward);
        // Holds the reward only until the end of this method, which sets it back to 0.
        currentscore = reward;
        Show();
        Settings.SetInt(StoredKeys.Score, score);
        currentscore = 0;
    }

    private void Show()
    {
        // Returns before recording the score when there is no label, so one assigned later is
        // still filled in.
        if (textScore == null || score == _shown) return;
        _shown = score;
        textScore.Value = Numerals.Of(score);
    }
}
