using System.Numerics;
using Engine;

namespace Desktop.Rendering;

/// <summary>
/// Merges every static renderer into a few big meshes: world-space vertices with the material colour baked in,
/// one set per look (emission, lit or not, see-through or not) and per patch of ground. Triangles are sorted
/// into patches one by one, so even a level's pre-merged meshes split up and the camera can skip the patches
/// it cannot see. Rebuilt whenever static renderers come, go, move or change colour.
/// </summary>
public sealed class StaticBatcher : IDisposable
{
    private const float CellSize = 40f;
    private const int Large = int.MinValue; // cell of triangles bigger than a patch (ground slabs, walls)
    private readonly List<Chunk> _chunks = new();
    private readonly Dictionary<PrimitiveShape, MeshData> _shapes = new();
    private readonly Dictionary<Look, List<int>> _binned = new();
    private Vector3[] _pos = new Vector3[64], _nrm = new Vector3[64];
    private uint[] _col = new uint[64];
    private int[] _map = new int[64], _stamp = new int[64];
    private int _stampNow, _version = -1;
    private long _signature;

    public sealed class Chunk
    {
        public required GpuMesh Mesh;
        public required Vector4 Emission;
        public required bool Transparent;

        /// <summary>Ground slabs and other things bigger than a patch: drawn after the rest, as they hide little.</summary>
        public required bool Large;
        public float SortKey;
    }

    public IReadOnlyList<Chunk> Chunks => _chunks;
    public int RendererCount { get; private set; }
    public int VertexCount { get; private set; }

    private readonly record struct Look(Vector4 Emission, bool Transparent, int CellX, int CellZ);

    /// <summary>Rebuilds when static renderers came or went, or one of them was moved or recoloured.</summary>
    public void Refresh(RenderRegistry registry)
    {
        long signature = Signature(registry);
        if (registry.StaticVersion == _version && signature == _signature) return;
        _version = registry.StaticVersion;
        _signature = signature;
        Clear();
        var builders = new Dictionary<Look, List<ChunkBuilder>>();
        int count = 0;
        foreach (var r in registry.Renderers)
        {
            if (!r.IsStatic || !r.IsActiveAndEnabled) continue;
            var data = Geometry(r.Mesh);
            if (data.VertexCount == 0 || data.VertexCount > ushort.MaxValue) continue;
            Add(data, r.Transform.LocalToWorldMatrix, r.Material, builders);
            count++;
        }
        foreach (var (look, list) in builders)
            foreach (var b in list)
            {
                VertexCount += b.VertexCount;
                _chunks.Add(new Chunk
                {
                    Mesh = new GpuMesh(b.Build()), Emission = look.Emission, Transparent = look.Transparent, Large = look.CellX == Large,
                });
            }
        RendererCount = count;
    }

    private void Add(MeshData d, Matrix4x4 model, Material m, Dictionary<Look, List<ChunkBuilder>> builders)
    {
        int n = d.VertexCount;
        if (_pos.Length < n) Grow(n);
        var normalMatrix = ViewMath.NormalMatrix(model);
        for (int i = 0; i < n; i++)
        {
            _pos[i] = Vector3.Transform(d.Positions[i], model);
            var nn = Vector3.TransformNormal(d.Normals[i], normalMatrix);
            _nrm[i] = nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : Vector3.UnitY;
            _col[i] = MeshData.Pack(d.Colors != null ? MeshData.Unpack(d.Colors[i]) * m.Color : m.Color);
        }
        var emission = Emission(m);
        bool transparent = m.Color.A < 0.999f;
        foreach (var list in _binned.Values) list.Clear();
        var idx = d.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            Vector3 a = _pos[idx[t]], b = _pos[idx[t + 1]], c = _pos[idx[t + 2]];
            var size = Vector3.Max(a, Vector3.Max(b, c)) - Vector3.Min(a, Vector3.Min(b, c));
            var mid = (a + b + c) / 3f;
            var look = MathF.Max(size.X, size.Z) > CellSize
                ? new Look(emission, transparent, Large, 0)
                : new Look(emission, transparent, (int)MathF.Floor(mid.X / CellSize), (int)MathF.Floor(mid.Z / CellSize));
            if (!_binned.TryGetValue(look, out var tris)) _binned[look] = tris = new List<int>();
            tris.Add(t);
        }
        // A mirrored scale turns the triangles inside out; swap two corners to keep them facing out.
        bool flip = model.GetDeterminant() < 0f;
        foreach (var (look, tris) in _binned)
        {
            if (tris.Count == 0) continue;
            if (!builders.TryGetValue(look, out var list)) builders[look] = list = new List<ChunkBuilder> { new() };
            if (list[^1].VertexCount + tris.Count * 3 > ushort.MaxValue) list.Add(new ChunkBuilder());
            var builder = list[^1];
            _stampNow++;
            foreach (int t in tris)
            {
                builder.Index(Vertex(builder, idx[t]));
                builder.Index(Vertex(builder, idx[flip ? t + 2 : t + 1]));
                builder.Index(Vertex(builder, idx[flip ? t + 1 : t + 2]));
            }
        }
    }

    // Each source vertex is copied once into each patch that uses it.
    private int Vertex(ChunkBuilder b, int i)
    {
        if (_stamp[i] != _stampNow)
        {
            _stamp[i] = _stampNow;
            _map[i] = b.Vertex(_pos[i], _nrm[i], _col[i]);
        }
        return _map[i];
    }

    private void Grow(int n)
    {
        _pos = new Vector3[n];
        _nrm = new Vector3[n];
        _col = new uint[n];
        _map = new int[n];
        _stamp = new int[n];
        _stampNow = 0;
    }

    /// <summary>Orders the chunks for drawing: near ones first so they hide what lies behind, large ones last.</summary>
    public void SortFor(Vector3 eye)
    {
        foreach (var c in _chunks)
        {
            var mid = (c.Mesh.BoundsMin + c.Mesh.BoundsMax) * 0.5f;
            c.SortKey = (c.Large ? 1e9f : 0f) + Vector3.DistanceSquared(mid, eye);
        }
        _chunks.Sort(static (a, b) => a.SortKey.CompareTo(b.SortKey));
    }

    // "Static" is a promise level builders may break while they set up (moving a parent after the pieces exist).
    private static long Signature(RenderRegistry registry)
    {
        long h = 17;
        var list = registry.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.IsStatic) continue;
            h = h * 31 + r.Transform.Version;
            h = h * 31 + r.Material.Color.GetHashCode();
        }
        return h;
    }

    public static Vector4 Emission(Material m) => new(m.Emission.R, m.Emission.G, m.Emission.B, m.Unlit ? 1f : 0f);

    private MeshData Geometry(Mesh mesh)
    {
        if (mesh.Shape is not { } shape) return PrimitiveGeometry.FromMesh(mesh);
        if (!_shapes.TryGetValue(shape, out var d)) _shapes[shape] = d = PrimitiveGeometry.Build(shape);
        return d;
    }

    private void Clear()
    {
        VertexCount = 0;
        foreach (var c in _chunks) c.Mesh.Dispose();
        _chunks.Clear();
    }

    public void Dispose() => Clear();

    /// <summary>Accumulates world-space triangles into one mesh.</summary>
    private sealed class ChunkBuilder
    {
        private readonly List<Vector3> _pos = new();
        private readonly List<Vector3> _nrm = new();
        private readonly List<uint> _col = new();
        private readonly List<ushort> _idx = new();

        public int VertexCount => _pos.Count;

        public int Vertex(Vector3 p, Vector3 n, uint color)
        {
            _pos.Add(p);
            _nrm.Add(n);
            _col.Add(color);
            return _pos.Count - 1;
        }

        public void Index(int i) => _idx.Add((ushort)i);

        public MeshData Build() => new()
        {
            Positions = _pos.ToArray(), Normals = _nrm.ToArray(), Colors = _col.ToArray(), Indices = _idx.ToArray(),
        };
    }
}
