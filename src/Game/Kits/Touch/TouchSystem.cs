using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Kits.Touch;

/// <summary>
/// The touch layer: follows every pointer (the mouse is pointer 0, a multi-touch back-end or a test feeds more),
/// hands each new touch to the on-screen control under it, and before any component updates publishes the
/// stick, the look drag and the buttons as <see cref="Controls"/> and as named virtual axes.
/// </summary>
public sealed class TouchSystem : IEngineSystem
{
    public const int MousePointer = 0;

    private sealed class Pointer
    {
        public int Id;
        public Vector2 Position, Previous;
        public bool Down, WasDown;
        public TouchControl? Owner;
    }

    private readonly List<Pointer> _pointers = new() { new Pointer { Id = MousePointer } };
    private readonly List<TouchControl> _controls = new();
    private readonly bool[] _held = new bool[TouchControls.ButtonCount];
    private bool _wroteActions;

    // After the UI has laid out and routed the pointer, so rectangles and the topmost element are this frame's.
    public int Order => -90;

    public static TouchSystem Current => Runtime.Current.GetSystem<TouchSystem>();

    public TouchControls Controls { get; } = new();

    /// <summary>Copies the mouse wheel into the camera's zoom axis each frame.</summary>
    public bool PublishWheel { get; set; } = true;

    public IReadOnlyList<TouchControl> Registered => _controls;

    /// <summary>Sets an extra touch (id 1 and up): where it is and whether it is on the screen.</summary>
    public void SetTouch(int id, Vector2 position, bool down)
    {
        if (id == MousePointer) throw new ArgumentOutOfRangeException(nameof(id), "pointer 0 is the mouse");
        var p = Find(id);
        if (p == null)
        {
            if (!down) return;
            p = new Pointer { Id = id, Position = position, Previous = position };
            _pointers.Add(p);
        }
        p.Position = position;
        p.Down = down;
    }

    internal void Add(TouchControl control)
    {
        if (!_controls.Contains(control)) _controls.Add(control);
    }

    internal void Remove(TouchControl control)
    {
        _controls.Remove(control);
        foreach (var p in _pointers)
            if (p.Owner == control) p.Owner = null;
    }

    public void BeforeUpdate()
    {
        var input = Runtime.Current.Input;
        var mouse = _pointers[0];
        // A captured cursor steers the view itself; the on-screen controls are for a free pointer.
        mouse.Down = input.IsMouseHeld(0) && !input.CursorLocked;
        mouse.Position = input.MousePosition;

        var ui = Runtime.Current.FindSystem<UISystem>();
        for (int i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            if (p.Down && !p.WasDown)
            {
                p.Previous = p.Position;
                p.Owner = ControlAt(p.Position, ui);
                p.Owner?.Begin(p.Id, p.Position);
            }
            else if (p.Down && p.Owner != null)
            {
                p.Owner.Drag(p.Id, p.Position, p.Position - p.Previous);
            }
            else if (!p.Down && p.WasDown && p.Owner != null)
            {
                p.Owner.End(p.Id);
                p.Owner = null;
            }
            p.Previous = p.Position;
            p.WasDown = p.Down;
        }
        for (int i = _pointers.Count - 1; i >= 1; i--)
            if (!_pointers[i].Down) _pointers.RemoveAt(i);

        Publish(input);
    }

    private void Publish(InputState input)
    {
        Array.Clear(_held);
        Vector2 move = Vector2.Zero, look = Vector2.Zero;
        foreach (var c in _controls)
        {
            switch (c)
            {
                case TouchButton b when b.IsHeld:
                    _held[(int)b.Id] = true;
                    look += b.TakeLook();
                    break;
                case TouchStick s:
                    move += s.Value;
                    break;
                case TouchLookArea a:
                    look += a.TakeLook();
                    break;
            }
        }
        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
        for (int i = 0; i < _held.Length; i++)
            Controls.SetButton((TouchButtonId)i, _held[i], Controls.WasHeld((TouchButtonId)i));
        Controls.Move = move;
        Controls.Look = look;
        input.SetVirtualAxis(TouchAxes.MoveX, move.X);
        input.SetVirtualAxis(TouchAxes.MoveY, move.Y);
        input.SetVirtualAxis(TouchAxes.LookX, look.X);
        input.SetVirtualAxis(TouchAxes.LookY, look.Y);
        if (PublishWheel) input.SetVirtualAxis(TouchAxes.ScrollWheel, Input.GetAxis("Mouse ScrollWheel"));

        // Only while controls are on screen (and once more to let go), so other writers of the map are left alone.
        bool any = _controls.Count > 0;
        if (any || _wroteActions) PlayerActionsBridge.Write(Controls, Character.PlayerActions.Current);
        _wroteActions = any;
    }

    // A control takes a touch only where it is the topmost element, so a dialog over the controls wins;
    // a look area takes what lands on bare screen inside it.
    private TouchControl? ControlAt(Vector2 point, UISystem? ui)
    {
        var top = ui?.Raycast(point);
        if (top != null)
        {
            foreach (var c in _controls)
                if (c is not TouchLookArea && c.IsActiveAndEnabled && top.Transform.IsChildOf(c.Transform)) return c;
            return null;
        }
        for (int i = _controls.Count - 1; i >= 0; i--)
            if (_controls[i] is TouchLookArea a && a.IsActiveAndEnabled && a.Covers(point)) return a;
        return null;
    }

    private Pointer? Find(int id)
    {
        foreach (var p in _pointers)
            if (p.Id == id) return p;
        return null;
    }

    public void SceneUnloaded()
    {
        foreach (var p in _pointers) p.Owner = null;
        _controls.Clear();
        Controls.Clear();
    }
}
