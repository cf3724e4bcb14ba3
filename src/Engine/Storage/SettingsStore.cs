using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Engine.Storage;

public enum ValueKind : byte { Int, Float, String }

public readonly record struct StoredValue(ValueKind Kind, int Int, float Float, string? String)
{
    // Bit for bit, so that -0 replaces 0 (float equality calls them equal) and NaN does not count as a change.
    public bool Equals(StoredValue other) =>
        Kind == other.Kind && Int == other.Int && string.Equals(String, other.String, StringComparison.Ordinal) &&
        BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float);

    public override int GetHashCode() => HashCode.Combine(Kind, Int, BitConverter.SingleToInt32Bits(Float), String);
}

/// <summary>
/// The one persistent format: a flat table of int, float and string values under exact, case-sensitive keys.
/// Reads come from memory. A flush writes a temporary file, syncs it, and renames it over the real file,
/// keeping the previous good file as a backup, so a crash leaves either the old or the new profile.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "profile.json";
    private const int FormatVersion = 1;

    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Action<string> _log;

    private SettingsStore(string? path, Action<string>? log)
    {
        _path = path;
        _log = log ?? (_ => { });
    }

    public static SettingsStore InMemory() => new(null, null);

    /// <summary>Opens the profile in <paramref name="folder"/>; a damaged file is kept aside and never crashes the game.</summary>
    public static SettingsStore Open(string folder, Action<string>? log = null)
    {
        Directory.CreateDirectory(folder);
        var store = new SettingsStore(Path.Combine(folder, FileName), log);
        store.LoadFromDisk();
        return store;
    }

    public string? FilePath => _path;
    public string? BackupPath => _path == null ? null : _path + ".bak";
    public bool IsDirty { get; private set; }
    public int Count => _values.Count;
    public int FlushCount { get; private set; }
    public IEnumerable<string> Keys => _values.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == ValueKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == ValueKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == ValueKind.String ? v.String! : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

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

    /// <summary>Writes to disk now.</summary>
    public void Save()
    {
        IsDirty = false;
        if (_path == null) return;
        if (WriteAtomically(Serialize())) FlushCount++;
    }

    public void FlushIfDirty()
    {
        if (IsDirty) Save();
    }

    private byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("values");
            foreach (var (key, v) in _values)
            {
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case ValueKind.Int: w.WriteNumber("int", v.Int); break;
                    case ValueKind.Float:
                        if (float.IsFinite(v.Float)) w.WriteNumber("float", v.Float);
                        else w.WriteString("float", v.Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
                        break;
                    default: w.WriteString("string", v.String); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static Dictionary<string, StoredValue> Parse(byte[] bytes)
    {
        var result = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var values) ||
            values.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("no values table");
        foreach (var entry in values.EnumerateObject())
        {
            try { result[entry.Name] = ParseValue(entry.Value); }
            catch (Exception e) when (e is FormatException or InvalidOperationException)
            {
                throw new InvalidDataException($"'{entry.Name}': {e.Message}", e); // name the key in the log line
            }
        }
        return result;
    }

    private static StoredValue ParseValue(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("not a typed value");
        if (e.TryGetProperty("int", out var i)) return new StoredValue(ValueKind.Int, i.GetInt32(), 0f, null);
        if (e.TryGetProperty("float", out var f))
            return new StoredValue(ValueKind.Float, 0, f.ValueKind == JsonValueKind.String
                ? float.Parse(f.GetString()!, System.Globalization.CultureInfo.InvariantCulture)
                : f.GetSingle(), null);
        if (e.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String)
            return new StoredValue(ValueKind.String, 0, 0f, s.GetString());
        throw new FormatException("no int, float or string in it");
    }

    private void LoadFromDisk()
    {
        string path = _path!;
        TryDelete(path + ".tmp"); // an unfinished flush: the real file is still the good one
        if (TryLoad(path, out string? mainProblem)) return;
        if (mainProblem == null && !File.Exists(BackupPath!)) return; // first run

        string main = mainProblem != null ? $"profile unreadable ({mainProblem}), {Kept(KeepAside(path))}" : "profile missing";
        if (TryLoad(BackupPath!, out string? backupProblem))
        {
            _log($"Settings: {main}; restored the backup");
            IsDirty = true; // write the restored values back as the real profile
            return;
        }
        _values.Clear();
        string backup = backupProblem != null ? $"; backup unreadable ({backupProblem}), {Kept(KeepAside(BackupPath!))}" : "";
        _log($"Settings: {main}{backup}; starting from defaults");
    }

    private static string Kept(string? keptAt) =>
        keptAt != null ? $"kept as {Path.GetFileName(keptAt)}" : "could not be kept aside";

    /// <summary>True when the file was read. <paramref name="problem"/> is null when it simply does not exist.</summary>
    private bool TryLoad(string file, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(file)) return false;
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
        try
        {
            var parsed = Parse(bytes);
            _values.Clear();
            foreach (var kv in parsed) _values[kv.Key] = kv.Value;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or FormatException or InvalidOperationException)
        {
            problem = bytes.Length == 0 ? "empty file" : e.Message.Split('\n')[0];
            return false;
        }
    }

    private static string? KeepAside(string file)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        for (int n = 0; n < 100; n++)
        {
            string target = n == 0 ? $"{file}.corrupt-{stamp}" : $"{file}.corrupt-{stamp}-{n}";
            if (File.Exists(target)) continue; // never overwrite an earlier one kept for inspection
            try
            {
                File.Move(file, target);
                return target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!File.Exists(target)) return null;
            }
        }
        return null;
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private bool WriteAtomically(byte[] bytes)
    {
        string path = _path!;
        string tmp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(path)) File.Replace(tmp, path, BackupPath!, ignoreMetadataErrors: true);
            else File.Move(tmp, path, overwrite: true);
            SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsDirty = true; // try again at the end of the next frame
            _log($"Settings: could not write the profile ({e.Message})");
            return false;
        }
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
