using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content.Ui;
using Game.Match;
using Game.Content.Levels;
using Game.Platform.Player;
using Game.Platform.Weapons;
using Game.Player;
using Game.Profile;

namespace Game.Content.Screens;

/// <summary>
/// The match scene: every level's place (only the played one switched on), the player and the camera, the match
/// controller with its HUD and panels, and the score keepers.
/// </summary>
public static class GamePlayScreen
{
    public static void Build() => Build(LevelTable.All);

    /// <param name="levels">The level table the squads come from (the benchmark swaps it).</param>
    public static void Build(IReadOnlyList<LevelDefinition> levels)
    {
        var lm = new GameObject("LevelManager").AddComponent<LevelManager>();
        LevelScenery.Build(new GameObject("Environments").Transform, new GameObject("Levels").Transform,
            new GameObject("PlayerSpawns").Transform).AssignTo(lm);
        lm.respawnPlayer = true;

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().Color = Color.Hex("#FFF1DC");
        sun.Transform.Rotation = Quat.Euler(48, 130, 0);

        var gmGo = new GameObject("GameManager");
        var gm = gmGo.AddComponent<GameManager>();
        gm.levelManager = lm;
        var demo = gmGo.AddComponent<GameManagerDemo>();
        var stats = gmGo.AddComponent<Statistics>();
        var score = gmGo.AddComponent<ScoreScript>();
        gm.Music = MatchMusic();
        gmGo.AddComponent<KeyPressPaused>();
        gmGo.AddComponent<AudioSource>();
        var sounds = gmGo.AddComponent<SoundManager>();
        sounds.clickSound = Sounds.Click;
        sounds.pickupSound = Sounds.Reward;
        sounds.inventoryOpenSound = Sounds.Click;

        var player = PlayerFactory.Build(System.Numerics.Vector3.Zero, 0f);
        PlayerFactory.Wire(player, gm, lm);
        CameraRigFactory.Build(player, thirdPerson: true);

        var canvas = UiKit.Canvas("Canvas").Transform;
        var hud = Hud.Build(canvas, gm, lm, player.Transform);
        hud.Wire(gm, lm);
        var squads = Game.Content.Squads.Squads.Build(lm, table: levels);
        if (!squads.TeamDeathmatch) hud.AddEnemyCounter(squads.EnemyTotal);
        hud.WireScores(stats, score);
        hud.pnGamePlay.AddComponent<PauseKey>().Manager = gm;
        WirePlayerHud(hud, player);
        demo.help = UiKit.Label(hud.pnGamePlay.Transform, "Help", "T restart   F1 hide help   ESC pause   V view   RMB aim", 18,
            UiKit.Top, new Vector2(0, 150), new Vector2(640, 26), Palette.TextDim);
        demo.help.Transform.SetAsFirstSibling();

        (gm.pnPause, (stats.KilledEnemies1, stats.scores1)) = MatchPanels.Pause(canvas, gm);
        (gm.pnGameOver, (stats.KilledEnemies2, stats.scores2)) = MatchPanels.GameOver(canvas, gm);
        (gm.pnLevelComplete, gm.levelComp, gm.GameComp, gm.nextButton, (stats.KilledEnemies3, stats.scores3)) =
            MatchPanels.LevelComplete(canvas, gm);
        if (squads.TeamDeathmatch) HideKillCounts(stats, hud);
        (gm.settingPanel, gm.customizationPanel) = MatchSettings.Build(canvas, gm);
        gm.AdsNotAvailable = MatchPanels.Message(canvas, "AdsNotAvailable", "NO VIDEO", "No video is available right now. Try again later.", gm.AdsNotAvai);
    }

    // Team-deathmatch kills are team points and coins, never counted as kills: a kill count stuck at 0 would
    // only puzzle, so the four kill labels go and the HUD's coins take the kills' place.
    private static void HideKillCounts(Statistics stats, HudParts hud)
    {
        foreach (var label in new[] { stats.KilledEnemies, stats.KilledEnemies1, stats.KilledEnemies2, stats.KilledEnemies3 })
            label?.Transform.Parent?.GameObject.SetActive(false);
        var hudKills = hud.Kills.Transform.Parent?.GetComponent<RectTransform>();
        var hudCoins = hud.Coins.Transform.Parent?.GetComponent<RectTransform>();
        if (hudKills != null && hudCoins != null) hudCoins.AnchoredPosition = hudKills.AnchoredPosition;
    }

    private static void WirePlayerHud(HudParts hud, GameObject player)
    {
        PlayerHud.Overlays(hud.pnGamePlay.Transform, player);
        var health = player.GetComponent<PlayerHealth>();
        if (health != null)
        {
            health.healthText = hud.HealthText;
            health.healthBar = hud.HealthBar;
            health.TotalHealthLefts = hud.TotalHealthLefts;
            health.respawnNotice = hud.RespawnNotice;
        }
        var set = player.GetComponentInChildren<WeaponSet>(true);
        if (set != null)
        {
            set.crosshair = hud.Crosshair;
            set.ammoText = hud.AmmoText;
            set.weaponNameText = hud.WeaponName;
        }
    }

    // The match's music plays flat and quietly; the sound switch of the settings turns its object on and off.
    private static GameObject MatchMusic()
    {
        var music = new GameObject("Music");
        var source = music.AddComponent<AudioSource>();
        source.Clip = Sounds.MenuMusic;
        source.Loop = true;
        source.Volume = 0.35f;
        source.PlayOnAwake = true;
        return music;
    }
}

/// <summary>The match's modal panels, each built hidden.</summary>
public static class MatchPanels
{
    private static (GameObject Root, Transform Panel) Modal(Transform canvas, string name, string title, Vector2 size, Color titleColour)
    {
        var root = UiKit.Fill(canvas, name);
        UiKit.Shade(root.Transform, "Shade");
        var panel = UiKit.Panel(root.Transform, "Panel", UiKit.Centre, Vector2.Zero, size, Palette.Panel, 30);
        panel.AddComponent<PopIn>();
        UiKit.Label(panel.Transform, "Title", title, 56, UiKit.Top, new Vector2(0, 24), new Vector2(size.X - 40, 72), titleColour);
        root.SetActive(false);
        return (root, panel.Transform);
    }

    private static void Row(Transform panel, string name, string caption, ButtonStyle style, Action click, float y, string icon) =>
        UiKit.Button(panel, name, caption, style, click, UiKit.Top, new Vector2(0, y), new Vector2(380, 84), icon: icon);

    public static (GameObject Root, (Text Kills, Text Coins) Stats) Pause(Transform canvas, GameManager gm)
    {
        var (root, panel) = Modal(canvas, "pnPause", "PAUSED", new Vector2(520, 530), Palette.Gold);
        Row(panel, "Resume", "RESUME", ButtonStyle.Go, gm.btn_resume, 120, "play");
        Row(panel, "Replay", "REPLAY", ButtonStyle.Blue, gm.btn_Replay, 224, "arrow-left");
        Row(panel, "MainMenu", "MAIN MENU", ButtonStyle.Steel, gm.btn_MainMenu, 328, "back");
        MatchSettings.OpenButton(panel, gm, UiKit.TopRight, new Vector2(-20, 20));
        return (root, Hud.StatsRow(panel, UiKit.Top, new Vector2(0, 444)));
    }

    public static (GameObject Root, (Text Kills, Text Coins) Stats) GameOver(Transform canvas, GameManager gm)
    {
        var (root, panel) = Modal(canvas, "pnGameOver", "MISSION FAILED", new Vector2(560, 540), Palette.Red);
        UiKit.Icon(panel, "Skull", "skull", UiKit.Top, new Vector2(0, 104), 84, Palette.Red);
        Row(panel, "Replay", "TRY AGAIN", ButtonStyle.Go, gm.btn_Replay, 226, "arrow-left");
        Row(panel, "MainMenu", "MAIN MENU", ButtonStyle.Steel, gm.btn_MainMenu, 330, "back");
        return (root, Hud.StatsRow(panel, UiKit.Top, new Vector2(0, 450)));
    }

    public static (GameObject Root, GameObject LevelComp, GameObject GameComp, GameObject Next, (Text Kills, Text Coins) Stats) LevelComplete(
        Transform canvas, GameManager gm)
    {
        var (root, panel) = Modal(canvas, "pnLevelComplete", "", new Vector2(600, 580), Palette.Gold);
        var levelComp = UiKit.Label(panel, "levelComp", "LEVEL COMPLETE", 54, UiKit.Top, new Vector2(0, 24), new Vector2(560, 72), Palette.Gold).GameObject;
        var gameComp = UiKit.Label(panel, "GameComp", "ALL MISSIONS COMPLETE", 44, UiKit.Top, new Vector2(0, 28), new Vector2(560, 72), Palette.Green).GameObject;
        gameComp.SetActive(false);
        UiKit.Icon(panel, "Trophy", "trophy", UiKit.Top, new Vector2(0, 108), 90, Palette.Gold);
        var next = UiKit.Button(panel, "Next", "NEXT", ButtonStyle.Go, gm.btn_Next, UiKit.Top, new Vector2(0, 226), new Vector2(380, 84), icon: "arrow-right").GameObject;
        Row(panel, "Replay", "REPLAY", ButtonStyle.Blue, gm.btn_Replay, 322, "arrow-left");
        Row(panel, "MainMenu", "MAIN MENU", ButtonStyle.Steel, gm.btn_MainMenu, 418, "back");
        return (root, levelComp, gameComp, next, Hud.StatsRow(panel, UiKit.Top, new Vector2(0, 518)));
    }

    public static GameObject Message(Transform canvas, string name, string title, string body, Action close)
    {
        var (root, panel) = Modal(canvas, name, title, new Vector2(560, 360), Palette.Gold);
        var text = UiKit.Label(panel, "Body", body, 28, UiKit.Top, new Vector2(0, 110), new Vector2(480, 100), Palette.Text);
        text.WordWrap = true;
        Row(panel, "Ok", "OK", ButtonStyle.Primary, close, 240, "check");
        return root;
    }
}

/// <summary>Esc, or a gamepad's Start, pauses the match as the on-screen pause button does.</summary>
public sealed class PauseKey : Behaviour
{
    public GameManager? Manager;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown(GamepadButton.Start)) Manager?.btn_pause();
    }
}
