using System.Numerics;
using Engine;
using Raylib_cs;
using EKey = Engine.Key;
using EPad = Engine.GamepadButton;
using RPad = Raylib_cs.GamepadButton;

namespace Desktop;

/// <summary>
/// Copies what Raylib reports of the keyboard, mouse and first gamepad into the engine's input state. Call it
/// after every PollInputEvents (the host polls several times a frame), never twice for one: the wheel and the
/// queue of key presses are per poll.
/// </summary>
public sealed class InputPoller
{
    private static readonly (EKey Engine, KeyboardKey Raylib)[] Keys = BuildKeys();
    private static readonly EKey[] EngineKeyOf = BuildKeyLookup();

    private static readonly (EPad Engine, RPad Raylib)[] Pads =
    {
        (EPad.South, RPad.RightFaceDown), (EPad.East, RPad.RightFaceRight), (EPad.West, RPad.RightFaceLeft),
        (EPad.North, RPad.RightFaceUp), (EPad.LeftShoulder, RPad.LeftTrigger1), (EPad.RightShoulder, RPad.RightTrigger1),
        (EPad.LeftStick, RPad.LeftThumb), (EPad.RightStick, RPad.RightThumb), (EPad.Start, RPad.MiddleRight),
        (EPad.Back, RPad.MiddleLeft), (EPad.DpadUp, RPad.LeftFaceUp), (EPad.DpadDown, RPad.LeftFaceDown),
        (EPad.DpadLeft, RPad.LeftFaceLeft), (EPad.DpadRight, RPad.LeftFaceRight),
    };

    public void Poll(InputState input)
    {
        input.FocusedNow = Raylib.IsWindowFocused();
        if (input.FocusedNow)
        {
            // A key pressed and released within one poll shows only in the queue, never in the key's level.
            for (int k = Raylib.GetKeyPressed(); k > 0; k = Raylib.GetKeyPressed())
                if (k < EngineKeyOf.Length && EngineKeyOf[k] != EKey.None) input.NoteKeyPress(EngineKeyOf[k]);
            foreach (var (e, r) in Keys) input.KeysNow[(int)e] = Raylib.IsKeyDown(r);
            input.MouseNow[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
            input.MouseNow[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
            input.MouseNow[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
            input.MousePositionNow = Raylib.GetMousePosition();
            input.WheelNow += Raylib.GetMouseWheelMove();
            PollGamepad(input);
        }
        input.Sample();
    }

    private static void PollGamepad(InputState input)
    {
        input.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (!input.GamepadConnected)
        {
            input.LeftStick = input.RightStick = Vector2.Zero;
            input.LeftTrigger = input.RightTrigger = 0f;
            Array.Clear(input.PadNow);
            return;
        }
        // Raw stick axes: y grows downwards, as the engine expects.
        input.LeftStick = GamepadMath.DeadZone(new Vector2(
            Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
        input.RightStick = GamepadMath.DeadZone(new Vector2(
            Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)));
        input.LeftTrigger = GamepadMath.Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger));
        input.RightTrigger = GamepadMath.Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger));
        foreach (var (e, r) in Pads) input.PadNow[(int)e] = Raylib.IsGamepadButtonDown(0, r);
    }

    private static (EKey, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(EKey, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((EKey.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((EKey.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((EKey.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new[]
        {
            (EKey.Space, KeyboardKey.Space), (EKey.Escape, KeyboardKey.Escape), (EKey.Return, KeyboardKey.Enter),
            (EKey.Tab, KeyboardKey.Tab), (EKey.Backspace, KeyboardKey.Backspace),
            (EKey.LeftShift, KeyboardKey.LeftShift), (EKey.RightShift, KeyboardKey.RightShift),
            (EKey.LeftControl, KeyboardKey.LeftControl), (EKey.RightControl, KeyboardKey.RightControl),
            (EKey.LeftAlt, KeyboardKey.LeftAlt), (EKey.RightAlt, KeyboardKey.RightAlt),
            (EKey.UpArrow, KeyboardKey.Up), (EKey.DownArrow, KeyboardKey.Down),
            (EKey.LeftArrow, KeyboardKey.Left), (EKey.RightArrow, KeyboardKey.Right),
        });
        return list.ToArray();
    }

    private static EKey[] BuildKeyLookup()
    {
        int max = 0;
        foreach (var (_, r) in Keys) max = Math.Max(max, (int)r);
        var lookup = new EKey[max + 1];
        foreach (var (e, r) in Keys) lookup[(int)r] = e;
        return lookup;
    }
}

/// <summary>Stick and trigger shaping, free of any device.</summary>
public static class GamepadMath
{
    public const float Dead = 0.15f;

    /// <summary>Ignores a resting stick's drift, then rescales so the usable range still reaches 1.</summary>
    public static Vector2 DeadZone(Vector2 v)
    {
        float len = v.Length();
        if (len < Dead) return Vector2.Zero;
        float scaled = MathF.Min(1f, (len - Dead) / (1f - Dead));
        return v / len * scaled;
    }

    /// <summary>Triggers rest at -1 and read 1 fully pulled; the engine wants 0..1.</summary>
    public static float Trigger(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
}
