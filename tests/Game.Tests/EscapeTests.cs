/*
 * Drives the menu and the match scene through the Escape key and checks which panel each tap
 * closes or opens. A test builds a MenuHost or GameHost, reaches a state by pressing buttons by
 * name, taps the key through the host and then reads panel flags, the ad state or the quit
 * request. Stored settings such as score and level steer the outcome, so they are written before
 * the step that depends on them.
 */
using Engine;
using Game.Profile;

namespace Game.Tests;

public class EscapeTests
{
    /// <summary>
    /// Names the listed panels that are active in the hierarchy, in the order of this array and not
    /// in the order they were opened. Expected lists must follow the same order. A null panel
    /// throws here instead of being skipped.
    /// </summary>
    private static string[] Open(MenuHost hub) =>
        new[]
        {
            hub.Menu.NotEnoughCoins, hub.Menu.keysPanel, hub.Menu.settingPanel, hub.Menu.CoinPanel, hub.Menu.ShopPanel,
            hub.Menu.QuitPanel,
        }.Where(p => p!.ActiveInHierarchy).Select(p => p!.Name).ToArray();

    [Fact]
    public void Esc_closes_one_panel_at_a_time_from_the_top_of_the_stack_down_to_the_quit_question()
    {
        using var hub = new MenuHost();
        // With no coins the pistol purchase fails and raises the message whose button is pressed
        // two steps later. Any score that covers the price would break the chain.
        Settings.SetInt(StoredKeys.Score, 0);
        hub.Press("Shop");
        hub.Press("PistolCard");
        hub.Press("PistolBuybt");
        hub.Press("NotEnoughCoinsGetCoins");
        hub.Press("Settings");
        hub.Press("KeyBindings");
        hub.Press("KeyJump");
        hub.Menu.NotEnoughCoinsPan(); // a message over all of it
        Assert.True(hub.Menu.keyCapture!.Capturing);

        // One row for each tap of Escape. The first two rows are equal because cancelling the
        // rebind closes no panel; only the Capturing checks in the loop tell those two taps apart.
        string[][] after =
        {
            new[] { "KeysPanel", "SettingPanel", "CoinPanel", "ShopPanel" }, // the message; the rebind still waits
            new[] { "KeysPanel", "SettingPanel", "CoinPanel", "ShopPanel" }, // the rebind is cancelled
            new[] { "SettingPanel", "CoinPanel", "ShopPanel" },
            new[] { "CoinPanel", "ShopPanel" },
            new[] { "ShopPanel" },
            Array.Empty<string>(),
            new[] { "QuitPanel" },
            Array.Empty<string>(),
        };
        for (int i = 0; i < after.Length; i++)
        {
            hub.Game.Host.TapKey(Key.Escape);
            Assert.Equal(after[i], Open(hub));
            if (i == 0) Assert.True(hub.Menu.keyCapture.Capturing);
            if (i == 1) Assert.False(hub.Menu.keyCapture.Capturing);
        }
        // The tap that ended the rebind must not itself be stored as the new key, so Jump still
        // has Space.
        Assert.Equal(Key.Space, KeyBindings.KeyOf(BoundAction.Jump));
        Assert.False(hub.Game.Runtime.QuitRequested);
    }

    [Fact]
    public void A_dialog_over_another_hides_the_card_beneath_and_gives_it_back_when_it_closes()
    {
        using var hub = new MenuHost();
        hub.Press("Shop");
        hub.Press("HealthShop");
        // Looked up before the dialog opens, so the same object can be checked while hidden and
        // again after the return.
        var beneath = hub.Menu.HealthPanel!.Transform.Find("Card")!.GameObject;
        hub.Press("Buy1000"); // no coins
        Assert.True(hub.Menu.NotEnoughCoins!.ActiveSelf);
        Assert.False(beneath.ActiveSelf);
        hub.Game.Host.TapKey(Key.Escape);
        Assert.True(beneath.ActiveSelf && hub.Menu.HealthPanel.ActiveSelf);
    }

    [Fact]
    public void Yes_to_the_quit_question_quits_and_no_keeps_the_game()
    {
        using var hub = new MenuHost();
        hub.Game.Host.TapKey(Key.Escape);
        hub.Press("QuitNo");
        Assert.False(hub.Game.Runtime.QuitRequested);
        hub.Game.Host.TapKey(Key.Escape);
        hub.Press("QuitYes");
        Assert.True(hub.Game.Runtime.QuitRequested);
        // Matches the logged text exactly as it is spelled here, so a change of that text must be
        // made in both places.
        Assert.Contains("quite", hub.Log);
    }

    [Fact]
    public void Esc_closes_a_video_early_and_an_interstitial_only_once_its_close_button_shows_never_the_panel_beneath()
    {
        using var hub = new MenuHost(interstitials: true);
        hub.Press("Shop");
        hub.Press("CoinsShop");
        hub.Press("WatchCoins");
        Assert.True(hub.Ads.VideoShowing);
        hub.Game.Host.TapKey(Key.Escape);
        Assert.False(hub.Ads.VideoShowing);
        Assert.Equal(0, Settings.GetInt(StoredKeys.Score)); // closed early: no reward
        Assert.True(hub.Menu.CoinPanel!.ActiveSelf);

        hub.Menu.DailyBonusPan();
        Assert.True(hub.Ads.InterstitialShowing);
        // This tap comes before the close delay has passed. The ad stays, and the tap must not
        // reach the menu either, where it would raise the quit question.
        hub.Game.Host.TapKey(Key.Escape);
        Assert.True(hub.Ads.InterstitialShowing);
        Assert.False(hub.Menu.QuitPanel!.ActiveSelf);
        // Steps game time past the delay read from the ad settings, so the test holds when that
        // value changes.
        hub.Game.Seconds(hub.Ads.Settings.InterstitialCloseDelay);
        hub.Game.Host.TapKey(Key.Escape);
        Assert.False(hub.Ads.InterstitialShowing);
        Assert.False(hub.Menu.QuitPanel.ActiveSelf);
        Assert.True(hub.Menu.DaiyBonusPanel!.ActiveSelf);
    }

    [Fact]
    public void In_the_match_Esc_closes_the_settings_pages_first_then_resumes_and_pauses()
    {
        using var game = new GameHost();
        Settings.SetInt(StoredKeys.Level, 1);
        game.Open(Frontend.SceneNames.GamePlay);
        game.Frame(3);
        var gm = Match.GameManager.instance!;
        game.Host.TapKey(Key.Escape);
        Assert.True(gm.pnPause!.ActiveSelf);
        game.Press("SettingOn");
        game.Press("KeyBindings");
        var keys = gm.settingPanel!.Transform.Find("KeysPanel")!.GameObject;
        Assert.True(keys.ActiveInHierarchy);
        Assert.False(gm.pnPause.Transform.Find("Panel")!.GameObject.ActiveSelf); // the pause title stays hidden beneath

        game.Host.TapKey(Key.Escape);
        Assert.False(keys.ActiveSelf);
        Assert.True(gm.settingPanel.ActiveSelf);
        game.Host.TapKey(Key.Escape);
        Assert.False(gm.settingPanel.ActiveSelf);
        Assert.True(gm.pnPause.ActiveSelf && gm.pnPause.Transform.Find("Panel")!.GameObject.ActiveSelf);
        // The third tap finds no settings page left and resumes the match; a time scale of 1 shows
        // that the clock runs again, and the fourth tap pauses anew.
        game.Host.TapKey(Key.Escape);
        Assert.False(gm.pnPause.ActiveSelf);
        Assert.Equal(1f, Time.timeScale);
        game.Host.TapKey(Key.Escape);
        Assert.True(gm.pnPause.ActiveSelf);
    }

    [Fact]
    public void In_the_match_Esc_pauses_without_a_video_where_the_pause_button_asks_for_one()
    {
        using var hub = new MenuHost();
        Settings.SetInt(StoredKeys.Level, 2);
        hub.Game.Open(Frontend.SceneNames.GamePlay);
        hub.Frame(3);
        var gm = Match.GameManager.instance!;
        hub.Game.Host.TapKey(Key.Escape);
        Assert.True(gm.pnPause!.ActiveSelf);
        Assert.False(hub.Ads.VideoShowing);
        hub.Game.Host.TapKey(Key.Escape);
        Assert.False(gm.pnPause.ActiveSelf);
        // The control case: the same pause reached by the button does show a video, which proves
        // that one was available when Escape paused without it.
        hub.Press("Pause");
        Assert.True(gm.pnPause.ActiveSelf);
        Assert.True(hub.Ads.VideoShowing);
    }
}
