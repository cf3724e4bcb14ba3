using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content.Ui;
using Game.Match;
using Game.Profile;

namespace Game.Content.Screens;

/// <summary>The match scene as it stands: the chosen level's name over a camp, pause, replay and the way back.</summary>
public static class GamePlayScreen
{
    public static void Build()
    {
        int level = Preferences.Instance.Level;
        Backdrop.Build(soldierLook: level % 5, yawOffset: level * 23f);
        var gmGo = new GameObject("GameManager");
        var gm = gmGo.AddComponent<GameManager>();
        var demo = gmGo.AddComponent<GameManagerDemo>();

        var canvas = UiKit.Canvas("Canvas").Transform;
        var hud = UiKit.Fill(canvas, "pnGamePlay");
        var badge = UiKit.Panel(hud.Transform, "LevelBadge", UiKit.Top, new Vector2(0, 18), new Vector2(460, 80));
        UiKit.Caption(badge.Transform, level == 37 ? "TEAM DEATHMATCH" : $"LEVEL {level}", 40, Palette.Gold);
        UiKit.IconButton(hud.Transform, "Pause", "pause", ButtonStyle.Steel, gm.btn_pause, UiKit.TopRight, new Vector2(-28, 18));
        demo.help = UiKit.Label(hud.Transform, "Help", "T  restart    F1  hide help    ESC  pause", 22, UiKit.BottomLeft,
            new Vector2(24, -18), new Vector2(700, 34), Palette.TextDim, TextAnchor.LowerLeft);
        hud.AddComponent<PauseKey>().Manager = gm;

        var pause = UiKit.Fill(canvas, "pnPause");
        UiKit.Shade(pause.Transform, "Shade");
        var panel = UiKit.Panel(pause.Transform, "Panel", UiKit.Centre, Vector2.Zero, new Vector2(520, 470), Palette.Panel, 30);
        UiKit.Label(panel.Transform, "Title", "PAUSED", 52, UiKit.Top, new Vector2(0, 26), new Vector2(480, 70), Palette.Gold);
        UiKit.Button(panel.Transform, "Resume", "RESUME", ButtonStyle.Go, gm.btn_resume, UiKit.Top, new Vector2(0, 120),
            new Vector2(380, 86), icon: "play");
        UiKit.Button(panel.Transform, "Replay", "REPLAY", ButtonStyle.Blue, gm.btn_Replay, UiKit.Top, new Vector2(0, 226),
            new Vector2(380, 86), icon: "arrow-left");
        UiKit.Button(panel.Transform, "MainMenu", "MAIN MENU", ButtonStyle.Steel, gm.btn_MainMenu, UiKit.Top,
            new Vector2(0, 332), new Vector2(380, 86), icon: "back");
        pause.SetActive(false);

        gm.pnGamePlay = hud;
        gm.pnPause = pause;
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
