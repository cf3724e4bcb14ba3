using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavGrid
{
    private const float Diagonal = 1.41421356f;

    // Search scratch sized to the grid on first use. A node's cost and parent belong to this query only when its
    // generation stamp matches, so nothing is cleared between queries.
    private Node[]? _nodes;
    private CellHeap? _open;
    private int _generation;
    private int[] _cellPath = new int[256];

    private struct Node
    {
        public int Generation;
        public float G;
        public int Parent;
    }

    /// <summary>
    /// How much the search favours heading for the goal over proving the shortest route: 1 finds shortest grid
    /// paths; a little above 1 expands far fewer cells for paths a percent or two longer.
    /// </summary>
    public float SearchWeight { get; set; } = 1.2f;

    /// <summary>
    /// Finds a walkable path and fills <paramref name="corners"/> with its corners, from the start to the end, both
    /// snapped onto walkable ground within <see cref="SnapDistance"/>. False (and no corners) when either point is
    /// off the grid or the two lie in different regions.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        if (!SamplePosition(from, SnapDistance, out var a) || !SamplePosition(to, SnapDistance, out var b)) return false;
        if (a.Region != b.Region) return false;
        if (a.Cell == b.Cell || LineClear(a.Position, b.Position))
        {
            corners.Add(a.Position);
            corners.Add(b.Position);
            return true;
        }
        int n = Search(a.Cell, b.Cell);
        if (n == 0) return false;
        Smooth(a.Position, b.Position, n, corners);
        return true;
    }

    /// <summary>True when walkable ground links the two points (checked in constant time).</summary>
    public bool AreConnected(Vector3 a, Vector3 b) =>
        SamplePosition(a, SnapDistance, out var ha) && SamplePosition(b, SnapDistance, out var hb) && ha.Region == hb.Region;

    // A* over the cell links with an octile heuristic; leaves the cells from start to goal in _cellPath.
    private int Search(int start, int goal)
    {
        if (_nodes == null)
        {
            _nodes = new Node[CellCount];
            _open = new CellHeap(CellCount);
            // Room for a path across the grid and back, made with the rest rather than grown mid-fight.
            _cellPath = new int[Math.Max(_cellPath.Length, 2 * (Width + Depth))];
        }
        var open = _open!;
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_nodes);
            _generation = 1;
        }
        int gen = _generation;
        var nodes = _nodes;
        open.Clear();
        int gx = goal % Width, gz = goal / Width;
        float weight = MathF.Max(1f, SearchWeight) * 1.001f; // the nudge breaks ties towards the goal
        nodes[start] = new Node { Generation = gen, G = 0f, Parent = -1 };
        open.Push(start, Octile(start % Width - gx, start / Width - gz) * weight);
        while (open.Count > 0)
        {
            int c = open.Pop();
            if (c == goal) return Unwind(goal);
            float gc = nodes[c].G;
            int links = _links[c];
            int cx = c % Width, cz = c / Width;
            for (int d = 0; d < 8; d++)
            {
                if ((links & (1 << d)) == 0) continue;
                int nb = c + _offset[d];
                float ng = gc + (d < 4 ? 1f : Diagonal);
                ref Node node = ref nodes[nb];
                if (node.Generation == gen)
                {
                    if (ng >= node.G || !open.IsOpen(nb)) continue;
                    node.G = ng;
                    node.Parent = c;
                    open.Decrease(nb, ng + Octile(cx + DirX[d] - gx, cz + DirZ[d] - gz) * weight);
                }
                else
                {
                    node = new Node { Generation = gen, G = ng, Parent = c };
                    open.Push(nb, ng + Octile(cx + DirX[d] - gx, cz + DirZ[d] - gz) * weight);
                }
            }
        }
        return 0;
    }

    private static float Octile(int dx, int dz)
    {
        dx = Math.Abs(dx);
        dz = Math.Abs(dz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return hi - lo + Diagonal * lo;
    }

    private int Unwind(int goal)
    {
        int count = 0;
        for (int c = goal; c >= 0; c = _nodes![c].Parent) count++;
        if (_cellPath.Length < count) _cellPath = new int[Math.Max(count, _cellPath.Length * 2)];
        int i = count;
        for (int c = goal; c >= 0; c = _nodes![c].Parent) _cellPath[--i] = c;
        return count;
    }

    // String pulling over the points start, cell centres..., end: from each corner, the farthest point still in
    // sight becomes the next corner. Neighbouring points always see each other, so this never gets stuck.
    private void Smooth(Vector3 start, Vector3 end, int cells, List<Vector3> corners)
    {
        int m = cells + 2;
        corners.Add(start);
        int anchor = 0;
        while (anchor < m - 1)
        {
            Vector3 from = PathPoint(anchor, start, end, m);
            int lo = anchor + 1, hi = m, span = 1;
            // Gallop out while in sight, then close in between the last point seen and the first one hidden.
            while (lo < m - 1)
            {
                int probe = Math.Min(lo + span, m - 1);
                if (LineClear(from, PathPoint(probe, start, end, m)))
                {
                    lo = probe;
                    span *= 2;
                }
                else
                {
                    hi = probe;
                    break;
                }
            }
            while (hi - lo > 1 && hi < m)
            {
                int mid = (lo + hi) >> 1;
                if (LineClear(from, PathPoint(mid, start, end, m))) lo = mid;
                else hi = mid;
            }
            corners.Add(PathPoint(lo, start, end, m));
            anchor = lo;
        }
        // A corner whose neighbours see each other is not needed.
        for (int i = 1; i < corners.Count - 1;)
        {
            if (LineClear(corners[i - 1], corners[i + 1])) corners.RemoveAt(i);
            else i++;
        }
    }

    private Vector3 PathPoint(int i, Vector3 start, Vector3 end, int m) =>
        i == 0 ? start : i == m - 1 ? end : CellPoint(_cellPath[i - 1]);
}
