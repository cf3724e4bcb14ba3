/*
 * Answers ray, sphere-sweep and overlap questions against the colliders in the tree. Each query
 * packs its settings into a visitor struct and passes it by ref to the tree, which calls Visit for
 * candidates; the visitor filters by layer mask and trigger flag, runs the exact test and keeps
 * the result. CastAll and Overlap return shared scratch lists, which their next call overwrites,
 * so callers must finish with or copy them first. The NonAlloc methods do that copying into the
 * caller's array.
 */
using System.Numerics;

namespace Engine;

public sealed partial class PhysicsSystem
{
    private readonly List<RaycastHit> _hitScratch = new();
    private readonly List<Collider> _overlapScratch = new();

    // One cast against one collider: a ray when the radius is 0, else a sphere sweep.
    private static bool CastAgainst(Collider c, Vector3 origin, Vector3 dir, float radius, float maxT,
        out float t, out Vector3 normal, out Vector3 point)
    {
        // The exact test reads the shape, so it is brought up to date with the collider first.
        c.Refresh();
        if (radius > 0f) return Intersect.SphereCast(c.Shape, origin, radius, dir, maxT, out t, out normal, out point);
        bool hit = Intersect.Ray(c.Shape, origin, dir, maxT, out t, out normal);
        // dir has unit length, so t is a distance: from the origin along (1, 0, 0), t 3 gives (3,
        // 0, 0). On a miss the point means nothing, and the visitors drop it.
        point = origin + dir * t;
        return hit;
    }

    private struct ClosestRay : IRayVisitor
    {
        public Vector3 Origin, Dir;
        public float Radius;
        public int Mask;
        public bool Triggers;
        public bool Found;
        public RaycastHit Hit;

        public bool Visit(Collider c, ref float maxT)
        {
            if (!PassesMask(c, Mask, Triggers)) return true;
            if (!CastAgainst(c, Origin, Dir, Radius, maxT, out float t, out Vector3 n, out Vector3 p)) return true;
            // Shortens the cast for what follows, so the last hit stored is the nearest: after a
            // hit at 5, one at 8 is out of reach and one at 3 replaces it.
            maxT = t;
            Found = true;
            Hit = new RaycastHit(p, n, t, c);
            return true;
        }
    }

    /// <summary>
    /// Leaves maxT alone so that farther colliders are still reached. Hits arrive in tree order,
    /// and CastAll sorts them.
    /// </summary>
    private struct AllRay : IRayVisitor
    {
        public Vector3 Origin, Dir;
        public float Radius;
        public int Mask;
        public bool Triggers;
        public List<RaycastHit> Into;

        public bool Visit(Collider c, ref float maxT)
        {
            if (!PassesMask(c, Mask, Triggers)) return true;
            if (!CastAgainst(c, Origin, Dir, Radius, maxT, out float t, out Vector3 n, out Vector3 p)) return true;
            Into.Add(new RaycastHit(p, n, t, c));
            return true;
        }
    }

    private struct OverlapVisitor : ITreeVisitor
    {
        public WorldShape Query;
        public Bounds QueryBounds;
        public int Mask;
        public bool Triggers;
        public bool StopAtFirst;
        public bool Found;
        public List<Collider> Into;

        public bool Visit(Collider c)
        {
            if (!PassesMask(c, Mask, Triggers)) return true;
            c.Refresh();
            if (!c.ShapeBounds.Intersects(QueryBounds)) return true;
            if (!Geometry.Overlaps(Query, c.Shape)) return true;
            Found = true;
            // Returning false ends the walk. Nothing has been added to Into, so Check leaves the
            // scratch list as it was.
            if (StopAtFirst) return false;
            Into.Add(c);
            return true;
        }
    }

    /// <summary>
    /// Scales to unit length, (0, 3, 4) becoming (0, 0.6, 0.8), and refuses a direction too short
    /// to divide by or not a number.
    /// </summary>
    private static bool Normalize(Vector3 direction, out Vector3 dir)
    {
        float len = direction.Length();
        if (len < 1e-8f || float.IsNaN(len))
        {
            dir = default;
            return false;
        }
        dir = direction / len;
        return true;
    }

    public bool Cast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, bool triggers)
    {
        hit = default;
        // Written as a negated comparison so that a NaN distance is refused along with negative
        // ones. Zero is allowed.
        if (!Normalize(direction, out var dir) || !(maxDistance >= 0f)) return false;
        // A negative radius becomes 0 and so casts a plain ray.
        var v = new ClosestRay { Origin = origin, Dir = dir, Radius = MathF.Max(0f, radius), Mask = mask, Triggers = triggers };
        // ClampDistance caps the length at 1e7, so an infinite distance may be passed. The visitor
        // goes by ref because its fields carry the answer back.
        _tree.Ray(origin, dir, ClampDistance(maxDistance), ref v, v.Radius);
        hit = v.Hit;
        return v.Found;
    }

    /// <summary>Every hit along the cast, nearest first, in the scratch list.</summary>
    internal List<RaycastHit> CastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, bool triggers)
    {
        _hitScratch.Clear();
        if (!Normalize(direction, out var dir) || !(maxDistance >= 0f)) return _hitScratch;
        var v = new AllRay { Origin = origin, Dir = dir, Radius = MathF.Max(0f, radius), Mask = mask, Triggers = triggers, Into = _hitScratch };
        _tree.Ray(origin, dir, ClampDistance(maxDistance), ref v, v.Radius);
        // Insertion sort: the lists are short and this keeps the query free of allocations.
        for (int i = 1; i < _hitScratch.Count; i++)
        {
            var h = _hitScratch[i];
            int j = i - 1;
            // Shifts larger distances up to make room: 5, 2, 4 becomes 2, 5, 4 and then 2, 4, 5.
            // The strict comparison leaves equal distances in the order they were found.
            while (j >= 0 && _hitScratch[j].Distance > h.Distance)
            {
                _hitScratch[j + 1] = _hitScratch[j];
                j--;
            }
            _hitScratch[j + 1] = h;
        }
        return _hitScratch;
    }

    public int CastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance, int mask, bool triggers)
    {
        var all = CastAll(origin, radius, direction, maxDistance, mask, triggers);
        // The list is sorted, so a short array receives the nearest hits. Slots from n on keep
        // their old contents.
        int n = Math.Min(all.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = all[i];
        return n;
    }

    internal List<Collider> Overlap(in WorldShape query, int mask, bool triggers)
    {
        _overlapScratch.Clear();
        var v = new OverlapVisitor { Query = query, QueryBounds = query.ComputeBounds(), Mask = mask, Triggers = triggers, Into = _overlapScratch };
        _tree.Query(v.QueryBounds, ref v);
        return _overlapScratch;
    }

    internal int OverlapNonAlloc(in WorldShape query, Collider[] results, int mask, bool triggers)
    {
        var all = Overlap(query, mask, triggers);
        // Overlaps are not sorted, so when the array is short, tree order decides which colliders
        // it gets.
        int n = Math.Min(all.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = all[i];
        return n;
    }

    internal bool Check(in WorldShape query, int mask, bool triggers)
    {
        var v = new OverlapVisitor
        {
            Query = query, QueryBounds = query.ComputeBounds(), Mask = mask, Triggers = triggers, StopAtFirst = true, Into = _overlapScratch,
        };
        _tree.Query(v.QueryBounds, ref v);
        return v.Found;
    }
}
