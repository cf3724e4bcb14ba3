using System.Numerics;
using Raylib_cs;
using EColor = Engine.Color;

namespace Desktop.UI;

/// <summary>
/// Flat shapes for the UI in window pixels: rounded rectangles with an optional vertical gradient and an
/// inner outline, drawn as triangles with per-vertex colour (a fan is exact for a linear gradient).
/// </summary>
public static class Shapes2D
{
    private const int MaxCornerSegments = 12;
    private static readonly Vector2[] Outer = new Vector2[4 * (MaxCornerSegments + 1)];
    private static readonly Vector2[] Inner = new Vector2[4 * (MaxCornerSegments + 1)];

    public static void RoundedRect(float x, float y, float w, float h, float radius, EColor top, EColor bottom)
    {
        if (w <= 0f || h <= 0f || (top.A <= 0f && bottom.A <= 0f)) return;
        int n = Outline(Outer, x, y, w, h, radius);
        Rlgl.CheckRenderBatchLimit(n * 3);
        Rlgl.Begin(DrawMode.Triangles);
        var centre = new Vector2(x + w * 0.5f, y + h * 0.5f);
        for (int i = 0; i < n; i++)
        {
            Vertex(centre, y, h, top, bottom);
            Vertex(Outer[i], y, h, top, bottom);
            Vertex(Outer[(i + 1) % n], y, h, top, bottom);
        }
        Rlgl.End();
    }

    /// <summary>A band of the given width just inside the rounded rectangle's edge.</summary>
    public static void RoundedOutline(float x, float y, float w, float h, float radius, float width, EColor color)
    {
        if (w <= 0f || h <= 0f || width <= 0f || color.A <= 0f) return;
        width = MathF.Min(width, MathF.Min(w, h) * 0.5f);
        radius = Clamp(radius, w, h);
        int n = Outline(Outer, x, y, w, h, radius);
        int m = Outline(Inner, x + width, y + width, w - 2 * width, h - 2 * width, MathF.Max(radius - width, 0f), Segments(radius));
        if (m != n) return;
        var c = Pack(color);
        Rlgl.CheckRenderBatchLimit(n * 6);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Rlgl.Vertex2f(Outer[i].X, Outer[i].Y);
            Rlgl.Vertex2f(Inner[i].X, Inner[i].Y);
            Rlgl.Vertex2f(Outer[j].X, Outer[j].Y);
            Rlgl.Vertex2f(Outer[j].X, Outer[j].Y);
            Rlgl.Vertex2f(Inner[i].X, Inner[i].Y);
            Rlgl.Vertex2f(Inner[j].X, Inner[j].Y);
        }
        Rlgl.End();
    }

    private static float Clamp(float radius, float w, float h) => Math.Clamp(radius, 0f, MathF.Min(w, h) * 0.5f);

    private static int Segments(float radius) => radius <= 0.5f ? 0 : Math.Clamp((int)(radius / 2.5f) + 2, 2, MaxCornerSegments);

    // Corner points clockwise on screen (y down), starting at the top-left corner's left end.
    private static int Outline(Vector2[] into, float x, float y, float w, float h, float radius, int segments = -1)
    {
        radius = Clamp(radius, w, h);
        if (segments < 0) segments = Segments(radius);
        int n = 0;
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new(x + radius, y + radius), new(x + w - radius, y + radius),
            new(x + w - radius, y + h - radius), new(x + radius, y + h - radius),
        };
        for (int corner = 0; corner < 4; corner++)
        {
            float start = MathF.PI * (1f + corner * 0.5f);
            for (int s = 0; s <= segments; s++)
            {
                float a = start + MathF.PI * 0.5f * (segments == 0 ? 0f : s / (float)segments);
                into[n++] = centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return n;
    }

    private static void Vertex(Vector2 p, float y, float h, EColor top, EColor bottom)
    {
        var c = Pack(EColor.Lerp(top, bottom, (p.Y - y) / h));
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public static Raylib_cs.Color Pack(EColor c) => Rendering.SceneRenderer.ToRaylib(c);
}
