using System.Numerics;
using Engine;
using Game.Kits.Weapons;
using Game.Models;

namespace Game.Kits.Character;

/// <summary>
/// The player's third-person body: a soldier model animated from the movement state (walk and run cycles,
/// crouch, the legs tucked in the air, lean), the aim (chest and gun follow the view's pitch), the weapon
/// (kick on a shot, the gun lowered while sprinting or reloading, the arm swung for a throw) and a fall when
/// the player is down. Hidden while the camera is inside it (at the eyes, or pressed against the player in a corner). Each frame it first puts on the chosen
/// soldier's look (see the other part of this class).
/// </summary>
public sealed partial class ThirdPersonBody : Behaviour
{
    /// <summary>The soldier model (its rig and body mesh).</summary>
    public GameObject? model;

    /// <summary>Metres travelled per full stride cycle, walking and running.</summary>
    public float walkStride = 1.3f;
    public float runStride = 1.9f;

    /// <summary>Game time of the camera's last switch to first person (written by the camera).</summary>
    public float firstPersonSwitchTime = -100f;

    /// <summary>True would keep the camera from orbiting the idle player; our body lets it orbit.</summary>
    public bool constantLooking;

    /// <summary>
    /// A camera closer than this to the body's upright axis is inside it (shoulders, a leaning head, the near
    /// plane's reach) or so close that the back would fill the view: the body hides, and shows again once the
    /// camera is past <see cref="showBeyondCamera"/>, so a camera easing at the edge does not make it flicker.
    /// Up to <see cref="bodyHeight"/> above the feet.
    /// </summary>
    public float hideNearCamera = 0.8f;
    public float showBeyondCamera = 0.95f;
    public float bodyHeight = 2f;

    private SoldierRig? _rig;
    private PlayerMovement? _movement;
    private PlayerView? _view;
    private PlayerController? _player;
    private WeaponSet? _weapons;
    private float _phase;
    private float _crouch, _air, _sprint, _down, _aimPitch, _move;

    protected override void Start()
    {
        _rig = model?.GetComponent<SoldierRig>();
        _movement = GetComponentInParent<PlayerMovement>();
        _view = GetComponentInParent<PlayerView>();
        _player = GetComponentInParent<PlayerController>();
        _weapons = Transform.Root.GameObject.GetComponentInChildren<WeaponSet>(true);
    }

    protected override void Update()
    {
        ApplySoldierLook();
        float dt = Time.deltaTime;
        if (dt <= 0f || _rig == null || _movement == null) return;
        Animate(dt, Time.time);
    }

    protected override void LateUpdate()
    {
        var cam = _view?.ViewCamera;
        if (cam != null) ViewFrom(cam.Transform.Position);
        else if (_view != null) Show(!_view.FirstPerson);
    }

    /// <summary>
    /// The camera is at <paramref name="camera"/>: inside the body (at the eyes in first person, or pushed up
    /// against the player in a corner) the body would fill the view, so the whole of it hides.
    /// </summary>
    public void ViewFrom(Vector3 camera)
    {
        float d = CameraDistance(camera);
        bool shown = model.IsAlive() && model!.ActiveSelf;
        Show(shown ? d >= hideNearCamera : d > showBeyondCamera);
    }

    /// <summary>How far a camera at <paramref name="camera"/> is from the body's upright axis.</summary>
    public float CameraDistance(Vector3 camera)
    {
        Vector3 feet = Transform.Position;
        var nearest = new Vector3(feet.X, Math.Clamp(camera.Y, feet.Y, feet.Y + bodyHeight), feet.Z);
        return Vector3.Distance(camera, nearest);
    }

    private void Show(bool show)
    {
        if (model.IsAlive() && model!.ActiveSelf != show) model.SetActive(show);
    }

    private void Animate(float dt, float now)
    {
        var m = _movement!;
        var rig = _rig!;
        float speed = m.HorizontalSpeed;
        float k = 1f - MathF.Exp(-12f * dt);
        _crouch = Mathf.Lerp(_crouch, m.crouched ? 1f : 0f, k);
        _air = Mathf.Lerp(_air, m.grounded ? 0f : 1f, k);
        _sprint = Mathf.Lerp(_sprint, m.sprinting ? 1f : 0f, k);
        _down = Mathf.Lerp(_down, (_player?.Down ?? false) ? 1f : 0f, 1f - MathF.Exp(-5f * dt));
        _move = Mathf.Lerp(_move, m.moving && m.grounded ? Math.Clamp(speed / MathF.Max(0.1f, m.walkSpeed), 0f, 1.5f) : 0f, k);
        float stride = Mathf.Lerp(walkStride, runStride, _sprint);
        _phase = (_phase + speed / stride * MathF.PI * 2f * dt) % (MathF.PI * 2f);

        // Which way the feet go, in the body's own frame.
        Vector3 local = Vector3.Transform(m.velocity with { Y = 0f }, Quaternion.Inverse(Transform.Root.Rotation));
        float len = MathF.Max(0.001f, MathF.Sqrt(local.X * local.X + local.Z * local.Z));
        float fwd = local.Z / len, side = local.X / len;
        float swing = MathF.Sin(_phase) * Mathf.Lerp(28f, 44f, _sprint) * MathF.Min(_move, 1f);
        float legLPitch = -swing * fwd, legRPitch = swing * fwd;
        float legLRoll = swing * side * 0.5f, legRRoll = -swing * side * 0.5f;

        // Crouched: the legs have no knees, so they fold by growing shorter, the left one forward and the right one
        // under the body, each just long enough to keep its boot on the ground under the lowered hips; walking
        // crouched swings them less. In the air: legs drawn up.
        float crouchSwing = swing * 0.35f;
        float crouchL = -30f - crouchSwing * fwd, crouchR = -6f + crouchSwing * fwd;
        float hipHeight = rig.hipsRest.Y - crouchDrop;
        legLPitch = Mathf.Lerp(legLPitch, crouchL, _crouch);
        legRPitch = Mathf.Lerp(legRPitch, crouchR, _crouch);
        legLPitch = Mathf.Lerp(legLPitch, -40f, _air);
        legRPitch = Mathf.Lerp(legRPitch, -15f, _air);
        rig.legL!.LocalRotation = Quat.Euler(legLPitch, 0f, legLRoll);
        rig.legR!.LocalRotation = Quat.Euler(legRPitch, 0f, legRRoll);
        rig.legL.LocalScale = new Vector3(1f, Mathf.Lerp(1f, FoldedLength(hipHeight, crouchL), _crouch), 1f);
        rig.legR.LocalScale = new Vector3(1f, Mathf.Lerp(1f, FoldedLength(hipHeight, crouchR), _crouch), 1f);

        float bob = MathF.Abs(MathF.Sin(_phase)) * 0.045f * MathF.Min(_move, 1f);
        rig.hips!.LocalPosition = rig.hipsRest + new Vector3(0f, bob - crouchDrop * _crouch + 0.08f * _air, 0f);

        var weapons = _weapons;
        bool reloading = weapons != null && weapons.Reloading;
        bool throwing = weapons != null && weapons.offhandThrowActive;
        bool shotRecently = weapons != null && now < weapons.lastShotTime + 0.08f;
        bool aimingUp = weapons == null || !(m.sprinting && !shotRecently);

        _aimPitch = Mathf.Lerp(_aimPitch, Math.Clamp(_view?.AimPitchAngle ?? 0f, -60f, 60f), k);
        float chestPitch = aimingUp ? _aimPitch : Mathf.Lerp(_aimPitch, 40f, _sprint);
        if (reloading) chestPitch = Mathf.Lerp(chestPitch, 30f, 0.7f);
        if (shotRecently) chestPitch -= 4f;
        // Leaning bends the body from the hips and the chest, so the head goes out about as far as the eyes do.
        float lean = m.leanDistance > 0f ? m.leanOffset / m.leanDistance : 0f;
        rig.spine!.LocalRotation = Quat.Euler(12f * _sprint + 22f * _crouch, 0f, -lean * leanBend * 0.65f);
        rig.chest!.LocalRotation = Quat.Euler(chestPitch - 12f * _sprint - 22f * _crouch, 0f, -lean * leanBend * 0.35f);

        // The left arm leaves the handguard to throw: back, then over.
        var armL = rig.armLRest;
        if (throwing && !_wasThrowing) _throwStart = now;
        _wasThrowing = throwing;
        if (throwing)
        {
            float total = MathF.Max(0.05f, weapons!.throwWindup + weapons.throwRecover);
            float t = Math.Clamp((now - _throwStart) / total, 0f, 1f);
            float swingUp = t < 0.5f ? t * 2f : 2f - t * 2f;
            armL = Quat.Euler(-160f * swingUp - 20f, 0f, 0f);
        }
        else if (reloading) armL = rig.armLRest * Quat.Euler(25f, 0f, 0f);
        rig.armL!.LocalRotation = armL;
        rig.armR!.LocalRotation = rig.armRRest;

        // Down: fall on the back.
        var root = model!.Transform;
        root.LocalRotation = Quat.Euler(-88f * _down, 0f, 0f);
        root.LocalPosition = new Vector3(0f, 0.12f * _down, -0.1f * _down);
    }

    /// <summary>How far crouching lowers the hips, and the whole bend of a full lean (degrees).</summary>
    public float crouchDrop = 0.4f;
    public float leanBend = 34f;

    // Hip to the sole of the boot.
    private const float LegReach = 0.9f;

    // The share of its length a leg at this pitch keeps to reach the ground from hips this high.
    private static float FoldedLength(float hipHeight, float pitch) =>
        Math.Clamp(hipHeight / (LegReach * MathF.Cos(pitch * Mathf.Deg2Rad)), 0.3f, 1f);

    private float _throwStart = -100f;
    private bool _wasThrowing;
}
