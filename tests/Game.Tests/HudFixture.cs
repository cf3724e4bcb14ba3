using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content.Screens;
using Game.Match;
using Game.Profile;
using Game.Widgets;

namespace Game.Tests;

/// <summary>
/// A match scene wired as the match screen wires it: level set-up, controller, the HUD, the settings and
/// control-layout panels, and a pause panel with the settings button.
/// </summary>
internal static class HudFixture
{
    public const string Scene = "HudMatch";

    public static HudParts Parts { get; private set; } = null!;

    public static void Build()
    {
        var lm = new GameObject("LevelManager").AddComponent<LevelManager>();
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.levelManager = lm;
        gm.Music = new GameObject("Music");
        var canvas = UiKit.Canvas("Canvas").Transform;
        Parts = Hud.Build(canvas, gm, lm);
        Parts.Wire(gm, lm);
        // Built before the pause panel they are opened from: they must still come out on top.
        (gm.settingPanel, gm.customizationPanel) = MatchSettings.Build(canvas, gm);
        var pause = UiKit.Fill(canvas, "pnPause");
        UiKit.Shade(pause.Transform, "Shade");
        MatchSettings.OpenButton(pause.Transform, gm, UiKit.Centre, Vector2.Zero);
        pause.SetActive(false);
        gm.pnPause = pause;
    }

    public static GameHost Open(int level = 3, GameHost? reuse = null)
    {
        var game = reuse ?? new GameHost();
        Settings.SetInt(StoredKeys.Level, level);
        if (game.Runtime.Scenes.IndexOf(Scene) < 0) game.Runtime.Scenes.Register(Scene, Build);
        game.Open(Scene);
        game.Frame(2);
        return game;
    }

    public static GameManager Manager => GameManager.instance!;

    /// <summary>The window-pixel centre of a laid-out element.</summary>
    public static Vector2 Centre(GameObject go)
    {
        var (x, y, w, h) = go.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(x + w / 2f, y + h / 2f);
    }

    public static Vector2 Centre(string name) => Centre(GameObject.Find(name) ?? throw new InvalidOperationException($"no active '{name}'"));
}
