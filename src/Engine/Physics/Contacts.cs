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
        // Separating axes: the face normals of both boxes and the edge cross products. The least overlap
        // (or widest gap) gives one normal for the whole manifold.
        Vector3 t = a.Center - b.Center;
        float best = float.MinValue;
        Vector3 n = Vec.Up;
        int kind = 0; // 0: a face of b, 1: a face of a, 2: an edge pair
        for (int i = 0; i < 15; i++)
        {
            Vector3 axis;
            if (i < 3) axis = i == 0 ? b.AxisX : i == 1 ? b.AxisY : b.AxisZ;
            else if (i < 6) axis = i == 3 ? a.AxisX : i == 4 ? a.AxisY : a.AxisZ;
            else
            {
                int e = i - 6;
                Vector3 ea = e / 3 == 0 ? a.AxisX : e / 3 == 1 ? a.AxisY : a.AxisZ;
                Vector3 eb = e % 3 == 0 ? b.AxisX : e % 3 == 1 ? b.AxisY : b.AxisZ;
                axis = Vector3.Cross(ea, eb);
                float l2 = axis.LengthSquared();
                if (l2 < 1e-6f) continue;
                axis /= MathF.Sqrt(l2);
            }
            float d = Vector3.Dot(t, axis);
            float sep = MathF.Abs(d) - Geometry.Extent(a, axis) - Geometry.Extent(b, axis);
            // Face normals win ties (and near-ties), so resting boxes get flat contact.
            float biased = i < 3 ? sep : i < 6 ? sep - 1e-4f : sep - 2e-3f;
            if (biased > best)
            {
                best = biased;
                n = d >= 0f ? axis : -axis;
                kind = i < 3 ? 0 : i < 6 ? 1 : 2;
            }
        }
        float gap = best + (kind == 1 ? 1e-4f : kind == 2 ? 2e-3f : 0f);
        if (gap >= margin) return 0;

        int count = 0;
        if (kind != 2)
        {
            // Corners of each box against the other's face along n, kept where they lie over that face.
            Corners(a, b, n, margin, output, ref count);
            Corners(b, a, -n, margin, output, ref count, flip: true);
        }
        if (count == 0 && count < output.Length)
        {
            Vector3 pa = Geometry.Support(a, -n), pb = Geometry.Support(b, n);
            output[count++] = new RawContact { Point = (pa + pb) * 0.5f, Normal = n, Separation = gap };
        }
        return count;
    }

    // Corners of 'box' measured against the face of 'other' that faces along 'n' (n points from other to box).
    private static void Corners(in WorldShape box, in WorldShape other, Vector3 n, float margin, Span<RawContact> output,
        ref int count, bool flip = false)
    {
        float face = Vector3.Dot(other.Center, n) + Geometry.Extent(other, n);
        const float edgeSlack = 0.02f;
        for (int i = 0; i < 8 && count < output.Length; i++)
        {
            Vector3 p = box.Corner(i);
            float sep = Vector3.Dot(p, n) - face;
            if (sep >= margin) continue;
            // Only corners over the face itself (in its plane's other two directions) rest on it.
            Vector3 l = other.ToLocal(p);
            Vector3 ln = Vector3.Abs(other.DirToLocal(n));
            bool over = (ln.X > 0.9f || MathF.Abs(l.X) <= other.Half.X + edgeSlack) &&
                        (ln.Y > 0.9f || MathF.Abs(l.Y) <= other.Half.Y + edgeSlack) &&
                        (ln.Z > 0.9f || MathF.Abs(l.Z) <= other.Half.Z + edgeSlack);
            if (!over) continue;
            output[count++] = new RawContact { Point = p, Normal = flip ? -n : n, Separation = sep };
        }
    }
}
