using System.Globalization;

namespace Engine.UI;

/// <summary>
/// Decimal texts of small whole numbers, made once and shared: health, ammo, kills and scores change many times
/// a second in a firefight, and a fresh string for each change is garbage the frame loop does not need.
/// </summary>
public static class Numerals
{
    private const int Cached = 1024;
    private static readonly string?[] Texts = new string?[Cached];
    private static readonly string?[] PlusTexts = new string?[Cached];
    // Per thread, as every runtime is: headless hosts may run side by side.
    [ThreadStatic] private static Dictionary<(int, string, int), string>? _pairs;

    /// <summary>The invariant decimal text of <paramref name="value"/>.</summary>
    public static string Of(int value)
    {
        if ((uint)value >= Cached) return value.ToString(CultureInfo.InvariantCulture);
        return Texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"+" and the invariant decimal text, such as "+143" for a reward.</summary>
    public static string Plus(int value)
    {
        if ((uint)value >= Cached) return "+" + value.ToString(CultureInfo.InvariantCulture);
        return PlusTexts[value] ??= "+" + value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Two numbers with a separator between them, such as "27 / 30" or "3/10".</summary>
    public static string Pair(int first, string separator, int second)
    {
        var pairs = _pairs ??= new Dictionary<(int, string, int), string>();
        var key = (first, separator, second);
        if (pairs.TryGetValue(key, out var text)) return text;
        if (pairs.Count >= 4096) pairs.Clear(); // a bound on what odd values can pile up
        text = string.Concat(Of(first), separator, Of(second));
        pairs[key] = text;
        return text;
    }
}
