/*
 * Fixes the conventions of the engine's math helpers: how Euler angles in degrees combine and
 * convert back, how LookRotation orients, how SmoothDamp approaches its target, and which way
 * DeltaAngle turns. Rotations are checked by the vectors they turn or by comparing quaternions
 * through Same, since different numbers can describe one rotation. The smoothing tests run many
 * steps and check each one, feeding the velocity back in by reference.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class MathTests
{
    private const float Tol = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the absolute dot product is
    /// compared: it is 1 for equal unit quaternions whatever their signs.
    /// </summary>
    private static void Same(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - Tol, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3, Vector3> Turns => new()
    {
        // euler, vector, turned vector
        { new(0, 90, 0), Vec.Forward, Vec.Right },
        { new(0, -90, 0), Vec.Forward, Vec.Left },
        { new(90, 0, 0), Vec.Forward, Vec.Down },
        { new(-90, 0, 0), Vec.Forward, Vec.Up },
        { new(0, 0, 90), Vec.Right, Vec.Up },
        { new(0, 180, 0), Vec.Right, Vec.Left },
        // Z before Y: roll lifts +X to +Y, which yaw leaves alone (yaw first would give -Z).
        { new(0, 90, 90), Vec.Right, Vec.Up },
        // Z before X: roll lifts +X to +Y, then pitch tips it to +Z (pitch first would give +Y).
        { new(90, 0, 90), Vec.Right, Vec.Forward },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Euler_angles_turn_vectors_the_way_the_game_expects(Vector3 euler, Vector3 v, Vector3 turned) =>
        Near(turned, Vector3.Transform(v, Quat.Euler(euler)));

    [Fact]
    public void Euler_applies_z_then_x_then_y_and_a_product_applies_its_right_side_first()
    {
        var yaw = Quat.Euler(0, 90, 0);
        var pitch = Quat.Euler(90, 0, 0);
        var roll = Quat.Euler(0, 0, 30);
        Same(yaw * pitch * roll, Quat.Euler(90, 90, 30));
        // The right side acts first: pitch tips forward to down, and yaw about the vertical leaves
        // that alone. Swapped, yaw turns forward to right, which pitch about X leaves alone.
        Near(Vec.Down, Vector3.Transform(Vec.Forward, yaw * pitch));
        Near(Vec.Right, Vector3.Transform(Vec.Forward, pitch * yaw));
    }

    /// <summary>
    /// Every pitch stays within 89 degrees of level (350 is -10, 271 is -89). Past 90, another set
    /// of three angles describes the same rotation, and the round trip could not return the input.
    /// </summary>
    public static TheoryData<Vector3> EulerSamples => new()
    {
        new(0, 0, 0), new(10, 20, 30), new(350, 45, 0), new(30, 300, 200), new(80, 170, 10),
        new(89, 0, 0), new(271, 45, 0), new(0, 359, 0), new(45, 0, 180),
    };

    [Theory]
    [MemberData(nameof(EulerSamples))]
    public void ToEuler_gives_back_the_angles_a_rotation_was_made_from(Vector3 euler)
    {
        var back = Quat.ToEuler(Quat.Euler(euler));
        // DeltaAngle compares the angles as turns, so 359.999 coming back for 0 counts as a match.
        for (int i = 0; i < 3; i++)
            Assert.True(MathF.Abs(Mathf.DeltaAngle(euler[i], back[i])) < 0.01f, $"{euler} came back as {back}");
        Assert.All([back.X, back.Y, back.Z], a => Assert.InRange(a, 0f, 360f));
    }

    /// <summary>
    /// At a pitch of exactly 90 or -90, yaw and roll turn about the same axis and many angle
    /// triples fit. The test therefore compares the rebuilt rotation, not the angles.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(-90f, 30f, 0f)]
    [InlineData(90f, 30f, 40f)]
    [InlineData(-90f, 200f, 70f)]
    public void ToEuler_rebuilds_a_rotation_looking_straight_up_or_down(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        Same(q, Quat.Euler(Quat.ToEuler(q)));
    }

    public static TheoryData<Vector3> Directions => new()
    {
        Vec.Forward, Vec.Right, Vec.Back, new(1, 1, 1), new(-3, 0.5f, 2), new(0, -1, 0.001f), Vec.Up, Vec.Down,
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void LookRotation_points_forward_along_the_direction_and_keeps_up_above(Vector3 dir)
    {
        var q = Quat.LookRotation(dir);
        Near(Vector3.Normalize(dir), Vector3.Transform(Vec.Forward, q));
        Vector3 right = Vector3.Transform(Vec.Right, q);
        // A level right vector means the result has no roll, even for the directions straight up
        // and down.
        Assert.True(MathF.Abs(right.Y) < Tol, $"right {right} is tilted");
        // Skipped for almost vertical directions, such as (0, -1, 0.001), where the up vector lies
        // nearly flat and its height says nothing useful.
        if (MathF.Abs(dir.Y) < dir.Length() * 0.999f)
            Assert.True(Vector3.Transform(Vec.Up, q).Y > 0f);
    }

    [Fact]
    public void LookRotation_along_x_is_a_yaw_of_ninety() => Same(Quat.Euler(0, 90, 0), Quat.LookRotation(Vec.Right));

    /// <summary>
    /// The last row takes a step ten times longer than its smooth time, where a naive spring would
    /// shoot past the target; the third row adds a speed limit.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.3f, 1f / 60f, float.PositiveInfinity)]
    [InlineData(10f, -5f, 0.1f, 1f / 30f, float.PositiveInfinity)]
    [InlineData(0f, 100f, 0.5f, 1f / 60f, 20f)]
    [InlineData(0f, 1f, 0.05f, 0.5f, float.PositiveInfinity)]
    public void SmoothDamp_reaches_the_target_without_overshoot(float from, float to, float smoothTime, float dt, float maxSpeed)
    {
        float x = from, v = 0f;
        // Multiplying by the direction of travel lets the same two checks serve rising and falling
        // cases.
        float sign = MathF.Sign(to - from);
        for (int i = 0; i < 2000; i++)
        {
            float next = Mathf.SmoothDamp(x, to, ref v, smoothTime, dt, maxSpeed);
            Assert.True((to - next) * sign >= 0f, $"overshot to {next} at step {i}");
            Assert.True((next - x) * sign >= 0f, $"went back from {x} to {next} at step {i}");
            // At a limit of 20 and a 1/60 s step, a move may be at most about 0.333; the 0.1%
            // slack absorbs float rounding.
            if (float.IsFinite(maxSpeed)) Assert.True(MathF.Abs(next - x) <= maxSpeed * dt * 1.001f, $"too fast at step {i}");
            x = next;
        }
        Assert.Equal(to, x, 3);
    }

    [Fact]
    public void Vector_SmoothDamp_limits_the_speed_of_the_whole_vector()
    {
        var x = Vector3.Zero;
        var v = Vector3.Zero;
        // A diagonal target tells a limit on the vector's length from one on each axis: 10 per
        // axis would allow a speed of about 17.3.
        var target = new Vector3(100, 100, 100);
        for (int i = 0; i < 600; i++)
        {
            var next = Vec.SmoothDamp(x, target, ref v, 0.5f, 1f / 60f, 10f);
            Assert.True(Vector3.Distance(next, x) <= 10f / 60f * 1.001f, $"moved {Vector3.Distance(next, x)} at step {i}");
            x = next;
        }
        var y = Vector3.Zero;
        // The velocity carries over through ref, so it must be zeroed or the second run would
        // start with the first one's speed.
        v = Vector3.Zero;
        for (int i = 0; i < 600; i++) y = Vec.SmoothDamp(y, new Vector3(1, -2, 3), ref v, 0.2f, 1f / 60f);
        Near(new Vector3(1, -2, 3), y);
    }

    /// <summary>
    /// Results lie above -180 and up to 180, so a half turn comes out positive either way. From
    /// 1000 to -1000 is -2000, and adding six full turns gives 160.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(0f, 270f, -90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(720f, 0f, 0f)]
    [InlineData(-10f, 170f, 180f)]
    [InlineData(1000f, -1000f, 160f)]
    public void DeltaAngle_is_the_shortest_signed_turn(float from, float to, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(from, to), 3);
}
