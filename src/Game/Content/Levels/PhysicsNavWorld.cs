using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Game.Content.Levels;

/// <summary>
/// The walkable-grid bake's view of the running physics world: only static, solid colliders on the level's
/// layers count, so characters, rigid bodies and triggers standing about at bake time leave no holes.
/// </summary>
public sealed class PhysicsNavWorld : INavWorld
{
    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private readonly Collider[] _overlaps = new Collider[64];

    /// <summary>Everything except the layers characters, weapons and ragdolls live on.</summary>
    public int Layers { get; set; } = Physics.DefaultRaycastLayers & ~Engine.LayerMask.GetMask(
        "Player", "Enemy", "Enemy1", "Enemy2", "Enemy3", "Enemy4", "Friend", "Weapon", "Ragdoll", "NPC", "UI");

    public bool SampleGround(Vector3 top, float maxDrop, out float height, out Vector3 normal)
    {
        height = 0f;
        normal = Vec.Up;
        // The nearest hit is almost always level geometry; only a body in the way needs the full list.
        if (!Physics.Raycast(top, Vec.Down, out var first, maxDrop, Layers)) return false;
        if (IsLevelGeometry(first.Collider))
        {
            height = first.Point.Y;
            normal = first.Normal;
            return true;
        }
        int n = Physics.RaycastNonAlloc(top, Vec.Down, _hits, maxDrop, Layers);
        for (int i = 0; i < n; i++)
        {
            if (!IsLevelGeometry(_hits[i].Collider)) continue;
            height = _hits[i].Point.Y;
            normal = _hits[i].Normal;
            return true;
        }
        return false;
    }

    public bool IsBlocked(Vector3 center, Vector3 halfExtents)
    {
        // A hair smaller, so boxes that only touch a face do not count.
        var half = Vector3.Max(halfExtents - new Vector3(1e-3f), Vector3.Zero);
        if (!Physics.CheckBox(center, half, Quaternion.Identity, Layers)) return false;
        int n = Physics.OverlapBoxNonAlloc(center, half, _overlaps, Quaternion.Identity, Layers);
        for (int i = 0; i < n; i++)
            if (IsLevelGeometry(_overlaps[i])) return true;
        return false;
    }

    /// <summary>
    /// A number that changes whenever the solid level geometry the bake would see inside the area changes: two
    /// builds of the same level give the same number, so a replay can reuse the grid baked the time before.
    /// </summary>
    public long Fingerprint(NavBakeSettings area)
    {
        var box = new Bounds(area.BoundsMin, area.BoundsMax);
        ulong hash = 14695981039346656037UL;
        int count = 0;
        foreach (var c in Runtime.Current.World.FindObjectsOfType<Collider>(false))
        {
            if (!c.Enabled || !IsLevelGeometry(c) || (Layers & (1 << c.GameObject.Layer)) == 0) continue;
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

    private static bool IsLevelGeometry(Collider? c) => c != null && !c.IsTrigger && c is not CharacterController && c.AttachedRigidbody == null;
}
