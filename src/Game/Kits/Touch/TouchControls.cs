using System.Numerics;

namespace Game.Kits.Touch;

/// <summary>The on-screen buttons the touch layer knows. The eleven movable controls, plus health kit and camera.</summary>
public enum TouchButtonId
{
    Fire, Zoom, Jump, Crouch, Run, Reload, GunChange, GunPickup, GunDrop, Grenade, HealthKit, Camera,
}

/// <summary>One button's state for the current frame.</summary>
public readonly record struct TouchButtonState(bool Held, bool Pressed, bool Released);

/// <summary>
/// What the on-screen controls say this frame: the stick, the look drag and every button.
/// Refreshed by <see cref="TouchSystem"/> before any component updates, so every reader sees the same frame.
/// </summary>
public sealed class TouchControls
{
    internal const int ButtonCount = (int)TouchButtonId.Camera + 1;

    private readonly bool[] _held = new bool[ButtonCount];
    private readonly bool[] _pressed = new bool[ButtonCount];
    private readonly bool[] _released = new bool[ButtonCount];

    /// <summary>Stick deflection: x right, y forward, each -1..1, zero when nobody touches it.</summary>
    public Vector2 Move { get; internal set; }

    /// <summary>Look drag this frame (x right, y up), scaled like the mouse axes.</summary>
    public Vector2 Look { get; internal set; }

    public TouchButtonState this[TouchButtonId id] => new(_held[(int)id], _pressed[(int)id], _released[(int)id]);

    public TouchButtonState Fire => this[TouchButtonId.Fire];
    public TouchButtonState Zoom => this[TouchButtonId.Zoom];
    public TouchButtonState Jump => this[TouchButtonId.Jump];
    public TouchButtonState Crouch => this[TouchButtonId.Crouch];
    public TouchButtonState Run => this[TouchButtonId.Run];
    public TouchButtonState Reload => this[TouchButtonId.Reload];
    public TouchButtonState GunChange => this[TouchButtonId.GunChange];
    public TouchButtonState GunPickup => this[TouchButtonId.GunPickup];
    public TouchButtonState GunDrop => this[TouchButtonId.GunDrop];
    public TouchButtonState Grenade => this[TouchButtonId.Grenade];
    public TouchButtonState HealthKit => this[TouchButtonId.HealthKit];
    public TouchButtonState Camera => this[TouchButtonId.Camera];

    internal void SetButton(TouchButtonId id, bool held, bool wasHeld)
    {
        int i = (int)id;
        _held[i] = held;
        _pressed[i] = held && !wasHeld;
        _released[i] = !held && wasHeld;
    }

    internal bool WasHeld(TouchButtonId id) => _held[(int)id];

    internal void Clear()
    {
        Array.Clear(_held);
        Array.Clear(_pressed);
        Array.Clear(_released);
        Move = Vector2.Zero;
        Look = Vector2.Zero;
    }
}

/// <summary>Names of the virtual axes the touch layer publishes through the engine's input.</summary>
public static class TouchAxes
{
    public const string MoveX = "Touch Horizontal";
    public const string MoveY = "Touch Vertical";
    public const string LookX = "Touch Look X";
    public const string LookY = "Touch Look Y";

    /// <summary>The camera's zoom axis; on the desktop it carries the mouse wheel (positive = wheel forward).</summary>
    public const string ScrollWheel = "Mouse Scroll Wheel";
}
