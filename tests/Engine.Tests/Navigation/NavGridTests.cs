/*
 * Checks the baked navigation grid on small box levels: paths bend round obstacles, fail where
 * ground does not connect, and snapping and grid raycasts agree with the level's geometry. Each
 * test bakes a level of its own and then queries the grid it gets back, so no grid is shared.
 * Theories that cover several levels name them by string, and Level turns the name into a fresh
 * NavLevel. The expected numbers follow from the box positions in NavLevel plus some clearance, so
 * moving a wall there means reworking them here.
 */
using System.Numerics;

namespace Engine.Tests.Navigation;

public class NavGridTests
{
    /// <summary>
    /// The length limits leave little room for wandering. WallWithGap is 10 m straight across, but
    /// the wall ends at x = 14, so the way round is two legs of about 15 m plus the wall's
    /// thickness, against a limit of 34.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, int, float> Detours => new()
    {
        // level, from, to, most corners (ends included), longest acceptable path
        { "WallWithGap", new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), 4, 34f },
        { "Cup", new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 8f), 6, 26.5f },
        { "Pillars", new Vector3(-15f, 0f, -15f), new Vector3(15f, 0f, 15f), 10, 46.5f },
        { "TurnedWall", new Vector3(-4f, 0f, 4f), new Vector3(4f, 0f, -4f), 4, 17.5f },
    };

    /// <summary>
    /// "Open" has no arm of its own and resolves through the default, as would any unknown name, so
    /// a new level needs an arm here to be used at all.
    /// </summary>
    private static NavLevel Level(string name) => name switch
    {
        "WallWithGap" => NavLevel.WallWithGap(),
        "Cup" => NavLevel.Cup(),
        "Pillars" => NavLevel.Pillars(),
        "TurnedWall" => NavLevel.TurnedWall(),
        "ClosedRoom" => NavLevel.ClosedRoom(),
        "Islands" => NavLevel.Islands(),
        "Ledge03" => NavLevel.Ledge(0.3f),
        "Ledge06" => NavLevel.Ledge(0.6f),
        "Ramp30" => NavLevel.Ramp(30f),
        "Ramp60" => NavLevel.Ramp(60f),
        _ => NavLevel.Open(),
    };

    [Theory]
    [MemberData(nameof(Detours))]
    public void Paths_go_round_obstacles_in_a_few_straight_legs(string level, Vector3 from, Vector3 to, int maxCorners, float maxLength)
    {
        var lvl = Level(level);
        var grid = lvl.Bake();
        var corners = new List<Vector3>();

        Assert.True(grid.FindPath(from, to, corners));

        // Two corners would be one straight line through the obstacle, so three is the least that
        // proves a detour.
        Assert.InRange(corners.Count, 3, maxCorners);
        Assert.True(Flat(corners[0] - from).Length() < 0.01f);
        Assert.True(Flat(corners[^1] - to).Length() < 0.01f);
        float length = 0f;
        for (int i = 1; i < corners.Count; i++)
        {
            length += Vector3.Distance(corners[i - 1], corners[i]);
            // Good corners do not prove a good leg, so points about a hundredth of the leg apart
            // are tested as well.
            for (float t = 0f; t <= 1f; t += 0.01f)
            {
                Vector3 p = Vector3.Lerp(corners[i - 1], corners[i], t);
                Assert.True(grid.IsWalkable(p), $"leg {i} leaves walkable ground at {p}");
                Assert.False(lvl.InsideObstacle(p, 0.1f), $"leg {i} runs into an obstacle at {p}");
            }
        }
        Assert.InRange(length, Vector3.Distance(from, to), maxLength);
    }

    [Theory]
    [InlineData("ClosedRoom", 0f, 0f, 10f, 10f)]
    [InlineData("ClosedRoom", 10f, 10f, -10f, 0f)]
    [InlineData("Islands", -10f, 0f, 10f, 0f)]
    [InlineData("Ledge06", 0f, 0f, 10f, 0f)]
    [InlineData("Ramp60", 0f, 0f, 14f, 0f)]
    [InlineData("Open", 0f, 0f, 30f, 0f)]
    [InlineData("Open", 0f, 0f, 0f, -23f)]
    public void No_path_where_ground_does_not_connect(string level, float x0, float z0, float x1, float z1)
    {
        var grid = Level(level).Bake();
        // The list starts with a stale entry so that the empty check below proves a failed search
        // clears it.
        var corners = new List<Vector3> { Vector3.One };
        var from = new Vector3(x0, 0f, z0);
        // The goal on raised levels is given at y = 1, which is 0.4 above the Ledge06 platform and
        // 1 below the Ramp60 one, so it only roughly marks the height.
        var to = new Vector3(x1, level.StartsWith("Ramp", StringComparison.Ordinal) || level.StartsWith("Ledge", StringComparison.Ordinal) ? 1f : 0f, z1);

        Assert.False(grid.FindPath(from, to, corners));
        Assert.Empty(corners);
        Assert.False(grid.AreConnected(from, to));
    }

    [Theory]
    [InlineData("Ledge03", 0.3f)]
    [InlineData("Ramp30", 2f)]
    public void Steps_and_gentle_ramps_connect_to_raised_ground(string level, float height)
    {
        var grid = Level(level).Bake();
        var corners = new List<Vector3>();

        Assert.True(grid.FindPath(new Vector3(-5f, 0f, 0f), new Vector3(14f, height, 0f), corners));
        // The last corner must lie on the raised surface, not on the ground slab that also runs
        // beneath it at y = 0.
        Assert.Equal(height, corners[^1].Y, 3);
        Assert.Equal(1, grid.RegionCount);
    }

    [Fact]
    public void Closed_room_and_islands_are_separate_regions()
    {
        // The inside and the outside of the room make two, so the tops of its walls must not count
        // as regions.
        Assert.Equal(2, NavLevel.ClosedRoom().Bake().RegionCount);
        Assert.Equal(2, NavLevel.Islands().Bake().RegionCount);
    }

    [Theory]
    [InlineData(-21f, 0f, -5f)] // a metre outside the baked area
    [InlineData(0f, 0f, -0.3f)] // inside the wall
    [InlineData(3f, 1.2f, -5f)] // above the ground, as a body's centre would be
    public void Start_off_the_grid_is_snapped_to_the_nearest_walkable_point(float x, float y, float z)
    {
        var grid = NavLevel.WallWithGap().Bake();
        var start = new Vector3(x, y, z);
        var corners = new List<Vector3>();

        Assert.True(grid.FindPath(start, new Vector3(0f, 0f, 5f), corners));

        Assert.True(grid.IsWalkable(corners[0]));
        Assert.Equal(0f, corners[0].Y, 3);
        Assert.InRange(Vector3.Distance(start, corners[0]), 0f, grid.SnapDistance);
        // The longest snap expected is the start 1.2 above the ground; the one inside the wall
        // needs about 0.6 to clear the near face at z = -0.5 by 0.4.
        Assert.True(Vector3.Distance(start, corners[0]) < 1.3f, $"snapped too far: {corners[0]}");
    }

    [Fact]
    public void Sample_position_finds_the_edge_of_an_obstacle_and_fails_far_from_ground()
    {
        var grid = NavLevel.Pillars().Bake();

        // This point is 0.25 from the face of the pillar centred on (4, 4), yet already walkable,
        // so it comes back unmoved.
        Assert.True(grid.SamplePosition(new Vector3(4f, 0f, 5f), 1f, out var open));
        Assert.Equal(new Vector3(4f, 0f, 5f), open.Position);
        Assert.Equal(0f, open.Distance);

        Assert.True(grid.SamplePosition(new Vector3(4f, 0f, 4f), 3f, out var pillar));
        Assert.True(grid.IsWalkable(pillar.Position));
        // From the pillar's centre it is 0.75 to the face, then at least 0.25 of clearance, which
        // gives 1.0 less a small tolerance.
        Assert.InRange(pillar.Distance, 0.75f + 0.25f - 0.01f, 0.75f + 0.4f + 0.5f);

        // The baked area ends at z = 20, 10 m away with a reach of 5. The next point is 8 up, and
        // even the pillar tops at y = 2 are out of reach.
        Assert.False(grid.SamplePosition(new Vector3(0f, 0f, 30f), 5f, out _));
        Assert.False(grid.SamplePosition(new Vector3(5f, 8f, 5f), 5f, out _));
    }

    [Fact]
    public void Raycast_stops_at_the_wall_and_passes_in_the_open()
    {
        var grid = NavLevel.WallWithGap().Bake();

        Assert.True(grid.Raycast(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), out var blocked));
        // The ray stops short of the wall face at z = -0.5 by at least 0.4, with up to 0.5 more
        // allowed.
        Assert.InRange(blocked.Position.Z, -0.5f - 0.4f - 0.5f, -0.5f - 0.4f);
        Assert.Equal(0f, blocked.Position.X, 3);
        Assert.Equal(-1f, blocked.Normal.Z, 3);
        Assert.Equal(blocked.Position.Z + 5f, blocked.Distance, 3);

        Assert.False(grid.Raycast(new Vector3(17f, 0f, -5f), new Vector3(18f, 0f, 5f), out var clear));
        // A ray that meets nothing still fills its result, with the end point as the position.
        Assert.Equal(new Vector3(18f, 0f, 5f), clear.Position);
    }

    [Fact]
    public void Low_clutter_is_stepped_over_and_tall_enough_gaps_are_walked_under()
    {
        var grid = NavLevel.Open()
            .Block(new Vector3(0f, 0.15f, 0f), new Vector3(1f, 0.3f, 1f))   // a kerb-high crate
            .Block(new Vector3(6f, 3f, 0f), new Vector3(4f, 1f, 4f))        // a canopy two metres up
            .Bake();

        Assert.True(grid.IsWalkable(new Vector3(0f, 0f, 0f)));
        // The query is made at y = 0 but answers with the crate's top at 0.3, the surface one
        // would stand on.
        Assert.Equal(0.3f, grid.HeightAt(new Vector3(0f, 0f, 0f)), 3);
        Assert.True(grid.IsWalkable(new Vector3(6f, 0f, 0f)));
        // The canopy spans y = 2.5 to 3.5, and the ground below it must win over its top.
        Assert.Equal(0f, grid.HeightAt(new Vector3(6f, 0f, 0f)), 3);
        Assert.Equal(1, grid.RegionCount);
    }

    /// <summary>
    /// Drops the height, so path ends are compared in plan only.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
