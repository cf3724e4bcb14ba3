namespace Game.Profile;

public static class Counts
{
    /// <summary>Adds to a stored count without wrapping past the 32-bit limit (a wrapped balance would read as debt).</summary>
    public static int SaturatingAdd(int count, int amount)
    {
        long sum = (long)count + amount;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }
}
