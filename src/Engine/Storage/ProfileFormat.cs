/*
 * Turns the settings table into JSON and back, reporting the expected failures as a verdict rather
 * than an exception. Read loads the whole file, Parse checks its shape and version, and
 * TryParseValue judges each entry alone, so one bad value costs one key and not the profile.
 * SettingsStore picks the profile, the backup or defaults from the verdict. Write runs on the
 * ProfileWriter thread, and the methods share no mutable state.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine.Storage;

internal enum FileVerdict { Missing, Read, Unreadable, Newer }

/// <summary>What reading one profile file gave: its values, or why it could not be used.</summary>
internal sealed class FileRead
{
    /// <summary>
    /// Problem is filled for Unreadable, Version for Read and Newer; a Missing result carries
    /// neither.
    /// </summary>
    public FileVerdict Verdict { get; init; }
    public string? Problem { get; init; }
    public int Version { get; init; }
    public Dictionary<string, StoredValue> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>Keys whose value was unusable, each with the reason; they read as their defaults.</summary>
    public List<string> BadKeys { get; } = new();
}

/// <summary>
/// The profile on disk: <c>{"version":1,"values":{"key":{"int":5},"vol":{"float":0.5},"name":{"string":"x"}}}</c>.
/// Non-finite floats are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class ProfileFormat
{
    /// <summary>
    /// Write stamps this number and Parse refuses anything higher as Newer, while a lower or absent
    /// version is read with the current rules.
    /// </summary>
    public const int Version = 1;

    // Far beyond any real profile (a few kilobytes); anything larger is not ours and is not read into memory.
    public const long MaxFileBytes = 16L << 20;

    /// <summary>
    /// The caller resets the writer beforehand and flushes it afterwards. Keys go out as given,
    /// with no check for duplicates.
    /// </summary>
    public static void Write(Utf8JsonWriter w, ReadOnlySpan<KeyValuePair<string, StoredValue>> entries)
    {
        w.WriteStartObject();
        w.WriteNumber("version", Version);
        w.WriteStartObject("values");
        foreach (var (key, v) in entries)
        {
            w.WriteStartObject(key);
            switch (v.Kind)
            {
                case ValueKind.Int: w.WriteNumber("int", v.Int); break;
                case ValueKind.Float:
                    // WriteNumber throws on NaN and the infinities, which would fail the whole
                    // save, so those go out as strings that TryParseFloat knows.
                    if (float.IsFinite(v.Float)) w.WriteNumber("float", v.Float);
                    else w.WriteString("float", float.IsNaN(v.Float) ? "NaN" : v.Float > 0 ? "Infinity" : "-Infinity");
                    break;
                default: w.WriteString("string", v.String); break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    public static FileRead Read(string file)
    {
        // Checked before opening, so the reason names the folder instead of whatever error the
        // open would raise.
        if (Directory.Exists(file)) return Unreadable("a folder stands in its place");
        byte[] bytes;
        try
        {
            // The wide sharing lets another handle write, rename or delete the file while it is
            // being read.
            using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            long length = fs.Length;
            // Tested before the buffer is allocated; a file of exactly 16,777,216 bytes still
            // passes.
            if (length > MaxFileBytes) return Unreadable($"{length} bytes, far larger than a profile");
            bytes = new byte[length];
            // If the file shrinks after its length was taken, this throws EndOfStreamException, an
            // IOException, and the result is Unreadable.
            fs.ReadExactly(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both exceptions derive from IOException, so this catch has to stand before the
            // general one or a first run would look like a damaged file.
            return new FileRead { Verdict = FileVerdict.Missing };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unreadable(e.Message);
        }
        if (bytes.Length == 0) return Unreadable("empty file");
        try
        {
            return Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            // Keeps the first line of the message so the log entry stays on one line.
            return Unreadable(e.Message.Split('\n')[0]);
        }
    }

    private static FileRead Unreadable(string problem) => new() { Verdict = FileVerdict.Unreadable, Problem = problem };

    /// <summary>
    /// Throws when the file as a whole is unusable, which Read turns into Unreadable; a single bad
    /// value goes to BadKeys instead.
    /// </summary>
    private static FileRead Parse(byte[] bytes)
    {
        using var doc = ParseDocument(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not a profile");
        // A file without a version counts as the current one. A version such as 1.5 or one beyond
        // int is rejected just below.
        int version = Version;
        if (root.TryGetProperty("version", out var v) && !(v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out version)))
            throw new InvalidDataException("its version is not a number");
        // Decided before the values are looked at, so a newer layout is reported as Newer even if
        // its table has moved or changed.
        if (version > Version) return new FileRead { Verdict = FileVerdict.Newer, Version = version };
        if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("no values table");

        var read = new FileRead { Verdict = FileVerdict.Read, Version = version };
        foreach (var entry in values.EnumerateObject())
        {
            // With duplicate keys the last one decides: a good one overwrites here, a bad one
            // removes the entry below.
            if (TryParseValue(entry.Value, out var value, out string? problem)) read.Values[entry.Name] = value;
            else
            {
                read.Values.Remove(entry.Name); // a later duplicate that is bad must not leave the earlier one standing
                read.BadKeys.Add($"'{entry.Name}' ({problem})");
            }
        }
        return read;
    }

    // A bare NaN or Infinity is not JSON, but other writers emit it; rather than lose the whole profile to one such
    // value, read it as a null, which then counts as that key's bad value.
    private static JsonDocument ParseDocument(byte[] bytes)
    {
        try
        {
            return JsonDocument.Parse(bytes);
        }
        catch (JsonException)
        {
            // Tried after a strict parse fails, so valid files skip the scan. Null means there was
            // nothing to replace, and the first error stands.
            byte[]? repaired = WithBareNonFiniteAsNull(bytes);
            if (repaired == null) throw;
            return JsonDocument.Parse(repaired);
        }
    }

    /// <summary>
    /// Copies the bytes while tracking whether it is inside a string, so {"float":NaN} becomes
    /// {"float":null} but "NaN" in quotes is kept. Bytes of multi-byte UTF-8 characters are 0x80 or
    /// above and cannot be taken for a quote or backslash.
    /// </summary>
    private static byte[]? WithBareNonFiniteAsNull(byte[] bytes)
    {
        var output = new List<byte>(bytes.Length);
        bool inString = false, changed = false;
        for (int i = 0; i < bytes.Length; i++)
        {
            byte b = bytes[i];
            if (inString)
            {
                // Copies the backslash and steps to the escaped byte, which the Add at the bottom
                // copies, so \" does not end the string.
                if (b == '\\' && i + 1 < bytes.Length) output.Add(bytes[i++]);
                else if (b == '"') inString = false;
            }
            else if (b == '"') inString = true;
            else if (BareWord(bytes, i) is > 0 and int length)
            {
                output.AddRange("null"u8);
                // The loop adds the last step: -Infinity at 10 moves i to 18, then to 19, the
                // first byte after the word.
                i += length - 1;
                changed = true;
                continue;
            }
            output.Add(bytes[i]);
        }
        return changed ? output.ToArray() : null;
    }

    /// <summary>
    /// Gives the length of the word starting here, or 0. The minus sign belongs to the match, since
    /// leaving it would produce -null, which is not JSON.
    /// </summary>
    private static int BareWord(byte[] bytes, int at)
    {
        var rest = bytes.AsSpan(at);
        if (rest.StartsWith("NaN"u8)) return 3;
        if (rest.StartsWith("Infinity"u8)) return 8;
        if (rest.StartsWith("-Infinity"u8)) return 9;
        return 0;
    }

    /// <summary>
    /// The first of int, float and string that is present decides: {"int":"x","float":1} is bad,
    /// not a float.
    /// </summary>
    private static bool TryParseValue(JsonElement e, out StoredValue value, out string? problem)
    {
        value = default;
        problem = null;
        if (e.ValueKind != JsonValueKind.Object)
        {
            problem = $"a bare {Describe(e)}, not a typed value";
            return false;
        }
        if (e.TryGetProperty("int", out var i))
        {
            // TryGetInt32 throws on a non-number, hence the kind test first; 5.5 and 2147483648
            // fail as not 32-bit whole numbers.
            if (i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out int n))
            {
                value = new StoredValue(ValueKind.Int, n, 0f, null);
                return true;
            }
            problem = i.ValueKind == JsonValueKind.Number ? $"{i.GetRawText()} is not a 32-bit whole number" : $"int holds {Describe(i)}";
            return false;
        }
        if (e.TryGetProperty("float", out var f))
        {
            if (TryParseFloat(f, out float x))
            {
                value = new StoredValue(ValueKind.Float, 0, x, null);
                return true;
            }
            problem = f.ValueKind == JsonValueKind.Number ? $"{f.GetRawText()} is out of range for a float" : $"float holds {Describe(f)}";
            return false;
        }
        if (e.TryGetProperty("string", out var s))
        {
            if (s.ValueKind == JsonValueKind.String)
            {
                value = new StoredValue(ValueKind.String, 0, 0f, s.GetString());
                return true;
            }
            problem = $"string holds {Describe(s)}";
            return false;
        }
        problem = "no int, float or string in it";
        return false;
    }

    private static bool TryParseFloat(JsonElement f, out float x)
    {
        x = 0f;
        // A number too large for a float, such as 1e39, can parse to infinity, so the finite check
        // is what rejects it.
        if (f.ValueKind == JsonValueKind.Number) return f.TryGetSingle(out x) && float.IsFinite(x);
        if (f.ValueKind != JsonValueKind.String) return false;
        // Matches the exact spellings Write uses; "nan" is refused.
        switch (f.GetString())
        {
            case "NaN": x = float.NaN; return true;
            case "Infinity": x = float.PositiveInfinity; return true;
            case "-Infinity": x = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    /// <summary>
    /// Words for the log: {"string":5} is reported as "string holds a number 5".
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number " + e.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => "a bool",
        JsonValueKind.Null => "no value",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };
}
