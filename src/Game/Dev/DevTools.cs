using System.Numerics;
using Engine;
using Game.Frontend;
using Game.Match;
using Game.Services.Ads;
using Game.Widgets;

namespace Game.Dev;

/// <summary>
/// Puts the developer tools into a running game: the scenes for checking parts on their own, the demo and
/// slow-motion keys in every match, and the ads test panel. The game's own scenes know nothing of them.
/// </summary>
public static class DevTools
{
    public const string RenderCheckScene = "RenderCheck";

    public static void Install(Runtime runtime)
    {
        // Not reached in play: a fixed scene for checking the renderer (an object at +X shows right of centre).
        runtime.Scenes.Register(RenderCheckScene, DemoScene.Build);
        runtime.Scenes.Register(PlayerRange.SceneName, PlayerRange.Build);
        runtime.SceneLoaded += scene =>
        {
            if (scene.Name == SceneNames.GamePlay) AddMatchKeys();
        };
        AdsDevPanel.Attach(AdsLayer.For(runtime));
    }

    /// <summary>The demo keys and their help line, and the slow-motion keys, beside the match controller.</summary>
    private static void AddMatchKeys()
    {
        var gm = GameManager.instance;
        if (!gm.IsAlive()) return;
        var demo = gm!.GameObject.AddComponent<GameManagerDemo>();
        gm.GameObject.AddComponent<KeyPressPaused>();
        gm.GameObject.AddComponent<NpcGizmos>();
        if (gm.pnGamePlay == null) return;
        demo.help = UiKit.Label(gm.pnGamePlay.Transform, "Help", "T restart   F1 help   ESC pause   V view   RMB aim", 18,
            UiKit.Top, new Vector2(0, 150), new Vector2(640, 26), Palette.TextDim);
        demo.help.Transform.SetAsFirstSibling();
        demo.help.GameObject.SetActive(demo.showHelp);
    }
}
