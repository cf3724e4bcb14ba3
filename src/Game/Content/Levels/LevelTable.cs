/*
 * Holds the designer's numbers of all 37 levels and the rules that check them. Rows writes each
 * level through L, which sets the difficulty from the level number, with Run and Post thinning the
 * squads for car runs and sniper posts; All then adds the squads' spawners and the mission's
 * markers, once, when the type is initialised. FactionOf turns a level's faction row into
 * positions on request. MissionWays lists the points to keep open, and serves both the cover
 * placement in LevelProps and the faction checks here. Check returns its complaints as text and
 * changes nothing.
 */
using System.Numerics;
using Engine;
using Game.Match;

namespace Game.Content.Levels;

/// <summary>
/// Every level's designer numbers in one place: environment, spawn point and facing, briefing, time of day and
/// prop layout, and the slots (enemies, routes, spawners, mission kind) that the enemies and missions fill.
/// </summary>
public static class LevelTable
{
    /// <summary>
    /// Also the number of the team deathmatch level: All gives the level with this number the two
    /// team spawners, and Check lets it go without a mission kind. A level added after it would
    /// need that role told apart from the count.
    /// </summary>
    public const int Count = 37;
    /// <summary>
    /// Foot heights for standing on the raised pavement and on the ground, each 0.05 above the
    /// surface. Faction checks and cover placement compare positions without their height, so these
    /// matter only for where things are put.
    /// </summary>
    private const float K = CityBuilder.Kerb + 0.05f, G = 0.05f;

    // ---- times of day ----
    public static readonly Atmosphere SunnyMorning = new("sunny morning", Color.Hex("#3F7FD8"), Color.Hex("#CFE6F5"), Color.Hex("#C3D8EA"),
        50f, 240f, new Color(0.47f, 0.49f, 0.55f), Color.Hex("#FFF0D6"), 1.05f, 38f, 120f);
    /// <summary>
    /// The arguments are positional: sky top, horizon and fog colours, fog start and end, ambient
    /// and sun colours, then the sun's intensity, pitch and yaw. Neighbours share a type, so two
    /// swapped values still compile. This one sees farthest, with its fog ending at 270.
    /// </summary>
    public static readonly Atmosphere Noon = new("noon", Color.Hex("#2F6FD0"), Color.Hex("#BFE0F7"), Color.Hex("#BCD4E8"),
        60f, 270f, new Color(0.5f, 0.52f, 0.56f), Color.Hex("#FFF8EA"), 1.1f, 62f, 160f);
    public static readonly Atmosphere GoldenAfternoon = new("golden afternoon", Color.Hex("#4A78C0"), Color.Hex("#F6C98F"), Color.Hex("#E6C39C"),
        40f, 220f, new Color(0.5f, 0.45f, 0.45f), Color.Hex("#FFD08A"), 1.15f, 22f, 250f);
    public static readonly Atmosphere Overcast = new("overcast", Color.Hex("#7D8A99"), Color.Hex("#C9CFD6"), Color.Hex("#B3BAC2"),
        28f, 165f, new Color(0.56f, 0.58f, 0.61f), Color.Hex("#DDE3EA"), 0.55f, 55f, 200f);
    public static readonly Atmosphere Sunset = new("sunset", Color.Hex("#3B3F7A"), Color.Hex("#FF8E5A"), Color.Hex("#D98A6C"),
        30f, 190f, new Color(0.43f, 0.37f, 0.43f), Color.Hex("#FF9A55"), 1.0f, 9f, 282f, LampsOn: true);
    /// <summary>
    /// LampsOn is set by hand and not worked out from the sun's angle: here the light stands at a
    /// pitch of 40 degrees with the lamps on, while the misty dawn has 15 degrees and no lamps.
    /// </summary>
    public static readonly Atmosphere Night = new("night", Color.Hex("#0E1B3A"), Color.Hex("#34497A"), Color.Hex("#243252"),
        22f, 150f, new Color(0.3f, 0.33f, 0.45f), Color.Hex("#9DB4E0"), 0.6f, 40f, 60f, LampsOn: true);

    /// <summary>
    /// This and the next three are the ones the yard's rows use, and the four after them the
    /// camp's. Nothing enforces the pairing; a row may take any atmosphere.
    /// </summary>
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
    /// <summary>
    /// The shortest view of the table: fog begins at 14 and ends at 120, against 60 and 270 at
    /// noon. Changing these distances alters how far off a target can be made out in the levels
    /// that use it.
    /// </summary>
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

    /// <summary>
    /// Faction rows name the spawn spots and routes by their index in these lists, so new entries
    /// belong at the end: moving one shifts guards and zombies in each row of this place. Here
    /// spots 6 and 7 are the west and east ones at Z 0, and route 1 is MiddleBand.
    /// </summary>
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

    /// <summary>
    /// The same rule of fixed indices holds here. Spot 4 is the north end at (0, 52) and spot 7
    /// lies near the south end at (-4, -46), so a row that names either must keep it 20 units from
    /// the player's start and 6 from the mission's ways.
    /// </summary>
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

    /// <summary>
    /// Any kind other than city and yard falls through to the camp, so a new environment would
    /// silently borrow the camp's spots and routes until it has its own case.
    /// </summary>
    public static EnvironmentInfo InfoFor(LevelEnvironment kind) => kind switch
    {
        LevelEnvironment.City => City,
        LevelEnvironment.ContainerYard => Yard,
        _ => Camp,
    };

    /// <summary>
    /// Team deathmatch: the player's side gathers by the gate (round the player's own spot, not on it: he would
    /// start on a team-mate's head), the other side at the quay fence.
    /// </summary>
    public static readonly SpawnerSlot BlueTeam = new("BlueSpawns",
        [new(-4f, G, -54f), new(-2f, G, -52.5f), new(0f, G, -56.5f), new(2f, G, -52.5f), new(4f, G, -54f)], FirstWave: 4);
    /// <summary>
    /// Mirrors the blue side in Z except for the middle point: blue's is pulled back to -56.5
    /// because the player starts at (0, -54), while nobody stands at (0, 54) beforehand.
    /// </summary>
    public static readonly SpawnerSlot RedTeam = new("RedSpawns",
        [new(-4f, G, 54f), new(-2f, G, 52.5f), new(0f, G, 54f), new(2f, G, 52.5f), new(4f, G, 54f)], FirstWave: 6);

    /// <summary>
    /// Builds the common part of a row from its number. Whatever a row sets in its own "with" block
    /// is applied afterwards and wins, as on level 12, where the number gives two allies and the
    /// row sets none.
    /// </summary>
    private static LevelDefinition L(int n, LevelEnvironment env, Vector3 spawn, float yaw, Atmosphere light, Mission kind, string briefing)
    {
        // i is the place within a group of twelve (0 to 11) and group counts the groups from 0:
        // level 7 gives 6 and 0, level 36 gives 11 and 2. Level 37 starts a fourth group, with 0
        // and 3, and its row replaces the waves and cover that follow from that.
        int i = (n - 1) % 12, group = (n - 1) / 12;
        // Harder towards a group's twelfth level: more and tougher soldiers, replacements later on, less cover. The
        // second half is a long fight: the replacements keep coming for minutes, the most at the twelfth.
        var waves = new WaveSlot(3 + i / 6 + group / 2, Reserve: i < 6 ? i / 3 + group : 8 + 2 * (i - 6) + 4 * group + (i == 11 ? 4 : 0),
            Interval: 12f - i * 0.5f, Health: 100 + 8 * i + 25 * group, Damage: 10 + i / 4 + group);
        // Level 1 starts from 3 soldiers, no reserve, 12 seconds, health 100 and damage 10. Level
        // 12 works out at 4 soldiers, a reserve of 8 + 10 + 4 = 22, 6.5 seconds, health 188 and
        // damage 12. Cover falls from 13 props to 8 over a group, and every third level brings two
        // allies. The seed differs for each number, so levels sharing a place get their own
        // layouts.
        return new LevelDefinition
        {
            Number = n, Environment = env, Spawn = spawn, SpawnYaw = yaw, Light = light, Briefing = briefing, PropSeed = n * 7919,
            Mission = kind, CoverProps = 13 - i / 2, Waves = waves, Allies = n % 3 == 0 ? 2 : 0, MedkitEvery = i >= 6 ? 4 : 0,
            TargetHealth = 100 + 10 * i + 25 * group,
            // A bomb site counts as clear with a few of its men still about: the blast is for them.
            HoldOut = kind == Mission.Mission5 ? 3 : 1,
        };
    }

    // A car run is over in half a minute: a thin first wave and no replacements.
    private static LevelDefinition Run(LevelDefinition d, VehicleSlot car) => d with
    {
        Car = car,
        Goal = car.Route[^1],
        Waves = d.Waves with { FirstWave = 2 + (d.Number - 1) / 12, Reserve = 0 },
    };

    // From a post that cannot be left, the enemies come to the sniper: fewer of them, though a second-half post
    // is rushed again and again while its sentries come out in turns.
    private static LevelDefinition Post(LevelDefinition d, params Vector3[] targets)
    {
        // The same split into group and place as in L, taken again from the finished row's number.
        int i = (d.Number - 1) % 12, group = (d.Number - 1) / 12;
        // Only the two counts are replaced; interval, health and damage stay as L set them. Level
        // 5 gets 2 soldiers and a reserve of 1, level 33 gets 4 and 7. The order of the targets
        // matters where the row adds a relief, since those from its OnPost index on are held back.
        return d with { Targets = targets, Waves = d.Waves with { FirstWave = 2 + group, Reserve = i < 6 ? i / 4 : 3 + 2 * group } };
    }

    /// <summary>
    /// The squads' spawn points: the four spawn spots of the place farthest from the player (on a bomb level the
    /// three nearest the site); allies start a step behind the player.
    /// </summary>
    private static IReadOnlyList<SpawnerSlot> CampaignSquads(LevelDefinition d)
    {
        // With a bomb site, spots within 30 units of the player's start are dropped first and the
        // rest ranked by distance to the site. Level 7, with its site at (-24, 24), ends up with
        // city spots 1, 4 and 6. Too few spots left over gives a shorter array and no error.
        var spots = InfoFor(d.Environment).EnemySpawns;
        // A bomb site's defenders gather round the site, away from where the player starts.
        var far = d.BombSite is { } site
            ? spots.Where(p => Vector3.Distance(p, d.Spawn) > 30f).OrderBy(p => Vector3.DistanceSquared(p, site)).Take(3).ToArray()
            : spots.OrderByDescending(p => Vector3.DistanceSquared(p, d.Spawn)).Take(4).ToArray();
        // Either slot may be missing, and a level with neither squad nor allies, such as the
        // first, gets an empty list.
        var slots = new List<SpawnerSlot>();
        // The first wave alone decides whether the enemy spawner exists; a reserve on a row with a
        // first wave of 0 would have no spawner here to send it in.
        if (d.Waves.FirstWave > 0) slots.Add(new SpawnerSlot("EnemySpawns", far, d.Waves.FirstWave));
        // Two steps behind the player on either side (the faction's allies take the row in front), not on the
        // player's own spot: he would stand on their heads.
        if (d.Allies > 0) slots.Add(new SpawnerSlot("FriendSpawns", [Beside(d, 1.6f, 2.8f), Beside(d, -1.6f, 2.8f)], d.Allies));
        return slots;
    }

    /// <summary>
    /// A point to the player's side and behind him, at his own foot height; a negative value for
    /// right means left. The default distance behind is the row of the faction's allies, while the
    /// squad's allies pass 2.8 to stand one row farther back.
    /// </summary>
    private static Vector3 Beside(LevelDefinition d, float right, float behind = 1.4f)
    {
        // The table keeps yaw in degrees and MathF wants radians.
        float yaw = d.SpawnYaw * MathF.PI / 180f;
        // Yaw 0 looks along +Z, so right is +X; at yaw 90 the player looks along +X and right
        // becomes -Z.
        var r = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
        // The facing reversed: (0, 0, -1) at yaw 0 and (-1, 0, 0) at yaw 90. Both vectors have
        // length 1, so the offsets are true distances.
        var back = new Vector3(-MathF.Sin(yaw), 0f, -MathF.Cos(yaw));
        // Level 3 starts at (-22.5, -47) with yaw 0, so 1.6 right and 2.8 behind is (-20.9,
        // -49.8).
        return d.Spawn + r * right + back * behind;
    }

    // The named places the mission looks up: the bomb site, the goal.
    private static IReadOnlyList<MarkerSlot> MissionMarkers(LevelDefinition d)
    {
        // Runs on the finished row, so a goal that Run took from the end of the car's route gets
        // its marker as well. A level with neither place yields an empty list.
        var markers = new List<MarkerSlot>();
        if (d.BombSite is { } site) markers.Add(new MarkerSlot(MissionAI.BombSiteName, site));
        if (d.Goal is { } goal) markers.Add(new MarkerSlot(GoalMarker, goal));
        return markers;
    }

    /// <summary>The marker of the place to reach.</summary>
    public const string GoalMarker = "MissionGoal";

    private const LevelEnvironment C = LevelEnvironment.City, Y = LevelEnvironment.ContainerYard, F = LevelEnvironment.FieldCamp;
    /// <summary>
    /// Readable names for the mission kinds as the rows use them. MissionWays and Check test the
    /// enum's own values, so a change of meaning here has to be carried over there.
    /// </summary>
    private const Mission Plain = Mission.Mission1, CarRun = Mission.Mission2, Sniper = Mission.Mission3, Timed = Mission.Mission4,
        Bomb = Mission.Mission5, Hunt = Mission.Mission6;
    /// <summary>
    /// The trench height is the ground's foot height lowered by the trench's depth, and the roof
    /// height adds the same 0.05 of clearance as the other two.
    /// </summary>
    private const float T = G - CampBuilder.TrenchDepth, Roof = CityBuilder.RampRoof + 0.05f;

    private static Vector3 P(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Rows must stand in the order of their numbers, because Get and the scenery look levels up by
    /// position. Static fields are initialised from top to bottom, and All calls this method, so
    /// the atmospheres, places and team spawners have to stay above All or the rows would pick up
    /// nulls. All overwrites Spawners and Markers, so setting either in a row has no effect.
    /// </summary>
    private static IReadOnlyList<LevelDefinition> Rows() =>
    [
        L(1, C, P(-22.5f, G, -44f), 0f, SunnyMorning, Plain,
            "Training run on the avenue: learn to move, look, aim and fire, then report in.") with
        {
            Waves = new WaveSlot(0), Companion = P(-22.5f, G, -31f),
        },
        L(2, C, P(0f, K, -15f), 0f, Noon, Timed,
            "The radio post in the north-west back lane is about to be overrun. Reach it within two minutes.") with
        {
            Goal = P(-56.5f, K, 30f),
            Faction = new(Patrol: 0, Guards: [0, 2]),
        },
        Run(L(3, C, P(-22.5f, G, -47f), 0f, SunnyMorning, CarRun,
            "Take the marked car and drive it up the avenue to the north-east crossing in 30 seconds."),
            new VehicleSlot(P(-24f, G, -41f), 0f, [P(-24f, G, -41f), P(-24f, G, 24f), P(24f, G, 24f), P(24f, G, 46f)])) with
        {
            Faction = new(Patrol: 1, Guards: [4], Allies: 2),
        },
        L(4, C, P(-56.5f, K, 0f), 90f, GoldenAfternoon, Hunt,
            "Three gang lookouts hide in the back lanes. Hunt every one of them down.") with
        {
            Targets = [P(56.5f, K, 30f), P(30f, K, -56.5f), P(-10f, K, 56.5f)],
            Faction = new(Guards: [1, 0], Zombies: [3, 4]),
        },
        Post(L(5, C, P(-24f, G, -47f), 0f, Noon, Sniper,
            "Sniper post at the south end of the avenue. Three gunmen stand along it: take them all from where you are."),
            P(-23f, G, 6f), P(-25.5f, G, 26f), P(-22.5f, G, 46f)) with
        {
            Faction = new(Patrol: 1, Guards: [3]),
        },
        L(6, C, P(23f, G, 50f), 180f, Overcast, Timed,
            "Get to the pick-up point at the south-west end of the avenue within two minutes.") with
        {
            Goal = P(-24f, G, -50f), Companion = P(24f, G, 38f),
            Faction = new(Patrol: 1, Zombies: [0, 4, 5], ZombieSpawn: 2),
        },
        L(7, C, P(24f, G, -24f), 315f, GoldenAfternoon, Bomb,
            "Carry the bomb to the north-west crossing, beat its defenders, plant it and get clear before it blows.") with
        {
            BombAt = P(21f, G, -21f), BombSite = P(-24f, G, 24f),
            Faction = new(Guards: [0, 6], Zombies: [2, 3]),
        },
        L(8, C, P(0f, K, 15f), 180f, Sunset, Plain,
            "Their commander hides in the south back lane. Get through his men and take him out.") with
        {
            Targets = [P(10f, K, -56.5f)],
            Faction = new(Patrol: 0, Guards: [2, 0], Allies: 1),
        },
        L(9, C, P(46f, G, 22.5f), 270f, Overcast, Hunt,
            "Snipers have the back lanes covered, and fresh ones come out as others fall. Find and kill all six.") with
        {
            Targets = [P(-56.5f, K, -30f), P(-30f, K, 56.5f), P(10f, K, -56.5f), P(-56.5f, K, 30f), P(40f, K, 56.5f), P(-40f, K, -56.5f)],
            Relief = new(P(-25f, K, -56.5f), OnPost: 3, Delay: 20f),
            Faction = new(Patrol: 1, Zombies: [3, 5, 6]),
        },
        Post(L(10, C, P(24f, G, 47f), 180f, Sunset, Sniper,
            "From the north barricade, cover the east avenue. Seven gunmen take their posts in turns: not one may walk away."),
            P(24.5f, G, 14f), P(23f, G, -4f), P(25.5f, G, -20f), P(22.5f, G, -36f), P(24.5f, G, -50f), P(26f, G, -12f), P(26f, G, -28f)) with
        {
            Relief = new(P(34f, K, -18f), OnPost: 2, Delay: 22f),
            Faction = new(Guards: [1, 3, 5], ZombieSpawn: 6),
        },
        L(11, C, P(56.5f, K, -10f), 0f, Night, Bomb,
            "Night job: take the bomb to the south-west crossing, clear its guards, plant it and run.") with
        {
            BombAt = P(56.5f, K, -6f), BombSite = P(-24f, G, -24f),
            Faction = new(Patrol: 0, Zombies: [2, 5, 7, 1], ZombieSpawn: 0),
        },
        L(12, C, P(48.5f, Roof, -40f), 315f, Night, Plain,
            "From the rooftop, fight your way to the gang boss in the north-west back lane and finish him.") with
        {
            Allies = 0, // alone: the roof has no room for a squad
            Targets = [P(-56.5f, K, 30f)], RaiderCommander = true,
            Faction = new(Patrol: 0, Guards: [0, 4]),
        },

        Run(L(13, Y, P(2f, G, -50f), 0f, HazyMorning, CarRun,
            "Drive the marked car up the main aisle and out to the east end of the yard in 30 seconds."),
            new VehicleSlot(P(4f, G, -44f), 0f, [P(4f, G, -44f), P(4f, G, 0f), P(40f, G, 0f)])) with
        {
            Faction = new(Guards: [6, 3]),
        },
        L(14, Y, P(-56f, G, -40f), 90f, DustyNoon, Timed,
            "Reach the far north-east corner of the yard within two minutes.") with
        {
            Goal = P(56f, G, 52f), Companion = P(-56f, G, -52f),
            Faction = new(Patrol: 1, Guards: [1, 5]),
        },
        L(15, Y, P(-30f, G, -28f), 90f, HazyMorning, Hunt,
            "Three spotters are hiding among the stacks. Hunt them down.") with
        {
            Targets = [P(-56f, G, 52f), P(56f, G, -52f), P(40f, G, 0f)],
            Faction = new(Guards: [0, 3], Zombies: [4, 5]),
        },
        Run(L(16, Y, P(6f, G, 45f), 180f, DustyNoon, CarRun,
            "Get the car down the main aisle and across to the west end of the yard in 30 seconds."),
            new VehicleSlot(P(4f, G, 40f), 180f, [P(4f, G, 40f), P(4f, G, 0f), P(-40f, G, 0f)])) with
        {
            Faction = new(Guards: [4, 0], Allies: 2),
        },
        Post(L(17, Y, P(4f, G, -50f), 0f, OrangeEvening, Sniper,
            "Sniper post at the gate: three guards stand in the main aisle. Drop all of them."),
            P(4f, G, 2f), P(4f, G, 20f), P(4f, G, 38f)) with
        {
            Faction = new(Patrol: 1, Zombies: [0, 2, 6], ZombieSpawn: 1),
        },
        L(18, Y, P(47.5f, G, 7f), 270f, HazyMorning, Timed,
            "Break out of the warehouse and reach the south-west corner within two minutes.") with
        {
            Goal = P(-56f, G, -52f),
            Faction = new(Guards: [1, 2], Zombies: [4, 5]),
        },
        L(19, Y, P(30f, G, 40f), 180f, DustyNoon, Plain,
            "The yard boss waits in the south-west corner. Get to him and end it.") with
        {
            Targets = [P(-56f, G, -52f)], RaiderCommander = true,
            Faction = new(Patrol: 0, Guards: [2, 6], Allies: 1),
        },
        L(20, Y, P(-56f, G, 54f), 135f, OrangeEvening, Bomb,
            "Plant the bomb in the warehouse on the east side once its guards are down, then get well clear.") with
        {
            BombAt = P(-53f, G, 51f), BombSite = P(40f, G, -7f),
            Faction = new(Patrol: 1, Zombies: [3, 7]),
        },
        Post(L(21, Y, P(4f, G, 46f), 180f, HazyMorning, Sniper,
            "Hold the north end of the aisle. Seven guards come into your sights in turns: every one must fall."),
            P(4f, G, 8f), P(5.5f, G, -8f), P(4f, G, -22f), P(4f, G, -34f), P(4f, G, -44f), P(5f, G, -15f), P(3f, G, -28f)) with
        {
            Relief = new(P(0f, G, -34f), OnPost: 2, Delay: 24f),
            Faction = new(Guards: [0, 1, 6], ZombieSpawn: 2),
        },
        L(22, Y, P(-20f, G, 0f), 90f, OrangeEvening, Hunt,
            "Marksmen hold the corners of the yard and more wait to take their places. Hunt all eight.") with
        {
            Targets = [P(56f, G, 52f), P(56f, G, -52f), P(-56f, G, 52f), P(30f, G, 40f), P(-20f, G, -40f), P(40f, G, -30f),
                P(-56f, G, 20f), P(20f, G, 52f)],
            Relief = new(P(56f, G, -20f), OnPost: 3, Delay: 20f),
            Faction = new(Patrol: 1, Zombies: [0, 4, 6], ZombieSpawn: 7),
        },
        L(23, Y, P(-30f, G, 16f), 180f, SmoggyDusk, Bomb,
            "Carry the bomb to the south-east corner, fight off its defenders, plant it and run before it goes up.") with
        {
            BombAt = P(-30f, G, 12f), BombSite = P(56f, G, -52f),
            Faction = new(Patrol: 0, Guards: [5, 7]),
        },
        L(24, Y, P(14f, G, -54f), 0f, SmoggyDusk, Plain,
            "Last stand at the gate: their leader is at the north end of the aisle. Nobody leaves the yard.") with
        {
            Targets = [P(4f, G, 42f)],
            Faction = new(Patrol: 1, Guards: [1, 2], Zombies: [6, 7]),
        },

        L(25, F, P(0f, G, -52f), 0f, MistyDawn, Timed,
            "Reach the north-east corner of the camp within two minutes.") with
        {
            Goal = P(44f, G, 52f), Companion = P(-4f, G, -44f),
            Faction = new(Patrol: 1, Guards: [2]),
        },
        Run(L(26, F, P(44f, G, -47f), 0f, GreyDay, CarRun,
            "Drive the jeep up the east flank to the north-east in 30 seconds."),
            new VehicleSlot(P(48f, G, -42f), 0f, [P(48f, G, -42f), P(48f, G, -14f), P(50f, G, 14f), P(46f, G, 40f)])) with
        {
            Faction = new(Patrol: 0, Guards: [3, 0]),
        },
        L(27, F, P(-50f, G, 0f), 90f, ClearField, Plain,
            "The camp commander hides in the north-east. Cross the camp and take him down.") with
        {
            Targets = [P(44f, G, 52f)],
            Faction = new(Guards: [1, 4], Zombies: [6, 7]),
        },
        Post(L(28, F, P(48f, G, -46f), 0f, MistyDawn, Sniper,
            "From the south-east corner, snipe the three sentries along the east flank."),
            P(48f, G, -14f), P(47.5f, G, 14f), P(47.5f, G, 40f)) with
        {
            Faction = new(Patrol: 0, Guards: [5], Allies: 1),
        },
        Run(L(29, F, P(44f, G, 46f), 180f, GreyDay, CarRun,
            "Take the jeep down the east flank to the south-east corner in 30 seconds."),
            new VehicleSlot(P(46f, G, 40f), 180f, [P(46f, G, 40f), P(50f, G, 14f), P(48f, G, -14f), P(48f, G, -40f)])) with
        {
            Faction = new(Patrol: 0, Zombies: [2, 4, 5], ZombieSpawn: 0, Allies: 2),
        },
        L(30, F, P(-46f, G, 28f), 45f, ClearField, Timed,
            "Get out of the ruins and reach the south-east corner within two minutes.") with
        {
            Goal = P(44f, G, -46f), Companion = P(-50f, G, 44f),
            Faction = new(Guards: [0, 6], Zombies: [3, 4]),
        },
        L(31, F, P(30f, G, 0f), 0f, GreyDay, Hunt,
            "Officers are spread over the camp and others step in as they fall. Hunt all eight of them.") with
        {
            Targets = [P(-50f, G, 44f), P(-44f, G, -50f), P(0f, G, 52f), P(-52f, G, -16f), P(-20f, G, -30f), P(16f, G, 34f),
                P(30f, G, -30f), P(-30f, G, 10f)],
            Relief = new(P(-52f, G, 30f), OnPost: 3, Delay: 20f),
            Faction = new(Patrol: 0, Guards: [1, 3]),
        },
        L(32, F, P(26f, T, 30.5f), 270f, MistyDawn, Bomb,
            "Take the bomb from the trench to the command tent, break its guard, plant it and get away.") with
        {
            BombAt = P(22f, T, 30.5f), BombSite = P(0f, G, -5f),
            Faction = new(Patrol: 1, Zombies: [0, 5, 7]),
        },
        Post(L(33, F, P(49f, G, 46f), 180f, ClearField, Sniper,
            "From the north-east watchtower, drop the eight sentries who take their posts down the east flank in turns."),
            P(50f, G, 14f), P(47f, G, -14f), P(47f, G, -28f), P(47f, G, -40f), P(50f, G, 6f), P(47f, G, -21f), P(50f, G, 28f), P(47f, G, -34f)) with
        {
            Relief = new(P(36f, G, -12f), OnPost: 2, Delay: 26f),
            Faction = new(Guards: [0, 2, 5], ZombieSpawn: 4),
        },
        L(34, F, P(-20f, G, 44f), 225f, StormyDusk, Hunt,
            "Officers are rallying the camp, and each that falls is replaced. Hunt all nine down before they regroup.") with
        {
            Targets = [P(44f, G, -46f), P(52f, G, 0f), P(-4f, G, -46f), P(44f, G, 52f), P(-52f, G, -16f), P(-30f, G, 20f), P(20f, G, -20f),
                P(20f, G, 40f), P(-20f, G, -20f)],
            Relief = new(P(-52f, G, -40f), OnPost: 3, Delay: 20f),
            Faction = new(Patrol: 1, Zombies: [0, 2], ZombieSpawn: 4),
        },
        L(35, F, P(44f, G, 52f), 225f, GreyDay, Bomb,
            "Carry the bomb to the west tent rows, clear them of their defenders, plant it and run.") with
        {
            BombAt = P(41f, G, 49f), BombSite = P(-50f, G, 0f),
            Faction = new(Patrol: 1, Guards: [0, 1]),
        },
        L(36, F, P(10f, G, -44f), 0f, StormyDusk, Plain,
            "Final assault: their general waits at the north end of the camp. End it.") with
        {
            Targets = [P(0f, G, 52f)], Companion = P(0f, G, -34f),
            Faction = new(Patrol: 1, Guards: [0, 5], Zombies: [1, 6]),
        },

        L(37, Y, P(0f, G, -54f), 0f, HazyMorning, Plain, "Team deathmatch: the first side to 30 kills wins.") with
        {
            Mission = null, CoverProps = 8, Waves = new WaveSlot(0),
        },
    ];

    /// <summary>Entry i is level i + 1.</summary>
    public static readonly IReadOnlyList<LevelDefinition> All = Rows().Select(d => d with
    {
        Spawners = d.Number == Count ? [BlueTeam, RedTeam] : CampaignSquads(d),
        Markers = MissionMarkers(d),
    }).ToList();

    /// <summary>
    /// A level's faction NPCs: its own slots and those its faction row tells. Spots and routes the place lacks are
    /// left out here (the check reports them).
    /// </summary>
    public static FactionSlots FactionOf(LevelDefinition d)
    {
        // Without a faction row the level's own lists are handed out as they are, not copied.
        if (d.Faction is not { } row) return new FactionSlots(d.Enemies, d.NpcRoutes, d.NpcMarkers);
        var info = InfoFor(d.Environment);
        var spots = info.EnemySpawns;
        // Keeps a wrong index from throwing while the level is built; CheckFaction tests the row's
        // raw numbers, so the mistake still gets reported.
        bool Spot(int i) => i >= 0 && i < spots.Count;
        // Fresh lists, so that what the row adds never ends up in the shared level definition.
        var enemies = new List<EnemySlot>(d.Enemies);
        var routes = new List<RouteSlot>(d.NpcRoutes);
        var markers = new List<MarkerSlot>(d.NpcMarkers);
        // A null or out-of-range patrol fails this test, and the level gets neither the route nor
        // its two soldiers.
        if (row.Patrol is int r && r >= 0 && r < info.Routes.Count)
        {
            var route = info.Routes[r];
            // The prefix gives the patrol's copy a name apart from the place's own route. The
            // soldiers find their route by this text, so it has to match in the slot and in both
            // soldiers.
            var name = "NpcRoute" + route.Name;
            routes.Add(new RouteSlot(name, route.Points));
            enemies.Add(new EnemySlot(route.Points[0], 0f, FactionRow.Soldier, 2, name));
            // The halved count picks the middle point: index 2 of the four in AvenueLoop, index 1
            // of the three in BackLane. A route of one point would put both soldiers on the same
            // spot.
            enemies.Add(new EnemySlot(route.Points[route.Points.Count / 2], 180f, FactionRow.Soldier, 2, name));
        }
        // A missing list counts as empty, and an index given twice places two guards on one spot.
        // The facing comes from the position alone: yard spot 6 at (-40, 0) gives 90 degrees,
        // which looks along +X to the middle.
        foreach (int g in row.Guards ?? [])
            if (Spot(g)) enemies.Add(new EnemySlot(spots[g], FacingCentre(spots[g]), FactionRow.Soldier));
        foreach (int z in row.Zombies ?? [])
            if (Spot(z)) enemies.Add(new EnemySlot(spots[z], FacingCentre(spots[z]), FactionRow.Zombie));
        // This is a place and not an NPC, so it goes to the markers, where it is found by name; a
        // row can tell only one.
        if (row.ZombieSpawn is int s && Spot(s)) markers.Add(new MarkerSlot(FactionRow.ZombieSpawner, spots[s], FacingCentre(spots[s])));
        // Even numbers stand to the right and odd ones to the left, so there are two places; a
        // third ally would get the first one's position. They look the way the player does and
        // belong to faction 1, while the soldiers and zombies have 2.
        for (int a = 0; a < row.Allies; a++)
            enemies.Add(new EnemySlot(Beside(d, a % 2 == 0 ? 1.6f : -1.6f), d.SpawnYaw, FactionRow.Ally, 1));
        return new FactionSlots(enemies, routes, markers);
    }

    // Guards look toward the middle of the place, where the fight comes from.
    private static float FacingCentre(Vector3 at) => MathF.Atan2(-at.X, -at.Z) * 180f / MathF.PI;

    /// <summary>
    /// Points the level's own cover keeps away from: the car's way (every few units), the sniper's lines of fire,
    /// the targets, the goal, the bomb and its site, the companion.
    /// </summary>
    public static IEnumerable<Vector3> MissionWays(LevelDefinition d)
    {
        // The points come out lazily and are worked out again on each pass, so a caller that goes
        // through them more than once should keep a list. Where two legs of the car's route meet,
        // the shared point appears twice, which does no harm to a distance test.
        if (d.Car is { } car)
            for (int i = 1; i < car.Route.Count; i++) foreach (var p in Along(car.Route[i - 1], car.Route[i])) yield return p;
        foreach (var t in d.Targets)
        {
            // Only a sniper stage needs the whole line from the player's start to the target open;
            // for the other kinds the target's own place is enough.
            if (d.Mission == Mission.Mission3) foreach (var p in Along(d.Spawn, t)) yield return p;
            yield return t;
        }
        // Places the level does not have are null and drop out here.
        foreach (var p in new[] { d.Goal, d.BombAt, d.BombSite, d.Companion })
            if (p is { } point) yield return point;
    }

    private static IEnumerable<Vector3> Along(Vector3 from, Vector3 to)
    {
        // One step per full 4 units and at least one, so points lie less than 8 apart: 44 units
        // give 11 steps of 4, while 7 units give a single step of 7. The minimum also avoids a
        // division by zero when both ends are the same.
        int steps = Math.Max(1, (int)(Vector3.Distance(from, to) / 4f));
        // Both ends are included, so there is one point more than there are steps.
        for (int i = 0; i <= steps; i++) yield return Vector3.Lerp(from, to, i / (float)steps);
    }

    /// <summary>
    /// Numbers run from 1 to 37; anything else throws an out-of-range exception.
    /// </summary>
    public static LevelDefinition Get(int number) => All[number - 1];

    /// <summary>What a row lacks for its mission kind to be played; empty when the row is complete.</summary>
    public static IReadOnlyList<string> Check(LevelDefinition d)
    {
        // Faults are gathered instead of thrown, so one call reports all of a row's gaps together.
        var missing = new List<string>();
        void Need(bool ok, string what)
        {
            if (!ok) missing.Add($"level {d.Number} ({d.Mission}): {what}");
        }
        // From here on each rule reads as "not this kind of mission, or it has what it needs", so
        // a rule passes for the kinds it does not concern.
        if (d.Number == 1) Need(d.Mission == Mission.Mission1, "the tutorial level must be a plain objective");
        if (d.Number != Count) Need(d.Mission != null, "a campaign level needs a mission kind");
        // "And" binds tighter than "or", so a car run needs both the car and the goal. Two route
        // points make the shortest way that has a leg to drive.
        Need(d.Mission != Mission.Mission2 || d.Car is { Route.Count: >= 2 } && d.Goal != null, "a car with a way to the goal");
        Need(d.Mission is not (Mission.Mission3 or Mission.Mission6) || d.Targets.Count > 0, "targets");
        Need(d.Mission != Mission.Mission4 || d.Goal != null, "a goal");
        Need(d.Mission != Mission.Mission5 || d.BombAt != null && d.BombSite != null, "the bomb and its site");
        // Level 1 is a plain objective too but has no commander, so it is let off; elsewhere two
        // targets fail just as none does.
        Need(d.Mission != Mission.Mission1 || d.Number == 1 || d.Targets.Count == 1, "one commander");
        Need(d.Mission == null || !string.IsNullOrWhiteSpace(d.Briefing), "a briefing");
        // Passing Need on puts the faction's faults in the same list, with the same level prefix.
        CheckFaction(d, Need);
        return missing;
    }

    /// <summary>How near a hostile faction NPC may stand to the mission's ways, and a patrol walk by the car's way.</summary>
    public const float FactionClearance = 6f;

    /// <summary>How near one may stand to where the player starts: a moment to look round before the first bite.</summary>
    public const float SpawnClearance = 20f;

    // Faction rows name spots and routes the place has, and keep hostile NPCs off what the mission needs clear:
    // the car's way, the goal, the bomb and its site, the sniper's lines, the targets, the player's spawn.
    private static void CheckFaction(LevelDefinition d, Action<bool, string> need)
    {
        var info = InfoFor(d.Environment);
        if (d.Faction is { } row)
        {
            // No patrol at all is fine; only a number outside the place's routes is reported.
            need(row.Patrol is not int r || r >= 0 && r < info.Routes.Count, $"faction patrol route {row.Patrol}, of the {info.Routes.Count} in {info.Name}");
            // The single zombie spawner is wrapped in an array of one so that the same loop can
            // test all three. Null lists are skipped.
            foreach (var (what, spots) in new[] { ("guard", row.Guards), ("zombie", row.Zombies), ("zombie spawner", row.ZombieSpawn is int z ? [z] : null) })
                foreach (int i in spots ?? [])
                    need(i >= 0 && i < info.EnemySpawns.Count, $"faction {what} spot {i}, of the {info.EnemySpawns.Count} in {info.Name}");
            need(row.Allies >= 0, "a count of allies");
        }
        // Out-of-range spots are already gone from this result, which is why the row's raw indices
        // had to be tested first.
        var full = FactionOf(d);
        // Kept as a list because it is gone through again for each NPC and marker.
        var ways = MissionWays(d).ToList();
        // The car's way is also held on its own: a patrol may cross a goal or a line of fire on
        // its walk, but must stay off the road the car takes.
        var car = new List<Vector3>();
        if (d.Car is { } c)
            for (int i = 1; i < c.Route.Count; i++) car.AddRange(Along(c.Route[i - 1], c.Route[i]));
        // Exactly 6 units is still clear, and an empty list of points counts as clear. With
        // samples up to 8 units apart, a spot can lie at most 4 along the way from the nearest
        // one, so anything within about 4.4 units of the line is caught.
        bool Clear(Vector3 at, IEnumerable<Vector3> from) => from.All(p => Vector3.Distance(Flat(p), Flat(at)) >= FactionClearance);
        bool Away(Vector3 at) => Vector3.Distance(Flat(d.Spawn), Flat(at)) >= SpawnClearance;
        foreach (var e in full.Enemies)
        {
            need(e.Kind is FactionRow.Soldier or FactionRow.Zombie or FactionRow.Ally, $"a faction NPC kind, not \"{e.Kind}\"");
            // Matched by name against the level's own and its row's routes together, so a
            // hand-placed soldier can share the row's patrol.
            need(e.Route == null || full.Routes.Any(r => r.Name == e.Route), $"faction route \"{e.Route}\"");
            // Allies are left out because they start 1.4 units behind the player, well inside both
            // distances.
            if (e.Kind != FactionRow.Ally)
                need(Clear(e.Position, ways) && Away(e.Position), $"the faction {e.Kind} at {e.Position} clear of the mission's ways and the spawn");
        }
        foreach (var m in full.Markers)
            need(Clear(m.Position, ways) && Away(m.Position), $"the {m.Name} at {m.Position} clear of the mission's ways and the spawn");
        // The test for points comes first and stops the rest, as a count of 0 would make Range
        // throw. A route of one point has no leg to test and passes.
        foreach (var r in full.Routes)
            need(r.Points.Count > 0 && Enumerable.Range(1, r.Points.Count - 1).All(i => Along(r.Points[i - 1], r.Points[i]).All(p => Clear(p, car))),
                $"the patrol route {r.Name} with points, off the car's way");
    }

    /// <summary>
    /// Drops the height so that distances are measured on the ground: a bomb down in the trench and
    /// a guard above it are compared by X and Z alone.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
