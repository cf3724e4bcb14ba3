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

    /// <summary>The pointer is about to jump (a panel hands the view back): its motion until the next frame is no look.</summary>
    public static void DiscardLookDelta() => S.DiscardLookDelta();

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
