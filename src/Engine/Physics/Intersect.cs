using System.Numerics;

namespace Engine;

/// <summary>
/// Rays and sweeps against one shape. Conventions: directions are unit length; a ray or sweep that starts inside
/// (or touching) a shape does not report that shape, so a ray cast from inside a character's own capsule sees past it.
/// Rays and sphere sweeps are exact; shape sweeps (the character capsule) use conservative advancement on exact
/// closest points, which never passes through a convex shape and stops within <see cref="SweepTolerance"/> of it.
/// </summary>
internal static class Intersect
{
    public const float SweepTolerance = 1e-4f;

    public static bool Ray(in WorldShape s, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return RaySphere(o, d, s.Center, s.Radius, maxT, out t, out n);
            case ShapeKind.Capsule:
                return RayCapsule(o, d, s.P0, s.P1, s.Radius, maxT, out t, out n);
            default:
            {
                Vector3 lo = s.ToLocal(o), ld = s.DirToLocal(d);
                if (!RayBoxLocal(lo, ld, s.Half, maxT, out t, out var ln)) { n = default; return false; }
                n = s.DirToWorld(ln);
                return true;
            }
        }
    }

    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float maxT, out float t, out Vector3 n)
    {
        t = 0f;
        n = default;
        Vector3 m = o - c;
        float cc = m.LengthSquared() - r * r;
        if (cc <= 0f) return false; // starts inside
        float b = Vector3.Dot(m, d);
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        if (t < 0f) t = 0f;
        if (t > maxT) return false;
        n = r > 0f ? (o + d * t - c) / r : -d;
        return true;
    }

    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float maxT, out float t, out Vector3 n)
    {
        t = 0f;
        n = default;
        Vector3 onSeg = Geometry.ClosestOnSegment(o, a, b, out _);
        if ((o - onSeg).LengthSquared() <= r * r) return false;
        float best = float.MaxValue;
        Vector3 bestN = default;
        Vector3 axis = b - a;
        float len = axis.Length();
        if (len > Geometry.Epsilon)
        {
            axis /= len;
            Vector3 m = o - a;
            Vector3 md = m - axis * Vector3.Dot(m, axis), dd = d - axis * Vector3.Dot(d, axis);
            float qa = dd.LengthSquared(), qb = Vector3.Dot(md, dd), qc = md.LengthSquared() - r * r;
            if (qa > 1e-12f && qc > 0f)
            {
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / qa;
                    if (tc >= 0f)
                    {
                        float s = Vector3.Dot(m + d * tc, axis);
                        if (s >= 0f && s <= len)
                        {
                            best = tc;
                            bestN = (o + d * tc - (a + axis * s)) / r;
                        }
                    }
                }
            }
        }
        if (RaySphere(o, d, a, r, maxT, out float ta, out var na) && ta < best) { best = ta; bestN = na; }
        if (len > Geometry.Epsilon && RaySphere(o, d, b, r, maxT, out float tb, out var nb) && tb < best) { best = tb; bestN = nb; }
        if (best > maxT) return false;
        t = best;
        n = bestN;
        return true;
    }

    /// <summary>Ray against a box in its local frame; the normal is the entered face's.</summary>
    public static bool RayBoxLocal(Vector3 o, Vector3 d, Vector3 h, float maxT, out float t, out Vector3 n)
    {
        t = 0f;
        n = default;
        if (Geometry.InsideBox(o, h)) return false;
        float tEnter = float.MinValue, tExit = float.MaxValue;
        int enterAxis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = h[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t0 = (-hi - oi) * inv, t1 = (hi - oi) * inv;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > tEnter) { tEnter = t0; enterAxis = i; }
            if (t1 < tExit) tExit = t1;
            if (tEnter > tExit) return false;
        }
        if (enterAxis < 0 || tEnter < 0f || tEnter > maxT) return false;
        t = tEnter;
        float sign = d[enterAxis] > 0f ? -1f : 1f;
        n = enterAxis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), _ => new Vector3(0, 0, sign) };
        return true;
    }

    /// <summary>
    /// A sphere of radius <paramref name="r"/> swept from <paramref name="o"/> along <paramref name="d"/>: the
    /// travelled distance at first contact, the contact normal (from the shape towards the sphere) and the contact
    /// point on the shape. Shapes the sphere overlaps at the start are not reported.
    /// </summary>
    public static bool SphereCast(in WorldShape s, Vector3 o, float r, Vector3 d, float maxT, out float t, out Vector3 n, out Vector3 point)
    {
        point = default;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                if (!RaySphere(o, d, s.Center, s.Radius + r, maxT, out t, out n)) return false;
                point = s.Center + n * s.Radius;
                return true;
            case ShapeKind.Capsule:
            {
                if (!RayCapsule(o, d, s.P0, s.P1, s.Radius + r, maxT, out t, out n)) return false;
                Vector3 c = o + d * t;
                point = Geometry.ClosestOnSegment(c, s.P0, s.P1, out _) + n * s.Radius;
                return true;
            }
            default:
            {
                Vector3 lo = s.ToLocal(o), ld = s.DirToLocal(d);
                if (!SphereBoxLocal(lo, r, ld, s.Half, maxT, out t)) { n = default; return false; }
                Vector3 lc = lo + ld * t;
                Vector3 lp = Geometry.ClampToBox(lc, s.Half);
                Vector3 ln = lc - lp;
                float l = ln.Length();
                ln = l > Geometry.Epsilon ? ln / l : -ld;
                n = s.DirToWorld(ln);
                point = s.ToWorld(lp);
                return true;
            }
        }
    }

    /// <summary>
    /// Exact sweep of a sphere against a box in the box's frame: a ray against the box grown by r with rounded
    /// edges and corners. The grown box's entry point tells the region: on a face it is the answer; next to an
    /// edge or a corner the answer is the ray against the capsules around the edges there.
    /// </summary>
    private static bool SphereBoxLocal(Vector3 o, float r, Vector3 d, Vector3 h, float maxT, out float t)
    {
        t = 0f;
        if (Geometry.PointBox(o, h, out _, out _) <= r * r) return false;
        Vector3 e = h + new Vector3(r);
        if (!RayBoxLocal(o, d, e, maxT, out float tEnter, out _))
        {
            // The grown box may contain the start while the rounded one does not (a start beside an edge);
            // such a start always lies in an edge or corner region, handled below.
            if (!Geometry.InsideBox(o, e)) return false;
            tEnter = 0f;
        }
        Vector3 p = o + d * tEnter;
        int outside = 0, high = 0;
        for (int i = 0; i < 3; i++)
        {
            if (p[i] < -h[i]) outside |= 1 << i;
            else if (p[i] > h[i]) { outside |= 1 << i; high |= 1 << i; }
        }
        int count = ((outside & 1) != 0 ? 1 : 0) + ((outside & 2) != 0 ? 1 : 0) + ((outside & 4) != 0 ? 1 : 0);
        if (count <= 1)
        {
            t = tEnter;
            return true;
        }
        // An edge or corner region: the rounded part is a capsule around each box edge there.
        Vector3 corner = new(
            (high & 1) != 0 ? h.X : -h.X, (high & 2) != 0 ? h.Y : -h.Y, (high & 4) != 0 ? h.Z : -h.Z);
        float best = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            // Edges along an axis the point is outside of only meet at this corner when all three are outside.
            if (count == 3 || (outside & (1 << axis)) == 0)
            {
                Vector3 a = corner, b = corner;
                if (count == 3)
                {
                    b[axis] = -corner[axis];
                }
                else
                {
                    a[axis] = -h[axis];
                    b[axis] = h[axis];
                }
                if (RayCapsule(o, d, a, b, r, maxT, out float tc, out _) && tc < best) best = tc;
            }
        }
        if (best > maxT) return false;
        t = best;
        return true;
    }

    /// <summary>
    /// Sweeps <paramref name="mover"/> along unit <paramref name="d"/> for up to <paramref name="maxT"/> against
    /// <paramref name="target"/>. On a hit: the distance, the normal (from target towards mover) and the contact
    /// point. <paramref name="startDepth"/> is positive when the shapes already overlap at the start; then t is 0.
    /// </summary>
    public static bool Sweep(in WorldShape mover, Vector3 d, float maxT, in WorldShape target,
        out float t, out Vector3 n, out Vector3 point, out float startDepth)
    {
        float radii = Geometry.RadiusOf(mover) + Geometry.RadiusOf(target);
        float rt = Geometry.RadiusOf(target);
        t = 0f;
        startDepth = 0f;
        n = Vec.Up;
        point = default;
        for (int i = 0; i < 32; i++)
        {
            var m = i == 0 ? mover : mover.Offset(d * t);
            float gap = Geometry.CoreDistance(m, target, out _, out var onB, out n) - radii;
            if (gap <= SweepTolerance)
            {
                point = onB + n * rt;
                if (i == 0) startDepth = MathF.Max(0f, -gap);
                return true;
            }
            float approach = -Vector3.Dot(d, n);
            if (approach <= 1e-6f) return false;
            t += gap / approach;
            if (t > maxT) return false;
        }
        var last = mover.Offset(d * t);
        Geometry.CoreDistance(last, target, out _, out var ob, out n);
        point = ob + n * rt;
        return true;
    }
}
