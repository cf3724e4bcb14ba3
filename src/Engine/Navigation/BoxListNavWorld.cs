/*
 * Answers two questions about a set of boxes: how high the ground is below a point, and whether an
 * upright box hits anything. Adding a box only marks the grid as stale; the next query rebuilds it
 * in EnsureBuckets, listing every box under each XZ bucket its bounds touch. SampleGround then
 * reads one bucket and IsBlocked a range of them, and the exact geometry tests are in Box. Queries
 * write to shared fields (the grid and the stamps), so use an instance from one thread at a time.
 */
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A level as a plain list of boxes (ground slabs and obstacles, upright or rotated), for tests, tools and
/// benchmarks. Queries go through a uniform XZ bucket grid that is rebuilt after the list changes.
/// </summary>
public sealed class BoxListNavWorld : INavWorld
{
    private const float BucketSize = 4f;

    private readonly List<Box> _boxes = new();
    private bool _dirty = true;
    private float _minX, _minZ;
    private int _bucketsX, _bucketsZ;
    /// <summary>
    /// The boxes of bucket b are _bucketItems from _bucketStart[b] up to, but not including,
    /// _bucketStart[b + 1]. The array has one entry more than there are buckets, so the last one
    /// also has an end.
    /// </summary>
    private int[] _bucketStart = Array.Empty<int>();
    private int[] _bucketItems = Array.Empty<int>();
    /// <summary>
    /// Per box, the number of the last IsBlocked query that tested it.
    /// </summary>
    private int[] _stamp = Array.Empty<int>();
    private int _query;

    public int Count => _boxes.Count;

    /// <summary>A solid box; <paramref name="size"/> is full width, height and depth before rotation.</summary>
    public BoxListNavWorld AddBox(Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        _boxes.Add(new Box(center, size * 0.5f, rotation ?? Quaternion.Identity));
        // Any number of additions in a row cost a single rebuild, at the next query.
        _dirty = true;
        return this;
    }

    /// <summary>A flat slab of ground whose top surface is at <paramref name="top"/>.</summary>
    public BoxListNavWorld AddGround(Vector3 top, float sizeX, float sizeZ, float thickness = 1f) =>
        AddBox(top - new Vector3(0f, thickness * 0.5f, 0f), new Vector3(sizeX, thickness, sizeZ));

    /// <summary>
    /// Finds the nearest surface straight below the point, no further down than maxDrop. A box that
    /// contains the point is skipped, yet a lower one can still be found. On failure height is 0
    /// and normal is up.
    /// </summary>
    public bool SampleGround(Vector3 top, float maxDrop, out float height, out Vector3 normal)
    {
        height = 0f;
        normal = Vec.Up;
        EnsureBuckets();
        // Floor sends a point just outside the low edge to -1, which is rejected; a plain cast
        // would round it to bucket 0.
        int bx = (int)MathF.Floor((top.X - _minX) / BucketSize), bz = (int)MathF.Floor((top.Z - _minZ) / BucketSize);
        if (bx < 0 || bz < 0 || bx >= _bucketsX || bz >= _bucketsZ) return false;
        int bucket = bz * _bucketsX + bx;
        float best = float.PositiveInfinity;
        for (int k = _bucketStart[bucket]; k < _bucketStart[bucket + 1]; k++)
        {
            // Refers to the list's own storage to avoid copying a large struct; this holds only
            // while no box is added during the loop.
            ref readonly Box b = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_boxes)[_bucketItems[k]];
            if (b.RayDown(top, out float t, out Vector3 n) && t <= maxDrop && t < best)
            {
                best = t;
                normal = n;
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        height = top.Y - best;
        return true;
    }

    /// <summary>
    /// Takes the centre and half size of an axis-aligned box. Boxes that merely touch do not count
    /// as blocking.
    /// </summary>
    public bool IsBlocked(Vector3 center, Vector3 halfExtents)
    {
        EnsureBuckets();
        Vector3 lo = center - halfExtents, hi = center + halfExtents;
        // The range is cut to the grid. A query wholly outside, or an empty list with its zero
        // buckets, leaves the low index above the high one and returns false.
        int x0 = Math.Max(0, (int)MathF.Floor((lo.X - _minX) / BucketSize));
        int z0 = Math.Max(0, (int)MathF.Floor((lo.Z - _minZ) / BucketSize));
        int x1 = Math.Min(_bucketsX - 1, (int)MathF.Floor((hi.X - _minX) / BucketSize));
        int z1 = Math.Min(_bucketsZ - 1, (int)MathF.Floor((hi.Z - _minZ) / BucketSize));
        if (x0 > x1 || z0 > z1) return false;
        // A fresh number invalidates all earlier stamps without clearing the array.
        int stamp = ++_query;
        var boxes = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_boxes);
        for (int bz = z0; bz <= z1; bz++)
            for (int bx = x0; bx <= x1; bx++)
            {
                int bucket = bz * _bucketsX + bx;
                for (int k = _bucketStart[bucket]; k < _bucketStart[bucket + 1]; k++)
                {
                    int i = _bucketItems[k];
                    // A large box is listed in several buckets; test it once per query.
                    if (_stamp[i] == stamp) continue;
                    _stamp[i] = stamp;
                    if (boxes[i].Overlaps(center, halfExtents, lo, hi)) return true;
                }
            }
        return false;
    }

    private void EnsureBuckets()
    {
        if (!_dirty) return;
        _dirty = false;
        // Zero bucket counts make both queries return before they read the arrays, so those can
        // stay as they were.
        if (_boxes.Count == 0)
        {
            _bucketsX = _bucketsZ = 0;
            return;
        }
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var b in _boxes)
        {
            minX = MathF.Min(minX, b.Min.X); minZ = MathF.Min(minZ, b.Min.Z);
            maxX = MathF.Max(maxX, b.Max.X); maxZ = MathF.Max(maxZ, b.Max.Z);
        }
        _minX = minX;
        _minZ = minZ;
        // The extra bucket holds boxes that end exactly on a boundary: a span of 8 gives 3
        // buckets, and the far edge falls in index 8 / 4 = 2.
        _bucketsX = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / BucketSize) + 1);
        _bucketsZ = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / BucketSize) + 1);
        // Counting is shifted by one so that the running sum turns counts into start offsets:
        // buckets holding 2, 0 and 3 boxes give 0, 2, 0, 3 and then 0, 2, 2, 5.
        var counts = new int[_bucketsX * _bucketsZ + 1];
        ForEachBucket((bucket, _) => counts[bucket + 1]++);
        for (int i = 1; i < counts.Length; i++) counts[i] += counts[i - 1];
        _bucketStart = counts;
        _bucketItems = new int[counts[^1]];
        // The copy serves as write cursors that move forward, leaving the offsets in _bucketStart
        // intact.
        var fill = (int[])counts.Clone();
        ForEachBucket((bucket, box) => _bucketItems[fill[bucket]++] = box);
        // New stamps are 0 while _query is raised before use, so no box starts out as already
        // tested.
        _stamp = new int[_boxes.Count];
    }

    /// <summary>
    /// Calls visit with a bucket and a box index for each bucket the box's bounds touch.
    /// EnsureBuckets runs it twice, to count and then to fill, so both passes must see the same
    /// boxes and grid. A rotated box may be listed in buckets it does not really cover; the exact
    /// tests sort that out.
    /// </summary>
    private void ForEachBucket(Action<int, int> visit)
    {
        for (int i = 0; i < _boxes.Count; i++)
        {
            var b = _boxes[i];
            int x0 = (int)MathF.Floor((b.Min.X - _minX) / BucketSize), x1 = (int)MathF.Floor((b.Max.X - _minX) / BucketSize);
            int z0 = (int)MathF.Floor((b.Min.Z - _minZ) / BucketSize), z1 = (int)MathF.Floor((b.Max.Z - _minZ) / BucketSize);
            for (int z = z0; z <= Math.Min(z1, _bucketsZ - 1); z++)
                for (int x = x0; x <= Math.Min(x1, _bucketsX - 1); x++)
                    visit(z * _bucketsX + x, i);
        }
    }

    /// <summary>
    /// Holds a box with its unit axes U0 to U2 and its world bounds worked out once, so that
    /// queries need no quaternion maths.
    /// </summary>
    private readonly struct Box
    {
        public readonly Vector3 Center, Half, Min, Max, U0, U1, U2;
        public readonly bool Aligned;

        public Box(Vector3 center, Vector3 half, Quaternion rotation)
        {
            Center = center;
            // A negative size would turn the bounds inside out.
            Half = Vector3.Abs(half);
            rotation = Quaternion.Normalize(rotation);
            U0 = Vector3.Transform(Vec.Right, rotation);
            U1 = Vector3.Transform(Vec.Up, rotation);
            U2 = Vector3.Transform(Vec.Forward, rotation);
            // Half turns count as aligned, because the box looks the same after them, and so do
            // tilts below about 0.26°. Quarter turns take the general route. Snapping the axes
            // removes the leftover rounding.
            Aligned = MathF.Abs(U0.X) > 0.99999f && MathF.Abs(U1.Y) > 0.99999f;
            if (Aligned) { U0 = Vec.Right; U1 = Vec.Up; U2 = Vec.Forward; }
            // Each world extent sums the shares of the three half sizes: half sizes 2 and 0.5
            // across, yawed by 45°, reach 0.707 × 2.5 = 1.77 along X.
            Vector3 ext = Vector3.Abs(U0) * Half.X + Vector3.Abs(U1) * Half.Y + Vector3.Abs(U2) * Half.Z;
            Min = center - ext;
            Max = center + ext;
        }

        /// <summary>Distance down from <paramref name="o"/> to this box's top surface; false when missed or started inside.</summary>
        public bool RayDown(Vector3 o, out float t, out Vector3 normal)
        {
            t = 0f;
            normal = Vec.Up;
            // A point on the rim misses, and a point at or under the lowest corner has nothing of
            // the box below it.
            if (o.X <= Min.X || o.X >= Max.X || o.Z <= Min.Z || o.Z >= Max.Z || o.Y <= Min.Y) return false;
            Vector3 d = o - Center;
            if (Aligned)
            {
                // Starting exactly on the top counts as a hit at distance 0; anything lower is
                // inside.
                if (d.Y < Half.Y) return false;
                t = d.Y - Half.Y;
                return true;
            }
            // Slabs in the box's frame; the ray direction is -Y in the world.
            float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
            Vector3 enterAxis = Vec.Up;
            // Each pair of faces narrows the span tEnter..tExit in which the ray is inside the
            // box. The ray is (0, -1, 0), so its component along an axis U is -U.Y, and t is a
            // distance in world units.
            if (!Slab(Vector3.Dot(d, U0), -U0.Y, Half.X, U0, ref tEnter, ref tExit, ref enterAxis)) return false;
            if (!Slab(Vector3.Dot(d, U1), -U1.Y, Half.Y, U1, ref tEnter, ref tExit, ref enterAxis)) return false;
            if (!Slab(Vector3.Dot(d, U2), -U2.Y, Half.Z, U2, ref tEnter, ref tExit, ref enterAxis)) return false;
            // Crossed limits mean a miss; a negative entry means the start is inside the box or
            // below it.
            if (tEnter > tExit || tEnter < 0f) return false;
            t = tEnter;
            normal = enterAxis;
            return true;
        }

        private static bool Slab(float origin, float dir, float half, Vector3 axis, ref float tEnter, ref float tExit, ref Vector3 enterAxis)
        {
            // A ray parallel to these faces never crosses them: it either stays between them,
            // adding no limit, or misses.
            if (MathF.Abs(dir) < 1e-8f) return origin > -half && origin < half;
            float t1 = (-half - origin) / dir, t2 = (half - origin) / dir;
            // Entering through the face whose outward normal points back up the ray.
            Vector3 face = t1 < t2 ? -axis : axis;
            if (t1 > t2) (t1, t2) = (t2, t1);
            // The ray is inside only after entering all three slabs, so the latest entry is the
            // real one and its face supplies the normal.
            if (t1 > tEnter) { tEnter = t1; enterAxis = face; }
            if (t2 < tExit) tExit = t2;
            return true;
        }

        public bool Overlaps(Vector3 c, Vector3 h, Vector3 lo, Vector3 hi)
        {
            // Cheap rejection by world bounds. For an aligned box the bounds are the box itself,
            // so passing this already proves the overlap.
            if (hi.X <= Min.X || lo.X >= Max.X || hi.Y <= Min.Y || lo.Y >= Max.Y || hi.Z <= Min.Z || lo.Z >= Max.Z) return false;
            return Aligned || SeparatingAxisMissing(c, h);
        }

        // Box against an axis-aligned box: no separating axis among the 15 candidates means overlap.
        private bool SeparatingAxisMissing(Vector3 c, Vector3 h)
        {
            Span<float> a = stackalloc float[] { h.X, h.Y, h.Z };
            Span<float> b = stackalloc float[] { Half.X, Half.Y, Half.Z };
            Vector3 tv = Center - c;
            Span<float> t = stackalloc float[] { tv.X, tv.Y, tv.Z };
            // Entry i * 3 + j is the world component i of box axis j.
            Span<float> r = stackalloc float[] { U0.X, U1.X, U2.X, U0.Y, U1.Y, U2.Y, U0.Z, U1.Z, U2.Z };
            Span<float> ar = stackalloc float[9];
            // The small margin keeps near-parallel edges, whose cross product is almost zero, from
            // being taken for a separating axis through rounding.
            for (int i = 0; i < 9; i++) ar[i] = MathF.Abs(r[i]) + 1e-6f;
            // World axes: the boxes are apart when the distance between centres reaches the sum of
            // their half widths.
            for (int i = 0; i < 3; i++)
                if (MathF.Abs(t[i]) >= a[i] + b[0] * ar[i * 3] + b[1] * ar[i * 3 + 1] + b[2] * ar[i * 3 + 2]) return false;
            // The same test along the rotated box's own axes, with the centre offset projected
            // onto each.
            for (int j = 0; j < 3; j++)
            {
                float ra = a[0] * ar[j] + a[1] * ar[3 + j] + a[2] * ar[6 + j];
                float tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
                if (MathF.Abs(tj) >= ra + b[j]) return false;
            }
            // Cross products of world axis i with box axis j find gaps where edge passes edge. A
            // cross product with a world axis has no component along it, so only i1 and i2 appear:
            // for i = 0 the distance is t[2] * U.Y - t[1] * U.Z.
            for (int i = 0; i < 3; i++)
            {
                int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
                for (int j = 0; j < 3; j++)
                {
                    int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                    float ra = a[i1] * ar[i2 * 3 + j] + a[i2] * ar[i1 * 3 + j];
                    float rb = b[j1] * ar[i * 3 + j2] + b[j2] * ar[i * 3 + j1];
                    float dist = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                    if (MathF.Abs(dist) >= ra + rb) return false;
                }
            }
            return true;
        }
    }
}
