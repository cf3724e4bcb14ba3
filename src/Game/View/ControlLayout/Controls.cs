/*
 * Ties each movable on-screen control to the saved settings that hold its place. A drag class and
 * its drop partner never refer to each other: the drag saves through StorePlace, and the drop
 * finds the result because it returns the same Number and KeyName, from which ControlPlacement
 * builds the keys. Those keys are built in Awake and cached, so both values must be constants.
 */
using Engine;

namespace Game.View.ControlLayout;

// One drag and one drop class per movable control; they differ only in field name, flag number and keys.

public sealed class Fire_Drag : ControlDrag
{
    /// <summary>
    /// OnDrag moves the component's own Transform but saves this object's position, so the saved
    /// place follows the pointer only when this is the same object or one that moves with it.
    /// </summary>
    public GameObject? Fire;
    protected override GameObject? Control => Fire;
    protected override int Number => 1;
    protected override string KeyName => "Fire";
}

public sealed class Fire_Drop : ControlDrop
{
    public GameObject? Fire;
    protected override GameObject? Control => Fire;
    /// <summary>
    /// Feeds the flag key alone. With a number that differs from Fire_Drag's, Restore would look at
    /// another flag and could leave the control at its scene place although coordinates are saved.
    /// </summary>
    protected override int Number => 1;
    protected override string KeyName => "Fire";
}

public sealed class Zoom_Drag : ControlDrag
{
    public GameObject? Zoom;
    protected override GameObject? Control => Zoom;
    protected override int Number => 2;
    protected override string KeyName => "Zoom";
}

public sealed class Zoom_Drop : ControlDrop
{
    /// <summary>
    /// Restore runs in Start and on every Update, so once the flag is "true" the saved place
    /// overrides other positions given to this object; until then it is left alone.
    /// </summary>
    public GameObject? Zoom;
    protected override GameObject? Control => Zoom;
    protected override int Number => 2;
    protected override string KeyName => "Zoom";
}

public sealed class GunChange_Drag : ControlDrag
{
    public GameObject? GunChange;
    protected override GameObject? Control => GunChange;
    protected override int Number => 3;
    protected override string KeyName => "GunChange";
}

public sealed class GunChange_Drop : ControlDrop
{
    public GameObject? GunChange;
    protected override GameObject? Control => GunChange;
    protected override int Number => 3;
    protected override string KeyName => "GunChange";
}

public sealed class GunPickup_Drag : ControlDrag
{
    public GameObject? GunPickup;
    protected override GameObject? Control => GunPickup;
    protected override int Number => 4;
    /// <summary>
    /// Combined with 'X', 'Y' and 'Z' into three position keys. Changing it leaves the flag set, so
    /// Restore would then read coordinates from keys the drag had not written.
    /// </summary>
    protected override string KeyName => "GunPickup";
}

public sealed class GunPickup_Drop : ControlDrop
{
    public GameObject? GunPickup;
    protected override GameObject? Control => GunPickup;
    protected override int Number => 4;
    protected override string KeyName => "GunPickup";
}

public sealed class GunDrop_Drag : ControlDrag
{
    public GameObject? GunDrop;
    protected override GameObject? Control => GunDrop;
    protected override int Number => 5;
    protected override string KeyName => "GunDrop";
}

/// <summary>
/// The first Drop belongs to the control's name and the second to the role: this restores the place
/// that GunDrop_Drag saves.
/// </summary>
public sealed class GunDrop_Drop : ControlDrop
{
    public GameObject? GunDrop;
    protected override GameObject? Control => GunDrop;
    protected override int Number => 5;
    protected override string KeyName => "GunDrop";
}

public sealed class Jump_Drag : ControlDrag
{
    public GameObject? Jump;
    protected override GameObject? Control => Jump;
    protected override int Number => 6;
    protected override string KeyName => "Jump";
}

public sealed class Jump_Drop : ControlDrop
{
    public GameObject? Jump;
    protected override GameObject? Control => Jump;
    protected override int Number => 6;
    protected override string KeyName => "Jump";
}

public sealed class Movement_Drag : ControlDrag
{
    public GameObject? Movement;
    protected override GameObject? Control => Movement;
    protected override int Number => 7;
    protected override string KeyName => "Movement";
}

public sealed class Movement_Drop : ControlDrop
{
    public GameObject? Movement;
    protected override GameObject? Control => Movement;
    protected override int Number => 7;
    protected override string KeyName => "Movement";
}

public sealed class Reload_Drag : ControlDrag
{
    public GameObject? Reload;
    protected override GameObject? Control => Reload;
    protected override int Number => 8;
    protected override string KeyName => "Reload";
}

public sealed class Reload_Drop : ControlDrop
{
    public GameObject? Reload;
    protected override GameObject? Control => Reload;
    protected override int Number => 8;
    protected override string KeyName => "Reload";
}

public sealed class Run_Drag : ControlDrag
{
    public GameObject? Run;
    protected override GameObject? Control => Run;
    protected override int Number => 9;
    protected override string KeyName => "Run";
}

public sealed class Run_Drop : ControlDrop
{
    public GameObject? Run;
    protected override GameObject? Control => Run;
    protected override int Number => 9;
    protected override string KeyName => "Run";
}

public sealed class Crouch_Drag : ControlDrag
{
    public GameObject? Crouch;
    protected override GameObject? Control => Crouch;
    protected override int Number => 10;
    protected override string KeyName => "Crouch";
}

public sealed class Crouch_Drop : ControlDrop
{
    public GameObject? Crouch;
    protected override GameObject? Control => Crouch;
    protected override int Number => 10;
    protected override string KeyName => "Crouch";
}

public sealed class Gernade_Drag : ControlDrag
{
    public GameObject? Gernade;
    protected override GameObject? Control => Gernade;
    protected override int Number => 11;
    /// <summary>
    /// The spelling is part of the saved position keys, so changing it here or in Gernade_Drop
    /// would cut players off from positions already saved.
    /// </summary>
    protected override string KeyName => "Gernade";
}

public sealed class Gernade_Drop : ControlDrop
{
    public GameObject? Gernade;
    protected override GameObject? Control => Gernade;
    /// <summary>
    /// Two controls with one number would share a flag: dragging one would mark the other as moved,
    /// and Restore would then place that one from coordinates never saved.
    /// </summary>
    protected override int Number => 11;
    protected override string KeyName => "Gernade";
}
