using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Walks its object along paths on the level's grid: accelerates up to <see cref="Speed"/>, turns towards its
/// motion, brakes to stop within <see cref="StoppingDistance"/> of the destination and keeps apart from other
/// agents. Paths are computed at once, so <see cref="PathPending"/> is always false. The agents move in
/// <see cref="NavigationSystem"/>'s step after the behaviours' updates, on scaled time.
/// </summary>
public sealed partial class NavAgent : Behaviour
{
    private readonly List<Vector3> _corners = new(16);
    private int _cornerIndex;
    private Vector3 _velocity, _actual, _desired, _destination, _planned, _stepStart;
    private bool _hasPath, _pending, _arrived, _onGrid;
    private float _lastRepath = float.NegativeInfinity;
    private float _remaining, _blocked;
    private NavGrid? _grid;

    internal int SystemIndex = -1;

    /// <summary>Where the agent stands on the ground (the object's position less <see cref="BaseOffset"/>).</summary>
    internal Vector3 Pos;

    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float StoppingDistance { get; set; }
    public float Radius { get; set; } = 0.4f;

    /// <summary>Height of the object's pivot above the ground it walks on.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Slow down on the last stretch so as to stop at the destination rather than overshoot it.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>When false the agent only steers: it reports velocities and the game moves the body itself.</summary>
    public bool UpdatePosition { get; set; } = true;

    public bool UpdateRotation { get; set; } = true;

    /// <summary>Stops (braking) while true; the path is kept and followed again once cleared.</summary>
    public bool IsStopped { get; set; }

    /// <summary>A destination that keeps changing is replanned at most this often, unless it moves far.</summary>
    public float RepathInterval { get; set; } = 0.2f;

    /// <summary>How hard the agent steers away from agents close by, relative to its speed.</summary>
    public float SeparationWeight { get; set; } = 1f;

    public Vector3 Destination => _destination;
    public bool HasPath => _hasPath;
    public bool PathPending => false;

    /// <summary>Reached the destination, or stands against an agent that has and is nearer to it.</summary>
    public bool HasArrived => _hasPath && _arrived;

    /// <summary>Along the path from the agent to its end; 0 without a path.</summary>
    public float RemainingDistance => _hasPath ? _remaining : 0f;

    /// <summary>How the agent moved over the last step (pushes from others included); with
    /// <see cref="UpdatePosition"/> off, the velocity it asks the game to move the body at.</summary>
    public Vector3 Velocity
    {
        get => _actual;
        set => _velocity = _actual = value;
    }

    /// <summary>What the agent would like its velocity to be this frame (before acceleration limits).</summary>
    public Vector3 DesiredVelocity => _desired;

    /// <summary>The agent's simulated position: where it stands on the grid, plus its base offset.</summary>
    public Vector3 NextPosition => Pos + new Vector3(0f, BaseOffset, 0f);

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 SteeringTarget => _hasPath ? _corners[Math.Min(_cornerIndex, _corners.Count - 1)] : Pos;

    /// <summary>The current path, from where it was planned to its end.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    public bool IsOnNavMesh
    {
        get
        {
            Sync();
            return _onGrid;
        }
    }

    internal bool OnGrid => _onGrid;
    internal bool Pushable => _onGrid && UpdatePosition;

    protected internal override void OnEnable()
    {
        Pos = Feet(Transform.Position);
        NavigationSystem.Current.Register(this);
    }

    protected internal override void OnDisable()
    {
        if (Runtime.HasCurrent) Runtime.Current.FindSystem<NavigationSystem>()?.Unregister(this);
    }

    /// <summary>
    /// Plans a path to the walkable point nearest <paramref name="target"/>. False when the agent is off the grid, the
    /// target has no ground near it or lies in another region; the current path is then kept.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        var grid = Sync();
        if (grid == null || !_onGrid) return false;
        if (!grid.SamplePosition(target, grid.SnapDistance, out var hit) || hit.Region != grid.RegionAt(Pos)) return false;
        if (Vector3.DistanceSquared(hit.Position, _destination) > 0.01f) _arrived = false;
        _destination = hit.Position;
        // Asked again for the point the path already leads to: nothing to do.
        if (_hasPath && !_pending && Vector3.DistanceSquared(hit.Position, _planned) < 1e-6f) return true;
        float now = Time.time;
        float far = MathF.Max(1f, 0.25f * Flat(hit.Position - Pos).Length());
        if (!_hasPath || now - _lastRepath >= RepathInterval || Vector3.Distance(hit.Position, _planned) > far)
            return Repath(grid, now);
        // Throttled: aim the last stretch at the new point if it is in sight, and replan when allowed.
        _pending = true;
        int last = _corners.Count - 1;
        Vector3 before = _cornerIndex >= last ? Pos : _corners[last - 1];
        if (grid.LineClear(before, hit.Position))
        {
            _corners[last] = hit.Position;
            _remaining = Remaining();
        }
        return true;
    }

    public void ResetPath()
    {
        _corners.Clear();
        _hasPath = false;
        _pending = false;
        _arrived = false;
        _remaining = 0f;
    }

    /// <summary>Moves the agent at once to the walkable point nearest <paramref name="position"/>, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        var grid = Sync();
        if (grid == null || !grid.SamplePosition(position, grid.SnapDistance, out var hit)) return false;
        ResetPath();
        _velocity = _actual = Vector3.Zero;
        Pos = hit.Position;
        _onGrid = true;
        Transform.Position = Pos + new Vector3(0f, BaseOffset, 0f);
        return true;
    }

    private bool Repath(NavGrid grid, float now)
    {
        _lastRepath = now;
        _pending = false;
        var found = NavigationSystem.Current.Scratch;
        if (!grid.FindPath(Pos, _destination, found))
        {
            _destination = _planned;
            return false;
        }
        _corners.Clear();
        for (int i = 0; i < found.Count; i++) _corners.Add(found[i]);
        _cornerIndex = 1;
        _hasPath = true;
        _planned = _destination;
        _blocked = 0f;
        _remaining = Remaining();
        return true;
    }

    // Brings the agent's idea of where it stands up to date outside the frame step (API calls from game code).
    private NavGrid? Sync()
    {
        var grid = Runtime.Current.FindSystem<NavigationSystem>()?.Grid;
        AdoptGrid(grid);
        if (grid == null) return null;
        Pos = Feet(Transform.Position);
        Place(grid);
        return grid;
    }

    private void AdoptGrid(NavGrid? grid)
    {
        if (grid == _grid) return;
        _grid = grid;
        _onGrid = false;
        ResetPath();
    }

    // On the grid when standing on a walkable cell, or close enough to one to be put on it.
    private void Place(NavGrid grid)
    {
        int cell = grid.CellAt(Pos);
        if (cell >= 0 && grid.RegionOf(cell) != 0)
        {
            _onGrid = true;
            return;
        }
        _onGrid = grid.SamplePosition(Pos, grid.SnapDistance, out var hit);
        if (_onGrid) Pos = hit.Position;
    }

    private Vector3 Feet(Vector3 p) => new(p.X, p.Y - BaseOffset, p.Z);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
