using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.View.ControlLayout;

/// <summary>
/// On the draggable copy of a control in a customisation panel: follows the pointer and stores the new place
/// at once, so closing the panel (or quitting) never loses a move.
/// </summary>
public abstract class ControlDrag : ControlPlacement, IDragHandler
{
    public void OnDrag(PointerEventData e)
    {
        var pointer = Input.mousePosition;
        Transform.Position = new Vector3(pointer.X, pointer.Y, 0f);
        StorePlace();
    }

    public void SetKey() => Restore();

    protected override void Start() => SetKey();
    protected override void Update() => SetKey();
}

/// <summary>On a control as shown in play: puts it where the player left it.</summary>
public abstract class ControlDrop : ControlPlacement
{
    private string? _lastLogged;

    public void GetKey() => Restore();

    // The flag is logged when it is first seen or changes, not every frame: a per-frame line would flood the log.
    protected override void OnCustomised(string flag)
    {
        if (flag == _lastLogged) return;
        _lastLogged = flag;
        Log.Info(flag);
    }

    protected override void Start() => GetKey();
    protected override void Update() => GetKey();
}
