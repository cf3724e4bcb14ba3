/*
 * Drives the pointer of a HeadlessHost by hand and checks which frames turn that motion into look
 * input. The host measures motion from one frame's MousePositionNow to the next, so a jump made by
 * capture, release, a scene load or a focus change would look like a huge turn if it were not
 * dropped. Move produces steady motion and collects the axes that LookReader saw in each frame; a
 * zero in its list is a dropped frame.
 */
using System.Numerics;
using Engine.Hosting;

namespace Engine.Tests.Input;

/// <summary>Pointer jumps that are not the player's hand (capture, focus, loads) never reach the look axes.</summary>
public class LookDeltaTests
{
    private static readonly Vector2 Step = new(30, -10);

    // Reads the look axes during the frame, as the camera does.
    private sealed class LookReader : IEngineSystem
    {
        public Vector2 Look;

        public void AfterUpdate() => Look = new Vector2(Engine.Input.GetAxis("Mouse X"), Engine.Input.GetAxis("Mouse Y"));
    }

    // Moves the pointer by one step a frame and returns the look axes of each frame.
    private static List<Vector2> Move(HeadlessHost host, int frames, Action<int>? before = null)
    {
        // Fetched before the first step, so the reader already exists when the frames run.
        var reader = host.Runtime.GetSystem<LookReader>();
        var seen = new List<Vector2>();
        for (int i = 0; i < frames; i++)
        {
            host.Input.MousePositionNow += Step;
            // Runs after the pointer has moved but before the frame, so what it does falls between
            // frame i - 1 and frame i.
            before?.Invoke(i);
            host.Frame();
            seen.Add(reader.Look);
        }
        return seen;
    }

    private static HeadlessHost Locked()
    {
        var host = new HeadlessHost();
        host.Input.MousePositionNow = new Vector2(400, 300);
        host.Frame();
        host.Input.CursorLocked = true;
        // Uses up the frame whose motion the capture drops; the next pointer step then counts in
        // full.
        host.Frame();
        return host;
    }

    /// <summary>
    /// The look axes for one Step: 30 * 0.1 = 3 across, and -(-10) * 0.1 = 1 up, since the vertical
    /// axis is flipped. It must stay below Step, because static fields are initialised in the order
    /// they are written.
    /// </summary>
    private static readonly Vector2 Look = new(Step.X * 0.1f, -Step.Y * 0.1f);

    [Fact]
    public void The_first_frame_has_no_pointer_motion_even_far_from_the_origin()
    {
        using var host = new HeadlessHost();
        host.Input.MousePositionNow = new Vector2(900, 500);
        host.Frame();
        Assert.Equal(Vector2.Zero, host.Input.MouseDelta);
    }

    [Fact]
    public void Capturing_the_pointer_drops_the_motion_of_that_frame_and_the_next()
    {
        using var host = new HeadlessHost();
        host.Input.MousePositionNow = new Vector2(400, 300);
        host.Frame();
        host.Input.MousePositionNow = new Vector2(420, 300);
        host.Frame();
        host.Input.CursorLocked = true; // as a click handler would, mid-frame
        // The 20 pixels measured in the last frame are dropped at once, without waiting for
        // another frame.
        Assert.Equal(0f, Engine.Input.GetAxis("Mouse X"));
        host.Input.MousePositionNow = new Vector2(640, 360); // the host centres the captured pointer
        host.Frame();
        Assert.Equal(Vector2.Zero, host.Input.MouseDelta);
        // Ordinary motion counts again from the very next frame, so the drop does not last too
        // long.
        Assert.Equal([Look, Look], Move(host, 2));
    }

    [Fact]
    public void Releasing_the_pointer_drops_its_jump_back()
    {
        using var host = Locked();
        Move(host, 1);
        host.Input.CursorLocked = false;
        host.Input.MousePositionNow = new Vector2(10, 10);
        host.Frame();
        Assert.Equal(Vector2.Zero, host.Input.MouseDelta);
    }

    [Fact]
    public void Game_code_can_drop_the_next_look_and_a_scene_load_drops_its_first_frames_look()
    {
        using var host = Locked();
        host.Runtime.Scenes.Register("Next", () => { });
        // Said between frames: the next frame turns nothing. A load asked for during frame 1 happens at its end.
        var seen = Move(host, 4, i =>
        {
            if (i == 0) Engine.Input.DiscardLookDelta();
            if (i == 1) SceneManager.LoadScene("Next");
        });
        // Frame 0 is discarded by request. Frame 1 still turns, as its load comes at the end;
        // frame 2 is the new scene's first and is dropped; frame 3 is normal.
        Assert.Equal([Vector2.Zero, Look, Vector2.Zero, Look], seen);
    }

    [Fact]
    public void Losing_the_focus_releases_everything_and_the_pointer_and_regaining_it_turns_nothing()
    {
        using var host = Locked();
        var changes = new List<bool>();
        host.Input.FocusChanged += changes.Add;
        host.Input.KeysNow[(int)Key.W] = true;
        host.Input.MouseNow[0] = true;
        host.Frame();

        host.Input.FocusedNow = false;
        host.Frame();
        Assert.True(Application.focusLostThisFrame);
        Assert.False(Application.isFocused);
        Assert.False(host.Input.CursorLocked);
        // The test never lifts W or the button itself, so these up edges come from the loss of
        // focus alone.
        Assert.True(host.Input.KeyUp(Key.W) && host.Input.MouseUp(0));
        host.Frame();
        // The flag lasts a single frame, although the window is still out of focus.
        Assert.False(Application.focusLostThisFrame);

        host.Input.FocusedNow = true;
        host.Input.MousePositionNow = new Vector2(1200, 50); // wherever the pointer came back in
        host.Input.CursorLocked = true;
        host.Frame();
        Assert.True(Application.isFocused && host.Input.FocusGained);
        Assert.Equal(Vector2.Zero, host.Input.MouseDelta);
        Assert.Equal([false, true], changes);
        // W was down when the focus went and was never written as up here, yet it must not come
        // back as held.
        Assert.False(host.Input.IsDown(Key.W));
    }
}
