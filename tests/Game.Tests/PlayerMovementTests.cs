/*
 * Drives the player through a bare yard by holding and tapping keys, then compares its position
 * and movement state with expected ranges. A test opens its own scene, adding a wall, ceiling or
 * platform through the build callback where it needs one, and disposes it at the end. Held keys
 * stay down across frames until released, so input is set first, time is advanced next and the
 * state is read last. Distances follow from the box geometry: a box is placed by its centre, so a
 * face lies half its size away.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

public class PlayerMovementTests
{
    public static TheoryData<Key?, float, float> Gaits => new()
    {
        // held with W, expected speed (m/s), tolerance
        { null, 4f, 0.2f },
        { Key.LeftShift, 7f, 0.3f },
        { Key.C, 2f, 0.15f },
    };

    /// <summary>
    /// The modifier decides how the gait is entered: C is tapped because crouching toggles, Shift
    /// is held, and null adds no key.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gaits))]
    public void Walking_sprinting_and_crouching_move_at_their_speeds(Key? modifier, float speed, float tolerance)
    {
        using var s = PlayerScene.Open();
        if (modifier == Key.C) s.Tap(Key.C); // crouch toggles
        else if (modifier is { } held) s.Hold(held);
        s.Hold(Key.W);
        // The lead-in keeps the start from rest out of the measurement. Over the following full
        // second, metres travelled equal metres per second, so sprinting must cover 6.7 to 7.3 m.
        s.Seconds(0.6f);
        float z0 = s.Position.Z;
        s.Seconds(1f);
        float measured = s.Position.Z - z0;
        Assert.InRange(measured, speed - tolerance, speed + tolerance);
        Assert.InRange(s.Position.X, -0.05f, 0.05f);
        Assert.True(s.Movement.grounded);
        Assert.True(s.Movement.moving);
        Assert.Equal(modifier == Key.LeftShift, s.Movement.sprinting);
    }

    [Fact]
    public void The_player_walks_to_a_point_and_stops_there()
    {
        using var s = PlayerScene.Open();
        var target = new Vector3(3f, 0f, 6f);
        // Steer like a player: forward while the point is ahead, strafing towards it.
        for (int frame = 0; frame < 600 && Vector3.Distance(s.Position with { Y = 0 }, target) > 0.25f; frame++)
        {
            // The offset is taken afresh for the current frame, and the second argument of Hold
            // releases a key once its condition fails. Within 0.2 m on an axis neither direction
            // is pressed, which avoids flipping between A and D.
            Vector3 to = target - s.Position;
            s.Hold(Key.W, to.Z > 0.2f);
            s.Hold(Key.D, to.X > 0.2f);
            s.Hold(Key.A, to.X < -0.2f);
            s.Frames();
        }
        s.Hold(Key.W, false);
        s.Hold(Key.D, false);
        s.Hold(Key.A, false);
        s.Seconds(0.5f);
        Assert.InRange(Vector3.Distance(s.Position with { Y = 0 }, target), 0f, 0.6f);
        Assert.InRange(s.Position.Y, -0.02f, 0.05f);
        Assert.False(s.Movement.moving);
    }

    [Fact]
    public void A_wall_stops_the_player()
    {
        using var s = PlayerScene.Open(w => PlayerScene.Box(w, "Wall", new Vector3(0, 1.5f, 3f), new Vector3(10, 3, 0.4f)));
        s.Hold(Key.W);
        s.Seconds(3f);
        float radius = s.Movement.Controller!.Radius;
        // The wall is centred at z = 3 and 0.4 m thick, so its near face is at 2.8. The capsule's
        // centre must stop one radius before that, with 0.02 m of slack.
        Assert.InRange(s.Position.Z, 2.2f, 3f - 0.2f - radius + 0.02f);
        // Sprinting into it does not push through either.
        s.Hold(Key.LeftShift);
        s.Seconds(1f);
        Assert.True(s.Position.Z < 3f - 0.2f - radius + 0.02f);
    }

    [Fact]
    public void A_jump_rises_and_lands_back_on_the_floor()
    {
        using var s = PlayerScene.Open();
        s.Tap(Key.Space);
        Assert.True(s.Movement.jumping);
        Assert.False(s.Movement.grounded);
        float peak = 0f;
        for (int i = 0; i < 90; i++)
        {
            s.Frames();
            // The height is sampled after each frame because the top of the arc falls at no fixed
            // frame. The loop runs on past the landing, so the checks below see the player at
            // rest.
            peak = MathF.Max(peak, s.Position.Y);
        }
        Assert.InRange(peak, 0.7f, 1.3f);
        Assert.True(s.Movement.grounded);
        Assert.False(s.Movement.jumping);
        Assert.InRange(s.Position.Y, -0.02f, 0.05f);
        Assert.Equal(0f, s.Movement.fallingDistance);
    }

    [Fact]
    public void Crouching_lowers_the_capsule_and_the_eyes_and_a_low_ceiling_keeps_the_player_down()
    {
        // Centre 1.75 m and height 0.5 m put the underside at 1.5 m: room for the 1.2 m crouched
        // capsule but not for the 1.8 m standing one. The box covers z = 4 to 8.
        using var s = PlayerScene.Open(w => PlayerScene.Box(w, "Ceiling", new Vector3(0, 1.75f, 6f), new Vector3(4, 0.5f, 4)));
        var m = s.Movement;
        Assert.Equal(1.8f, m.CapsuleHeight);
        s.Tap(Key.C);
        Assert.True(m.crouched);
        Assert.Equal(1.2f, m.CapsuleHeight);
        Assert.Equal(m.crouchEyeHeight, m.eyeHeight);
        Assert.InRange(m.Controller!.Bounds.Max.Y, 1.15f, 1.25f);

        // Crawl under the 1.5 m ceiling, then try to stand: no room.
        s.Hold(Key.W);
        // At the crouched speed of about 2 m/s, three seconds bring the player to roughly z = 6,
        // the middle of the ceiling.
        s.Seconds(3f);
        s.Hold(Key.W, false);
        s.Frames(5);
        Assert.InRange(s.Position.Z, 4.5f, 7.5f);
        s.Tap(Key.C);
        Assert.True(m.crouched);
        Assert.Equal(1.2f, m.CapsuleHeight);

        // Out in the open again, standing up works.
        s.Hold(Key.S);
        // Four seconds back at about 2 m/s cover some 8 m, well past the ceiling's edge at z = 4.
        s.Seconds(4f);
        s.Hold(Key.S, false);
        s.Tap(Key.C);
        Assert.False(m.crouched);
        Assert.Equal(1.8f, m.CapsuleHeight);
        Assert.Equal(m.standEyeHeight, m.eyeHeight);
    }

    [Fact]
    public void Walking_off_a_ledge_measures_the_fall_for_the_camera()
    {
        using var s = PlayerScene.Open(w => PlayerScene.Box(w, "Platform", new Vector3(0, 1f, 0.5f), new Vector3(3, 2, 3)));
        // The player starts inside the platform's top: settle onto it first.
        s.Player.Transform.Position = new Vector3(0, 2f, 0);
        s.Frames(10);
        Assert.True(s.Movement.grounded);
        s.Hold(Key.W);
        float maxFall = 0f;
        for (int i = 0; i < 120; i++)
        {
            s.Frames();
            maxFall = MathF.Max(maxFall, s.Movement.fallingDistance);
        }
        // The platform's top is at y = 2, so the fall is about 2 m. The lower bound leaves room
        // for the last airborne sample being taken short of the floor, since landing sets the
        // distance back to zero.
        Assert.InRange(maxFall, 1.6f, 2.1f);
        Assert.True(s.Movement.grounded);
        Assert.Equal(0f, s.Movement.fallingDistance);
    }

    [Fact]
    public void Leaning_shifts_the_eyes_sideways_but_not_into_a_wall()
    {
        // Centre -0.65 and width 0.3 put the wall's near face at x = -0.5. Leaning right with E is
        // unobstructed and reaches the full distance.
        using var s = PlayerScene.Open(w => PlayerScene.Box(w, "WallLeft", new Vector3(-0.65f, 1.5f, 0), new Vector3(0.3f, 3, 4)));
        s.Hold(Key.E);
        s.Seconds(0.5f);
        Assert.Equal(1f, s.Movement.leanAmount, 3);
        Assert.Equal(s.Movement.leanDistance, s.Movement.leanOffset, 3);
        s.Hold(Key.E, false);
        s.Hold(Key.Q);
        s.Seconds(0.8f);
        // The lean amount still reaches its full -1 beside the wall; the offset alone is
        // shortened, so the two must be checked separately.
        Assert.Equal(-1f, s.Movement.leanAmount, 3);
        Assert.InRange(s.Movement.leanOffset, -0.25f, 0f); // the wall half a metre to the left cuts the lean short
    }
}
