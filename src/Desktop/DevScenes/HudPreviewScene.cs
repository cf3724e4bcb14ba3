/*
 * Builds the match HUD over the backdrop with no match set up behind it, fills it with fixed
 * values and then leaves a small driver component running. Build goes in dependency order:
 * backdrop, managers, HUD, settings panels, sample values, radar contacts and last the banner.
 * PreviewDriver gets the HUD and game manager from Build, presses two touches once, and afterwards
 * only answers the function keys.
 */
using System.Numerics;
using Engine;
using Game.Content;
using Game.Content.Screens;
using Game.Kits.Minimap;
using Game.Kits.Touch;
using Game.Match;

namespace Desktop.DevScenes;

/// <summary>
/// The match HUD over the camp backdrop with made-up values, a held stick and fire button and a few radar
/// contacts, under the advertisement banner, for judging the look. F2 opens the settings panel, F3 the control layout, F4 shows the team score.
/// </summary>
public static class HudPreviewScene
{
    public const string Name = "HudPreview";

    public static void Build()
    {
        Backdrop.Build();
        var lm = new GameObject("LevelManager").AddComponent<LevelManager>();
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.levelManager = lm;
        gm.Music = new GameObject("Music");

        var canvas = Game.Widgets.UiKit.Canvas("Canvas").Transform;
        // Nothing in this method creates "Hero", so it must exist once the backdrop is built; if
        // it is missing, this line throws.
        var player = GameObject.Find("Hero")!.Transform;
        var hud = Hud.Build(canvas, gm, lm, player);
        hud.Wire(gm, lm);
        (gm.settingPanel, gm.customizationPanel) = MatchSettings.Build(canvas, gm);
        hud.Health.Show(64.4f, 100f);
        hud.AmmoText.Value = "18 / 30";
        hud.WeaponName.Value = "M416";
        hud.TotalHealthLefts.Value = "2";
        hud.EnemiesLeftText.Value = "7/10";
        hud.Kills.Value = "3";
        hud.Coins.Value = "2450";

        (Vector3 At, MarkerKind Kind)[] contacts =
        {
            (new(-1.6f, 0, 1.8f), MarkerKind.Ally), (new(6, 0, -8), MarkerKind.Ally), (new(-12, 0, 4), MarkerKind.Ally),
            (new(14, 0, 18), MarkerKind.Enemy), (new(-20, 0, 22), MarkerKind.Enemy), (new(25, 0, -6), MarkerKind.Enemy),
            (new(4, 0, 30), MarkerKind.Enemy), (new(90, 0, 0), MarkerKind.Enemy),
        };
        // The last contact, at x = 90, lies about three times as far from the origin as the next
        // furthest, which shows how the radar treats a distant marker.
        foreach (var (at, kind) in contacts)
            MinimapRegistry.Current.Register(GameObject.Create("Contact", at), kind);

        // The banner the menu leaves up: the HUD keeps clear of it.
        var ads = Game.Services.Ads.AdsLayer.For(Runtime.Current);
        ads.Initialize();
        ads.ShowBanner(Game.Services.Ads.BannerPosition.Top, Game.Services.Ads.BannerType.SmartBanner);

        var driver = new GameObject("PreviewDriver").AddComponent<PreviewDriver>();
        driver.Hud = hud;
        driver.Manager = gm;
    }

    private sealed class PreviewDriver : Behaviour
    {
        public HudParts? Hud;
        public GameManager? Manager;

        protected override void Update()
        {
            var touch = TouchSystem.Current;
            // Done on a single frame, a few frames in, because the touch points come from the
            // controls' screen rectangles. Nothing here lifts touches 1 and 2, so stick and button
            // stay held.
            if (Time.frameCount == 5 && Hud != null)
            {
                var stick = Hud.Stick.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
                // Off centre, so the stick shows a deflection: in a 200 by 200 rectangle the point
                // is (150, 60), which is 50 and 40 away from the middle.
                touch.SetTouch(1, new Vector2(stick.X + stick.W * 0.75f, stick.Y + stick.H * 0.3f), true);
                var fire = Hud.Controls["Fire"].GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
                touch.SetTouch(2, new Vector2(fire.X + fire.W / 2, fire.Y + fire.H / 2), true);
            }
            if (Input.GetKeyDown(Key.F2)) Manager?.SettingOn();
            if (Input.GetKeyDown(Key.F3)) Manager?.CustomizationOn();
            if (Input.GetKeyDown(Key.F4) && Hud != null)
            {
                // Each panel flips from its own state, so they alternate only if they start out
                // opposite.
                Hud.EnmeyLeftUi.SetActive(!Hud.EnmeyLeftUi.ActiveSelf);
                Hud.TDM_UI.SetActive(!Hud.TDM_UI.ActiveSelf);
            }
        }
    }
}
