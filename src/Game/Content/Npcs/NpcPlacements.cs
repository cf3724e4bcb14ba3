using System.Numerics;
using Game.Content.Levels;

namespace Game.Content.Npcs;

/// <summary>The faction NPCs of one level, in the level table's own records, so the rows fold into it unchanged.</summary>
public sealed record NpcRows(IReadOnlyList<EnemySlot> Enemies, IReadOnlyList<RouteSlot> Routes, IReadOnlyList<MarkerSlot> Markers);

/// <summary>
/// Which campaign levels get faction NPCs, keyed by level number: soldiers patrolling a route or guarding a spot,
/// zombies hunting the player (some placed, some let out by a spawner over time), and allies that start by the
/// player and follow on the use command. Spots and routes are those of the level's place (see
/// <see cref="LevelTable"/>). Kinds: "Soldier", "Zombie", "Ally"; a soldier with a route patrols it.
/// </summary>
public static class NpcPlacements
{
    public const string Soldier = "Soldier", Zombie = "Zombie", Ally = "Ally";

    /// <summary>A marker of this name lets out hunting zombies, a few at a time.</summary>
    public const string ZombieSpawn = "ZombieSpawn";

    public static readonly IReadOnlyDictionary<int, NpcRows> Table = new Dictionary<int, NpcRows>
    {
        // ---- city ----
        [2] = Rows(2, patrol: 0, guards: [0, 2]),
        [3] = Rows(3, patrol: 1, guards: [4], allies: 2),
        [4] = Rows(4, guards: [1, 5], zombies: [6, 3]),
        [5] = Rows(5, patrol: 0, guards: [3]),
        [6] = Rows(6, patrol: 1, zombies: [0, 4, 5], zombieSpawn: 2),
        [7] = Rows(7, guards: [0, 6], zombies: [2, 3]),
        [8] = Rows(8, patrol: 0, guards: [2, 7], allies: 1),
        [9] = Rows(9, patrol: 1, zombies: [0, 1, 4]),
        [10] = Rows(10, guards: [1, 3, 5], zombieSpawn: 6),
        [11] = Rows(11, patrol: 0, zombies: [2, 5, 7, 1], zombieSpawn: 0),
        [12] = Rows(12, patrol: 0, guards: [0, 4]),
        // ---- container yard ----
        [13] = Rows(13, patrol: 0, guards: [6]),
        [14] = Rows(14, patrol: 1, guards: [3, 5]),
        [15] = Rows(15, guards: [2, 7], zombies: [1, 3]),
        [16] = Rows(16, patrol: 0, guards: [4], allies: 2),
        [17] = Rows(17, patrol: 1, zombies: [0, 2, 6], zombieSpawn: 1),
        [18] = Rows(18, guards: [0, 1], zombies: [4, 5]),
        [19] = Rows(19, patrol: 0, guards: [2, 6], allies: 1),
        [20] = Rows(20, patrol: 1, zombies: [3, 7, 5]),
        [21] = Rows(21, guards: [0, 4, 6], zombieSpawn: 2),
        [22] = Rows(22, patrol: 1, zombies: [0, 1, 2, 3], zombieSpawn: 7),
        [23] = Rows(23, patrol: 0, guards: [5, 7]),
        [24] = Rows(24, patrol: 1, guards: [1, 2], zombies: [6, 7]),
        // ---- field camp ----
        [25] = Rows(25, patrol: 0, guards: [2]),
        [26] = Rows(26, patrol: 1, guards: [3, 6]),
        [27] = Rows(27, guards: [1, 4], zombies: [6, 7]),
        [28] = Rows(28, patrol: 0, guards: [5], allies: 1),
        [29] = Rows(29, patrol: 1, zombies: [2, 3, 4], zombieSpawn: 0, allies: 2),
        [30] = Rows(30, guards: [1, 6], zombies: [3, 4]),
        [31] = Rows(31, patrol: 0, guards: [2, 3]),
        [32] = Rows(32, patrol: 1, zombies: [0, 5, 7]),
        [33] = Rows(33, guards: [0, 2, 5], zombieSpawn: 3),
        [34] = Rows(34, patrol: 0, zombies: [1, 6, 7, 2], zombieSpawn: 4),
        [35] = Rows(35, patrol: 1, guards: [0, 3]),
        [36] = Rows(36, patrol: 0, guards: [4, 5], zombies: [1, 6]),
    };

    public static NpcRows? For(int level) => Table.TryGetValue(level, out var rows) ? rows : null;

    /// <summary>
    /// A level's rows from its place's spots: two soldiers on one of its routes (one from the start, one from the
    /// middle), a guard on each given spot, a zombie on each given spot, a zombie spawner on a spot, and allies a
    /// step from the player's spawn.
    /// </summary>
    private static NpcRows Rows(int level, int? patrol = null, int[]? guards = null, int[]? zombies = null, int? zombieSpawn = null,
        int allies = 0)
    {
        var def = LevelTable.Get(level);
        var info = LevelTable.InfoFor(def.Environment);
        var spots = info.EnemySpawns;
        var enemies = new List<EnemySlot>();
        var routes = new List<RouteSlot>();
        var markers = new List<MarkerSlot>();
        if (patrol is int r && r < info.Routes.Count)
        {
            var route = info.Routes[r];
            var name = "NpcRoute" + route.Name;
            routes.Add(new RouteSlot(name, route.Points));
            enemies.Add(new EnemySlot(route.Points[0], 0f, Soldier, 2, name));
            enemies.Add(new EnemySlot(route.Points[route.Points.Count / 2], 180f, Soldier, 2, name));
        }
        foreach (int g in guards ?? []) enemies.Add(new EnemySlot(spots[g], FacingCentre(spots[g]), Soldier, 2));
        foreach (int z in zombies ?? []) enemies.Add(new EnemySlot(spots[z], FacingCentre(spots[z]), Zombie, 2));
        if (zombieSpawn is int s) markers.Add(new MarkerSlot(ZombieSpawn, spots[s], FacingCentre(spots[s])));
        float yaw = def.SpawnYaw * MathF.PI / 180f;
        var right = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
        var back = new Vector3(-MathF.Sin(yaw), 0f, -MathF.Cos(yaw));
        for (int a = 0; a < allies; a++)
            enemies.Add(new EnemySlot(def.Spawn + right * (a % 2 == 0 ? 1.6f : -1.6f) + back * 1.4f, def.SpawnYaw, Ally, 1));
        return new NpcRows(enemies, routes, markers);
    }

    // Guards look toward the middle of the place, where the fight comes from.
    private static float FacingCentre(Vector3 at) => MathF.Atan2(-at.X, -at.Z) * 180f / MathF.PI;
}
