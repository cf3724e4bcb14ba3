using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content.Ui;
using Game.Frontend;

namespace Game.Content.Screens;

public static class MainMenuScreen
{
    public static void Build()
    {
        Backdrop.Build(soldierLook: 0);
        var menuGo = new GameObject("MainMenu");
        var menu = menuGo.AddComponent<MainMenuUI>();
        var click = menuGo.AddComponent<AudioSource>();
        click.Clip = Sounds.Click;
        menu.ClickSound = click;

        var canvas = UiKit.Canvas("Canvas").Transform;
        var shade = UiKit.Fill(canvas, "Shade").AddComponent<Image>();
        shade.Color = new Color(0.02f, 0.04f, 0.1f, 0.0f);
        shade.GradientBottom = new Color(0.02f, 0.03f, 0.07f, 0.75f);
        shade.RaycastTarget = false;

        var main = UiKit.Fill(canvas, "MainPanel");
        SplashScreen.Logo(main.Transform, new Vector2(250, -170), 0.62f);
        UiKit.Button(main.Transform, "Play", "PLAY", ButtonStyle.Go, menu.btn_Play, UiKit.Centre, new Vector2(250, 60),
            new Vector2(380, 110), icon: "play", fontSize: 46);
        UiKit.Label(main.Transform, "Version", "v1.0", 20, UiKit.BottomRight, new Vector2(-24, -16), new Vector2(200, 30),
            Palette.TextDim, TextAnchor.LowerRight);
    }
}
