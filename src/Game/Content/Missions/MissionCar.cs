using System.Numerics;
using Engine;
using Game.Kits.Character;
using Game.Match;
using Game.View;

namespace Game.Content.Missions;

/// <summary>
/// The car of a car run. Once its run begins ("Action") the player gets in by walking up to it and drives it with
/// the movement controls (forward and back for throttle, sideways to steer); the player rides in the seat, hidden.
/// Its wheels turn while it rolls. A driver other than the player's controls sets <see cref="Autopilot"/>.
/// </summary>
public sealed class MissionCar : Behaviour, IMissionCar, IDrivable
{
    public float maxSpeed = 15f;
    public float reverseSpeed = 5f;
    public float acceleration = 9f;
    public float braking = 18f;
    public float turnRate = 95f;
    public float enterDistance = 3.2f;
    public GameObject? marker;
    public readonly List<WheelMover> Wheels = new();

    /// <summary>Throttle and steering, −1..1, when something other than the player's controls drives.</summary>
    public bool Autopilot;
    public float Throttle, Steer;

    public bool Ready { get; private set; }
    public bool Driving { get; private set; }
    public float Speed { get; private set; }

    private CharacterController? _cc;
    private GameObject? _player;
    private PlayerInput? _input;
    private float _yaw;
    private readonly List<MeshRenderer> _hidden = new();
    private CameraLook? _look;

    protected override void Start()
    {
        _cc = GetComponent<CharacterController>();
        _yaw = Transform.EulerAngles.Y;
        foreach (var w in Wheels) w.Enabled = false;
        marker?.SetActive(Ready);
    }

    public void Drive(float throttle, float steer)
    {
        Autopilot = true;
        Throttle = throttle;
        Steer = steer;
    }

    public void Action()
    {
        Ready = true;
        marker?.SetActive(true);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (!Ready || dt <= 0f) return;
        if (!_player.IsAlive())
        {
            _player = GameObject.FindWithTag("Player");
            _input = _player?.GetComponent<PlayerInput>();
        }
        if (_player == null) return;
        if (!Driving)
        {
            Vector3 d = _player.Transform.Position - Transform.Position;
            if (d.X * d.X + d.Z * d.Z <= enterDistance * enterDistance) Enter();
            return;
        }
        Drive(dt);
        _player.Transform.SetPositionAndRotation(Transform.Position + new Vector3(0f, 0.1f, 0f), Transform.Rotation);
        // The view swings round behind the car as it turns, so forward stays forward.
        if (_look != null && MathF.Abs(Speed) > 0.5f) _look.Yaw = Mathf.MoveTowardsAngle(_look.Yaw, _yaw, 150f * dt);
    }

    private void Drive(float dt)
    {
        float throttle = Autopilot ? Throttle : _input?.moveY ?? 0f;
        float steer = Autopilot ? Steer : _input?.moveX ?? 0f;
        throttle = Math.Clamp(throttle, -1f, 1f);
        float want = throttle >= 0f ? throttle * maxSpeed : throttle * reverseSpeed;
        float rate = MathF.Abs(throttle) < 0.05f ? acceleration * 0.6f : MathF.Sign(want) != MathF.Sign(Speed) && Speed != 0f ? braking : acceleration;
        Speed = Mathf.MoveTowards(Speed, want, rate * dt);
        // Steering bites with speed, and turns the other way backing up.
        _yaw += Math.Clamp(steer, -1f, 1f) * turnRate * dt * Math.Clamp(MathF.Abs(Speed) / 4f, 0f, 1f) * MathF.Sign(Speed);
        Transform.Rotation = Quat.Euler(0f, _yaw, 0f);
        if (_cc != null)
        {
            Vector3 before = Transform.Position;
            _cc.Move(Transform.Forward * Speed * dt + new Vector3(0f, -3f * dt, 0f));
            Vector3 moved = Transform.Position - before;
            float along = MathF.Sqrt(moved.X * moved.X + moved.Z * moved.Z);
            // Into a wall: the car stops rather than grinding on at full speed.
            if (MathF.Abs(Speed) * dt > 0.01f && along < MathF.Abs(Speed) * dt * 0.35f) Speed *= 0.5f;
        }
        bool rolling = MathF.Abs(Speed) > 0.3f;
        foreach (var w in Wheels)
        {
            w.Enabled = rolling;
            w.direction = MathF.Sign(Speed);
            w.turnSpeed = Math.Clamp(MathF.Abs(Speed) * 1.4f, 3f, 24f);
        }
    }

    private void Enter()
    {
        Driving = true;
        marker?.SetActive(false);
        var body = _player!.GetComponent<CharacterController>();
        if (body != null) body.Enabled = false;
        // Both hands on the wheel: no shooting from the seat.
        var guns = _player.GetComponentInChildren<Kits.Weapons.WeaponSet>(true);
        if (guns != null) guns.Enabled = false;
        // Seated out of sight: the car is what the camera follows now.
        foreach (var r in _player.GetComponentsInChildren<MeshRenderer>())
            if (r.Enabled)
            {
                r.Enabled = false;
                _hidden.Add(r);
            }
        _look = FindObjectOfType<CameraLook>();
        // The driver sits inside the car's body: the camera treats the car as the player's own, not as a wall
        // it starts in and must pull into.
        GameObject.Layer = _player.Layer;
        Log.Info("mission car entered");
    }
}
