using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Agents bucketed by position on a uniform XZ grid, hashed into a fixed table and rebuilt every frame, so that
/// finding the agents near one costs a handful of buckets whatever the crowd size.
/// </summary>
internal sealed class AgentHash
{
    private const int Buckets = 4096;
    private readonly int[] _head = new int[Buckets];
    private int[] _next = new int[64];
    private int[] _found = new int[64];
    private float _inv = 0.5f;

    /// <summary>Cells are at least as large as the widest query, so a query reads 3×3 cells at most.</summary>
    public void Build(List<NavAgent> agents, float cellSize)
    {
        _inv = 1f / cellSize;
        Array.Fill(_head, -1);
        if (_next.Length < agents.Count)
        {
            _next = new int[Math.Max(agents.Count, _next.Length * 2)];
            _found = new int[_next.Length];
        }
        for (int i = 0; i < agents.Count; i++)
        {
            Vector3 p = agents[i].Pos;
            int b = Bucket(Cell(p.X), Cell(p.Z));
            _next[i] = _head[b];
            _head[b] = i;
        }
    }

    /// <summary>Indices of agents that may lie within <paramref name="radius"/> of <paramref name="p"/> (not filtered by distance).</summary>
    public ReadOnlySpan<int> Near(Vector3 p, float radius)
    {
        int x0 = Cell(p.X - radius), x1 = Cell(p.X + radius), z0 = Cell(p.Z - radius), z1 = Cell(p.Z + radius);
        Span<int> visited = stackalloc int[9];
        int buckets = 0, count = 0;
        for (int z = z0; z <= z1 && z <= z0 + 2; z++)
            for (int x = x0; x <= x1 && x <= x0 + 2; x++)
            {
                int b = Bucket(x, z);
                // Two cells can hash to one bucket; read it once.
                if (visited[..buckets].Contains(b)) continue;
                visited[buckets++] = b;
                for (int i = _head[b]; i >= 0 && count < _found.Length; i = _next[i]) _found[count++] = i;
            }
        return new ReadOnlySpan<int>(_found, 0, count);
    }

    private int Cell(float v) => (int)MathF.Floor(v * _inv);

    private static int Bucket(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & (Buckets - 1);
}
