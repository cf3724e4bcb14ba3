/*
 * Puts damaged, newer, oversized, locked or unwritable profiles in front of SettingsStore and
 * checks what survives. Most tests write files into a StoreFolder first and open the store
 * afterwards, because opening is what reads the profile, sorts out bad content and moves or copies
 * files aside. StoreFolder.Open clears the shared Log, so a log assertion after it covers that
 * opening and what followed, and log checks must come before the next Open. Saving finishes apart
 * from the call that asks for it, so tests wait with WaitForDisk or dispose the store before they
 * look at the disk.
 */
using System.Diagnostics;
using System.Text;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>The profile when things go wrong: bad values, files it should not read, two copies of the game, a disk that refuses.</summary>
public class StoreFaultTests
{
    /// <summary>
    /// GetBytes adds no byte order mark, so the array is exactly the given characters and can be
    /// compared with a kept file byte for byte.
    /// </summary>
    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    // Good values around one bad one; the texts hold what the bare-literal repair must leave alone.
    private static string ProfileWith(string badValue) =>
        "{\"version\":1,\"values\":{" +
        "\"coins\":{\"int\":7}," +
        "\"bad\":" + badValue + "," +
        "\"vol\":{\"float\":0.5}," +
        "\"name\":{\"string\":\"say \\\"NaN\\\", Infinity\"}}}";

    /// <summary>
    /// The first text only labels a failure; the second is pasted raw into ProfileWith, so it may
    /// be something JSON itself forbids, such as a bare NaN. The range cases sit just past their
    /// types: 3000000000 is above 2147483647, and 1e39 is above the largest float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { "int holds text", "{\"int\":\"many\"}" },
        { "int holds a fraction", "{\"int\":2.5}" },
        { "int too large for its type", "{\"int\":3000000000}" },
        { "int is a bare NaN", "{\"int\":NaN}" },
        { "int is null", "{\"int\":null}" },
        { "float is a bare NaN", "{\"float\":NaN}" },
        { "float is a bare -Infinity", "{\"float\":-Infinity}" },
        { "float too large for its type", "{\"float\":1e39}" },
        { "float holds a bool", "{\"float\":true}" },
        { "float holds other text", "{\"float\":\"fast\"}" },
        { "string holds a number", "{\"string\":5}" },
        { "value is bare", "7" },
        { "value has no known type", "{\"bool\":true}" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void One_bad_value_reads_as_its_default_and_the_rest_of_the_profile_loads(string kind, string badValue)
    {
        using var folder = new StoreFolder();
        byte[] original = Utf8(ProfileWith(badValue));
        File.WriteAllBytes(folder.Profile, original);

        var store = folder.Open();
        Assert.Equal(7, store.GetInt("coins"));
        Assert.Equal(0.5f, store.GetFloat("vol"));
        Assert.Equal("say \"NaN\", Infinity", store.GetString("name"));
        // A dropped value must count as absent, not as a stored zero: HasKey is false and GetInt
        // hands back the caller's own fallback, -1.
        Assert.False(store.HasKey("bad"), kind);
        Assert.Equal(-1, store.GetInt("bad", -1));
        var line = Assert.Single(folder.Log);
        Assert.Contains("'bad'", line);
        var kept = Assert.Single(folder.KeptAside());
        Assert.Contains(Path.GetFileName(kept), line);
        // The copy must hold the bytes as they were found, bare literals included, so nothing
        // repaired or dropped while reading may leak into it.
        Assert.Equal(original, File.ReadAllBytes(kept));

        // The first flush writes the profile back without the bad value; the next start is clean.
        Assert.True(store.IsDirty);
        // Loading left the store dirty although no value was set, so this flush alone has to
        // replace the damaged profile on disk.
        store.FlushIfDirty();
        Assert.True(store.WaitForDisk(StoreFolder.Patience));
        var again = folder.Open();
        Assert.Empty(folder.Log);
        // Three values remain, coins, vol and name; "bad" is gone from the file and not merely
        // hidden.
        Assert.Equal((3, 7), (again.Count, again.GetInt("coins")));
    }

    [Fact]
    public void Every_bad_value_is_named_in_the_one_log_line()
    {
        using var folder = new StoreFolder();
        // The good value stands between two bad ones, so reading has to carry on after the first
        // failure and collect the second before it logs.
        File.WriteAllText(folder.Profile, "{\"version\":1,\"values\":{\"a\":{\"int\":1.5},\"ok\":{\"int\":1},\"b\":{\"float\":\"x\"}}}");
        var store = folder.Open();
        Assert.Equal(1, store.GetInt("ok"));
        var line = Assert.Single(folder.Log);
        Assert.Contains("'a' (1.5 is not a 32-bit whole number)", line);
        Assert.Contains("'b' (float holds text)", line);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_profile_from_a_newer_version_is_kept_aside_untouched(bool olderBackup)
    {
        using var folder = new StoreFolder();
        byte[] newer = Utf8("{\"version\":2,\"values\":{\"coins\":{\"int\":900}},\"friends\":[]}");
        File.WriteAllBytes(folder.Profile, newer);
        // The backup holds 40 and the newer profile 900, so the value read tells the source: 40
        // means the backup was used, 0 means nothing was, and 900 would mean the newer file had
        // been read.
        if (olderBackup) File.WriteAllText(folder.Backup, "{\"version\":1,\"values\":{\"coins\":{\"int\":40}}}");

        var store = folder.Open();
        Assert.Equal(olderBackup ? 40 : 0, store.GetInt("coins"));
        var line = Assert.Single(folder.Log);
        Assert.Contains("newer version", line);
        string kept = Assert.Single(Directory.GetFiles(folder.Path, "profile.json.newer-*"));
        Assert.Contains(Path.GetFileName(kept), line);

        store.SetInt("coins", 41);
        // The kept file is compared only after two saves, so neither of them may overwrite or
        // rename it.
        StoreFolder.Saved(store);
        StoreFolder.Saved(store);
        Assert.Equal(newer, File.ReadAllBytes(kept));
        Assert.Equal(41, folder.Open().GetInt("coins"));
        // KeptAside matches only names with ".corrupt-", so a newer profile must not be filed as a
        // damaged one.
        Assert.Empty(folder.KeptAside());
    }

    [Fact]
    public void A_file_far_larger_than_a_profile_is_kept_aside_without_being_read()
    {
        using var folder = new StoreFolder();
        // SetLength makes a file of 17 * 1,048,576 = 17,825,792 bytes without writing content. The
        // inner using closes it before the store opens, as an open handle could block the move.
        using (var fs = File.Create(folder.Profile)) fs.SetLength(17L << 20);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var store = folder.Open();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The counter covers this thread only. The limit is 1 MiB, a seventeenth of the file, so
        // loading the content here would exceed it.
        Assert.True(allocated < 1 << 20, $"opening allocated {allocated} bytes");
        Assert.Equal(0, store.Count);
        var line = Assert.Single(folder.Log);
        Assert.Contains("larger than a profile", line);
        var kept = Assert.Single(folder.KeptAside());
        Assert.Equal(17L << 20, new FileInfo(kept).Length);
        Assert.False(File.Exists(folder.Profile));
    }

    [Fact]
    public void A_second_store_on_a_locked_folder_reads_the_profile_but_never_writes_it()
    {
        using var folder = new StoreFolder();
        var first = folder.Open(exclusive: true);
        first.SetInt("coins", 10);
        StoreFolder.Saved(first);
        // Taken once the first store's save has landed; anything the second store writes would
        // show as a difference from these bytes.
        byte[] onDisk = File.ReadAllBytes(folder.Profile);

        var second = folder.Open(exclusive: true);
        Assert.Equal(SaveHealth.InUseElsewhere, second.Status.Health);
        Assert.Equal(SaveStatus.InUseNotice, second.Status.Notice);
        Assert.Contains("in use by another copy", Assert.Single(folder.Log));
        Assert.Equal(10, second.GetInt("coins"));
        second.SetInt("coins", 99);
        second.Save();
        Assert.False(second.WaitForDisk(TimeSpan.FromSeconds(1)));
        // Disposal normally writes pending changes, so the file is compared after it: the 99 must
        // not slip out on closing either. StoreFolder disposes the store again at the end, so
        // Dispose has to bear a second call.
        second.Dispose();
        Assert.Equal(onDisk, File.ReadAllBytes(folder.Profile));

        Assert.True(first.Status.IsSaving);
        Assert.Null(first.Status.Notice);
        first.SetInt("coins", 11);
        // No Save follows the change to 11, so the third store can only read it if Dispose wrote
        // it.
        first.Dispose();

        // The lock goes with the first store; the next one saves.
        var third = folder.Open(exclusive: true);
        Assert.Equal(SaveHealth.Saving, third.Status.Health);
        Assert.Equal(11, third.GetInt("coins"));
        Assert.Empty(folder.Log);
    }

    [Fact]
    public void A_failing_save_shows_one_notice_logs_once_retries_with_pauses_and_clears_when_it_recovers()
    {
        using var folder = new StoreFolder();
        Directory.CreateDirectory(folder.Profile); // a folder where the profile belongs: every write fails
        var store = folder.Open();
        Assert.Contains("a folder stands in its place", Assert.Single(folder.Log));
        folder.Log.Clear();
        // Set before the first save so that the pauses start at 0.1 s and several retries fit into
        // a short test.
        store.Writer!.FirstRetryDelay = TimeSpan.FromMilliseconds(100);

        store.SetInt("coins", 1);
        store.Save();
        Assert.False(store.WaitForDisk(StoreFolder.Patience));
        Assert.Equal(SaveHealth.Failing, store.Status.Health);
        Assert.Equal(SaveStatus.FailingNotice, store.Status.Notice);

        // Sixty frames that each change a value: the writer keeps to its pauses (0.1 s, 0.2 s, 0.4 s ...).
        var watch = Stopwatch.StartNew();
        for (int frame = 0; frame < 60; frame++)
        {
            store.SetInt("coins", 2 + frame);
            store.FlushIfDirty();
            Thread.Sleep(5);
        }
        int attempts = store.Writer.Attempts;
        // Pauses that double from 0.1 s add up to 0.1 * (2^n - 1) seconds after n of them, so at
        // most log2(1 + t / 0.1) have ended after t seconds. For t = 0.3 that is log2(4) = 2, and
        // the limit is 4. The added 2 leaves room for the first attempt and one more; a write per
        // frame would give about 60.
        Assert.InRange(attempts, 1, 2 + (int)Math.Log2(1 + watch.Elapsed.TotalSeconds / 0.1));
        Assert.Equal(SaveStatus.FailingNotice, store.Status.Notice);
        Assert.Single(folder.Log, l => l.Contains("could not write the profile"));

        // A delete without recursion succeeds only on an empty folder, so the failed writes must
        // have left nothing inside.
        Directory.Delete(folder.Profile);
        // No save is requested between the delete and the recovery, so the writer has to get
        // through on a retry of its own.
        var deadline = Stopwatch.StartNew();
        while (!store.Status.IsSaving && deadline.Elapsed < StoreFolder.Patience) Thread.Sleep(10);
        Assert.Null(store.Status.Notice);
        Assert.True(store.WaitForDisk(StoreFolder.Patience));
        store.FlushIfDirty();
        Assert.Single(folder.Log, l => l.Contains("being saved again"));
        // The last frame is 59 and sets 2 + 59 = 61. This Open clears the log, so it has to stay
        // behind the log checks.
        Assert.Equal(61, folder.Open().GetInt("coins"));
    }

    [Fact]
    public void Quitting_writes_what_the_last_frame_changed()
    {
        using var folder = new StoreFolder();
        var store = folder.Open(exclusive: true);
        for (int i = 0; i < 500; i++) store.SetInt($"key{i}", i);
        store.Save(); // still being written when the next change comes
        // This change comes after the snapshot was requested and has no Save of its own; Dispose
        // must finish the running write and then write once more.
        store.SetInt("key0", -1);
        store.Dispose();

        var again = folder.Open();
        Assert.Empty(folder.Log);
        Assert.Equal((500, -1, 499), (again.Count, again.GetInt("key0"), again.GetInt("key499")));
    }

    [Fact]
    public void Only_the_newest_few_damaged_files_are_kept()
    {
        using var folder = new StoreFolder();
        var old = new List<string>();
        // Odd days belong to the profile and even days to the backup, so the limit must count both
        // kinds together. The two-digit day keeps the names in date order.
        for (int day = 1; day <= 8; day++)
        {
            string suffix = $".corrupt-202001{day:D2}-120000-000";
            string name = (day % 2 == 0 ? folder.Backup : folder.Profile) + suffix;
            File.WriteAllText(name, "old");
            old.Add(name);
        }
        // Dated as early as the oldest damaged file, so it would be among the first to go if the
        // clean-up counted newer-version files too.
        string newer = folder.Profile + ".newer-20200101-120000-000";
        File.WriteAllText(newer, "kept for a newer game");
        File.WriteAllText(folder.Profile, "{damaged");

        folder.Open();
        var kept = folder.KeptAside().Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(ProfileFiles.KeptCorrupt, kept.Length);
        // The one made now, and the four newest of the old ones.
        Assert.Contains(kept, k => k!.StartsWith("profile.json.corrupt-" + DateTime.UtcNow.Year, StringComparison.Ordinal));
        // Skip(4) leaves days 5 to 8, which with the file made by this opening are five that must
        // be among the kept.
        foreach (var name in old.Skip(4)) Assert.Contains(Path.GetFileName(name), kept);
        Assert.True(File.Exists(newer));
    }
}
