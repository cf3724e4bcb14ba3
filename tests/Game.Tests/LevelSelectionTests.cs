/*
 * Drives the level selection screen through a GameHost, with the player's progress stored in
 * Settings before the scene opens. Each test opens the scene, runs a frame so the buttons reflect
 * that progress, then reads LevelSelection or presses a button by name. The order matters:
 * progress has to be stored before the scene opens, and fields such as multipleLocks set before
 * the first frame. Levels turns the short range texts of the case table into level numbers.
 */
using Engine;
using Game.Frontend;
using Game.Profile;

namespace Game.Tests;

public class LevelSelectionTests
{
    /// <summary>
    /// The rows work in pairs. Rows three and four differ only in the stored Level, 17 against 13,
    /// and only the first opens 17. A marker on 30 opens 25-30 even with multipleLocks off. A
    /// stored Level of 20 opens nothing while multipleLocks is off, and 37 lies past the last
    /// button, so it adds nothing. An unlock of 40 opens all 36 without running off the list.
    /// </summary>
    public static TheoryData<bool, int, int, string, string> Cases => new()
    {
        // multipleLocks, LevelUnlock, Level, markers stored as 1, levels expected open
        { false, 1, 1, "", "1" },
        { true, 1, 1, "", "1,13,25" },
        { true, 5, 17, "14-16", "1-5,13-17,25" },
        { true, 5, 13, "14-16", "1-5,13-16,25" },
        { false, 3, 1, "30", "1-3,25-30" },
        { false, 1, 20, "", "1" },
        { true, 1, 37, "", "1,13,25" },
        { true, 36, 1, "", "1-36" },
        { false, 40, 1, "", "1-36" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Opens_exactly_the_levels_the_rules_allow(bool multipleLocks, int unlock, int level, string markers, string open)
    {
        using var game = new GameHost();
        Settings.SetInt(StoredKeys.LevelUnlock, unlock);
        Settings.SetInt(StoredKeys.Level, level);
        foreach (int n in Levels(markers)) Settings.SetInt(StoredKeys.LevelMarker(n), 1);
        game.Open(SceneNames.LevelSelection);
        var sel = game.Find<LevelSelection>();
        // Set between opening the scene and its first frame, so that frame works the buttons out
        // with this value.
        sel.multipleLocks = multipleLocks;
        game.Frame();

        var expected = Levels(open).ToHashSet();
        for (int n = 1; n <= 36; n++)
        {
            // The array counts from 0 and the levels from 1, so level 13 is levels[12].
            var button = sel.levels[n - 1];
            var lockChild = button.Transform.Find("lock")!.GameObject;
            Assert.True(expected.Contains(n) == button.Interactable, $"level {n} open should be {expected.Contains(n)}");
            Assert.Equal(!expected.Contains(n), lockChild.ActiveSelf);
        }
    }

    [Fact]
    public void Locked_buttons_show_the_single_lock_picture_when_multiple_locks_are_off()
    {
        using var game = new GameHost();
        game.Open(SceneNames.LevelSelection);
        var sel = game.Find<LevelSelection>();
        sel.multipleLocks = false;
        sel.lockSprite = new Engine.UI.Sprite("single-lock");
        game.Frame();
        // Index 5 is level 6.
        var image = sel.levels[5].Transform.Find("lock")!.GameObject.GetComponent<Engine.UI.Image>()!;
        Assert.Equal("single-lock", image.Sprite!.Name);
    }

    [Fact]
    public void Picking_a_level_opens_the_dialog_and_stores_the_level_at_once()
    {
        // The random name keeps runs at the same time out of each other's settings.
        string dir = Path.Combine(Path.GetTempPath(), "levelpick-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A store on disk, so the saved value can be read back by a second store. The host is
            // disposed at the end of the try block, before the folder is deleted.
            using var game = new GameHost(Engine.Storage.SettingsStore.Open(dir));
            Settings.SetInt(StoredKeys.LevelUnlock, 9);
            game.Open(SceneNames.LevelSelection);
            game.Frame();
            game.Press("Level7");
            var sel = game.Find<LevelSelection>();
            Assert.True(sel.startmission!.ActiveSelf);
            Assert.Equal(7, sel.mylevelselect);
            Assert.Equal(7, Settings.GetInt(StoredKeys.Level));

            // Saved by the pick itself, not by the end of some later frame: the handler alone (no frame runs), then
            // the file once the writer has it on disk.
            sel.btnSelectLevel(5);
            Assert.True(game.Runtime.Settings.WaitForDisk(TimeSpan.FromSeconds(5)));
            Assert.Equal(5, Engine.Storage.SettingsStore.Open(dir).GetInt(StoredKeys.Level));
        }
        finally
        {
            // The folder may not exist if the test failed early, and an exception here would hide
            // that failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_locked_level_cannot_be_picked()
    {
        using var game = new GameHost();
        game.Open(SceneNames.LevelSelection);
        game.Frame();
        game.Press("Level2");
        Assert.False(game.Find<LevelSelection>().startmission!.ActiveSelf);
        // The default of 1 lets an untouched profile pass; a stored 2 would fail.
        Assert.Equal(1, Settings.GetInt(StoredKeys.Level, 1));
    }

    /// <summary>
    /// "1-3,30" gives 1, 2, 3, 30: a part without a dash has one element, which serves as both
    /// ends. Empty text gives nothing, as empty parts are dropped before int.Parse could throw on
    /// them.
    /// </summary>
    private static IEnumerable<int> Levels(string ranges)
    {
        foreach (var part in ranges.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var ends = part.Split('-');
            int from = int.Parse(ends[0]), to = int.Parse(ends[^1]);
            for (int n = from; n <= to; n++) yield return n;
        }
    }
}
