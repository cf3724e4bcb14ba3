using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// Triangles ready for the GPU, in engine space (left-handed, Y up). Front faces wind clockwise seen from
/// outside, i.e. cross(b - a, c - a) points along the outward normal; the renderer culls the other side.
/// </summary>
public sealed class MeshData
{
    public Vector3[] Positions = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();

    /// <summary>RGBA bytes per vertex, or null for white.</summary>
    public uint[]? Colors;

    public ushort[] Indices = Array.Empty<ushort>();

    public int VertexCount => Positions.Length;

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Positions.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = Positions[0], max = Positions[0];
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    public static uint Pack(Engine.Color c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.R) | B(c.G) << 8 | B(c.B) << 16 | B(c.A) << 24;
    }

    public static Engine.Color Unpack(uint c) =>
        new((c & 255) / 255f, (c >> 8 & 255) / 255f, (c >> 16 & 255) / 255f, (c >> 24) / 255f);
}

/// <summary>Collects vertices and triangles; each triangle is turned to face the way its vertex normals point.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nrm = new();
    private readonly List<uint> _col = new();
    private readonly List<ushort> _idx = new();
    private bool _hasColors;

    public int VertexCount => _pos.Count;

    public int Vertex(Vector3 p, Vector3 n, uint color = 0xFFFFFFFF)
    {
        _pos.Add(p);
        _nrm.Add(n);
        _col.Add(color);
        if (color != 0xFFFFFFFF) _hasColors = true;
        return _pos.Count - 1;
    }

    /// <summary>Adds a triangle, swapping two corners if needed so its front faces along its normals.</summary>
    public void Triangle(int a, int b, int c)
    {
        Vector3 face = Vector3.Cross(_pos[b] - _pos[a], _pos[c] - _pos[a]);
        Vector3 normal = _nrm[a] + _nrm[b] + _nrm[c];
        if (Vector3.Dot(face, normal) < 0f) (b, c) = (c, b);
        _idx.Add((ushort)a);
        _idx.Add((ushort)b);
        _idx.Add((ushort)c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public MeshData Build() => new()
    {
        Positions = _pos.ToArray(),
        Normals = _nrm.ToArray(),
        Colors = _hasColors ? _col.ToArray() : null,
        Indices = _idx.ToArray(),
    };
}
