/*
 * Checks the main menu: its back button, panels, pending game modes, soldier carousel, sound,
 * store links and counters. A MenuHost opens the menu scene and runs one frame in its constructor,
 * so stored values that the menu reads on opening have to be set in the beforeOpen callback. After
 * that the tests press buttons by name or call the menu's handlers, then compare panels, stored
 * keys and the log. The host looks up the current menu instance at each use, so hub.Menu is still
 * right after a scene has been loaded again.
 */
using Engine;
using Game.Frontend;
using Game.Profile;

namespace Game.Tests;

public class MenuTests
{
    /// <summary>
    /// Interstitials are switched on here, against the host's default, so a count of 0 shows that
    /// quitting asks for none and not merely that they were disabled.
    /// </summary>
    [Fact]
    public void Back_on_the_main_panel_quits_without_an_advertisement()
    {
        using var hub = new MenuHost(interstitials: true);
        hub.Press("Back");
        Assert.True(hub.Game.Runtime.QuitRequested);
        Assert.Contains("quite", hub.Log);
        Assert.Equal(0, hub.Ads.InterstitialsShown);
    }

    [Theory]
    [InlineData("Shop")]
    [InlineData("Soldiers")]
    [InlineData("DailyChest")]
    [InlineData("Inventory")]
    [InlineData("RoyaleBattle")]
    public void Back_from_any_other_panel_returns_to_the_main_panel_with_an_interstitial(string tile)
    {
        // Interstitials stay off while the panel is opened and go on just before the way back, so
        // the count below belongs to the return alone.
        using var hub = new MenuHost();
        hub.Press(tile);
        // The main panel may stay switched on only while the shop panel is on as well; for the
        // other tiles it must be off.
        Assert.False(hub.Menu.MainmenuPanel!.ActiveSelf && !hub.Menu.ShopPanel!.ActiveSelf);
        hub.Ads.Settings.InterstitialsEnabled = true;
        hub.Press(tile == "Shop" ? "ShopBack" : "Back");
        Assert.False(hub.Game.Runtime.QuitRequested);
        Assert.True(hub.Menu.MainmenuPanel!.ActiveInHierarchy);
        Assert.True(hub.Menu.TotalCharacters!.ActiveSelf);
        Assert.False(hub.Menu.ShopPanel!.ActiveSelf);
        Assert.Equal(tile == "Shop" ? 0 : 1, hub.Ads.InterstitialsShown); // the shop's own back shows none
    }

    /// <summary>
    /// The rows with two flags fix the precedence: the combat field wins over either of the others,
    /// whatever the order in which the flags were stored.
    /// </summary>
    public static TheoryData<string[], string> PendingModes => new()
    {
        // flags stored as 1 when the menu opens, the group shown afterwards
        { new[] { StoredKeys.RoyaleBattlePanel }, "RoyaleBattlePanel" },
        { new[] { StoredKeys.EliteMissionPanel }, "EliteMissionPanel" },
        { new[] { StoredKeys.EliteMissionPanel, StoredKeys.CombatFieldPanel }, "CombatFieldPanel" },
        { new[] { StoredKeys.CombatFieldPanel, StoredKeys.RoyaleBattlePanel }, "CombatFieldPanel" },
    };

    [Theory]
    [MemberData(nameof(PendingModes))]
    public void A_pending_game_mode_flag_opens_its_group_on_the_first_frame_and_is_reset(string[] flags, string shown)
    {
        // The flags are stored before the scene opens because the host has already run the first
        // frame, the one that uses them, when its constructor returns.
        using var hub = new MenuHost(beforeOpen: () =>
        {
            foreach (var f in flags) Settings.SetInt(f, 1);
        });
        Assert.True(hub.Menu.MissionsPanel!.ActiveSelf);
        Assert.False(hub.Menu.MainmenuPanel!.ActiveSelf);
        Assert.False(hub.Menu.Play!.ActiveSelf);
        // Matches by object name, so renaming one of these panels in the scene breaks the test
        // even if the menu still works.
        foreach (var group in new[] { hub.Menu.EliteMissionPanel!, hub.Menu.RoyaleBattlePanel!, hub.Menu.CombatFieldPanel! })
            Assert.Equal(group.Name == shown, group.ActiveSelf);
        // All three keys are checked, so a flag that lost to another is cleared too and cannot
        // open its group on a later visit.
        foreach (var key in new[] { StoredKeys.EliteMissionPanel, StoredKeys.RoyaleBattlePanel, StoredKeys.CombatFieldPanel })
            Assert.Equal(0, Settings.GetInt(key));
    }

    /// <summary>
    /// Follows the way from one match to the next: level 12 is the current one and 13 is unlocked,
    /// so btn_Next must lead to the group that holds 13, with 13 open and 14 still closed.
    /// </summary>
    [Fact]
    public void Next_in_the_match_lands_on_the_next_levels_group_with_its_level_open()
    {
        using var hub = new MenuHost(beforeOpen: () =>
        {
            Preferences.Instance.Level = 12;
            Preferences.Instance.LevelUnlock = 13;
        });
        SceneManager.LoadScene(SceneNames.GamePlay);
        hub.Frame(2);
        Game.Match.GameManager.instance!.btn_Next();
        hub.Frame(2);
        Assert.Equal(SceneNames.MainMenu, hub.Game.Scene);
        Assert.True(hub.Menu.RoyaleBattlePanel!.ActiveInHierarchy);
        // Looked up after the menu has been loaded again, so it is the selection of the new scene.
        var sel = hub.Game.Find<LevelSelection>();
        Assert.Equal(36, sel.levels.Count);
        Assert.True(sel.IsOpen(13));
        Assert.False(sel.IsOpen(14), $"unlock {Preferences.Instance.LevelUnlock} level {Preferences.Instance.Level}");
        hub.Press("Level13");
        hub.Press("PlayMission");
        Assert.True(hub.Game.TimeUntilScene(SceneNames.LoadingScene, 3f) > 0f);
        // Choosing Level13 and starting the mission is what must end with 13 stored as the level
        // to play.
        Assert.Equal(13, Preferences.Instance.Level);
    }

    // Next to each multiple of 8 stand numbers that fit a smaller step (2, 4) or are powers of two, so a rule
    // that is nearly right still fails somewhere.
    [Theory]
    [InlineData(7, 8, true)]
    [InlineData(8, 9, false)]
    [InlineData(15, 16, true)]
    [InlineData(1, 2, false)]
    [InlineData(3, 4, false)]
    [InlineData(11, 12, false)]
    [InlineData(19, 20, false)]
    [InlineData(23, 24, true)]
    [InlineData(27, 28, false)]
    [InlineData(31, 32, true)]
    [InlineData(39, 40, true)]
    [InlineData(63, 64, true)]
    public void Each_visit_counts_once_and_multiples_of_8_log_the_rate_line(int before, int after, bool rateLine)
    {
        // Opening the menu is the visit being counted, so the old count goes in first. From 7 the
        // count becomes 8, which is logged along with one "in rateus" line; from 8 it becomes 9
        // and only the number is logged.
        using var hub = new MenuHost(beforeOpen: () => Settings.SetInt(StoredKeys.RateUs, before));
        Assert.Equal(after, Preferences.Instance.RateUs);
        Assert.Contains(after.ToString(System.Globalization.CultureInfo.InvariantCulture), hub.Log);
        Assert.Equal(rateLine ? 1 : 0, hub.Log.Count(l => l == "in rateus"));
    }

    /// <summary>
    /// The choice of button is worked out again as frames run, so each change is followed by a
    /// frame before the pair is read. Comparing both buttons together also catches the two showing
    /// at once, or neither.
    /// </summary>
    [Fact]
    public void The_back_button_is_the_shops_inside_the_shop_and_the_main_menus_outside()
    {
        using var hub = new MenuHost();
        var menu = hub.Menu;
        (bool Main, bool Shop) Backs() => (menu.MainMenuBackBt!.ActiveSelf, menu.ShopBackBt!.ActiveSelf);
        Assert.Equal((true, false), Backs());

        menu.ShopPan();
        hub.Frame();
        Assert.Equal((false, true), Backs());
        menu.CoinPan(); // a sub-panel of the shop is still the shop
        hub.Frame();
        Assert.Equal((false, true), Backs());

        // The shop panel switched on under a hidden parent is not on screen: the main menu's back button.
        var parent = menu.ShopPanel!.Transform.Parent!.GameObject;
        // Hiding the parent leaves the shop panel's own ActiveSelf true, so a menu that looked
        // only at that flag would fail here.
        parent.SetActive(false);
        hub.Frame();
        Assert.Equal((true, false), Backs());
        parent.SetActive(true);
        hub.Frame();
        Assert.Equal((false, true), Backs());

        menu.ShopBacktoMainMenuPan();
        hub.Frame();
        Assert.Equal((true, false), Backs());
    }

    /// <summary>
    /// Steps that overshoot are clamped, not ignored or wrapped: 4 forward by 3 would be 7 and
    /// stops at 5, and 2 back by 4 would be -2 and stops at 1.
    /// </summary>
    public static TheoryData<int, string, int, int> CarouselMoves => new()
    {
        // start position, direction, step, position after
        { 5, "forward", 1, 5 },
        { 1, "back", 1, 1 },
        { 4, "forward", 3, 5 },
        { 2, "back", 4, 1 },
        { 3, "forward", 1, 4 },
        { 3, "back", 1, 2 },
    };

    [Theory]
    [MemberData(nameof(CarouselMoves))]
    public void The_carousel_stops_at_both_ends(int start, string direction, int step, int after)
    {
        using var hub = new MenuHost();
        // The position is static, so it can be set directly without walking the carousel there.
        MainMenuUI.numbers1 = start;
        if (direction == "forward") hub.Menu.ForwareCharacterCheck(step);
        else hub.Menu.BackwardCharacterCheck(step);
        Assert.Equal(after, MainMenuUI.numbers1);
        Assert.Equal(after, hub.Menu.CarouselShowing);
        var holes = new[] { hub.Menu.GreenHole1, hub.Menu.GreenHole2, hub.Menu.GreenHole3, hub.Menu.GreenHole4, hub.Menu.GreenHole5 };
        // Exactly one of the five markers may be lit, the one for the new position.
        for (int k = 1; k <= 5; k++) Assert.Equal(k == after, holes[k - 1]!.ActiveSelf);
        // There are three info panels for five positions: 1 and 2 have their own, while 3, 4 and 5
        // share the third.
        Assert.Equal((after == 1, after == 2, after >= 3),
            (hub.Menu.InfoPanel1!.ActiveSelf, hub.Menu.InfoPanel2!.ActiveSelf, hub.Menu.InfoPanel3!.ActiveSelf));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Choosing_a_soldier_stores_one_hot_keys_and_stands_him_on_the_main_panel(int soldier)
    {
        using var hub = new MenuHost();
        // Starts from a known position, because the number of presses below depends on it: soldier
        // 3 takes two presses of NextSoldier from 1, soldier 4 takes three.
        MainMenuUI.numbers1 = 1;
        // Marks the first soldier as the earlier choice, so the test also shows that the old key
        // is cleared. PlayerChoice counts from 0, so soldier k is at k - 1.
        Settings.SetInt(StoredKeys.PlayerChoice[0], 1);
        hub.Press("Soldiers");
        for (int i = 1; i < soldier; i++) hub.Press("NextSoldier");
        hub.Press("SelectSoldier");

        for (int k = 1; k <= 5; k++) Assert.Equal(k == soldier ? 1 : 0, Settings.GetInt(StoredKeys.PlayerChoice[k - 1]));
        var shown = new[] { hub.Menu.MainMenuCharacter1, hub.Menu.MainMenuCharacter2, hub.Menu.MainMenuCharacter3,
            hub.Menu.MainMenuCharacter4, hub.Menu.MainMenuCharacter5 };
        for (int k = 1; k <= 5; k++) Assert.Equal(k == soldier, shown[k - 1]!.ActiveSelf);
        Assert.True(hub.Menu.MainmenuPanel!.ActiveSelf);
        Assert.True(hub.Menu.TotalCharacters!.ActiveInHierarchy);
    }

    /// <summary>
    /// Closing the settings has to restore the view they were opened from. The soldiers and the
    /// camera that films them must go on or off together.
    /// </summary>
    [Fact]
    public void Settings_opened_from_the_shop_keep_the_soldiers_hidden_and_from_the_main_panel_show_them()
    {
        using var hub = new MenuHost();
        hub.Press("Settings");
        hub.Press("SettingsDone");
        Assert.True(hub.Menu.TotalCharacters!.ActiveSelf && hub.Menu.Watch3DoBjectsCamera!.ActiveSelf);
        hub.Press("Shop");
        hub.Press("Settings");
        hub.Press("SettingsDone");
        // False for the whole "or" means that both are off.
        Assert.False(hub.Menu.TotalCharacters!.ActiveSelf || hub.Menu.Watch3DoBjectsCamera!.ActiveSelf);
    }

    /// <summary>
    /// Switching the sound off lasts for this visit only. The menu is left for another scene and
    /// loaded again, and the final check reads the new menu's Music object, not the one held in
    /// music.
    /// </summary>
    [Fact]
    public void Sound_off_stops_the_music_until_the_menu_is_loaded_again()
    {
        using var hub = new MenuHost();
        var music = hub.Menu.Music!.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying);
        hub.Press("Settings");
        hub.Press("SoundOff");
        Assert.False(hub.Menu.Music!.ActiveSelf);
        Assert.False(music.IsPlaying);
        SceneManager.LoadScene(SceneNames.LevelSelection);
        hub.Frame();
        SceneManager.LoadScene(SceneNames.MainMenu);
        hub.Frame(2);
        Assert.True(hub.Menu.Music!.ActiveSelf);
    }

    [Fact]
    public void The_store_buttons_open_the_two_configured_https_pages()
    {
        using var hub = new MenuHost();
        hub.Press("RateUs");
        hub.Press("MoreGames");
        // Both sides are compared as AbsoluteUri, so differences that Uri evens out do not matter.
        // The order does: the game page comes from the first press and the developer page from the
        // second.
        var opened = hub.Game.Runtime.Platform.OpenedUrls.Select(u => u.AbsoluteUri).ToArray();
        Assert.Equal(new[] { new Uri(StoreLinks.GamePage).AbsoluteUri, new Uri(StoreLinks.DeveloperPage).AbsoluteUri }, opened);
        Assert.All(hub.Game.Runtime.Platform.OpenedUrls, u => Assert.Equal(Uri.UriSchemeHttps, u.Scheme));
    }

    /// <summary>
    /// The values change after the menu has opened, so counters filled only once at the start would
    /// fail. The score is shown as plain digits, with no thousands separator.
    /// </summary>
    [Fact]
    public void The_counters_show_the_stored_counts_each_frame()
    {
        using var hub = new MenuHost();
        Settings.SetInt(StoredKeys.Score, 12345);
        Settings.SetInt(StoredKeys.Grenade, 7);
        Settings.SetInt(StoredKeys.GiveHealth, 3);
        hub.Frame();
        Assert.Equal(("12345", "7", "3"), (hub.Menu.TotalCoins!.Value, hub.Menu.TotalGrenades!.Value, hub.Menu.TotalHealth!.Value));
    }
}
