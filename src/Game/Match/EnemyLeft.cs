/*
 * Keeps a level's remaining-kill counter, loaded from enterTotalEnimes in Start. Update reports
 * completion to GameManager at zero and redraws the label when a number changes.
 */
using Engine;
using Engine.UI;

namespace Game.Match;

/// <summary>Counts down a campaign level's enemies; the last kill completes the level.</summary>
public sealed class EnemyLeft : Behaviour
{
    public static EnemyLeft? instance;

    /// <summary>
    /// Mirrors the size of the enemies list; it does not decide the outcome.
    /// </summary>
    public int enemiesLeft;
#pragma warning disable CS0414 // kept as the level designers know it; nothing sets it
    private readonly bool killedAllEnemies = false;
#pragma warning restore CS0414
    public List<GameObject> enemies = new();
    public int enterTotalEnimes;
    public Text? finalEnemyShowText;
    public int myenemiesleft;

    private int _shownLeft = int.MinValue, _shownTotal = int.MinValue;

    protected override void Awake() => instance = this;

    protected override void Start() => myenemiesleft = enterTotalEnimes;

    protected override void Update()
    {
        enemiesLeft = enemies.Count;
        // Runs each frame at zero; LevelComplete ignores repeats. A total of 0 completes at once.
        if (myenemiesleft == 0) GameManager.instance?.LevelComplete();
        // A counter that skips below zero is reset here, so completion follows next frame.
        if (myenemiesleft <= 0) myenemiesleft = 0;
        if (finalEnemyShowText != null && (myenemiesleft != _shownLeft || enterTotalEnimes != _shownTotal))
        {
            _shownLeft = myenemiesleft;
            _shownTotal = enterTotalEnimes;
            finalEnemyShowText.Value = Numerals.Pair(myenemiesleft, "/", enterTotalEnimes);
        }
    }
}
