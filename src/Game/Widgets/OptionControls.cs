using Engine;
using Engine.UI;

namespace Game.Widgets;

/// <summary>A value stepped by − and + buttons between limits; shows what the store holds now.</summary>
public sealed class OptionStepper : Behaviour
{
    public Func<float> Get = () => 0f;
    public Action<float> Set = _ => { };
    public Func<float, string> Format = v => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public float Step = 1f, Min, Max = 1f;
    public Text? Value;
    private float _shown = float.NaN;

    public void Up() => Move(1);

    public void Down() => Move(-1);

    // Snapped to whole steps, so repeated presses never drift off the printed values.
    private void Move(int steps)
    {
        float v = MathF.Round(MathF.Round(Get() / Step + steps) * Step, 3); // 1.3, not 1.3000001, in the profile
        Set(Math.Clamp(v, Min, Max));
    }

    protected override void LateUpdate()
    {
        float v = Get();
        if (Value == null || v == _shown) return;
        _shown = v;
        Value.Value = Format(v);
    }
}

/// <summary>An ON/OFF button for a stored flag: lit green when on.</summary>
public sealed class OptionToggle : Behaviour
{
    public Func<bool> Get = () => false;
    public Action<bool> Set = _ => { };
    public Text? Caption;
    public Image? Face;
    private int _shown = -1;

    public void Flip() => Set(!Get());

    protected override void LateUpdate()
    {
        int on = Get() ? 1 : 0;
        if (on == _shown) return;
        _shown = on;
        if (Caption != null) Caption.Value = on == 1 ? "ON" : "OFF";
        if (Face == null) return;
        var (top, bottom) = UiKit.Colours(on == 1 ? ButtonStyle.Go : ButtonStyle.Steel);
        Face.Color = top;
        Face.GradientBottom = bottom;
    }
}

/// <summary>Rings the one of two buttons (music on, music off) that is in effect.</summary>
public sealed class SwitchPair : Behaviour
{
    public Func<bool> IsOn = () => true;
    public Image? On;
    public Image? Off;

    protected override void LateUpdate()
    {
        bool on = IsOn();
        Light(On, on);
        Light(Off, !on);
    }

    private static void Light(Image? img, bool lit)
    {
        if (img == null) return;
        img.OutlineColor = lit ? Palette.Gold : new Color(1, 1, 1, 0.2f);
        img.OutlineWidth = lit ? 4f : 2f;
    }
}
