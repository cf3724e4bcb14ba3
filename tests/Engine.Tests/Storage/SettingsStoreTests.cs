/*
 * Checks that saved settings come back exactly, that writes happen just when a value changed, and
 * that damaged or leftover files do not stop a start. A StoreFolder stands for one profile folder:
 * a test opens a store in it, writes, waits for the disk and opens the folder again, as a restart
 * would. Flushing and reaching the disk are separate steps, so a test must call StoreFolder.Saved
 * or WaitForDisk before it reopens the folder. The damage tests overwrite the profile or backup
 * between opens, then look at the values, the log and the files kept aside.
 */
using System.Text;
using Engine.Hosting;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class SettingsStoreTests
{
    /// <summary>
    /// Runs the write action on one store, saves it, and returns a second store opened on the same
    /// folder, so the caller's reads depend on what reached the disk. It also requires that reading
    /// the profile back logs nothing.
    /// </summary>
    private static SettingsStore Reopened(StoreFolder folder, Action<SettingsStore> write)
    {
        var store = folder.Open();
        write(store);
        StoreFolder.Saved(store);
        var again = folder.Open();
        Assert.Empty(folder.Log);
        return again;
    }

    [Fact]
    public void Ints_and_exact_case_sensitive_keys_survive_a_restart()
    {
        using var folder = new StoreFolder();
        var store = Reopened(folder, s =>
        {
            s.SetInt("Coins", 12);
            s.SetInt("coins", -3);
            s.SetInt("max", int.MaxValue);
            s.SetInt("min", int.MinValue);
            s.SetInt("", 7);
            s.SetInt("Level14 \"done\"/é", 1);
            s.SetFloat("volume", 0.5f);
            s.SetString("name", "Ace");
        });
        // "Coins" and "coins" count as two keys, and the empty string is a valid key, which makes
        // eight.
        Assert.Equal(8, store.Count);
        Assert.Equal(12, store.GetInt("Coins"));
        Assert.Equal(-3, store.GetInt("coins"));
        Assert.Equal(int.MaxValue, store.GetInt("max"));
        Assert.Equal(int.MinValue, store.GetInt("min"));
        Assert.Equal(7, store.GetInt(""));
        Assert.Equal(1, store.GetInt("Level14 \"done\"/é"));
        Assert.False(store.HasKey("COINS"));
        // A key that differs only in case is absent, so the caller's default comes back.
        Assert.Equal(42, store.GetInt("COINS", 42));
        Assert.Equal(0.5f, store.GetFloat("volume"));
        Assert.Equal("Ace", store.GetString("name"));
        Assert.Empty(folder.Log);

        // A value read as the wrong type gives the default rather than a conversion, and says so once per key.
        for (int frame = 0; frame < 3; frame++)
        {
            Assert.Equal(-1, store.GetInt("volume", -1));
            Assert.Equal("?", store.GetString("Coins", "?"));
        }
        // Six mismatched reads over two keys leave two lines, so a read repeated every frame
        // cannot flood the log.
        Assert.Equal(2, folder.Log.Count);
        Assert.Contains(folder.Log, l => l.Contains("'volume' holds float but is read as int"));
        Assert.Contains(folder.Log, l => l.Contains("'Coins' holds int but is read as string"));
    }

    /// <summary>
    /// The values sit where text formats tend to lose bits: negative zero, the extremes, subnormals
    /// such as 1e-40f, and the non-finite values, which JSON numbers cannot express. The literal
    /// 16777217f is 2^24 + 1, which a float cannot hold, so it is stored as 16777216.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0f, -0f, 1f, -1f, 0.1f, 1f / 3f, 16777217f, float.MaxValue, float.MinValue, float.Epsilon, -float.Epsilon,
        1.17549435E-38f, 3.4e38f, 1e-40f, float.PositiveInfinity, float.NegativeInfinity, float.NaN,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_survive_a_restart_bit_for_bit(float value)
    {
        using var folder = new StoreFolder();
        var store = Reopened(folder, s => s.SetFloat("f", value));
        // The default is not among the tested values, so a lost key cannot pass for a stored one.
        float back = store.GetFloat("f", 12345f);
        // Any NaN is accepted for NaN. The rest are compared by bits, because 0f == -0f is true
        // and would hide a lost sign.
        if (float.IsNaN(value)) Assert.True(float.IsNaN(back));
        else Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    /// <summary>
    /// Covers characters that JSON must escape, text outside ASCII including a surrogate pair,
    /// markup, a string that itself looks like a profile, and one long value.
    /// </summary>
    public static TheoryData<string> Strings => new()
    {
        "", "plain", "say \"hi\"", "back\\slash", "line one\nline two\r\n\ttabbed", "Grüße, Łódź, 日本語, 🎯",
        "\u0001\u001f control", "</script><b>&amp;</b>", "{\"values\":{}}", new string('x', 5000),
    };

    [Theory]
    [MemberData(nameof(Strings))]
    public void Strings_survive_a_restart_exactly(string value)
    {
        using var folder = new StoreFolder();
        var store = Reopened(folder, s => s.SetString("s", value));
        // The default differs from every tested string, so a lost empty string shows up too.
        Assert.Equal(value, store.GetString("s", "default"));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_restart()
    {
        using var folder = new StoreFolder();
        var store = Reopened(folder, s =>
        {
            s.SetInt("a", 1);
            s.SetInt("b", 2);
            // Saving here puts both keys on disk, so the deletion has to remove a stored key and
            // not just an unsaved change.
            StoreFolder.Saved(s);
            s.DeleteKey("a");
        });
        Assert.False(store.HasKey("a"));
        Assert.Equal(2, store.GetInt("b"));

        store.DeleteAll();
        StoreFolder.Saved(store);
        Assert.Equal(0, folder.Open().Count);
    }

    /// <summary>
    /// Equality must follow the stored value, not the == operator: NaN set over NaN is no change
    /// although NaN != NaN, while -0f over 0f is a change although the two compare equal.
    /// </summary>
    [Fact]
    public void Only_a_changed_value_marks_the_store_dirty_and_FlushIfDirty_writes_only_then()
    {
        using var folder = new StoreFolder();
        var store = folder.Open();
        store.SetInt("i", 3);
        store.SetFloat("zero", 0f);
        store.SetFloat("nan", float.NaN);
        store.SetString("s", "x");
        Assert.True(store.IsDirty);
        store.FlushIfDirty();
        Assert.Equal(1, store.FlushCount);
        Assert.False(store.IsDirty);

        store.SetInt("i", 3);
        store.SetFloat("zero", 0f);
        store.SetFloat("nan", float.NaN);
        store.SetString("s", "x");
        // Deleting a key that does not exist changes nothing and must leave the store clean.
        store.DeleteKey("absent");
        Assert.False(store.IsDirty);
        store.FlushIfDirty();
        Assert.Equal(1, store.FlushCount);

        store.SetFloat("zero", -0f);
        Assert.True(store.IsDirty);
        store.FlushIfDirty();
        // The second call finds the store clean, so the pair adds one flush, from 1 to 2.
        store.FlushIfDirty();
        Assert.Equal(2, store.FlushCount);
        // A flush can return before the file is written, so the test waits here before reading the
        // folder again.
        Assert.True(store.WaitForDisk(StoreFolder.Patience));
        Assert.True(float.IsNegative(folder.Open().GetFloat("zero")));

        store.SetInt("i", 4);
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void The_running_game_flushes_at_the_end_of_a_frame_that_changed_a_value_and_on_quit()
    {
        using var folder = new StoreFolder();
        var store = folder.Open();
        // The host makes this store the one behind the static Settings calls, so its flush count
        // shows what the frames do.
        var host = new HeadlessHost(store);
        Settings.SetInt("coins", 5);
        Assert.Equal(5, Settings.GetInt("coins"));
        // Setting a value writes nothing by itself; the end of the frame does, and the three
        // unchanged frames below add no flush.
        Assert.Equal(0, store.FlushCount);
        host.Frame();
        Assert.Equal(1, store.FlushCount);
        host.Frame(3);
        Assert.Equal(1, store.FlushCount);
        Assert.True(store.WaitForDisk(StoreFolder.Patience));
        Assert.Equal(5, folder.Open().GetInt("coins"));

        Settings.SetInt("coins", 6);
        // No wait follows, so Dispose must both flush the last change and see it onto the disk
        // before it returns.
        host.Dispose();
        Assert.Equal(6, folder.Open().GetInt("coins"));
    }

    [Fact]
    public void A_leftover_temporary_file_is_ignored_and_removed()
    {
        using var folder = new StoreFolder();
        var first = folder.Open();
        first.SetInt("coins", 5);
        StoreFolder.Saved(first);
        // The stray file comes from a complete save in another folder, so it is a valid profile
        // holding 9. It must be ignored because of its name, not because it fails to parse.
        using (var other = new StoreFolder())
        {
            var stray = other.Open();
            stray.SetInt("coins", 9);
            StoreFolder.Saved(stray);
            File.Copy(other.Profile, folder.Profile + ".tmp");
        }

        var store = folder.Open();
        Assert.Equal(5, store.GetInt("coins"));
        Assert.Empty(folder.Log);
        Assert.False(File.Exists(folder.Profile + ".tmp"));

        // The second case is a temporary file cut off in the middle, which must not be reported as
        // damage either.
        File.WriteAllText(folder.Profile + ".tmp", "{\"vers");
        Assert.Equal(5, folder.Open().GetInt("coins"));
        Assert.Empty(folder.Log);
    }

    /// <summary>
    /// Pairs each kind with a good backup and with none, giving 14 cases from 7 kinds. The rows
    /// hold just the kind's name, and the test looks up the function.
    /// </summary>
    public static TheoryData<string, bool> Damage()
    {
        var data = new TheoryData<string, bool>();
        foreach (var kind in BadContent.Keys)
        {
            data.Add(kind, true);
            data.Add(kind, false);
        }
        return data;
    }

    /// <summary>
    /// Each function receives the bytes of the good profile and returns what to write in its place;
    /// "truncated" is the one that uses them. Some entries hold the value 7, which the test never
    /// saves, so a loader that salvaged it would fail the check for 1 or 0.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[], byte[]>> BadContent = new()
    {
        ["corrupt"] = _ => [0xFF, 0xFE, 0x00, 0x13, 0x37, 0x7B, 0x22, 0x80, 0xC3],
        ["truncated"] = good => good[..(good.Length / 2)],
        ["empty"] = _ => [],
        ["version is text"] = _ => Utf8("{\"version\":\"one\",\"values\":{\"coins\":{\"int\":7}}}"),
        ["no values table"] = _ => Utf8("{\"version\":1}"),
        ["values is a list"] = _ => Utf8("{\"version\":1,\"values\":[1,2]}"),
        ["not an object"] = _ => Utf8("[\"coins\",7]"),
    };

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_profile_starts_cleanly_from_the_backup_or_defaults_and_is_kept_aside(string kind, bool goodBackup)
    {
        using var folder = new StoreFolder();
        var writer = folder.Open();
        writer.SetInt("coins", 1);
        StoreFolder.Saved(writer);
        writer.SetInt("coins", 2);
        // The second save turns the first one into the backup, so the profile holds 2 and the
        // backup 1. A recovery therefore gives 1, which tells it apart from reading the profile.
        StoreFolder.Saved(writer);
        Assert.True(File.Exists(folder.Backup));
        if (!goodBackup) File.Delete(folder.Backup);
        byte[] bad = BadContent[kind](File.ReadAllBytes(folder.Profile));
        File.WriteAllBytes(folder.Profile, bad);

        var store = folder.Open();
        Assert.Equal(goodBackup ? 1 : 0, store.GetInt("coins"));
        Assert.Equal(goodBackup ? 1 : 0, store.Count);
        var line = Assert.Single(folder.Log);
        Assert.Contains("unreadable", line);
        var kept = Assert.Single(folder.KeptAside());
        Assert.Contains(Path.GetFileName(kept), line);
        // The damaged file must be kept byte for byte, and the single log line names it so that it
        // can be found.
        Assert.Equal(bad, File.ReadAllBytes(kept));

        // Once written back, the next start is clean.
        store.FlushIfDirty();
        store.SetInt("coins", 3);
        StoreFolder.Saved(store);
        // Opening starts the log afresh: the recovery line asserted above must be gone here, and
        // nothing new may replace it.
        var again = folder.Open();
        Assert.Empty(folder.Log);
        Assert.Equal(3, again.GetInt("coins"));
    }

    [Fact]
    public void A_damaged_profile_with_a_damaged_backup_starts_from_defaults_and_keeps_both()
    {
        using var folder = new StoreFolder();
        File.WriteAllText(folder.Profile, "{\"version\":1,\"values\":{");
        File.WriteAllText(folder.Backup, "garbage");

        var store = folder.Open();
        Assert.Equal(0, store.Count);
        var line = Assert.Single(folder.Log);
        Assert.Contains("unreadable", line);
        Assert.Equal(2, folder.KeptAside().Length);
        // One log line reports the whole start, so it has to name both kept files.
        foreach (var kept in folder.KeptAside()) Assert.Contains(Path.GetFileName(kept), line);
    }

    [Fact]
    public void A_crash_right_after_a_recovery_still_finds_the_backup()
    {
        using var folder = new StoreFolder();
        var writer = folder.Open();
        writer.SetInt("coins", 1);
        StoreFolder.Saved(writer);
        writer.SetInt("coins", 2);
        StoreFolder.Saved(writer);
        File.WriteAllText(folder.Profile, "");
        // The recovered store is dropped without a flush, as in a crash. By then the damaged
        // profile has been moved aside, so the next open must manage with the backup alone.
        Assert.Equal(1, folder.Open().GetInt("coins")); // recovered, then gone before the end of the frame

        var store = folder.Open();
        Assert.Equal(1, store.GetInt("coins"));
        Assert.Single(folder.Log);
        // The second start has no damaged file left to move, so the count stays at one.
        Assert.Single(folder.KeptAside());
    }

    [Fact]
    public void A_first_start_in_an_empty_folder_is_silent()
    {
        using var folder = new StoreFolder();
        var store = folder.Open();
        Assert.Equal(0, store.Count);
        Assert.Empty(folder.Log);
        // A missing profile is not damage and not a change, so the first frame has nothing to
        // write.
        Assert.False(store.IsDirty);
    }
}
