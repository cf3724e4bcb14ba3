using System.Numerics;
using Engine;

namespace Game.Content.Levels;

/// <summary>
/// Gathers many small static pieces (windows, road paint, container ribs, leaves) into a few explicit meshes with
/// the colour in the vertices, so a detailed level costs a handful of renderers instead of thousands.
/// Pieces are given in the space of the batch's parent.
/// </summary>
internal sealed class MeshBatch
{
    /// <summary>The sides of a box, in its own axes.</summary>
    [Flags]
    public enum Faces
    {
        Left = 1, Right = 2, Bottom = 4, Top = 8, Back = 16, Front = 32,
        All = 63,
        NoBottom = All & ~Bottom,
    }

    private const int MaxVertices = 60000;

    private readonly Transform _parent;
    private readonly string _name;
    private readonly Material _material;
    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nrm = new();
    private readonly List<Color> _col = new();
    private readonly List<int> _idx = new();
    private int _flushed;

    public MeshBatch(Transform parent, string name, Material white)
    {
        _parent = parent;
        _name = name;
        _material = white;
    }

    public void Box(Vector3 centre, Vector3 size, Color color, float yaw = 0f, Faces faces = Faces.All) =>
        Box(centre, size, color, yaw == 0f ? Quaternion.Identity : Quat.Euler(0, yaw, 0), faces);

    /// <summary>A thin mark lying on the ground (paint, a lawn, a stain): only its top is ever seen.</summary>
    public void Decal(Vector3 centre, Vector3 size, Color color, float yaw = 0f) => Box(centre, size, color, yaw, Faces.Top);

    /// <summary>A box; <paramref name="faces"/> leaves out sides that can never be seen (against a wall, on the ground).</summary>
    public void Box(Vector3 centre, Vector3 size, Color color, Quaternion rotation, Faces faces = Faces.All)
    {
        Reserve(24);
        Vector3 h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vec.Right, Vec.Up, Vec.Forward };
        Span<float> half = stackalloc float[] { h.X, h.Y, h.Z };
        for (int a = 0; a < 3; a++)
        {
            int b = (a + 1) % 3, c = (a + 2) % 3;
            for (int side = -1; side <= 1; side += 2)
            {
                if (((int)faces & (1 << (a * 2 + (side + 1) / 2))) == 0) continue;
                Vector3 n = Vector3.Transform(axes[a] * side, rotation);
                Vector3 f = Vector3.Transform(axes[a] * (half[a] * side), rotation);
                Vector3 u = Vector3.Transform(axes[b] * half[b], rotation);
                Vector3 v = Vector3.Transform(axes[c] * half[c], rotation);
                Quad(centre + f - u - v, centre + f + u - v, centre + f + u + v, centre + f - u + v, n, color);
            }
        }
    }

    /// <summary>An upright prism (a coarse cylinder) standing on <paramref name="baseCentre"/>, tilted by <paramref name="rotation"/>.</summary>
    public void Prism(Vector3 baseCentre, float radius, float height, Color color, int sides = 8, Quaternion? rotation = null,
        float topRadius = -1f)
    {
        var q = rotation ?? Quaternion.Identity;
        float rTop = topRadius < 0f ? radius : topRadius;
        Reserve(sides * 4 + sides * 2 + 2);
        for (int s = 0; s < sides; s++)
        {
            float a0 = MathF.Tau * s / sides, a1 = MathF.Tau * (s + 1) / sides, am = (a0 + a1) * 0.5f;
            Vector3 d0 = new(MathF.Cos(a0), 0, MathF.Sin(a0)), d1 = new(MathF.Cos(a1), 0, MathF.Sin(a1));
            Vector3 n = Vector3.Transform(new Vector3(MathF.Cos(am), (radius - rTop) / MathF.Max(height, 1e-3f), MathF.Sin(am)), q);
            Quad(baseCentre + Vector3.Transform(d0 * radius, q), baseCentre + Vector3.Transform(d1 * radius, q),
                baseCentre + Vector3.Transform(d1 * rTop + Vec.Up * height, q), baseCentre + Vector3.Transform(d0 * rTop + Vec.Up * height, q),
                Vector3.Normalize(n), color);
        }
        Cap(baseCentre + Vector3.Transform(Vec.Up * height, q), rTop, Vector3.Transform(Vec.Up, q), q, sides, color);
        Cap(baseCentre, radius, Vector3.Transform(Vec.Down, q), q, sides, color);
    }

    /// <summary>A sloped wedge: full height at the back (−Z), nothing at the front (+Z); for berms, roofs and ramps.</summary>
    public void Wedge(Vector3 centre, Vector3 size, Color color, float yaw = 0f)
    {
        Reserve(18);
        var q = Quat.Euler(0, yaw, 0);
        Vector3 h = size * 0.5f;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        Vector3 N(Vector3 n) => Vector3.Normalize(Vector3.Transform(n, q));
        Vector3 a = P(-1, -1, -1), b = P(1, -1, -1), c = P(1, 1, -1), d = P(-1, 1, -1), e = P(-1, -1, 1), f = P(1, -1, 1);
        Quad(a, b, c, d, N(Vec.Back), color);
        Quad(d, c, f, e, N(new Vector3(0, size.Z, size.Y)), color);
        Quad(a, e, f, b, N(Vec.Down), color);
        Tri(a, d, e, N(Vec.Left), color);
        Tri(b, f, c, N(Vec.Right), color);
    }

    /// <summary>A triangular prism standing on its base, ridge along local Z: a tent or a pitched roof.</summary>
    public void TriPrism(Vector3 baseCentre, float width, float height, float depth, Color color, float yaw = 0f)
    {
        Reserve(20);
        var q = Quat.Euler(0, yaw, 0);
        float w = width * 0.5f, d = depth * 0.5f;
        Vector3 P(float x, float y, float z) => baseCentre + Vector3.Transform(new Vector3(x, y, z), q);
        Vector3 N(Vector3 n) => Vector3.Normalize(Vector3.Transform(n, q));
        Vector3 l0 = P(-w, 0, -d), r0 = P(w, 0, -d), t0 = P(0, height, -d), l1 = P(-w, 0, d), r1 = P(w, 0, d), t1 = P(0, height, d);
        Quad(l0, t0, t1, l1, N(new Vector3(-height, w, 0)), color);
        Quad(r0, r1, t1, t0, N(new Vector3(height, w, 0)), color);
        Quad(l0, l1, r1, r0, N(Vec.Down), color);
        Tri(l0, r0, t0, N(Vec.Back), color);
        Tri(l1, t1, r1, N(Vec.Forward), color);
    }

    private void Cap(Vector3 centre, float radius, Vector3 n, Quaternion q, int sides, Color color)
    {
        int c = _pos.Count;
        Add(centre, n, color);
        for (int s = 0; s <= sides; s++)
        {
            float a = MathF.Tau * s / sides;
            Add(centre + Vector3.Transform(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius, q), n, color);
        }
        for (int s = 0; s < sides; s++)
        {
            _idx.Add(c);
            _idx.Add(c + 1 + s);
            _idx.Add(c + 2 + s);
        }
    }

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Color color)
    {
        int i = _pos.Count;
        Add(a, n, color);
        Add(b, n, color);
        Add(c, n, color);
        Add(d, n, color);
        _idx.Add(i); _idx.Add(i + 1); _idx.Add(i + 2);
        _idx.Add(i); _idx.Add(i + 2); _idx.Add(i + 3);
    }

    private void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 n, Color color)
    {
        int i = _pos.Count;
        Add(a, n, color);
        Add(b, n, color);
        Add(c, n, color);
        _idx.Add(i); _idx.Add(i + 1); _idx.Add(i + 2);
    }

    private void Add(Vector3 p, Vector3 n, Color c)
    {
        _pos.Add(p);
        _nrm.Add(n);
        _col.Add(c);
    }

    private void Reserve(int vertices)
    {
        if (_pos.Count + vertices > MaxVertices) Flush();
    }

    /// <summary>Turns what was gathered into one static renderer; call once more when done.</summary>
    public void Flush()
    {
        if (_pos.Count == 0) return;
        var go = new GameObject(_flushed == 0 ? _name : $"{_name}{_flushed + 1}");
        go.Transform.SetParent(_parent, false);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = new Mesh
        {
            Name = _name,
            Vertices = _pos.ToArray(),
            Normals = _nrm.ToArray(),
            Colors = _col.ToArray(),
            Indices = _idx.ToArray(),
        };
        r.Material = _material;
        r.IsStatic = true;
        _flushed++;
        _pos.Clear();
        _nrm.Clear();
        _col.Clear();
        _idx.Clear();
    }
}
