using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EColor = Engine.Color;

namespace Desktop.UI;

/// <summary>
/// Collects the whole UI of a frame as quads in one buffer, uploaded once, and draws it in runs: one call per
/// change between shapes and textured quads or of texture. Drawn with premultiplied alpha.
/// </summary>
public sealed unsafe class UiBatch : IDisposable
{
    private const int MaxQuads = 16000; // four vertices each, so indices fit in 16 bits
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    private readonly Vertex[] _vertices = new Vertex[MaxQuads * 4];
    private readonly List<(uint Texture, int FirstQuad)> _runs = new(); // texture 0: shapes
    private readonly UiShader _shader = new();
    private readonly uint _vao, _ebo;
    private uint _vbo, _font, _texture = uint.MaxValue;
    private int _quads;
    private float _width, _height;
    private UiRecord? _record;

    /// <summary>A frame's UI as it was flushed, for drawing it again without the scene (the render bench).</summary>
    public sealed class UiRecord
    {
        internal readonly List<(Vertex[] Vertices, (uint Texture, int FirstQuad)[] Runs)> Flushes = new();
        public float Width, Height;
    }

    /// <summary>The next frame's UI is copied into this, then it is let go.</summary>
    public static UiRecord? RecordNext { get; set; }

    [StructLayout(LayoutKind.Sequential)]
    internal struct Vertex
    {
        public Vector2 Position, Uv;
        public Vector4 Shape;
        public uint Fill, Line;
    }

    public UiBatch()
    {
        var indices = new ushort[MaxQuads * 6];
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            (indices[i], indices[i + 1], indices[i + 2], indices[i + 3], indices[i + 4], indices[i + 5]) =
                ((ushort)v, (ushort)(v + 1), (ushort)(v + 2), (ushort)v, (ushort)(v + 2), (ushort)(v + 3));
        }
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (ushort* p = indices) _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * 2, false);
        Rlgl.DisableVertexArray();
    }

    public void Begin(float width, float height, uint font)
    {
        (_width, _height, _font) = (width, height, font);
        _record = RecordNext;
        RecordNext = null;
        if (_record != null) (_record.Width, _record.Height) = (width, height);
        _quads = 0;
        _runs.Clear();
        _texture = uint.MaxValue;
    }

    /// <summary>A rounded rectangle with a vertical gradient and an inner outline; edges fade over a pixel.</summary>
    public void Shape(float x, float y, float w, float h, float radius, EColor top, EColor bottom, float outline, EColor outlineColor)
    {
        if (w <= 0f || h <= 0f) return;
        float hw = w * 0.5f, hh = h * 0.5f, m = 1f; // a pixel of margin for the fading edge
        var shape = new Vector4(hw, hh, Math.Clamp(radius, 0f, MathF.Min(hw, hh)), MathF.Min(outline, MathF.Min(hw, hh)));
        uint t = Pack(top), b = Pack(bottom), line = Pack(outlineColor);
        int q = NextQuad(0);
        float x0 = x - m, y0 = y - m, x1 = x + w + m, y1 = y + h + m;
        Set(q, x0, y0, -hw - m, -hh - m, shape, t, line);
        Set(q + 1, x1, y0, hw + m, -hh - m, shape, t, line);
        Set(q + 2, x1, y1, hw + m, hh + m, shape, b, line);
        Set(q + 3, x0, y1, -hw - m, hh + m, shape, b, line);
    }

    /// <summary>A glyph quad from the font atlas, uv normalised.</summary>
    public void Glyph(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, uint color)
    {
        int q = NextQuad(_font);
        Set(q, x0, y0, u0, v0, default, color, 0);
        Set(q + 1, x1, y0, u1, v0, default, color, 0);
        Set(q + 2, x1, y1, u1, v1, default, color, 0);
        Set(q + 3, x0, y1, u0, v1, default, color, 0);
    }

    /// <summary>A picture quad given its four corners (clockwise from top-left) and texture coordinates.</summary>
    public void Picture(uint texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, uint color)
    {
        int q = NextQuad(texture);
        for (int i = 0; i < 4; i++) Set(q + i, corners[i].X, corners[i].Y, uvs[i].X, uvs[i].Y, default, color, 0);
    }

    // Index of the first vertex of a new quad drawn with this texture (0: a shape).
    private int NextQuad(uint texture)
    {
        if (_quads == MaxQuads) Flush();
        if (texture != _texture)
        {
            _texture = texture;
            _runs.Add((texture, _quads));
        }
        return _quads++ * 4;
    }

    private void Set(int index, float x, float y, float u, float w, Vector4 shape, uint fill, uint line)
    {
        ref var v = ref _vertices[index];
        v.Position = new Vector2(x, y);
        v.Uv = new Vector2(u, w);
        v.Shape = shape;
        v.Fill = fill;
        v.Line = line;
    }

    /// <summary>Draws everything collected so far.</summary>
    public void Flush()
    {
        if (_quads == 0) return;
        _record?.Flushes.Add((_vertices[..(_quads * 4)], _runs.ToArray()));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.EnableVertexArray(_vao);
        // A fresh buffer each time, so the driver never waits for last frame's draw to finish with it.
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        fixed (Vertex* p = _vertices) _vbo = Rlgl.LoadVertexBuffer(p, _quads * 4 * sizeof(Vertex), true);
        Attribute(0, 2, GlFloat, false, 0);
        Attribute(1, 2, GlFloat, false, 8);
        Attribute(2, 4, GlFloat, false, 16);
        Attribute(3, 4, GlUnsignedByte, true, 32);
        Attribute(4, 4, GlUnsignedByte, true, 36);
        bool? textured = null;
        for (int r = 0; r < _runs.Count; r++)
        {
            var (texture, first) = _runs[r];
            int end = r + 1 < _runs.Count ? _runs[r + 1].FirstQuad : _quads;
            if (end <= first) continue;
            if (textured != (texture != 0))
            {
                textured = texture != 0;
                _shader.Use(textured.Value, _width, _height);
            }
            if (texture != 0) Bind(0, texture);
            Rlgl.DrawVertexArrayElements(first * 6, (end - first) * 6, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        _quads = 0;
        _runs.Clear();
        _texture = uint.MaxValue;
    }

    /// <summary>Draws a recorded frame's UI again, flush by flush.</summary>
    public void Replay(UiRecord record)
    {
        (_width, _height) = (record.Width, record.Height);
        foreach (var (vertices, runs) in record.Flushes)
        {
            vertices.CopyTo(_vertices, 0);
            _quads = vertices.Length / 4;
            _runs.Clear();
            _runs.AddRange(runs);
            Flush();
        }
    }

    private static void Bind(int slot, uint texture)
    {
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(texture);
    }

    private static void Attribute(int slot, int size, int type, bool normalised, int offset)
    {
        Rlgl.SetVertexAttribute((uint)slot, size, type, normalised, sizeof(Vertex), offset);
        Rlgl.EnableVertexAttribute((uint)slot);
    }

    /// <summary>An 8-bit colour premultiplied by its alpha, as the UI blends it.</summary>
    public static uint Pack(EColor c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return Rendering.MeshData.Pack(new EColor(c.R * a, c.G * a, c.B * a, a));
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        Rlgl.UnloadVertexArray(_vao);
        _shader.Dispose();
    }
}
