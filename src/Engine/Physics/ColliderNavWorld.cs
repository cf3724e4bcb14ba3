using System.Numerics;
using Engine.Navigation;

namespace Engine;

/// <summary>
/// The loaded level's solid static colliders (no rigidbody, not triggers, not character controllers) on the given
/// layers, as the solid geometry a walkable grid is baked from.
/// </summary>
public sealed class ColliderNavWorld : INavWorld
{
    private readonly PhysicsSystem _physics;
    private readonly int _mask;

    public ColliderNavWorld(int layerMask = Physics.DefaultRaycastLayers)
    {
        _physics = PhysicsSystem.Current;
        _mask = layerMask;
        _physics.SyncTransforms();
    }

    private struct GroundRay : IRayVisitor
    {
        public Vector3 Origin;
        public int Mask;
        public bool Found;
        public float Distance;
        public Vector3 Normal;

        public bool Visit(Collider c, ref float maxT)
        {
            if (!IsSolidStatic(c, Mask)) return true;
            c.Refresh();
            if (!Intersect.Ray(c.Shape, Origin, Vec.Down, maxT, out float t, out var n)) return true;
            maxT = t;
            Found = true;
            Distance = t;
            Normal = n;
            return true;
        }
    }

    private struct Blocked : ITreeVisitor
    {
        public WorldShape Box;
        public Bounds BoxBounds;
        public int Mask;
        public bool Found;

        public bool Visit(Collider c)
        {
            if (!IsSolidStatic(c, Mask)) return true;
            c.Refresh();
            if (!c.ShapeBounds.Intersects(BoxBounds) || !Geometry.Overlaps(Box, c.Shape)) return true;
            Found = true;
            return false;
        }
    }

    private static bool IsSolidStatic(Collider c, int mask) =>
        !c.IsTrigger && c is not CharacterController && (mask & (1 << c.GameObject.Layer)) != 0 && c.AttachedRigidbody == null;

    public bool SampleGround(Vector3 top, float maxDrop, out float height, out Vector3 normal)
    {
        var v = new GroundRay { Origin = top, Mask = _mask };
        _physics.Tree.Ray(top, Vec.Down, MathF.Max(0f, maxDrop), ref v);
        height = v.Found ? top.Y - v.Distance : 0f;
        normal = v.Found ? v.Normal : Vec.Up;
        return v.Found;
    }

    public bool IsBlocked(Vector3 center, Vector3 halfExtents)
    {
        // Shrunk a hair so that boxes which only share a face do not count.
        var box = WorldShape.Box(center, Quaternion.Identity, Vector3.Max(halfExtents - new Vector3(1e-3f), Vector3.Zero));
        var v = new Blocked { Box = box, BoxBounds = box.ComputeBounds(), Mask = _mask };
        _physics.Tree.Query(v.BoxBounds, ref v);
        return v.Found;
    }

    /// <summary>
    /// A number that changes whenever the solid geometry the bake would see inside the area changes: two builds of
    /// the same level give the same number, so a replay can reuse the grid baked the time before.
    /// </summary>
    public long Fingerprint(NavBakeSettings area)
    {
        var box = new Bounds(area.BoundsMin, area.BoundsMax);
        ulong hash = 14695981039346656037UL;
        int count = 0;
        foreach (var c in Runtime.Current.World.FindObjectsOfType<Collider>(false))
        {
            if (!c.Enabled || !IsSolidStatic(c, _mask)) continue;
            var b = c.Bounds;
            if (!b.Intersects(box)) continue;
            count++;
            Mix(ref hash, b.Min);
            Mix(ref hash, b.Max);
        }
        return (long)hash ^ count;
    }

    private static void Mix(ref ulong hash, Vector3 v)
    {
        foreach (float f in stackalloc float[] { v.X, v.Y, v.Z })
        {
            hash ^= BitConverter.SingleToUInt32Bits(f);
            hash *= 1099511628211UL;
        }
    }
}
