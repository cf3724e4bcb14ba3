using System.Numerics;
using Raylib_cs;
using EColor = Engine.Color;

namespace Desktop.UI;

/// <summary>
/// Draws inside an icon's square in units of 0..100 (x right, y down), so each painter reads like a little
/// vector drawing. Colours come through <see cref="Main"/> and <see cref="Fixed"/>: an icon keeps its own
/// palette when its image is white, takes the image colour otherwise, and turns all one colour for its shadow.
/// </summary>
public readonly struct IconPen
{
    private readonly float _x, _y, _s;
    private readonly EColor _tint;
    private readonly bool _plain;
    private readonly EColor? _shadow;

    public IconPen(float x, float y, float size, EColor tint, EColor? shadow = null)
    {
        _x = x;
        _y = y;
        _s = size / 100f;
        _tint = tint;
        _plain = tint.R > 0.99f && tint.G > 0.99f && tint.B > 0.99f;
        _shadow = shadow;
    }

    public float Alpha => _tint.A;

    /// <summary>The icon's own colour when the image is white, else the image colour.</summary>
    public EColor Main(EColor natural) => _shadow ?? (_plain ? natural.WithAlpha(natural.A * _tint.A) : _tint);

    /// <summary>A detail colour that stays the same whatever the image colour (a keyhole, a white cross).</summary>
    public EColor Fixed(EColor c) => _shadow ?? c.WithAlpha(c.A * _tint.A);

    /// <summary>A darker or lighter variant of a colour, for depth.</summary>
    public EColor Shade(EColor c, float k) => _shadow ?? new EColor(c.R * k, c.G * k, c.B * k, c.A);

    public EColor Tint(EColor c, float towardsWhite) =>
        _shadow ?? EColor.Lerp(c, new EColor(1, 1, 1, c.A), towardsWhite).WithAlpha(c.A);

    public Vector2 P(float x, float y) => new(_x + x * _s, _y + y * _s);
    public float L(float v) => v * _s;

    public void Circle(float cx, float cy, float r, EColor c) => Raylib.DrawCircleV(P(cx, cy), L(r), Shapes2D.Pack(c));

    /// <summary>Part of a ring; angles in degrees, 0 to the right, growing clockwise.</summary>
    public void Ring(float cx, float cy, float inner, float outer, float from, float to, EColor c) =>
        Raylib.DrawRing(P(cx, cy), L(inner), L(outer), from, to, Math.Max(8, (int)MathF.Abs(to - from) / 8), Shapes2D.Pack(c));

    public void Sector(float cx, float cy, float r, float from, float to, EColor c) =>
        Raylib.DrawCircleSector(P(cx, cy), L(r), from, to, Math.Max(8, (int)MathF.Abs(to - from) / 8), Shapes2D.Pack(c));

    public void Rect(float x, float y, float w, float h, float radius, EColor c) =>
        Shapes2D.RoundedRect(_x + x * _s, _y + y * _s, L(w), L(h), L(radius), c, c);

    public void Gradient(float x, float y, float w, float h, float radius, EColor top, EColor bottom) =>
        Shapes2D.RoundedRect(_x + x * _s, _y + y * _s, L(w), L(h), L(radius), top, bottom);

    /// <summary>A rectangle of size w×h centred on (cx, cy), turned by degrees.</summary>
    public void Turned(float cx, float cy, float w, float h, float degrees, EColor c) =>
        Raylib.DrawRectanglePro(new Rectangle(P(cx, cy), L(w), L(h)), new Vector2(L(w) / 2, L(h) / 2), degrees, Shapes2D.Pack(c));

    public void Tri(float ax, float ay, float bx, float by, float cx, float cy, EColor c) =>
        Raylib.DrawTriangle(P(ax, ay), P(bx, by), P(cx, cy), Shapes2D.Pack(c));

    /// <summary>A thick line with round ends.</summary>
    public void Stroke(float x0, float y0, float x1, float y1, float width, EColor c)
    {
        var col = Shapes2D.Pack(c);
        Raylib.DrawLineEx(P(x0, y0), P(x1, y1), L(width), col);
        Raylib.DrawCircleV(P(x0, y0), L(width) / 2, col);
        Raylib.DrawCircleV(P(x1, y1), L(width) / 2, col);
    }

    /// <summary>A polyline of thick strokes with round joints.</summary>
    public void Path(float width, EColor c, params float[] xy)
    {
        for (int i = 0; i + 3 < xy.Length; i += 2) Stroke(xy[i], xy[i + 1], xy[i + 2], xy[i + 3], width, c);
    }

    /// <summary>A polygon that every point of can see its centre (stars, cups, trapezoids).</summary>
    public void Fan(float cx, float cy, EColor c, params float[] xy)
    {
        var col = Shapes2D.Pack(c);
        Rlgl.CheckRenderBatchLimit(xy.Length / 2 * 3);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        var centre = P(cx, cy);
        for (int i = 0; i < xy.Length; i += 2)
        {
            int j = (i + 2) % xy.Length;
            var a = P(xy[i], xy[i + 1]);
            var b = P(xy[j], xy[j + 1]);
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.Vertex2f(a.X, a.Y);
            Rlgl.Vertex2f(b.X, b.Y);
        }
        Rlgl.End();
    }

    /// <summary>Star points around a centre: outer and inner radius, first point straight up.</summary>
    public static float[] StarPoints(float cx, float cy, float outer, float inner, int points = 5)
    {
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            xy[i * 2] = cx + MathF.Cos(a) * r;
            xy[i * 2 + 1] = cy + MathF.Sin(a) * r;
        }
        return xy;
    }
}
