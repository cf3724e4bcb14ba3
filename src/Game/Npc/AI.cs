/*
 * Prepares one NPC and chooses what it does. Enabling gathers the links: OnEnable looks up the
 * NPC's own components, calls FindPlayer for the player's side by way of the main camera, and ends
 * in SpawnNPC unless spawned is set. SpawnNPC ends whatever ran before, then starts one main
 * behaviour beside the footstep routine, with hunting before guarding and guarding before
 * patrolling. Start makes the random removal roll and joins the registry, handing over the
 * FPSWalker that FindPlayer stored, so it counts on OnEnable having run first. Designer values and
 * run-time state share the same fields, and set-up overwrites some of them.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Kits.Character;
using Game.Kits.Npc;
using Game.Kits.Weapons;
using Game.View;

namespace Game.Npc;

/// <summary>
/// The behaviour of a faction NPC (enemy soldier, zombie or ally): its designer values, links to its own kit
/// pieces and the player's, and the state its routines share. This file holds the set-up (creation, enabling,
/// <see cref="SpawnNPC"/>); the commands, the links to the player and the kit, perception, attack, patrol and
/// locomotion have files of their own.
/// </summary>
public sealed partial class AI : Behaviour, IFactionNpc, IUsable
{
    // ---- designer settings ----
    public Transform? objectWithAnims;
    /// <summary>
    /// Start destroys the object when its roll exceeds this: 0.25 keeps roughly one NPC in four,
    /// and 1 keeps them all.
    /// </summary>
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
    /// <summary>
    /// Counts from 1, since SpawnNPC looks up firstWaypoint - 1: a value of 3 asks the group for
    /// index 2.
    /// </summary>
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
    /// <summary>
    /// SpawnNPC replaces this with 2048 for a hunter, so the designer's value lasts only for guards
    /// and patrols.
    /// </summary>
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
    /// <summary>
    /// Where the NPC stood when it was enabled, until a patrol starts and replaces it with the
    /// first waypoint's position.
    /// </summary>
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
    /// <summary>
    /// Copied from attackRange at each enabling, so a value set before that is lost.
    /// </summary>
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

    /// <summary>
    /// Hashed once for the whole class, so animator calls can pass a number instead of a string.
    /// </summary>
    private static readonly int AnimStateId = Animator.StringToHash("AnimState");
    private static readonly int AttackId = Animator.StringToHash("Attack");

    private CameraControl? _camera;
    /// <summary>
    /// Limits FindPlayer to one warning per NPC, because it runs again at each enabling.
    /// </summary>
    private bool _warnedNoPlayer;

    /// <summary>The "AnimState" last written (the tests and the debug view read it).</summary>
    public int AnimState => AnimatorComponent != null ? AnimatorComponent.GetInteger(AnimStateId) : _animState;
    /// <summary>
    /// Answers AnimState while there is no Animator to ask.
    /// </summary>
    private int _animState;

    // ---- creation ----
    protected override void Start()
    {
        // The roll comes before registration, so an NPC that loses it is not added to the registry
        // here.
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
            // A live player already in the registry is kept. Only a missing or destroyed one is
            // replaced, so an NPC that found the player can supply the link for the others.
            if (!RegistryComponent.player.IsAlive()) RegistryComponent.player = FPSWalker;
        }
        else Log.Warning($"{Name}: no \"{NpcRegistry.ObjectName}\" with an NPC registry: it fights only the targets it is given");
        // Only playerObj is refreshed here; the player's transform, walker and weapons stay as
        // FindPlayer left them.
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
        // Twice the clip's length below zero: a 3 second joke gives -6. Without a joke the field
        // keeps its value.
        if (jokeFx != null) jokePlaying = -2f * jokeFx.Length;
        collisionState = false;
        // The sources are made once; enabling again reuses them.
        footstepsFx ??= VoiceSource(footStepVol);
        vocalFx ??= VoiceSource(vocalVol);
        PrepareWaits();
        // Written at each enabling, so a mask entered by the designer does not survive. The value
        // is 1 + 1024 + 2048 + 8192 + 1048576, one bit per layer.
        searchMask = SightMask;
        // With no separate model the NPC's own transform takes its place. SpawnNPC then finds the
        // two equal and does not start UpdateModelYaw.
        if (objectWithAnims == null) objectWithAnims = myTransform;
        AnimatorComponent = objectWithAnims.GetComponent<Animator>();
        FindPlayer();
        WeaponAttackComponent = GetComponent<NpcWeapon>();
        DamageReceiverComponent = GetComponent<NpcDamage>();
        agent = GetComponent<NavAgent>();
        // A missing agent does not stop the set-up here; SpawnNPC meets the null again, logs
        // NoNavMeshMessage and starts no routine. With an acceleration of 60, a run speed of 6 is
        // reached in about 0.1 s.
        if (agent != null)
        {
            agent.Speed = runSpeed;
            agent.Acceleration = 60f;
        }
        GameObject.GetComponentsInChildren(false, colliders);
        attackRangeAmt = attackRange;
        SetAnimState(0);
        // Has to come last, because SpawnNPC uses the agent, the model and the player links found
        // above. With spawned already true, the links are refreshed but no behaviour is started
        // from here.
        if (!spawned) SpawnNPC();
    }

    /// <summary>
    /// Clears the same two flags as SpawnNPC, so that an NPC enabled again without a respawn does
    /// not carry them over from its last run.
    /// </summary>
    protected override void OnDisable()
    {
        _turnActive = false;
        _yawRunning = false;
    }

    /// <summary>
    /// Goes from the main camera's CameraControl to the player and weapon objects it names. Without
    /// a camera it returns early and the links keep their former values; with one, each link is
    /// looked up again and becomes null if its object is gone.
    /// </summary>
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

    /// <summary>
    /// Null both when there is no main camera and when that camera has no CameraControl, so callers
    /// have to check.
    /// </summary>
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
        // Ending the old routines first is what allows a second call; otherwise two attack or
        // patrol loops would steer the same agent.
        StopAllRoutines();
        _turnActive = false;
        _yawRunning = false;
        // Stopped routines never finish; the flags they would have cleared start afresh.
        attackFinished = true;
        turning = false;
        cancelRotate = false;
        // This check follows the clean-up, so an NPC off the mesh is left with its old routines
        // stopped and no new ones, and spawnTime keeps its previous value.
        if (agent == null || !agent.IsOnNavMesh)
        {
            Log.Warning(NoNavMeshMessage);
            return;
        }
        float now = Time.time;
        spawnTime = now;
        StartRoutine(PlayFootSteps());
        if (objectWithAnims != myTransform) StartRoutine(UpdateModelYaw());

        // Hunting wins over standWatch and any waypoints, because this branch returns before they
        // are read. It also forces faction 2, whatever the designer chose, before FactionLooks
        // runs.
        if (huntPlayer)
        {
            factionNum = 2;
            FactionLooks();
            target = playerTransform;
            if (playerTransform != null)
            {
                targetEyeHeight = PlayerEyeHeight;
                // The eye point lies along the player's own up axis: an upright player at (10, 0,
                // 5) with an eye height of 1.6 gives (10, 1.6, 5).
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
        // A missing group and a missing waypoint both leave first null, and both lead to guarding.
        // Only the second is warned about, since an NPC without a group is simply a guard.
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
}
