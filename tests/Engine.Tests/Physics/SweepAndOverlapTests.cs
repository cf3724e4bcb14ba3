/*
 * Checks sphere sweeps and volume overlap queries against shapes whose contacts can be worked out
 * by hand. The first theory takes a Target and the expected contact from Sweeps, has Make build
 * that shape at the origin, and compares distance, normal, point and collider. The other tests
 * place their own shapes and probe just inside and just outside a known limit, so a small error in
 * either direction fails. Every test builds a fresh Scene, so no collider is shared between them.
 */
using System.Numerics;
using static Engine.Tests.Physics.RaycastTests;
using static Engine.Tests.Physics.Scene;

namespace Engine.Tests.Physics;

public class SweepAndOverlapTests
{
    public enum Target { Box, Sphere, Capsule, TurnedBox }

    /// <summary>
    /// The shapes are centred on the origin, so an expected contact follows from half sizes. The
    /// capsule's straight side runs from y = -1 to 1 at radius 0.5, and its caps reach 1.5.
    /// TurnedBox takes the default arm.
    /// </summary>
    private static Collider Make(Scene s, Target t) => t switch
    {
        Target.Box => s.Box(Vector3.Zero, V(2, 2, 2)),
        Target.Sphere => s.Sphere(Vector3.Zero, 1f),
        Target.Capsule => s.Capsule(Vector3.Zero, 0.5f, 3f),
        // A 2-wide cube turned 45 degrees about Y shows an upright edge to -X at x = -sqrt(2).
        _ => s.Box(Vector3.Zero, V(2, 2, 2), Quat.Euler(0, 45, 0)),
    };

    // A sphere of radius 0.5 swept along +X from x = -5: what it first touches and where.
    public static TheoryData<Target, Vector3, float, Vector3, Vector3> Sweeps => new()
    {
        { Target.Box, V(-5, 0, 0), 3.5f, V(-1, 0, 0), V(-1, 0, 0) },                       // face
        { Target.Box, V(-5, 1.3f, 0), 3.6f, V(-1, 1, 0), V(-0.8f, 0.6f, 0) },               // top edge
        { Target.Box, V(-5, 1.2f, 1.2f), 5f - 1f - MathF.Sqrt(0.17f), V(-1, 1, 1), Vector3.Normalize(V(-MathF.Sqrt(0.17f), 0.2f, 0.2f)) }, // corner
        { Target.TurnedBox, V(-5, 0, 0), 5f - MathF.Sqrt(2f) - 0.5f, V(-MathF.Sqrt(2f), 0, 0), V(-1, 0, 0) },
        { Target.Sphere, V(-5, 0, 0), 3.5f, V(-1, 0, 0), V(-1, 0, 0) },
        { Target.Sphere, V(-5, 0.9f, 0), 5f - MathF.Sqrt(2.25f - 0.81f), V(-MathF.Sqrt(1.44f) / 1.5f, 0.6f, 0), V(-MathF.Sqrt(1.44f) / 1.5f, 0.6f, 0) },
        { Target.Capsule, V(-5, 0.4f, 0), 4f, V(-0.5f, 0.4f, 0), V(-1, 0, 0) },
        { Target.Capsule, V(-5, 1.5f, 0), 5f - MathF.Sqrt(0.75f), V(-0.5f * MathF.Sqrt(0.75f), 1.25f, 0), V(-MathF.Sqrt(0.75f), 0.5f, 0) }, // top cap
    };

    /// <summary>
    /// For the top edge row, the sphere's centre travels 0.3 above the edge at y = 1, so it touches
    /// when it is sqrt(0.5² - 0.3²) = 0.4 short of x = -1: 5 - 1 - 0.4 = 3.6. The normal points
    /// from the contact to the centre, (-0.4, 0.3) / 0.5 = (-0.8, 0.6).
    /// </summary>
    [Theory, MemberData(nameof(Sweeps))]
    public void A_sphere_sweep_stops_where_the_sphere_first_touches(Target target, Vector3 origin, float distance, Vector3 point, Vector3 normal)
    {
        using var s = new Scene();
        var c = Make(s, target);

        Assert.True(Engine.Physics.SphereCast(origin, 0.5f, Vec.Right, out var hit, 20f));
        Assert.Equal(distance, hit.Distance, 3);
        AssertNear(normal, hit.Normal);
        AssertNear(point, hit.Point);
        Assert.Same(c, hit.Collider);
    }

    /// <summary>
    /// Each height is the shape's top plus the swept radius plus 0.01: 1 + 0.5 for the box and the
    /// sphere, 1.5 + 0.5 for the capsule.
    /// </summary>
    [Theory]
    [InlineData(Target.Box, 1.51f)]
    [InlineData(Target.Sphere, 1.51f)]
    [InlineData(Target.Capsule, 2.01f)]
    public void A_sphere_sweep_passing_beyond_the_radius_misses(Target target, float height)
    {
        using var s = new Scene();
        Make(s, target);
        Assert.False(Engine.Physics.SphereCast(V(-5, height, 0), 0.5f, Vec.Right, out _, 20f));
    }

    [Fact]
    public void A_camera_sweep_skips_the_players_own_capsule_and_reports_the_wall_and_its_tag()
    {
        using var s = new Scene();
        s.Capsule(V(0, 1, 0), 0.4f, 2f, name: "Player");
        var wall = s.Box(V(0, 1.5f, -3), V(6, 3, 1), name: "Wall");
        wall.GameObject.Tag = "NoHitMark";
        // The head lies inside the player's capsule, which spans y = 0 to 2, so the sweep starts
        // overlapping it and must still go on to the wall.
        Vector3 head = V(0, 1.6f, 0);
        const float zoom = 4f, padding = 0.5f;

        Assert.True(Engine.Physics.SphereCast(head, 0.3f, Vec.Back, out var hit, zoom));
        Assert.Same(wall, hit.Collider);
        // The wall's near face is at z = -2.5, and the sphere's centre stops its radius of 0.3
        // before that.
        Assert.Equal(2.2f, hit.Distance, 4);
        Assert.Equal("NoHitMark", hit.Transform!.GameObject.Tag);
        // Where the camera settles: hit distance - zoom distance + padding, as an offset from full zoom.
        Assert.Equal(-1.3f, hit.Distance - zoom + padding, 4);
        // A sweep 0.01 shorter than the 2.2 needed ends before contact, which shows that the
        // maximum distance limits the centre's travel.
        Assert.False(Engine.Physics.SphereCast(head, 0.3f, Vec.Back, out _, 2.19f));
    }

    [Fact]
    public void SphereCastAll_lists_what_the_sweep_passes_through()
    {
        using var s = new Scene();
        s.Sphere(V(3, 0.6f, 0), 0.3f);
        s.Sphere(V(6, -0.6f, 0), 0.3f);
        s.Sphere(V(9, 1.2f, 0), 0.3f);
        // A sphere is touched when its centre lies within 0.5 + 0.3 = 0.8 of the path. The first
        // two are 0.6 away and the third is 1.2 away. The hits must come nearest first.
        var hits = Engine.Physics.SphereCastAll(Vector3.Zero, 0.5f, Vec.Right, 20f);
        Assert.Equal(2, hits.Length);
        Assert.True(hits[0].Distance < hits[1].Distance);
    }

    [Fact]
    public void Overlap_queries_find_what_touches_the_volume()
    {
        using var s = new Scene();
        var a = s.Box(V(2, 0, 0), Vector3.One);
        var b = s.Sphere(V(0, 0, 2.2f), 0.5f);
        var c = s.Capsule(V(-3, 0, 0), 0.5f, 2f);
        var trigger = s.Sphere(V(0, 2.4f, 0), 0.5f);
        trigger.IsTrigger = true;

        // The nearest points lie 1.5 (box), 1.7 (sphere), 1.9 (trigger) and 2.5 (capsule) from the
        // origin, so radius 1.8 reaches two and radius 2.6 reaches all four, with the trigger
        // counted on request. Sorting by name makes the comparison independent of the order the
        // query returns.
        Assert.Equal([a, b], Engine.Physics.OverlapSphere(Vector3.Zero, 1.8f).OrderBy(x => x.Name));
        Assert.Equal(3, Engine.Physics.OverlapSphere(Vector3.Zero, 2.6f).Length);
        Assert.Equal(4, Engine.Physics.OverlapSphere(Vector3.Zero, 2.6f, includeTriggers: true).Length);
        var buffer = new Collider[8];
        Assert.Equal(1, Engine.Physics.OverlapSphereNonAlloc(V(2, 0, 0), 0.2f, buffer));
        Assert.Same(a, buffer[0]);

        // The capsule's top is at y = 1; the probe's lowest point is at 0.95 here and at 1.05 in
        // the next check.
        Assert.True(Engine.Physics.CheckSphere(V(-3, 1.15f, 0), 0.2f));
        Assert.False(Engine.Physics.CheckSphere(V(-3, 1.25f, 0), 0.2f));
        // The two points are the centres of the end caps, so the query reaches 0.1 beyond them: to
        // 1.55, past the box face at x = 1.5, and then to 1.45, short of it.
        Assert.True(Engine.Physics.CheckCapsule(V(-1, 0, 0), V(1.45f, 0, 0), 0.1f));
        Assert.False(Engine.Physics.CheckCapsule(V(-1, 0, 0), V(1.35f, 0, 0), 0.1f));
    }

    [Fact]
    public void CheckBox_respects_the_query_box_rotation()
    {
        using var s = new Scene();
        // Box takes a full size but the box queries take half extents, so the same V(1, 1, 1) is a
        // cube 1 wide here and a query volume 2 wide below.
        s.Box(V(1.6f, 0, 0), V(1, 1, 1));
        // Upright, a half-width of 1 stops short of the cube at x = 1.1; turned 45 degrees its corner reaches 1.41.
        Assert.False(Engine.Physics.CheckBox(Vector3.Zero, V(1, 1, 1), Quaternion.Identity));
        Assert.True(Engine.Physics.CheckBox(Vector3.Zero, V(1, 1, 1), Quat.Euler(0, 45, 0)));
        Assert.Single(Engine.Physics.OverlapBox(Vector3.Zero, V(1, 1, 1), Quat.Euler(0, 45, 0)));
    }
}
