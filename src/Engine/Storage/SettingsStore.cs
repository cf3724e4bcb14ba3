namespace Engine.Storage;

/// <summary>
/// The one persistent format: a flat table of int, float and string values under exact, case-sensitive keys.
/// Reads and writes touch memory only. A flush hands a snapshot to the writer thread, which writes a temporary
/// file, syncs it and renames it over the real file (keeping the previous one as a backup), so a crash leaves
/// either the old or the new profile and the frame never waits for the disk.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    public const string FileName = "profile.json";

    // How long quitting waits for the last write before giving up on a disk that does not answer.
    private static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(10);
    private static readonly string[] KindNames = { "int", "float", "string" };

    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Action<string> _log;
    private readonly ProfileWriter? _writer;
    private FileStream? _lock;
    private bool _inUseElsewhere, _disposed;
    private HashSet<string>? _typeWarned;

    private SettingsStore(string? path, Action<string>? log)
    {
        _path = path;
        _log = log ?? (_ => { });
        if (path != null) _writer = new ProfileWriter(path, path + ".bak");
    }

    public static SettingsStore InMemory() => new(null, null);

    /// <summary>
    /// Opens the profile in <paramref name="folder"/>; a damaged file is kept aside and never crashes the game.
    /// With <paramref name="exclusive"/> the folder is locked for the life of the store, and a second copy of the
    /// game on the same folder reads the profile but never writes it (<see cref="Status"/> says so).
    /// </summary>
    public static SettingsStore Open(string folder, Action<string>? log = null, bool exclusive = false)
    {
        var store = new SettingsStore(Path.Combine(folder, FileName), log);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            store._log($"Settings: could not create the data folder ({e.Message})");
        }
        if (exclusive) store.TakeLock(folder);
        store.LoadFromDisk();
        if (store.OwnsFolder) ProfileFiles.PruneCorrupt(store._path!);
        return store;
    }

    public string? FilePath => _path;
    public string? BackupPath => _path == null ? null : _path + ".bak";
    public bool IsDirty { get; private set; }
    public int Count => _values.Count;

    /// <summary>Snapshots handed to the writer.</summary>
    public int FlushCount { get; private set; }

    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>False when another copy of the game holds the folder: this store then never writes.</summary>
    public bool OwnsFolder => !_inUseElsewhere;

    public SaveStatus Status => new(
        _inUseElsewhere ? SaveHealth.InUseElsewhere : _writer?.Failing == true ? SaveHealth.Failing : SaveHealth.Saving);

    internal ProfileWriter? Writer => _writer;

    public int GetInt(string key, int defaultValue = 0)
    {
        if (_values.TryGetValue(key, out var v))
        {
            if (v.Kind == ValueKind.Int) return v.Int;
            WrongType(key, v.Kind, ValueKind.Int);
        }
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (_values.TryGetValue(key, out var v))
        {
            if (v.Kind == ValueKind.Float) return v.Float;
            WrongType(key, v.Kind, ValueKind.Float);
        }
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (_values.TryGetValue(key, out var v))
        {
            if (v.Kind == ValueKind.String) return v.String!;
            WrongType(key, v.Kind, ValueKind.String);
        }
        return defaultValue;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    // Reads come every frame: say it once per key, not once per read. Kept out of line so the reads stay small.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void WrongType(string key, ValueKind stored, ValueKind asked)
    {
        _typeWarned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_typeWarned.Add(key))
            _log($"Settings: '{key}' holds {KindNames[(int)stored]} but is read as {KindNames[(int)asked]}; reading its default");
    }

    public void SetInt(string key, int value) => Set(key, new StoredValue(ValueKind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Set(key, new StoredValue(ValueKind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new StoredValue(ValueKind.String, 0, 0f, value ?? ""));

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    /// <summary>Hands the whole table to the writer now and returns at once; <see cref="WaitForDisk"/> waits for it.</summary>
    public void Save()
    {
        IsDirty = false;
        DrainLog();
        if (_writer == null || _inUseElsewhere || _disposed) return;
        _writer.HandOver(_values);
        FlushCount++;
    }

    /// <summary>Called at the end of every frame: hands over only when something changed.</summary>
    public void FlushIfDirty()
    {
        if (IsDirty) Save();
        else if (_writer is { HasMessages: true }) DrainLog();
    }

    /// <summary>Waits until every snapshot handed over is on disk. False on timeout, or when saving fails or is off.</summary>
    public bool WaitForDisk(TimeSpan timeout)
    {
        bool written = _writer == null || (!_inUseElsewhere && _writer.WaitWritten(timeout));
        DrainLog();
        return written;
    }

    /// <summary>Writes what is pending, waits for the writer and lets go of the folder. Used at quit.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        if (IsDirty) Save();
        _disposed = true;
        if (_writer != null && !_writer.Stop(QuitWait)) _log("Settings: the profile was still being written at quit");
        DrainLog();
        _lock?.Dispose();
        _lock = null;
    }

    private void DrainLog()
    {
        if (_writer is { HasMessages: true }) _writer.DrainMessages(_log);
    }

    private void TakeLock(string folder)
    {
        _lock = ProfileFiles.TryLock(folder, out var outcome, out string? problem);
        if (outcome == ProfileFiles.LockOutcome.InUse)
        {
            _inUseElsewhere = true;
            _log("Settings: the data folder is in use by another copy of the game; this one does not save progress");
        }
        else if (outcome == ProfileFiles.LockOutcome.Unavailable)
        {
            _log($"Settings: could not lock the data folder ({problem}); saving without the lock");
        }
    }

    private void LoadFromDisk()
    {
        string path = _path!, backup = BackupPath!;
        if (OwnsFolder) ProfileFiles.TryDelete(path + ".tmp"); // an unfinished flush: the real file is still the good one
        var main = ProfileFormat.Read(path);
        if (main.Verdict == FileVerdict.Read)
        {
            Take(main);
            if (main.BadKeys.Count > 0) _log($"Settings: profile has {BadValues(main)}; {KeepCopy(path)}");
            return;
        }
        if (main.Verdict == FileVerdict.Missing && !File.Exists(backup)) return; // first run

        string mainText = Explain("profile", main, path);
        var back = ProfileFormat.Read(backup);
        if (back.Verdict == FileVerdict.Read)
        {
            Take(back);
            IsDirty = OwnsFolder; // write the restored values back as the real profile
            string bad = back.BadKeys.Count > 0 ? $"; it has {BadValues(back)}, {KeepCopy(backup)}" : "";
            _log($"Settings: {mainText}; restored the backup{bad}");
            return;
        }
        string backText = back.Verdict == FileVerdict.Missing ? "" : "; " + Explain("backup", back, backup);
        _log($"Settings: {mainText}{backText}; starting from defaults");
    }

    // The good values stay; the file is rewritten without the bad ones at the end of the first frame.
    private void Take(FileRead read)
    {
        _values.Clear();
        foreach (var kv in read.Values) _values[kv.Key] = kv.Value;
        if (read.BadKeys.Count > 0) IsDirty = OwnsFolder;
    }

    private string Explain(string what, FileRead read, string file) => read.Verdict switch
    {
        FileVerdict.Missing => $"{what} missing",
        FileVerdict.Newer => $"{what} written by a newer version of the game (format {read.Version}), {MoveAside(file, ProfileFiles.NewerTag)}",
        _ => $"{what} unreadable ({read.Problem}), {MoveAside(file, ProfileFiles.CorruptTag)}",
    };

    private static string BadValues(FileRead read)
    {
        const int Named = 10;
        string keys = string.Join(", ", read.BadKeys.Take(Named));
        if (read.BadKeys.Count > Named) keys += $" and {read.BadKeys.Count - Named} more";
        return $"bad values, read as their defaults: {keys}";
    }

    private string MoveAside(string file, string tag) =>
        OwnsFolder ? Kept(ProfileFiles.MoveAside(file, tag)) : "left in place";

    private string KeepCopy(string file) =>
        OwnsFolder ? Kept(ProfileFiles.CopyAside(file)) : "left in place";

    private static string Kept(string? keptAt) =>
        keptAt != null ? $"kept as {Path.GetFileName(keptAt)}" : "could not be kept aside";
}
