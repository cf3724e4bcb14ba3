using System.Numerics;
using Engine;
using Game.Profile;

namespace Game.View.ControlLayout;

/// <summary>What a drag and a drop component of one on-screen control share: its flag and position keys.</summary>
public abstract class ControlPlacement : Behaviour
{
    // One array per component, refilled on each restore rather than reallocated every frame.
    private protected readonly float[] ButtonPosition = new float[3];

    /// <summary>The control object whose place is stored or restored.</summary>
    protected abstract GameObject? Control { get; }

    /// <summary>The control's number in its "Customized" flag (Fire 1 … Gernade 11).</summary>
    protected abstract int Number { get; }

    /// <summary>The control's name as its position keys spell it ("Fire", "GunChange", "Gernade" ...).</summary>
    protected abstract string KeyName { get; }

    private string? _flagKey, _xKey, _yKey, _zKey;
    protected string FlagKey => _flagKey ??= StoredKeys.CustomizedFlag(Number);
    private string XKey => _xKey ??= StoredKeys.ControlPosition(KeyName, 'X');
    private string YKey => _yKey ??= StoredKeys.ControlPosition(KeyName, 'Y');
    private string ZKey => _zKey ??= StoredKeys.ControlPosition(KeyName, 'Z');

    // The keys are made while the scene loads, not in its first frame of play.
    protected override void Awake()
    {
        _ = FlagKey;
        _ = XKey;
        _ = YKey;
        _ = ZKey;
    }

    /// <summary>Puts the control at its stored place when the player has moved it; otherwise leaves it alone.</summary>
    protected bool Restore()
    {
        Array.Clear(ButtonPosition);
        string flag = Settings.GetString(FlagKey);
        if (flag != "true") return false;
        OnCustomised(flag);
        ButtonPosition[0] = Settings.GetFloat(XKey);
        ButtonPosition[1] = Settings.GetFloat(YKey);
        ButtonPosition[2] = Settings.GetFloat(ZKey);
        if (Control.IsAlive()) Control!.Transform.Position = new Vector3(ButtonPosition[0], ButtonPosition[1], ButtonPosition[2]);
        return true;
    }

    protected virtual void OnCustomised(string flag) { }

    /// <summary>Stores the control's current place and marks it as moved.</summary>
    protected void StorePlace()
    {
        Settings.SetString(FlagKey, "true");
        if (!Control.IsAlive()) return;
        var p = Control!.Transform.Position;
        ButtonPosition[0] = p.X;
        ButtonPosition[1] = p.Y;
        ButtonPosition[2] = p.Z;
        Settings.SetFloat(XKey, ButtonPosition[0]);
        Settings.SetFloat(YKey, ButtonPosition[1]);
        Settings.SetFloat(ZKey, ButtonPosition[2]);
    }
}
