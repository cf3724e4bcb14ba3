using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content.Ui;
using Game.Match;
using Game.Profile;

namespace Game.Content.Screens;

/// <summary>The match scene: level roots and spawn points, the match controller and its panels.</summary>
public static class GamePlayScreen
{
    public static void Build()
    {
        int level = Preferences.Instance.Level;
        Backdrop.Build(soldierLook: level % 5, yawOffset: level * 23f);

        var levelsRoot = new GameObject("Levels").Transform;
        var lm = new GameObject("LevelManager").AddComponent<LevelManager>();
        for (int n = 1; n <= 37; n++)
        {
            var root = new GameObject($"Level{n}");
            root.Transform.SetParent(levelsRoot, false);
            root.SetActive(false);
            lm.Levels.Add(root);
            var spawn = new GameObject($"Spawn{n}");
            spawn.Transform.SetParent(levelsRoot, false);
            lm.playerSpawns.Add(spawn);
        }
        lm.MiamiEnvi = new GameObject("MiamiEnvi");
        lm.ContainersEnvi = new GameObject("ContainersEnvi");

        var gmGo = new GameObject("GameManager");
        var gm = gmGo.AddComponent<GameManager>();
        gm.levelManager = lm;
        var demo = gmGo.AddComponent<GameManagerDemo>();

        var canvas = UiKit.Canvas("Canvas").Transform;
        var hud = UiKit.Fill(canvas, "pnGamePlay");
        var badge = UiKit.Panel(hud.Transform, "LevelBadge", UiKit.Top, new Vector2(0, 60), new Vector2(360, 64)); // below the banner strip
        UiKit.Caption(badge.Transform, level == LevelManager.TeamDeathmatchLevel ? "TEAM DEATHMATCH" : $"LEVEL {level}", 40, Palette.Gold);
        UiKit.IconButton(hud.Transform, "Pause", "pause", ButtonStyle.Steel, gm.btn_pause, UiKit.TopRight, new Vector2(-28, 18));
        var grenades = UiKit.Panel(hud.Transform, "Grenades", UiKit.TopLeft, new Vector2(24, 18), new Vector2(150, 64));
        UiKit.Icon(grenades.Transform, "Icon", "grenade", UiKit.Left, new Vector2(12, 0), 44);
        gm.TotalGrenadeLeft = UiKit.Label(grenades.Transform, "Count", "0", 32, UiKit.Right, new Vector2(-18, 0),
            new Vector2(80, 50), Palette.Text, TextAnchor.MiddleRight);
        demo.help = UiKit.Label(hud.Transform, "Help", "T  restart    F1  hide help    ESC  pause", 22, UiKit.BottomLeft,
            new Vector2(24, -18), new Vector2(700, 34), Palette.TextDim, TextAnchor.LowerLeft);
        hud.AddComponent<PauseKey>().Manager = gm;

        var enemiesLeft = UiKit.Panel(hud.Transform, "EnmeyLeftUi", UiKit.TopLeft, new Vector2(24, 94), new Vector2(150, 64));
        UiKit.Icon(enemiesLeft.Transform, "Icon", "skull", UiKit.Left, new Vector2(12, 0), 40, Palette.Red);
        UiKit.Label(enemiesLeft.Transform, "Count", "0", 32, UiKit.Right, new Vector2(-18, 0), new Vector2(90, 50), Palette.Text,
            TextAnchor.MiddleRight);
        lm.EnmeyLeftUi = enemiesLeft;
        var tdm = UiKit.Panel(hud.Transform, "TDM_UI", UiKit.Top, new Vector2(0, 134), new Vector2(300, 64));
        lm.ShowBluePoints = UiKit.Label(tdm.Transform, "Blue", "0", 40, UiKit.Left, new Vector2(20, 0), new Vector2(110, 56), Palette.Blue,
            TextAnchor.MiddleLeft);
        UiKit.Caption(tdm.Transform, ":", 40, Palette.Text, "Colon");
        lm.ShowRedPoints = UiKit.Label(tdm.Transform, "Red", "0", 40, UiKit.Right, new Vector2(-20, 0), new Vector2(110, 56), Palette.Red,
            TextAnchor.MiddleRight);
        tdm.SetActive(false);
        lm.TDM_UI = tdm;

        gm.pnGamePlay = hud;
        gm.pnPause = MatchPanels.Pause(canvas, gm);
        gm.pnGameOver = MatchPanels.GameOver(canvas, gm);
        (gm.pnLevelComplete, gm.levelComp, gm.GameComp, gm.nextButton) = MatchPanels.LevelComplete(canvas, gm);
        gm.AdsNotAvailable = MatchPanels.Message(canvas, "AdsNotAvailable", "NO VIDEO", "No video is available right now. Try again later.", gm.AdsNotAvai);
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

    public static GameObject Pause(Transform canvas, GameManager gm)
    {
        var (root, panel) = Modal(canvas, "pnPause", "PAUSED", new Vector2(520, 470), Palette.Gold);
        Row(panel, "Resume", "RESUME", ButtonStyle.Go, gm.btn_resume, 120, "play");
        Row(panel, "Replay", "REPLAY", ButtonStyle.Blue, gm.btn_Replay, 224, "arrow-left");
        Row(panel, "MainMenu", "MAIN MENU", ButtonStyle.Steel, gm.btn_MainMenu, 328, "back");
        return root;
    }

    public static GameObject GameOver(Transform canvas, GameManager gm)
    {
        var (root, panel) = Modal(canvas, "pnGameOver", "MISSION FAILED", new Vector2(560, 480), Palette.Red);
        UiKit.Icon(panel, "Skull", "skull", UiKit.Top, new Vector2(0, 104), 84, Palette.Red);
        Row(panel, "Replay", "TRY AGAIN", ButtonStyle.Go, gm.btn_Replay, 226, "arrow-left");
        Row(panel, "MainMenu", "MAIN MENU", ButtonStyle.Steel, gm.btn_MainMenu, 330, "back");
        return root;
    }

    public static (GameObject, GameObject, GameObject, GameObject) LevelComplete(Transform canvas, GameManager gm)
    {
        var (root, panel) = Modal(canvas, "pnLevelComplete", "", new Vector2(600, 520), Palette.Gold);
        var levelComp = UiKit.Label(panel, "levelComp", "LEVEL COMPLETE", 54, UiKit.Top, new Vector2(0, 24), new Vector2(560, 72), Palette.Gold).GameObject;
        var gameComp = UiKit.Label(panel, "GameComp", "ALL MISSIONS COMPLETE", 44, UiKit.Top, new Vector2(0, 28), new Vector2(560, 72), Palette.Green).GameObject;
        gameComp.SetActive(false);
        UiKit.Icon(panel, "Trophy", "trophy", UiKit.Top, new Vector2(0, 108), 90, Palette.Gold);
        var next = UiKit.Button(panel, "Next", "NEXT", ButtonStyle.Go, gm.btn_Next, UiKit.Top, new Vector2(0, 226), new Vector2(380, 84), icon: "arrow-right").GameObject;
        Row(panel, "Replay", "REPLAY", ButtonStyle.Blue, gm.btn_Replay, 322, "arrow-left");
        Row(panel, "MainMenu", "MAIN MENU", ButtonStyle.Steel, gm.btn_MainMenu, 418, "back");
        return (root, levelComp, gameComp, next);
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

/// <summary>Esc pauses the match as the on-screen pause button does.</summary>
public sealed class PauseKey : Behaviour
{
    public GameManager? Manager;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) Manager?.btn_pause();
    }
}
