using System.Globalization;
using Engine;
using Engine.UI;
using Game.Content.Ui;

namespace Game.Content.Screens;

/// <summary>
/// The health bar: the rounded hit points as a number and a bar that turns orange, then red, as they drop,
/// with a pale trail that catches up so a hit reads at a glance.
/// </summary>
public sealed class HealthDisplay : Behaviour
{
    public Image? Fill;
    public Image? Trail;
    public Text? Label;

    private int _shown = int.MinValue;
    private float _fraction = 1f;

    public int ShownHitPoints => _shown;
    public float Fraction => _fraction;

    /// <summary>Shows the hit points rounded to the nearest integer (halves to the even neighbour).</summary>
    public void Show(float hitPoints, float maxHitPoints)
    {
        int rounded = (int)Math.Round(hitPoints, MidpointRounding.ToEven);
        _fraction = maxHitPoints > 0f ? Mathf.Clamp01(hitPoints / maxHitPoints) : 0f;
        if (Fill != null)
        {
            Fill.FillAmount = _fraction;
            var (top, bottom) = _fraction > 0.5f ? (Palette.Green, Palette.GreenDeep)
                : _fraction > 0.25f ? (Palette.Orange, Palette.OrangeDeep) : (Palette.Red, Palette.RedDeep);
            Fill.Color = top;
            Fill.GradientBottom = bottom;
        }
        if (Trail != null && Trail.FillAmount < _fraction) Trail.FillAmount = _fraction;
        if (Label != null && rounded != _shown) Label.Value = rounded.ToString(CultureInfo.InvariantCulture);
        _shown = rounded;
    }

    protected override void Update()
    {
        if (Trail != null && Trail.FillAmount > _fraction)
            Trail.FillAmount = Mathf.MoveTowards(Trail.FillAmount, _fraction, Time.unscaledDeltaTime * 0.6f);
    }
}

/// <summary>Rounds in the magazine and in reserve of the gun in hand, and its name.</summary>
public sealed class AmmoDisplay : Behaviour
{
    public Text? Magazine;
    public Text? Reserve;
    public Text? GunName;

    private int _magazine = int.MinValue, _reserve = int.MinValue;
    private string? _gun;

    public void Show(int magazine, int reserve)
    {
        if (Magazine != null && magazine != _magazine)
        {
            Magazine.Value = magazine.ToString(CultureInfo.InvariantCulture);
            Magazine.Color = magazine == 0 ? Palette.Red : Palette.Text;
        }
        if (Reserve != null && reserve != _reserve) Reserve.Value = "/ " + reserve.ToString(CultureInfo.InvariantCulture);
        _magazine = magazine;
        _reserve = reserve;
    }

    public void ShowGun(string name)
    {
        if (name == _gun) return;
        _gun = name;
        if (GunName != null) GunName.Value = name;
    }
}

/// <summary>A reward marker: pops up when switched on, then fades out, ready to be shown again.</summary>
public sealed class RewardPop : Behaviour
{
    private float _t;

    public float Hold = 1.1f;
    public float Fade = 0.5f;

    protected override void OnEnable()
    {
        _t = 0f;
        Apply();
    }

    protected override void Update()
    {
        _t += Time.unscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        var group = GetComponent<CanvasGroup>();
        if (group != null) group.Alpha = _t <= Hold ? 1f : Mathf.Clamp01(1f - (_t - Hold) / Fade);
        float grow = Mathf.Clamp01(_t / 0.15f);
        float s = 0.7f + 0.3f * grow;
        Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
    }
}
