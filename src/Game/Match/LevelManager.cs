using Engine;
using Engine.UI;
using Game.Profile;

namespace Game.Match;

/// <summary>
/// Switches on the played level's content and environment, places the player at its spawn point, and keeps
/// the team-deathmatch score: 30 blue points win the match, 30 red points lose it.
/// </summary>
public sealed class LevelManager : Behaviour
{
    public const int TeamDeathmatchLevel = 37;
    public const int WinningPoints = 30;

    public static LevelManager? instance;

    public List<GameObject> Levels = new();
    public GameObject? Player;
    public bool respawnPlayer;
    public List<GameObject> playerSpawns = new();
    private int curLevel;
    public bool testLevel;
    public int testLevelNum = 1;
    public int BlueNumPoints;
    public int RedNumPoints;
    public GameObject? MiamiEnvi;
    public GameObject? ContainersEnvi;
    public GameObject? EnmeyLeftUi;
    public GameObject? TDM_UI;
    public Text? ShowBluePoints;
    public Text? ShowRedPoints;

    private int _shownBlue = -1, _shownRed = -1;

    public int CurrentLevel => curLevel;

    protected override void Awake()
    {
        instance = this;
        if (testLevel)
        {
            curLevel = testLevelNum;
            Preferences.Instance.Level = testLevelNum;
        }
        else curLevel = Preferences.Instance.Level;

        if (curLevel is >= 1 and <= 12)
        {
            ContainersEnvi?.SetActive(false);
            MiamiEnvi?.SetActive(true);
        }
        else if (curLevel is >= 13 and <= 24 or TeamDeathmatchLevel)
        {
            ContainersEnvi?.SetActive(true);
            MiamiEnvi?.SetActive(false);
        }
        if (curLevel == TeamDeathmatchLevel)
        {
            EnmeyLeftUi?.SetActive(false);
            TDM_UI?.SetActive(true);
        }
        PlayerSpawning();
        if (curLevel >= 1 && curLevel <= Levels.Count) Levels[curLevel - 1].SetActive(true);
        Log.Info("level " + Preferences.Instance.Level.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void PlayerSpawning()
    {
        if (Player == null || !respawnPlayer) return;
        if (curLevel < 1 || curLevel > playerSpawns.Count) return;
        var spawn = playerSpawns[curLevel - 1].Transform;
        Player.Transform.Position = spawn.Position;
        Player.Transform.Rotation = spawn.Rotation;
        // The view looks where the spawn point faces, not where the camera was built.
        Game.View.CameraControl.PlayerPlaced();
    }

    protected override void Update()
    {
        // A grenade can take two at once: a side past the mark has won as surely as one on it.
        if (BlueNumPoints >= WinningPoints)
        {
            GameManager.instance?.LevelComplete();
            return;
        }
        if (RedNumPoints >= WinningPoints)
        {
            GameManager.instance?.GameOver();
            return;
        }
        if (ShowBluePoints != null && BlueNumPoints != _shownBlue)
        {
            _shownBlue = BlueNumPoints;
            ShowBluePoints.SetNumber(BlueNumPoints);
        }
        if (ShowRedPoints != null && RedNumPoints != _shownRed)
        {
            _shownRed = RedNumPoints;
            ShowRedPoints.SetNumber(RedNumPoints);
        }
    }
}
