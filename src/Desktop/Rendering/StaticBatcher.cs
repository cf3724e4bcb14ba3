using System.Numerics;
using Engine;

namespace Desktop.Rendering;

/// <summary>
/// Merges every static renderer into a few big meshes: world-space vertices with the material colour baked in,
/// one set per look (emission, lit or not, see-through or not) and per patch of ground, so the camera can skip
/// patches it cannot see. Rebuilt whenever the registry's static version changes.
/// </summary>
public sealed class StaticBatcher : IDisposable
{
    private const float CellSize = 48f;
    private readonly List<Chunk> _chunks = new();
    private readonly Dictionary<PrimitiveShape, MeshData> _shapes = new();
    private int _version = -1;
    private long _signature;

    public sealed class Chunk
    {
        public required GpuMesh Mesh;
        public required Vector4 Emission;
        public required bool Transparent;

        /// <summary>Ground planes and other things bigger than a patch: drawn after the rest, as they hide little.</summary>
        public required bool Large;
        public float SortKey;
    }

    public IReadOnlyList<Chunk> Chunks => _chunks;
    public int RendererCount { get; private set; }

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
            var m = r.Material;
            var model = r.Transform.LocalToWorldMatrix;
            var centre = model.Translation;
            bool large = WorldSize(data, model) > CellSize;
            var look = new Look(Emission(m), m.Color.A < 0.999f,
                large ? int.MinValue : (int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
            if (!builders.TryGetValue(look, out var list)) builders[look] = list = new List<ChunkBuilder> { new() };
            if (list[^1].VertexCount + data.VertexCount > ushort.MaxValue) list.Add(new ChunkBuilder());
            list[^1].Append(data, model, m.Color);
            count++;
        }
        foreach (var (look, list) in builders)
            foreach (var b in list)
                _chunks.Add(new Chunk
                {
                    Mesh = new GpuMesh(b.Build()), Emission = look.Emission, Transparent = look.Transparent,
                    Large = look.CellX == int.MinValue,
                });
        RendererCount = count;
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

    private static float WorldSize(MeshData d, Matrix4x4 model)
    {
        var (min, max) = d.Bounds();
        return Vector3.Distance(Vector3.Transform(min, model), Vector3.Transform(max, model));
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
        foreach (var c in _chunks) c.Mesh.Dispose();
        _chunks.Clear();
    }

    public void Dispose() => Clear();

    /// <summary>Accumulates transformed copies of meshes into one.</summary>
    private sealed class ChunkBuilder
    {
        private readonly List<Vector3> _pos = new();
        private readonly List<Vector3> _nrm = new();
        private readonly List<uint> _col = new();
        private readonly List<ushort> _idx = new();

        public int VertexCount => _pos.Count;

        public void Append(MeshData d, Matrix4x4 model, Color color)
        {
            int baseIndex = _pos.Count;
            var normalMatrix = ViewMath.NormalMatrix(model);
            // A mirrored scale turns the triangles inside out; swap two corners to keep them facing out.
            bool flip = model.GetDeterminant() < 0f;
            for (int i = 0; i < d.VertexCount; i++)
            {
                _pos.Add(Vector3.Transform(d.Positions[i], model));
                var n = Vector3.TransformNormal(d.Normals[i], normalMatrix);
                _nrm.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
                var c = d.Colors != null ? MeshData.Unpack(d.Colors[i]) * color : color;
                _col.Add(MeshData.Pack(c));
            }
            for (int i = 0; i + 2 < d.Indices.Length; i += 3)
            {
                _idx.Add((ushort)(baseIndex + d.Indices[i]));
                _idx.Add((ushort)(baseIndex + d.Indices[flip ? i + 2 : i + 1]));
                _idx.Add((ushort)(baseIndex + d.Indices[flip ? i + 1 : i + 2]));
            }
        }

        public MeshData Build() => new()
        {
            Positions = _pos.ToArray(), Normals = _nrm.ToArray(), Colors = _col.ToArray(), Indices = _idx.ToArray(),
        };
    }
}
