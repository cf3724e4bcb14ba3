using System.Numerics;
using Engine;

namespace Game.Content.Levels;

/// <summary>
/// Every level's designer numbers in one place: environment, spawn point and facing, briefing, time of day and
/// prop layout, and the slots (enemies, routes, spawners, mission kind) that the enemies and missions fill.
/// </summary>
public static class LevelTable
{
    public const int Count = 37;
    private const float K = CityBuilder.Kerb + 0.05f, G = 0.05f;

    // ---- times of day ----
    public static readonly Atmosphere SunnyMorning = new("sunny morning", Color.Hex("#3F7FD8"), Color.Hex("#CFE6F5"), Color.Hex("#C3D8EA"),
        50f, 240f, new Color(0.47f, 0.49f, 0.55f), Color.Hex("#FFF0D6"), 1.05f, 38f, 120f);
    public static readonly Atmosphere Noon = new("noon", Color.Hex("#2F6FD0"), Color.Hex("#BFE0F7"), Color.Hex("#BCD4E8"),
        60f, 270f, new Color(0.5f, 0.52f, 0.56f), Color.Hex("#FFF8EA"), 1.1f, 62f, 160f);
    public static readonly Atmosphere GoldenAfternoon = new("golden afternoon", Color.Hex("#4A78C0"), Color.Hex("#F6C98F"), Color.Hex("#E6C39C"),
        40f, 220f, new Color(0.5f, 0.45f, 0.45f), Color.Hex("#FFD08A"), 1.15f, 22f, 250f);
    public static readonly Atmosphere Overcast = new("overcast", Color.Hex("#7D8A99"), Color.Hex("#C9CFD6"), Color.Hex("#B3BAC2"),
        28f, 165f, new Color(0.56f, 0.58f, 0.61f), Color.Hex("#DDE3EA"), 0.55f, 55f, 200f);
    public static readonly Atmosphere Sunset = new("sunset", Color.Hex("#3B3F7A"), Color.Hex("#FF8E5A"), Color.Hex("#D98A6C"),
        30f, 190f, new Color(0.43f, 0.37f, 0.43f), Color.Hex("#FF9A55"), 1.0f, 9f, 282f, LampsOn: true);
    public static readonly Atmosphere Night = new("night", Color.Hex("#0E1B3A"), Color.Hex("#34497A"), Color.Hex("#243252"),
        22f, 150f, new Color(0.3f, 0.33f, 0.45f), Color.Hex("#9DB4E0"), 0.6f, 40f, 60f, LampsOn: true);

    public static readonly Atmosphere HazyMorning = new("hazy morning", Color.Hex("#6C86A8"), Color.Hex("#F2C48E"), Color.Hex("#D9B48A"),
        24f, 170f, new Color(0.5f, 0.46f, 0.42f), Color.Hex("#FFD7A0"), 1.0f, 25f, 100f);
    public static readonly Atmosphere DustyNoon = new("dusty noon", Color.Hex("#8A9AAE"), Color.Hex("#E6C9A0"), Color.Hex("#D6BC96"),
        30f, 185f, new Color(0.52f, 0.49f, 0.45f), Color.Hex("#FFE6C0"), 1.05f, 58f, 150f);
    public static readonly Atmosphere OrangeEvening = new("orange evening", Color.Hex("#5A4F72"), Color.Hex("#FF9C4A"), Color.Hex("#E08E52"),
        22f, 155f, new Color(0.46f, 0.38f, 0.36f), Color.Hex("#FF9E50"), 1.05f, 14f, 262f, LampsOn: true);
    public static readonly Atmosphere SmoggyDusk = new("smoggy dusk", Color.Hex("#2E2F48"), Color.Hex("#C46A3E"), Color.Hex("#8A5A45"),
        16f, 130f, new Color(0.3f, 0.27f, 0.31f), Color.Hex("#E08850"), 0.6f, 8f, 275f, LampsOn: true);

    public static readonly Atmosphere MistyDawn = new("misty dawn", Color.Hex("#6F8A86"), Color.Hex("#C9D3BE"), Color.Hex("#A9B5A0"),
        16f, 135f, new Color(0.47f, 0.5f, 0.46f), Color.Hex("#F1E6C8"), 0.85f, 15f, 95f);
    public static readonly Atmosphere GreyDay = new("grey day", Color.Hex("#6E7B78"), Color.Hex("#B7C0B2"), Color.Hex("#9DA89A"),
        24f, 165f, new Color(0.53f, 0.56f, 0.51f), Color.Hex("#E6EBDD"), 0.6f, 50f, 200f);
    public static readonly Atmosphere ClearField = new("clear field", Color.Hex("#4F7FA8"), Color.Hex("#CBDCC8"), Color.Hex("#B8C8B0"),
        35f, 210f, new Color(0.48f, 0.5f, 0.47f), Color.Hex("#FFF0D0"), 1.0f, 45f, 140f);
    public static readonly Atmosphere StormyDusk = new("stormy dusk", Color.Hex("#2F3A3C"), Color.Hex("#6F7A6A"), Color.Hex("#4E5A50"),
        14f, 120f, new Color(0.31f, 0.34f, 0.33f), Color.Hex("#C8B890"), 0.5f, 12f, 250f, LampsOn: true);

    // ---- places ----
    public static readonly EnvironmentInfo City = new(LevelEnvironment.City, "MiamiEnvi",
        new Vector3(-60f, -1f, -60f), new Vector3(60f, 7f, 60f),
        [
            new(-56.5f, K, -30f), new(-56.5f, K, 30f), new(56.5f, K, 30f), new(56.5f, K, -30f),
            new(-30f, K, 56.5f), new(30f, K, -56.5f), new(-10f, K, 56.5f), new(10f, K, -56.5f),
        ],
        [
            new("AvenueLoop", [new(-24f, G, -2f), new(-2f, G, 24f), new(24f, G, 2f), new(2f, G, -24f)]),
            new("BackLane", [new(-56.5f, K, -45f), new(-56.5f, K, 0f), new(-56.5f, K, 45f)]),
        ]);

    public static readonly EnvironmentInfo Yard = new(LevelEnvironment.ContainerYard, "ContainersEnvi",
        new Vector3(-60f, -1f, -60f), new Vector3(60f, 2f, 60f),
        [
            new(-56f, G, -52f), new(-56f, G, 52f), new(56f, G, -52f), new(56f, G, 52f),
            new(4f, G, -42f), new(4f, G, 42f), new(-40f, G, 0f), new(40f, G, 0f),
        ],
        [
            new("MainAisle", [new(4f, G, -40f), new(4f, G, 0f), new(4f, G, 40f)]),
            new("MiddleBand", [new(-44f, G, -2f), new(-16f, G, 0f), new(16f, G, -2f), new(42f, G, 0f)]),
        ]);

    public static readonly EnvironmentInfo Camp = new(LevelEnvironment.FieldCamp, "FieldCamp",
        new Vector3(-60f, -3f, -60f), new Vector3(60f, 3f, 60f),
        [
            new(-44f, G, -50f), new(44f, G, -46f), new(-50f, G, 44f), new(44f, G, 52f),
            new(0f, G, 52f), new(-52f, G, -16f), new(52f, G, 0f), new(-4f, G, -46f),
        ],
        [
            new("CampPath", [new(0f, G, -44f), new(0f, G, -12f), new(0f, G, 20f), new(0f, G, 44f)]),
            new("EastFlank", [new(48f, G, -40f), new(48f, G, -14f), new(50f, G, 14f), new(46f, G, 40f)]),
        ]);

    public static EnvironmentInfo InfoFor(LevelEnvironment kind) => kind switch
    {
        LevelEnvironment.City => City,
        LevelEnvironment.ContainerYard => Yard,
        _ => Camp,
    };

    /// <summary>Team deathmatch: the player's side gathers by the gate, the other side at the quay fence.</summary>
    public static readonly SpawnerSlot BlueTeam = new("BlueSpawns",
        [new(-4f, G, -54f), new(-2f, G, -52.5f), new(0f, G, -54f), new(2f, G, -52.5f), new(4f, G, -54f)], FirstWave: 4);
    public static readonly SpawnerSlot RedTeam = new("RedSpawns",
        [new(-4f, G, 54f), new(-2f, G, 52.5f), new(0f, G, 54f), new(2f, G, 52.5f), new(4f, G, 54f)], FirstWave: 6);

    private static LevelDefinition L(int n, LevelEnvironment env, Vector3 spawn, float yaw, Atmosphere light, string briefing) => new()
    {
        Number = n, Environment = env, Spawn = spawn, SpawnYaw = yaw, Light = light, Briefing = briefing, PropSeed = n * 7919,
        Spawners = CampaignSquads(n, env, spawn),
    };

    /// <summary>
    /// A campaign level's first squads: enemies at the four spawn spots of its place farthest from the player,
    /// three in the first level of a group up to six in the last; every third level two allies start with the player.
    /// </summary>
    private static IReadOnlyList<SpawnerSlot> CampaignSquads(int n, LevelEnvironment env, Vector3 spawn)
    {
        var spots = InfoFor(env).EnemySpawns;
        var far = spots.OrderByDescending(p => Vector3.DistanceSquared(p, spawn)).Take(4).ToArray();
        int wave = 3 + (n - 1) % 12 / 4 + (n - 1) / 12;
        var enemies = new SpawnerSlot("EnemySpawns", far, wave);
        return n % 3 == 0 ? [enemies, new SpawnerSlot("FriendSpawns", [spawn], 2)] : [enemies];
    }

    private const LevelEnvironment C = LevelEnvironment.City, Y = LevelEnvironment.ContainerYard, F = LevelEnvironment.FieldCamp;

    /// <summary>Entry i is level i + 1.</summary>
    public static readonly IReadOnlyList<LevelDefinition> All =
    [
        L(1, C, new(-22.5f, G, -44f), 0f, SunnyMorning, "Training run on the avenue: learn to move, aim and fire, then clear the street."),
        L(2, C, new(0f, K, -15f), 0f, Noon, "Gunmen hold the fountain plaza. Push in and clear it."),
        L(3, C, new(-45f, G, -22.5f), 90f, SunnyMorning, "Cut along the south avenue and take out the patrol at the crossing."),
        L(4, C, new(-56.5f, K, 0f), 90f, GoldenAfternoon, "A gang hides in the west back lane. Flush them out of the alleys."),
        L(5, C, new(-36.5f, K, -37f), 45f, Noon, "Secure the south-west courtyard before their reinforcements arrive."),
        L(6, C, new(23f, G, 50f), 180f, Overcast, "Sweep the east avenue from the north barricade down to the plaza."),
        L(7, C, new(24f, G, -24f), 315f, GoldenAfternoon, "Hold the south-east crossing against waves of attackers."),
        L(8, C, new(0f, K, 15f), 180f, Sunset, "Retake the plaza from the north. Use the hedges and planters for cover."),
        L(9, C, new(46f, G, 22.5f), 270f, Overcast, "Drive them off the north avenue, block by block."),
        L(10, C, new(35f, K, 35f), 225f, Sunset, "Clear the north-east courtyard and the streets around it."),
        L(11, C, new(56.5f, K, -10f), 0f, Night, "Night falls on the east back lane. Hunt down the last cell."),
        L(12, C, new(48.5f, CityBuilder.RampRoof + 0.05f, -40f), 315f, Night, "From the rooftop, cover the crossing and finish the gang."),

        L(13, Y, new(0f, G, -54f), 0f, HazyMorning, "Break through the yard gate and clear the entrance."),
        L(14, Y, new(-56f, G, -40f), 90f, DustyNoon, "Clear the west perimeter road along the wall."),
        L(15, Y, new(-30f, G, -28f), 90f, HazyMorning, "Fight through the lanes under the western crane."),
        L(16, Y, new(0f, G, 0f), 90f, DustyNoon, "Take the middle of the yard and hold the main aisle."),
        L(17, Y, new(40f, G, -7f), 270f, OrangeEvening, "Storm the warehouse from the yard."),
        L(18, Y, new(47.5f, G, 7f), 270f, HazyMorning, "They have the warehouse surrounded. Fight your way out."),
        L(19, Y, new(30f, G, 40f), 180f, DustyNoon, "Clear the northern lanes between the stacks."),
        L(20, Y, new(-56f, G, 54f), 135f, OrangeEvening, "Sweep the quay side from the north-west corner."),
        L(21, Y, new(56f, G, 54f), 225f, HazyMorning, "Hit them from the north-east corner and roll up the fence line."),
        L(22, Y, new(-20f, G, 0f), 90f, OrangeEvening, "Hold the open ground by the office against a rush."),
        L(23, Y, new(-30f, G, 16f), 180f, SmoggyDusk, "Clear the stacks west of the main aisle at dusk."),
        L(24, Y, new(14f, G, -54f), 0f, SmoggyDusk, "Last stand at the gate: nobody leaves the yard."),

        L(25, F, new(0f, G, -52f), 0f, MistyDawn, "Enter the camp from the south and secure the road."),
        L(26, F, new(-26f, G - CampBuilder.TrenchDepth, -32.5f), 90f, GreyDay, "Clear the south trench from end to end."),
        L(27, F, new(-50f, G, 0f), 90f, ClearField, "Sweep the tent rows on the west side."),
        L(28, F, new(51f, G, -16f), 270f, MistyDawn, "Take the east flank behind the motor pool berm."),
        L(29, F, new(0f, G, -5f), 0f, GreyDay, "Seize the command tent in the middle of the camp."),
        L(30, F, new(-46f, G, 28f), 45f, ClearField, "Clear the ruins in the north-west."),
        L(31, F, new(30f, G, 0f), 0f, GreyDay, "Hold the ground between the depot and the motor pool."),
        L(32, F, new(26f, G - CampBuilder.TrenchDepth, 30.5f), 270f, MistyDawn, "Clear the north trench and the depot beyond it."),
        L(33, F, new(28f, G, -34f), 0f, ClearField, "Destroy the resistance in the motor pool."),
        L(34, F, new(-20f, G, 44f), 225f, StormyDusk, "Push through the ruins toward the north-west tower."),
        L(35, F, new(46f, G, 46f), 225f, GreyDay, "Take the north-east watchtower and the wire."),
        L(36, F, new(10f, G, -44f), 0f, StormyDusk, "Final assault: clear the helipad and end it."),

        L(37, Y, new(0f, G, -54f), 0f, HazyMorning, "Team deathmatch: the first side to 30 kills wins.") with
        {
            CoverProps = 8,
            Spawners = [BlueTeam, RedTeam],
        },
    ];

    public static LevelDefinition Get(int number) => All[number - 1];
}
