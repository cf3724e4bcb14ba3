/*
 * Checks how progress is kept in the settings store, both through the Preferences properties and
 * by direct writes under the StoredKeys names. The tests cover the starting values, how the two
 * ways of writing mix, a reset, and the spelling and order of the key catalogue. The restart tests
 * open a store on a temporary folder, write, run one frame to flush, dispose the host and open a
 * second one on the same folder. Settings and Preferences are reached statically, so a host must
 * be open before they are used.
 */
using Engine;
using Engine.Storage;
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
        // The score is written behind the back of an instance obtained while it was still 0.
        // Saving the level through that instance must not put the old 0 back over the 500.
        Settings.SetInt(StoredKeys.Score, 500);
        held.Level = 4;
        Assert.Equal(500, Settings.GetInt(StoredKeys.Score));
        Assert.Equal(4, Settings.GetInt(StoredKeys.Level));
        // None of these six was assigned here, so their presence shows that setting one property
        // writes the whole group.
        foreach (var key in new[] { "levelUnlock", "rateUs", "control", "swordSelected", "sword1Unlock", "sword2Unlock" })
            Assert.True(Settings.HasKey(key), key);
    }

    [Fact]
    public void A_new_access_sees_a_coin_balance_written_since_the_last()
    {
        using var game = new GameHost();
        Assert.Equal(0, Preferences.Instance.Score);
        Settings.SetInt(StoredKeys.Score, 250);
        // Instance is fetched again on purpose: the access itself has to pick up the value written
        // directly to the store.
        Assert.Equal(250, Preferences.Instance.Score);
    }

    [Fact]
    public void Reset_empties_the_whole_store()
    {
        using var game = new GameHost();
        Preferences.Instance.LevelUnlock = 9;
        // Neither this key nor the customized flag belongs to the eight profile values, so the
        // empty count below proves that Reset clears more than its own properties.
        Settings.SetInt(StoredKeys.Pistol, 1);
        Settings.SetString(StoredKeys.CustomizedFlag(1), "true");
        Preferences.Instance.Reset();
        // The count is read before Preferences is touched again, so that the next access cannot
        // influence it.
        Assert.Equal(0, game.Runtime.Settings.Count);
        Assert.Equal(1, Preferences.Instance.LevelUnlock);
    }

    [Fact]
    public void The_catalogue_names_each_key_once_with_the_markers_and_layout_keys()
    {
        var all = StoredKeys.All().ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
        Assert.Contains("level17", all);
        // The numbered level keys run from 14 to 36 and leave out 25, so 13 and 25 must both be
        // missing.
        Assert.DoesNotContain("level25", all);
        Assert.DoesNotContain("level13", all);
        Assert.Contains("Customized10", all);
        Assert.Contains("GernadeZ", all);
        // Flags are numbered from 1 while the array starts at 0: Crouch has index 9 and so owns
        // Customized10.
        Assert.Equal("Customized10", StoredKeys.CustomizedFlag(Array.IndexOf(StoredKeys.ControlNames, "Crouch") + 1));
    }

    [Fact]
    public void Progress_survives_a_restart()
    {
        // A fresh GUID gives the run its own folder, so it starts with an empty store and cannot
        // collide with a parallel run.
        string dir = Path.Combine(Path.GetTempPath(), "profile-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new GameHost(Engine.Storage.SettingsStore.Open(dir)))
            {
                Preferences.Instance.LevelUnlock = 7;
                Settings.SetInt(StoredKeys.Score, 1234);
                game.Frame(); // the end-of-frame flush
            }
            // Declared inside the try block, this host is disposed when that block ends, before
            // the finally clause deletes its folder.
            using var again = new GameHost(Engine.Storage.SettingsStore.Open(dir));
            Assert.Equal((7, 1234), (Preferences.Instance.LevelUnlock, Preferences.Instance.Score));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // The catalogue as the game's design names it, in the catalogue's order, with each key's type.
    private static List<(string Key, ValueKind Kind)> DesignedCatalogue()
    {
        // The list is written out by hand instead of being derived from StoredKeys, so a misspelt
        // or moved catalogue key cannot hide by changing both sides. It holds 95 entries: 27
        // integers, the chest key, 22 levels, 44 control keys and the game type.
        var keys = new List<(string, ValueKind)>();
        void Ints(params string[] names) => keys.AddRange(names.Select(n => (n, ValueKind.Int)));
        Ints("level", "levelUnlock", "score", "rateUs", "control", "swordSelected", "sword1Unlock", "sword2Unlock",
            "grenade", "GiveHealth", "Pistol", "M146", "MachineGun", "ShotGun", "Sniper",
            "WatchaddCoin", "WatchaddHealth", "WatchaddGrenade", "SkipLevel",
            "EliteMissionPanel", "RoyaleBattlePanel", "CombatFieldPanel",
            "Player1", "Player2", "Player3", "Player4", "Player5");
        keys.Add(("LastChestOpen", ValueKind.String));
        for (int n = 14; n <= 36; n++)
            if (n != 25) Ints($"level{n}");
        string[] controls = { "Fire", "Zoom", "GunChange", "GunPickup", "GunDrop", "Jump", "Movement", "Reload", "Run", "Crouch", "Gernade" };
        // A control adds four consecutive entries, its flag and then its three axes. The first
        // group takes indexes 50 to 53: Customized1, FireX, FireY, FireZ.
        for (int i = 0; i < controls.Length; i++)
        {
            keys.Add(($"Customized{i + 1}", ValueKind.String));
            foreach (char axis in "XYZ") keys.Add((controls[i] + axis, ValueKind.Float));
        }
        Ints("Game Type");
        return keys;
    }

    [Fact]
    public void Every_stored_key_survives_a_save_and_a_restart_under_its_own_name()
    {
        var designed = DesignedCatalogue();
        // The player's options ("opt.") are the game's own additions; their round trip is tested with the settings.
        var catalogue = StoredKeys.All().Where(k => !k.StartsWith(OptionKeys.Prefix, StringComparison.Ordinal)).ToList();
        // The loops below pair the two lists by index, so equal lengths are a precondition for
        // them.
        Assert.Equal(designed.Count, catalogue.Count);
        string dir = Path.Combine(Path.GetTempPath(), "profile-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A distinct value under each key of the game's catalogue; read back under the designed names, a key
            // that the catalogue spells or orders differently shows as a value in the wrong place.
            using (var game = new GameHost(Engine.Storage.SettingsStore.Open(dir)))
            {
                // Values are built from the index so that no two keys share one: level gets 1000,
                // and FireX at index 51 gets 51.25. A quarter is exact in a float, which allows
                // the exact comparison after reading back.
                for (int i = 0; i < catalogue.Count; i++)
                {
                    switch (designed[i].Kind)
                    {
                        case ValueKind.Int: Settings.SetInt(catalogue[i], 1000 + i); break;
                        case ValueKind.Float: Settings.SetFloat(catalogue[i], i + 0.25f); break;
                        default: Settings.SetString(catalogue[i], $"text {i}"); break;
                    }
                }
                game.Frame();
            }
            using (var again = new GameHost(Engine.Storage.SettingsStore.Open(dir)))
            {
                // Equal counts also rule out stray entries beside the designed ones.
                Assert.Equal(designed.Count, again.Runtime.Settings.Count);
                for (int i = 0; i < designed.Count; i++)
                {
                    var (key, kind) = designed[i];
                    // The fallbacks -1 and "?" are never among the written values, so a missing
                    // key fails the comparison instead of passing unnoticed.
                    object back = kind switch
                    {
                        ValueKind.Int => Settings.GetInt(key, -1),
                        ValueKind.Float => Settings.GetFloat(key, -1f),
                        _ => Settings.GetString(key, "?"),
                    };
                    object want = kind switch { ValueKind.Int => 1000 + i, ValueKind.Float => i + 0.25f, _ => $"text {i}" };
                    Assert.True(want.Equals(back), $"'{key}' reads {back}, not {want}");
                }

                // The profile's eight properties map to their own keys, both ways.
                var p = Preferences.Instance;
                // Eight different numbers replace those written above, so a property mapped to
                // another's key shows up as a wrong number.
                p.Level = 11; p.LevelUnlock = 12; p.Score = 13; p.RateUs = 14;
                p.Control = 15; p.SwordSelected = 16; p.Sword1Unlock = 17; p.Sword2Unlock = 18;
                again.Frame();
            }
            using var third = new GameHost(Engine.Storage.SettingsStore.Open(dir));
            string[] eight = { "level", "levelUnlock", "score", "rateUs", "control", "swordSelected", "sword1Unlock", "sword2Unlock" };
            // Reading the raw keys first matters: a property that loads and saves under the same
            // wrong key would still pass the check through Preferences below.
            Assert.Equal(Enumerable.Range(11, 8), eight.Select(k => Settings.GetInt(k)));
            var q = Preferences.Instance;
            Assert.Equal((11, 12, 13, 14, 15, 16, 17, 18),
                (q.Level, q.LevelUnlock, q.Score, q.RateUs, q.Control, q.SwordSelected, q.Sword1Unlock, q.Sword2Unlock));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
