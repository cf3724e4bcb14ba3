/*
 * Scatters a level's cover over its place and dresses the two team areas of a deathmatch. Place
 * drops the spots that lie too near anything the level needs open, then draws spots, angles and
 * kinds from one random generator seeded by the level, and the three prop methods turn each draw
 * into pieces. The generator is passed along and shared, so one draw more or less changes the
 * choices that follow it in that level. TeamAreas draws no random numbers and takes its positions
 * from the team spawners in LevelTable.
 */
using System.Numerics;
using Engine;

namespace Game.Content.Levels;

/// <summary>
/// The cover each level adds to its place: a seeded pick of free spots, each given a prop from the place's pool,
/// so two levels in the same place fight differently. Spots near the level's spawn or a shared anchor stay empty.
/// </summary>
internal static class LevelProps
{
    private const float K = CityBuilder.Kerb;

    /// <summary>
    /// Height carries meaning here: CityProp reads a spot at Y 0 as road and a raised one as
    /// pavement. Order matters in all three lists, since Place picks by index and a reordered list
    /// changes the seeded layouts.
    /// </summary>
    private static readonly Vector3[] CitySpots =
    {
        new(-25.5f, 0, -40f), new(-22.5f, 0, 5f), new(-25.5f, 0, 37f), new(22.5f, 0, -37f), new(25.5f, 0, -6f), new(22.5f, 0, 36f),
        new(-40f, 0, -25.5f), new(6f, 0, -22.5f), new(40f, 0, -25.5f), new(-38f, 0, 22.5f), new(-6f, 0, 25.5f), new(40f, 0, 22.5f),
        new(-24f, 0, -24f), new(24f, 0, 24f), new(-24f, 0, 24f), new(0f, K, -17.5f), new(0f, K, 17.5f), new(-17.5f, K, 0f),
        new(0f, K, -7.5f), new(7.5f, K, 0f), new(-56.5f, K, -18f), new(-56.5f, K, 18f), new(56.5f, K, 18f), new(56.5f, K, -22f),
        new(-20f, K, -56.5f), new(20f, K, 56.5f), new(-2f, K, -56.5f), new(40f, K, 56.5f),
    };

    private static readonly Vector3[] YardSpots =
    {
        new(-38f, 0, -40f), new(-10f, 0, -40f), new(14f, 0, -40f), new(40f, 0, -40f), new(-36f, 0, 28f), new(-10f, 0, 28f),
        new(12f, 0, 40f), new(40f, 0, 40f), new(-22f, 0, -28f), new(30f, 0, -28f), new(0f, 0, -30f), new(0f, 0, 30f),
        new(-44f, 0, -12f), new(-24f, 0, -2f), new(-14f, 0, 12f), new(16f, 0, 8f), new(26f, 0, -2f), new(40f, 0, -14f),
        new(-56f, 0, 10f), new(-56f, 0, 40f), new(30f, 0, -55f), new(-30f, 0, -55f), new(-30f, 0, 55f), new(30f, 0, 55f),
        new(56f, 0, -40f), new(56f, 0, 44f),
    };

    private static readonly Vector3[] CampSpots =
    {
        new(-10f, 0, -28f), new(16f, 0, -20f), new(-30f, 0, -22f), new(-8f, 0, 10f), new(8f, 0, 20f), new(0f, 0, 40f),
        new(20f, 0, 38f), new(38f, 0, 40f), new(-52f, 0, 12f), new(52f, 0, 20f), new(-30f, 0, 50f), new(10f, 0, -10f),
        new(-45f, 0, -40f), new(30f, 0, -52f), new(45f, 0, -12f), new(-10f, 0, 26f), new(-26f, 0, 22f), new(-20f, 0, -30f),
        new(22f, 0, 2f), new(-36f, 0, -52f),
    };

    /// <summary>
    /// The fallback to the camp matches LevelTable.InfoFor, so spots and anchors come from the same
    /// place.
    /// </summary>
    public static IReadOnlyList<Vector3> SpotsFor(LevelEnvironment kind) => kind switch
    {
        LevelEnvironment.City => CitySpots,
        LevelEnvironment.ContainerYard => YardSpots,
        _ => CampSpots,
    };

    public static void Place(LevelKit kit, LevelDefinition def)
    {
        var rng = new Random(def.PropSeed);
        var info = LevelTable.InfoFor(def.Environment);
        var keepClear = new List<Vector3> { def.Spawn };
        keepClear.AddRange(info.EnemySpawns);
        foreach (var r in info.Routes) keepClear.AddRange(r.Points);
        // The spawners must be filled in by now, as LevelTable.All does; a bare row would leave
        // the squads' points unprotected.
        foreach (var s in def.Spawners) keepClear.AddRange(s.Points);
        keepClear.AddRange(LevelTable.MissionWays(def));
        // A spot exactly 6 units away is dropped too, and height is ignored, so a raised spot can
        // be too near a point on the road.
        var spots = SpotsFor(def.Environment).Where(s => keepClear.All(c => Flat(s - c) > 6f)).ToList();
        // When the free spots run out first, the level simply gets fewer props than CoverProps
        // asks for.
        for (int i = 0; i < def.CoverProps && spots.Count > 0; i++)
        {
            int pick = rng.Next(spots.Count);
            var at = spots[pick];
            // A spot leaves the list once used, so two props cannot land on each other.
            spots.RemoveAt(pick);
            // Twelve steps of 30 degrees plus a jitter from -8 to 8 (the upper bound of Next is
            // excluded): draws of 4 and -3 give 117.
            float yaw = rng.Next(12) * 30f + rng.Next(-8, 9);
            switch (def.Environment)
            {
                case LevelEnvironment.City: CityProp(kit, at, yaw, rng); break;
                case LevelEnvironment.ContainerYard: YardProp(kit, at, yaw, rng); break;
                default: CampProp(kit, at, yaw, rng); break;
            }
        }
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private static void CityProp(LevelKit kit, Vector3 at, float yaw, Random rng)
    {
        bool road = at.Y < 0.01f;
        // Off the road only 0 to 3 can come up, which keeps cars and the barrier pair off the
        // pavement.
        switch (rng.Next(road ? 6 : 4))
        {
            case 0: Props.CrateStack(kit, at, yaw, rng); break;
            case 1: Props.SandbagWall(kit, at, yaw, 3.5f, 4); break;
            case 2: Props.Dumpster(kit, at, yaw, Color.Hex("#2F6B4A")); break;
            case 3: Props.BarrelGroup(kit, at, rng, Color.Hex("#8C3A2B")); break;
            // The paint is drawn before the police flag, which is true for one draw in three.
            case 4: Props.Car(kit, at, yaw, CityBuilder.CarPaints[rng.Next(CityBuilder.CarPaints.Length)], police: rng.Next(3) == 0); break;
            default:
                Props.JerseyBarrier(kit, at, yaw, Color.Hex("#D23A2E"));
                Props.JerseyBarrier(kit, Props.Local(at, yaw, new Vector3(0.9f, 0, 3.2f)), yaw + 25f);
                break;
        }
    }

    private static void YardProp(LevelKit kit, Vector3 at, float yaw, Random rng)
    {
        switch (rng.Next(6))
        {
            case 0: Props.CrateStack(kit, at, yaw, rng); break;
            case 1: YardBuilder.Pallets(kit, at, yaw, 3 + rng.Next(5)); break;
            case 2: Props.BarrelGroup(kit, at, rng, YardBuilder.Paints[rng.Next(YardBuilder.Paints.Length)]); break;
            case 3: Props.Forklift(kit, at, yaw); break;
            case 4: Props.JerseyBarrier(kit, at, yaw); break;
            default:
                YardBuilder.Container(kit, at, yaw, YardBuilder.ShortContainer, YardBuilder.Paints[rng.Next(YardBuilder.Paints.Length)]);
                break;
        }
    }

    private static void CampProp(LevelKit kit, Vector3 at, float yaw, Random rng)
    {
        switch (rng.Next(6))
        {
            case 0: Props.CrateStack(kit, at, yaw, rng); break;
            case 1: Props.SandbagWall(kit, at, yaw, 4f, 3 + rng.Next(3)); break;
            case 2: Props.BarrelGroup(kit, at, rng, Color.Hex("#5E6B3C")); break;
            case 3: CampBuilder.Jeep(kit, at, yaw, Color.Hex("#5E6B3C")); break;
            case 4: CampBuilder.EarthBerm(kit, at, yaw, 6f, 1.1f); break;
            default: Props.SandbagNest(kit, at, yaw, 3); break;
        }
    }

    /// <summary>Team deathmatch: painted areas, flags and a little spawn cover for both sides.</summary>
    public static void TeamAreas(LevelKit kit)
    {
        // The third value points from each side towards the middle: blue gathers at negative Z and
        // gets 1, red gets -1.
        foreach (var (slot, colour, dir) in new[] { (LevelTable.BlueTeam, Color.Hex("#2F6DD8"), 1f), (LevelTable.RedTeam, Color.Hex("#D8332F"), -1f) })
        {
            // The mean of the spawn points: X 0 for both sides, Z -53.9 for blue and 53.4 for red.
            var centre = slot.Points.Aggregate(Vector3.Zero, (a, p) => a + p) / slot.Points.Count;
            centre.Y = 0;
            kit.Details.Decal(centre + new Vector3(0, 0.012f, 0), new Vector3(12f, 0.02f, 6f), colour * 0.8f);
            foreach (float x in new[] { -7f, 7f })
            {
                // Behind the team, seen from the middle: Z -55.9 for blue.
                var pole = centre + new Vector3(x, 0, -dir * 2f);
                kit.Details.Prism(pole, 0.06f, 5f, Props.Chrome, 6);
                kit.Details.Box(pole + new Vector3(0.75f, 4.4f, 0), new Vector3(1.5f, 0.9f, 0.03f), colour);
                // Batched pieces have no collider, so this box, from the ground to 3 units up,
                // makes the pole solid.
                kit.Blocker("FlagPole", pole + new Vector3(0, 1.5f, 0), new Vector3(0.15f, 3f, 0.15f));
            }
            // On the side facing the enemy, at Z -49.4 for blue and 48.9 for red.
            foreach (float x in new[] { -4.5f, 4.5f })
                Props.JerseyBarrier(kit, centre + new Vector3(x, 0, dir * 4.5f), 90f, colour);
        }
    }
}
