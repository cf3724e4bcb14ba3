/*
 * Assembles the menu hub around one MainMenuUI component, which is created first because the
 * builders take it to bind handlers or store the objects they make. Content is spread over three
 * canvases: panels, the HUD with counters and navigation, and dialogs. The main panel and the HUD
 * are built here, while the other panels come from their own screen classes. Once built, control
 * passes through button handlers and the back key, which both end in calls on that component.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content.Ui;
using Game.Frontend;
using Game.Models;
using Game.Widgets;

namespace Game.Content.Screens;

/// <summary>
/// The hub: the soldier in the camp, the counters and back, settings and information buttons along the top,
/// the main panel, and every panel the menu switches between.
/// </summary>
public static class MainMenuScreen
{
    public static void Build()
    {
        new GameObject("AdsManager").AddComponent<AdsManager>();
        var menuGo = new GameObject("MainMenu");
        var menu = menuGo.AddComponent<MainMenuUI>();
        menu.BtnClickClip = Sounds.Click;
        // Kept in a local because the shop builder needs it as well as the menu.
        var till = new GameObject("DeductionMoney").AddComponent<DeductionMoney>();
        MenuStage.Build(menu);

        var panels = UiKit.Canvas("Canvas").Transform;
        var shade = UiKit.Fill(panels, "Shade").AddComponent<Image>();
        shade.Color = new Color(0.02f, 0.04f, 0.1f, 0.35f);
        // The lower stop is fully transparent, so the dimming fades out towards the bottom of the
        // scene.
        shade.GradientBottom = new Color(0.02f, 0.03f, 0.07f, 0.0f);
        // The shade fills the whole canvas and would otherwise take pointer input.
        shade.RaycastTarget = false;
        // The HUD gets 5 and the dialogs 10, so the back button and counters stay above the panels
        // and an open dialog lies above both.
        var hud = UiKit.Canvas("Hud", 5).Transform;
        var dialogs = UiKit.Canvas("Dialogs", 10).Transform;

        BuildMainPanel(panels, menu);
        MenuMissionsScreen.Build(panels, menu);
        ShopScreen.Build(panels, menu, till);
        MenuSoldiersScreen.Build(panels, menu);
        MenuPanelsScreen.BuildDailyBonus(panels, menu);
        MenuPanelsScreen.BuildInventory(panels, menu);
        BuildHud(hud, menu);
        MenuPanelsScreen.BuildSettings(dialogs, menu);
        MenuPanelsScreen.BuildInfo(dialogs, menu);
        MenuPanelsScreen.BuildMessages(dialogs, menu);
    }

    /// <summary>A handler that plays the menu's click first, as every button of the hub does.</summary>
    public static Action Tap(MainMenuUI menu, Action handler) => () =>
    {
        // The sound comes before the handler, so it has been started whatever panel the handler
        // then switches.
        menu.PlaySound();
        handler();
    };

    private static void BuildMainPanel(Transform canvas, MainMenuUI menu)
    {
        var main = UiKit.Fill(canvas, "MainPanel");
        // Everything below is parented to this object, so switching it off hides the tiles, hint,
        // modes and title together.
        menu.MainmenuPanel = main;
        var t = main.Transform;

        // The handlers are bound to this menu instance here, so the component must already exist.
        var tiles = new (string Name, string Caption, string Sub, string Icon, ButtonStyle Style, Action Handler)[]
        {
            ("Shop", "SHOP", "Guns and supplies", "cart", ButtonStyle.Primary, menu.ShopPan),
            ("Soldiers", "SOLDIERS", "Choose your hero", "soldier", ButtonStyle.Blue, menu.SelectTeamPan),
            ("DailyChest", "DAILY CHEST", "Free reward", "chest", ButtonStyle.Go, menu.DailyBonusPan),
            ("Inventory", "INVENTORY", "Your gear", "gun", ButtonStyle.Steel, menu.InventoryPan),
        };
        // Tiles are 100 tall on a step of 112, leaving gaps of 12; the four start at 136, 248, 360
        // and 472.
        for (int i = 0; i < tiles.Length; i++)
        {
            var tile = tiles[i];
            MenuKit.Tile(t, tile.Name, tile.Caption, tile.Sub, tile.Icon, tile.Style, Tap(menu, tile.Handler), UiKit.TopLeft,
                new Vector2(24, 136 + i * 112), new Vector2(292, 100));
        }

        // These three handlers are passed without Tap, so no click sound is added here. They stand
        // 94 apart.
        MenuKit.SmallAction(t, "RateUs", "RATE US", "star", ButtonStyle.Primary, menu.btn_rate_Now, UiKit.BottomLeft, new Vector2(30, -44));
        MenuKit.SmallAction(t, "MoreGames", "MORE GAMES", "play", ButtonStyle.Blue, menu.btn_More_Fun, UiKit.BottomLeft,
            new Vector2(124, -44));
        MenuKit.SmallAction(t, "RemoveAds", "NO ADS", "video", ButtonStyle.Danger, menu.btn_RemoveAds, UiKit.BottomLeft,
            new Vector2(218, -44));

        // The mode hint: it goes once a mode has been opened, and the way back does not bring it again.
        var hint = UiKit.Panel(t, "PlayHint", UiKit.TopRight, new Vector2(-24, 128), new Vector2(340, 36),
            new Color(0, 0, 0, 0.45f), 18);
        // The hint is only a label and lets the pointer through.
        hint.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Icon(hint.Transform, "Icon", "crosshair", UiKit.Left, new Vector2(10, 0), 26, Palette.Gold);
        UiKit.Label(hint.Transform, "Text", "CHOOSE YOUR BATTLE", 20, UiKit.Left, new Vector2(44, 0), new Vector2(290, 30),
            Palette.Gold, TextAnchor.MiddleLeft);
        // Despite its name, this field holds the hint panel, not the PLAY button built further
        // down; switching it affects only the hint.
        menu.Play = hint;

        var modes = new (string Name, string Caption, string Sub, string Icon, ButtonStyle Style, Action Handler)[]
        {
            ("EliteMission", "ELITE MISSION", "Levels 1 - 12", "crosshair", ButtonStyle.Primary, menu.EliteMissionPan),
            ("RoyaleBattle", "ROYALE BATTLE", "Levels 13 - 24", "trophy", ButtonStyle.Blue, menu.RoyaleBattlePan),
            ("CombatField", "COMBAT FIELD", "Levels 25 - 36", "skull", ButtonStyle.Danger, menu.CombatFieldPan),
        };
        // The tiles start at 172, 284 and 396, so the last ends at 496 and leaves 20 before the
        // PLAY button at 516. A fourth mode would overlap that button.
        for (int i = 0; i < modes.Length; i++)
        {
            var m = modes[i];
            MenuKit.Tile(t, m.Name, m.Caption, m.Sub, m.Icon, m.Style, Tap(menu, m.Handler), UiKit.TopRight,
                new Vector2(-24, 172 + i * 112), new Vector2(340, 100));
        }
        UiKit.Button(t, "Play", "PLAY", ButtonStyle.Go, menu.btn_Play, UiKit.TopRight, new Vector2(-24, 516),
            new Vector2(340, 120), icon: "play", fontSize: 54);

        var title = UiKit.Label(t, "Title", "STRIKE FORCE", 40, UiKit.Bottom, new Vector2(0, -22), new Vector2(520, 50), Palette.Gold);
        title.ShadowColor = new Color(0, 0, 0, 0.8f);
        UiKit.Label(t, "Version", "v1.0", 18, UiKit.BottomRight, new Vector2(-24, -8), new Vector2(120, 24), Palette.TextDim,
            TextAnchor.LowerRight);
    }

    private static void BuildHud(Transform hud, MainMenuUI menu)
    {
        // This button and the shop's share one place and size but call different handlers, so only
        // one of them should be active at a time.
        menu.MainMenuBackBt = UiKit.IconButton(hud, "Back", "back", ButtonStyle.Steel, Tap(menu, menu.BacktoMainMenuPan),
            UiKit.TopLeft, new Vector2(20, 12), 76).GameObject;
        menu.ShopBackBt = UiKit.IconButton(hud, "ShopBack", "back", ButtonStyle.Steel, Tap(menu, menu.ShopBacktoMainMenuPan),
            UiKit.TopLeft, new Vector2(20, 12), 76).GameObject;
        // The hub opens on the main panel, so the shop's back button starts hidden.
        menu.ShopBackBt.SetActive(false);
        // The menu keeps the three counters it is given here, so that it can update the amounts
        // later. They are centred 200 apart.
        menu.TotalCoins = MenuKit.Counter(hud, "Coins", "coin", UiKit.Top, new Vector2(-200, 60), Palette.Orange);
        menu.TotalGrenades = MenuKit.Counter(hud, "Grenades", "grenade", UiKit.Top, new Vector2(0, 60), Palette.Steel);
        menu.TotalHealth = MenuKit.Counter(hud, "HealthPacks", "health", UiKit.Top, new Vector2(200, 60), Palette.Red);
        // Settings is bound without Tap while Info uses it. At 76 wide and 90 apart, the two leave
        // a gap of 14.
        UiKit.IconButton(hud, "Settings", "gear", ButtonStyle.Steel, menu.SettingOn, UiKit.TopRight, new Vector2(-20, 12), 76);
        UiKit.IconButton(hud, "Info", "info", ButtonStyle.Steel, Tap(menu, menu.iInfoPanOn), UiKit.TopRight, new Vector2(-110, 12), 76);
        // Sits on the HUD canvas rather than on a panel, so it keeps running when panels are
        // switched off.
        hud.GameObject.AddComponent<MenuBackKey>().Menu = menu;
    }
}

/// <summary>The device's back key (Escape on a desktop) closes the topmost panel of the hub.</summary>
public sealed class MenuBackKey : Behaviour
{
    /// <summary>
    /// Assigned just after the component is added, hence the null test before use.
    /// </summary>
    public MainMenuUI? Menu;

    protected override void Update()
    {
        // The key is asked for last: while an ad covers the screen or no menu is set, the test
        // stops earlier and the press is not taken here.
        if (Menu == null || Services.Ads.AdsLayer.Shared.Covering || !EscapeKey.Take()) return;
        Menu.Escape();
    }
}
