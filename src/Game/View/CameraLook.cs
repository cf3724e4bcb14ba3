using System.Numerics;
using Engine;
using Game.Kits.Weapons;

namespace Game.View;

/// <summary>
/// The look controller on the camera pivot: gathers yaw and pitch from the player's look input (mouse, right
/// stick, the touch look drag) and, in first person, turns the pivot with them. In third person it only gathers;
/// the camera turns the pivot itself and reads the angles from here.
/// </summary>
public sealed class CameraLook : Behaviour, ICameraLook, IViewKick
{
    /// <summary>Degrees per unit of the look axes.</summary>
    public float sensitivity = 2.5f;

    /// <summary>Pitch range in first person (degrees, positive up); third person uses the camera's range.</summary>
    public float minimumPitch = -80f;
    public float maximumPitch = 80f;

    /// <summary>Degrees per second at which a recoil kick settles.</summary>
    public float recoilRecovery = 10f;

    public float yaw;
    public float pitch;
    public float verticalRecoil;
    public float horizontalRecoil;
    public float horizontalDelta;
    public float lastMovedTime;
    public bool thirdPerson;
    public bool idleOrbit;

    // The pivot's rotation is built from these: a base, then the yaw, then the pitch.
    public Quaternion originalRotation = Quaternion.Identity;
    public Quaternion yawRotation = Quaternion.Identity;
    public Quaternion pitchRotation = Quaternion.Identity;

    /// <summary>The input mapper; found on the camera's player when left empty.</summary>
    public ICameraInput? input;

    private CameraControl? _camera;

    public float Yaw { get => yaw; set => yaw = value; }
    public float Pitch { get => pitch; set => pitch = value; }
    public float VerticalRecoil { get => verticalRecoil; set => verticalRecoil = value; }
    public float HorizontalRecoil { get => horizontalRecoil; set => horizontalRecoil = value; }
    public float HorizontalDelta { get => horizontalDelta; set => horizontalDelta = value; }
    public float LastMovedTime { get => lastMovedTime; set => lastMovedTime = value; }
    public bool ThirdPerson { get => thirdPerson; set => thirdPerson = value; }
    public bool IdleOrbit { get => idleOrbit; set => idleOrbit = value; }

    public void ResetStoredRotations() => originalRotation = yawRotation = pitchRotation = Quaternion.Identity;

    /// <summary>Adds a kick (degrees): up and sideways; it settles back on its own.</summary>
    public void Kick(float up, float side)
    {
        verticalRecoil += up;
        horizontalRecoil += side;
    }

    protected override void Start()
    {
        _camera = GetComponentInChildren<CameraControl>(true);
        input ??= _camera?.playerObj?.GetComponent<ICameraInput>();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        float dx = input != null ? input.LookX * sensitivity : 0f;
        float dy = input != null ? input.LookY * sensitivity : 0f;
        horizontalDelta = dx;
        // Kept within one turn so the angle never loses precision; the camera reads it modulo 360 anyway.
        yaw = (yaw + dx) % 360f;
        float min = thirdPerson && _camera != null ? _camera.verticalMin : minimumPitch;
        float max = thirdPerson && _camera != null ? _camera.verticalMax : maximumPitch;
        pitch = Math.Clamp(pitch + dy, min, max);
        verticalRecoil = Mathf.MoveTowards(verticalRecoil, 0f, recoilRecovery * dt);
        horizontalRecoil = Mathf.MoveTowards(horizontalRecoil, 0f, recoilRecovery * dt);
        if (thirdPerson) return;

        yawRotation = Quat.Euler(0f, yaw + horizontalRecoil, 0f);
        pitchRotation = Quat.Euler(-Math.Clamp(pitch + verticalRecoil, minimumPitch, maximumPitch), 0f, 0f);
        Transform.Rotation = originalRotation * yawRotation * pitchRotation;
    }
}

/// <summary>
/// The camera-animation holder on the camera pivot: the animated camera position and angles the first-person
/// view adds (scaled by the view bob). Here they come from a small walking bob, one dip per footstep and a sway
/// from side to side per stride, fading in and out with the walk.
/// </summary>
public sealed class CameraAnimation : Behaviour, ICameraAnimation
{
    public float bobSide = 0.025f;
    public float bobDip = 0.04f;
    public float sprintFactor = 1.4f;

    public Vector2 animatedPosition;
    public Vector3 animatedAngles;

    /// <summary>The movement controller; found on the camera's player when left empty.</summary>
    public ICameraMovement? movement;

    private float _phase, _weight;

    public Vector2 AnimatedPosition => animatedPosition;
    public Vector3 AnimatedAngles => animatedAngles;

    protected override void Start() =>
        movement ??= GetComponentInChildren<CameraControl>(true)?.playerObj?.GetComponent<ICameraMovement>();

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f || movement == null) return;
        bool walking = movement.Moving && !movement.Jumping && movement.FallingDistance < 0.2f;
        _weight = Mathf.MoveTowards(_weight, walking ? 1f : 0f, dt * 4f);
        // Seconds per footstep, as the footsteps themselves are timed.
        float step = movement.Crouched ? 0.65f : movement.Sprinting ? 0.32f : 0.46f;
        _phase = (_phase + dt * MathF.PI / step) % (MathF.PI * 2f);
        float size = _weight * (movement.Sprinting ? sprintFactor : 1f);
        float s = MathF.Sin(_phase);
        animatedPosition = new Vector2(s * bobSide * size, -s * s * bobDip * size);
    }
}
