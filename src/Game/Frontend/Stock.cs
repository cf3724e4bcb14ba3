using Engine;

namespace Game.Frontend;

/// <summary>Counts kept in the store (coins, grenades, health packs), added without wrapping.</summary>
public static class Stock
{
    /// <summary>
    /// Adds to a stored count, stopping at the 32-bit limits: a wrap to a negative number would let the
    /// till's per-frame clamp wipe the whole balance.
    /// </summary>
    public static int Add(string key, int amount)
    {
        int stored = Profile.Counts.SaturatingAdd(Settings.GetInt(key), amount);
        Settings.SetInt(key, stored);
        return stored;
    }
}
