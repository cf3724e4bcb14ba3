using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Storage;

/// <summary>The files beside the profile: the lock, copies kept aside for inspection, and the atomic write.</summary>
internal static class ProfileFiles
{
    public const string LockName = "profile.lock";
    public const string CorruptTag = ".corrupt-";
    public const string NewerTag = ".newer-";

    /// <summary>How many damaged files are kept for inspection; older ones are removed.</summary>
    public const int KeptCorrupt = 5;

    public enum LockOutcome { Held, InUse, Unavailable }

    /// <summary>
    /// Takes the folder's lock for the life of the returned stream. The lock is the operating system's, so it ends
    /// with the process however that ends; the file itself stays and means nothing on its own.
    /// </summary>
    public static FileStream? TryLock(string folder, out LockOutcome outcome, out string? problem)
    {
        problem = null;
        string path = Path.Combine(folder, LockName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            outcome = LockOutcome.Held;
            return stream;
        }
        catch (Exception e) when (e is IOException and not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException))
        {
            // The lock file opened by another process with no sharing: the folder is in use.
            outcome = File.Exists(path) ? LockOutcome.InUse : LockOutcome.Unavailable;
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            outcome = LockOutcome.Unavailable;
            problem = e.Message;
        }
        return null;
    }

    /// <summary>Moves a file aside under <paramref name="tag"/> and a time stamp; the new path, or null.</summary>
    public static string? MoveAside(string file, string tag) => Aside(file, tag, copy: false);

    /// <summary>Copies a file aside, leaving the original in place; the new path, or null.</summary>
    public static string? CopyAside(string file) => Aside(file, CorruptTag, copy: true);

    private static string? Aside(string file, string tag, bool copy)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        for (int n = 0; n < 100; n++)
        {
            string target = n == 0 ? $"{file}{tag}{stamp}" : $"{file}{tag}{stamp}-{n:D2}";
            if (File.Exists(target)) continue; // never overwrite an earlier one kept for inspection
            try
            {
                if (copy) File.Copy(file, target, overwrite: false);
                else File.Move(file, target);
                return target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!File.Exists(target)) return null;
            }
        }
        return null;
    }

    /// <summary>Removes all but the newest few damaged copies of the profile and of its backup.</summary>
    public static void PruneCorrupt(string profile)
    {
        string folder = Path.GetDirectoryName(profile)!, name = Path.GetFileName(profile);
        string[] kept;
        try { kept = Directory.GetFiles(folder, name + "*" + CorruptTag + "*"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        if (kept.Length <= KeptCorrupt) return;
        // Newest first by the stamp in the name: moved files keep their old write times.
        Array.Sort(kept, (a, b) => string.CompareOrdinal(StampOf(b), StampOf(a)));
        for (int i = KeptCorrupt; i < kept.Length; i++) TryDelete(kept[i]);
    }

    private static string StampOf(string file)
    {
        int at = file.LastIndexOf(CorruptTag, StringComparison.Ordinal);
        return file[(at + CorruptTag.Length)..];
    }

    public static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Writes a temporary file beside <paramref name="path"/>, syncs it, renames it over the real file (which becomes
    /// the backup) and syncs the folder, so a crash at any point leaves a whole old or a whole new profile.
    /// </summary>
    public static void WriteAtomically(string path, string backup, ReadOnlySpan<byte> bytes)
    {
        string tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        if (File.Exists(path)) File.Replace(tmp, path, backup, ignoreMetadataErrors: true);
        else File.Move(tmp, path, overwrite: true);
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    // Renames are only durable once the folder itself is synced; .NET has no call for that.
    private static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        int fd = open(Encoding.UTF8.GetBytes(folder + "\0"), 0);
        if (fd < 0) return;
        fsync(fd);
        close(fd);
    }

    [DllImport("libc", SetLastError = true)] private static extern int open(byte[] path, int flags);
    [DllImport("libc", SetLastError = true)] private static extern int fsync(int fd);
    [DllImport("libc", SetLastError = true)] private static extern int close(int fd);
}
