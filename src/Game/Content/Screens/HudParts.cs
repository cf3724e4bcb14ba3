using Engine;
using Engine.UI;
using Game.Kits.Minimap;
using Game.Kits.Touch;
using Game.Match;

namespace Game.Content.Screens;

/// <summary>What <see cref="Hud.Build"/> made, for the match scene to hand to its components.</summary>
public sealed class HudParts
{
    public GameObject pnGamePlay = null!;
    public Text TotalGrenadeLeft = null!;
    public Text TotalHealthLefts = null!;
    public HealthDisplay Health = null!;

    /// <summary>The two health displays: the number and the bar (a filled image), for the player's health hook.</summary>
    public Text HealthText => Health.Label!;
    public Image HealthBar => Health.Fill!;
    /// <summary>Rounds in the magazine and its size of the gun in hand (the weapon set's ammo text).</summary>
    public Text AmmoText = null!;

    /// <summary>The gun in hand's name (the weapon set's weapon name text).</summary>
    public Text WeaponName = null!;
    public GameObject Crosshair = null!;
    public GameObject EnmeyLeftUi = null!;
    public Text EnemiesLeftText = null!;
    public GameObject TDM_UI = null!;
    public Text ShowBluePoints = null!;
    public Text ShowRedPoints = null!;
    public Text Coins = null!;
    public Text Kills = null!;
    public readonly List<GameObject> RewardMarkers = new();
    /// <summary>Shown for a moment when the player respawns in team deathmatch.</summary>
    public GameObject? RespawnNotice;
    public Radar Radar = null!;
    public Button Pause = null!;
    public TouchButton HealthKit = null!;
    public TouchButton Camera = null!;
    public TouchStick Stick = null!;
    public TouchLookArea Look = null!;

    /// <summary>The eleven movable controls by their layout name ("Fire" … "Gernade").</summary>
    public readonly Dictionary<string, GameObject> Controls = new();

    /// <summary>Hands the controller and the level set-up the HUD pieces they show and switch.</summary>
    public void Wire(GameManager gm, LevelManager lm)
    {
        gm.pnGamePlay = pnGamePlay;
        gm.TotalGrenadeLeft = TotalGrenadeLeft;
        lm.EnmeyLeftUi = EnmeyLeftUi;
        lm.TDM_UI = TDM_UI;
        lm.ShowBluePoints = ShowBluePoints;
        lm.ShowRedPoints = ShowRedPoints;
    }

    /// <summary>
    /// Puts the campaign counter on the enemies-left display, where level set-up switches it off for team
    /// deathmatch (a counter with a total of 0 would win the match on its first frame).
    /// </summary>
    public EnemyLeft AddEnemyCounter(int total)
    {
        var counter = EnmeyLeftUi.AddComponent<EnemyLeft>();
        counter.enterTotalEnimes = total;
        counter.finalEnemyShowText = EnemiesLeftText;
        return counter;
    }

    /// <summary>The HUD's coin and kill labels and the team-deathmatch reward markers, for the score keepers.</summary>
    public void WireScores(Statistics? stats, ScoreScript? score)
    {
        if (stats != null)
        {
            stats.scores = Coins;
            stats.KilledEnemies = Kills;
        }
        if (score != null)
        {
            score.textScore = Coins;
            score.scoreobjects.Clear();
            score.scoreobjects.AddRange(RewardMarkers);
        }
    }
}
