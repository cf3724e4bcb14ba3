using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A level's walkable ground as a grid of cells seen from above: one ground height per cell, links to the eight
/// neighbours an agent can step to, and the connected region each cell belongs to. Queries reuse buffers owned
/// by the grid, so a grid serves one thread (the frame loop).
/// </summary>
public sealed partial class NavGrid
{
    // +X, +Z, -X, -Z, then the diagonals +X+Z, -X+Z, -X-Z, +X-Z.
    internal static readonly int[] DirX = { 1, 0, -1, 0, 1, -1, -1, 1 };
    internal static readonly int[] DirZ = { 0, 1, 0, -1, 1, 1, -1, -1 };

    private readonly float[] _height;
    private readonly byte[] _links;
    private readonly int[] _region;
    private readonly int[] _offset = new int[8];

    private NavGrid(NavBakeSettings settings, int width, int depth)
    {
        Settings = settings;
        Width = width;
        Depth = depth;
        CellSize = settings.CellSize;
        MinX = settings.BoundsMin.X;
        MinZ = settings.BoundsMin.Z;
        int n = width * depth;
        _height = new float[n];
        _links = new byte[n];
        _region = new int[n];
        for (int d = 0; d < 8; d++) _offset[d] = DirZ[d] * width + DirX[d];
    }

    /// <summary>The grid of the loaded level, if one was baked.</summary>
    public static NavGrid? Current => Runtime.HasCurrent ? Runtime.Current.FindSystem<NavigationSystem>()?.Grid : null;

    public NavBakeSettings Settings { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    public float MinX { get; }
    public float MinZ { get; }
    public int CellCount => _height.Length;
    public int WalkableCellCount { get; private set; }
    public int RegionCount { get; private set; }

    /// <summary>How far path queries look for walkable ground around a start or end point.</summary>
    public float SnapDistance { get; set; } = 2f;

    public bool IsWalkable(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && _region[z * Width + x] != 0;

    public bool IsWalkable(Vector3 point) => CellAt(point) is int c and >= 0 && _region[c] != 0;

    /// <summary>The connected area under a point (0 when the point is not on walkable ground).</summary>
    public int RegionAt(Vector3 point)
    {
        int c = CellAt(point);
        return c < 0 ? 0 : _region[c];
    }

    public bool TryGetCell(Vector3 point, out int x, out int z)
    {
        x = (int)MathF.Floor((point.X - MinX) / CellSize);
        z = (int)MathF.Floor((point.Z - MinZ) / CellSize);
        return (uint)x < (uint)Width && (uint)z < (uint)Depth;
    }

    /// <summary>Centre of a cell on its ground.</summary>
    public Vector3 CellCenter(int x, int z)
    {
        int c = z * Width + x;
        return new Vector3(MinX + (x + 0.5f) * CellSize, _height[c], MinZ + (z + 0.5f) * CellSize);
    }

    /// <summary>Ground height at a point, blended across neighbouring cells of the same surface.</summary>
    public float HeightAt(Vector3 point)
    {
        int own = CellAt(point);
        if (own < 0 || _region[own] == 0) return point.Y;
        float h0 = _height[own];
        float u = (point.X - MinX) / CellSize - 0.5f, v = (point.Z - MinZ) / CellSize - 0.5f;
        int x0 = (int)MathF.Floor(u), z0 = (int)MathF.Floor(v);
        float fx = u - x0, fz = v - z0;
        float step = Settings.MaxStepHeight;
        float a = Corner(x0, z0, h0, step), b = Corner(x0 + 1, z0, h0, step);
        float c = Corner(x0, z0 + 1, h0, step), d = Corner(x0 + 1, z0 + 1, h0, step);
        return (a + (b - a) * fx) * (1f - fz) + (c + (d - c) * fx) * fz;
    }

    private float Corner(int x, int z, float own, float step)
    {
        if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth) return own;
        int c = z * Width + x;
        if (_region[c] == 0) return own;
        float h = _height[c];
        return MathF.Abs(h - own) <= step ? h : own;
    }

    /// <summary>
    /// The nearest point on walkable ground within <paramref name="maxDistance"/> of <paramref name="point"/>
    /// (measured in 3D, so ground far above or below does not win over ground close by).
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        hit = default;
        int px = (int)MathF.Floor((point.X - MinX) / CellSize), pz = (int)MathF.Floor((point.Z - MinZ) / CellSize);
        int rings = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        float bestSq = maxDistance * maxDistance;
        int bestCell = -1;
        Vector3 best = default;
        for (int ring = 0; ring <= rings; ring++)
        {
            // Every cell of this ring is at least (ring - 1) cells away horizontally.
            float near = (ring - 1) * CellSize;
            if (ring > 1 && near * near > bestSq) break;
            for (int z = pz - ring; z <= pz + ring; z++)
            {
                if ((uint)z >= (uint)Depth) continue;
                bool edgeRow = z == pz - ring || z == pz + ring;
                int stepX = edgeRow ? 1 : 2 * ring;
                for (int x = px - ring; x <= px + ring; x += Math.Max(1, stepX))
                {
                    if ((uint)x >= (uint)Width) continue;
                    int c = z * Width + x;
                    if (_region[c] == 0) continue;
                    Vector3 q = ClampIntoCell(point, x, z);
                    q.Y = _height[c];
                    float dsq = Vector3.DistanceSquared(point, q);
                    if (dsq > bestSq) continue;
                    bestSq = dsq;
                    bestCell = c;
                    best = q;
                }
            }
        }
        if (bestCell < 0) return false;
        best.Y = HeightAt(best);
        hit = new NavHit
        {
            Position = best,
            Distance = Vector3.Distance(point, best),
            Normal = Vec.Up,
            Region = _region[bestCell],
            Cell = bestCell,
        };
        return true;
    }

    internal int CellAt(Vector3 p)
    {
        int x = (int)MathF.Floor((p.X - MinX) / CellSize), z = (int)MathF.Floor((p.Z - MinZ) / CellSize);
        return (uint)x < (uint)Width && (uint)z < (uint)Depth ? z * Width + x : -1;
    }

    internal int RegionOf(int cell) => _region[cell];

    internal bool Linked(int cell, int dir) => (_links[cell] & (1 << dir)) != 0;

    // A point from outside is pulled a hair inside, so that rounding never files it under a neighbour.
    private Vector3 ClampIntoCell(Vector3 p, int x, int z)
    {
        float inset = CellSize * 1e-3f;
        float x0 = MinX + x * CellSize, z0 = MinZ + z * CellSize;
        if (p.X < x0 || p.X >= x0 + CellSize) p.X = Math.Clamp(p.X, x0 + inset, x0 + CellSize - inset);
        if (p.Z < z0 || p.Z >= z0 + CellSize) p.Z = Math.Clamp(p.Z, z0 + inset, z0 + CellSize - inset);
        return p;
    }

    private Vector3 CellPoint(int cell) => CellCenter(cell % Width, cell / Width);
}
