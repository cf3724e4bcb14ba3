using System.Numerics;
using Raylib_cs;
using EColor = Engine.Color;

namespace Desktop.UI;

/// <summary>
/// Rounded rectangles for painting icons (into their cached textures): triangles with per-vertex colour, so a
/// fan gives an exact vertical gradient, and edges that fade out over a pixel. Colours are premultiplied,
/// like everything the UI draws (see <see cref="Pack"/>).
/// </summary>
public static class Shapes2D
{
    private const int MaxCornerSegments = 12;
    private const float Feather = 0.5f;
    private static readonly Vector2[][] Rings = { Ring(), Ring(), Ring(), Ring() };

    private static Vector2[] Ring() => new Vector2[4 * (MaxCornerSegments + 1)];

    public static void RoundedRect(float x, float y, float w, float h, float radius, EColor top, EColor bottom)
    {
        if (w <= 0f || h <= 0f || (top.A <= 0f && bottom.A <= 0f)) return;
        radius = Clamp(radius, w, h);
        int seg = Segments(radius);
        var outer = Rings[0];
        var inner = Rings[1];
        int n = Outline(outer, x, y, w, h, radius, -Feather, seg);
        Outline(inner, x, y, w, h, radius, Feather, seg);
        var grad = new Gradient(y, h, top, bottom);
        Rlgl.CheckRenderBatchLimit(n * 9);
        Rlgl.Begin(DrawMode.Triangles);
        var centre = new Vector2(x + w * 0.5f, y + h * 0.5f);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            grad.Vertex(centre, 1f);
            grad.Vertex(inner[i], 1f);
            grad.Vertex(inner[j], 1f);
        }
        Band(outer, inner, n, grad, 0f, 1f);
        Rlgl.End();
    }

    /// <summary>A band of the given width just inside the rounded rectangle's edge.</summary>
    public static void RoundedOutline(float x, float y, float w, float h, float radius, float width, EColor color)
    {
        if (w <= 0f || h <= 0f || width <= 0f || color.A <= 0f) return;
        width = MathF.Min(width, MathF.Min(w, h) * 0.5f);
        radius = Clamp(radius, w, h);
        int seg = Segments(radius);
        int n = Outline(Rings[0], x, y, w, h, radius, -Feather, seg);
        Outline(Rings[1], x, y, w, h, radius, Feather, seg);
        Outline(Rings[2], x, y, w, h, radius, width - Feather, seg);
        Outline(Rings[3], x, y, w, h, radius, width + Feather, seg);
        var grad = new Gradient(y, h, color, color);
        Rlgl.CheckRenderBatchLimit(n * 18);
        Rlgl.Begin(DrawMode.Triangles);
        Band(Rings[0], Rings[1], n, grad, 0f, 1f);
        Band(Rings[1], Rings[2], n, grad, 1f, 1f);
        Band(Rings[2], Rings[3], n, grad, 1f, 0f);
        Rlgl.End();
    }

    // A strip between two outlines of equal point count, fading from one opacity to the other.
    private static void Band(Vector2[] a, Vector2[] b, int n, in Gradient g, float alphaA, float alphaB)
    {
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            g.Vertex(a[i], alphaA);
            g.Vertex(b[i], alphaB);
            g.Vertex(a[j], alphaA);
            g.Vertex(a[j], alphaA);
            g.Vertex(b[i], alphaB);
            g.Vertex(b[j], alphaB);
        }
    }

    private static float Clamp(float radius, float w, float h) => Math.Clamp(radius, 0f, MathF.Min(w, h) * 0.5f);

    private static int Segments(float radius) => radius <= 0.5f ? 0 : Math.Clamp((int)(radius / 2.5f) + 2, 2, MaxCornerSegments);

    // The rectangle's outline moved inwards by inset (outwards when negative), corners clockwise on screen.
    private static int Outline(Vector2[] into, float x, float y, float w, float h, float radius, float inset, int segments)
    {
        float r = radius - inset;
        int n = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            bool right = corner is 1 or 2, low = corner >= 2;
            // Once the inset passes the rounding, the corner is square: every point of it sits at the inset corner.
            var square = new Vector2(right ? x + w - inset : x + inset, low ? y + h - inset : y + inset);
            var c = new Vector2(right ? x + w - radius : x + radius, low ? y + h - radius : y + radius);
            float start = MathF.PI * (1f + corner * 0.5f);
            for (int s = 0; s <= segments; s++)
            {
                if (segments == 0 || r <= 0f)
                {
                    into[n++] = square;
                    continue;
                }
                float a = start + MathF.PI * 0.5f * s / segments;
                into[n++] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
        }
        return n;
    }

    private readonly struct Gradient
    {
        private readonly float _y, _h;
        private readonly EColor _top, _bottom;

        public Gradient(float y, float h, EColor top, EColor bottom) => (_y, _h, _top, _bottom) = (y, h, top, bottom);

        public void Vertex(Vector2 p, float alpha)
        {
            var c = EColor.Lerp(_top, _bottom, (p.Y - _y) / _h);
            var b = Pack(c.WithAlpha(c.A * alpha));
            Rlgl.Color4ub(b.R, b.G, b.B, b.A);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    /// <summary>A colour for the UI pass: 8-bit, premultiplied by its alpha.</summary>
    public static Raylib_cs.Color Pack(EColor c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return Rendering.SceneRenderer.ToRaylib(new EColor(c.R * a, c.G * a, c.B * a, a));
    }
}
