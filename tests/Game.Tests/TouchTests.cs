/*
 * Drives the on-screen touch controls frame by frame and checks what they publish as input axes,
 * button states and player actions. Each test opens its own game through HudFixture, finds where a
 * control sits on the screen, feeds in a pointer with MouseAt or SetTouch, and asserts once the
 * frame has run. A press usually follows a frame with the button up at the same spot, so the
 * controls see a change from up to down there. The expected button states list held, pressed and
 * released in that order, and pressed lasts for the first frame only.
 */
using System.Numerics;
using Engine;
using Game.Content.Screens;
using Game.Kits.Character;
using Game.Kits.Touch;

namespace Game.Tests;

public class TouchTests
{
    /// <summary>
    /// Looked up again on each use, because every test opens a new game and a stored reference
    /// could belong to an earlier one.
    /// </summary>
    private static TouchControls Controls => TouchSystem.Current.Controls;

    /// <summary>
    /// Sets the pointer and the first mouse button, then runs exactly one frame, so each call is
    /// one step of a gesture. The button keeps its state until the next call.
    /// </summary>
    private static void MouseAt(GameHost game, Vector2 at, bool down)
    {
        game.Host.Input.MousePositionNow = at;
        game.Host.Input.MouseNow[0] = down;
        game.Frame();
    }

    /// <summary>
    /// The expected values fit a dead zone of 0.08 with the rest stretched back to 0..1: half
    /// travel gives (0.5 - 0.08) / 0.92 = 0.45652, and 0.05 gives 0. Longer pulls are cut to length
    /// 1, so (2, 2) becomes 0.7071 on each axis, with y turned over.
    /// </summary>
    [Theory]
    // Deflection as a fraction of the knob's travel (screen y grows downwards), expected axes (y up).
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, 1f)]
    [InlineData(0f, 0.5f, 0f, -0.45652f)]
    [InlineData(3f, 0f, 1f, 0f)]
    [InlineData(2f, 2f, 0.7071f, -0.7071f)]
    [InlineData(0.05f, 0f, 0f, 0f)]
    public void The_stick_publishes_its_deflection_and_returns_to_zero_on_release(float dx, float dy, float ex, float ey)
    {
        using var game = HudFixture.Open();
        var centre = HudFixture.Centre("Movement");
        MouseAt(game, centre, false);
        MouseAt(game, centre, true);
        MouseAt(game, centre + new Vector2(dx, dy) * HudControls.StickTravel, true);

        Assert.Equal(ex, Input.GetAxis(TouchAxes.MoveX), 3);
        Assert.Equal(ey, Input.GetAxis(TouchAxes.MoveY), 3);
        Assert.Equal(new Vector2(ex, ey), Controls.Move, new Vector2Comparer(1e-3f));
        float knob = HudFixture.Parts.Stick.Knob!.AnchoredPosition.Length();
        Assert.True(knob <= HudControls.StickTravel + 1e-3f, $"knob left the base: {knob}");

        // The release happens out at the deflected spot, so the zeros below come from letting go
        // and not from moving back to the centre.
        MouseAt(game, centre + new Vector2(dx, dy) * HudControls.StickTravel, false);
        Assert.Equal(0f, Input.GetAxis(TouchAxes.MoveX));
        Assert.Equal(0f, Input.GetAxis(TouchAxes.MoveY));
        Assert.Equal(Vector2.Zero, HudFixture.Parts.Stick.Knob!.AnchoredPosition);
        Assert.Equal(Vector2.Zero, PlayerActions.Current.Move);
    }

    [Fact]
    public void A_button_held_by_one_touch_stays_held_while_another_is_pressed_and_released()
    {
        using var game = HudFixture.Open();
        var touch = TouchSystem.Current;
        // Touch 1 stays down across frames until SetTouch is called with false, which leaves the
        // mouse free to act as the second pointer.
        touch.SetTouch(1, HudFixture.Centre("Run"), true);
        game.Frame();
        Assert.Equal(new TouchButtonState(true, true, false), Controls.Run);
        game.Frame();
        Assert.Equal(new TouchButtonState(true, false, false), Controls.Run);

        var fire = HudFixture.Centre("Fire");
        MouseAt(game, fire, false);
        MouseAt(game, fire, true);
        Assert.Equal(new TouchButtonState(true, true, false), Controls.Fire);
        Assert.True(Controls.Run.Held);
        PlayerActions.Current.SampleOnce();
        Assert.True(PlayerActions.Current.Fire.Pressed);
        Assert.True(PlayerActions.Current.Run.Held);

        MouseAt(game, fire, false);
        Assert.Equal(new TouchButtonState(false, false, true), Controls.Fire);
        Assert.True(Controls.Run.Held);

        touch.SetTouch(1, HudFixture.Centre("Run"), false);
        game.Frame();
        Assert.Equal(new TouchButtonState(false, false, true), Controls.Run);
        Assert.False(Controls.Fire.Held);
    }

    [Fact]
    public void A_button_pressed_with_the_mouse_leaves_the_keyboard_movement_alone()
    {
        using var game = HudFixture.Open();
        game.Host.HoldKey(Key.W, true);
        var jump = HudFixture.Centre("Jump");
        MouseAt(game, jump, false);
        MouseAt(game, jump, true);
        Assert.True(Controls.Jump.Pressed);
        Assert.True(Input.GetAxis("Vertical") > 0f);
        // The held W key shows up in the Vertical axis, while Move stays zero because the stick is
        // not touched.
        Assert.Equal(Vector2.Zero, PlayerActions.Current.Move);
        MouseAt(game, jump, false);
        game.Frame(10);
        Assert.True(Input.GetAxis("Vertical") > 0.5f);
        Assert.False(Controls.Jump.Held);
    }

    [Fact]
    public void A_panel_over_the_controls_takes_the_press()
    {
        using var game = HudFixture.Open();
        HudFixture.Manager.SettingOn();
        var fire = HudFixture.Centre("Fire");
        MouseAt(game, fire, false);
        MouseAt(game, fire, true);
        Assert.False(Controls.Fire.Held);
    }

    [Fact]
    public void Hiding_the_hud_lets_go_of_a_held_button_and_it_stays_up_after_resuming()
    {
        using var game = HudFixture.Open();
        var fire = HudFixture.Centre("Fire");
        MouseAt(game, fire, false);
        MouseAt(game, fire, true);
        Assert.True(Controls.Fire.Held);

        HudFixture.Manager.btn_pause();
        // The mouse button is still down here and through the resume. Fire must stay up all the
        // same, so a press from before the pause does not carry over.
        game.Frame();
        Assert.False(Controls.Fire.Held);
        HudFixture.Manager.btn_resume();
        game.Frame(2);
        Assert.False(Controls.Fire.Held);
        Assert.Equal(Vector3.One, HudFixture.Parts.Controls["Fire"].Transform.LocalScale);
    }

    [Fact]
    public void Dragging_bare_screen_on_the_right_or_the_fire_button_turns_the_view()
    {
        using var game = HudFixture.Open();
        var from = new Vector2(800, 360);
        MouseAt(game, from, false);
        MouseAt(game, from, true);
        // The drag goes right and up the screen. Screen y grows downwards, so -20 must come out as
        // a positive LookY.
        MouseAt(game, from + new Vector2(40, -20), true);
        Assert.True(Input.GetAxis(TouchAxes.LookX) > 0f);
        Assert.True(Input.GetAxis(TouchAxes.LookY) > 0f);
        Assert.Equal(Controls.Look, PlayerActions.Current.Look);
        // The same position again means no movement in this frame, so look falls back to zero: it
        // follows the change per frame, not the distance from where the drag began.
        MouseAt(game, from + new Vector2(40, -20), true);
        Assert.Equal(0f, Input.GetAxis(TouchAxes.LookX));
        MouseAt(game, from, false);

        var fire = HudFixture.Centre("Fire");
        MouseAt(game, fire, true);
        MouseAt(game, fire + new Vector2(-30, 0), true);
        Assert.True(Controls.Fire.Held);
        Assert.True(Controls.Look.X < 0f);
        MouseAt(game, fire, false);

        // The left of the screen is the stick's side: a drag there does nothing.
        MouseAt(game, new Vector2(300, 200), true);
        MouseAt(game, new Vector2(340, 200), true);
        Assert.Equal(Vector2.Zero, Controls.Look);
        MouseAt(game, new Vector2(340, 200), false);
    }

    [Fact]
    public void A_captured_cursor_does_not_press_the_controls()
    {
        using var game = HudFixture.Open();
        game.Runtime.Input.CursorLocked = true;
        var fire = HudFixture.Centre("Fire");
        MouseAt(game, fire, false);
        MouseAt(game, fire, true);
        Assert.False(Controls.Fire.Held);
    }

    [Fact]
    public void The_health_kit_button_runs_its_listener_once_per_press()
    {
        using var game = HudFixture.Open();
        int uses = 0;
        HudFixture.Parts.HealthKit.AddListener(() => uses++);
        var kit = HudFixture.Centre(HudFixture.Parts.HealthKit.GameObject);
        MouseAt(game, kit, false);
        MouseAt(game, kit, true);
        // Five more frames with the button down must not run the listener again.
        game.Frame(5);
        MouseAt(game, kit, false);
        Assert.Equal(1, uses);
        Assert.True(Controls.HealthKit.Released);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Closeness within a tolerance does not carry from one pair to the next, so a constant is
        /// the one hash that agrees with Equals for all values.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
