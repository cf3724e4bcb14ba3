using Engine;
using Engine.UI;
using Game.Profile;

namespace Game.Kits.Character;

/// <summary>Whatever shows panels over the player's view: while it needs the pointer the view does not capture it.</summary>
public interface IPointerPanels
{
    bool NeedsPointer { get; }
}

/// <summary>
/// The player's input mapper: turns keyboard and mouse, a gamepad and the on-screen action map into this
/// frame's movement, look and button values, which the rest of the kit (and the camera) read. It is the first
/// component on the player, so everything after it reads this frame's input.
/// Keyboard and mouse: the keys come from the player's <see cref="KeyBindings"/> (by default WASD move, Shift sprint,
/// C or Ctrl crouch, Space jump, Q/E lean, R reload, G grenade, H health kit, F pick up, X drop, V camera, B use: an ally
/// follows or stays, the ground is where following allies go); mouse look
/// while the cursor is captured (right mouse or a click in the 3D view captures it, Esc lets it go), scaled and
/// inverted as <see cref="LookSettings"/> say; 1-6 or the wheel change weapon, left mouse fire, right mouse aim.
/// Gamepad: left stick move, right stick look, right trigger fire, left trigger aim, A jump, B crouch, X reload,
/// Y next weapon, left shoulder grenade, right shoulder health kit, left stick click sprint, right stick click
/// camera, d-pad left/right lean, up pick up, down drop.
/// </summary>
public sealed class PlayerInput : Behaviour
{
    public const int NoSlot = -1;

    /// <summary>The match's panels; while one is up it has the pointer (the match controller sets this).</summary>
    public static IPointerPanels? panels;

    /// <summary>When false every value reads as idle (the player is down, a cut-scene runs).</summary>
    public bool inputEnabled = true;

    // Movement: x right, y forward, each −1..1 (the strafe and forward axes the camera reads).
    public float moveX;
    public float moveY;

    // Look delta this frame, in the units of the "Mouse X" / "Mouse Y" axes (y up).
    public float lookX;
    public float lookY;

    public bool fireHeld, firePressed, fireReleased;
    public bool zoomHeld;
    public bool jumpPressed;
    public bool crouchPressed;
    public bool sprintHeld;
    public bool reloadPressed;
    public bool leanLeftHeld, leanRightHeld;
    public bool grenadePressed, grenadeHeld;
    public bool healthKitPressed;
    public bool pickupPressed, dropPressed;
    public bool usePressed;

    /// <summary>The weapon slot asked for this frame (0 = AK47 … 5 = sniper rifle), or <see cref="NoSlot"/>.</summary>
    public int weaponSlot = NoSlot;

    /// <summary>+1 next weapon, −1 previous, 0 none, this frame.</summary>
    public int weaponCycle;

    // The camera button (V, right stick click, the on-screen camera button).
    public bool cameraPressed;
    public bool cameraHeld;

    /// <summary>Our guns have no melee swing; kept so the camera's idle test reads a real value.</summary>
    public bool meleePressed;

    /// <summary>
    /// The first frames of a match whose pointer motion is not a look (the pointer may still be settling from the
    /// loading screen). A capture's own jump is dropped by the input layer itself.
    /// </summary>
    public int startSettleFrames = 2;
    private int _settle;

    private UISystem? _ui;
    private bool _swallowLeftClick;
    private float _keysX, _keysY;

    private static readonly Key[] SlotKeys = { Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6 };

    protected override void Start()
    {
        _ui = Runtime.Current.GetSystem<UISystem>();
        _settle = startSettleFrames;
    }

    protected override void Update()
    {
        var actions = PlayerActions.Current;
        actions.SampleOnce();
        var state = Runtime.Current.Input;
        UpdateCursor(state);
        bool pointerLook = PointerLookSettled();

        if (!inputEnabled)
        {
            Idle();
            return;
        }

        bool locked = state.CursorLocked;
        bool pad = state.GamepadConnected;

        float dt = Time.unscaledDeltaTime;
        _keysX = EaseAxis(_keysX, KeyAxis(BoundAction.MoveRight, BoundAction.MoveLeft) + state.LeftStick.X, dt);
        _keysY = EaseAxis(_keysY, KeyAxis(BoundAction.MoveForward, BoundAction.MoveBack) - state.LeftStick.Y, dt);
        float mx = _keysX + actions.Move.X;
        float my = _keysY + actions.Move.Y;
        float len = MathF.Sqrt(mx * mx + my * my);
        if (len > 1f) { mx /= len; my /= len; }
        moveX = mx;
        moveY = my;

        float sensitivity = LookSettings.MouseSensitivity;
        float invert = LookSettings.InvertY ? -1f : 1f;
        lookX = Input.GetAxis("Mouse X") * sensitivity + actions.Look.X;
        lookY = Input.GetAxis("Mouse Y") * sensitivity * invert + actions.Look.Y;

        bool mouseFire = locked && Input.GetMouseButton(0) && !_swallowLeftClick;
        bool fire = mouseFire || (pad && state.RightTrigger > 0.5f) || actions.Fire.Held;
        firePressed = (fire && !fireHeld) || actions.Fire.Pressed; // a tap on the on-screen button is a pull even while held
        fireReleased = !fire && fireHeld;
        fireHeld = fire;

        zoomHeld = Input.GetMouseButton(1) || (pad && state.LeftTrigger > 0.5f) || actions.Zoom.Held;
        jumpPressed = KeyBindings.Pressed(BoundAction.Jump) || Input.GetButtonDown(GamepadButton.South) || actions.Jump.Pressed;
        crouchPressed = KeyBindings.Pressed(BoundAction.Crouch) || Input.GetButtonDown(GamepadButton.East) || actions.Crouch.Pressed;
        sprintHeld = KeyBindings.Held(BoundAction.Sprint) || Input.GetButton(GamepadButton.LeftStick)
            || actions.Run.Held;
        reloadPressed = KeyBindings.Pressed(BoundAction.Reload) || Input.GetButtonDown(GamepadButton.West) || actions.Reload.Pressed;
        leanLeftHeld = KeyBindings.Held(BoundAction.LeanLeft) || Input.GetButton(GamepadButton.DpadLeft);
        leanRightHeld = KeyBindings.Held(BoundAction.LeanRight) || Input.GetButton(GamepadButton.DpadRight);
        grenadePressed = KeyBindings.Pressed(BoundAction.Grenade) || Input.GetButtonDown(GamepadButton.LeftShoulder) || actions.Grenade.Pressed;
        grenadeHeld = KeyBindings.Held(BoundAction.Grenade) || Input.GetButton(GamepadButton.LeftShoulder) || actions.Grenade.Held;
        healthKitPressed = KeyBindings.Pressed(BoundAction.HealthKit) || Input.GetButtonDown(GamepadButton.RightShoulder) || actions.HealthKit.Pressed;
        pickupPressed = KeyBindings.Pressed(BoundAction.PickUp) || Input.GetButtonDown(GamepadButton.DpadUp) || actions.GunPickup.Pressed;
        dropPressed = KeyBindings.Pressed(BoundAction.Drop) || Input.GetButtonDown(GamepadButton.DpadDown) || actions.GunDrop.Pressed;
        usePressed = KeyBindings.Pressed(BoundAction.Use) || actions.Use.Pressed;

        cameraPressed = KeyBindings.Pressed(BoundAction.Camera) || Input.GetButtonDown(GamepadButton.RightStick) || actions.Camera.Pressed;
        cameraHeld = KeyBindings.Held(BoundAction.Camera) || Input.GetButton(GamepadButton.RightStick) || actions.Camera.Held;
        meleePressed = false;

        weaponSlot = NoSlot;
        for (int i = 0; i < SlotKeys.Length; i++)
            if (Input.GetKeyDown(SlotKeys[i])) { weaponSlot = i; break; }
        weaponCycle = 0;
        if (Input.GetButtonDown(GamepadButton.North) || actions.GunChange.Pressed) weaponCycle = 1;
        else if (!cameraHeld)
        {
            // While the camera button is held the wheel zooms the orbiting camera instead.
            float wheel = Input.mouseScrollDelta;
            if (wheel > 0f) weaponCycle = -1;
            else if (wheel < 0f) weaponCycle = 1;
        }

        // A capture's jump of the pointer is no look; the touch look still counts.
        if (!pointerLook)
        {
            lookX = actions.Look.X;
            lookY = actions.Look.Y;
        }
    }

    /// <summary>
    /// The pointer steers the view only while captured. Capture on the right button or a click in the 3D view
    /// (not on the on-screen controls); let go on Esc and whenever a panel needs the pointer (paused, match over).
    /// </summary>
    private void UpdateCursor(InputState state)
    {
        if (Input.GetMouseButtonUp(0)) _swallowLeftClick = false;
        bool panelUp = Time.timeScale <= 0f || MatchNeedsPointer();
        if (panelUp || Input.GetKeyDown(Key.Escape))
        {
            state.CursorLocked = false;
            return;
        }
        if (state.CursorLocked) return;
        bool overUi = _ui != null && _ui.PointerOverUI;
        if (Input.GetMouseButtonDown(1) && !overUi) state.CursorLocked = true;
        else if (Input.GetMouseButtonDown(0) && !overUi)
        {
            state.CursorLocked = true;
            _swallowLeftClick = true; // the click that captures does not also fire
        }
    }

    private static float KeyAxis(BoundAction positive, BoundAction negative) =>
        (KeyBindings.Held(positive) ? 1f : 0f) - (KeyBindings.Held(negative) ? 1f : 0f);

    // Keys ease in and snap back through zero, like a thumb on a stick (six units a second).
    private static float EaseAxis(float current, float target, float dt)
    {
        target = Math.Clamp(target, -1f, 1f);
        if (target != 0f && MathF.Sign(target) != MathF.Sign(current)) current = 0f;
        return Mathf.MoveTowards(current, target, 6f * dt);
    }

    // Whether this frame's pointer motion may turn the view: not in the first frames of the match.
    private bool PointerLookSettled()
    {
        if (_settle <= 0) return true;
        _settle--;
        return false;
    }

    private static bool MatchNeedsPointer()
    {
        var match = panels;
        if (match == null || (match is EngineObject o && !o.IsAlive())) return false;
        return match.NeedsPointer;
    }

    private void Idle()
    {
        moveX = moveY = lookX = lookY = _keysX = _keysY = 0f;
        if (fireHeld) fireReleased = true;
        else fireReleased = false;
        fireHeld = firePressed = zoomHeld = jumpPressed = crouchPressed = sprintHeld = reloadPressed = false;
        leanLeftHeld = leanRightHeld = grenadePressed = grenadeHeld = healthKitPressed = false;
        pickupPressed = dropPressed = usePressed = cameraPressed = cameraHeld = meleePressed = false;
        weaponSlot = NoSlot;
        weaponCycle = 0;
    }

    protected override void OnDisable()
    {
        if (Runtime.HasCurrent) Runtime.Current.Input.CursorLocked = false;
    }
}
