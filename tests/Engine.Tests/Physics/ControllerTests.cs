/*
 * Exercises CharacterController against real colliders: sliding, stepping, slopes, gravity,
 * ceilings, ignored collisions and triggers. Each test builds a Scene, places boxes and
 * controllers, advances time with Frames or Seconds, and then checks where the controller ended
 * up. Motion comes in two ways: the Walk behaviour calls SimpleMove on each update for timed
 * walks, while other tests call Move once with an exact displacement and read the flags it
 * returns. Position bounds are worked out from box faces and the controller's radius of 0.5, with
 * a few hundredths left for the gap it keeps.
 */
using System.Numerics;
using static Engine.Tests.Physics.Scene;

namespace Engine.Tests.Physics;

public class ControllerTests
{
    /// <summary>Walks its controller at a set speed each frame, under gravity, and notes what it runs into.</summary>
    private sealed class Walk : Behaviour, IControllerColliderHitHandler, ITriggerHandler
    {
        public Vector3 Speed;
        /// <summary>
        /// Names are stored once each, however many frames the contact lasts, so this list tells
        /// what was touched but not how often.
        /// </summary>
        public readonly List<string> Hits = new();
        /// <summary>
        /// Unlike Hits, this keeps repeats, so a second enter or exit would show up in an exact
        /// comparison.
        /// </summary>
        public readonly List<string> Triggers = new();

        /// <summary>
        /// Needs a CharacterController on the same object by the time of the first update; without
        /// one the call fails on null.
        /// </summary>
        protected internal override void Update() => GetComponent<CharacterController>()!.SimpleMove(Speed);

        public void OnControllerColliderHit(ControllerColliderHit hit)
        {
            if (!Hits.Contains(hit.Collider.Name)) Hits.Add(hit.Collider.Name);
        }

        public void OnTriggerEnter(Collider other) => Triggers.Add("enter " + other.Name);
        public void OnTriggerExit(Collider other) => Triggers.Add("exit " + other.Name);
    }

    private static (CharacterController cc, Walk walk) Walker(Scene s, Vector3 feet, Vector3 speed)
    {
        var cc = s.Controller(feet);
        // Walk goes on the controller's own object, where its Update looks the controller up.
        var w = cc.GameObject.AddComponent<Walk>();
        w.Speed = speed;
        return (cc, w);
    }

    [Fact]
    public void A_controller_slides_along_a_wall_it_walks_into_at_an_angle()
    {
        using var s = new Scene();
        s.Floor();
        s.Box(V(2, 1.5f, 0), V(1, 3, 40), name: "Wall");
        var (cc, walk) = Walker(s, Vector3.Zero, V(4, 0, 4));

        s.Seconds(2f);

        Vector3 p = cc.Transform.Position;
        Assert.InRange(p.X, 0.97f, 1.0f); // against the wall face at 1.5, radius 0.5
        // Two seconds at 4 m/s along Z is 8 m, so hardly any of that part may be lost to the wall.
        Assert.InRange(p.Z, 7.5f, 8.2f);   // the along-wall part of the walk is kept
        Assert.InRange(p.Y, -0.001f, 0.03f);
        Assert.True(cc.IsGrounded);
        Assert.Contains("Wall", walk.Hits);
        Assert.Contains("Floor", walk.Hits);
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(500f)]
    public void A_fast_move_stops_at_a_thin_wall_instead_of_passing_through(float distance)
    {
        using var s = new Scene();
        s.Floor();
        s.Box(V(3, 1.5f, 0), V(0.05f, 3, 10), name: "Sheet");
        var cc = s.Controller(Vector3.Zero);
        s.Frames(1);

        // The whole distance is asked for in one call, so the sheet, only 0.05 thick, has to be
        // found along the way and not just at the end point.
        var flags = cc.Move(V(distance, 0, 0));

        Assert.True((flags & CollisionFlags.Sides) != 0);
        // The near face is at 3 - 0.025 = 2.975, and less the radius of 0.5 that puts the centre
        // at 2.475 at most.
        Assert.InRange(cc.Transform.Position.X, 2.4f, 2.475f);
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.45f, false)]
    [InlineData(1.5f, false)]
    public void A_controller_steps_onto_a_ledge_no_higher_than_its_step_offset(float height, bool climbs)
    {
        using var s = new Scene();
        s.Floor();
        // Centred at half its height, the box stands on the floor with its top at exactly the
        // tested height, and its near face is at x = 4 - 2 = 2.
        s.Box(V(4, height / 2, 0), V(4, height, 6), name: "Ledge");
        var (cc, _) = Walker(s, Vector3.Zero, V(3, 0, 0));
        s.Frames(1);

        s.Seconds(1.5f);

        Vector3 p = cc.Transform.Position;
        if (climbs)
        {
            Assert.InRange(p.Y, height - 0.001f, height + 0.03f);
            // Past 2.5 the whole width of the controller is over the ledge, so it is not just
            // perched on the edge.
            Assert.True(p.X > 2.6f);
        }
        else
        {
            Assert.InRange(p.Y, -0.001f, 0.03f);
            Assert.InRange(p.X, 1.4f, 1.5f); // stopped by the ledge face at x = 2
        }
        Assert.True(cc.IsGrounded);
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(40f, true)]
    [InlineData(55f, false)]
    [InlineData(70f, false)]
    public void A_controller_walks_up_slopes_up_to_its_slope_limit(float degrees, bool climbs)
    {
        using var s = new Scene();
        s.Floor();
        // A ramp rising along +X from x = 2.
        float len = 12f, rad = degrees * Mathf.Deg2Rad;
        // Unit vectors along the slope and out of its surface.
        Vector3 dir = V(MathF.Cos(rad), MathF.Sin(rad), 0);
        Vector3 up = V(-MathF.Sin(rad), MathF.Cos(rad), 0);
        // From the foot at (2, 0), go half the length up the slope and half the thickness down
        // into the slab, so that the top surface, not the box's middle, starts at the foot.
        Vector3 centre = V(2, 0, 0) + dir * (len / 2) - up * 0.5f;
        s.Box(centre, V(len, 1, 6), Quat.Euler(0, 0, degrees), name: "Ramp");
        var (cc, _) = Walker(s, Vector3.Zero, V(2, 0, 0));
        s.Frames(1);

        s.Seconds(2.5f);

        float y = cc.Transform.Position.Y;
        // The walk covers about 5 m, of which some 3 m are on the ramp; at 25 degrees that is a
        // rise of about 1.4, so 1.2 shows a steady climb.
        if (climbs) Assert.True(y > 1.2f, $"only reached {y}");
        else Assert.True(y < 0.35f, $"climbed to {y}");
    }

    [Fact]
    public void A_controller_is_grounded_on_a_floor_and_falls_when_in_the_air()
    {
        using var s = new Scene();
        s.Floor();
        var (onFloor, _) = Walker(s, V(0, 0.02f, 0), Vector3.Zero);
        var (inAir, _) = Walker(s, V(10, 20, 10), Vector3.Zero);

        s.Frames(5);

        Assert.True(onFloor.IsGrounded);
        // An exact match, so touching the floor must not also be reported as a side contact.
        Assert.Equal(CollisionFlags.Below, onFloor.CollisionFlags);
        Assert.InRange(onFloor.Transform.Position.Y, 0f, 0.03f);
        Assert.False(inAir.IsGrounded);
        Assert.True(inAir.Transform.Position.Y < 20f);
        // Five frames of free fall at 60 a second give roughly 0.8 m/s, comfortably past this
        // bound.
        Assert.True(inAir.Velocity.Y < -0.5f);

        // A fall from 20 m takes about 2 s, which leaves time to land and settle.
        s.Seconds(3f);
        Assert.True(inAir.IsGrounded);
        Assert.InRange(inAir.Transform.Position.Y, 0f, 0.03f);
    }

    [Fact]
    public void A_running_jump_rises_by_its_own_motion_only()
    {
        using var s = new Scene();
        s.Floor();
        var (cc, walk) = Walker(s, Vector3.Zero, V(3, 0, 0));
        s.Frames(10);
        Assert.True(cc.IsGrounded);
        // Stops the per-frame SimpleMove, so that the single Move below is the only motion
        // measured.
        walk.Enabled = false;
        float y = cc.Transform.Position.Y;

        var flags = cc.Move(V(0.1f, 0.5f, 0));

        // The rise must be the 0.5 asked for and nothing else: no gravity, no extra lift from
        // stepping and no pull back to the floor.
        Assert.Equal(y + 0.5f, cc.Transform.Position.Y, 3);
        Assert.Equal(CollisionFlags.None, flags);
        Assert.False(cc.IsGrounded);
    }

    [Fact]
    public void A_ceiling_cuts_a_jump_short_and_reports_above()
    {
        using var s = new Scene();
        s.Floor();
        s.Box(V(0, 2.75f, 0), V(4, 0.5f, 4), name: "Ceiling");
        var cc = s.Controller(Vector3.Zero);
        s.Frames(1);

        var flags = cc.Move(V(0, 1, 0));

        Assert.True((flags & CollisionFlags.Above) != 0);
        // The ceiling's underside is at 2.75 - 0.25 = 2.5, which leaves a 2 m tall controller half
        // a metre to rise.
        Assert.InRange(cc.Transform.Position.Y, 0.45f, 0.5f);
    }

    [Fact]
    public void Ignored_layers_and_ignored_pairs_let_a_controller_through()
    {
        using var s = new Scene();
        s.Floor();
        int wallLayer = 9;
        var layered = s.Box(V(2, 1.5f, 0), V(0.5f, 3, 4), layer: wallLayer, name: "Enemy wall");
        var paired = s.Box(V(2, 1.5f, 10), V(0.5f, 3, 4), name: "Paired wall");
        var a = s.Controller(Vector3.Zero, "A");
        var b = s.Controller(V(0, 0, 10), "B");
        // Controller A is let through by its layer, B by an exemption for just that one pair of
        // colliders.
        a.GameObject.Layer = 8;
        Engine.Physics.IgnoreLayerCollision(8, wallLayer);
        Engine.Physics.IgnoreCollision(b, paired);
        s.Frames(1);

        a.Move(V(4, 0, 0));
        b.Move(V(4, 0, 0));

        Assert.Equal(4f, a.Transform.Position.X, 3);
        Assert.Equal(4f, b.Transform.Position.X, 3);
        // Asked with the two colliders the other way round, since an ignored pair has no order.
        Assert.True(Engine.Physics.GetIgnoreCollision(paired, b));
        Engine.Physics.IgnoreCollision(b, paired, false);
        // With the exemption lifted, B walks back from x = 4 and stops at the wall's far face:
        // 2.25 plus the radius gives 2.75.
        b.Move(V(-4, 0, 0));
        Assert.InRange(b.Transform.Position.X, 2.75f, 2.77f);
        Assert.NotNull(layered);
    }

    [Fact]
    public void Two_controllers_block_each_other()
    {
        using var s = new Scene();
        s.Floor();
        var a = s.Controller(Vector3.Zero, "A");
        s.Controller(V(3, 0, 0), "B");
        s.Frames(1);
        a.Move(V(5, 0, 0));
        // Two radii of 0.5 keep the centres 1 apart, so A stops at 3 - 1 = 2.
        Assert.InRange(a.Transform.Position.X, 1.95f, 2.0f);
    }

    [Fact]
    public void Walking_through_a_trigger_zone_enters_and_exits_once_each()
    {
        using var s = new Scene();
        s.Floor();
        var zone = s.Box(V(5, 1, 0), V(2, 2, 4), name: "Zone");
        zone.IsTrigger = true;
        // The zone gets a Walk only for its trigger log. No frame runs before the controller is
        // added on the next line, so Update finds one.
        var zoneLog = zone.GameObject.AddComponent<Walk>();
        zone.GameObject.AddComponent<CharacterController>().Enabled = false; // lets Walk's Update run harmlessly
        zoneLog.Speed = Vector3.Zero;
        var (cc, walk) = Walker(s, Vector3.Zero, V(3, 0, 0));

        s.Seconds(4f);

        // The zone spans x = 4 to 6, so passing 8 shows that it neither stopped the walker nor
        // still holds it.
        Assert.True(cc.Transform.Position.X > 8f);
        Assert.Equal(["enter Zone", "exit Zone"], walk.Triggers);
        Assert.Equal(["enter Walker", "exit Walker"], zoneLog.Triggers);
        Assert.DoesNotContain("Zone", walk.Hits);
    }

    [Fact]
    public void Nothing_moves_or_reports_while_time_stands_still()
    {
        using var s = new Scene();
        s.Floor();
        var zone = s.Box(V(0, 1, 0), V(2, 2, 2), name: "Zone");
        zone.IsTrigger = true;
        // Starts in the air and 2 m short of the zone, so any leaked time would show as a fall, a
        // step or a trigger entry.
        var (cc, walk) = Walker(s, V(-3, 0.5f, 0), V(3, 0, 0));
        Time.timeScale = 0f;

        s.Seconds(2f);

        Assert.Equal(V(-3, 0.5f, 0), cc.Transform.Position);
        Assert.Empty(walk.Triggers);
        Assert.Empty(walk.Hits);
    }
}
