using System.Numerics;
using Engine;
using Game.Kits.Weapons;

namespace Game.Kits.Character;

/// <summary>
/// The player's movement controller on a character controller: walk, sprint, crouch, jump and lean, gravity
/// and ground contact, relative to the view's yaw. The root stands at the player's feet. The player turns to
/// the view while moving, aiming or shooting (always, in first person); standing idle in third person it keeps
/// its heading so the camera can orbit around it. The camera reads the stance flags, the lean, the strafe input,
/// the eye height and the falling distance.
/// </summary>
public sealed class PlayerMovement : Behaviour
{
    public float walkSpeed = 4f;
    public float sprintSpeed = 7f;
    public float crouchSpeed = 2f;
    public float groundAcceleration = 35f;
    public float airAcceleration = 8f;
    public float jumpSpeed = 5.5f;
    public float gravityMultiplier = 1.6f;
    public float turnSpeed = 720f;

    public float standHeight = 1.8f;
    public float crouchHeight = 1.2f;
    public float standEyeHeight = 1.6f;
    public float crouchEyeHeight = 1.05f;
    public float proneEyeHeight = 0.4f;

    public float leanDistance = 0.45f;
    public float leanSpeed = 5f;
    public float leanAngle = 12f;

    // Stance and motion, read by the camera.
    public bool crouched;
    public bool prone;
    /// <summary>Stays false: our levels have no water, but the camera reads it.</summary>
    public bool swimming;
    public bool moving;
    public bool sprinting;
    public bool jumping;
    public bool grounded;

    /// <summary>Sideways distance of the lean (metres, + right).</summary>
    public float leanOffset;
    /// <summary>−1 (full left) .. 1 (full right).</summary>
    public float leanAmount;
    /// <summary>The strafe input of this frame, −1..1.</summary>
    public float strafeInput;

    /// <summary>Height of the eyes above the feet for the stance; the camera eases towards it.</summary>
    public float eyeHeight = 1.6f;
    public float eyeHeightSmoothTime = 0.12f;

    /// <summary>Metres dropped since the highest point of the current time in the air (0 on the ground).</summary>
    public float fallingDistance;

    /// <summary>The object the player normally hangs under; ours stands alone, so it is the player itself.</summary>
    public GameObject? mainObject;

    /// <summary>Moves the lean sideways and tilts it; the lean collider sits on it.</summary>
    public Transform? leanObj;
    public SphereCollider? leanCollider;

    public AudioClip? footstepSound, jumpSound, landSound;

    /// <summary>Game time the player last let go of something carried (NPCs do not hear shots for a moment after).</summary>
    public float dropTime = -100f;

    public Vector3 velocity;
    public float lastLandTime = -100f;

    private CharacterController? _controller;
    private PlayerInput? _input;
    private PlayerController? _player;
    private PlayerView? _view;
    private WeaponSet? _weapons;
    private AudioSource? _audio;
    private float _verticalSpeed;
    private float _airTop;
    private float _stepClock;
    private int _worldMask;
    private Vector3 _shove;

    public CharacterController? Controller => _controller;

    /// <summary>Height of the capsule, which crouching lowers.</summary>
    public float CapsuleHeight => _controller?.Height ?? standHeight;

    public float HorizontalSpeed => MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z);

    protected override void Awake()
    {
        _controller = GetComponent<CharacterController>();
        mainObject ??= GameObject;
        eyeHeight = standEyeHeight;
    }

    protected override void Start()
    {
        _input = GetComponent<PlayerInput>();
        _player = GetComponent<PlayerController>();
        _view = GetComponent<PlayerView>();
        _weapons = GetComponentInChildren<WeaponSet>(true);
        _audio = GetComponent<AudioSource>();
        _worldMask = WorldMask();
        _airTop = Transform.Position.Y;
        SetCapsule(standHeight);
    }

    /// <summary>Everything solid the player's capsule and lean can meet: not the player's own layer.</summary>
    public static int WorldMask()
    {
        int mask = Physics.DefaultRaycastLayers;
        int player = Layers.NameToLayer("Player");
        if (player >= 0) mask &= ~(1 << player);
        return mask;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f || _controller == null || !_controller.IsActiveAndEnabled) return;
        bool active = _input != null && !(_player?.Down ?? false);
        float mx = active ? _input!.moveX : 0f;
        float my = active ? _input!.moveY : 0f;
        strafeInput = mx;

        if (active && _input!.crouchPressed)
        {
            if (crouched) TryStand();
            else SetCrouched(true);
        }

        bool aiming = _player?.zoomed ?? false;
        bool shooting = active && _input!.fireHeld;
        bool wantSprint = active && _input!.sprintHeld && my > 0.3f && !aiming && !shooting;
        if (wantSprint && crouched) TryStand();
        sprinting = wantSprint && !crouched && (grounded || sprinting);

        float yaw = _view?.ViewYaw ?? Transform.EulerAngles.Y;
        float rad = yaw * Mathf.Deg2Rad;
        var forward = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        Vector3 wish = right * mx + forward * my;
        float speed = crouched ? crouchSpeed : sprinting ? sprintSpeed : walkSpeed;
        Vector3 target = wish * speed;
        Vector3 horizontal = new(velocity.X, 0f, velocity.Z);
        horizontal = Vec.MoveTowards(horizontal, target, (grounded ? groundAcceleration : airAcceleration) * dt);

        bool jumpedNow = false;
        if (grounded)
        {
            if (active && _input!.jumpPressed)
            {
                if (crouched) TryStand();
                else
                {
                    _verticalSpeed = jumpSpeed;
                    jumping = true;
                    jumpedNow = true;
                    Play(jumpSound, 0.5f);
                }
            }
            if (!jumpedNow) _verticalSpeed = -2f; // keeps the capsule pressed onto slopes and steps
        }
        else _verticalSpeed += Physics.Gravity.Y * gravityMultiplier * dt;

        Vector3 before = Transform.Position;
        _shove = Vec.MoveTowards(_shove, Vector3.Zero, shoveDecay * dt);
        var flags = _controller.Move(new Vector3(horizontal.X + _shove.X, _verticalSpeed, horizontal.Z + _shove.Z) * dt);
        Vector3 after = Transform.Position;
        bool wasGrounded = grounded;
        grounded = _controller.IsGrounded;
        if ((flags & CollisionFlags.Above) != 0 && _verticalSpeed > 0f) _verticalSpeed = 0f;
        if ((flags & CollisionFlags.Sides) != 0)
        {
            // Do not keep pushing into a wall: carry on with what the slide allowed.
            Vector3 moved = (after - before) / dt;
            horizontal = new Vector3(moved.X, 0f, moved.Z);
        }
        velocity = new Vector3(horizontal.X, grounded ? 0f : _verticalSpeed, horizontal.Z);

        UpdateFall(after.Y, wasGrounded);
        moving = wish.LengthSquared() > 0.01f && HorizontalSpeed > 0.2f;
        if (!moving) sprinting = false;
        eyeHeight = prone ? proneEyeHeight : crouched ? crouchEyeHeight : standEyeHeight;

        UpdateLean(active, dt);
        Turn(yaw, active, dt);
        Footsteps(dt);
    }

    private void UpdateFall(float y, bool wasGrounded)
    {
        if (grounded)
        {
            if (!wasGrounded)
            {
                if (fallingDistance > 0.4f) Play(landSound, Math.Clamp(fallingDistance * 0.3f, 0.3f, 1f));
                lastLandTime = Time.time;
            }
            jumping = false;
            fallingDistance = 0f;
            _airTop = y;
            return;
        }
        if (y > _airTop) _airTop = y;
        fallingDistance = MathF.Max(0f, _airTop - y);
    }

    private void UpdateLean(bool active, float dt)
    {
        float want = 0f;
        if (active && !sprinting)
        {
            if (_input!.leanRightHeld) want += 1f;
            if (_input.leanLeftHeld) want -= 1f;
        }
        leanAmount = Mathf.MoveTowards(leanAmount, want, leanSpeed * dt);
        float desired = leanAmount * leanDistance;
        leanOffset = desired;
        float radius = leanCollider != null ? leanCollider.Radius : 0.2f;
        if (MathF.Abs(desired) > 1e-3f)
        {
            // Lean only as far as the wall allows.
            Vector3 eye = Transform.Position + Vec.Up * eyeHeight;
            Vector3 side = Transform.Right;
            for (int i = 0; i < 4 && Physics.CheckSphere(eye + side * leanOffset, radius, _worldMask); i++)
                leanOffset *= 0.5f;
            if (Physics.CheckSphere(eye + side * leanOffset, radius, _worldMask)) leanOffset = 0f;
        }
        if (leanObj != null)
        {
            leanObj.LocalPosition = new Vector3(leanOffset, eyeHeight, 0f);
            float tilt = leanDistance > 0f ? leanOffset / leanDistance : 0f;
            leanObj.LocalRotation = Quat.Euler(0f, 0f, -tilt * leanAngle);
        }
    }

    private void Turn(float viewYaw, bool active, float dt)
    {
        if (!active) return;
        bool firstPerson = _view?.FirstPerson ?? false;
        bool busy = moving || (_player?.zoomed ?? false) || _input!.fireHeld
            || (_weapons != null && (_weapons.offhandThrowActive || Time.time < _weapons.lastShotTime + 1f));
        if (!firstPerson && !busy) return;
        float current = Transform.EulerAngles.Y;
        float next = firstPerson ? viewYaw : Mathf.MoveTowardsAngle(current, viewYaw, turnSpeed * dt);
        Transform.Rotation = Quat.Euler(0f, next, 0f);
    }

    private void Footsteps(float dt)
    {
        if (!grounded || !moving)
        {
            _stepClock = 0.2f;
            return;
        }
        float interval = crouched ? 0.65f : sprinting ? 0.32f : 0.46f;
        _stepClock -= dt;
        if (_stepClock > 0f) return;
        _stepClock = interval;
        Play(footstepSound, crouched ? 0.2f : sprinting ? 0.5f : 0.35f);
    }

    /// <summary>A blast's push: a sideways speed (m/s) that dies away at <see cref="shoveDecay"/> m/s².</summary>
    public void Shove(Vector3 velocity) => _shove += velocity with { Y = 0f };

    public float shoveDecay = 14f;

    public void SetCrouched(bool value)
    {
        crouched = value;
        SetCapsule(value ? crouchHeight : standHeight);
        eyeHeight = value ? crouchEyeHeight : standEyeHeight;
    }

    /// <summary>Stands up if there is room above; returns whether it did.</summary>
    public bool TryStand()
    {
        if (!crouched) return true;
        if (_controller == null) return false;
        float r = _controller.Radius * 0.95f;
        Vector3 feet = Transform.Position;
        Vector3 low = feet + Vec.Up * (crouchHeight - r);
        Vector3 high = feet + Vec.Up * (standHeight - r);
        if (Physics.CheckCapsule(low, high, r, _worldMask)) return false;
        SetCrouched(false);
        return true;
    }

    private void SetCapsule(float height)
    {
        if (_controller == null) return;
        _controller.Height = height;
        _controller.Center = new Vector3(0f, height * 0.5f, 0f);
    }

    private void Play(AudioClip? clip, float volume)
    {
        if (clip != null && _audio != null) _audio.PlayOneShot(clip, volume);
    }
}
