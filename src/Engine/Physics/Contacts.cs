using System.Numerics;

namespace Engine;

/// <summary>A contact between two shapes: the normal points from the second shape towards the first.</summary>
internal struct RawContact
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Separation;
}

/// <summary>
/// Contact points between a body's shape (a) and another shape (b), including pairs up to
/// <c>margin</c> apart, so the solver can stop a fast body before it passes through. Round shapes give one
/// contact plus one per capsule end; boxes give their corners that touch the other box, with a separating-axis
/// contact when only edges meet.
/// </summary>
internal static class Contacts
{
    public const int MaxPerPair = 8;

    public static int Generate(in WorldShape a, in WorldShape b, float margin, Span<RawContact> output)
    {
        if (a.IsRound) return Round(a, b, margin, output, flip: false);
        if (b.IsRound) return Round(b, a, margin, output, flip: true);
        return BoxBox(a, b, margin, output);
    }

    private static int Round(in WorldShape a, in WorldShape b, float margin, Span<RawContact> output, bool flip)
    {
        int count = 0;
        float ra = a.Radius, rb = Geometry.RadiusOf(b);
        float d = Geometry.CoreDistance(a, b, out var onA, out var onB, out var n);
        float sep = d - ra - rb;
        if (sep < margin) Add(output, ref count, Mid(onA, onB, n, ra, rb), n, sep, flip);
        if (a.Kind != ShapeKind.Capsule || (a.P1 - a.P0).LengthSquared() < 1e-6f) return count;

        // Each end of a capsule on its own, so a capsule lying flat rests on two points.
        float minGap2 = MathF.Max(0.0025f, (a.P1 - a.P0).LengthSquared() * 0.04f);
        for (int e = 0; e < 2 && count < output.Length; e++)
        {
            var end = WorldShape.Sphere(e == 0 ? a.P0 : a.P1, ra);
            float de = Geometry.CoreDistance(end, b, out var ea, out var eb, out var en);
            float se = de - ra - rb;
            if (se >= margin) continue;
            Vector3 p = Mid(ea, eb, en, ra, rb);
            bool near = false;
            for (int i = 0; i < count; i++)
                if (Vector3.DistanceSquared(output[i].Point, p) < minGap2) near = true;
            if (!near) Add(output, ref count, p, en, se, flip);
        }
        return count;
    }

    private static Vector3 Mid(Vector3 onA, Vector3 onB, Vector3 n, float ra, float rb) =>
        ((onA - n * ra) + (onB + n * rb)) * 0.5f;

    private static void Add(Span<RawContact> output, ref int count, Vector3 p, Vector3 n, float sep, bool flip)
    {
        if (count >= output.Length) return;
        output[count++] = new RawContact { Point = p, Normal = flip ? -n : n, Separation = sep };
    }

    private static int BoxBox(in WorldShape a, in WorldShape b, float margin, Span<RawContact> output)
    {
        Span<RawContact> all = stackalloc RawContact[16];
        int count = 0;
        Corners(a, b, margin, all, ref count, flip: false);
        Corners(b, a, margin, all, ref count, flip: true);
        if (count == 0)
        {
            float sep = Geometry.BoxBoxDistance(a, b, out var onA, out var onB, out var n);
            if (sep < margin) all[count++] = new RawContact { Point = (onA + onB) * 0.5f, Normal = n, Separation = sep };
        }
        // Keep the deepest when there are too many.
        while (count > output.Length)
        {
            int worst = 0;
            for (int i = 1; i < count; i++)
                if (all[i].Separation > all[worst].Separation) worst = i;
            all[worst] = all[--count];
        }
        all[..count].CopyTo(output);
        return count;
    }

    // Corners of 'box' against 'other'; the normal points from 'other' towards 'box' (flipped for the second pass).
    private static void Corners(in WorldShape box, in WorldShape other, float margin, Span<RawContact> all, ref int count, bool flip)
    {
        for (int i = 0; i < 8; i++)
        {
            Vector3 p = box.Corner(i);
            Vector3 l = other.ToLocal(p);
            Vector3 c = Geometry.ClampToBox(l, other.Half);
            Vector3 diff = l - c;
            float d2 = diff.LengthSquared();
            Vector3 n;
            float sep;
            if (d2 > 1e-12f)
            {
                float d = MathF.Sqrt(d2);
                if (d >= margin) continue;
                n = other.DirToWorld(diff / d);
                sep = d;
            }
            else
            {
                n = other.DirToWorld(Geometry.BoxPushOut(l, other.Half, out float depth));
                sep = -depth;
            }
            all[count++] = new RawContact { Point = p, Normal = flip ? -n : n, Separation = sep };
        }
    }
}
