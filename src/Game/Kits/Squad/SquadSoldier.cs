using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Kits.Minimap;
using Game.Kits.Weapons;

namespace Game.Kits.Squad;

/// <summary>
/// A squad soldier: its role (whom it hunts), its team in team deathmatch, its candidate targets and the one it
/// hunts, health, bullet damage and attack distance; it shoots at what its vision sees, takes damage through
/// <see cref="ApplyDamage(float)"/> and, on the first frame its health is 0 or less, dies: it goes limp as a
/// ragdoll, loses its tag, tells the match and disappears a second later.
/// </summary>
public sealed class SquadSoldier : Behaviour, IDamageable
{
    /// <summary>The soldier that started last.</summary>
    public static SquadSoldier? latest;

    /// <summary>What a death means to the game: the match installs its rules here (see GameRun).</summary>
    public static Action<SquadSoldier>? DeathHook;

    public bool IsPlayerFriend;
    public bool IsPlayerEnemy;
    public bool IsPlayerFriendsEnemy;
    public bool isTdmEnemy;
    public bool isTdmPlayerEnemy;
    public bool isTdmPlayer;
    public List<GameObject> TotalPlayers = new(16);
    public int RandomPlayer;
    public int health = 100;
    public int damage = 10;
    public float attackDistance = 20f;

    // ---- the kit's own values ----
    /// <summary>Seconds between shots, and how much each gap may vary either way.</summary>
    public float fireInterval = 0.4f;
    public float fireJitter = 0.15f;
    /// <summary>Aim error in degrees at point-blank range, and what each unit of distance adds.</summary>
    public float aimError = 2.5f;
    public float aimErrorPerUnit = 0.12f;
    /// <summary>How far it fires at a target its vision sees.</summary>
    public float fireRange = 45f;
    /// <summary>Soldiers of its side within this distance become alarmed when it is hit.</summary>
    public float alertRadius = 15f;
    /// <summary>How far its shots are heard by those who hunt its kind.</summary>
    public float gunfireRadius = 30f;
    /// <summary>Seconds after the last alarm without sight of the target before it calms down.</summary>
    public float calmDownTime = 8f;
    public float turnSpeed = 360f;
    public AudioClip? fireSound, painSound;

    /// <summary>
    /// Who takes the body back after its fall, to send it out again; without one the body is destroyed a second
    /// after death. Whoever keeps spare soldiers sets it.
    /// </summary>
    public Action<SquadSoldier>? Recycle;

    public GameObject? target;
    public Vector3 lastKnownTargetPosition;
    public Vector3 desiredPosition;
    public bool alarmed;
    public int shotsFired;

    private float _alarmTime = float.NegativeInfinity, _nextShot;
    private Vector3 _givenDestination = new(float.NaN);
    private string? _tag;
    private string _ownTag = "Untagged";
    private int _fullHealth, _ownLayer;
    private SquadVision? _vision;
    private SquadStates? _states;
    private SquadBody? _body;
    private NavAgent? _agent;
    private CapsuleCollider? _capsule;
    private Rigidbody? _rigidbody;
    private AudioSource? _audio;
    private SquadRoster? _roster;
    private readonly RaycastHit[] _hits = new RaycastHit[12];
    private int _mask;

    public bool IsDead { get; private set; }
    public bool IsSquadNpc => true;
    public bool Killed => IsDead || health <= 0;
    private Vector3 _deathPush;
    public string? TargetTag => _tag;
    public SquadVision? Vision => _vision;
    public NavAgent? Agent => _agent;

    /// <summary>Where shots leave and the eyes look from.</summary>
    public Vector3 EyePosition => Transform.Position + new Vector3(0f, 1.55f, 0f);

    protected override void Awake()
    {
        _vision = GetComponent<SquadVision>();
        _states = GetComponent<SquadStates>();
        _body = GetComponent<SquadBody>();
        _agent = GetComponent<NavAgent>();
        _capsule = GetComponent<CapsuleCollider>();
        _rigidbody = GetComponent<Rigidbody>();
        _audio = GetComponent<AudioSource>();
        // The shared pool of tracers and impacts is made now, with the scene, not at the first shot of the fight.
        _ = (_roster ??= SquadRoster.Current).Effects;
    }

    protected override void OnEnable() => (_roster ??= SquadRoster.Current).Add(this);

    protected override void OnDisable()
    {
        if (Runtime.HasCurrent) _roster?.Remove(this);
    }

    protected override void Start()
    {
        _fullHealth = health;
        _ownTag = GameObject.Tag;
        _ownLayer = GameObject.Layer;
        Begin();
    }

    private void Begin()
    {
        latest = this;
        _roster ??= SquadRoster.Current;
        _mask = ShotMask();
        _tag = SquadRoles.TargetTag(IsPlayerFriend, IsPlayerEnemy, IsPlayerFriendsEnemy);
        if (_tag != null) _roster.Fill(_tag, TotalPlayers);
        target = SquadRoles.At(TotalPlayers, RandomPlayer);
        desiredPosition = Transform.Position;
        _nextShot = Time.time + Rand.Range(0.2f, fireInterval + 0.4f);
    }

    protected override void Update()
    {
        if (IsDead || Time.deltaTime <= 0f) return;
        float now = Time.time;
        bool sees = _vision != null && _vision.TargetVisible && _vision.target == target;
        // Calm down, then attack.
        if (alarmed && !sees && now - _alarmTime > calmDownTime) alarmed = false;
        if (sees && target.IsAlive() && now >= _nextShot)
        {
            if (Vector3.DistanceSquared(Transform.Position, target!.Transform.Position) <= fireRange * fireRange) Fire(target);
            _nextShot = now + fireInterval * (1f + Rand.Range(-fireJitter, fireJitter));
        }

        // 1. Who carries the role's tag now.
        if (_tag != null) _roster!.Fill(_tag, TotalPlayers);
        // 2. The target gone: the last one still standing.
        if (!SquadRoles.Stands(target, _tag))
        {
            target = SquadRoles.Retarget(TotalPlayers, ref RandomPlayer, _tag) ? TotalPlayers[RandomPlayer] : null;
            if (_vision != null) _vision.target = target;
        }
        // 3. Face the target within the attack distance.
        bool facing = false;
        if (target.IsAlive())
        {
            Vector3 to = target!.Transform.Position - Transform.Position;
            to.Y = 0f;
            if (to.LengthSquared() <= attackDistance * attackDistance && to.LengthSquared() > 1e-4f)
            {
                facing = true;
                var want = Quat.LookRotation(Vector3.Normalize(to));
                Transform.Rotation = Quat.RotateTowards(Transform.Rotation, want, turnSpeed * Time.deltaTime);
            }
        }
        if (_agent != null) _agent.UpdateRotation = !facing;
        // 4. The path control heads for the desired position.
        Steer();
        // 5. Out of health.
        if (health <= 0) Die(_deathPush);
    }

    private void Steer()
    {
        if (_agent == null || !_agent.Enabled) return;
        if (Vector3.DistanceSquared(desiredPosition, _givenDestination) < 0.25f) return;
        if (_agent.SetDestination(desiredPosition)) _givenDestination = desiredPosition;
        else _givenDestination = new Vector3(float.NaN);
    }

    /// <summary>Rays of squad guns: everything solid except what asks to be ignored.</summary>
    private static readonly string[] NotShot = ["UI", "TransparentFX", "Ragdoll"];

    public static int ShotMask()
    {
        int mask = Physics.DefaultRaycastLayers;
        foreach (var name in NotShot)
        {
            int layer = Layers.NameToLayer(name);
            if (layer >= 0) mask &= ~(1 << layer);
        }
        return mask;
    }

    /// <summary>One shot at the target's chest, off by the aim error; whatever it hits acts by its tag.</summary>
    public void Fire(GameObject at)
    {
        shotsFired++;
        Vector3 origin = EyePosition + Transform.Forward * 0.45f - new Vector3(0f, 0.15f, 0f);
        Vector3 aimAt = at.Transform.Position + new Vector3(0f, 1.2f, 0f);
        Vector3 to = aimAt - origin;
        float dist = to.Length();
        if (dist < 1e-3f) return;
        Vector3 dir = WeaponSet.Spread(to / dist, aimError + aimErrorPerUnit * dist);
        Vector3 end = origin + dir * fireRange * 1.5f;
        if (NearestHit(origin, dir, fireRange * 1.5f, out var hit))
        {
            end = hit.Point;
            HitRules.NpcBulletHit(hit.Collider!, damage, dir, GameObject);
            if (Damage.ReceiverOf(hit.Collider) == null) _roster!.Effects.Impact(hit.Point, hit.Normal, false);
        }
        _roster!.Effects.Tracer(origin, end);
        _roster.Effects.MuzzleFlash(origin);
        _roster.HearGunfire(GameObject, gunfireRadius);
        _body?.Recoil();
        if (_audio != null && fireSound != null) _audio.PlayOneShot(fireSound, 0.55f);
    }

    /// <summary>The nearest solid hit along the ray that is not part of this soldier.</summary>
    public bool NearestHit(Vector3 origin, Vector3 dir, float range, out RaycastHit best) =>
        Damage.NearestHit(origin, dir, range, _mask == 0 ? Physics.DefaultRaycastLayers : _mask, _hits, Transform, out best);

    public void ApplyDamage(in DamageInfo hit)
    {
        if (hit.Amount <= 0f) return;
        // A blast throws the body it kills; a bullet tips it over along the shot.
        if (!IsDead) _deathPush = hit.Kind == DamageKind.Explosion ? hit.Direction * 3f : hit.Direction;
        ApplyDamage(hit.Amount);
        if (IsDead && hit.Direction != Vector3.Zero) _body?.Push(hit.Direction, hit.Point);
    }

    /// <summary>
    /// The one damage entry: look at the target, alert the soldiers of its side close by, take the target's
    /// position as where to go, become alarmed, lose the damage from its health and cry out.
    /// </summary>
    public void ApplyDamage(float amount)
    {
        if (IsDead) return;
        if (target.IsAlive())
        {
            Vector3 to = target!.Transform.Position - Transform.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-4f) Transform.Rotation = Quat.LookRotation(Vector3.Normalize(to));
            lastKnownTargetPosition = target.Transform.Position;
            desiredPosition = lastKnownTargetPosition;
        }
        Shout();
        Alarm();
        health -= Math.Max(1, (int)MathF.Round(amount));
        if (_audio != null && painSound != null) _audio.PlayOneShot(painSound, 0.6f);
        // The death itself waits for this soldier's own frame, as every hit does.
    }

    /// <summary>Gunfire from someone it hunts: unless it is already fighting what it sees, it goes to look.</summary>
    public void HearShot(Vector3 from)
    {
        if (IsDead || _vision != null && _vision.TargetVisible && target.IsAlive()) return;
        lastKnownTargetPosition = from;
        Alarm();
    }

    public void Alarm()
    {
        alarmed = true;
        _alarmTime = Time.time;
    }

    // Soldiers of the same side within earshot learn where the enemy is.
    private void Shout()
    {
        if (_roster == null || !target.IsAlive()) return;
        var all = _roster.Soldiers;
        float r2 = alertRadius * alertRadius;
        Vector3 here = Transform.Position;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (s == this || s.IsDead || s.Tag != Tag) continue;
            if (Vector3.DistanceSquared(s.Transform.Position, here) > r2) continue;
            if (s.alarmed) continue;
            s.lastKnownTargetPosition = target!.Transform.Position;
            s.Alarm();
        }
    }

    /// <summary>The death routine: limp, untagged, counted by the match, gone a second later.</summary>
    public void Die(Vector3 push)
    {
        if (IsDead) return;
        IsDead = true;
        // 1. Everything that moved or thought stops.
        StopAllRoutines();
        if (_body != null) _body.Enabled = false;
        if (_capsule != null) _capsule.Enabled = false;
        if (_agent != null) _agent.Enabled = false;
        if (_states != null) _states.Enabled = false;
        if (_vision != null) _vision.Enabled = false;
        if (_rigidbody != null) _rigidbody.IsKinematic = true;
        // 2. Ragdoll: every part collider on, every body loose, the main collider off again.
        _body?.Ragdoll(push == Vector3.Zero ? -Transform.Forward : push);
        if (_capsule != null) _capsule.Enabled = false;
        // 3. Nobody hunts it any more.
        GameObject.Tag = "Untagged";
        _roster?.Invalidate();
        // 4. The match counts it.
        DeathHook?.Invoke(this);
        // 5. Taken back or gone a second later; this component stops now.
        if (Recycle != null) Recycle(this);
        else Destroy(GameObject, 1f);
        Enabled = false;
    }

    /// <summary>
    /// A fallen soldier, taken back and placed where it is sent next, fights anew: whole health, its tag, layer,
    /// capsule, standing body, states, eyes, path control and radar marker back, and a first target chosen again.
    /// Does nothing to a soldier that still stands.
    /// </summary>
    public void Revive()
    {
        if (!IsDead) return;
        IsDead = false;
        health = _fullHealth;
        _deathPush = Vector3.Zero;
        alarmed = false;
        _alarmTime = float.NegativeInfinity;
        _givenDestination = new Vector3(float.NaN);
        target = null;
        GameObject.Tag = _ownTag;
        GameObject.Layer = _ownLayer;
        if (_rigidbody != null) _rigidbody.IsKinematic = true;
        if (_capsule != null) _capsule.Enabled = true;
        if (_body != null)
        {
            _body.Stand();
            _body.Enabled = true;
        }
        if (_agent != null)
        {
            _agent.Enabled = true;
            _agent.Warp(Transform.Position);
        }
        var marker = GetComponent<MinimapMarker>();
        if (marker != null) marker.Enabled = true;
        Enabled = true;
        _roster?.Invalidate();
        Begin();
        if (_vision != null)
        {
            _vision.Enabled = true;
            _vision.Begin();
        }
        if (_states != null)
        {
            _states.state = SquadState.Wander;
            _states.Enabled = true;
            _states.Begin();
        }
    }
}
