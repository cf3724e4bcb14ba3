/*
 * Mirrors the stored coin balance on a label, rereading it every frame, and swaps in a random
 * object from a list whenever NewRandomObject pays a reward.
 */
using Engine;
using Engine.UI;
using Game.Profile;

namespace Game.Match;

/// <summary>The coin balance on the match's score display, and the coin reward for each team-deathmatch kill.</summary>
public sealed class ScoreScript : Behaviour
{
    public static ScoreScript? instance;

    public List<GameObject> scoreobjects = new();
    private int curentindex;
    public int score;
    public int currentscore;
    public Text? textScore;

    /// <summary>
    /// The number last written to the label, so unchanged frames skip the text; int.MinValue makes
    /// even a balance of 0 show at first.
    /// </summary>
    private int _shown = int.MinValue;

    protected override void Start()
    {
        instance = this;
        score = Settings.GetInt(StoredKeys.Score);
        Show();
    }

    protected override void Update()
    {
        score = Settings.GetInt(StoredKeys.Score);
        Show();
    }

    public void NewRandomObject()
    {
        int next = Rand.Range(0, scoreobjects.Count);
        if (curentindex < scoreobjects.Count) scoreobjects[curentindex].SetActive(false);
        curentindex = next;
        if (curentindex < scoreobjects.Count) scoreobjects[curentindex].SetActive(true);
        Coinsadd();
    }

    public void Coinsadd()
    {
        int reward = Rand.Range(100, 200);
        score = Counts.SaturatingAdd(score, reward);
        currentscore = reward;
        Show();
        // Storing the sum matters because the next Update reloads the balance from the settings
        // and would otherwise drop the reward.
        Settings.SetInt(StoredKeys.Score, score);
        currentscore = 0;
    }

    private void Show()
    {
        if (textScore == null || score == _shown) return;
        _shown = score;
        textScore.SetNumber(score);
    }
}
