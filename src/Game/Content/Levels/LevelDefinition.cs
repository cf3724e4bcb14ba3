using System.Numerics;
using Engine;
using Game.Match;

namespace Game.Content.Levels;

/// <summary>Which place a level is fought in.</summary>
public enum LevelEnvironment { City, ContainerYard, FieldCamp }

/// <summary>Sky, fog, ambient and sun of one time of day; street lamps and lit windows glow when <see cref="LampsOn"/>.</summary>
public sealed record Atmosphere(
    string Name,
    Color SkyTop,
    Color SkyHorizon,
    Color Fog,
    float FogStart,
    float FogEnd,
    Color Ambient,
    Color Sun,
    float SunIntensity,
    float SunPitch,
    float SunYaw,
    bool LampsOn = false)
{
    public static readonly Color LampGlow = new(0.95f, 0.78f, 0.45f);

    public void Apply(RenderSettings render)
    {
        render.SkyTop = SkyTop;
        render.SkyHorizon = SkyHorizon;
        render.Fog = true;
        render.FogColor = Fog;
        render.FogStart = FogStart;
        render.FogEnd = FogEnd;
        render.Ambient = Ambient;
    }

    public Quaternion SunRotation => Quat.Euler(SunPitch, SunYaw, 0);
}

/// <summary>A faction NPC placed in a level: a "Soldier" (patrolling its route, or guarding where it stands), a "Zombie", an "Ally".</summary>
public sealed record EnemySlot(Vector3 Position, float Yaw = 0f, string Kind = "", int Faction = 2, string? Route = null);

/// <summary>A waypoint route; realised as an object named <see cref="Name"/> with one child per point.</summary>
public sealed record RouteSlot(string Name, IReadOnlyList<Vector3> Points);

/// <summary>The spawn points of a wave spawner; realised like a route.</summary>
public sealed record SpawnerSlot(string Name, IReadOnlyList<Vector3> Points, int FirstWave = 0);

/// <summary>A named place the match looks up by name (a bomb site, a sniper nest).</summary>
public sealed record MarkerSlot(string Name, Vector3 Position, float Yaw = 0f);

/// <summary>
/// A level's faction NPCs told by its place's spots and routes (indices into <see cref="EnvironmentInfo"/>): two
/// soldiers patrolling a route (one from its start, one from its middle), a guard on each guard spot, a hunting
/// zombie on each zombie spot, a spawner letting out zombies on a spot, and allies a step behind the player.
/// </summary>
public sealed record FactionRow(int? Patrol = null, int[]? Guards = null, int[]? Zombies = null, int? ZombieSpawn = null, int Allies = 0)
{
    public const string Soldier = "Soldier", Zombie = "Zombie", Ally = "Ally";

    /// <summary>A marker of this name lets out hunting zombies, a few at a time.</summary>
    public const string ZombieSpawner = "ZombieSpawn";
}

/// <summary>A level's faction NPCs, patrol routes and zombie spawners, as the NPCs are built from them.</summary>
public sealed record FactionSlots(IReadOnlyList<EnemySlot> Enemies, IReadOnlyList<RouteSlot> Routes, IReadOnlyList<MarkerSlot> Markers);

/// <summary>The squads' numbers of a campaign level: the first wave, the replacements that follow it, their toughness.</summary>
/// <param name="Reserve">Soldiers sent in one by one, as the first wave thins, until the reserve is spent.</param>
/// <param name="Interval">Seconds between the spawner's checks for a replacement.</param>
public sealed record WaveSlot(int FirstWave, int Reserve = 0, float Interval = 10f, int Health = 100, int Damage = 10);

/// <summary>
/// Sentries that take their posts in turns: the targets from <paramref name="OnPost"/> on are kept off the field
/// and come in at <paramref name="From"/> (out of a sniper post's sight), one <paramref name="Delay"/> seconds
/// after each fall on post, to walk to their posts.
/// </summary>
public sealed record ReliefSlot(Vector3 From, int OnPost, float Delay);

/// <summary>The special car of a car run: where it waits, and the way to the goal (the last point) a driver takes.</summary>
public sealed record VehicleSlot(Vector3 Position, float Yaw, IReadOnlyList<Vector3> Route);

/// <summary>The designer's numbers for one level. Positions are world positions at foot height.</summary>
public sealed record LevelDefinition
{
    public required int Number { get; init; }
    public required LevelEnvironment Environment { get; init; }
    public required Vector3 Spawn { get; init; }

    /// <summary>Facing of the player at the spawn point, degrees about Y (0 looks along +Z).</summary>
    public required float SpawnYaw { get; init; }

    public required string Briefing { get; init; }
    public required Atmosphere Light { get; init; }

    /// <summary>Seeds the level's own cover props, so levels that share a place are laid out differently.</summary>
    public int PropSeed { get; init; }

    /// <summary>How many extra cover props the level scatters over its place's free spots.</summary>
    public int CoverProps { get; init; } = 10;

    /// <summary>The mission kind; null for team deathmatch, which has none.</summary>
    public Mission? Mission { get; init; }

    /// <summary>Campaign squads: the enemies' waves; allies that start beside the player.</summary>
    public WaveSlot Waves { get; init; } = new(3);

    /// <summary>Every how many fallen enemy soldiers one leaves a first-aid kit behind (0: none).</summary>
    public int MedkitEvery { get; init; }
    public int Allies { get; init; }

    /// <summary>Where the companion waits for the player, if the level has one.</summary>
    public Vector3? Companion { get; init; }

    /// <summary>The special car (car run).</summary>
    public VehicleSlot? Car { get; init; }

    /// <summary>The place to reach: the car run's finish, the timed objective's point.</summary>
    public Vector3? Goal { get; init; }

    /// <summary>Sniper stages: the "Soldier" targets' posts. Plain objective: the commander's post (one).</summary>
    public IReadOnlyList<Vector3> Targets { get; init; } = [];
    public int TargetHealth { get; init; } = 100;

    /// <summary>
    /// Plain objective: the commander is one of the faction's raiders instead of a squad soldier; his fall
    /// reports through the raider's own death event.
    /// </summary>
    public bool RaiderCommander { get; init; }

    /// <summary>Sniper stages: targets held back out of sight that relieve the fallen, one at a time.</summary>
    public ReliefSlot? Relief { get; init; }

    /// <summary>
    /// Enemy soldiers that may still stand, with the reserve spent, when the squads' fight counts as won: the
    /// commander then comes out, the bomb site is clear to plant on.
    /// </summary>
    public int HoldOut { get; init; } = 1;

    /// <summary>Time bomb: where the bomb lies at the start and where it is planted.</summary>
    public Vector3? BombAt { get; init; }
    public Vector3? BombSite { get; init; }

    /// <summary>The faction NPCs from the place's spots and routes; <see cref="LevelTable.FactionOf"/> adds them to the three lists below.</summary>
    public FactionRow? Faction { get; init; }

    /// <summary>Faction NPCs placed by hand, their patrol routes and their zombie spawners (built apart from the squads and mission places).</summary>
    public IReadOnlyList<EnemySlot> Enemies { get; init; } = [];
    public IReadOnlyList<RouteSlot> NpcRoutes { get; init; } = [];
    public IReadOnlyList<MarkerSlot> NpcMarkers { get; init; } = [];

    public IReadOnlyList<RouteSlot> Routes { get; init; } = [];
    public IReadOnlyList<SpawnerSlot> Spawners { get; init; } = [];
    public IReadOnlyList<MarkerSlot> Markers { get; init; } = [];
}
