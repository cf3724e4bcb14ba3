using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Closest points between shape cores (points, segments, boxes). Round shapes are a core plus a radius, so every
/// distance and contact below is "core distance minus radii".
/// </summary>
internal static class Geometry
{
    public const float Epsilon = 1e-6f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b, out float s)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        s = len2 < Epsilon ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * s;
    }

    /// <summary>Closest points of segments p1q1 and p2q2 (the usual clamped two-parameter solution).</summary>
    public static float ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return (c1 - c2).LengthSquared();
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Epsilon * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ClampToBox(Vector3 local, Vector3 half) => Vector3.Clamp(local, -half, half);

    /// <summary>True when the local point lies inside the box (boundary included).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool InsideBox(Vector3 l, Vector3 h) => MathF.Abs(l.X) <= h.X && MathF.Abs(l.Y) <= h.Y && MathF.Abs(l.Z) <= h.Z;

    /// <summary>
    /// Squared distance between a segment and a box, both in the box's local frame, with the closest points.
    /// The pair lies at an end of the segment or on an edge of the box unless the segment enters the box.
    /// </summary>
    public static float ClosestSegmentBox(Vector3 a, Vector3 b, Vector3 h, out Vector3 onSeg, out Vector3 onBox)
    {
        if (AxisAlignedSegmentBox(a, b, h, out float fast, out onSeg, out onBox)) return fast;
        if (SegmentEntersBox(a, b, h, out float tIn))
        {
            onSeg = onBox = a + (b - a) * tIn;
            return 0f;
        }
        Vector3 ca = ClampToBox(a, h), cb = ClampToBox(b, h);
        float best = (a - ca).LengthSquared();
        onSeg = a;
        onBox = ca;
        float db = (b - cb).LengthSquared();
        if (db < best)
        {
            best = db;
            onSeg = b;
            onBox = cb;
        }
        // Twelve edges: for each axis, the four edges running along it.
        for (int axis = 0; axis < 3; axis++)
        {
            for (int k = 0; k < 4; k++)
            {
                Vector3 e0, e1;
                float s1 = (k & 1) != 0 ? 1f : -1f, s2 = (k & 2) != 0 ? 1f : -1f;
                switch (axis)
                {
                    case 0:
                        e0 = new Vector3(-h.X, s1 * h.Y, s2 * h.Z);
                        e1 = new Vector3(h.X, s1 * h.Y, s2 * h.Z);
                        break;
                    case 1:
                        e0 = new Vector3(s1 * h.X, -h.Y, s2 * h.Z);
                        e1 = new Vector3(s1 * h.X, h.Y, s2 * h.Z);
                        break;
                    default:
                        e0 = new Vector3(s1 * h.X, s2 * h.Y, -h.Z);
                        e1 = new Vector3(s1 * h.X, s2 * h.Y, h.Z);
                        break;
                }
                float d = ClosestSegmentSegment(a, b, e0, e1, out var cs, out var ce);
                if (d < best)
                {
                    best = d;
                    onSeg = cs;
                    onBox = ce;
                }
            }
        }
        return best;
    }

    /// <summary>
    /// The common case of an upright capsule beside a box turned only about the vertical: the segment runs along
    /// one box axis, so the closest points come straight from clamping.
    /// </summary>
    private static bool AxisAlignedSegmentBox(Vector3 a, Vector3 b, Vector3 h, out float dist2, out Vector3 onSeg, out Vector3 onBox)
    {
        Vector3 d = b - a;
        Vector3 ad = Vector3.Abs(d);
        int k = ad.X >= ad.Y && ad.X >= ad.Z ? 0 : ad.Y >= ad.Z ? 1 : 2;
        float along = ad[k], side = ad.X + ad.Y + ad.Z - along;
        if (side > along * 1e-5f + 1e-7f)
        {
            dist2 = 0f;
            onSeg = onBox = default;
            return false;
        }
        float lo = MathF.Min(a[k], b[k]), hi = MathF.Max(a[k], b[k]);
        // Along the axis: the point of the segment's span nearest the box's span (inside the box if it gets there).
        float v = hi < -h[k] ? hi : lo > h[k] ? lo : Math.Clamp(0f, lo, hi);
        onSeg = k switch { 0 => new Vector3(v, a.Y, a.Z), 1 => new Vector3(a.X, v, a.Z), _ => new Vector3(a.X, a.Y, v) };
        onBox = ClampToBox(onSeg, h);
        dist2 = (onSeg - onBox).LengthSquared();
        return true;
    }

    /// <summary>Whether segment ab (box-local) meets the box, and the first parameter where it does.</summary>
    public static bool SegmentEntersBox(Vector3 a, Vector3 b, Vector3 h, out float tIn)
    {
        Vector3 d = b - a;
        float t0 = 0f, t1 = 1f;
        for (int i = 0; i < 3; i++)
        {
            float o = a[i], di = d[i], hi = h[i];
            if (MathF.Abs(di) < Epsilon)
            {
                if (o < -hi || o > hi)
                {
                    tIn = 0f;
                    return false;
                }
                continue;
            }
            float inv = 1f / di;
            float ta = (-hi - o) * inv, tb = (hi - o) * inv;
            if (ta > tb) (ta, tb) = (tb, ta);
            if (ta > t0) t0 = ta;
            if (tb < t1) t1 = tb;
            if (t0 > t1)
            {
                tIn = 0f;
                return false;
            }
        }
        tIn = t0;
        return true;
    }

    /// <summary>
    /// The shallowest way out of a box for a point inside it (box-local): the face axis normal and the depth.
    /// </summary>
    public static Vector3 BoxPushOut(Vector3 l, Vector3 h, out float depth)
    {
        float dx = h.X - MathF.Abs(l.X), dy = h.Y - MathF.Abs(l.Y), dz = h.Z - MathF.Abs(l.Z);
        if (dx <= dy && dx <= dz)
        {
            depth = dx;
            return new Vector3(l.X >= 0f ? 1f : -1f, 0f, 0f);
        }
        if (dy <= dz)
        {
            depth = dy;
            return new Vector3(0f, l.Y >= 0f ? 1f : -1f, 0f);
        }
        depth = dz;
        return new Vector3(0f, 0f, l.Z >= 0f ? 1f : -1f);
    }

    /// <summary>
    /// Separating-axis test of a segment (box-local) against a box: the axis of least overlap (pointing from the
    /// box towards the segment) and that overlap. Used when a segment core passes through a box core.
    /// </summary>
    public static Vector3 SegmentBoxLeastAxis(Vector3 a, Vector3 b, Vector3 h, out float overlap)
    {
        overlap = float.MaxValue;
        Vector3 best = Vec.Up;
        Vector3 d = b - a, mid = (a + b) * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[6];
        axes[0] = Vec.Right;
        axes[1] = Vec.Up;
        axes[2] = Vec.Forward;
        int n = 3;
        if (d.LengthSquared() > Epsilon)
        {
            Vector3 dn = Vector3.Normalize(d);
            for (int i = 0; i < 3; i++)
            {
                Vector3 c = Vector3.Cross(dn, axes[i]);
                if (c.LengthSquared() > 1e-4f) axes[n++] = Vector3.Normalize(c);
            }
        }
        for (int i = 0; i < n; i++)
        {
            Vector3 ax = axes[i];
            float boxR = MathF.Abs(ax.X) * h.X + MathF.Abs(ax.Y) * h.Y + MathF.Abs(ax.Z) * h.Z;
            float pa = Vector3.Dot(a, ax), pb = Vector3.Dot(b, ax);
            float lo = MathF.Min(pa, pb), hi = MathF.Max(pa, pb);
            // Overlap needed to push the segment off either side of the box along this axis.
            float pushPos = boxR - lo, pushNeg = hi + boxR;
            float o = MathF.Min(pushPos, pushNeg);
            if (o < overlap)
            {
                overlap = o;
                best = pushPos <= pushNeg ? ax : -ax;
                if (pushPos == pushNeg && Vector3.Dot(mid, ax) < 0f) best = -ax;
            }
        }
        return best;
    }

    /// <summary>
    /// Distance between two shape cores (radii not subtracted) with the closest points and the unit direction
    /// from <paramref name="b"/> to <paramref name="a"/>. When the cores overlap the result is 0 or negative
    /// (minus the core penetration), and the normal is the shallowest way out for <paramref name="a"/>.
    /// </summary>
    public static float CoreDistance(in WorldShape a, in WorldShape b, out Vector3 onA, out Vector3 onB, out Vector3 normal)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
            return BoxBoxDistance(a, b, out onA, out onB, out normal);
        if (a.Kind == ShapeKind.Box)
        {
            float d = CoreDistance(b, a, out onB, out onA, out normal);
            normal = -normal;
            return d;
        }
        // a is a point or a segment.
        bool aSeg = a.Kind == ShapeKind.Capsule;
        switch (b.Kind)
        {
            case ShapeKind.Box:
            {
                Vector3 la = b.ToLocal(a.P0), lb = aSeg ? b.ToLocal(a.P1) : la;
                Vector3 ls, lbx;
                float d2 = aSeg ? ClosestSegmentBox(la, lb, b.Half, out ls, out lbx) : PointBox(la, b.Half, out ls, out lbx);
                if (d2 > Epsilon * Epsilon)
                {
                    float d = MathF.Sqrt(d2);
                    onA = b.ToWorld(ls);
                    onB = b.ToWorld(lbx);
                    normal = (onA - onB) / d;
                    return d;
                }
                // Core inside the box: push out along the shallowest axis.
                Vector3 ln;
                float depth;
                if (aSeg && (lb - la).LengthSquared() > Epsilon) ln = SegmentBoxLeastAxis(la, lb, b.Half, out depth);
                else ln = BoxPushOut(la, b.Half, out depth);
                normal = b.DirToWorld(ln);
                onA = b.ToWorld(ls);
                onB = onA + normal * depth;
                return -depth;
            }
            default:
            {
                bool bSeg = b.Kind == ShapeKind.Capsule;
                float d2;
                if (aSeg && bSeg) d2 = ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out onA, out onB);
                else if (aSeg)
                {
                    onB = b.P0;
                    onA = ClosestOnSegment(onB, a.P0, a.P1, out _);
                    d2 = (onA - onB).LengthSquared();
                }
                else if (bSeg)
                {
                    onA = a.P0;
                    onB = ClosestOnSegment(onA, b.P0, b.P1, out _);
                    d2 = (onA - onB).LengthSquared();
                }
                else
                {
                    onA = a.P0;
                    onB = b.P0;
                    d2 = (onA - onB).LengthSquared();
                }
                if (d2 > Epsilon * Epsilon)
                {
                    float d = MathF.Sqrt(d2);
                    normal = (onA - onB) / d;
                    return d;
                }
                normal = FallbackNormal(a, b);
                return 0f;
            }
        }
    }

    /// <summary>A direction to part two cores that meet exactly: across crossing segments, else apart by centre, else up.</summary>
    private static Vector3 FallbackNormal(in WorldShape a, in WorldShape b)
    {
        Vector3 c = Vector3.Cross(a.P1 - a.P0, b.P1 - b.P0);
        if (c.LengthSquared() > Epsilon)
        {
            c = Vector3.Normalize(c);
            return Vector3.Dot(a.Center - b.Center, c) >= 0f ? c : -c;
        }
        Vector3 d = a.Center - b.Center;
        if (d.LengthSquared() > Epsilon) return Vector3.Normalize(d);
        return Vec.Up;
    }

    public static float PointBox(Vector3 l, Vector3 h, out Vector3 point, out Vector3 onBox)
    {
        point = l;
        onBox = ClampToBox(l, h);
        return (l - onBox).LengthSquared();
    }

    /// <summary>
    /// Box against box by separating axes: the widest gap when apart (never more than the true distance, which
    /// is all overlap tests need) and the least overlap, as a negative number, when they meet.
    /// </summary>
    public static float BoxBoxDistance(in WorldShape a, in WorldShape b, out Vector3 onA, out Vector3 onB, out Vector3 normal)
    {
        Vector3 t = a.Center - b.Center;
        float best = float.MinValue; // largest separation (or least overlap as a negative number)
        Vector3 bestAxis = Vec.Up;
        Span<Vector3> ax = stackalloc Vector3[6];
        ax[0] = a.AxisX; ax[1] = a.AxisY; ax[2] = a.AxisZ;
        ax[3] = b.AxisX; ax[4] = b.AxisY; ax[5] = b.AxisZ;
        for (int i = 0; i < 15; i++)
        {
            Vector3 axis;
            if (i < 6) axis = ax[i];
            else
            {
                axis = Vector3.Cross(ax[(i - 6) / 3], ax[3 + (i - 6) % 3]);
                float l2 = axis.LengthSquared();
                if (l2 < 1e-6f) continue;
                axis /= MathF.Sqrt(l2);
            }
            float ra = Extent(a, axis), rb = Extent(b, axis);
            float dist = Vector3.Dot(t, axis);
            float sep = MathF.Abs(dist) - ra - rb;
            // Prefer face axes a little, so resting boxes get a face normal instead of an edge one.
            float biased = i < 6 ? sep : sep - 1e-4f;
            if (biased > best)
            {
                best = biased;
                bestAxis = dist >= 0f ? axis : -axis;
            }
        }
        normal = bestAxis;
        onA = Support(a, -normal);
        onB = Support(b, normal);
        if (best > 0f)
        {
            // Refine the witness points: the closest point of each box to the other's centre along the axis.
            onA = ClosestOnBox(a, onB);
            onB = ClosestOnBox(b, onA);
            onA = ClosestOnBox(a, onB);
        }
        return best;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Extent(in WorldShape box, Vector3 axis) =>
        MathF.Abs(Vector3.Dot(box.AxisX, axis)) * box.Half.X + MathF.Abs(Vector3.Dot(box.AxisY, axis)) * box.Half.Y +
        MathF.Abs(Vector3.Dot(box.AxisZ, axis)) * box.Half.Z;

    public static Vector3 Support(in WorldShape box, Vector3 dir) =>
        box.Center + box.AxisX * (Vector3.Dot(box.AxisX, dir) >= 0f ? box.Half.X : -box.Half.X) +
        box.AxisY * (Vector3.Dot(box.AxisY, dir) >= 0f ? box.Half.Y : -box.Half.Y) +
        box.AxisZ * (Vector3.Dot(box.AxisZ, dir) >= 0f ? box.Half.Z : -box.Half.Z);

    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p) => box.ToWorld(ClampToBox(box.ToLocal(p), box.Half));

    /// <summary>Whether two shapes overlap (touching counts), radii included.</summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        float d = CoreDistance(a, b, out _, out _, out _);
        return d <= RadiusOf(a) + RadiusOf(b);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float RadiusOf(in WorldShape s) => s.Kind == ShapeKind.Box ? 0f : s.Radius;
}
