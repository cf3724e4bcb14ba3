/*
 * Checks physics ray queries against shapes whose hit distances can be worked out by hand. The
 * theories name a Shape, Make builds that collider at the origin, and the expected distance and
 * normal come with the data row. The remaining tests lay boxes out along +X, or Z for the child
 * collider, and check which of them a mask, a range or the trigger flag lets through. Unit boxes
 * have their near face half a metre before their centre, which is where distances such as 1.5 and
 * 9.5 come from. No test steps frames itself, so a query has to see colliders as they were just
 * placed, scaled or parented.
 */
using System.Numerics;
using static Engine.Tests.Physics.Scene;

namespace Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// A member without an arm in Make becomes the lying capsule, so a new shape has to be added
    /// there too.
    /// </summary>
    public enum Shape { Box, TurnedBox, TiltedSlab, Sphere, ScaledSphere, UprightCapsule, LyingCapsule }

    private static Collider Make(Scene s, Shape shape) => shape switch
    {
        Shape.Box => s.Box(Vector3.Zero, V(2, 2, 2)),
        // 1 x 4 x 1 turned a quarter about Z: 4 wide along X.
        Shape.TurnedBox => s.Box(Vector3.Zero, V(1, 4, 1), Quat.Euler(0, 0, 90)),
        // A 10 x 1 x 10 slab tilted 30 degrees about Z.
        Shape.TiltedSlab => s.Box(Vector3.Zero, V(10, 1, 10), Quat.Euler(0, 0, 30)),
        Shape.Sphere => s.Sphere(Vector3.Zero, 1f),
        Shape.ScaledSphere => Scaled(s.Sphere(Vector3.Zero, 0.5f), 2f),
        // Radius 0.5, 3 end to end: the core runs from y = -1 to y = 1.
        Shape.UprightCapsule => s.Capsule(Vector3.Zero, 0.5f, 3f),
        _ => s.Capsule(Vector3.Zero, 0.5f, 3f, direction: 0),
    };

    /// <summary>
    /// Scaling by 2 turns the 0.5 sphere into one of radius 1, so its data row expects the same
    /// numbers as the plain sphere.
    /// </summary>
    private static Collider Scaled(Collider c, float k)
    {
        c.Transform.LocalScale = new Vector3(k);
        return c;
    }

    /// <summary>
    /// Columns are shape, origin, direction, distance and normal. The capsule row at y = 1.25 meets
    /// the round cap 0.25 above the core's end at y = 1: half the width there is sqrt(0.5² - 0.25²)
    /// = sqrt(0.1875), about 0.433, so the distance is 4.567. Dividing the offset (-0.433, 0.25) by
    /// the radius 0.5 gives the normal. For the slab, half its thickness measured straight down is
    /// 0.5 / cos 30°, about 0.577.
    /// </summary>
    public static TheoryData<Shape, Vector3, Vector3, float, Vector3> Hits => new()
    {
        { Shape.Box, V(-5, 0, 0), V(1, 0, 0), 4f, V(-1, 0, 0) },
        { Shape.Box, V(0.3f, 7, -0.2f), V(0, -1, 0), 6f, V(0, 1, 0) },
        { Shape.TurnedBox, V(-5, 0, 0), V(1, 0, 0), 3f, V(-1, 0, 0) },
        { Shape.TiltedSlab, V(0, 10, 0), V(0, -1, 0), 10f - 0.5f / MathF.Cos(MathF.PI / 6), V(-0.5f, MathF.Cos(MathF.PI / 6), 0) },
        { Shape.Sphere, V(0, 0, -5), V(0, 0, 1), 4f, V(0, 0, -1) },
        { Shape.ScaledSphere, V(0, 0, -5), V(0, 0, 1), 4f, V(0, 0, -1) },
        { Shape.UprightCapsule, V(-5, 0.5f, 0), V(1, 0, 0), 4.5f, V(-1, 0, 0) },
        { Shape.UprightCapsule, V(0, 5, 0), V(0, -1, 0), 3.5f, V(0, 1, 0) },
        { Shape.UprightCapsule, V(-5, 1.25f, 0), V(1, 0, 0), 5f - MathF.Sqrt(0.1875f), V(-MathF.Sqrt(0.75f), 0.5f, 0) },
        { Shape.LyingCapsule, V(0, 5, 0), V(0, -1, 0), 4.5f, V(0, 1, 0) },
        { Shape.LyingCapsule, V(5, 0, 0), V(-1, 0, 0), 3.5f, V(1, 0, 0) },
    };

    [Theory, MemberData(nameof(Hits))]
    public void A_ray_reports_distance_point_and_normal(Shape shape, Vector3 origin, Vector3 dir, float distance, Vector3 normal)
    {
        using var s = new Scene();
        var target = Make(s, shape);

        // The direction is passed three times too long to prove that distances come back in world
        // units, not in multiples of the vector's length.
        Assert.True(Engine.Physics.Raycast(origin, dir * 3f, out var hit, 100f));
        Assert.Equal(distance, hit.Distance, 3);
        AssertNear(normal, hit.Normal);
        AssertNear(origin + Vector3.Normalize(dir) * distance, hit.Point);
        Assert.Same(target, hit.Collider);
        // With no Rigidbody involved, the hit names the collider's own transform.
        Assert.Same(target.Transform, hit.Transform);
    }

    /// <summary>
    /// Columns are shape, origin, direction and range. The turned box is only 0.5 high from its
    /// centre, so a ray at y = 0.6 misses it, but would hit if the rotation were ignored, as the
    /// box would then reach up to y = 2.
    /// </summary>
    public static TheoryData<Shape, Vector3, Vector3, float> Misses => new()
    {
        { Shape.Box, V(-5, 1.01f, 0), V(1, 0, 0), 100f },   // passes just over the top
        { Shape.Box, V(-5, 0, 0), V(-1, 0, 0), 100f },      // points away
        { Shape.Box, V(-5, 0, 0), V(1, 0, 0), 3.99f },      // stops short
        { Shape.Sphere, V(-5, 1.01f, 0), V(1, 0, 0), 100f },
        { Shape.UprightCapsule, V(-5, 1.6f, 0.3f), V(1, 0, 0), 100f },
        { Shape.TurnedBox, V(-5, 0.6f, 0), V(1, 0, 0), 100f },
    };

    [Theory, MemberData(nameof(Misses))]
    public void A_ray_that_passes_by_or_stops_short_misses(Shape shape, Vector3 origin, Vector3 dir, float max)
    {
        using var s = new Scene();
        Make(s, shape);
        Assert.False(Engine.Physics.Raycast(origin, dir, out _, max));
    }

    [Theory]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.UprightCapsule)]
    public void A_ray_starting_inside_a_shape_sees_past_it(Shape shape)
    {
        using var s = new Scene();
        Make(s, shape);
        var wall = s.Box(V(10, 0, 0), V(1, 4, 4));

        // The shape around the origin must yield no hit, neither at distance 0 nor where the ray
        // leaves it.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vec.Right, out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 4);
    }

    [Fact]
    public void RaycastAll_returns_every_hit_on_the_masked_layers_nearest_first()
    {
        using var s = new Scene();
        int enemy = 9, enemy2 = 11, ground = 15;
        // Only this box and the one at x = 8 are both within 10 m and on a masked layer; the
        // others each break one of the two conditions.
        var near = s.Box(V(2, 0, 0), Vector3.One, layer: enemy);
        s.Box(V(4, 0, 0), Vector3.One, layer: ground);
        s.Box(V(6, 0, 0), Vector3.One);
        var far = s.Box(V(8, 0, 0), Vector3.One, layer: enemy2);
        s.Box(V(12, 0, 0), Vector3.One, layer: enemy); // beyond the segment

        var hits = Engine.Physics.RaycastAll(Vector3.Zero, Vec.Right, 10f, LayerMask.Of(enemy, enemy2));

        Assert.Equal([near, far], hits.Select(h => h.Collider));
        Assert.Equal([1.5f, 7.5f], hits.Select(h => MathF.Round(h.Distance, 4)));

        // With room for one hit out of two, the returned count is what was stored, and the nearest
        // is the one kept.
        var buffer = new RaycastHit[1];
        Assert.Equal(1, Engine.Physics.RaycastNonAlloc(Vector3.Zero, Vec.Right, buffer, 10f, LayerMask.Of(enemy, enemy2)));
        Assert.Same(near, buffer[0].Collider);
        // Without a mask the boxes at 2, 4, 6 and 8 count, while the one at 12 is still out of
        // range.
        Assert.Equal(4, Engine.Physics.RaycastAll(Vector3.Zero, Vec.Right, 10f).Length);
    }

    [Fact]
    public void The_default_mask_skips_ignore_raycast_and_triggers_need_asking_for()
    {
        using var s = new Scene();
        s.Box(V(2, 0, 0), Vector3.One, layer: Layers.IgnoreRaycast);
        var zone = s.Box(V(4, 0, 0), Vector3.One);
        zone.IsTrigger = true;
        var wall = s.Box(V(6, 0, 0), Vector3.One);

        // The box at 2 is skipped for its layer and the zone at 4 for being a trigger, so the wall
        // is the first hit.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vec.Right, out var hit));
        Assert.Same(wall, hit.Collider);
        // Asking for triggers does not widen the mask, so the box at 2 stays hidden.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vec.Right, out hit, 100f, Engine.Physics.DefaultRaycastLayers, includeTriggers: true));
        Assert.Same(zone, hit.Collider);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vec.Right, out hit, 100f, Engine.Physics.AllLayers));
        // Naming all layers brings back the nearest box, with its face at 2 - 0.5.
        Assert.Equal(1.5f, hit.Distance, 4);
    }

    [Fact]
    public void Linecast_stops_at_its_end_point()
    {
        using var s = new Scene();
        s.Box(V(5, 0, 0), Vector3.One);
        // The face is at x = 4.5, so one line ends 0.1 before it and the other 0.1 beyond.
        Assert.False(Engine.Physics.Linecast(Vector3.Zero, V(4.4f, 0, 0)));
        Assert.True(Engine.Physics.Linecast(Vector3.Zero, V(4.6f, 0, 0), out var hit));
        Assert.Equal(4.5f, hit.Distance, 4);
    }

    [Fact]
    public void A_hit_on_a_child_collider_names_the_body_it_belongs_to()
    {
        using var s = new Scene();
        var root = new GameObject("Soldier");
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var arm = s.Box(V(0, 0, 3), Vector3.One, name: "Arm");
        arm.Transform.SetParent(root.Transform);

        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vec.Forward, out var hit));
        Assert.Same(arm, hit.Collider);
        // The collider stays the arm, but the transform is that of the object carrying the body,
        // so a caller can find the owner of any part it hits.
        Assert.Same(root.Transform, hit.Transform);
        Assert.Same(root.GetComponent<Rigidbody>(), hit.Rigidbody);
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers all three axes together. A NaN in either
    /// vector fails, since no comparison with NaN is true.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
}
