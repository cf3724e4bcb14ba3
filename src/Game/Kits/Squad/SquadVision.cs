using System.Numerics;
using Engine;

namespace Game.Kits.Squad;

/// <summary>
/// A squad soldier's eyes: every <see cref="checkInterval"/> seconds it looks toward its target, which counts as
/// seen only inside half the field of view, within the detection range, and when the ray toward it hits
/// something carrying the role's tag. It keeps its own copy of the role flags and candidates.
/// </summary>
public sealed class SquadVision : Behaviour
{
    public float fieldOfView = 120f;
    public float detectionRange = 45f;
    public float checkInterval = 0.25f;

    public bool IsPlayerFriend;
    public bool IsPlayerEnemy;
    public bool IsPlayerFriendsEnemy;
    public List<GameObject> TotalPlayers = new(16);
    public int RandomPlayer;

    public GameObject? target;
    public Vector3 lastSeenPosition;
    public float lastSeenTime = float.NegativeInfinity;
    public int checks;

    private string? _tag;
    private float _nextCheck;
    private SquadSoldier? _soldier;
    private SquadRoster? _roster;

    public bool TargetVisible { get; private set; }

    protected override void Awake() => _soldier = GetComponent<SquadSoldier>();

    protected override void Start() => Begin();

    /// <summary>Picks its first target and spreads its checks; again when a fallen soldier fights anew.</summary>
    public void Begin()
    {
        TargetVisible = false;
        lastSeenTime = float.NegativeInfinity;
        _roster = SquadRoster.Current;
        _tag = SquadRoles.TargetTag(IsPlayerFriend, IsPlayerEnemy, IsPlayerFriendsEnemy);
        if (_tag != null) _roster.Fill(_tag, TotalPlayers);
        target = SquadRoles.At(TotalPlayers, RandomPlayer);
        // Spread the checks of a squad over the interval.
        _nextCheck = Time.time + Rand.Range(0f, checkInterval);
    }

    protected override void Update()
    {
        if (!SquadRoles.Stands(target, _tag))
        {
            if (_tag != null) _roster!.Fill(_tag, TotalPlayers);
            target = SquadRoles.Retarget(TotalPlayers, ref RandomPlayer, _tag) ? TotalPlayers[RandomPlayer] : null;
            TargetVisible = false;
        }
        // The eyes follow whom the soldier hunts.
        if (_soldier != null && _soldier.target.IsAlive() && _soldier.target != target)
        {
            target = _soldier.target;
            TargetVisible = false;
        }
        float now = Time.time;
        if (now < _nextCheck) return;
        _nextCheck = now + checkInterval;
        Check();
    }

    /// <summary>One look toward the target.</summary>
    public void Check()
    {
        checks++;
        TargetVisible = false;
        if (!target.IsAlive()) return;
        Vector3 eye = _soldier != null ? _soldier.EyePosition : Transform.Position + new Vector3(0f, 1.55f, 0f);
        Vector3 aim = target!.Transform.Position + new Vector3(0f, 1.2f, 0f);
        Vector3 to = aim - eye;
        float dist = to.Length();
        if (dist < 1e-3f || dist > detectionRange) return;
        Vector3 dir = to / dist;
        Vector3 flat = new(dir.X, 0f, dir.Z), fwd = Transform.Forward;
        fwd.Y = 0f;
        if (flat.LengthSquared() > 1e-6f && fwd.LengthSquared() > 1e-6f)
        {
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(flat), Vector3.Normalize(fwd)), -1f, 1f)) * Mathf.Rad2Deg;
            if (!(angle < fieldOfView * 0.5f)) return;
        }
        if (_soldier == null || !_soldier.NearestHit(eye, dir, detectionRange, out var hit)) return;
        string want = _tag ?? target.Tag;
        var hitObject = hit.Collider!.GameObject;
        if (hitObject.Tag != want && hitObject.Transform.Root.GameObject.Tag != want) return;
        TargetVisible = true;
        lastSeenPosition = target.Transform.Position;
        lastSeenTime = now;
        _soldier.lastKnownTargetPosition = lastSeenPosition;
    }

    private static float now => Time.time;
}
