using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Kits.Touch;

/// <summary>An on-screen control the touch layer hands touches to. Registered while enabled.</summary>
public abstract class TouchControl : Behaviour
{
    private Canvas? _canvas;

    protected override void OnEnable() => TouchSystem.Current.Add(this);

    protected override void OnDisable()
    {
        TouchSystem.Current.Remove(this);
        Cancel();
    }

    internal abstract void Begin(int pointer, Vector2 position);
    internal abstract void Drag(int pointer, Vector2 position, Vector2 delta);
    internal abstract void End(int pointer);

    /// <summary>Drops every touch without a release (the control was hidden or switched off).</summary>
    protected abstract void Cancel();

    /// <summary>Window pixels per reference unit of the canvas the control sits on.</summary>
    protected float PixelScale
    {
        get
        {
            if (!_canvas.IsAlive()) _canvas = GetComponentInParent<Canvas>();
            return _canvas != null && _canvas.ScaleFactor > 0f ? _canvas.ScaleFactor : 1f;
        }
    }

    protected Vector2 ScreenCentre
    {
        get
        {
            var rect = GetComponent<RectTransform>();
            if (rect == null) return new Vector2(Transform.Position.X, Transform.Position.Y);
            var (x, y, w, h) = rect.ScreenRect;
            return new Vector2(x + w * 0.5f, y + h * 0.5f);
        }
    }
}

/// <summary>
/// A button held while any touch that began on it stays down. Listeners run on the press (health kit);
/// the kit reads held and pressed through <see cref="TouchControls"/>.
/// </summary>
public sealed class TouchButton : TouchControl
{
    private readonly List<Action> _onPress = new();
    private int _touches;
    private bool _pressPending;
    private Vector2 _look;

    public TouchButtonId Id;

    /// <summary>Dragging a held button also turns the view (the fire button: aim while shooting).</summary>
    public bool LookWhileHeld;

    public float LookSensitivity = 0.12f;

    /// <summary>Drawn smaller while held.</summary>
    public float PressedScale = 0.92f;

    public bool IsHeld => _touches > 0;

    public void AddListener(Action handler) => _onPress.Add(handler);

    internal override void Begin(int pointer, Vector2 position)
    {
        if (_touches++ == 0) _pressPending = true;
        Transform.LocalScale = new Vector3(PressedScale, PressedScale, 1f);
    }

    internal override void Drag(int pointer, Vector2 position, Vector2 delta)
    {
        if (LookWhileHeld) _look += new Vector2(delta.X, -delta.Y) / PixelScale * LookSensitivity;
    }

    internal override void End(int pointer)
    {
        if (_touches > 0) _touches--;
        if (_touches == 0) Transform.LocalScale = Vector3.One;
    }

    protected override void Cancel()
    {
        _touches = 0;
        _look = Vector2.Zero;
        _pressPending = false;
        Transform.LocalScale = Vector3.One;
    }

    internal Vector2 TakeLook()
    {
        var v = _look;
        _look = Vector2.Zero;
        return v;
    }

    protected override void Update()
    {
        if (!_pressPending) return;
        _pressPending = false;
        for (int i = 0; i < _onPress.Count; i++) _onPress[i]();
    }
}

/// <summary>
/// The movement stick: a fixed base with a knob that follows the touch up to <see cref="Radius"/>.
/// Its value is the knob's offset over the radius (x right, y up), back to zero on release.
/// </summary>
public sealed class TouchStick : TouchControl
{
    private int _pointer = -1;

    /// <summary>How far the knob travels, in reference units.</summary>
    public float Radius = 80f;

    /// <summary>Deflection below this fraction reads as zero, so a resting thumb does not creep.</summary>
    public float DeadZone = 0.08f;

    public RectTransform? Knob;

    public Vector2 Value { get; private set; }

    internal override void Begin(int pointer, Vector2 position)
    {
        if (_pointer >= 0) return;
        _pointer = pointer;
        Follow(position);
    }

    internal override void Drag(int pointer, Vector2 position, Vector2 delta)
    {
        if (pointer == _pointer) Follow(position);
    }

    internal override void End(int pointer)
    {
        if (pointer == _pointer) Cancel();
    }

    protected override void Cancel()
    {
        _pointer = -1;
        Value = Vector2.Zero;
        if (Knob != null) Knob.AnchoredPosition = Vector2.Zero;
    }

    private void Follow(Vector2 position)
    {
        var offset = (position - ScreenCentre) / PixelScale;
        float length = offset.Length();
        if (length > Radius) offset *= Radius / length;
        if (Knob != null) Knob.AnchoredPosition = offset;
        var v = new Vector2(offset.X, -offset.Y) / Radius;
        float m = v.Length();
        Value = m <= DeadZone ? Vector2.Zero : v * ((m - DeadZone) / (1f - DeadZone) / m);
    }
}

/// <summary>Bare screen that turns the view: a drag inside it is published as the look axes.</summary>
public sealed class TouchLookArea : TouchControl
{
    private Vector2 _look;
    private int _pointer = -1;

    public float Sensitivity = 0.12f;

    internal bool Covers(Vector2 point) => GetComponent<RectTransform>()?.Contains(point) ?? false;

    internal override void Begin(int pointer, Vector2 position)
    {
        if (_pointer < 0) _pointer = pointer;
    }

    internal override void Drag(int pointer, Vector2 position, Vector2 delta)
    {
        if (pointer == _pointer) _look += new Vector2(delta.X, -delta.Y) / PixelScale * Sensitivity;
    }

    internal override void End(int pointer)
    {
        if (pointer == _pointer) _pointer = -1;
    }

    protected override void Cancel()
    {
        _pointer = -1;
        _look = Vector2.Zero;
    }

    internal Vector2 TakeLook()
    {
        var v = _look;
        _look = Vector2.Zero;
        return v;
    }
}
