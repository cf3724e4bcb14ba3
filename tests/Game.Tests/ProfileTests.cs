using Engine;
using Game.Profile;

namespace Game.Tests;

public class ProfileTests
{
    [Fact]
    public void First_run_yields_the_starting_values()
    {
        using var game = new GameHost();
        var p = Preferences.Instance;
        Assert.Equal((1, 1, 0, 1, 1, 1, 0, 0),
            (p.Level, p.LevelUnlock, p.Score, p.RateUs, p.Control, p.SwordSelected, p.Sword1Unlock, p.Sword2Unlock));
    }

    [Fact]
    public void Setting_a_value_persists_all_eight_and_keeps_a_direct_coin_write()
    {
        using var game = new GameHost();
        var held = Preferences.Instance;
        Settings.SetInt(StoredKeys.Score, 500);
        held.Level = 4;
        Assert.Equal(500, Settings.GetInt(StoredKeys.Score));
        Assert.Equal(4, Settings.GetInt(StoredKeys.Level));
        foreach (var key in new[] { "levelUnlock", "rateUs", "control", "swordSelected", "sword1Unlock", "sword2Unlock" })
            Assert.True(Settings.HasKey(key), key);
    }

    [Fact]
    public void A_new_access_sees_a_coin_balance_written_since_the_last()
    {
        using var game = new GameHost();
        Assert.Equal(0, Preferences.Instance.Score);
        Settings.SetInt(StoredKeys.Score, 250);
        Assert.Equal(250, Preferences.Instance.Score);
    }

    [Fact]
    public void Reset_empties_the_whole_store()
    {
        using var game = new GameHost();
        Preferences.Instance.LevelUnlock = 9;
        Settings.SetInt(StoredKeys.Pistol, 1);
        Settings.SetString(StoredKeys.CustomizedFlag(1), "true");
        Preferences.Instance.Reset();
        Assert.Equal(0, game.Runtime.Settings.Count);
        Assert.Equal(1, Preferences.Instance.LevelUnlock);
    }

    [Fact]
    public void The_catalogue_names_each_key_once_with_the_markers_and_layout_keys()
    {
        var all = StoredKeys.All().ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
        Assert.Contains("level17", all);
        Assert.DoesNotContain("level25", all);
        Assert.DoesNotContain("level13", all);
        Assert.Contains("Customized10", all);
        Assert.Contains("GernadeZ", all);
        Assert.Equal("Customized10", StoredKeys.CustomizedFlag(Array.IndexOf(StoredKeys.ControlNames, "Crouch") + 1));
    }

    [Fact]
    public void Progress_survives_a_restart()
    {
        string dir = Path.Combine(Path.GetTempPath(), "profile-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new GameHost(Engine.Storage.SettingsStore.Open(dir)))
            {
                Preferences.Instance.LevelUnlock = 7;
                Settings.SetInt(StoredKeys.Score, 1234);
                game.Frame(); // the end-of-frame flush
            }
            using var again = new GameHost(Engine.Storage.SettingsStore.Open(dir));
            Assert.Equal((7, 1234), (Preferences.Instance.LevelUnlock, Preferences.Instance.Score));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
