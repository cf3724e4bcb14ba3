using Engine;

namespace Game.Kits.Character;

/// <summary>
/// Weapon sway on the weapon object: the first-person gun lags a little behind the turning view. The camera
/// switches it off in third person and zeroes <see cref="localRaise"/> and <see cref="localSide"/> when it returns
/// to first person. The view model adds both to its resting place.
/// </summary>
public sealed class WeaponSway : Behaviour
{
    /// <summary>Metres of offset per unit of look input.</summary>
    public float swayAmount = 0.004f;
    public float maxSway = 0.04f;

    /// <summary>Seconds for the sway to settle.</summary>
    public float smoothTime = 0.08f;

    public float localRaise;
    public float localSide;

    private PlayerInput? _input;
    private float _sideVel, _raiseVel;

    protected override void Start() => _input = GetComponentInParent<PlayerInput>();

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        float side = 0f, raise = 0f;
        if (_input != null)
        {
            side = Math.Clamp(-_input.lookX * swayAmount, -maxSway, maxSway);
            raise = Math.Clamp(-_input.lookY * swayAmount, -maxSway, maxSway);
        }
        localSide = Mathf.SmoothDamp(localSide, side, ref _sideVel, smoothTime, dt);
        localRaise = Mathf.SmoothDamp(localRaise, raise, ref _raiseVel, smoothTime, dt);
    }
}
