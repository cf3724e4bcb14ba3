/*
 * Plays the car mission in a full match without a bot, following one car from waiting, through
 * taking the player in, to driving and stopping. Each stage depends on the state left by the one
 * before, so the order of the steps matters.
 */
using System.Numerics;
using Engine;
using Game.Content.Missions;
using Game.Match;

namespace Game.Tests;

public class CarRunTests
{
    [Fact]
    public void The_car_waits_for_its_run_then_takes_the_player_in_and_rolls_with_turning_wheels()
    {
        using var game = MissionEndToEndTests.Match(3, bot: false);
        var car = EngineObject.FindObjectOfType<MissionCar>()!;
        var player = GameObject.FindWithTag("Player")!;
        Vector3 start = car.Transform.Position;
        // Puts the player beside the car before the run begins.
        player.Transform.Position = start + new Vector3(1.5f, 0f, -1.5f);
        game.Frame(3);
        Assert.False(car.Driving); // the run begins half a second in
        game.Seconds(0.6f);
        Assert.True(car.Ready);
        Assert.True(car.Driving);
        // Once aboard, the player's own controller is off and the car carries the player along.
        Assert.False(player.GetComponent<CharacterController>()!.Enabled);
        Assert.All(car.Wheels, w => Assert.False(w.Enabled));

        // Captured before driving, so the later angle check proves the wheel really turned.
        var wheel = car.Wheels[0].Transform;
        var before = wheel.LocalRotation;
        car.Drive(1f, 0f);
        game.Seconds(1.5f);
        Assert.True(Vector3.Distance(car.Transform.Position, start) > 5f);
        Assert.True(Vector3.Distance(player.Transform.Position, car.Transform.Position) < 0.5f);
        Assert.All(car.Wheels, w => Assert.True(w.Enabled && w.direction > 0f));
        Assert.True(Quat.Angle(before, wheel.LocalRotation) > 1f);

        car.Drive(0f, 0f);
        game.Seconds(4f);
        // The range covers both signs, so a car still creeping backwards fails too.
        Assert.InRange(car.Speed, -0.01f, 0.01f);
        Assert.All(car.Wheels, w => Assert.False(w.Enabled));
        Assert.False(GameManager.instance!.IsCompleted);
    }
}
