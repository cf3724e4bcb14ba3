using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavGrid
{
    /// <summary>
    /// Bakes the walkable grid of a level: a cell is walkable where ground is found within the height range, its
    /// slope is walkable and an agent-sized box fits above it (where surfaces stack, the lowest such one counts);
    /// neighbours link when the step between them is small, and the rims of drops are trimmed by the agent radius.
    /// </summary>
    public static NavGrid Bake(NavBakeSettings settings, INavWorld world)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(world);
        settings.Validate();
        float cs = settings.CellSize;
        int width = Math.Max(1, (int)MathF.Ceiling((settings.BoundsMax.X - settings.BoundsMin.X) / cs - 1e-4f));
        int depth = Math.Max(1, (int)MathF.Ceiling((settings.BoundsMax.Z - settings.BoundsMin.Z) / cs - 1e-4f));
        var grid = new NavGrid(settings, width, depth);
        var normals = new Vector3[width * depth];
        var walkable = new bool[width * depth];
        var ground = new bool[width * depth];
        grid.SampleCells(world, walkable, ground, normals);
        grid.LinkCells(walkable, normals);
        grid.ErodeDrops(walkable, ground);
        grid.MarkRegions(walkable);
        return grid;
    }

    private const int MaxLayers = 6;

    // Per column, the surfaces are read from the top down; the lowest one an agent fits on wins, so a canopy or a
    // bridge is walked under, while a crate too low to stand beneath is stood on.
    private void SampleCells(INavWorld world, bool[] walkable, bool[] ground, Vector3[] normals)
    {
        var s = Settings;
        float top = s.BoundsMax.Y, bottom = s.BoundsMin.Y;
        float minNormalY = MathF.Cos(s.MaxSlope * Mathf.Deg2Rad);
        // The clearance box starts above what the agent can step over (and above its own slope under its radius),
        // so the ground it stands on never blocks it.
        float lift = MathF.Max(s.MaxStepHeight, s.AgentRadius * MathF.Tan(s.MaxSlope * Mathf.Deg2Rad)) + 0.01f;
        float clear = MathF.Max(s.AgentHeight - lift, 0.05f);
        var half = new Vector3(s.AgentRadius, clear * 0.5f, s.AgentRadius);
        for (int z = 0; z < Depth; z++)
        {
            float cz = MinZ + (z + 0.5f) * CellSize;
            for (int x = 0; x < Width; x++)
            {
                int c = z * Width + x;
                float cx = MinX + (x + 0.5f) * CellSize;
                float from = top, above = float.PositiveInfinity;
                for (int layer = 0; layer < MaxLayers && from >= bottom; layer++)
                {
                    if (!world.SampleGround(new Vector3(cx, from, cz), from - bottom, out float h, out Vector3 n)) break;
                    // Whatever ground lies lowest is what a drop would land on.
                    ground[c] = true;
                    if (!walkable[c]) _height[c] = h;
                    bool fits = above - h >= s.AgentHeight && n.Normalized().Y >= minNormalY - 1e-5f &&
                                !world.IsBlocked(new Vector3(cx, h + lift + clear * 0.5f, cz), half);
                    if (fits)
                    {
                        walkable[c] = true;
                        _height[c] = h;
                        normals[c] = n.Normalized();
                    }
                    above = h;
                    from = h - 1e-3f; // inside the solid just found, so the next read looks through it
                }
            }
        }
    }

    // Cells at the rim of a drop are dropped, so that an agent's centre keeps its radius from the edge (obstacles
    // already keep it away through the clearance box).
    private void ErodeDrops(bool[] walkable, bool[] ground)
    {
        float step = Settings.MaxStepHeight + 1e-4f;
        int layers = (int)MathF.Ceiling(Settings.AgentRadius / CellSize - 0.5f);
        if (layers <= 0) return;
        // A drop beyond a diagonal neighbour is as near as the corner of the cell.
        int dirs = 0.7071f * CellSize < Settings.AgentRadius ? 8 : 4;
        var depth = new int[CellCount];
        var queue = new int[CellCount];
        int head = 0, tail = 0;
        for (int z = 0; z < Depth; z++)
            for (int x = 0; x < Width; x++)
            {
                int c = z * Width + x;
                if (!walkable[c]) continue;
                for (int d = 0; d < dirs; d++)
                {
                    int nx = x + DirX[d], nz = z + DirZ[d];
                    if ((uint)nx >= (uint)Width || (uint)nz >= (uint)Depth || Linked(c, d)) continue;
                    int n = c + _offset[d];
                    if (ground[n] && _height[n] >= _height[c] - step) continue;
                    depth[c] = 1;
                    queue[tail++] = c;
                    break;
                }
            }
        while (head < tail)
        {
            int c = queue[head++];
            if (depth[c] >= layers) continue;
            for (int d = 0; d < 4; d++)
            {
                if (!Linked(c, d)) continue;
                int n = c + _offset[d];
                if (depth[n] != 0) continue;
                depth[n] = depth[c] + 1;
                queue[tail++] = n;
            }
        }
        for (int i = 0; i < tail; i++)
        {
            int c = queue[i];
            walkable[c] = false;
            for (int d = 0; d < 8; d++)
                if (Linked(c, d)) _links[c + _offset[d]] &= (byte)~(1 << Opposite(d));
            _links[c] = 0;
        }
        // A diagonal past a dropped cell would cut its corner.
        for (int c = 0; c < CellCount; c++)
            for (int d = 4; d < 8; d++)
            {
                if (!Linked(c, d) || DiagonalClear(c, d)) continue;
                _links[c] &= (byte)~(1 << d);
                _links[c + _offset[d]] &= (byte)~(1 << Opposite(d));
            }
    }

    private void LinkCells(bool[] walkable, Vector3[] normals)
    {
        float step = Settings.MaxStepHeight + 1e-4f;
        // Orthogonal links first: a diagonal needs both cells beside it linked to both ends.
        for (int pass = 0; pass < 2; pass++)
            for (int z = 0; z < Depth; z++)
                for (int x = 0; x < Width; x++)
                {
                    int a = z * Width + x;
                    if (!walkable[a]) continue;
                    for (int d = pass == 0 ? 0 : 4; d < (pass == 0 ? 2 : 6); d++)
                    {
                        int nx = x + DirX[d], nz = z + DirZ[d];
                        if ((uint)nx >= (uint)Width || (uint)nz >= (uint)Depth) continue;
                        int b = nz * Width + nx;
                        if (!walkable[b]) continue;
                        if (pass == 1 && !DiagonalClear(a, d)) continue;
                        float ox = DirX[d] * CellSize, oz = DirZ[d] * CellSize;
                        // On a ramp the heights differ by the slope itself; only the part it does not explain is a step.
                        float expected = 0.5f * (Rise(normals[a], ox, oz) + Rise(normals[b], ox, oz));
                        if (MathF.Abs(_height[b] - _height[a] - expected) > step) continue;
                        _links[a] |= (byte)(1 << d);
                        _links[b] |= (byte)(1 << Opposite(d));
                    }
                }
    }

    // Diagonal d joins the two orthogonal directions it is made of.
    private bool DiagonalClear(int a, int d)
    {
        int dx = DirX[d] > 0 ? 0 : 2, dz = DirZ[d] > 0 ? 1 : 3;
        int sx = a + _offset[dx], sz = a + _offset[dz];
        return Linked(a, dx) && Linked(a, dz) && Linked(sx, dz) && Linked(sz, dx);
    }

    private static float Rise(Vector3 n, float ox, float oz) => n.Y > 1e-3f ? -(n.X * ox + n.Z * oz) / n.Y : 0f;

    internal static int Opposite(int d) => d < 4 ? (d + 2) & 3 : 4 + ((d - 2) & 3);

    private void MarkRegions(bool[] walkable)
    {
        var queue = new int[CellCount];
        int regions = 0, cells = 0;
        int minCells = (int)MathF.Ceiling(Settings.MinRegionArea / (CellSize * CellSize) - 1e-4f);
        for (int start = 0; start < CellCount; start++)
        {
            if (!walkable[start] || _region[start] != 0) continue;
            int id = ++regions;
            int head = 0, tail = 0;
            queue[tail++] = start;
            _region[start] = id;
            while (head < tail)
            {
                int c = queue[head++];
                cells++;
                int links = _links[c];
                for (int d = 0; d < 4; d++)
                {
                    if ((links & (1 << d)) == 0) continue;
                    int n = c + _offset[d];
                    if (_region[n] != 0) continue;
                    _region[n] = id;
                    queue[tail++] = n;
                }
            }
            if (tail >= minCells) continue;
            // Specks (the top of a post, a gap between crates) only attract stray queries.
            for (int i = 0; i < tail; i++)
            {
                _region[queue[i]] = -1;
                _links[queue[i]] = 0;
            }
            cells -= tail;
            regions--;
        }
        for (int i = 0; i < CellCount; i++)
            if (_region[i] < 0) _region[i] = 0;
        RegionCount = regions;
        WalkableCellCount = cells;
    }
}
