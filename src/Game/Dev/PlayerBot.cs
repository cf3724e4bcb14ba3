using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Kits.Character;
using Game.Kits.Squad;
using Game.Kits.Weapons;
using Game.Match;
using Game.Npc;

namespace Game.Dev;

/// <summary>
/// A scripted player for headless runs and the autoplay developer key: it takes the player's place at the
/// controls and plays the level's mission. It walks the level's grid, and when it has a clear line to an enemy
/// ("Flesh", or a "Soldier" target) within range it fires the rifle's bullets through the player's own hit
/// rules, a magazine at a time; its shots draw tracers and are heard, as the player's are. By mission: it hunts
/// the nearest enemy; walks to the special car and drives it along its way; holds its sniper post and picks off
/// what it sees; hurries to the goal; carries the bomb, fights the site's defenders down, plants it and runs
/// back; hunts the targets; and on level 1 works through the lessons. A faction NPC that is after it (a hunting zombie, a guard or patrol
/// that has spotted it) is fought first, whatever the mission prefers, and shot at on the way to a place or to
/// the car. Hurt, it fetches a first-aid kit lying near; badly hurt, it uses a health pack.
/// </summary>
public sealed class PlayerBot : Behaviour
{
    public float moveSpeed = 5f;
    public float fireRange = 40f;
    public float sniperRange = 110f;
    public float fireInterval = 0.1f;
    public float weaponDamage = 28f;
    public float aimError = 2f;
    public float sniperAimError = 0.3f;
    /// <summary>Seconds from first seeing a new target to the first shot at it, as a person needs.</summary>
    public float reactionTime = 0.35f;
    public float repathInterval = 0.75f;
    public int magazineSize = 30;
    public float reloadTime = 2.4f;

    public GameObject? target;
    public int shots, hits;

    private readonly List<Vector3> _path = new(64);
    private readonly RaycastHit[] _hits = new RaycastHit[12];
    private int _corner, _rounds = -1, _leg = 1;
    private float _nextPath, _nextShot, _nextPick, _nextLesson, _nextLook;
    private Vector3 _pathGoal = new(float.NaN);
    private CharacterController? _cc;
    private PlayerInput? _input;
    private SquadRoster? _roster;
    private MissionAI? _mission;
    private PlayerController? _body;
    private PlayerHealth? _health;
    private MissionPlaces? _places;
    private Tutorial? _tutorial;
    private Content.Squads.FieldMedkits? _medkits;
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
        _body = GetComponent<PlayerController>();
        _health = GetComponent<PlayerHealth>();
        FindMission();
    }

    // The level's mission pieces; looked for again while the level's content has not come on yet.
    private void FindMission()
    {
        _mission = FindObjectOfType<MissionAI>();
        _places = FindObjectOfType<MissionPlaces>();
        _tutorial = FindObjectOfType<Tutorial>();
        _medkits = FindObjectOfType<Content.Squads.FieldMedkits>();
    }

    private Mission? Kind => _mission.IsAlive() ? _mission!.mission : null;

    protected override void Update()
    {
        if (_input != null) _input.inputEnabled = false;
        float dt = Time.deltaTime, now = Time.time;
        if (dt <= 0f || GameManager.instance is { IsCompleted: true } or { IsOver: true }) return;
        if (_mission == null && now >= _nextLook)
        {
            _nextLook = now + 0.5f;
            FindMission();
        }
        // A health pack when badly hurt, if the player has one.
        if (_body != null && _body.hitPoints < 35f) _health?.GiveHealth();
        // Hurt, with a first-aid kit lying near: fetch it (not from a post that cannot be left, nor from the wheel).
        if (Kind is not (Mission.Mission2 or Mission.Mission3) && _body != null && _body.hitPoints < 65f && NearestMedkit(25f) is { } kit)
        {
            FireOnTheMove(now, 30f);
            WalkTo(kit, dt, now);
            return;
        }
        if (_tutorial.IsAlive() && _tutorial!.Count < Tutorial.Steps)
        {
            Lesson(now);
            return;
        }
        switch (Kind)
        {
            case Mission.Mission2:
                CarRun(dt, now);
                return;
            case Mission.Mission3:
                Fight(dt, now, sniperRange, walk: false);
                return;
            case Mission.Mission4 when _places?.Goal is { } goal:
                FireOnTheMove(now, 30f);
                WalkTo(goal, dt, now);
                return;
            case Mission.Mission5 when _places?.BombAt is { } bomb && _places.BombSite is { } site:
                BombRun(bomb, site, dt, now);
                return;
            case Mission.Mission6:
                Fight(dt, now, sniperRange, walk: true, prefer: MissionAI.SoldierTag);
                return;
            default:
                Fight(dt, now, fireRange, walk: true);
                return;
        }
    }

    private Vector3? NearestMedkit(float within)
    {
        if (_medkits == null) return null;
        Vector3? best = null;
        float bestD = within * within;
        foreach (var (kit, _) in _medkits.Kits)
        {
            if (kit == null) continue;
            float d = Vector3.DistanceSquared(kit.Transform.Position, Transform.Position);
            if (d < bestD) (bestD, best) = (d, kit.Transform.Position);
        }
        return best;
    }

    // The player gets the controls back.
    protected override void OnDestroy()
    {
        if (_input.IsAlive()) _input!.inputEnabled = true;
    }

    // ---- missions ----

    // Each lesson as it is shown, done a little after it appears.
    private void Lesson(float now)
    {
        var t = _tutorial!;
        int step = t.Count;
        if (step >= t.tutorials.Length || t.tutorials[step] == null || !t.tutorials[step].ActiveSelf)
        {
            _nextLesson = now + 0.6f;
            return;
        }
        if (now < _nextLesson) return;
        _nextLesson = now + 0.6f;
        switch (step)
        {
            case 0: t.CharacterMove(); break;
            case 1: t.CharacterRotate(); break;
            case 2: t.PickUpCar(); break;
            case 3: t.GunAimSet(); break;
            case 4: t.ShootFire(); break;
            case 5: t.PlayerHealth(); break;
            case 6: t.MissionHelp(); break;
            case 7: t.MissionKey(); break;
            default: t.Radar(); break;
        }
    }

    // Walk up to the car, then drive it point by point along its way, easing off for the corners.
    private void CarRun(float dt, float now)
    {
        var car = _places?.Car;
        if (car == null) return;
        if (!car.Driving)
        {
            FireOnTheMove(now, 30f);
            WalkTo(car.Transform.Position, dt, now);
            return;
        }
        var route = _places!.CarRoute;
        Vector3 at = car.Transform.Position;
        while (_leg < route.Count - 1 && Flat(route[_leg] - at).Length() < 4f) _leg++;
        if (_leg >= route.Count)
        {
            car.Drive(0f, 0f);
            return;
        }
        Vector3 to = route[_leg] - at;
        float turn = Mathf.DeltaAngle(car.Transform.EulerAngles.Y, MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg);
        float throttle = MathF.Abs(turn) > 50f ? 0.35f : MathF.Abs(turn) > 20f ? 0.7f : 1f;
        if (_leg == route.Count - 1 && Flat(to).Length() < 3f) throttle = 0f;
        car.Drive(throttle, Math.Clamp(turn / 25f, -1f, 1f));
    }

    // Fetch the bomb, fight the site's defenders down, take it to the site; once it is planted, get back to where
    // it lay and wait for the blast.
    private void BombRun(Vector3 bomb, Vector3 site, float dt, float now)
    {
        bool carried = _places!.BombCarried?.Invoke() ?? false;
        bool clear = _places.SiteClear?.Invoke() ?? true;
        if (carried && !clear && !_mission!.once)
        {
            Fight(dt, now, fireRange, walk: true);
            return;
        }
        FireOnTheMove(now, 30f);
        if (_mission!.once) WalkTo(bomb, dt, now);
        else WalkTo(carried ? site : bomb, dt, now);
    }

    // Shoot what it sees (the preferred tag first); walk to the nearest target when nothing is in sight.
    private void Fight(float dt, float now, float range, bool walk, string? prefer = null)
    {
        if (now >= _nextPick || !Standing(target))
        {
            _nextPick = now + 0.5f;
            var pick = Pick(range, prefer);
            if (pick != target) _nextShot = MathF.Max(_nextShot, now + reactionTime);
            target = pick;
        }
        if (target == null) return;
        Vector3 eye = Eye, to = Aim(target) - eye;
        float dist = to.Length();
        bool far = range > fireRange;
        if (dist <= range && Clear(eye, to / dist, dist, out _))
        {
            Face(to);
            TryShoot(eye, to / dist, now, far && dist > fireRange ? sniperAimError : aimError, range);
            if (walk && dist > 30f && !far) WalkTo(target.Transform.Position, dt, now);
            return;
        }
        if (walk) WalkTo(target.Transform.Position, dt, now);
    }

    // On the way somewhere: a shot at any enemy in clear sight close by, without stopping.
    private void FireOnTheMove(float now, float range)
    {
        if (now >= _nextPick || !Standing(target))
        {
            _nextPick = now + 0.5f;
            target = Pick(range, null, visibleOnly: true);
        }
        if (target == null) return;
        Vector3 eye = Eye, to = Aim(target) - eye;
        float dist = to.Length();
        if (dist > range || !Clear(eye, to / dist, dist, out _)) return;
        TryShoot(eye, to / dist, now, aimError, range);
    }

    private void TryShoot(Vector3 eye, Vector3 dir, float now, float error, float range)
    {
        if (now < _nextShot) return;
        if (_rounds < 0) _rounds = magazineSize;
        _nextShot = now + fireInterval;
        Shoot(eye, WeaponSet.Spread(dir, error), range);
        if (--_rounds <= 0)
        {
            _rounds = magazineSize;
            _nextShot = now + reloadTime;
        }
    }

    private Vector3 Eye => Transform.Position + new Vector3(0f, 1.5f, 0f);

    private static Vector3 Aim(GameObject at) => at.Transform.Position + new Vector3(0f, 1.2f, 0f);

    private static bool Standing(GameObject? go) =>
        SquadRoles.Stands(go, SquadRoster.FleshTag) || SquadRoles.Stands(go, MissionAI.SoldierTag);

    private readonly List<GameObject> _soldiers = new();

    // A faction NPC after the player within this distance is fought before anything else.
    private const float ThreatRange = 35f;

    // The nearest enemy in clear sight within range (a faction NPC after the player first, then the preferred tag,
    // then others); else the nearest of the preferred tag, else the nearest enemy at all, to walk to.
    private GameObject? Pick(float range, string? prefer, bool visibleOnly = false)
    {
        var flesh = _roster!.Tagged(SquadRoster.FleshTag);
        GameObject.FindGameObjectsWithTag(MissionAI.SoldierTag, _soldiers);
        var soldiers = _soldiers;
        GameObject? seen = null, seenPreferred = null, seenThreat = null, nearest = null, nearestPreferred = null;
        float bestSeen = float.PositiveInfinity, bestSeenP = float.PositiveInfinity, bestSeenT = float.PositiveInfinity,
            best = float.PositiveInfinity, bestP = float.PositiveInfinity;
        Vector3 eye = Eye;
        void Consider(GameObject go, bool preferred)
        {
            float d = Vector3.Distance(Aim(go), eye);
            if (d < best) (best, nearest) = (d, go);
            if (preferred && d < bestP) (bestP, nearestPreferred) = (d, go);
            bool threat = d <= ThreatRange && d < bestSeenT && After(go);
            if (d > range || (d >= bestSeen && (!preferred || d >= bestSeenP) && !threat)) return;
            var saved = target;
            target = go;
            bool clear = Clear(eye, (Aim(go) - eye) / d, d, out _);
            target = saved;
            if (!clear) return;
            if (d < bestSeen) (bestSeen, seen) = (d, go);
            if (preferred && d < bestSeenP) (bestSeenP, seenPreferred) = (d, go);
            if (threat) (bestSeenT, seenThreat) = (d, go);
        }
        for (int i = 0; i < flesh.Count; i++) Consider(flesh[i], prefer == SquadRoster.FleshTag);
        for (int i = 0; i < soldiers.Count; i++) Consider(soldiers[i], prefer == MissionAI.SoldierTag);
        if (visibleOnly) return seenThreat ?? seen;
        return seenThreat ?? seenPreferred ?? seen ?? nearestPreferred ?? nearest;
    }

    // A living faction NPC whose target is the player.
    private bool After(GameObject go) =>
        go.GetComponent<AI>() is { Enabled: true } ai && ai.target == Transform && ai.factionNum != 1;

    // ---- moving and shooting ----

    private void WalkTo(Vector3 goal, float dt, float now)
    {
        var grid = NavGrid.Current;
        if (grid == null || _cc == null || !_cc.Enabled) return;
        if (now >= _nextPath || Flat(goal - _pathGoal).LengthSquared() > 4f)
        {
            _nextPath = now + repathInterval;
            _pathGoal = goal;
            _corner = grid.FindPath(Transform.Position, goal, _path) ? 1 : int.MaxValue;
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

    private void Shoot(Vector3 eye, Vector3 dir, float range)
    {
        shots++;
        bool onTarget = Clear(eye, dir, range, out var hit);
        _roster!.Effects.Tracer(eye + Transform.Right * 0.25f, hit.Collider != null ? hit.Point : eye + dir * range);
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
