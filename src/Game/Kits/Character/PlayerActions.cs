using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace Game.Kits.Character;

/// <summary>
/// One on-screen (or other virtual) button. Writers call <see cref="Press"/> when a finger goes down and
/// <see cref="Release"/> when it lifts, or <see cref="Tap"/> for a one-shot; the player's input mapper samples it
/// once a frame. A tap shorter than a frame is never lost: it still reads as pressed (and held) for one frame.
/// </summary>
public sealed class ActionButton
{
    private bool _down;
    private bool _tapLatched;

    /// <summary>Down this frame (the writer's finger, or a tap not yet seen).</summary>
    public bool Held { get; private set; }

    /// <summary>Went down this frame.</summary>
    public bool Pressed { get; private set; }

    /// <summary>Went up this frame.</summary>
    public bool Released { get; private set; }

    public void Press()
    {
        if (!_down) _tapLatched = true;
        _down = true;
    }

    public void Release() => _down = false;

    public void Tap() => _tapLatched = true;

    /// <summary>Convenience for writers that poll their own state: press on true, release on false.</summary>
    public void Set(bool down)
    {
        if (down) Press();
        else Release();
    }

    internal void Sample()
    {
        bool now = _down || _tapLatched;
        Pressed = _tapLatched || (now && !Held);
        Released = !now && Held;
        Held = now;
        _tapLatched = false;
    }

    internal void Clear()
    {
        _down = _tapLatched = Held = Pressed = Released = false;
    }
}

/// <summary>
/// The action map the on-screen controls write into and the player's input mapper reads, one per running game.
/// <see cref="Move"/> is the movement stick (x right, y forward, each −1..1); <see cref="Look"/> is a look delta
/// for this frame in the units of the "Mouse X"/"Mouse Y" axes. Keyboard, mouse and gamepad do not go through
/// here: the mapper adds them itself.
/// </summary>
public sealed class PlayerActions
{
    private static readonly ConditionalWeakTable<Runtime, PlayerActions> PerRun = new();

    private int _sampledFrame = -1;

    public Vector2 Move;
    public Vector2 Look;

    public readonly ActionButton Fire = new();
    public readonly ActionButton Zoom = new();
    public readonly ActionButton Jump = new();
    public readonly ActionButton Crouch = new();
    public readonly ActionButton Run = new();
    public readonly ActionButton Reload = new();
    public readonly ActionButton GunChange = new();
    public readonly ActionButton GunPickup = new();
    public readonly ActionButton GunDrop = new();
    public readonly ActionButton Grenade = new();
    public readonly ActionButton HealthKit = new();
    public readonly ActionButton Camera = new();
    public readonly ActionButton Use = new();

    /// <summary>The map of the running game (created on first use).</summary>
    public static PlayerActions Current => PerRun.GetValue(Runtime.Current, static _ => new PlayerActions());

    /// <summary>Samples every button once per frame; later calls in the same frame do nothing.</summary>
    internal void SampleOnce()
    {
        int frame = Time.frameCount;
        if (frame == _sampledFrame) return;
        _sampledFrame = frame;
        foreach (var b in Buttons()) b.Sample();
    }

    /// <summary>Lets go of everything (the touch layer went away, a new match started).</summary>
    public void Clear()
    {
        Move = Look = Vector2.Zero;
        foreach (var b in Buttons()) b.Clear();
    }

    private ButtonList Buttons() => new(this);

    // A struct enumerator over the fixed buttons, so sampling allocates nothing.
    private readonly struct ButtonList
    {
        private readonly PlayerActions _a;
        public ButtonList(PlayerActions a) => _a = a;
        public Enumerator GetEnumerator() => new(_a);

        public struct Enumerator
        {
            private readonly PlayerActions _a;
            private int _i;
            public Enumerator(PlayerActions a) { _a = a; _i = -1; }
            public bool MoveNext() => ++_i < 13;
            public readonly ActionButton Current => _i switch
            {
                0 => _a.Fire,
                1 => _a.Zoom,
                2 => _a.Jump,
                3 => _a.Crouch,
                4 => _a.Run,
                5 => _a.Reload,
                6 => _a.GunChange,
                7 => _a.GunPickup,
                8 => _a.GunDrop,
                9 => _a.Grenade,
                10 => _a.HealthKit,
                11 => _a.Camera,
                _ => _a.Use,
            };
        }
    }
}
