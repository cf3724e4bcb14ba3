using System.Numerics;

namespace Engine;

/// <summary>
/// Queries against the running game's colliders, and its global physics settings.
/// Masks are layer bit sets; the default skips the "Ignore Raycast" layer. Triggers are skipped unless asked for.
/// Casts that start inside a collider do not report it. Hits that list several come nearest first.
/// None of the queries allocates, except the conveniences that return a new array.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;
    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    private static PhysicsSystem World => PhysicsSystem.Current;

    /// <summary>Acceleration applied to bodies that use gravity; (0, -9.81, 0) unless changed.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Bounciness of body contacts (0 = dead, 1 = elastic). Bodies may override it.</summary>
    public static float DefaultBounciness
    {
        get => World.DefaultBounciness;
        set => World.DefaultBounciness = value;
    }

    /// <summary>Friction of body contacts (Coulomb coefficient). Bodies may override it.</summary>
    public static float DefaultFriction
    {
        get => World.DefaultFriction;
        set => World.DefaultFriction = value;
    }

    /// <summary>Contacts closing slower than this (m/s) do not bounce, so resting bodies settle.</summary>
    public static float BounceThreshold
    {
        get => World.BounceThreshold;
        set => World.BounceThreshold = value;
    }

    // ---- rays ----

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        World.Cast(origin, 0f, direction, out _, maxDistance, layerMask, includeTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        World.Cast(origin, 0f, direction, out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>Fills <paramref name="results"/> with the nearest hits along the ray, one per collider; returns the count.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        World.CastNonAlloc(origin, 0f, direction, results, maxDistance, layerMask, includeTriggers);

    /// <summary>Every hit along the ray, one per collider, nearest first, in a new array.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        World.CastAll(origin, 0f, direction, maxDistance, layerMask, includeTriggers).ToArray();

    public static bool Linecast(Vector3 from, Vector3 to, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        Linecast(from, to, out _, layerMask, includeTriggers);

    public static bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        bool includeTriggers = false)
    {
        Vector3 d = to - from;
        return World.Cast(from, 0f, d, out hit, d.Length(), layerMask, includeTriggers);
    }

    // ---- sphere sweeps ----

    /// <summary>
    /// Sweeps a sphere and reports the first collider it would touch: the distance travelled, the contact point
    /// and normal on the collider. Colliders the sphere already overlaps at the start are not reported.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        World.Cast(origin, radius, direction, out hit, maxDistance, layerMask, includeTriggers);

    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        World.CastNonAlloc(origin, radius, direction, results, maxDistance, layerMask, includeTriggers);

    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        World.CastAll(origin, radius, direction, maxDistance, layerMask, includeTriggers).ToArray();

    // ---- overlaps ----

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        World.Check(WorldShape.Sphere(center, MathF.Max(0f, radius)), layerMask, includeTriggers);

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = false) =>
        World.Overlap(WorldShape.Sphere(center, MathF.Max(0f, radius)), layerMask, includeTriggers).ToArray();

    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        bool includeTriggers = false) =>
        World.OverlapNonAlloc(WorldShape.Sphere(center, MathF.Max(0f, radius)), results, layerMask, includeTriggers);

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = DefaultRaycastLayers,
        bool includeTriggers = false) =>
        World.Check(WorldShape.Box(center, rotation, halfExtents), layerMask, includeTriggers);

    public static bool CheckBox(Vector3 center, Vector3 halfExtents) => CheckBox(center, halfExtents, Quaternion.Identity);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = AllLayers,
        bool includeTriggers = false) =>
        World.Overlap(WorldShape.Box(center, rotation, halfExtents), layerMask, includeTriggers).ToArray();

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion rotation,
        int layerMask = AllLayers, bool includeTriggers = false) =>
        World.OverlapNonAlloc(WorldShape.Box(center, rotation, halfExtents), results, layerMask, includeTriggers);

    /// <summary>Whether a capsule between the centres of its end caps overlaps anything.</summary>
    public static bool CheckCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = DefaultRaycastLayers,
        bool includeTriggers = false) =>
        World.Check(WorldShape.Capsule(point0, point1, MathF.Max(0f, radius)), layerMask, includeTriggers);

    public static Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers,
        bool includeTriggers = false) =>
        World.Overlap(WorldShape.Capsule(point0, point1, MathF.Max(0f, radius)), layerMask, includeTriggers).ToArray();

    // ---- filters ----

    /// <summary>Stops (or restores) collisions between every collider of layer a and of layer b. Queries ignore this.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        World.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Stops (or restores) collisions and trigger reports between two colliders. Queries ignore this.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true) =>
        PhysicsSystem.IgnoreCollision(collider1, collider2, ignore);

    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) =>
        PhysicsSystem.GetIgnoreCollision(collider1, collider2);

    /// <summary>Makes colliders that code has moved visible to queries at their new places now.</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
