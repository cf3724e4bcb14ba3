/*
 * Follows ads from the button that asks for them to the reward or message at the end. A watch
 * button stores a mark in Settings; a video watched to the end grants what is marked and clears
 * it, while one closed early clears it without a grant. MenuHost presses the buttons and lets the
 * video run, and the tests then read Settings, the messages shown and the log. Whether a mark
 * survives a failed attempt depends on the cause: it stays when there is no network and goes when
 * no video is ready.
 */
using Engine;
using Game.Frontend;
using Game.Match;
using Game.Profile;
using Game.Services.Ads;

namespace Game.Tests;

public class AdsTests
{
    [Fact]
    public void A_coin_video_watched_to_the_end_grants_1000_coins_after_it_closes()
    {
        using var hub = new MenuHost();
        hub.Press("Shop");
        hub.Press("CoinsShop");
        hub.Press("WatchCoins");
        Assert.Equal(1, Settings.GetInt(StoredKeys.WatchaddCoin));
        Assert.Equal(0, Settings.GetInt(StoredKeys.Score)); // nothing before the video has closed

        // The video lasts 5 seconds, so 5.1 goes just past its end.
        hub.WatchVideo(5.1f);

        Assert.False(hub.Ads.VideoShowing);
        Assert.Equal(1000, Settings.GetInt(StoredKeys.Score));
        Assert.Equal(0, Settings.GetInt(StoredKeys.WatchaddCoin));
        Assert.Equal(new[] { "ThousandCoinsGets" }, hub.MessagesShown());
        Assert.Contains("PlayerRewarded", hub.Log);
        hub.Press("ThousandCoinsGetsOk");
        Assert.Empty(hub.MessagesShown());
    }

    [Fact]
    public void A_video_closed_early_grants_nothing_clears_the_mark_and_shows_no_message()
    {
        using var hub = new MenuHost();
        hub.Press("Shop");
        hub.Press("HealthShop");
        hub.Press("WatchHealth");
        // Two of the five seconds: the video is closed before its end, so the mark must go without
        // a grant.
        hub.WatchVideo(2f);
        Assert.Equal(0, Settings.GetInt(StoredKeys.GiveHealth));
        Assert.Equal(0, Settings.GetInt(StoredKeys.WatchaddHealth));
        Assert.Empty(hub.MessagesShown());
        Assert.DoesNotContain("PlayerRewarded", hub.Log);
    }

    [Fact]
    public void The_video_counts_down_on_real_time_even_while_the_game_is_frozen()
    {
        using var hub = new MenuHost();
        hub.Till.ShowAds();
        // A time scale of 0 stops game time, so a countdown that used scaled time would stand
        // still at 5.
        Time.timeScale = 0f;
        hub.Game.Seconds(3f);
        // 5 - 3 leaves 2 seconds, with 0.1 either way for the frame steps. The next 2.1 seconds
        // bring the total to 5.1.
        Assert.InRange(hub.Ads.VideoSecondsLeft, 1.9f, 2.1f);
        Assert.False(hub.Ads.VideoFinished);
        hub.Game.Seconds(2.1f);
        Assert.True(hub.Ads.VideoFinished);
    }

    [Fact]
    public void With_no_video_ready_the_marks_are_cleared_and_the_menu_says_so()
    {
        using var hub = new MenuHost();
        hub.Ads.Settings.RewardedVideoReady = false;
        // Set by hand although only the grenade button is pressed, to show that the failure clears
        // the other marks too.
        Settings.SetInt(StoredKeys.SkipLevel, 1);
        hub.Press("Shop");
        hub.Press("GrenadesShop");
        hub.Press("WatchGrenade");
        Assert.False(hub.Ads.VideoShowing);
        foreach (var mark in new[] { StoredKeys.WatchaddCoin, StoredKeys.WatchaddHealth, StoredKeys.WatchaddGrenade, StoredKeys.SkipLevel })
            Assert.Equal(0, Settings.GetInt(mark));
        Assert.Equal(new[] { "ADSNotAvailable" }, hub.MessagesShown());
    }

    [Fact]
    public void Offline_in_the_menu_keeps_the_mark_and_the_next_completed_video_in_the_match_grants_it()
    {
        using var hub = new MenuHost();
        hub.Ads.NetworkReachable = false;
        hub.Press("Shop");
        hub.Press("GrenadesShop");
        hub.Press("WatchGrenade");
        Assert.Equal(new[] { "InternetNotConnected" }, hub.MessagesShown());
        Assert.Contains("InternetNotConnected1", hub.Log);
        Assert.Equal(1, Settings.GetInt(StoredKeys.WatchaddGrenade));

        hub.Ads.NetworkReachable = true;
        SceneManager.LoadScene(SceneNames.GamePlay);
        hub.Frame(2);
        // No watch button is pressed in the match: pausing brings up the video, and the mark left
        // from the menu decides what it grants.
        hub.Press("Pause");
        hub.WatchVideo(5.1f);
        Assert.Equal(1, Settings.GetInt(StoredKeys.Grenade));
        Assert.Equal(0, Settings.GetInt(StoredKeys.WatchaddGrenade));
    }

    [Fact]
    public void In_the_match_a_missing_network_or_video_shows_nothing_and_only_logs()
    {
        using var hub = new MenuHost();
        SceneManager.LoadScene(SceneNames.GamePlay);
        hub.Frame(2);
        hub.Ads.NetworkReachable = false;
        Settings.SetInt(StoredKeys.WatchaddCoin, 1);
        AdsManager.instance!.ShowRewardedVideo();
        Assert.Contains("InternetNotConnected", hub.Log);
        // The log entry ending in 1 belongs to the menu, where a message is shown; its absence
        // shows that the match took its own branch.
        Assert.DoesNotContain("InternetNotConnected1", hub.Log);
        Assert.Equal(1, Settings.GetInt(StoredKeys.WatchaddCoin));

        hub.Ads.NetworkReachable = true;
        hub.Ads.Settings.RewardedVideoReady = false;
        AdsManager.instance!.ShowRewardedVideo();
        Assert.Contains("AdsNotAvailable", hub.Log);
        // The same mark that outlived the missing network is cleared now that the network is there
        // but no video is.
        Assert.Equal(0, Settings.GetInt(StoredKeys.WatchaddCoin));
        Assert.False(hub.Ads.Covering);
    }

    public static TheoryData<string[], string> MarkSets => new()
    {
        // marks set before one completed video, the message left showing (the last grant's)
        { new[] { StoredKeys.WatchaddCoin, StoredKeys.WatchaddHealth }, "OneHealthGets" },
        { new[] { StoredKeys.WatchaddGrenade, StoredKeys.WatchaddCoin }, "OneGrenadeGets" },
        { new[] { StoredKeys.WatchaddHealth, StoredKeys.WatchaddGrenade, StoredKeys.WatchaddCoin }, "OneGrenadeGets" },
    };

    /// <summary>
    /// The marks are listed in other orders than they are granted in, so the last message proves a
    /// fixed order: grenade and then coins still ends with the grenade message. Only one message
    /// stays showing, though several rewards are granted.
    /// </summary>
    [Theory]
    [MemberData(nameof(MarkSets))]
    public void Every_mark_set_is_granted_by_one_completed_video_coins_then_health_then_grenade(string[] marks, string lastMessage)
    {
        using var hub = new MenuHost();
        foreach (var m in marks) Settings.SetInt(m, 1);
        hub.Till.ShowAds();
        hub.WatchVideo(5.1f);
        // A mark that was not set must grant nothing, so its value is expected to stay 0.
        Assert.Equal(marks.Contains(StoredKeys.WatchaddCoin) ? 1000 : 0, Settings.GetInt(StoredKeys.Score));
        Assert.Equal(marks.Contains(StoredKeys.WatchaddHealth) ? 1 : 0, Settings.GetInt(StoredKeys.GiveHealth));
        Assert.Equal(marks.Contains(StoredKeys.WatchaddGrenade) ? 1 : 0, Settings.GetInt(StoredKeys.Grenade));
        Assert.Equal(new[] { lastMessage }, hub.MessagesShown());
        foreach (var m in marks) Assert.Equal(0, Settings.GetInt(m));
    }

    [Theory]
    [InlineData(5.1f, true)]
    [InlineData(1f, false)]
    public void The_level_skip_video_completes_the_level_only_when_watched_to_the_end(float watched, bool completes)
    {
        using var hub = new MenuHost();
        SceneManager.LoadScene(SceneNames.GamePlay);
        hub.Frame(2);
        GameManager.instance!.LevelSkip();
        Assert.Equal(1, Settings.GetInt(StoredKeys.SkipLevel));
        hub.WatchVideo(watched);
        // The completion is checked one frame after the video closes, which gives the match time
        // to act on it.
        hub.Frame();
        Assert.Equal(completes, GameManager.instance!.IsCompleted);
        // The mark is cleared in both cases, so a skip that was broken off cannot complete a level
        // through a later video.
        Assert.Equal(0, Settings.GetInt(StoredKeys.SkipLevel));
    }

    [Fact]
    public void The_gateway_made_first_stays_and_a_newcomer_is_removed_after_its_consent_and_initialisation()
    {
        // Starts from a bare GameHost, since the test needs the counts from boot, before the menu
        // scene brings its own AdsManager.
        using var game = new GameHost();
        game.Runtime.Boot();
        game.Frame();
        var first = AdsManager.instance;
        var ads = AdsLayer.For(game.Runtime);
        Assert.Equal((1, 1), (ads.ConsentCalls, ads.InitializeCalls));
        Assert.True(ads.PersonalisedConsent);

        Assert.True(game.TimeUntilScene(SceneNames.MainMenu) > 0f);
        game.Frame(2);

        Assert.Same(first, AdsManager.instance);
        Assert.Single(game.Runtime.World.FindObjectsOfType<AdsManager>(true));
        // The menu's AdsManager asks for consent and initialises once before it is removed, so
        // both counts rise from 1 to 2 while the instance stays the first one.
        Assert.Equal((2, 2), (ads.ConsentCalls, ads.InitializeCalls));
        Assert.True(ads.IsInitialized);
        Assert.True(ads.BannerVisible); // the menu's start-up asks for the banner on every visit
    }

    [Fact]
    public void An_interstitial_covers_the_game_and_closes_only_after_its_delay()
    {
        using var hub = new MenuHost(interstitials: true);
        // Going to the team panel and back to the main menu is what brings up the interstitial
        // here.
        hub.Menu.SelectTeamPan();
        hub.Menu.BacktoMainMenuPan();
        hub.Frame();
        Assert.True(hub.Ads.InterstitialShowing);
        // The close button cannot be found until the delay is over; 2.1 seconds later it can be
        // pressed.
        Assert.Null(hub.Game.Host.FindButton("AdClose"));
        Assert.Throws<InvalidOperationException>(() => hub.Press("Shop")); // covered
        hub.Game.Seconds(2.1f);
        hub.Press("AdClose");
        Assert.False(hub.Ads.Covering);
        // The same press that threw while the ad covered the menu now goes through.
        hub.Press("Shop");
    }
}
