using System.Numerics;
using Engine;
using Game.Frontend;
using Game.Match;
using Game.Profile;
using Game.View;

namespace Game.Tests;

/// <summary>
/// The pointer's jumps that are not looks: the window moves the pointer to its middle when it captures it, and
/// the first frames of a match start wherever the pointer was. None of them may turn the view; a real move after
/// them does.
/// </summary>
public class LookInputTests
{
    private static readonly Vector2 Middle = new(640, 360);

    private sealed class Match : IDisposable
    {
        public Match(bool capturedAtStart = false, Vector2? pointer = null)
        {
            Game = new GameHost();
            Settings.SetInt(StoredKeys.Level, 2);
            Input.CursorLocked = capturedAtStart;
            Input.MousePositionNow = pointer ?? new Vector2(200, 200);
            Game.Open(SceneNames.GamePlay);
            // The match opens under its briefing; the player closes it first.
            Game.Frame();
            EngineObject.FindObjectOfType<MissionUI>()?.btnCloseBriefing();
            Look = EngineObject.FindObjectOfType<CameraLook>()!;
            StartYaw = Look.yaw;
        }

        public GameHost Game { get; }
        public CameraLook Look { get; }
        public float StartYaw { get; }
        public InputState Input => Game.Host.Input;

        public float Turned(float from) => Mathf.DeltaAngle(from, Look.yaw);

        // A small real move of the captured pointer: 40 px is ten degrees.
        public float RealMove()
        {
            float before = Look.yaw;
            Input.MousePositionNow += new Vector2(40, 0);
            Game.Frame();
            return Turned(before);
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void The_first_frames_of_a_match_do_not_turn_the_view_from_where_the_pointer_was()
    {
        using var m = new Match(capturedAtStart: true, pointer: new Vector2(20, 700));
        m.Input.MousePositionNow = Middle;
        m.Game.Frame(3);
        Assert.Equal(0f, m.Turned(m.StartYaw), 3);
        Assert.Equal(10f, m.RealMove(), 1);
    }

    public enum Capture { RightButton, ClickInTheView, AfterFocusCameBack, AfterThePausePanel }

    [Theory]
    [InlineData(Capture.RightButton)]
    [InlineData(Capture.ClickInTheView)]
    [InlineData(Capture.AfterFocusCameBack)]
    [InlineData(Capture.AfterThePausePanel)]
    public void Capturing_the_pointer_does_not_turn_the_view(Capture how)
    {
        using var m = new Match();
        m.Game.Frame(5);
        var input = m.Input;
        if (how == Capture.AfterFocusCameBack)
        {
            input.CursorLocked = true;
            m.Game.Frame(3);
            input.CursorLocked = false;                        // the window lost the focus: the pointer goes free
            input.MousePositionNow = new Vector2(1200, 80);    // and wanders about another window
            m.Game.Frame(10);
        }
        else if (how == Capture.AfterThePausePanel)
        {
            input.CursorLocked = true;
            m.Game.Frame(3);
            GameManager.instance!.btn_pause();
            m.Game.Frame(2);
            Assert.False(input.CursorLocked);
            input.MousePositionNow = new Vector2(1100, 650);
            m.Game.Frame(2);
            GameManager.instance.btn_resume();
            m.Game.Frame(2);
        }
        float before = m.Look.yaw;

        var at = new Vector2(900, 300);                        // bare view, right of the stick, under the HUD's top row
        input.MousePositionNow = at;
        m.Game.Frame();
        int button = how == Capture.RightButton ? 1 : 0;
        input.MouseNow[button] = true;
        m.Game.Frame();
        Assert.True(input.CursorLocked, "captured");
        input.MousePositionNow = Middle;                       // the window puts the pointer in its middle
        m.Game.Frame();
        input.MouseNow[button] = false;
        m.Game.Frame();
        Assert.Equal(0f, m.Turned(before), 3);
        Assert.Equal(10f, m.RealMove(), 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Holding_the_touch_aim_button_zooms_as_the_right_mouse_button_does_and_its_drag_turns_the_view(bool touch)
    {
        using var m = new Match();
        m.Game.Frame(30);
        var camera = Engine.Camera.Main!.GetComponent<CameraControl>()!;
        var player = GameObject.FindWithTag("Player")!.GetComponent<Game.Kits.Character.PlayerController>()!;
        float far = camera.zoomDistance;
        var input = m.Input;
        input.MousePositionNow = HudFixture.Centre("Zoom");
        m.Game.Frame();
        input.MouseNow[touch ? 0 : 1] = true;
        m.Game.Seconds(0.8f);
        Assert.True(player.zoomed);
        Assert.Equal(camera.minZoom, camera.zoomDistance);
        Assert.InRange(camera.smoothedDistance, camera.minZoom, camera.minZoom + 0.1f);

        if (!touch) input.CursorLocked = true; // the right button captures the pointer away from the controls
        m.Game.Frame(3);
        float before = m.Look.yaw;
        input.MousePositionNow += new Vector2(60, 0);
        m.Game.Frame();
        Assert.True(m.Turned(before) > 2f, $"turned {m.Turned(before)}");

        input.MouseNow[touch ? 0 : 1] = false;
        m.Game.Seconds(0.5f);
        Assert.False(player.zoomed);
        Assert.Equal(far, camera.zoomDistance);
    }
}
