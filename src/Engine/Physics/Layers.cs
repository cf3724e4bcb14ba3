namespace Engine;

/// <summary>
/// The names of the 32 object layers. The engine names only its own few; the game names the rest at start-up.
/// Each running game has its own table (a test may define layers without disturbing another); outside a running
/// game the default table answers.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;

    private static readonly LayerTable Defaults = new();

    internal static LayerTable Table => Runtime.HasCurrent ? Runtime.Current.GetSystem<PhysicsSystem>().LayerNames : Defaults;

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name) => Table.NameToLayer(name);

    /// <summary>The layer's name, or "" for an unnamed layer.</summary>
    public static string LayerToName(int layer) => Table.LayerToName(layer);

    /// <summary>Names (or renames) a layer; an empty name clears it.</summary>
    public static void Define(int layer, string name) => Table.Define(layer, name);
}

/// <summary>Layer names of one running game.</summary>
internal sealed class LayerTable
{
    private readonly string[] _names = new string[Layers.Count];

    public LayerTable()
    {
        Array.Fill(_names, "");
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < _names.Length; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    public string LayerToName(int layer) => layer is >= 0 and < Layers.Count ? _names[layer] : "";

    public void Define(int layer, string name)
    {
        if (layer is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer));
        _names[layer] = name ?? "";
    }
}

/// <summary>A set of layers as a 32-bit mask; converts to and from <c>int</c>.</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public LayerMask(int value) => Value = value;

    public int Value { get; }

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => layer is >= 0 and < Layers.Count && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int layer = Layers.NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public static int NameToLayer(string name) => Layers.NameToLayer(name);
    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    public static int Of(params int[] layers)
    {
        int mask = 0;
        foreach (int l in layers)
            if (l is >= 0 and < Layers.Count) mask |= 1 << l;
        return mask;
    }

    public bool Equals(LayerMask other) => Value == other.Value;
    public override bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override int GetHashCode() => Value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;
    public override string ToString() => $"LayerMask(0x{Value:X8})";
}
