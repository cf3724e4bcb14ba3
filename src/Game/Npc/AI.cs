using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Kits.Character;
using Game.Kits.Minimap;
using Game.Kits.Npc;
using Game.Kits.Squad;
using Game.Kits.Weapons;
using Game.View;

namespace Game.Npc;

/// <summary>
/// The behaviour of a faction NPC (enemy soldier, zombie or ally): its designer values, links to its own kit
/// pieces and the player's, and the state its routines share. This file holds the set-up (creation, enabling,
/// <see cref="SpawnNPC"/>) and the commands; perception, attack, patrol and locomotion have files of their own.
/// </summary>
public sealed partial class AI : Behaviour, IFactionNpc, IUsable
{
    // ---- designer settings ----
    public Transform? objectWithAnims;
    public float randomSpawnChance = 1f;
    public float runSpeed = 6f;
    public float walkSpeed = 1f;
    public float idleYaw;
    public float movingYaw;
    public int factionNum = 1;
    public bool ignoreFriendlyFire;
    public bool huntPlayer;
    public bool patrolOnce;
    public bool walkOnPatrol = true;
    public WaypointGroup? waypointGroup;
    public int firstWaypoint = 1;
    public bool standWatch;
    public bool followPlayer;
    public bool followOnUse;
    public float pickNextDestDist = 2.5f;
    public float vocalVol = 0.7f;
    public AudioClip? stayFx1, stayFx2;
    public AudioClip? followFx1, followFx2;
    public AudioClip? moveToFx1, moveToFx2;
    public AudioClip? jokeFx, jokeFx2;
    public int jokeActivate = 33;
    public List<AudioClip> tauntSnds = new();
    public bool cancelAttackTaunt;
    public float tauntDelay = 2f;
    public float tauntChance = 0.5f;
    public float tauntVol = 0.7f;
    public List<AudioClip> alertSnds = new();
    public float alertVol = 0.7f;
    public List<AudioClip> footSteps = new();
    public float footStepVol = 0.5f;
    public float walkStepTime = 1f;
    public float runStepTime = 1f;
    public float shootRange = 15f;
    public float attackRange = 30f;
    public float listenRange = 30f;
    public float shotDuration;
    public float delayShootTime = 0.35f;
    public float sneakRangeMod = 0.4f;
    public float eyeHeight = 0.4f;
    public bool drawDebugGizmos;
    public int searchMask;

    // ---- links, filled at creation and enabling ----
    public Transform? myTransform;
    public GameObject? playerObj;
    public Transform? playerTransform;
    public GameObject? NPCMgrObj;
    public NpcRegistry? RegistryComponent;
    public PlayerMovement? FPSWalker;
    public WeaponSet? WeaponSetComponent;
    internal Weapon? CurrentWeaponComponent;
    public NpcWeapon? WeaponAttackComponent;
    public NpcDamage? DamageReceiverComponent;
    public NpcSpawner? SpawnerComponent;
    public NavAgent? agent;
    public List<Collider> colliders = new();
    public Animator? AnimatorComponent;
    internal AudioSource? footstepsFx;
    public AudioSource? vocalFx;

    // ---- behaviour state ----
    public bool spawned;
    public Vector3 upVec = Vec.Up;
    public Vector3 startPosition;
    public float spawnTime;
    internal bool collisionState;
    internal float speedAmt = 1f;
    internal float lastRunTime;
    internal float yawAmt;
    internal float stepInterval;
    internal Transform? curWayPoint;
    internal bool countBackwards;
    public bool orderedMove;
    internal bool animInit, animInitialized;
    internal float commandedTime;
    internal float talkedTime;
    internal int jokeCount;
    internal float jokePlaying;
    internal float lastTauntTime;
    internal bool alertTaunt;
    public bool playerAttacked;
    public float attackedTime = -16f;
    public bool damaged;
    public Transform? target;
    public AI? TargetAIComponent;
    public float targetEyeHeight;
    public bool targetVisible;
    internal Vector3 targetPos;
    internal float targetDistance;
    internal Vector3 targetDirection;
    internal List<RaycastHit> hits = new(16);
    public RaycastHit attackHit;
    internal bool sightBlocked;
    public bool playerIsBehind;
    internal bool pursueTarget;
    public Vector3 lastVisibleTargetPosition;
    public float timeout;
    public bool heardPlayer;
    public bool heardTarget;
    public float attackRangeAmt = 30f;
    internal float shootAngle = 3f;
    public float attackTime = -16f;
    internal bool attackFinished = true;
    internal bool turning;
    public bool cancelRotate;

    /// <summary>Layers 0, 10, 11, 13 and 20: what the sight ray sees.</summary>
    public const int SightMask = 1059841;

    public const string NoNavMeshMessage =
        "<color=red>NPC can't find Navmesh:</color> Please bake Navmesh for this scene or reposition NPC closer to navmesh.";

    private static readonly int AnimStateId = Animator.StringToHash("AnimState");
    private static readonly int AttackId = Animator.StringToHash("Attack");

    private CameraControl? _camera;
    private bool _warnedNoPlayer;

    /// <summary>The "AnimState" last written (the tests and the debug view read it).</summary>
    public int AnimState => AnimatorComponent != null ? AnimatorComponent.GetInteger(AnimStateId) : _animState;
    private int _animState;

    // ---- creation ----
    protected override void Start()
    {
        if (Rand.Value > randomSpawnChance)
        {
            Destroy(GameObject);
            return;
        }
        NPCMgrObj = GameObject.Find(NpcRegistry.ObjectName);
        RegistryComponent = NPCMgrObj?.GetComponent<NpcRegistry>();
        if (RegistryComponent != null)
        {
            RegistryComponent.Add(this);
            if (!RegistryComponent.player.IsAlive()) RegistryComponent.player = FPSWalker;
        }
        else Log.Warning($"{Name}: no \"{NpcRegistry.ObjectName}\" with an NPC registry: it fights only the targets it is given");
        _camera = MainCameraControl();
        if (_camera != null) playerObj = _camera.playerObj;
    }

    // ---- enabling ----
    protected override void OnEnable()
    {
        myTransform = Transform;
        upVec = Vec.Up;
        startPosition = myTransform.Position;
        attackedTime = -16f;
        timeout = 0f;
        if (jokeFx != null) jokePlaying = -2f * jokeFx.Length;
        collisionState = false;
        // The sources are made once; enabling again reuses them.
        footstepsFx ??= VoiceSource(footStepVol);
        vocalFx ??= VoiceSource(vocalVol);
        searchMask = SightMask;
        if (objectWithAnims == null) objectWithAnims = myTransform;
        AnimatorComponent = objectWithAnims.GetComponent<Animator>();
        FindPlayer();
        WeaponAttackComponent = GetComponent<NpcWeapon>();
        DamageReceiverComponent = GetComponent<NpcDamage>();
        agent = GetComponent<NavAgent>();
        if (agent != null)
        {
            agent.Speed = runSpeed;
            agent.Acceleration = 60f;
        }
        colliders.Clear();
        colliders.AddRange(GetComponentsInChildren<Collider>());
        attackRangeAmt = attackRange;
        SetAnimState(0);
        if (!spawned) SpawnNPC();
    }

    protected override void OnDisable()
    {
        _turnActive = false;
        _yawRunning = false;
    }

    private void FindPlayer()
    {
        _camera ??= MainCameraControl();
        if (_camera == null)
        {
            if (!_warnedNoPlayer) Log.Warning($"{Name}: no main camera with a CameraControl: it does not know the player");
            _warnedNoPlayer = true;
            return;
        }
        playerObj = _camera.playerObj;
        playerTransform = playerObj.IsAlive() ? playerObj!.Transform : null;
        var weapons = _camera.weaponObj;
        WeaponSetComponent = weapons.IsAlive() ? weapons!.GetComponentInChildren<WeaponSet>(true) : null;
        FPSWalker = playerObj.IsAlive() ? playerObj!.GetComponent<PlayerMovement>() : null;
    }

    private static CameraControl? MainCameraControl() => Camera.Main?.GetComponent<CameraControl>();

    // Fully 3D, unchanged pitch, heard up to 10 m, silent until asked.
    private AudioSource VoiceSource(float volume)
    {
        var source = GameObject.AddComponent<AudioSource>();
        source.Volume = volume;
        source.SpatialBlend = 1f;
        source.Pitch = 1f;
        source.MaxDistance = 10f;
        source.MinDistance = 1f;
        source.PlayOnAwake = false;
        return source;
    }

    // ---- SpawnNPC ----
    /// <summary>(Re)starts the behaviour: stops every routine and starts hunting, guarding or patrolling.</summary>
    public void SpawnNPC()
    {
        StopAllRoutines();
        _turnActive = false;
        _yawRunning = false;
        // Stopped routines never finish; the flags they would have cleared start afresh.
        attackFinished = true;
        turning = false;
        cancelRotate = false;
        if (agent == null || !agent.IsOnNavMesh)
        {
            Log.Warning(NoNavMeshMessage);
            return;
        }
        float now = Time.time;
        spawnTime = now;
        StartRoutine(PlayFootSteps());
        if (objectWithAnims != myTransform) StartRoutine(UpdateModelYaw());

        if (huntPlayer)
        {
            factionNum = 2;
            FactionLooks();
            target = playerTransform;
            if (playerTransform != null)
            {
                targetEyeHeight = PlayerEyeHeight;
                lastVisibleTargetPosition = playerTransform.Position + playerTransform.Up * targetEyeHeight;
            }
            else Log.Warning($"{Name}: a hunter with no player to hunt stands still");
            attackRange = 2048f;
            StartRoutine(AttackTarget());
            speedAmt = runSpeed;
            if (playerTransform != null) TravelToPoint(playerTransform.Position);
            return;
        }

        var first = waypointGroup.IsAlive() ? waypointGroup!.At(firstWaypoint - 1) : null;
        if (standWatch || first == null)
        {
            if (!standWatch && waypointGroup.IsAlive())
                Log.Warning($"{Name}: waypoint {firstWaypoint} of \"{waypointGroup!.Name}\" is missing: it guards where it stands");
            TravelToPoint(startPosition);
            StartRoutine(StandWatch());
            return;
        }
        curWayPoint = first;
        speedAmt = runSpeed;
        startPosition = first.Position;
        TravelToPoint(startPosition);
        StartRoutine(Patrol());
    }

    // ---- commands ----
    /// <summary>The player's use command: follow me / stay here, and the joke counter.</summary>
    public void CommandNPC()
    {
        float now = Time.time;
        if (factionNum == 1 && followOnUse && now > commandedTime + 0.5f)
        {
            cancelRotate = false;
            orderedMove = false;
            commandedTime = now;
            if (attackFinished && !turning && playerTransform != null)
            {
                StopTurn();
                BeginTurn(playerTransform.Position, 10f, 2f, false);
            }
            if (followPlayer)
            {
                SpeakEitherUnlessJoking(stayFx1, stayFx2);
                startPosition = myTransform!.Position;
                followPlayer = false;
            }
            else
            {
                SpeakEitherUnlessJoking(followFx1, followFx2);
                followPlayer = true;
            }
        }
        if (jokeFx != null && factionNum == 1 && followOnUse)
        {
            if (jokeCount == 0) talkedTime = now;
            float t = talkedTime;
            if (now < t + 0.5f)
            {
                talkedTime = now;
                jokeCount++;
                if (jokeCount > jokeActivate)
                {
                    Speak(jokeFx2 == null || Rand.Value > 0.5f ? jokeFx : jokeFx2);
                    jokePlaying = now;
                    jokeCount = 0;
                }
            }
            else jokeCount = 0;
        }
    }

    private void SpeakEitherUnlessJoking(AudioClip? first, AudioClip? second)
    {
        if (first == null && second == null) return;
        if (jokeFx != null && !(jokePlaying + jokeFx.Length < Time.time)) return;
        Speak(Rand.Value > 0.5f ? first : second);
    }

    /// <summary>Orders the NPC to a point: with <paramref name="runToPos"/> it runs there and guards it.</summary>
    public void GoToPosition(Vector3 position, bool runToPos)
    {
        cancelRotate = true;
        orderedMove = runToPos;
        startPosition = position;
    }

    public void ChangeFaction(int factionChange)
    {
        factionNum = factionChange;
        target = null;
        FactionLooks();
    }

    // Squad soldiers hunt by tag: the player's side is "Friend", everyone else "Flesh"; the radar follows suit.
    private void FactionLooks()
    {
        if (GameObject.Tag != "Untagged") GameObject.Tag = factionNum == 1 ? "Friend" : "Flesh";
        var marker = GetComponent<MinimapMarker>();
        if (marker != null && marker.Enabled)
        {
            marker.Kind = factionNum == 1 ? MarkerKind.Ally : MarkerKind.Enemy;
            MinimapRegistry.Current.Register(GameObject, marker.Kind);
        }
    }

    /// <summary>The first-step flag: set by the first call of the NPC's life, cleared by every later one.</summary>
    public void InitializeAnim()
    {
        if (animInit || animInitialized) animInit = false;
        else animInit = animInitialized = true;
    }

    // ---- speaking ----
    private void Speak(AudioClip? clip)
    {
        if (vocalFx == null) return;
        vocalFx.Clip = clip;
        vocalFx.Pitch = Rand.Range(0.94f, 1f);
        vocalFx.SpatialBlend = 1f;
        // Played on the source itself, so that a shot can cut a taunt short.
        if (clip != null) vocalFx.Play();
    }

    // Taunts and shouts: a random clip of the list at the given volume.
    private void SpeakFrom(List<AudioClip> clips, float volume)
    {
        if (vocalFx == null || clips.Count == 0) return;
        vocalFx.Volume = volume;
        Speak(clips[Rand.Range(0, clips.Count)]);
        lastTauntTime = Time.time;
    }

    private void SetAnimState(int state)
    {
        _animState = state;
        AnimatorComponent?.SetInteger(AnimStateId, state);
    }

    // ---- the player ----
    private CharacterController? PlayerCapsule
    {
        get
        {
            var c = FPSWalker.IsAlive() ? FPSWalker!.Controller : null;
            return c.IsAlive() ? c : null;
        }
    }

    private float PlayerEyeHeight => 0.25f * (PlayerCapsule?.Height ?? 1.8f);

    private Transform? LeanPoint => FPSWalker.IsAlive() && FPSWalker!.leanObj.IsAlive() ? FPSWalker.leanObj : null;

    // Destroyed objects read as none.
    private void ForgetTheGone()
    {
        if (target is not null && !target.IsAlive()) target = null;
        if (TargetAIComponent is not null && !TargetAIComponent.IsAlive()) TargetAIComponent = null;
        if (playerTransform is not null && !playerTransform.IsAlive()) playerTransform = null;
        if (curWayPoint is not null && !curWayPoint.IsAlive()) curWayPoint = null;
        if (waypointGroup is not null && !waypointGroup.IsAlive()) waypointGroup = null;
    }

    // ---- what the kit and the player see of it ----
    Transform IFactionNpc.NpcTransform => myTransform ?? Transform;
    int IFactionNpc.Faction => factionNum;
    bool IFactionNpc.IsHunter => huntPlayer;
    bool IFactionNpc.HasHeardPlayer => heardPlayer;
    float IFactionNpc.SneakRange => sneakRangeMod;
    float IFactionNpc.Eye => eyeHeight;
    bool IFactionNpc.Thinking => IsActiveAndEnabled;
    bool IFactionNpc.IgnoresFriendlyFire => ignoreFriendlyFire;
    bool IFactionNpc.IsDamaged => damaged;
    bool IFactionNpc.FollowsPlayer => factionNum == 1 && followPlayer;
    bool IFactionNpc.PlayerBehind => playerIsBehind;
    Vector3 IFactionNpc.AimPoint => lastVisibleTargetPosition;

    void IFactionNpc.NoteAttacked(float now) => attackedTime = now;

    void IFactionNpc.TurnOnPlayer()
    {
        if (playerTransform == null) return;
        target = playerTransform;
        targetEyeHeight = PlayerEyeHeight;
        playerAttacked = true;
        TargetAIComponent = null;
        damaged = true;
    }

    void IFactionNpc.TurnOn(IFactionNpc other)
    {
        if (other is not AI ai) return;
        SetNpcTarget(ai);
        damaged = true;
    }

    void IFactionNpc.TargetPlayer()
    {
        if (playerTransform == null) return;
        target = playerTransform;
        TargetAIComponent = null;
        targetEyeHeight = PlayerEyeHeight;
    }

    void IFactionNpc.TargetNpc(IFactionNpc other)
    {
        if (other is not AI ai) return;
        SetNpcTarget(ai);
        lastVisibleTargetPosition = ai.Transform.Position + ai.Transform.Up * ai.eyeHeight;
    }

    void IFactionNpc.TargetSquad(Transform body, float eyeHeight)
    {
        target = body;
        TargetAIComponent = null;
        targetEyeHeight = eyeHeight;
        lastVisibleTargetPosition = body.Position + body.Up * eyeHeight;
    }

    // A squad soldier as the target (the registry's pick, or one that shot it): found once per target.
    private Transform? _squadOf;
    private SquadSoldier? _squad;

    private SquadSoldier? SquadTarget
    {
        get
        {
            if (target == null || TargetAIComponent != null || target == playerTransform) return null;
            if (target != _squadOf)
            {
                _squadOf = target;
                _squad = target.GetComponent<SquadSoldier>();
            }
            return _squad;
        }
    }

    private bool SquadTargetStands => SquadTarget is { IsDead: false };

    private void SetNpcTarget(AI ai)
    {
        TargetAIComponent = ai;
        target = ai.Transform;
        targetEyeHeight = ai.eyeHeight;
    }

    void IFactionNpc.SendTo(Vector3 point)
    {
        GoToPosition(point, true);
        followPlayer = false;
        Speak(Rand.Value > 0.5f ? moveToFx1 : moveToFx2);
    }

    void IFactionNpc.SpawnedBy(NpcSpawner spawner, bool hunt, WaypointGroup? group, int first)
    {
        spawned = true;
        huntPlayer = hunt;
        waypointGroup = group;
        firstWaypoint = first;
        standWatch = false;
        walkOnPatrol = false;
        SpawnerComponent = spawner;
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        SpawnNPC();
        if (hunt)
        {
            if (playerTransform != null) GoToPosition(playerTransform.Position, true);
        }
        // Sent on to its second waypoint without an order, so that it patrols the route from there.
        else if (group.IsAlive() && group!.At(first) is { } next) GoToPosition(next.Position, false);
    }

    void IFactionNpc.Halt()
    {
        StopAllRoutines();
        _turnActive = false;
        _yawRunning = false;
        if (agent != null)
        {
            agent.IsStopped = true;
            agent.Enabled = false;
        }
        Enabled = false;
    }

    // ---- the use command ----
    bool IUsable.Usable => factionNum == 1 && followOnUse && IsActiveAndEnabled;

    bool IUsable.Following => followPlayer;

    void IUsable.Use() => CommandNPC();
}
