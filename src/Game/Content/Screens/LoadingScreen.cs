/*
 * Builds the loading scene: an object carrying the LoadingScene component, a camera, and a canvas
 * with a gradient background, the logo and two fixed lines of text.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Frontend;
using Game.Widgets;

namespace Game.Content.Screens;

public static class LoadingScreen
{
    public static void Build()
    {
        new GameObject("Loading").AddComponent<LoadingScene>();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().ClearColor = Palette.Night;
        // With the sky off, the camera clears to the plain night colour, which is also where the
        // background gradient ends.
        cam.GetComponent<Camera>()!.Sky = false;

        var canvas = UiKit.Canvas("Canvas").Transform;
        var bg = UiKit.Fill(canvas, "Background").AddComponent<Image>();
        bg.Color = Color.Hex("#13233B");
        bg.GradientBottom = Palette.Night;
        SplashScreen.Logo(canvas, new Vector2(0, -170), 0.7f);
        UiKit.Label(canvas, "Loading", "LOADING MISSION...", 30, UiKit.Centre, new Vector2(0, 90), new Vector2(700, 50), Palette.Text);
        UiKit.Label(canvas, "Tip", "TIP: Crouch behind cover to reload safely.", 24, UiKit.Bottom, new Vector2(0, -50),
            new Vector2(1000, 40), Palette.TextDim);
    }
}
