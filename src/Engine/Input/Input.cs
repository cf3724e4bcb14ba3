using System.Numerics;

namespace Engine;

public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Escape, Return, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Count,
}

public enum GamepadButton { South, East, West, North, LeftShoulder, RightShoulder, LeftStick, RightStick, Start, Back, DpadUp, DpadDown, DpadLeft, DpadRight, Count }

/// <summary>What the back-end reports of the devices this frame; the state derives edges from it.</summary>
public sealed class InputState
{
    private readonly bool[] _keys = new bool[(int)Engine.Key.Count];
    private readonly bool[] _prevKeys = new bool[(int)Engine.Key.Count];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _prevMouse = new bool[3];
    private readonly bool[] _pad = new bool[(int)GamepadButton.Count];
    private readonly bool[] _prevPad = new bool[(int)GamepadButton.Count];
    private readonly Dictionary<string, float> _virtualAxes = new();
    private float _horizontal, _vertical;

    // Raw values written by the back-end (or a test) before each frame.
    public readonly bool[] KeysNow = new bool[(int)Engine.Key.Count];
    public readonly bool[] MouseNow = new bool[3];
    public readonly bool[] PadNow = new bool[(int)GamepadButton.Count];
    public Vector2 MousePositionNow;
    public float WheelNow;
    public bool GamepadConnected;
    public Vector2 LeftStick, RightStick;
    public float LeftTrigger, RightTrigger;

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float Wheel { get; private set; }
    public float Horizontal => _horizontal;
    public float Vertical => _vertical;

    /// <summary>Set by the host when the pointer should steer the view (captured cursor).</summary>
    public bool CursorLocked { get; set; }

    internal void BeginFrame(float dt)
    {
        Array.Copy(_keys, _prevKeys, _keys.Length);
        Array.Copy(KeysNow, _keys, _keys.Length);
        Array.Copy(_mouse, _prevMouse, _mouse.Length);
        Array.Copy(MouseNow, _mouse, _mouse.Length);
        Array.Copy(_pad, _prevPad, _pad.Length);
        Array.Copy(PadNow, _pad, _pad.Length);
        MouseDelta = MousePositionNow - MousePosition;
        MousePosition = MousePositionNow;
        Wheel = WheelNow;
        WheelNow = 0f;
        _horizontal = Smooth(_horizontal, Axis(Engine.Key.D, Engine.Key.RightArrow, Engine.Key.A, Engine.Key.LeftArrow) + LeftStick.X, dt);
        _vertical = Smooth(_vertical, Axis(Engine.Key.W, Engine.Key.UpArrow, Engine.Key.S, Engine.Key.DownArrow) - LeftStick.Y, dt);
    }

    private float Axis(Engine.Key pos, Engine.Key pos2, Engine.Key neg, Engine.Key neg2) =>
        (_keys[(int)pos] || _keys[(int)pos2] ? 1f : 0f) - (_keys[(int)neg] || _keys[(int)neg2] ? 1f : 0f);

    // Keyboard axes ease in and snap back, like a thumb on a stick.
    private static float Smooth(float current, float target, float dt)
    {
        target = Math.Clamp(target, -1f, 1f);
        if (target == 0f) return Mathf.MoveTowards(current, 0f, 6f * dt);
        if (MathF.Sign(target) != MathF.Sign(current)) current = 0f;
        return Mathf.MoveTowards(current, target, 6f * dt);
    }

    public bool IsDown(Key k) => _keys[(int)k];
    public bool KeyDown(Key k) => _keys[(int)k] && !_prevKeys[(int)k];
    public bool KeyUp(Key k) => !_keys[(int)k] && _prevKeys[(int)k];
    public bool Mouse(int b) => _mouse[b];
    public bool MouseDown(int b) => _mouse[b] && !_prevMouse[b];
    public bool MouseUp(int b) => !_mouse[b] && _prevMouse[b];
    public bool IsMouseHeld(int b = 0) => _mouse[b];
    public bool Pad(GamepadButton b) => _pad[(int)b];
    public bool PadDown(GamepadButton b) => _pad[(int)b] && !_prevPad[(int)b];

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

/// <summary>Keyboard, mouse and gamepad as the game reads them. Mouse coordinates are window pixels, origin top-left.</summary>
public static class Input
{
    private static InputState S => Runtime.Current.Input;

    public static bool GetKey(Key k) => S.IsDown(k);
    public static bool GetKeyDown(Key k) => S.KeyDown(k);
    public static bool GetKeyUp(Key k) => S.KeyUp(k);
    public static bool GetMouseButton(int b) => S.Mouse(b);
    public static bool GetMouseButtonDown(int b) => S.MouseDown(b);
    public static bool GetMouseButtonUp(int b) => S.MouseUp(b);
    public static bool GetButton(GamepadButton b) => S.Pad(b);
    public static bool GetButtonDown(GamepadButton b) => S.PadDown(b);
    public static Vector2 mousePosition => S.MousePosition;
    public static float mouseScrollDelta => S.Wheel;
    public static bool gamepadConnected => S.GamepadConnected;

    /// <summary>
    /// Named axes: "Horizontal", "Vertical" (keys and left stick), "Mouse X", "Mouse Y" (pointer motion
    /// while the cursor is captured, plus the right stick), "Mouse ScrollWheel", and any virtual axis
    /// a touch layer has published under its name.
    /// </summary>
    public static float GetAxis(string name) => name switch
    {
        "Horizontal" => S.Horizontal,
        "Vertical" => S.Vertical,
        "Mouse X" => (S.CursorLocked ? S.MouseDelta.X * 0.1f : 0f) + S.RightStick.X * 2.5f,
        "Mouse Y" => (S.CursorLocked ? -S.MouseDelta.Y * 0.1f : 0f) - S.RightStick.Y * 2.5f,
        "Mouse ScrollWheel" => S.Wheel * 0.1f,
        _ => S.TryGetVirtualAxis(name, out float v) ? v : 0f,
    };
}
