using System.Numerics;
using Engine;
using Game.Kits.Character;
using Game.Kits.Weapons;

namespace Game.View;

/// <summary>
/// On the player's root object: hands the camera the player controller, movement controller, view bob and input
/// mapper of the kit. Forwards every read and write; keeps nothing of its own.
/// </summary>
public sealed class PlayerCameraLink : Behaviour, ICameraPlayer, ICameraMovement, ICameraViewBob, ICameraInput
{
    private PlayerController? _player;
    private PlayerMovement? _move;
    private ViewBob? _bob;
    private PlayerInput? _input;

    protected override void Awake() => Resolve();

    private void Resolve()
    {
        _player ??= GetComponent<PlayerController>();
        _move ??= GetComponent<PlayerMovement>();
        _bob ??= GetComponent<ViewBob>();
        _input ??= GetComponent<PlayerInput>();
    }

    /// <summary>True when every kit piece the camera reads through this link is on the object.</summary>
    public bool Complete
    {
        get
        {
            Resolve();
            return _player != null && _move != null && _bob != null && _input != null;
        }
    }

    // Player controller.
    public GameObject? WeaponObject => _player?.weaponObj;
    public bool Zoomed => _player?.zoomed ?? false;
    public bool DetachedFromRoot => _player?.detachedFromRoot ?? true;

    // Movement controller.
    public bool Crouched => _move?.crouched ?? false;
    public bool Prone => _move?.prone ?? false;
    public bool Swimming => _move?.swimming ?? false;
    public bool Moving => _move?.moving ?? false;
    public bool Sprinting => _move?.sprinting ?? false;
    public bool Jumping => _move?.jumping ?? false;
    public float LeanOffset => _move?.leanOffset ?? 0f;
    public float LeanAmount => _move?.leanAmount ?? 0f;
    public float StrafeInput => _move?.strafeInput ?? 0f;
    public float EyeHeight => _move?.eyeHeight ?? 1.6f;
    public float EyeHeightSmoothTime => _move?.eyeHeightSmoothTime ?? 0.1f;
    public float FallingDistance => _move?.fallingDistance ?? 0f;
    public Transform? MainObject => _move?.mainObject?.Transform;
    public float CapsuleHeight => _move?.CapsuleHeight ?? 1.8f;

    // View bob.
    public Vector2 PositionBobAmount => _bob == null ? Vector2.Zero : new Vector2(_bob.positionBobAmountX, _bob.positionBobAmountY);
    public Vector3 AngleBobAmount =>
        _bob == null ? Vector3.Zero : new Vector3(_bob.angleBobAmountX, _bob.angleBobAmountY, _bob.angleBobAmountZ);
    public float SprintStrafeRoll => _bob?.sprintStrafeRoll ?? 0f;
    public float WalkStrafeRoll => _bob?.walkStrafeRoll ?? 0f;
    public float LookRoll => _bob?.lookRoll ?? 0f;
    public float SlowMotionLookRoll => _bob?.slowMotionLookRoll ?? 0f;
    public float SwimLookRoll => _bob?.swimmingLookRoll ?? 0f;
    public float RollReturnSpeed => _bob?.rollReturnSpeed ?? 4f;
    public float SwimRollReturnSpeed => _bob?.swimmingRollReturnSpeed ?? 2f;

    public float SideSway
    {
        get => _bob?.sidewaysSway ?? 0f;
        set { if (_bob != null) _bob.sidewaysSway = value; }
    }

    public float Raise
    {
        get => _bob?.swayRaise ?? 0f;
        set { if (_bob != null) _bob.swayRaise = value; }
    }

    public float JumpAmount
    {
        get => _bob?.jumpAmount ?? 0f;
        set { if (_bob != null) _bob.jumpAmount = value; }
    }

    // Input mapper.
    public bool CameraPressed => _input?.cameraPressed ?? false;
    public bool CameraHeld => _input?.cameraHeld ?? false;
    public float MoveX => _input?.moveX ?? 0f;
    public float MoveY => _input?.moveY ?? 0f;
    public bool FireHeld => _input?.fireHeld ?? false;
    public bool GrenadeHeld => _input?.grenadeHeld ?? false;
    public bool MeleePressed => _input?.meleePressed ?? false;
    public float LookX => _input?.lookX ?? 0f;
    public float LookY => _input?.lookY ?? 0f;
}

/// <summary>
/// On the weapon object: hands the camera the kit's weapon set, its current weapon and the weapon sway.
/// The current weapon is read through this link too, so following a weapon switch allocates nothing.
/// </summary>
public sealed class WeaponCameraLink : Behaviour, ICameraWeaponSet, ICameraWeapon, ICameraWeaponSway
{
    private WeaponSet? _set;
    private WeaponSway? _sway;

    protected override void Awake() => Resolve();

    private void Resolve()
    {
        _set ??= GetComponent<WeaponSet>();
        _sway ??= GetComponent<WeaponSway>();
    }

    public bool Complete
    {
        get
        {
            Resolve();
            return _set != null && _sway != null;
        }
    }

    private Weapon? Current => _set?.currentWeapon.IsAlive() == true ? _set.currentWeapon : null;

    // Weapon set.
    public ICameraWeapon? CurrentWeapon => Current != null ? this : null;
    public float LastSwitchTime => _set?.switchTime ?? 0f;
    public bool OffhandThrowActive => _set?.offhandThrowActive ?? false;

    // Current weapon.
    public bool AimsInFirstPerson => Current?.aimsInFirstPerson ?? false;
    public float ReadyTime => Current?.readyTime ?? 0f;
    public float MeleeSwingDelay => Current?.meleeSwingDelay ?? 0f;
    public float TriggerReleaseTime => Current?.triggerReleaseTime ?? -100f;

    // Weapon sway.
    bool ICameraWeaponSway.Enabled
    {
        get => _sway?.Enabled ?? false;
        set { if (_sway != null) _sway.Enabled = value; }
    }

    public float LocalRaise
    {
        get => _sway?.localRaise ?? 0f;
        set { if (_sway != null) _sway.localRaise = value; }
    }

    public float LocalSide
    {
        get => _sway?.localSide ?? 0f;
        set { if (_sway != null) _sway.localSide = value; }
    }
}

/// <summary>
/// On the third-person body: tells the main camera about the body at start and, every frame, whether the body
/// wants the camera to keep looking with it (no idle orbit); receives the time of a switch to first person.
/// </summary>
public sealed class BodyCameraLink : Behaviour, ICameraBody
{
    /// <summary>The camera to report to; the main camera's when left empty.</summary>
    public CameraControl? cameraControl;

    private ThirdPersonBody? _body;

    protected override void Awake() => _body = GetComponent<ThirdPersonBody>();

    protected override void Start()
    {
        _body ??= GetComponent<ThirdPersonBody>();
        cameraControl ??= Camera.Main?.GetComponent<CameraControl>();
        if (cameraControl == null) return;
        cameraControl.bodyObj = GameObject;
        cameraControl.bodyComponent = this;
    }

    protected override void Update()
    {
        if (cameraControl.IsAlive() && _body != null) cameraControl!.constantLooking = _body.constantLooking;
    }

    public float FirstPersonSwitchTime
    {
        get => _body?.firstPersonSwitchTime ?? -100f;
        set { if (_body != null) _body.firstPersonSwitchTime = value; }
    }

    public void ViewFrom(Vector3 cameraPosition) => _body?.ViewFrom(cameraPosition);
}
