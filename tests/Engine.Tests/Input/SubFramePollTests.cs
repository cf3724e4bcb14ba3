/*
 * Checks that key and button changes sampled between frames are not lost when a frame runs slower
 * than the device. Poll sets a level and calls Sample, which records the change; each host.Frame()
 * then lets the readers see at most one change per control, so a fast tap is spread over several
 * frames. Frames collects what those readers see, and the tests compare it with the expected run
 * of Read values.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Tests.UI;

namespace Engine.Tests.Input;

/// <summary>Presses and releases the back-end samples between two frames, several times a frame.</summary>
public class SubFramePollTests
{
    // What one frame's readers see of a key and the left mouse button.
    public readonly record struct Read(bool Held, bool Down, bool Up);

    /// <summary>
    /// In expressions inside this class the name Key means this method, which is why the enum is
    /// written Engine.Key there.
    /// </summary>
    private static Read Key(InputState s, Key k) => new(s.IsDown(k), s.KeyDown(k), s.KeyUp(k));
    private static Read Mouse(InputState s) => new(s.Mouse(0), s.MouseDown(0), s.MouseUp(0));

    /// <summary>
    /// Drives the space key and the left button together, so one run of polls tests both paths.
    /// </summary>
    private static void Poll(InputState s, bool down)
    {
        s.KeysNow[(int)Engine.Key.Space] = down;
        s.MouseNow[0] = down;
        s.Sample();
    }

    private static List<(Read Key, Read Mouse)> Frames(HeadlessHost host, int count)
    {
        var seen = new List<(Read, Read)>();
        for (int i = 0; i < count; i++)
        {
            host.Frame();
            seen.Add((Key(host.Input, Engine.Key.Space), Mouse(host.Input)));
        }
        return seen;
    }

    private static readonly Read Idle = new(false, false, false), Pressed = new(true, true, false),
        Holding = new(true, false, false), Released = new(false, false, true);

    /// <summary>
    /// The levels stay as the last poll left them. That is why a tap ends in Idle while the press
    /// that stays down goes on as Holding. Two taps make four changes and need four frames before
    /// Idle.
    /// </summary>
    public static TheoryData<string, bool[], Read[]> Polls => new()
    {
        // Samples taken between two frames, then what the next frames read.
        { "tap inside one frame", [true, false], [Pressed, Released, Idle] },
        { "two taps inside one frame", [true, false, true, false], [Pressed, Released, Pressed, Released, Idle] },
        { "press that stays down", [false, true, true], [Pressed, Holding, Holding] },
    };

    [Theory]
    [MemberData(nameof(Polls))]
    public void Every_press_and_release_sampled_between_frames_is_read_once_and_in_order(string _, bool[] polls, Read[] expected)
    {
        using var host = new HeadlessHost();
        foreach (bool down in polls) Poll(host.Input, down);
        var seen = Frames(host, expected.Length);
        Assert.Equal(expected, seen.Select(f => f.Key));
        Assert.Equal(expected, seen.Select(f => f.Mouse));
    }

    [Fact]
    public void A_held_button_polled_many_times_a_frame_reads_as_one_long_hold()
    {
        using var host = new HeadlessHost();
        var seen = new List<Read>();
        for (int frame = 0; frame < 6; frame++)
        {
            // Down in frames 1 to 3 only. Ten equal samples hold at most one change, so frame 1
            // reads Pressed, 2 and 3 Holding, and 4 Released.
            for (int poll = 0; poll < 10; poll++) Poll(host.Input, frame is >= 1 and <= 3);
            host.Frame();
            seen.Add(Key(host.Input, Engine.Key.Space));
        }
        Assert.Equal([Idle, Pressed, Holding, Holding, Released, Idle], seen);
    }

    [Fact]
    public void A_release_and_press_between_frames_of_a_held_button_reads_as_up_then_down()
    {
        using var host = new HeadlessHost();
        Poll(host.Input, true);
        host.Frame();
        Poll(host.Input, false);
        Poll(host.Input, true);
        // The level is down before and after, so comparing levels once a frame would miss the
        // release altogether.
        Assert.Equal([Released, Pressed, Holding], Frames(host, 3).Select(f => f.Mouse));
    }

    [Fact]
    public void A_press_the_device_reports_already_undone_still_reads_as_a_tap()
    {
        // A key queue can report a press whose release came in the same poll: the level alone never shows it.
        using var host = new HeadlessHost();
        // The levels in KeysNow and MouseNow stay up throughout; the note alone has to produce the
        // down in the first frame and the up in the second.
        host.Input.NoteKeyPress(Engine.Key.Escape);
        host.Input.NoteMousePress(0);
        host.Input.Sample();
        host.Frame();
        Assert.True(host.Input.KeyDown(Engine.Key.Escape) && host.Input.MouseDown(0));
        host.Frame();
        Assert.True(host.Input.KeyUp(Engine.Key.Escape) && host.Input.MouseUp(0));
        host.Frame();
        Assert.False(host.Input.IsDown(Engine.Key.Escape) || host.Input.KeyUp(Engine.Key.Escape) || host.Input.Mouse(0));
    }

    [Fact]
    public void A_burst_of_taps_is_cut_short_but_ends_at_the_device_level()
    {
        using var host = new HeadlessHost();
        // Ten taps, followed by a press that stays: 11 presses in all. Played back in full, they
        // would show four downs in eight frames and end on a release, which both checks below
        // would reject.
        for (int i = 0; i < 20; i++) Poll(host.Input, i % 2 == 0);
        Poll(host.Input, true);
        var seen = Frames(host, 8).Select(f => f.Key).ToList();
        Assert.InRange(seen.Count(r => r.Down), 1, 3);
        Assert.Equal(Holding, seen[^1]);
    }

    [Fact]
    public void A_menu_button_tapped_between_two_frames_clicks_once()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var play = ui.Button(canvas, "Play", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 80));
        ui.MoveTo(ui.Centre(play));
        Poll(ui.Host.Input, true);
        Poll(ui.Host.Input, false);
        // More frames than one tap needs, so a second click would have time to appear in the list.
        ui.Host.Frame(4);
        Assert.Equal(["Play"], ui.Clicks);
    }
}
