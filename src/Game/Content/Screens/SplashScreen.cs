/*
 * Sets up the splash screen in code: a backdrop, the objects that carry the splash and
 * advertisement behaviours, and a canvas with a shade, the title block and a loading label. Build
 * only creates these and returns; what happens afterwards is up to the components it adds. Logo is
 * public and takes its own centre and scale, so another screen can draw the same title block.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Frontend;
using Game.Widgets;

namespace Game.Content.Screens;

public static class SplashScreen
{
    public static void Build()
    {
        Backdrop.Build(soldierLook: 0, yawOffset: 40f);
        new GameObject("Splash").AddComponent<SplashScene>();
        new GameObject("AdsManager").AddComponent<AdsManager>(); // lives for the whole run from here

        var canvas = UiKit.Canvas("Canvas").Transform;
        var shade = UiKit.Fill(canvas, "Shade").AddComponent<Image>();
        shade.Color = new Color(0.03f, 0.06f, 0.12f, 0.15f);
        shade.GradientBottom = new Color(0.02f, 0.03f, 0.07f, 0.85f);
        Logo(canvas, new Vector2(0, -180)); // clear of the busy spinner at the centre
        UiKit.Label(canvas, "Loading", "LOADING", 24, UiKit.Bottom, new Vector2(0, -48), new Vector2(400, 40), Palette.TextDim);
    }

    /// <summary>The game's title block: a crosshair, the name and a tag line.</summary>
    public static void Logo(Transform parent, Vector2 centre, float scale = 1f)
    {
        // Scale multiplies the sizes, inner offsets and font sizes but not centre, which stays in
        // the parent's units: at 0.5 the block is 450 by 150 with a 48-point title.
        var logo = UiKit.Node(parent, "Logo", UiKit.Centre, centre, new Vector2(900, 300) * scale);
        UiKit.Icon(logo.Transform, "Mark", "crosshair", UiKit.Top, new Vector2(0, 0), 96 * scale, Palette.Orange);
        var title = UiKit.Label(logo.Transform, "Title", "STRIKE FORCE", 96 * scale, UiKit.Centre, new Vector2(0, 30 * scale),
            new Vector2(900, 110) * scale, Palette.Gold);
        title.ShadowColor = new Color(0, 0, 0, 0.8f);
        UiKit.Label(logo.Transform, "Tagline", "COMMANDO  SHOOTER", 34 * scale, UiKit.Bottom, new Vector2(0, -10 * scale),
            new Vector2(900, 50) * scale, Palette.Text);
    }
}
