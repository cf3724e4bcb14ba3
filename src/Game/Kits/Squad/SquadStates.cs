using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Game.Kits.Squad;

public enum SquadState { Patrol, Follow, Wander, Seek, Attack }

/// <summary>
/// What a squad soldier does with its legs: closes in on a target it sees and holds at fighting distance,
/// seeks where it last knew the enemy to be while alarmed, in team deathmatch follows its target, and otherwise
/// patrols its route or wanders about where it came in. It only chooses the soldier's desired position; the
/// soldier hands that to its path control.
/// </summary>
public sealed class SquadStates : Behaviour
{
    /// <summary>The state component that started last.</summary>
    public static SquadStates? instance;

    public bool IsTDM;
    public List<Vector3> route = new();
    public float wanderRadius = 8f;
    public float wanderPause = 3f;
    /// <summary>How close it closes in on a target it sees before standing to fight.</summary>
    public float engageDistance = 14f;
    public float walkSpeed = 2.2f, runSpeed = 4.2f;
    public float arriveDistance = 1.2f;
    /// <summary>
    /// Soldiers heading for the same target keep this far from its exact spot, each on its own side, so a squad
    /// spreads out instead of marching in single file into one point.
    /// </summary>
    public float spreadRadius = 4f;
    /// <summary>At fighting distance it side-steps up to this far, every few seconds, rather than standing still.</summary>
    public float strafeDistance = 3f;
    /// <summary>A campaign ally with nothing to fight keeps to the player's side, this far to the left or right.</summary>
    public float sideStep = 2.5f;

    public SquadState state = SquadState.Wander;
    public GameObject? followTarget;

    private SquadSoldier? _soldier;
    private NavAgent? _agent;
    private Vector3 _home, _wanderPoint, _spread, _strafePoint;
    private float _nextWander, _nextStrafe;
    private int _waypoint;
    private bool _followsPlayer;
    private int _slot;

    protected override void Awake()
    {
        _soldier = GetComponent<SquadSoldier>();
        _agent = GetComponent<NavAgent>();
    }

    protected override void Start()
    {
        instance = this;
        Begin();
    }

    /// <summary>Takes where it stands as home and its first orders; again when a fallen soldier fights anew.</summary>
    public void Begin()
    {
        _nextWander = _nextStrafe = 0f;
        _home = _wanderPoint = Transform.Position;
        Vector2 side = Rand.InsideUnitCircle * spreadRadius;
        _spread = new Vector3(side.X, 0f, side.Y);
        if (IsTDM && _soldier != null) followTarget = _soldier.target;
        _followsPlayer = !IsTDM && _soldier != null && _soldier.IsPlayerFriend;
        if (_followsPlayer) _slot = AlliesBefore(_soldier!);
        if (route.Count > 0)
        {
            // Join the route at its nearest point.
            float best = float.PositiveInfinity;
            for (int i = 0; i < route.Count; i++)
            {
                float d = Vector3.DistanceSquared(route[i], Transform.Position);
                if (d < best) (best, _waypoint) = (d, i);
            }
        }
    }

    protected override void Update()
    {
        if (_soldier == null || Time.deltaTime <= 0f) return;
        var s = _soldier;
        Vector3 here = Transform.Position;
        var vision = s.Vision;
        if (IsTDM && !followTarget.IsAlive() || IsTDM && followTarget != s.target) followTarget = s.target;

        if (vision != null && vision.TargetVisible && s.target.IsAlive())
        {
            state = SquadState.Attack;
            Vector3 at = s.target!.Transform.Position;
            if (Flat(at - here).LengthSquared() > engageDistance * engageDistance)
            {
                s.desiredPosition = at + _spread;
                _nextStrafe = 0f;
                SetSpeed(runSpeed);
            }
            else
            {
                s.desiredPosition = Strafe(here, at);
                SetSpeed(walkSpeed);
            }
        }
        else if (s.alarmed)
        {
            state = SquadState.Seek;
            s.desiredPosition = s.lastKnownTargetPosition + _spread;
            SetSpeed(runSpeed);
            if (Flat(s.desiredPosition - here).LengthSquared() < arriveDistance * arriveDistance)
            {
                s.alarmed = false;
                _nextWander = 0f;
            }
        }
        else if (IsTDM && followTarget.IsAlive())
        {
            state = SquadState.Follow;
            s.desiredPosition = followTarget!.Transform.Position + _spread;
            SetSpeed(runSpeed);
        }
        else if (_followsPlayer && Player() is { } player)
        {
            // At the player's side, a step behind (out of the camera's line): the first ally on the right, the
            // next on the left, any more a little further back.
            state = SquadState.Follow;
            s.desiredPosition = SideSlot(player);
            SetSpeed(Flat(player.Position - here).LengthSquared() > 144f ? runSpeed : walkSpeed);
        }
        else if (route.Count > 0)
        {
            state = SquadState.Patrol;
            if (Flat(route[_waypoint] - here).LengthSquared() < arriveDistance * arriveDistance * 4f)
                _waypoint = (_waypoint + 1) % route.Count;
            s.desiredPosition = route[_waypoint];
            SetSpeed(walkSpeed);
        }
        else
        {
            state = SquadState.Wander;
            float now = Time.time;
            bool there = Flat(_wanderPoint - here).LengthSquared() < arriveDistance * arriveDistance;
            if (now >= _nextWander && (there || now >= _nextWander + 8f))
            {
                Vector2 off = Rand.InsideUnitCircle * wanderRadius;
                _wanderPoint = _home + new Vector3(off.X, 0f, off.Y);
                _nextWander = now + wanderPause + Rand.Range(0f, wanderPause);
            }
            s.desiredPosition = _wanderPoint;
            SetSpeed(walkSpeed);
        }
    }

    // A point beside where it stands, across the line to the target, chosen afresh every few seconds.
    private Vector3 Strafe(Vector3 here, Vector3 target)
    {
        float now = Time.time;
        if (now < _nextStrafe) return _strafePoint;
        _nextStrafe = now + Rand.Range(1.5f, 3f);
        _strafePoint = here + Across(FlatDirection(target - here, Vector3.UnitZ)) * Rand.Range(-strafeDistance, strafeDistance);
        return _strafePoint;
    }

    // Its place beside the player, or the other side when a wall or a car stands there, or just behind.
    private Vector3 SideSlot(Transform player)
    {
        float side = _slot % 2 == 0 ? sideStep : -sideStep;
        // Sides as the player sees them: the view's, which is where the camera looks from.
        Vector3 forward = FlatDirection(Camera.Main?.Transform.Forward ?? player.Forward, Vector3.UnitZ);
        Vector3 right = Across(forward);
        Vector3 back = forward * (1f + _slot / 2 * 2f);
        var grid = NavGrid.Current;
        Vector3 slot = player.Position + right * side - back;
        if (grid == null || grid.SamplePosition(slot, 0.5f, out _)) return slot;
        slot = player.Position - right * side - back;
        if (grid.SamplePosition(slot, 0.5f, out _)) return slot;
        return player.Position - back - forward * 1.5f;
    }

    // The horizontal part of a direction, of unit length (the fallback when it has none).
    private static Vector3 FlatDirection(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-4f ? Vector3.Normalize(v) : fallback;
    }

    // A quarter turn to the right of a flat direction.
    private static Vector3 Across(Vector3 flat) => new(flat.Z, 0f, -flat.X);

    // How many campaign allies came before this one: its place beside the player.
    private static int AlliesBefore(SquadSoldier self)
    {
        int n = 0;
        foreach (var other in SquadRoster.Current.Soldiers)
        {
            if (other == self) break;
            if (other.IsPlayerFriend) n++;
        }
        return n;
    }

    private static Transform? Player()
    {
        var players = SquadRoster.Current.Tagged(SquadRoster.PlayerTag);
        return players.Count > 0 ? players[0].Transform : null;
    }

    private void SetSpeed(float speed)
    {
        if (_agent != null) _agent.Speed = speed;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
