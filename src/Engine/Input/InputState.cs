using System.Numerics;

namespace Engine;

/// <summary>
/// What the back-end reports of the devices, turned into this frame's levels and edges. The back-end writes the
/// raw fields and calls <see cref="Sample"/> after every poll (as often as it likes); the frame start samples once
/// more, so a writer that never calls it (a test, the scripted tour) gets one sample a frame.
/// </summary>
public sealed class InputState
{
    private readonly ButtonLatch _keys = new((int)Key.Count);
    private readonly ButtonLatch _mouse = new(3);
    private readonly ButtonLatch _pad = new((int)GamepadButton.Count);
    private readonly ButtonLatch _focus = new(1);
    private readonly Dictionary<string, float> _virtualAxes = new();
    private float _horizontal, _vertical;
    private bool _hasPosition, _discardNextDelta, _cursorLocked;

    public InputState() => _focus.Reset(0, true);

    // Raw values written by the back-end (or a test).
    public readonly bool[] KeysNow = new bool[(int)Key.Count];
    public readonly bool[] MouseNow = new bool[3];
    public readonly bool[] PadNow = new bool[(int)GamepadButton.Count];
    public Vector2 MousePositionNow;
    public float WheelNow;
    public bool GamepadConnected;
    public Vector2 LeftStick, RightStick;
    public float LeftTrigger, RightTrigger;

    /// <summary>Whether the window has the focus, as the back-end reads it now.</summary>
    public bool FocusedNow = true;

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float Wheel { get; private set; }
    public float Horizontal => _horizontal;
    public float Vertical => _vertical;

    public bool Focused => _focus.Held(0);
    public bool FocusLost => _focus.WentUp(0);
    public bool FocusGained => _focus.WentDown(0);

    /// <summary>Raised at the start of the frame on which the window lost (false) or regained (true) the focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>
    /// Set by the game when the pointer should steer the view (captured cursor). The host moves the pointer when
    /// it captures or frees it, so the change drops the pointer's motion: that jump is not a look movement.
    /// </summary>
    public bool CursorLocked
    {
        get => _cursorLocked;
        set
        {
            if (value == _cursorLocked) return;
            _cursorLocked = value;
            DiscardLookDelta();
        }
    }

    /// <summary>
    /// Drops the pointer's motion for the rest of this frame and all of the next one: the pointer is about to
    /// jump (captured, freed, a window change, a panel handing the view back) and the jump must not turn the view.
    /// </summary>
    public void DiscardLookDelta()
    {
        MouseDelta = Vector2.Zero;
        _discardNextDelta = true;
    }

    /// <summary>Latches what the raw fields read now; every change between two frames is kept.</summary>
    public void Sample()
    {
        // Keys released while another window has the focus would otherwise stay down.
        if (!FocusedNow) ReleaseAll();
        _keys.Record(KeysNow);
        _mouse.Record(MouseNow);
        _pad.Record(PadNow);
        _focus.Record(0, FocusedNow);
    }

    /// <summary>A press the device reported since the last sample, even if the key is already up again.</summary>
    public void NoteKeyPress(Key k) => _keys.NotePress((int)k);

    /// <summary>A press of a mouse button reported since the last sample, even if it is already up again.</summary>
    public void NoteMousePress(int button) => _mouse.NotePress(button);

    internal void BeginFrame(float dt)
    {
        Sample();
        _keys.Advance();
        _mouse.Advance();
        _pad.Advance();
        _focus.Advance();

        // No previous position on the first frame: the pointer did not move, it appeared.
        MouseDelta = _hasPosition && !_discardNextDelta ? MousePositionNow - MousePosition : Vector2.Zero;
        _discardNextDelta = false;
        _hasPosition = true;
        MousePosition = MousePositionNow;
        Wheel = WheelNow;
        WheelNow = 0f;

        if (FocusLost || FocusGained)
        {
            // Coming back, the pointer may be anywhere; going away, the host frees it. Neither is a look.
            DiscardLookDelta();
            if (FocusLost) CursorLocked = false;
            FocusChanged?.Invoke(Focused);
        }

        _horizontal = Smooth(_horizontal, Axis(Key.D, Key.RightArrow, Key.A, Key.LeftArrow) + LeftStick.X, dt);
        _vertical = Smooth(_vertical, Axis(Key.W, Key.UpArrow, Key.S, Key.DownArrow) - LeftStick.Y, dt);
    }

    private float Axis(Key pos, Key pos2, Key neg, Key neg2) =>
        (IsDown(pos) || IsDown(pos2) ? 1f : 0f) - (IsDown(neg) || IsDown(neg2) ? 1f : 0f);

    // Keyboard axes ease in and snap back, like a thumb on a stick.
    private static float Smooth(float current, float target, float dt)
    {
        target = Math.Clamp(target, -1f, 1f);
        if (target == 0f) return Mathf.MoveTowards(current, 0f, 6f * dt);
        if (MathF.Sign(target) != MathF.Sign(current)) current = 0f;
        return Mathf.MoveTowards(current, target, 6f * dt);
    }

    public bool IsDown(Key k) => _keys.Held((int)k);
    public bool KeyDown(Key k) => _keys.WentDown((int)k);
    public bool KeyUp(Key k) => _keys.WentUp((int)k);
    public bool Mouse(int b) => _mouse.Held(b);
    public bool MouseDown(int b) => _mouse.WentDown(b);
    public bool MouseUp(int b) => _mouse.WentUp(b);
    public bool IsMouseHeld(int b = 0) => _mouse.Held(b);
    public bool Pad(GamepadButton b) => _pad.Held((int)b);
    public bool PadDown(GamepadButton b) => _pad.WentDown((int)b);

    public void SetVirtualAxis(string name, float value) => _virtualAxes[name] = value;
    public bool TryGetVirtualAxis(string name, out float value) => _virtualAxes.TryGetValue(name, out value);

    /// <summary>Releases every key and button (window focus lost, scripted input reset).</summary>
    public void ReleaseAll()
    {
        Array.Clear(KeysNow);
        Array.Clear(MouseNow);
        Array.Clear(PadNow);
    }
}
