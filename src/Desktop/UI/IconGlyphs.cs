/*
 * Paints single-colour symbols as a few overlapping shapes on a 0..100 square. The methods are
 * reached through the Painters table, and Paint runs the chosen one twice, once for the shadow and
 * once for the icon, so a painter should depend only on its pen. Y grows downwards, so angles
 * start at the right and turn clockwise: 90 is the bottom and 270 the top.
 */
namespace Desktop.UI;

/// <summary>Line glyphs for buttons: white on a white image, otherwise the image colour.</summary>
public static partial class IconPainters
{
    private static void Play(IconPen p)
    {
        var c = p.Main(White);
        // The path repeats its first point to close the outline, which thickens the filled
        // triangle below.
        p.Path(9, c, 32, 20, 32, 80, 80, 50, 32, 20);
        p.Tri(32, 20, 32, 80, 80, 50, c);
    }

    private static void Back(IconPen p)
    {
        var c = p.Main(White);
        p.Path(14, c, 48, 22, 22, 50, 48, 78);
        // The shaft starts at x 24, just inside the chevron's tip at 22, so the two join without a
        // gap.
        p.Stroke(24, 50, 80, 50, 14, c);
    }

    private static void Close(IconPen p)
    {
        var c = p.Main(White);
        p.Stroke(24, 24, 76, 76, 15, c);
        p.Stroke(76, 24, 24, 76, 15, c);
    }

    private static void Gear(IconPen p)
    {
        var c = p.Main(White);
        for (int i = 0; i < 8; i++)
        {
            // Teeth sit every 45 degrees on radius 34, inside the ring's outer radius of 35, so
            // they stay attached; i = 2 gives 90 degrees and a tooth at (50, 84).
            float a = i * 45f, rad = a * MathF.PI / 180f;
            p.Turned(50 + MathF.Cos(rad) * 34, 50 + MathF.Sin(rad) * 34, 18, 15, a, c);
        }
        p.Ring(50, 50, 13, 35, 0, 360, c);
    }

    private static void Info(IconPen p)
    {
        var c = p.Main(White);
        p.Circle(50, 22, 10, c);
        p.Rect(40, 38, 20, 48, 6, c);
    }

    private static void Cart(IconPen p)
    {
        var c = p.Main(White);
        p.Path(8, c, 8, 18, 22, 18, 32, 64, 80, 64);
        p.Fan(54, 42, c, 23, 28, 92, 28, 82, 56, 31, 56);
        p.Circle(38, 80, 8, c);
        p.Circle(74, 80, 8, c);
    }

    private static void Music(IconPen p)
    {
        var c = p.Main(White);
        p.Circle(30, 74, 12, c);
        p.Circle(70, 66, 12, c);
        p.Rect(36, 20, 7, 56, 2, c);
        p.Rect(76, 12, 7, 56, 2, c);
        // The beam rises from y 20 to 11 because the right stem starts 8 units above the left; it
        // covers both stem tops.
        p.Fan(59.5f, 20, c, 36, 20, 83, 11, 83, 23, 36, 32);
    }

    private static void Sound(IconPen p)
    {
        var c = p.Main(White);
        p.Rect(10, 37, 20, 26, 3, c);
        p.Fan(38, 50, c, 26, 37, 52, 16, 52, 84, 26, 63);
        // Both waves share the horn mouth's centre (52, 50) and span -50 to 50 degrees, so they
        // open to the right.
        p.Ring(52, 50, 15, 22, -50, 50, c);
        p.Ring(52, 50, 29, 36, -50, 50, c);
    }

    private static void Check(IconPen p) => p.Path(15, p.Main(White), 20, 52, 40, 72, 80, 30);

    private static void ArrowRight(IconPen p) => p.Path(16, p.Main(White), 36, 20, 66, 50, 36, 80);

    private static void ArrowLeft(IconPen p) => p.Path(16, p.Main(White), 64, 20, 34, 50, 64, 80);

    private static void Crosshair(IconPen p)
    {
        var c = p.Main(White);
        p.Ring(50, 50, 24, 31, 0, 360, c);
        p.Rect(47, 6, 6, 24, 3, c);
        p.Rect(47, 70, 6, 24, 3, c);
        p.Rect(6, 47, 24, 6, 3, c);
        p.Rect(70, 47, 24, 6, 3, c);
        p.Circle(50, 50, 5, c);
    }

    private static void Pause(IconPen p)
    {
        var c = p.Main(White);
        p.Rect(24, 16, 18, 68, 6, c);
        p.Rect(58, 16, 18, 68, 6, c);
    }

    private static void Home(IconPen p)
    {
        var c = p.Main(White);
        p.Path(10, c, 12, 48, 50, 14, 88, 48);
        p.Rect(24, 44, 52, 42, 5, c);
        // The door is shaded because walls and roof share one colour; it ends at y 86, level with
        // the walls.
        p.Rect(43, 60, 14, 26, 3, p.Shade(c, 0.55f));
    }

    private static void Plus(IconPen p)
    {
        var c = p.Main(White);
        p.Stroke(50, 20, 50, 80, 16, c);
        p.Stroke(20, 50, 80, 50, 16, c);
    }

    /// <summary>The busy ring: a bright head with a tail that fades, so it reads as turning even when still.</summary>
    private static void Spinner(IconPen p)
    {
        var c = p.Main(White);
        p.Ring(50, 50, 35, 45, 0, 360, c.WithAlpha(c.A * 0.18f));
        // Twelve arcs of 22.5 degrees cover 270, with opacity rising from 1/12 to full at the top;
        // the last quarter shows only the faint ring.
        for (int i = 0; i < 12; i++)
            p.Ring(50, 50, 35, 45, i * 22.5f, (i + 1) * 22.5f, c.WithAlpha(c.A * (i + 1) / 12f));
    }
}
