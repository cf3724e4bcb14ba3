/*
 * Runs a follower and a wheel component in a headless game and checks their motion frame by frame.
 * The follower tests share a small fixture that registers a scene, opens it and runs one frame, so
 * components have started before a test touches them. Each test then moves the target or the dog,
 * advances game time and reads back position, clip or velocity. The wheel test builds its own
 * one-object scene, since it needs control of the frame time.
 */
using System.Numerics;
using Engine;
using Game.View;

namespace Game.Tests;

public class FollowerAndWheelTests
{
    private sealed class Yard : IDisposable
    {
        public readonly GameHost Game = new();
        public PlayerFollower Dog = null!;
        public GameObject Target = null!;

        public Yard(Vector3 dogAt, float speed = 0.5f)
        {
            Game.Runtime.Scenes.Register("FollowerTest", () =>
            {
                var ground = new GameObject("Ground");
                // Half the box's height of 1 lies below this centre, so the walking surface is at
                // y = 0.
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
                Target = new GameObject("Player");
                var dog = new GameObject("Dog");
                dog.Transform.Position = dogAt;
                var cc = dog.AddComponent<CharacterController>();
                cc.Height = 0.8f;
                cc.Radius = 0.3f;
                // Half of the 0.8 height, which puts the controller's base at the dog's origin,
                // level with the ground.
                cc.Center = new Vector3(0, 0.4f, 0);
                dog.AddComponent<Animation>();
                Dog = dog.AddComponent<PlayerFollower>();
                Dog.targetPlayer = Target.Transform;
                Dog.maxForwardSpeed = speed;
                Dog.Idle = new AnimationClip("Idle", 1f);
                Dog.Walk = new AnimationClip("Walk", 1f);
            });
            Game.Open("FollowerTest");
            Game.Frame();
        }

        public string? Clip => Dog.GetComponent<Animation>()!.Clip?.Name;

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_follower_2_units_away_idles_for_good()
    {
        using var y = new Yard(new Vector3(2, 0, 0));
        y.Game.Seconds(0.5f);
        Assert.True(y.Dog.IsNear);
        // The target is now about 15 units off, a distance at which a dog that had not yet been
        // near would walk, so staying put shows that nearness latches.
        y.Target.Transform.Position = new Vector3(0, 0, 15);
        y.Game.Seconds(1f);
        Assert.Equal(2f, y.Dog.Transform.Position.X, 2);
        Assert.Equal("Idle", y.Clip);
    }

    [Fact]
    public void A_follower_beyond_range_waits_then_follows_and_stops_for_good_once_caught_up()
    {
        using var y = new Yard(new Vector3(0, 0, 25));
        y.Game.Seconds(1f);
        Assert.Equal(25f, y.Dog.Transform.Position.Z, 2);
        Assert.False(y.Dog.IsNear);

        // The gap drops from 25 to 18 units, which brackets the range at which following begins.
        y.Target.Transform.Position = new Vector3(0, 0, 7);
        y.Game.Seconds(0.3f);
        Assert.Equal("Walk", y.Clip);
        Assert.True(y.Dog.Transform.Position.Z < 25f);
        Assert.True(y.Game.Host.RunUntil(() => y.Dog.IsNear, 10f));
        Assert.Equal("Idle", y.Clip);
        float stopped = Vector3.Distance(y.Dog.Transform.Position, y.Target.Transform.Position);
        Assert.InRange(stopped, 2f, 3.2f);

        y.Target.Transform.Position = new Vector3(0, 0, -5);
        y.Game.Seconds(1f);
        // Measured from the target's old spot, so an unchanged distance means the dog stayed,
        // though the target is only about 15 units away.
        Assert.Equal(stopped, Vector3.Distance(y.Dog.Transform.Position, new Vector3(0, 0, 7)), 1);
    }

    [Fact]
    public void An_airborne_follower_keeps_its_speed_and_falls_at_20()
    {
        using var y = new Yard(new Vector3(0, 0, 10));
        y.Game.Seconds(0.2f);
        Vector3 v = y.Dog.MoveDirection;
        Assert.Equal(5f, new Vector2(v.X, v.Z).Length(), 1); // 10 × 0.5 units a second
        y.Dog.Transform.Position += new Vector3(0, 10, 0);
        y.Game.Frame(10);
        float fall = y.Dog.MoveDirection.Y;
        y.Game.Frame(10);
        Assert.Equal(5f, new Vector2(y.Dog.MoveDirection.X, y.Dog.MoveDirection.Z).Length(), 1);
        // At 1/60 s a frame, ten frames at 20 would add about 3.3 of downward speed, so 2 leaves a
        // margin.
        Assert.True(y.Dog.MoveDirection.Y < fall - 2f);
    }

    [Theory]
    [InlineData(1f, 1f / 60f)]
    [InlineData(1f, 1f / 20f)]
    [InlineData(-1f, 1f / 60f)]
    public void A_wheel_turns_10_degrees_a_frame_about_each_chosen_axis_whatever_the_frame_rate(float direction, float frameTime)
    {
        using var game = new GameHost();
        game.Host.FrameTime = frameTime;
        WheelMover wheel = null!;
        game.Runtime.Scenes.Register("WheelTest", () =>
        {
            wheel = new GameObject("Wheel").AddComponent<WheelMover>();
            (wheel.X, wheel.Z, wheel.direction) = (true, true, direction);
        });
        game.Open("WheelTest");
        game.Frame();
        var before = wheel.Transform.LocalRotation;
        game.Frame();
        // Multiplying on the right turns about the wheel's own axes, X before Z; the order matters
        // because the two turns do not commute.
        var expected = before * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 10f * direction * Mathf.Deg2Rad)
                              * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 10f * direction * Mathf.Deg2Rad);
        Assert.True(Quat.Angle(expected, wheel.Transform.LocalRotation) < 0.1f,
            $"turned {Quat.Angle(before, wheel.Transform.LocalRotation)} degrees");
    }
}
