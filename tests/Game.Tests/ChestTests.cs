/*
 * Tests the daily reward chest through the real menu, with a manual clock in place of the system
 * time. Most tests open the daily panel with OpenChest, open the chest, move the clock, run a
 * frame and then read the label and the lock. The frame matters, because moving the clock does not
 * itself refresh the label. The moment of opening is kept in the settings, which the tests also
 * fill with bad values or carry over a restart.
 */
using System.Globalization;
using Engine;
using Game.Frontend;
using Game.Profile;

namespace Game.Tests;

public class ChestTests
{
    /// <summary>
    /// A fixed start makes the stored tick count and the countdown labels exact.
    /// </summary>
    private static readonly DateTime Noon = new(2030, 6, 1, 12, 0, 0);

    /// <summary>The menu with the daily panel open, the chest reading the given clock and waiting <paramref name="waitMs"/>.</summary>
    private static (MenuHost Hub, DailyReward Chest) OpenChest(ManualWallClock clock, float waitMs = 86400000f,
        Engine.Storage.SettingsStore? store = null)
    {
        var hub = new MenuHost(store);
        var chest = hub.Game.Find<DailyReward>();
        // The clock and the wait are set before the panel is opened, so the chest's first reading
        // already uses them.
        chest.Clock = clock;
        chest.MsToWait = waitMs;
        hub.Press("DailyChest");
        return (hub, chest);
    }

    private static string Label(DailyReward chest) => chest.ChestTimer!.Value;

    [Fact]
    public void A_new_profile_finds_the_chest_ready()
    {
        var (hub, chest) = OpenChest(new ManualWallClock(Noon));
        // The host arrives in a tuple, so this extra variable is what gets it disposed at the end
        // of the test.
        using var _ = hub;
        Assert.Equal("Ready!", Label(chest));
        Assert.False(chest.IsLocked);
    }

    [Fact]
    public void Opening_grants_the_reward_goes_back_to_the_main_panel_and_stores_the_moment()
    {
        var clock = new ManualWallClock(Noon);
        var (hub, chest) = OpenChest(clock);
        using var _ = hub;
        Settings.SetInt(StoredKeys.Score, 40);
        hub.Press("Chest");
        // The 40 coins already there plus the 2000 granted make 2040, which shows the reward is
        // added and not written over the balance.
        Assert.Equal((2040, 1, 1), (Settings.GetInt(StoredKeys.Score), Settings.GetInt(StoredKeys.GiveHealth),
            Settings.GetInt(StoredKeys.Grenade)));
        Assert.True(hub.Menu.MainmenuPanel!.ActiveSelf);
        Assert.False(hub.Menu.DaiyBonusPanel!.ActiveSelf);
        Assert.Equal(Noon.Ticks.ToString(CultureInfo.InvariantCulture), Settings.GetString(StoredKeys.LastChestOpen));
        Assert.True(chest.IsLocked);
    }

    [Fact]
    public void With_a_five_second_wait_the_label_counts_down_and_exactly_zero_left_is_not_ready()
    {
        var clock = new ManualWallClock(Noon);
        var (hub, chest) = OpenChest(clock, waitMs: 5000f);
        using var _ = hub;
        chest.ChestClick();
        // Opening the chest went back to the main panel, so the daily panel is shown again before
        // the label is read.
        hub.Menu.DailyBonusPan();
        clock.Advance(TimeSpan.FromMilliseconds(16));
        hub.Frame();
        Assert.Equal("0h 00m 04s", Label(chest)); // 4.984 s left: whole seconds, counted down
        // 16 + 4984 ms is exactly the 5000 ms wait: the label reads zero but the chest stays
        // locked until one more millisecond passes.
        clock.Advance(TimeSpan.FromMilliseconds(4984));
        hub.Frame();
        Assert.Equal("0h 00m 00s", Label(chest));
        Assert.True(chest.IsLocked);
        clock.Advance(TimeSpan.FromMilliseconds(1));
        hub.Frame();
        Assert.Equal("Ready!", Label(chest));
        Assert.False(chest.IsLocked);
    }

    /// <summary>
    /// Time since the opening, and the label expected from a 24-hour wait. For 20:52:55 the
    /// remainder is 3:07:05; for 30.4 s it is 23:59:29.6, whose fraction is dropped to give 29.
    /// </summary>
    public static TheoryData<TimeSpan, string> DayWaits => new()
    {
        { TimeSpan.FromHours(1), "23h 00m 00s" },
        { new TimeSpan(20, 52, 55), "3h 07m 05s" },
        { TimeSpan.FromHours(24) - TimeSpan.FromSeconds(0.4), "0h 00m 00s" },
        { TimeSpan.FromMilliseconds(16), "23h 59m 59s" },
        { TimeSpan.FromSeconds(30.4), "23h 59m 29s" },
        { TimeSpan.FromHours(24) - TimeSpan.FromSeconds(59.7), "0h 00m 59s" }, // never "60s" before the minute turns
    };

    [Theory]
    [MemberData(nameof(DayWaits))]
    public void The_countdown_reads_the_whole_hours_minutes_and_seconds_left_of_the_day(TimeSpan since, string label)
    {
        var clock = new ManualWallClock(Noon);
        var (hub, chest) = OpenChest(clock);
        using var _ = hub;
        chest.ChestClick();
        hub.Menu.DailyBonusPan();
        clock.Advance(since);
        hub.Frame();
        Assert.Equal(label, Label(chest));
    }

    [Theory]
    [InlineData("not a number")]
    [InlineData("-5")]
    [InlineData("")]
    public void An_unreadable_stored_moment_counts_as_never_opened(string stored)
    {
        // The bad value is stored before the menu opens, so the chest meets it as it would a saved
        // profile.
        var hub = new MenuHost(beforeOpen: () => Settings.SetString(StoredKeys.LastChestOpen, stored));
        using var _ = hub;
        var chest = hub.Game.Find<DailyReward>();
        chest.Clock = new ManualWallClock(Noon);
        hub.Press("DailyChest");
        Assert.Equal("Ready!", Label(chest));
    }

    [Fact]
    public void A_clock_set_back_before_the_last_opening_finds_the_chest_ready_at_once()
    {
        var clock = new ManualWallClock(Noon);
        var (hub, chest) = OpenChest(clock);
        using var _ = hub;
        chest.ChestClick();
        hub.Menu.DailyBonusPan();
        // A negative advance sets the clock to 11:55, five minutes before the stored opening.
        clock.Advance(TimeSpan.FromMinutes(-5));
        hub.Frame();
        Assert.Equal("Ready!", Label(chest));
        Assert.False(chest.IsLocked);
    }

    [Fact]
    public void A_restart_while_locked_keeps_the_chest_locked_for_the_time_left()
    {
        string dir = Path.Combine(Path.GetTempPath(), "chest-" + Guid.NewGuid().ToString("N"));
        try
        {
            var clock = new ManualWallClock(Noon);
            var (hub, _) = OpenChest(clock, store: Engine.Storage.SettingsStore.Open(dir));
            hub.Press("Chest");
            // The first menu is closed before the same folder is opened again, so what the second
            // one knows comes from the store.
            hub.Dispose();

            clock.Advance(TimeSpan.FromHours(1));
            var (again, chest) = OpenChest(clock, store: Engine.Storage.SettingsStore.Open(dir));
            using var __ = again;
            again.Frame();
            Assert.True(chest.IsLocked);
            Assert.Equal("23h 00m 00s", Label(chest));
            again.Press("Chest");
            // A second reward would have made the score 4000.
            Assert.Equal(2000, Settings.GetInt(StoredKeys.Score)); // the locked button took no second reward
        }
        finally
        {
            // The second host is scoped to the try block, so it is disposed before its folder is
            // deleted.
            Directory.Delete(dir, true);
        }
    }
}
