using System.Numerics;
using Engine;

namespace Desktop.Rendering;

/// <summary>
/// Merges every static renderer into a few big meshes ("pages") of world-space vertices with the material colour
/// baked in, one set per look (emission, lit or not, see-through or not). Inside a page the triangles are sorted
/// into patches by place and by the way they face, and each frame only the patches that can show are drawn,
/// nearest first, in one draw call per page: patches out of view, hidden behind solid boxes, or whose faces all
/// turn away from the eye (the far sides of a row of boxes) cost nothing.
/// Patches come in a few sizes (a loose grid): each triangle goes to the smallest cell it fits, so a long wall
/// does not swell the bounds of the small things around it.
/// Also keeps the solid boxes among the static renderers, which hide what is behind them.
/// Rebuilt whenever static renderers come, go, move or change colour.
/// </summary>
public sealed class StaticBatcher : IDisposable
{
    private const float CellSize = 8f;
    private const int CellLevels = 5; // 8 to 128 m; anything bigger goes to one patch per look
    private const int Large = int.MinValue;
    private const int MaxPatchVertices = 8192;
    private const int Mixed = 6; // facing of a patch whose triangles do not all face one axis direction
    // Boxes thinner than this hide too little to be worth drawing into the occlusion picture.
    private const float OccluderMinSize = 0.5f;

    private readonly List<Page> _pages = new();
    private readonly List<Occluder> _occluders = new();
    private readonly Dictionary<PrimitiveShape, MeshData> _shapes = new();
    private readonly List<(float Key, Patch Patch)> _visible = new();
    private int _version = -1;
    private long _signature;

    /// <summary>Triangles of one place and facing inside a page: a run of its indices and their bounds.</summary>
    public sealed class Patch
    {
        public int Start, Count;
        public Vector3 Min, Max;

        /// <summary>0-5: every triangle faces +X, -X, +Y, -Y, +Z or -Z exactly; 6: mixed.</summary>
        public int Facing;

        /// <summary>For an axis facing: the least of (sign × the triangles' coordinate on that axis).</summary>
        public float Plane;

        /// <summary>Bigger than the largest cell (ground slabs): drawn after the rest of its page, as it hides little.</summary>
        public bool Large;
    }

    public sealed class Page : IDisposable
    {
        public required Vector4 Emission;
        public required bool Transparent;
        public required Vector3[] Positions;
        public required Vector3[] Normals;
        public required uint[] Colors;
        public required ushort[] Indices;
        public required List<Patch> Patches;
        public StaticPageMesh? Mesh;

        /// <summary>Indices chosen by the last <see cref="Select"/>, nearest patch first.</summary>
        public ushort[] Drawn = Array.Empty<ushort>();
        public int DrawnCount;

        /// <summary>Squared distance to the first patch drawn (the nearest; for see-through pages the farthest).</summary>
        public float Nearest;

        internal readonly List<Patch> Chosen = new();
        internal readonly List<Patch> Uploaded = new();

        public void Dispose()
        {
            Mesh?.Dispose();
            Mesh = null;
        }
    }

    public IReadOnlyList<Page> Pages => _pages;

    /// <summary>Opaque solid boxes, with their world bounds.</summary>
    public IReadOnlyList<Occluder> Occluders => _occluders;

    public readonly record struct Occluder(OccluderBox Box, Vector3 Min, Vector3 Max);

    /// <summary>How many times the pages were built; a new number means new geometry.</summary>
    public int Builds { get; private set; }

    public int RendererCount { get; private set; }
    public int VertexCount { get; private set; }
    public int PatchCount { get; private set; }

    /// <summary>Rebuilds when static renderers came or went, or one of them was moved or recoloured.</summary>
    public void Refresh(RenderRegistry registry)
    {
        long signature = Signature(registry);
        if (registry.StaticVersion == _version && signature == _signature) return;
        _version = registry.StaticVersion;
        _signature = signature;
        Builds++;
        Clear();
        var builder = new Builder();
        int count = 0;
        foreach (var r in registry.Renderers)
        {
            if (!r.IsStatic || !r.IsActiveAndEnabled) continue;
            var data = Geometry(r.Mesh);
            if (data.VertexCount == 0 || data.VertexCount > ushort.MaxValue) continue;
            var model = r.Transform.LocalToWorldMatrix;
            builder.Add(data, model, r.Material);
            if (r.Mesh.Shape == PrimitiveShape.Cube && r.Material.Color.A >= 0.999f) AddOccluder(model);
            count++;
        }
        builder.BuildPages(_pages);
        foreach (var p in _pages)
        {
            p.Mesh = new StaticPageMesh(p.Positions, p.Normals, p.Colors);
            VertexCount += p.Positions.Length;
            PatchCount += p.Patches.Count;
        }
        RendererCount = count;
    }

    /// <summary>Merges the given pieces into pages without any GPU work (for tools and tests).</summary>
    public static List<Page> BuildPages(IEnumerable<(MeshData Mesh, Matrix4x4 Model, Material Material)> pieces)
    {
        var builder = new Builder();
        foreach (var (mesh, model, material) in pieces) builder.Add(mesh, model, material);
        var pages = new List<Page>();
        builder.BuildPages(pages);
        return pages;
    }

    /// <summary>
    /// Picks each page's patches to draw from <paramref name="eye"/>: in the view, not hidden, and not facing
    /// wholly away; nearest first (see-through ones farthest first). Returns the triangles chosen.
    /// </summary>
    public int Select(Vector3 eye, in Frustum frustum, OcclusionBuffer? occlusion, ref int hidden) =>
        Select(_pages, _visible, eye, frustum, occlusion, ref hidden);

    public static int Select(List<Page> pages, List<(float Key, Patch Patch)> scratch, Vector3 eye, in Frustum frustum,
        OcclusionBuffer? occlusion, ref int hidden)
    {
        int triangles = 0;
        foreach (var page in pages)
        {
            scratch.Clear();
            foreach (var patch in page.Patches)
            {
                if (FacesAway(patch, eye) || !frustum.BoxVisible(patch.Min, patch.Max)) continue;
                if (occlusion != null && occlusion.BoxHidden(patch.Min, patch.Max))
                {
                    hidden++;
                    continue;
                }
                float key = Vector3.DistanceSquared(Vector3.Clamp(eye, patch.Min, patch.Max), eye);
                if (patch.Large) key += 1e12f;
                scratch.Add((page.Transparent ? -key : key, patch));
            }
            scratch.Sort(static (a, b) => a.Key.CompareTo(b.Key));
            page.Chosen.Clear();
            int n = 0;
            foreach (var (_, patch) in scratch)
            {
                page.Chosen.Add(patch);
                n += patch.Count;
            }
            if (page.Drawn.Length < n) page.Drawn = new ushort[Math.Max(n, page.Drawn.Length * 2)];
            int at = 0;
            foreach (var patch in page.Chosen)
            {
                Array.Copy(page.Indices, patch.Start, page.Drawn, at, patch.Count);
                at += patch.Count;
            }
            page.DrawnCount = n;
            page.Nearest = scratch.Count > 0 ? MathF.Abs(scratch[0].Key) : float.MaxValue;
            triangles += n / 3;
        }
        return triangles;
    }

    /// <summary>True when every triangle of the patch turns its back to the eye (or is seen exactly edge on).</summary>
    public static bool FacesAway(Patch patch, Vector3 eye)
    {
        if (patch.Facing == Mixed) return false;
        float e = patch.Facing switch { 0 => eye.X, 1 => -eye.X, 2 => eye.Y, 3 => -eye.Y, 4 => eye.Z, _ => -eye.Z };
        return e <= patch.Plane - 1e-3f;
    }

    /// <summary>Sends each page's chosen triangles to its GPU mesh, when they differ from what it has.</summary>
    public void Upload()
    {
        foreach (var page in _pages)
        {
            if (page.Mesh == null || SameList(page.Chosen, page.Uploaded)) continue;
            page.Mesh.SetIndices(page.Drawn.AsSpan(0, page.DrawnCount));
            page.Uploaded.Clear();
            page.Uploaded.AddRange(page.Chosen);
        }
    }

    private static bool SameList(List<Patch> a, List<Patch> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
    }

    private void AddOccluder(in Matrix4x4 model)
    {
        var box = OccluderBox.FromUnitCube(model);
        if (MathF.Min(box.X.Length(), MathF.Min(box.Y.Length(), box.Z.Length())) * 2f < OccluderMinSize) return;
        Vector3 min = box.Corner(0), max = min;
        for (int i = 1; i < 8; i++)
        {
            min = Vector3.Min(min, box.Corner(i));
            max = Vector3.Max(max, box.Corner(i));
        }
        // Ground slabs hide only what is under the ground.
        if (max.Y <= 0.1f) return;
        _occluders.Add(new Occluder(box, min, max));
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
        VertexCount = PatchCount = 0;
        _occluders.Clear();
        foreach (var p in _pages) p.Dispose();
        _pages.Clear();
    }

    public void Dispose() => Clear();

    private readonly record struct Look(Vector4 Emission, bool Transparent);

    private readonly record struct PatchKey(int Look, int Level, int X, int Y, int Z, int Facing);

    /// <summary>Sorts world-space triangles into patches, then packs the patches into pages.</summary>
    private sealed class Builder
    {
        private readonly List<Look> _looks = new();
        private readonly Dictionary<PatchKey, List<PatchBuilder>> _patches = new();
        private readonly Dictionary<PatchKey, List<int>> _binned = new();
        private Vector3[] _pos = new Vector3[64], _nrm = new Vector3[64];
        private uint[] _col = new uint[64];
        private int[] _map = new int[64], _stamp = new int[64];
        private int _stampNow;

        public void Add(MeshData d, Matrix4x4 model, Material m)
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
            var look = new Look(Emission(m), m.Color.A < 0.999f);
            int lookIndex = _looks.IndexOf(look);
            if (lookIndex < 0)
            {
                lookIndex = _looks.Count;
                _looks.Add(look);
            }
            // A mirrored scale turns the triangles inside out; swap two corners to keep them facing out.
            bool flip = model.GetDeterminant() < 0f;
            foreach (var list in _binned.Values) list.Clear();
            var idx = d.Indices;
            for (int t = 0; t + 2 < idx.Length; t += 3)
            {
                Vector3 a = _pos[idx[t]], b = _pos[idx[flip ? t + 2 : t + 1]], c = _pos[idx[flip ? t + 1 : t + 2]];
                var min = Vector3.Min(a, Vector3.Min(b, c));
                var size = Vector3.Max(a, Vector3.Max(b, c)) - min;
                var mid = (a + b + c) / 3f;
                float extent = MathF.Max(size.X, MathF.Max(size.Y, size.Z)), cell = CellSize;
                int level = 0;
                while (level < CellLevels && extent > cell)
                {
                    level++;
                    cell *= 2f;
                }
                int facing = Facing(a, b, c, size);
                var key = level == CellLevels
                    ? new PatchKey(lookIndex, Large, 0, 0, 0, facing)
                    : new PatchKey(lookIndex, level, (int)MathF.Floor(mid.X / cell), (int)MathF.Floor(mid.Y / cell),
                        (int)MathF.Floor(mid.Z / cell), facing);
                if (!_binned.TryGetValue(key, out var tris)) _binned[key] = tris = new List<int>();
                tris.Add(t);
            }
            foreach (var (key, tris) in _binned)
            {
                if (tris.Count == 0) continue;
                if (!_patches.TryGetValue(key, out var list)) _patches[key] = list = new List<PatchBuilder> { new(key) };
                if (list[^1].VertexCount + tris.Count * 3 > MaxPatchVertices) list.Add(new PatchBuilder(key));
                var patch = list[^1];
                _stampNow++;
                foreach (int t in tris)
                {
                    patch.Index(Vertex(patch, idx[t]));
                    patch.Index(Vertex(patch, idx[flip ? t + 2 : t + 1]));
                    patch.Index(Vertex(patch, idx[flip ? t + 1 : t + 2]));
                }
            }
        }

        // Axis facings need the triangle flat on that axis, so one plane test covers the whole patch.
        private static int Facing(Vector3 a, Vector3 b, Vector3 c, Vector3 size)
        {
            var n = Vector3.Cross(b - a, c - a);
            const float Flat = 1e-3f;
            if (size.X <= Flat && MathF.Abs(n.X) > 0f) return n.X > 0f ? 0 : 1;
            if (size.Y <= Flat && MathF.Abs(n.Y) > 0f) return n.Y > 0f ? 2 : 3;
            if (size.Z <= Flat && MathF.Abs(n.Z) > 0f) return n.Z > 0f ? 4 : 5;
            return Mixed;
        }

        // Each source vertex is copied once into each patch that uses it.
        private int Vertex(PatchBuilder b, int i)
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

        /// <summary>
        /// Packs each look's patches into pages of at most 65535 vertices, neighbours together (strips across
        /// the map), so a page covers one stretch of ground and pages can go out nearest first.
        /// </summary>
        public void BuildPages(List<Page> pages)
        {
            for (int look = 0; look < _looks.Count; look++)
            {
                var patches = new List<PatchBuilder>();
                foreach (var (key, list) in _patches)
                    if (key.Look == look) patches.AddRange(list);
                patches.Sort(static (a, b) => a.Order.CompareTo(b.Order));
                int from = 0;
                while (from < patches.Count)
                {
                    int to = from, vertices = 0;
                    while (to < patches.Count && vertices + patches[to].VertexCount <= ushort.MaxValue) vertices += patches[to++].VertexCount;
                    pages.Add(Pack(_looks[look], patches.GetRange(from, to - from), vertices));
                    from = to;
                }
            }
        }

        private static Page Pack(Look look, List<PatchBuilder> patches, int vertexCount)
        {
            var pos = new Vector3[vertexCount];
            var nrm = new Vector3[vertexCount];
            var col = new uint[vertexCount];
            var idx = new ushort[patches.Sum(p => p.IndexCount)];
            var list = new List<Patch>(patches.Count);
            int v = 0, at = 0;
            foreach (var p in patches)
            {
                list.Add(p.CopyTo(pos, nrm, col, idx, v, at));
                v += p.VertexCount;
                at += p.IndexCount;
            }
            return new Page
            {
                Emission = look.Emission, Transparent = look.Transparent, Positions = pos, Normals = nrm, Colors = col,
                Indices = idx, Patches = list,
            };
        }
    }

    private sealed class PatchBuilder
    {
        private readonly PatchKey _key;
        private readonly List<Vector3> _pos = new();
        private readonly List<Vector3> _nrm = new();
        private readonly List<uint> _col = new();
        private readonly List<ushort> _idx = new();

        public PatchBuilder(PatchKey key) => _key = key;

        public int VertexCount => _pos.Count;
        public int IndexCount => _idx.Count;

        /// <summary>Where the patch goes in its look's pages: by 32 m strips across X, then along Z.</summary>
        public float Order
        {
            get
            {
                if (_key.Level == Large) return float.MaxValue;
                float cell = CellSize * (1 << _key.Level);
                float x = (_key.X + 0.5f) * cell, z = (_key.Z + 0.5f) * cell;
                return MathF.Floor(x / 32f) * 100000f + z;
            }
        }

        public int Vertex(Vector3 p, Vector3 n, uint color)
        {
            _pos.Add(p);
            _nrm.Add(n);
            _col.Add(color);
            return _pos.Count - 1;
        }

        public void Index(int i) => _idx.Add((ushort)i);

        public Patch CopyTo(Vector3[] pos, Vector3[] nrm, uint[] col, ushort[] idx, int vertexBase, int indexStart)
        {
            _pos.CopyTo(pos, vertexBase);
            _nrm.CopyTo(nrm, vertexBase);
            _col.CopyTo(col, vertexBase);
            for (int i = 0; i < _idx.Count; i++) idx[indexStart + i] = (ushort)(_idx[i] + vertexBase);
            Vector3 min = _pos[0], max = _pos[0];
            float plane = float.MaxValue;
            foreach (var p in _pos)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                float s = _key.Facing switch { 0 => p.X, 1 => -p.X, 2 => p.Y, 3 => -p.Y, 4 => p.Z, 5 => -p.Z, _ => 0f };
                plane = MathF.Min(plane, s);
            }
            return new Patch
            {
                Start = indexStart, Count = _idx.Count, Min = min, Max = max, Facing = _key.Facing, Plane = plane,
                Large = _key.Level == Large,
            };
        }
    }
}
