using System.Numerics;

namespace Engine.Navigation;

/// <summary>What a level's walkable grid is baked from: the area, the cell size and the agent it is made for.</summary>
public sealed class NavBakeSettings
{
    /// <summary>Lowest corner of the baked area; Y is the lowest ground that counts as walkable.</summary>
    public Vector3 BoundsMin { get; set; } = new(-50f, -10f, -50f);

    /// <summary>Highest corner of the baked area; Y is the highest ground that counts (roofs above it are ignored).</summary>
    public Vector3 BoundsMax { get; set; } = new(50f, 10f, 50f);

    public float CellSize { get; set; } = 0.5f;
    public float AgentRadius { get; set; } = 0.4f;
    public float AgentHeight { get; set; } = 1.8f;
    public float MaxStepHeight { get; set; } = 0.4f;

    /// <summary>Steepest walkable ground, in degrees.</summary>
    public float MaxSlope { get; set; } = 45f;

    /// <summary>Walkable patches smaller than this (square metres) are left out.</summary>
    public float MinRegionArea { get; set; } = 1f;

    public static NavBakeSettings ForArea(float minX, float minZ, float maxX, float maxZ, float minY = -10f, float maxY = 10f) =>
        new() { BoundsMin = new Vector3(minX, minY, minZ), BoundsMax = new Vector3(maxX, maxY, maxZ) };

    internal void Validate()
    {
        if (!(CellSize > 0f)) throw new ArgumentException("cell size must be positive");
        if (!(BoundsMax.X > BoundsMin.X && BoundsMax.Z > BoundsMin.Z && BoundsMax.Y >= BoundsMin.Y))
            throw new ArgumentException("bounds are empty");
        if (AgentRadius < 0f || !(AgentHeight > 0f) || MaxStepHeight < 0f) throw new ArgumentException("bad agent size");
        if (MaxSlope is < 0f or >= 90f) throw new ArgumentException("max slope must be in [0, 90)");
        double cells = Math.Ceiling((BoundsMax.X - BoundsMin.X) / CellSize) * Math.Ceiling((BoundsMax.Z - BoundsMin.Z) / CellSize);
        if (cells > 16_000_000) throw new ArgumentException("grid too large; use a bigger cell size");
    }
}

/// <summary>Result of a grid query: a point on walkable ground.</summary>
public struct NavHit
{
    public Vector3 Position;

    /// <summary>From the query point to <see cref="Position"/>.</summary>
    public float Distance;

    /// <summary>For a raycast, the horizontal direction back from the edge that stopped it; up otherwise.</summary>
    public Vector3 Normal;

    /// <summary>Connected walkable area the point lies in (1-based).</summary>
    public int Region;

    internal int Cell;
}
