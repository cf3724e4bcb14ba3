using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Kits.Character;
using Game.Kits.Squad;
using Game.Kits.Weapons;

namespace Game.Dev;

/// <summary>
/// A scripted player for headless runs and the autoplay developer key: it takes the player's place at the
/// controls, walks the level's grid toward the nearest enemy ("Flesh"), and when it has a clear line to one
/// within range stands and fires the rifle's bullets through the player's own hit rules, a magazine at a time.
/// Its shots draw tracers and are heard by the enemies, as the player's are.
/// </summary>
public sealed class PlayerBot : Behaviour
{
    public float moveSpeed = 5f;
    public float fireRange = 40f;
    public float fireInterval = 0.1f;
    public float weaponDamage = 28f;
    public float aimError = 3f;
    /// <summary>Seconds from first seeing a new target to the first shot at it, as a person needs.</summary>
    public float reactionTime = 0.35f;
    public float repathInterval = 0.75f;
    public int magazineSize = 30;
    public float reloadTime = 2.4f;

    public GameObject? target;
    public int shots, hits;

    private readonly List<Vector3> _path = new(64);
    private readonly RaycastHit[] _hits = new RaycastHit[12];
    private int _corner, _rounds = -1;
    private float _nextPath, _nextShot, _nextPick;
    private CharacterController? _cc;
    private PlayerInput? _input;
    private SquadRoster? _roster;
    private int _mask;
    private float _gunfireRadius = 35f;

    protected override void Start()
    {
        _cc = GetComponent<CharacterController>();
        _input = GetComponent<PlayerInput>();
        var set = GetComponentInChildren<WeaponSet>(true);
        if (set != null) _gunfireRadius = set.gunfireRadius;
        _roster = SquadRoster.Current;
        _mask = WeaponSet.ShotMask();
    }

    protected override void Update()
    {
        if (_input != null) _input.inputEnabled = false;
        float dt = Time.deltaTime, now = Time.time;
        if (dt <= 0f) return;
        if (now >= _nextPick || !SquadRoles.Stands(target, SquadRoster.FleshTag))
        {
            _nextPick = now + 0.5f;
            var nearest = Nearest();
            if (nearest != target) _nextShot = MathF.Max(_nextShot, now + reactionTime);
            target = nearest;
        }
        if (target == null) return;

        Vector3 eye = Transform.Position + new Vector3(0f, 1.5f, 0f);
        Vector3 aim = target.Transform.Position + new Vector3(0f, 1.2f, 0f);
        Vector3 to = aim - eye;
        float dist = to.Length();
        bool clear = dist <= fireRange && Clear(eye, to / dist, dist, out _);
        if (clear)
        {
            Face(to);
            if (now >= _nextShot)
            {
                if (_rounds < 0) _rounds = magazineSize;
                _nextShot = now + fireInterval;
                Shoot(eye, WeaponSet.Spread(to / dist, aimError));
                if (--_rounds <= 0)
                {
                    _rounds = magazineSize;
                    _nextShot = now + reloadTime;
                }
            }
            if (dist > 12f) Walk(dt, now);
            return;
        }
        Walk(dt, now);
    }

    // The player gets the controls back.
    protected override void OnDestroy()
    {
        if (_input.IsAlive()) _input!.inputEnabled = true;
    }

    private GameObject? Nearest()
    {
        var flesh = _roster!.Tagged(SquadRoster.FleshTag);
        GameObject? best = null;
        float bestD = float.PositiveInfinity;
        Vector3 here = Transform.Position;
        for (int i = 0; i < flesh.Count; i++)
        {
            float d = Vector3.DistanceSquared(flesh[i].Transform.Position, here);
            if (d < bestD) (bestD, best) = (d, flesh[i]);
        }
        return best;
    }

    private void Walk(float dt, float now)
    {
        var grid = NavGrid.Current;
        if (grid == null || _cc == null || target == null) return;
        if (now >= _nextPath)
        {
            _nextPath = now + repathInterval;
            _corner = grid.FindPath(Transform.Position, target.Transform.Position, _path) ? 1 : int.MaxValue;
        }
        while (_corner < _path.Count && Flat(_path[_corner] - Transform.Position).LengthSquared() < 0.3f) _corner++;
        if (_corner >= _path.Count) return;
        Vector3 d = _path[_corner] - Transform.Position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-6f) return;
        d = Vector3.Normalize(d);
        Face(d);
        _cc.Move(d * moveSpeed * dt + new Vector3(0f, -0.5f * dt, 0f));
    }

    private void Face(Vector3 dir)
    {
        dir.Y = 0f;
        if (dir.LengthSquared() > 1e-6f) Transform.Rotation = Quat.LookRotation(Vector3.Normalize(dir));
    }

    private void Shoot(Vector3 eye, Vector3 dir)
    {
        shots++;
        bool onTarget = Clear(eye, dir, fireRange, out var hit);
        _roster!.Effects.Tracer(eye + Transform.Right * 0.25f, hit.Collider != null ? hit.Point : eye + dir * fireRange);
        _roster.HearGunfire(GameObject, _gunfireRadius);
        if (onTarget && HitRules.PlayerBulletHit(hit.Collider!, hit.Point, dir, weaponDamage, GameObject)) hits++;
    }

    // The nearest hit along the ray that is not the player; "clear" when it belongs to the target.
    private bool Clear(Vector3 from, Vector3 dir, float range, out RaycastHit best)
    {
        best = default;
        int n = Physics.RaycastNonAlloc(from, dir, _hits, range + 0.5f, _mask);
        float bestT = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var c = _hits[i].Collider;
            if (c == null || _hits[i].Distance >= bestT || c.Transform.IsChildOf(Transform)) continue;
            bestT = _hits[i].Distance;
            best = _hits[i];
        }
        if (best.Collider == null || target == null) return false;
        var t = best.Collider.Transform;
        return t == target.Transform || t.IsChildOf(target.Transform);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
