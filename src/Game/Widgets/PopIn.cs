using System.Numerics;
using Engine;

namespace Game.Widgets;

/// <summary>A dialog's entrance: grows from slightly small with a little overshoot, on real time.</summary>
public sealed class PopIn : Behaviour
{
    private float _t;

    public float Duration = 0.28f;

    protected override void OnEnable()
    {
        _t = 0f;
        Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
    }

    protected override void Update()
    {
        if (_t >= Duration) return;
        _t += Time.unscaledDeltaTime;
        float x = Mathf.Clamp01(_t / Duration) - 1f;
        float s = 1f + 2.2f * x * x * x + 1.2f * x * x; // ease out with a small overshoot
        float scale = 0.85f + 0.15f * s;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
