using Engine;
using Engine.UI;
using Game.Profile;
using Game.Widgets;

namespace Game.Content.Screens;

/// <summary>
/// The health bar's look: whoever shows the hit points writes the number label and the bar's fill (the player's
/// health hook does); this turns the bar orange, then red, as it empties, and lets a pale trail catch up so a hit
/// reads at a glance.
/// </summary>
public sealed class HealthDisplay : Behaviour
{
    public Image? Fill;
    public Image? Trail;
    public Text? Label;

    private int _shown = int.MinValue;

    /// <summary>Shows the hit points rounded to the nearest integer (halves to the even neighbour) on the number and the bar.</summary>
    public void Show(float hitPoints, float maxHitPoints)
    {
        int rounded = (int)Math.Round(hitPoints, MidpointRounding.ToEven);
        if (Fill != null) Fill.FillAmount = maxHitPoints > 0f ? Mathf.Clamp01(rounded / maxHitPoints) : 0f;
        if (Label != null && rounded != _shown) Label.SetNumber(rounded);
        _shown = rounded;
        Tint();
    }

    protected override void Update()
    {
        Tint();
        if (Fill == null || Trail == null) return;
        float now = Fill.FillAmount;
        Trail.FillAmount = Trail.FillAmount < now ? now : Mathf.MoveTowards(Trail.FillAmount, now, Time.unscaledDeltaTime * 0.6f);
    }

    private void Tint()
    {
        if (Fill == null) return;
        float f = Fill.FillAmount;
        var (top, bottom) = f > 0.5f ? (Palette.Green, Palette.GreenDeep)
            : f > 0.25f ? (Palette.Orange, Palette.OrangeDeep) : (Palette.Red, Palette.RedDeep);
        Fill.Color = top;
        Fill.GradientBottom = bottom;
    }
}

/// <summary>A reward marker: pops up when switched on, then fades out, ready to be shown again.</summary>
public sealed class RewardPop : Behaviour
{
    private float _t;
    private int _balanceBefore;
    private bool _amountShown;

    public float Hold = 1.1f;
    public float Fade = 0.5f;

    /// <summary>Shows the coins the reward brought, e.g. "+143".</summary>
    public Text? Amount;

    // The marker switches on just before the reward is paid, so what the balance gains next is the reward.
    protected override void OnEnable()
    {
        _t = 0f;
        _balanceBefore = Settings.GetInt(StoredKeys.Score);
        _amountShown = false;
        if (Amount != null) Amount.Value = "";
        Apply();
    }

    protected override void Update()
    {
        _t += Time.unscaledDeltaTime;
        if (!_amountShown && Amount != null)
        {
            int gained = Settings.GetInt(StoredKeys.Score) - _balanceBefore;
            if (gained > 0) Amount.SetNumber(gained, "+");
            _amountShown = true;
        }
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
