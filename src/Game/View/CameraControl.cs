using System.Numerics;
using Engine;

namespace Game.View;

/// <summary>
/// The player's view, on the main camera (a child of the camera pivot). Each frame it places either the pivot or
/// the camera: first person at the eyes, or third person behind and above the player with an over-the-shoulder
/// offset, zoom, aim zoom, collision and an idle orbit. The rest of the game finds the player through
/// <see cref="playerObj"/> and <see cref="weaponObj"/> of the main camera's instance.
/// </summary>
public sealed partial class CameraControl : Behaviour
{
    /// <summary>The wheel axis under the name the camera asks for; the engine spells it without the space.</summary>
    public const string ScrollWheelAxis = "Mouse Scroll Wheel";

    private const string EngineScrollWheelAxis = "Mouse ScrollWheel";

    public GameObject? gun;
    public GameObject? playerObj;
    public GameObject? weaponObj;
    public Transform? myTransform;
    public ICameraMovement? movementComponent;
    public ICameraViewBob? viewBobComponent;
    public ICameraLook? lookComponent;
    public ICameraRecenter? recenterComponent;
    public ICameraPlayer? playerComponent;
    public ICameraInput? InputComponent;
    public ICameraWeaponSway? swayComponent;
    public ICameraAnimation? cameraAnimComponent;
    public Engine.Animation? AnimationComponent;
    public Animator? AnimatorComponent;
    public ICameraWeaponSet? weaponSetComponent;
    public ICameraWeapon? currentWeaponComponent;
    public GameObject? bodyObj;
    /// <summary>The third-person body; it (or a component beside it) implements <see cref="ICameraBody"/>.</summary>
    public Component? bodyComponent;
    public bool constantLooking;
    public Vector3 CameraAnglesAnim;
    public Vector3 bobAngles;
    public Quaternion tempCamAngles = Quaternion.Identity;
    public float deltaAmt;
    public float returnSpeedAmt = 4f;
    public bool landState;
    public float landStartTime;
    public float landTime = 0.35f;
    public float landAmt = 1f;
    public float landValue;
    public float gunDown;
    public float dampOriginX;
    public float dampOriginY;
    public bool allowThirdPerson = true;
    public bool allowFirstPerson = true;
    public bool thirdPersonActive;
    public Vector3 dampVel;
    public float camSmoothSpeed = 0.075f;
    public float lerpSpeedAmt;
    public Transform? playerObjTransform;
    public Transform? mainCameraTransform;
    public float movingTime;

    /// <summary>The player was moved in an instant (a respawn, a jump cut): the main camera follows without smoothing for a moment.</summary>
    public static void PlayerMovedInstantly()
    {
        var view = Camera.Main?.GetComponent<CameraControl>();
        if (view != null) view.movingTime = Time.time;
    }
    /// <summary>
    /// The player was put down facing a new way (the level's spawn point, a respawn): the view turns to where the
    /// body faces, level, and follows without smoothing for a moment.
    /// </summary>
    public static void PlayerPlaced()
    {
        var view = Camera.Main?.GetComponent<CameraControl>();
        if (view == null) return;
        view.movingTime = Time.time;
        // Not wired yet (the level places the player while the match is being built): its first frame does it.
        if (view._wired) view.FaceBody();
    }

    private bool _facedBody;

    private void FaceBody()
    {
        _facedBody = true;
        var body = playerObjTransform;
        if (body == null || lookComponent == null) return;
        Vector3 f = body.Forward;
        if (f.X * f.X + f.Z * f.Z < 1e-6f) return;
        lookComponent.Yaw = MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
        lookComponent.Pitch = 0f;
        _pivot?.Rotation = Quat.Euler(0f, lookComponent.Yaw, 0f);
    }

    public Vector3 targetPos = Vector3.One;
    public Vector3 targetPos2;
    public Vector3 camPos;
    public Vector3 tempLerpPos = Vector3.One;
    public float rollAmt;
    public float lookRollAmt;
    public float horizontalRotateSpeed = 5f;
    public float verticalRotateSpeed = 5f;
    public Vector2 offset;
    public Vector2 offsetAmt;
    public float minZoom = 1.45f;
    public float maxZoom = 10f;
    public float vertical;
    public float horizontal;
    public float verticalMin = -25f;
    public float verticalMax = 85f;
    public bool angleState;
    public bool tpState;
    public float tpPressTime;
    public bool tpPressState = true;
    public bool rotating;
    public bool idleRotating;
    public bool rotated;
    public float zoomDistance;
    public float previousZoomDist;
    public bool zoomState;
    public float sphereSizeTpCol = 0.3f;
    public float rayTestPadding = -0.5f;
    public float smoothedDistance;
    public float targetDistance;
    public float currentDistance;
    public RaycastHit hit;
    public Vector3 direction;
    public Quaternion camRotation = Quaternion.Identity;
    public bool tpSwitching;
    public bool tpScopeState;
    public float fpZoomHeadHeight = 1.27f;
    public float tpModeSwitchZoomDist = 0.65f;
    public float distanceVelocity;
    public float dampVelocity;
    public float dampOrg;
    public float stancePos;
    public float stancePosAmt;
    public bool viewUnderwater;
    public LayerMask clipMask;

    private Transform? _pivot;
    private Camera? _camera;
    private bool _wired;
    // Reused by every sweep so a frame allocates nothing.
    private readonly RaycastHit[] _sweepHits = new RaycastHit[16];

    /// <summary>The object carrying the look controller and the camera-animation holder (the camera's parent).</summary>
    public Transform? Pivot => _pivot;

    // Wired as the scene's build ends, in the loading frame: the first lookups of a type through an interface
    // fill the runtime's cast cache, which a load's collections empty, and refilling it can cost ~100 KB of
    // garbage. Start wires again what was not ready then, or when the camera was not built with a scene.
    protected override void Awake()
    {
        if (playerObj != null) Wire();
    }

    protected override void Start()
    {
        if (!_wired) Wire();
        if (!_wired) Log.Warning($"CameraControl on '{Name}' is missing {MissingParts()}; the camera stands still");
    }

    private void Wire()
    {
        myTransform = Transform;
        playerObjTransform = playerObj?.Transform;
        // Another camera may still carry the tag in a scene being set up, so prefer our own.
        mainCameraTransform = GetComponent<Camera>() != null ? Transform : Camera.Main?.Transform ?? Transform;
        playerComponent = playerObj?.GetComponent<ICameraPlayer>();
        weaponObj = playerComponent?.WeaponObject ?? weaponObj;
        _pivot = Transform.Parent;
        lookComponent = _pivot?.GameObject.GetComponent<ICameraLook>();
        swayComponent = weaponObj?.GetComponent<ICameraWeaponSway>();
        movementComponent = playerObj?.GetComponent<ICameraMovement>();
        viewBobComponent = playerObj?.GetComponent<ICameraViewBob>();
        cameraAnimComponent = _pivot?.GameObject.GetComponent<ICameraAnimation>();
        weaponSetComponent = weaponObj?.GetComponent<ICameraWeaponSet>();
        InputComponent = playerObj?.GetComponent<ICameraInput>();
        recenterComponent = playerObj?.GetComponent<ICameraRecenter>();
        AnimatorComponent = GetComponent<Animator>();
        _camera = GetComponent<Camera>();
        zoomDistance = 0f;
        currentDistance = 0f;
        offsetAmt = offset;

        _wired = playerObjTransform != null && _pivot != null && playerComponent != null && lookComponent != null &&
                 swayComponent != null && movementComponent != null && viewBobComponent != null &&
                 cameraAnimComponent != null && weaponSetComponent != null && InputComponent != null;
    }

    private string MissingParts()
    {
        var missing = new List<string>();
        if (playerObjTransform == null) missing.Add("playerObj");
        if (_pivot == null) missing.Add("a parent pivot");
        if (playerComponent == null) missing.Add("the player controller");
        if (lookComponent == null) missing.Add("the look controller");
        if (swayComponent == null) missing.Add("the weapon sway");
        if (movementComponent == null) missing.Add("the movement controller");
        if (viewBobComponent == null) missing.Add("the view bob");
        if (cameraAnimComponent == null) missing.Add("the camera-animation holder");
        if (weaponSetComponent == null) missing.Add("the weapon set");
        if (InputComponent == null) missing.Add("the input mapper");
        return string.Join(", ", missing);
    }

    // After the kit's Update: the player has moved and the look controller has turned, so the view is final.
    protected override void LateUpdate()
    {
        if (!_wired) return;
        // The first frame starts behind the player as the level put him down.
        if (!_facedBody) FaceBody();
        float now = Time.time, dt = Time.deltaTime, sdt = Time.smoothDeltaTime, ts = Time.timeScale;
        bool zoomed = playerComponent!.Zoomed;
        if (ts > 0f && dt > 0f && sdt > 0f && now > 0f)
        {
            currentWeaponComponent = weaponSetComponent!.CurrentWeapon;
            CameraButton(now, dt, zoomed);
            ScopeView(now, zoomed);
            if (AnimatorComponent != null && AnimatorComponent.GetCurrentAnimatorStateInfo(0).NormalizedTime > 0.99f)
                CameraAnglesAnim = Vector3.Zero;
            Follow(now, dt, sdt, ts, zoomed);
            if (thirdPersonActive) ThirdPersonView(now, dt, sdt, ts, zoomed);
            else FirstPersonView(now, dt, ts);
        }
        LandingDip(now, dt, zoomed);
    }

    /// <summary>The remainder of <paramref name="angle"/> by 360 (sign kept), clamped to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max) => Mathf.Clamp(angle % 360f, min, max);

    /// <summary>
    /// The zoom axis (positive = wheel forward): the touch layer's virtual axis when it publishes one (it carries
    /// the wheel on the desktop), else the engine's wheel directly.
    /// </summary>
    public static float ScrollWheel() => Runtime.Current.Input.TryGetVirtualAxis(ScrollWheelAxis, out float v)
        ? v
        : Input.GetAxis(EngineScrollWheelAxis);

    // Steps 5 to 8: the point the view follows, smoothed, with the stance and the eye height.
    private void Follow(float now, float dt, float sdt, float ts, bool zoomed)
    {
        var player = playerObjTransform!;
        var move = movementComponent!;
        Vector3 playerPos = player.Position;
        targetPos = thirdPersonActive ? playerPos : playerPos + player.Right * move.LeanOffset;

        float smoothTime;
        if (recenterComponent != null && now < recenterComponent.LastRecenterTime + ts * 0.1f)
        {
            tempLerpPos = playerPos;
            smoothTime = lerpSpeedAmt;
        }
        else if (now < movingTime + 0.75f)
        {
            smoothTime = 0f;
            lerpSpeedAmt = 0f;
        }
        else
        {
            Transform? parent = player.Parent;
            bool inPlace = playerComponent!.DetachedFromRoot ? parent == null : parent == move.MainObject;
            lerpSpeedAmt = Mathf.MoveTowards(lerpSpeedAmt, inPlace ? camSmoothSpeed : 0.01f, dt);
            smoothTime = lerpSpeedAmt;
        }
        tempLerpPos = Vec.SmoothDamp(tempLerpPos, targetPos, ref dampVel, smoothTime, sdt);
        dampOrg = Mathf.SmoothDamp(dampOrg, move.EyeHeight, ref dampVelocity, move.EyeHeightSmoothTime, sdt);

        if (move.Crouched && move.Moving) stancePos = offsetAmt.Y * 0.5f;
        else if (move.Prone) stancePos = offsetAmt.Y * -0.7f;
        else if (move.Swimming && zoomed) stancePos = offsetAmt.Y * -0.3f;
        else stancePos = 0f;
        stancePosAmt = Mathf.Lerp(stancePosAmt, stancePos, dt * 4f);

        if (thirdPersonActive)
        {
            camPos = tempLerpPos + player.Up * stancePosAmt;
        }
        else
        {
            Vector2 anim = cameraAnimComponent!.AnimatedPosition;
            Vector2 bob = viewBobComponent!.PositionBobAmount;
            camPos = tempLerpPos + player.Right * (anim.X * bob.X) + new Vector3(0f, dampOrg + anim.Y * bob.Y, 0f);
        }
    }
}
