/*
 * Drives a camera through scripted input and compares its distance, position and flags with worked
 * numbers. Most of the tests build a CameraTestRig, change its input, player state or walls,
 * advance it by frames or seconds and read the result; the sweep and ClampAngle are also called
 * directly. The rig looks along +Z from the origin, so distance behind the player reads as
 * negative Z, −6.5 at rest with the usual range. Frames run at 60 a second, so frame counts stand
 * for times. The last test opens real levels and checks the view they start with.
 */
using System.Numerics;
using Engine;
using Game.View;

namespace Game.Tests;

public class CameraControlTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The point the sweep starts from. The height comes from an offset of 1.5, as 1.5 × 1.25 =
    /// 1.875.
    /// </summary>
    private static readonly Vector3 LookFrom = new(0f, 1.875f, 0f); // the player's position + up × offset.y × 1.25

    /// <summary>
    /// The remainder by 360 keeps the sign of the angle, and the clamp comes after it: 380 becomes
    /// 20 and lies within −25 to 85, while 100 has no full turn to drop and is cut to 85.
    /// </summary>
    public static TheoryData<float, float, float, float> Angles => new()
    {
        // angle, min, max, result
        { 370f, -360f, 360f, 10f },
        { -370f, -360f, 360f, -10f },
        { 720f, -360f, 360f, 0f },
        { 100f, -25f, 85f, 85f },
        { -30f, -25f, 85f, -25f },
        { 40f, -25f, 85f, 40f },
        { 350f, -25f, 85f, 85f },   // the remainder keeps 350; it is not read as −10
        { -350f, -25f, 85f, -25f },
        { 380f, -25f, 85f, 20f },
        { -380f, -25f, 85f, -20f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void ClampAngle_takes_the_signed_remainder_then_clamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, CameraControl.ClampAngle(angle, min, max), 4);

    /// <summary>
    /// The correction is added to the zoom distance. The wall's face is 4 behind the player, the
    /// sweep touches it 0.3 sooner at 3.7, and 0.5 of padding comes off: 3.7 − 6.5 − 0.5 = −3.3,
    /// which leaves the camera 6.5 − 3.3 = 3.2 away. Zero leaves it at its full distance.
    /// </summary>
    public static TheoryData<string, string, float> Obstacles => new()
    {
        // what stands behind the player (face 4 units away), layer, expected correction at zoom 6.5
        { "Untagged", "Default", 3.7f - 6.5f - 0.5f },
        { "Usable", "Default", 0f },
        { "NoHitMark", "Default", 0f },
        { "Untagged", "Player", 0f },   // not in the clip mask
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void The_sweep_pads_hits_and_ignores_pickups_and_masked_layers(string tag, string layer, float expected)
    {
        using var rig = new CameraTestRig(extra: _ => CameraTestRig.Wall(new Vector3(0, 1.5f, -4.5f), new Vector3(6, 3, 1), tag, layer));
        Assert.Equal(6.5f, rig.Camera.zoomDistance, 3);
        Assert.Equal(expected, rig.Camera.AdjustLineOfSight(LookFrom, Vec.Back), 3);
    }

    [Fact]
    public void A_wall_behind_a_pickup_still_stops_the_sweep()
    {
        // The pickup's near face is at −1.9 and the wall's at −4, so the sweep meets the pickup
        // first. If it judged by the first hit alone, it would ignore the pickup, report a clear
        // path and let the camera go through the wall.
        using var rig = new CameraTestRig(extra: _ =>
        {
            CameraTestRig.Wall(new Vector3(0, 1.5f, -2f), new Vector3(1, 3, 0.2f), "Usable");
            CameraTestRig.Wall(new Vector3(0, 1.5f, -4.5f), new Vector3(6, 3, 1));
        });
        Assert.Equal(3.7f - 6.5f - 0.5f, rig.Camera.AdjustLineOfSight(LookFrom, Vec.Back), 3);
        Assert.Equal(-3.2f, rig.CameraPosition.Z, 2);
    }

    [Fact]
    public void Nothing_in_reach_gives_no_correction()
    {
        // The near face is at −8.5, beyond the zoom distance of 6.5 even with the 0.3 of contact
        // and 0.5 of padding added.
        using var rig = new CameraTestRig(extra: _ => CameraTestRig.Wall(new Vector3(0, 1.5f, -9f), new Vector3(6, 3, 1)));
        Assert.Equal(0f, rig.Camera.AdjustLineOfSight(LookFrom, Vec.Back));
        Assert.Equal(-6.5f, rig.CameraPosition.Z, 2);
    }

    [Fact]
    public void An_obstacle_settles_the_camera_at_the_hit_less_the_padding_and_pulls_it_in_at_once()
    {
        using var rig = new CameraTestRig();
        Assert.Equal(-6.5f, rig.CameraPosition.Z, 2);

        // The wall appears between the player and a camera that has already settled at −6.5, so
        // the camera has to cross it to get back in front.
        var wall = CameraTestRig.Wall(new Vector3(0, 1.5f, -4.5f), new Vector3(6, 3, 1));
        rig.Frames();
        // Within 0.5 of the corrected distance on the very next frame: never past the contact point.
        Assert.InRange(rig.CameraPosition.Z, -3.7f - 1e-3f, -3.2f + 1e-3f);
        rig.Seconds(1f);
        // The resting place is the contact at 3.7 less the padding of 0.5.
        Assert.Equal(-3.2f, rig.CameraPosition.Z, 2);

        EngineObject.Destroy(wall);
        // Two frames are enough to show movement but not arrival: a camera that jumped would
        // already be at −6.5, outside the range below.
        rig.Frames(2);
        Assert.InRange(rig.CameraPosition.Z, -4.5f, -3.2f);   // eases back out rather than jumping
        rig.Seconds(1.5f);
        Assert.Equal(-6.5f, rig.CameraPosition.Z, 2);
    }

    [Fact]
    public void Easing_out_after_aiming_beside_a_wall_never_crosses_the_wall_or_the_player()
    {
        // The face is at −3, so the sweep touches at 2.7 and the camera should come to rest at
        // 2.2.
        using var rig = new CameraTestRig(extra: _ => CameraTestRig.Wall(new Vector3(0, 1.5f, -3.5f), new Vector3(6, 3, 1)));
        rig.PlayerController.Zoomed = true;
        rig.Seconds(1f);
        // The aiming distance of 1.45 is shorter than the 2.2 the wall allows, so the wall plays
        // no part until the aim is released.
        Assert.Equal(-1.45f, rig.CameraPosition.Z, 2);
        rig.PlayerController.Zoomed = false;
        // Looks at each frame of the way out, because an overshoot past the contact at −2.7 would
        // be gone again by the time the camera settles.
        for (int i = 0; i < 60; i++)
        {
            rig.Frames();
            Assert.InRange(rig.CameraPosition.Z, -2.7f, 0f);
        }
        Assert.Equal(-2.2f, rig.CameraPosition.Z, 2);
    }

    [Fact]
    public void Entering_third_person_starts_close_and_eases_out_to_two_thirds_of_the_range()
    {
        using var rig = new CameraTestRig(thirdPerson: false);
        // Pressed marks the frame on which the button goes down and Held the time it stays down,
        // so a press sets both, and a hold clears Pressed after one frame.
        rig.Input.CameraPressed = rig.Input.CameraHeld = true;
        rig.Frames();
        Assert.True(rig.Camera.thirdPersonActive);
        Assert.InRange(rig.Camera.smoothedDistance, 0.45f, 1.5f);
        rig.Input.CameraPressed = rig.Input.CameraHeld = false;
        Assert.False(rig.Sway.Enabled);
        rig.Seconds(1.5f);
        // The resting distance is 0.65 of the range: 10 × 0.65 = 6.5.
        Assert.Equal(6.5f, rig.Camera.smoothedDistance, 2);
        Assert.Equal(-6.5f, rig.CameraPosition.Z, 2);
    }

    /// <summary>
    /// The limit between a tap and an orbit lies between 9 frames (0.15 s) and 18 frames (0.3 s). A
    /// change to the hold time that leaves this span breaks one of those two rows.
    /// </summary>
    public static TheoryData<bool, int, bool, bool, bool, bool> Presses => new()
    {
        // starts in third person, frames held, allowFirstPerson, allowThirdPerson, orbits while held, third person after
        { false, 1, true, true, false, true },     // a press in first person enters third person
        { false, 1, true, false, false, false },   // the button is switched off
        { true, 5, true, true, false, false },     // a short tap heads back to first person
        { true, 9, true, true, false, false },     // 0.15 s: still a tap, and no orbit yet
        { true, 5, false, true, false, true },     // taps do nothing when first person is not allowed
        { true, 18, true, true, true, true },      // 0.3 s: orbiting, and an orbit is not a tap
        { true, 40, true, true, true, true },      // released too late to count as a tap
        { true, 5, true, false, false, true },     // switched off: a scene that starts in third person stays there
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_tap_switches_views_and_a_hold_orbits(bool startThird, int frames, bool allowFirst, bool allowThird,
        bool orbits, bool thirdAfter)
    {
        using var rig = new CameraTestRig(startThird, c =>
        {
            c.allowFirstPerson = allowFirst;
            c.allowThirdPerson = allowThird;
        });
        rig.Input.MoveY = 1f; // moving, so only the button can orbit
        bool orbited = false;
        for (int i = 0; i < frames; i++)
        {
            rig.Input.CameraPressed = i == 0;
            rig.Input.CameraHeld = true;
            rig.Frames();
            // Remembered across frames, because rotating is false again by the time the button has
            // been released and the checks run.
            orbited |= rig.Camera.rotating;
        }
        rig.Input.CameraPressed = rig.Input.CameraHeld = false;
        // Gives a change of view time to finish; tpSwitching must have dropped by then, whichever
        // view the camera ends in.
        rig.Seconds(1f);
        Assert.Equal(orbits, orbited);
        Assert.False(rig.Camera.rotating);
        Assert.Equal(thirdAfter, rig.Camera.thirdPersonActive);
        Assert.False(rig.Camera.tpSwitching);
        if (!thirdAfter)
        {
            // First person: the view sits at the eyes.
            Near(new Vector3(0, 1.6f, 0), rig.Pivot.Position);
            Near(rig.Pivot.Position, rig.CameraPosition);
            Assert.False(rig.Look.ThirdPerson);
        }
        else Assert.True(rig.Look.ThirdPerson);
    }

    [Fact]
    public void Orbiting_turns_the_camera_without_the_pivot_and_hands_back_on_release()
    {
        using var rig = new CameraTestRig();
        rig.Input.MoveY = 1f;
        Quaternion pivotBefore = rig.Pivot.Rotation;
        rig.Input.CameraPressed = rig.Input.CameraHeld = true;
        rig.Frames();
        rig.Input.CameraPressed = false;
        // Long enough to turn the press into an orbit, as in the 0.3 s row of the presses table.
        rig.Seconds(0.3f);
        Assert.True(rig.Camera.rotating);
        // The look turns to +X. A camera 6.5 behind that look stands at X = −6.5, while the pivot
        // must keep the rotation it had before the press.
        rig.Look.Yaw = 90f;
        rig.Seconds(0.5f);
        Assert.True(rig.Look.IdleOrbit);
        Assert.InRange(Quat.Angle(pivotBefore, rig.Pivot.Rotation), 0f, 0.1f);
        Assert.Equal(-6.5f, rig.CameraPosition.X, 1);   // swung round to the player's left

        rig.Input.CameraHeld = false;
        rig.Frames(2);
        Assert.False(rig.Look.IdleOrbit);
        Assert.True(rig.Camera.angleState);
        // The player moved during the orbit, so the look yaw goes back to the pivot's.
        Assert.Equal(0f, Mathf.DeltaAngle(0f, rig.Look.Yaw), 1);
    }

    /// <summary>
    /// Each frame takes 5 × the axis off the distance: three frames at 0.1 give 6.5 − 3 × 0.5 = 5.
    /// Ten frames at full axis run far past either end and stop at the bounds, 1.45 and 10. Without
    /// the button the distance stays at 6.5.
    /// </summary>
    public static TheoryData<bool, float, int, float> Wheel => new()
    {
        // button held (orbiting), wheel axis per frame, frames, zoom distance after
        { true, 0.1f, 3, 5f },
        { true, 1f, 10, 1.45f },
        { true, -1f, 10, 10f },
        { false, 1f, 10, 6.5f },
    };

    [Theory]
    [MemberData(nameof(Wheel))]
    public void The_wheel_zooms_only_while_orbiting_and_within_bounds(bool holding, float axis, int frames, float expected)
    {
        using var rig = new CameraTestRig();
        if (holding)
        {
            rig.Input.CameraPressed = rig.Input.CameraHeld = true;
            rig.Frames();
            rig.Input.CameraPressed = false;
            rig.Seconds(0.3f);
            Assert.True(rig.Camera.rotating);
        }
        for (int i = 0; i < frames; i++)
        {
            rig.Host.Runtime.Input.SetVirtualAxis(CameraControl.ScrollWheelAxis, axis);
            rig.Frames();
        }
        // The axis goes back to zero before the last frame, which would otherwise add a step: the
        // first row would end at 4.5 instead of 5.
        rig.Host.Runtime.Input.SetVirtualAxis(CameraControl.ScrollWheelAxis, 0f);
        rig.Frames();
        Assert.Equal(expected, rig.Camera.zoomDistance, 3);
    }

    [Fact]
    public void Without_a_touch_layer_the_engine_wheel_zooms()
    {
        using var rig = new CameraTestRig();
        rig.Input.CameraPressed = rig.Input.CameraHeld = true;
        rig.Frames();
        rig.Input.CameraPressed = false;
        rig.Seconds(0.3f);
        // With no virtual axis set, the engine's own wheel must reach the camera: 6.5 − 0.2 × 5 =
        // 5.5.
        rig.Host.Input.WheelNow = 2f; // two notches forward: 0.2 on the axis
        rig.Frames();
        Assert.Equal(5.5f, rig.Camera.zoomDistance, 3);
    }

    [Fact]
    public void The_wheel_does_nothing_while_aiming()
    {
        using var rig = new CameraTestRig();
        rig.Input.CameraPressed = rig.Input.CameraHeld = true;
        rig.Frames();
        rig.Input.CameraPressed = false;
        rig.Seconds(0.3f);
        rig.PlayerController.Zoomed = true;
        rig.Frames(5);
        // Turned back for five frames, the wheel would carry the distance to its upper bound of 10
        // if aiming did not hold it at 1.45.
        rig.Host.Runtime.Input.SetVirtualAxis(CameraControl.ScrollWheelAxis, -1f);
        rig.Frames(5);
        Assert.Equal(1.45f, rig.Camera.zoomDistance, 3);
    }

    public static TheoryData<float, float, float> Aims => new()
    {
        // seconds since the weapon switch, melee swing delay, zoom distance while aiming
        { 1f, 0f, 1.45f },
        { 0.1f, 0f, 8f },    // the weapon is not ready yet
        { 1f, 0.3f, 8f },    // a melee swing is under way
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void Aiming_zooms_in_once_the_weapon_is_ready_and_restores_the_distance(float sinceSwitch, float melee, float aimed)
    {
        // The camera starts at 0.65 of its range, so a range of 8 / 0.65 makes the starting
        // distance 8.
        using var rig = new CameraTestRig(setUp: c => c.maxZoom = 8f / 0.65f);
        Assert.Equal(8f, rig.Camera.zoomDistance, 3);
        // Set against the rig's clock and compared with the ready time of 0.4 s: a switch 1 s ago
        // is past it, one 0.1 s ago is not.
        rig.WeaponSet.LastSwitchTime = rig.Now - sinceSwitch;
        rig.WeaponSet.Weapon.ReadyTime = 0.4f;
        rig.WeaponSet.Weapon.MeleeSwingDelay = melee;
        rig.PlayerController.Zoomed = true;
        rig.Frames();
        Assert.Equal(aimed, rig.Camera.zoomDistance, 3);
        // In the row that starts at 0.1 s, the frame above and this wait bring the time since the
        // switch to about 0.32 s, still short of 0.4, so the aim is released before the weapon is
        // ready.
        rig.Seconds(0.2f);
        rig.PlayerController.Zoomed = false;
        rig.Frames();
        Assert.Equal(8f, rig.Camera.zoomDistance, 3);
        Assert.False(rig.Camera.zoomState);
    }

    [Fact]
    public void A_scope_in_third_person_aims_in_first_person_and_returns_on_release()
    {
        using var rig = new CameraTestRig();
        rig.WeaponSet.Weapon.AimsInFirstPerson = true;
        rig.PlayerController.Zoomed = true;
        rig.Frames();
        Assert.False(rig.Camera.thirdPersonActive);
        // This flag tells a view borrowed for the scope from one the player chose, and it clears
        // when the release brings third person back.
        Assert.True(rig.Camera.tpScopeState);
        Near(rig.Pivot.Position, rig.CameraPosition);
        Assert.True(rig.Sway.Enabled);
        rig.PlayerController.Zoomed = false;
        rig.Frames();
        Assert.True(rig.Camera.thirdPersonActive);
        Assert.False(rig.Camera.tpScopeState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_time_scale_zero_nothing_moves_but_the_landing_dip_is_still_computed(bool thirdPerson)
    {
        using var rig = new CameraTestRig(thirdPerson);
        rig.Movement.FallingDistance = 3f;
        // The fall has to be seen for some frames before the distance drops to zero, since the
        // landing is read from that change.
        rig.Frames(30);
        rig.Movement.FallingDistance = 0f;   // landed
        rig.Frames(5);
        float dip = rig.Camera.landValue;
        Assert.True(dip < 0f);

        // From here the player, the look, the button and the aim all change while time stands
        // still. The camera and pivot must keep their exact poses, and the press must not switch
        // the view.
        Time.timeScale = 0f;
        var cam = rig.Camera.Transform;
        (Vector3 camAt, Quaternion camTurn, Vector3 pivotAt, Quaternion pivotTurn) = (cam.Position, cam.Rotation, rig.Pivot.Position, rig.Pivot.Rotation);
        rig.Player.Transform.Position = new Vector3(3, 0, 3);
        rig.Look.Yaw = 120f;
        rig.Look.Pitch = 30f;
        rig.Input.CameraPressed = rig.Input.CameraHeld = true;
        rig.PlayerController.Zoomed = true;   // the dip's weapon scale still follows the aim
        rig.Frames(20);

        Assert.Equal(camAt, cam.Position);
        Assert.Equal(camTurn, cam.Rotation);
        Assert.Equal(pivotAt, rig.Pivot.Position);
        Assert.Equal(pivotTurn, rig.Pivot.Rotation);
        Assert.Equal(thirdPerson, rig.Camera.thirdPersonActive);
        Assert.Equal(dip, rig.Camera.landValue);
        // While aiming, the weapon takes 0.1 of the dip; without the aim it takes 0.3, as the
        // landing test below checks.
        Assert.Equal(dip * 0.1f, rig.Camera.gunDown, 5);
        Assert.Equal(rig.Camera.gunDown, rig.Bob.JumpAmount);

        rig.Input.CameraPressed = rig.Input.CameraHeld = false;
        rig.PlayerController.Zoomed = false;
        // The button and aim are let go before time runs again, so the next frame shows the camera
        // catching up with the moved player and turned look.
        Time.timeScale = 1f;
        rig.Frames();
        Assert.NotEqual(camAt, cam.Position);
    }

    [Fact]
    public void A_landing_dips_for_a_third_of_a_second_and_is_suppressed_after_a_teleport()
    {
        using var rig = new CameraTestRig();
        rig.Movement.FallingDistance = 3f;
        rig.Frames(30);
        rig.Movement.FallingDistance = 0f;
        float lowest = 0f;
        // 21 frames last 0.35 s and cover the dip, whose lowest point is kept for the check after
        // the loop. Two frames later the value must be exactly zero.
        for (int i = 0; i < 21; i++)
        {
            rig.Frames();
            lowest = MathF.Min(lowest, rig.Camera.landValue);
            Assert.Equal(rig.Camera.landValue * 0.3f, rig.Bob.JumpAmount, 5);
        }
        Assert.InRange(lowest, -0.19f, -0.16f);
        rig.Frames(2);
        Assert.Equal(0f, rig.Camera.landValue);

        rig.Movement.FallingDistance = 3f;
        rig.Frames(10);
        // A movingTime equal to the present marks a move that has just happened. The landing value
        // still dips after it, but none of the dip is passed on to the weapon bob.
        rig.Camera.movingTime = rig.Now;
        rig.Movement.FallingDistance = 0f;
        rig.Frames(6);
        Assert.True(rig.Camera.landValue < 0f);
        Assert.Equal(0f, rig.Bob.JumpAmount);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(10)]
    [InlineData(14)]
    public void A_level_starts_with_the_view_looking_where_its_spawn_point_faces(int level)
    {
        using var game = MissionEndToEndTests.Match(level, bot: false);
        game.Frame(30);
        // Yaw is measured from +Z towards +X, so 0 gives (0, 0, 1) and 90 gives (1, 0, 0).
        float yaw = Content.Levels.LevelTable.Get(level).SpawnYaw * MathF.PI / 180f;
        var want = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var cam = Camera.Main!.Transform.Forward;
        // The camera's height component is dropped first, so a view tilted up or down still
        // passes. A dot product above 0.99 allows about 8 degrees of error.
        Assert.True(Vector3.Dot(Vector3.Normalize(cam with { Y = 0f }), want) > 0.99f, $"level {level}: the view looks along {cam}, not {want}");
    }
}
