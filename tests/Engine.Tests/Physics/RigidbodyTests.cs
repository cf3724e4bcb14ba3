/*
 * Exercises Rigidbody simulation end to end: falling, bouncing, coming to rest, forces,
 * explosions, kinematic motion and contact callbacks. Each test sets bodies up in a Scene, runs
 * frames or seconds of simulated time, and then checks position, velocity, sleep state or the
 * lines collected by Log. Watch and the grenade test step one frame at a time, because they care
 * about heights reached on the way and not just the final state. Default balls are expected to
 * rest with their centre near 0.1, so the height bounds sit closely around that.
 */
using System.Numerics;
using static Engine.Tests.Physics.Scene;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    private sealed class Log : Behaviour, ICollisionHandler, ITriggerHandler
    {
        /// <summary>
        /// Collisions and triggers share one list, so a test can check their order relative to each
        /// other.
        /// </summary>
        public readonly List<string> Lines = new();
        public void OnCollisionEnter(Collision c) => Lines.Add("hit " + c.Collider.Name);
        public void OnCollisionExit(Collision c) => Lines.Add("left " + c.Collider.Name);
        public void OnTriggerEnter(Collider other) => Lines.Add("enter " + other.Name);
        public void OnTriggerExit(Collider other) => Lines.Add("exit " + other.Name);
    }

    /// <summary>Runs frames, tracking the lowest and highest centre height of a body.</summary>
    private static (float min, float max) Watch(Scene s, Rigidbody rb, float seconds)
    {
        float min = float.MaxValue, max = float.MinValue;
        // Counts on 60 frames a second, so 2 s is 120 frames. A time under one frame runs nothing
        // and returns the two starting extremes.
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            s.Frames(1);
            // Read once after each frame, so what happens between two frames is not seen.
            float y = rb.Transform.Position.Y;
            min = MathF.Min(min, y);
            max = MathF.Max(max, y);
        }
        return (min, max);
    }

    [Fact]
    public void A_dropped_grenade_bounces_and_comes_to_rest_on_the_floor()
    {
        using var s = new Scene();
        s.Floor();
        var g = s.Ball(V(0, 3, 0));
        g.AngularVelocity = V(0, 0, -5);

        bool fell = false, bounced = false;
        float lowest = float.MaxValue, lastY = 3f;
        // 360 frames, or 6 s, which has to be enough for the bouncing to die out and the body to
        // fall asleep.
        for (int i = 0; i < 60 * 6; i++)
        {
            s.Frames(1);
            float y = g.Transform.Position.Y;
            lowest = MathF.Min(lowest, y);
            if (y < 0.5f) fell = true;
            // A bounce is a rise after having been near the floor. The small threshold keeps tiny
            // jitter at rest from counting, and lastY must be updated only after this comparison.
            if (fell && y > lastY + 1e-4f) bounced = true;
            lastY = y;
        }

        Assert.True(bounced, "it never left the floor again");
        Assert.True(lowest > 0.09f, $"sank to {lowest}");
        Assert.True(g.IsSleeping, $"still moving at {g.Velocity}");
        Assert.InRange(g.Transform.Position.Y, 0.09f, 0.11f);
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(40f)]
    [InlineData(80f)]
    public void A_fast_body_does_not_pass_through_a_thin_floor(float speed)
    {
        using var s = new Scene();
        // The sheet's top is at y = 0. At 80 m/s a ball covers about 1.33 m per frame, many times
        // the 0.05 thickness, so checking only where it lands each frame would miss the sheet.
        s.Box(V(0, -0.025f, 0), V(20, 0.05f, 20), name: "Sheet");
        var g = s.Ball(V(0, 2, 0));
        g.Velocity = V(0, -speed, 0);

        var (min, _) = Watch(s, g, 2f);

        Assert.True(min > 0.08f, $"reached {min}");
    }

    [Fact]
    public void A_grenade_thrown_at_a_thin_wall_bounces_back()
    {
        using var s = new Scene();
        s.Floor();
        s.Box(V(4, 1.5f, 0), V(0.1f, 3, 6), name: "Wall");
        var g = s.Ball(V(0, 1, 0));
        g.Velocity = V(25, 2, 0);

        s.Seconds(3f);

        // The wall's near face is at 3.95. Unhindered, 25 m/s for 3 s would carry the ball far
        // beyond it, so ending below 3.9 means it was kept on this side.
        Assert.True(g.Transform.Position.X < 3.9f, $"at {g.Transform.Position}");
    }

    [Theory]
    [InlineData("box")]
    [InlineData("capsule")]
    public void Debris_falls_tumbling_and_settles_on_the_floor(string kind)
    {
        using var s = new Scene();
        s.Floor();
        Collider c = kind == "box"
            ? s.Box(V(0, 2, 0), V(0.6f, 0.3f, 0.4f), Quat.Euler(25, 40, 10))
            : s.Capsule(V(0, 2, 0), 0.12f, 0.8f);
        // Tipped well over, so that the capsule falls onto its side instead of landing upright on
        // its end.
        if (c is CapsuleCollider) c.Transform.Rotation = Quat.Euler(0, 0, 70);
        var rb = c.GameObject.AddComponent<Rigidbody>();
        rb.AngularVelocity = V(1, 2, 0);

        s.Seconds(6f);

        var bounds = c.Bounds;
        Assert.InRange(bounds.Min.Y, -0.03f, 0.02f);
        Assert.True(rb.IsSleeping, $"still moving: v {rb.Velocity} w {rb.AngularVelocity}");
        // Lying on its largest face or its side, not balanced on a corner or an end.
        Assert.True(bounds.Size.Y < 0.35f, $"standing {bounds.Size.Y} tall");
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_moves_by_code_and_holds_up_dynamic_ones()
    {
        using var s = new Scene();
        var platform = s.Box(V(0, 0, 0), V(4, 0.5f, 4), name: "Platform");
        var kb = platform.GameObject.AddComponent<Rigidbody>();
        kb.IsKinematic = true;
        var ball = s.Ball(V(0, 1, 0), 0.2f);

        s.Seconds(2f);
        Assert.Equal(Vector3.Zero, platform.Transform.Position);
        // The platform's top is at 0.25, and the ball's radius of 0.2 puts its centre at 0.45.
        Assert.InRange(ball.Transform.Position.Y, 0.43f, 0.47f);

        kb.MovePosition(V(10, 0, 0));
        // MovePosition only records a target; the transform must not change until frames have run.
        Assert.Equal(Vector3.Zero, platform.Transform.Position);
        s.Frames(2);
        Assert.Equal(V(10, 0, 0), platform.Transform.Position);
        // Casting down at the new place shows that the collider moved along with the transform.
        Assert.True(Engine.Physics.Raycast(V(10, 5, 0), Vec.Down, out var hit));
        Assert.Same(platform, hit.Collider);
    }

    /// <summary>
    /// For a vector of 10 on a mass of 2: Force divides by mass and lasts one 0.02 s step (0.1),
    /// Acceleration skips the mass (0.2), Impulse divides by mass but not by time (5), and
    /// VelocityChange does neither (10).
    /// </summary>
    public static TheoryData<ForceMode, float> ForceModes => new()
    {
        { ForceMode.Force, 10f / 2f * 0.02f },
        { ForceMode.Acceleration, 10f * 0.02f },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory, MemberData(nameof(ForceModes))]
    public void AddForce_reads_its_vector_by_mode(ForceMode mode, float expectedSpeed)
    {
        using var s = new Scene();
        var rb = s.Ball(V(0, 10, 0), mass: 2f);
        rb.UseGravity = false;
        s.Frames(1);

        rb.AddForce(V(10, 0, 0), mode);
        // Makes the next frame exactly as long as the 0.02 s used in the expected speeds.
        s.Host.FrameTime = 0.02f;
        s.Frames(1);

        Assert.Equal(expectedSpeed, rb.Velocity.X, 4);
    }

    [Fact]
    public void An_explosion_throws_what_is_in_range_away_and_up()
    {
        using var s = new Scene();
        var near = s.Ball(V(2, 0, 0), 0.2f, 1f, "Near");
        var far = s.Ball(V(-8, 0, 0), 0.2f, 1f, "Far");
        near.UseGravity = far.UseGravity = false;
        s.Frames(1);

        near.AddExplosionForce(10f, Vector3.Zero, 5f, 1f, ForceMode.Impulse);
        far.AddExplosionForce(10f, Vector3.Zero, 5f, 1f, ForceMode.Impulse);

        // The velocity is read without running a frame, so an impulse has to take effect at once.
        Assert.True(near.Velocity.X > 5f && near.Velocity.Y > 1f, $"{near.Velocity}");
        // 1.8 from the surface of a 5-wide blast: 64 % of the force.
        Assert.Equal(10f * (1f - 1.8f / 5f), near.Velocity.Length(), 3);
        // The far ball's surface is 7.8 from the centre, outside the radius of 5, so it must not
        // move at all.
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void Landing_reports_one_collision_to_both_sides()
    {
        using var s = new Scene();
        var floor = s.Floor();
        var floorLog = floor.GameObject.AddComponent<Log>();
        var box = s.Box(V(0, 1, 0), V(0.5f, 0.5f, 0.5f), name: "Crate");
        var rb = box.GameObject.AddComponent<Rigidbody>();
        // Without this a rebound could log another leave and hit, and the exact lists below would
        // not hold.
        rb.Bounciness = 0f;
        var log = box.GameObject.AddComponent<Log>();

        s.Seconds(2f);
        // Two seconds cover both the fall and a long rest, so lasting contact must not be reported
        // again.
        Assert.Equal(["hit Floor"], log.Lines);
        Assert.Equal(["hit Crate"], floorLog.Lines);

        rb.AddForce(V(0, 8, 0), ForceMode.VelocityChange);
        // Thrown up at 8 m/s, the crate is still rising after 0.3 s, so it has left the floor but
        // cannot have landed again.
        s.Seconds(0.3f);
        Assert.Equal(["hit Floor", "left Floor"], log.Lines);
    }

    [Fact]
    public void A_body_falling_through_a_trigger_enters_and_exits_it()
    {
        using var s = new Scene();
        s.Floor();
        var zone = s.Box(V(0, 2, 0), V(2, 1, 2), name: "Zone");
        zone.IsTrigger = true;
        var zoneLog = zone.GameObject.AddComponent<Log>();
        var g = s.Ball(V(0, 4, 0), name: "Grenade");
        var log = g.GameObject.AddComponent<Log>();

        s.Seconds(2f);

        // Exactly two lines, so the bounce off the floor must stay too low to reach the zone's
        // underside at y = 1.5 again.
        Assert.Equal(["enter Grenade", "exit Grenade"], zoneLog.Lines);
        // Bounces add more hits and leaves after the first landing. Dropping the leaves and taking
        // three lines keeps just the order of the first pass.
        Assert.Equal(["enter Zone", "exit Zone", "hit Floor"], log.Lines.Where(l => !l.StartsWith("left", StringComparison.Ordinal)).Take(3));
    }

    [Fact]
    public void Ignored_layers_and_pairs_let_bodies_fall_through()
    {
        using var s = new Scene();
        int debris = 17;
        var floor = s.Floor();
        var a = s.Ball(V(0, 1, 0), name: "A");
        a.GameObject.Layer = debris;
        var b = s.Ball(V(3, 1, 0), name: "B");
        // A is exempt through its layer against layer 0, while B stays on its own layer and is
        // exempt only from this one floor.
        Engine.Physics.IgnoreLayerCollision(debris, 0);
        Engine.Physics.IgnoreCollision(b.GetComponent<Collider>()!, floor);

        s.Seconds(1f);

        Assert.True(a.Transform.Position.Y < -1f);
        Assert.True(b.Transform.Position.Y < -1f);
        // Asked with the layers swapped, since the setting holds in both directions.
        Assert.True(Engine.Physics.GetIgnoreLayerCollision(0, debris));
    }

    [Fact]
    public void Nothing_moves_while_time_stands_still()
    {
        using var s = new Scene();
        s.Floor();
        var g = s.Ball(V(0, 3, 0), name: "Grenade");
        g.Velocity = V(2, 0, 0);
        // The ball starts inside the zone, so an entry is already due and must be held back while
        // the time scale is 0.
        var zone = s.Box(V(0, 2.9f, 0), V(2, 2, 2), name: "Zone");
        zone.IsTrigger = true;
        var log = g.GameObject.AddComponent<Log>();
        Time.timeScale = 0f;

        s.Seconds(1f);

        Assert.Equal(V(0, 3, 0), g.Transform.Position);
        Assert.Empty(log.Lines);
        Time.timeScale = 1f;
        // In two frames at 2 m/s the ball moves well under 0.1 m and stays inside, so one entry
        // and no exit is expected.
        s.Frames(2);
        Assert.Equal(["enter Zone"], log.Lines);
    }

    [Fact]
    public void A_body_teleported_by_code_continues_from_there()
    {
        using var s = new Scene();
        s.Floor();
        var g = s.Ball(V(0, 0.1f, 0));
        s.Seconds(1.5f);
        Assert.True(g.IsSleeping);

        // The body is asleep here, so writing its transform has to wake it, or it would hang at y
        // = 2.
        g.Transform.Position = V(5, 2, 0);
        s.Seconds(1.5f);

        // Still at x = 5 after falling, so neither the old position nor any sideways speed came
        // back with it.
        Assert.Equal(5f, g.Transform.Position.X, 2);
        Assert.InRange(g.Transform.Position.Y, 0.09f, 0.11f);
    }
}
