/*
 * Builds the pause, game-over, level-complete and message dialogs of a match on a given canvas.
 * Each public method starts with Modal, which makes the hidden root and its card, then adds labels
 * and buttons to the card, mostly through Row, and returns the root for the caller to show. Clicks
 * go straight to GameManager methods or to the given close action, so no match state is kept here.
 * The panels with statistics also return their kill and coin labels for the caller to fill.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Match;
using Game.Widgets;

namespace Game.Content.Screens;

/// <summary>The match's modal panels, each built hidden.</summary>
public static class MatchPanels
{
    /// <summary>
    /// The card has to keep the name "Panel": MatchEscapeKey looks it up by that name under the
    /// pause, game-over and level-complete roots, and leaves a root without it unmarked for
    /// StackedDialog.
    /// </summary>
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

    /// <summary>
    /// y runs from the top of the card to the top of the button. Buttons are 84 high, so the pause
    /// panel's step of 96 leaves a gap of 12: its first row spans 114 to 198 and the next starts at
    /// 210.
    /// </summary>
    private static void Row(Transform panel, string name, string caption, ButtonStyle style, Action click, float y, string icon) =>
        UiKit.Button(panel, name, caption, style, click, UiKit.Top, new Vector2(0, y), new Vector2(380, 84), icon: icon);

    public static (GameObject Root, (Text Kills, Text Coins) Stats) Pause(Transform canvas, GameManager gm)
    {
        var (root, panel) = Modal(canvas, "pnPause", "PAUSED", new Vector2(520, 620), Palette.Gold);
        Row(panel, "Resume", "RESUME", ButtonStyle.Go, gm.btn_resume, 114, "play");
        Row(panel, "Replay", "REPLAY", ButtonStyle.Blue, gm.btn_Replay, 210, "arrow-left");
        Row(panel, "MainMenu", "MAIN MENU", ButtonStyle.Steel, gm.btn_MainMenu, 306, "back");
        SkipRow(panel, gm, 402);
        MatchSettings.OpenButton(panel, gm, UiKit.TopRight, new Vector2(-20, 20));
        return (root, Hud.StatsRow(panel, UiKit.Top, new Vector2(0, 536)));
    }

    public static (GameObject Root, (Text Kills, Text Coins) Stats) GameOver(Transform canvas, GameManager gm)
    {
        var (root, panel) = Modal(canvas, "pnGameOver", "MISSION FAILED", new Vector2(560, 540), Palette.Red);
        UiKit.Icon(panel, "Skull", "skull", UiKit.Top, new Vector2(0, 104), 84, Palette.Red);
        Row(panel, "Replay", "TRY AGAIN", ButtonStyle.Go, gm.btn_Replay, 226, "arrow-left");
        Row(panel, "MainMenu", "MAIN MENU", ButtonStyle.Steel, gm.btn_MainMenu, 330, "back");
        return (root, Hud.StatsRow(panel, UiKit.Top, new Vector2(0, 450)));
    }

    // Watch a video to the end and the level counts as won. Only while the match runs: a lost match stays lost,
    // so the game-over panel offers none.
    private static void SkipRow(Transform panel, GameManager gm, float y) =>
        Row(panel, "SkipLevel", "SKIP LEVEL", ButtonStyle.Primary, gm.LevelSkip, y, "video");

    public static (GameObject Root, GameObject LevelComp, GameObject GameComp, GameObject Next, (Text Kills, Text Coins) Stats) LevelComplete(
        Transform canvas, GameManager gm)
    {
        var (root, panel) = Modal(canvas, "pnLevelComplete", "", new Vector2(600, 580), Palette.Gold);
        // The two headlines share one place on the card, so showing one means hiding the other.
        // LevelComp starts visible and GameComp hidden; both are returned so that the caller can
        // swap them.
        var levelComp = UiKit.Label(panel, "levelComp", "LEVEL COMPLETE", 54, UiKit.Top, new Vector2(0, 24), new Vector2(560, 72), Palette.Gold).GameObject;
        var gameComp = UiKit.Label(panel, "GameComp", "ALL MISSIONS COMPLETE", 44, UiKit.Top, new Vector2(0, 28), new Vector2(560, 72), Palette.Green).GameObject;
        gameComp.SetActive(false);
        UiKit.Icon(panel, "Trophy", "trophy", UiKit.Top, new Vector2(0, 108), 90, Palette.Gold);
        // Made directly rather than with Row, which returns nothing, because the caller needs this
        // button's object.
        var next = UiKit.Button(panel, "Next", "NEXT", ButtonStyle.Go, gm.btn_Next, UiKit.Top, new Vector2(0, 226), new Vector2(380, 84), icon: "arrow-right").GameObject;
        Row(panel, "Replay", "REPLAY", ButtonStyle.Blue, gm.btn_Replay, 322, "arrow-left");
        Row(panel, "MainMenu", "MAIN MENU", ButtonStyle.Steel, gm.btn_MainMenu, 418, "back");
        return (root, levelComp, gameComp, next, Hud.StatsRow(panel, UiKit.Top, new Vector2(0, 518)));
    }

    /// <summary>
    /// OK only runs close. Nothing here hides the dialog, so close has to do it.
    /// </summary>
    public static GameObject Message(Transform canvas, string name, string title, string body, Action close)
    {
        var (root, panel) = Modal(canvas, name, title, new Vector2(560, 360), Palette.Gold);
        var text = UiKit.Label(panel, "Body", body, 28, UiKit.Top, new Vector2(0, 110), new Vector2(480, 100), Palette.Text);
        text.WordWrap = true;
        Row(panel, "Ok", "OK", ButtonStyle.Primary, close, 240, "check");
        return root;
    }
}
