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
