/*
 * Opens levels of the three places in a reduced scene and probes them with rays, capsules, a
 * walking character and path searches. Place does the set-up: it builds the scenery, lets a
 * LevelManager select the level, runs a frame and exposes the level's content, its table entry and
 * the current navigation grid. The tests then check spawns, boundaries, lighting, activation and
 * the data in LevelTable. Two tests at the end of the set-up chain, on slots and on the sun, build
 * their own scene because they need an altered table or a light that is already present.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Content.Levels;
using Game.Match;

namespace Game.Tests;

/// <summary>The three places as the match sets them up: solid, closed, walkable and distinct.</summary>
public class LevelSceneryTests
{
    /// <summary>A match-like scene with only the places and the level set-up, on the given level.</summary>
    internal sealed class Place : IDisposable
    {
        /// <summary>
        /// The order matters: the scenery must be built before the manager can be given it, and the
        /// scene must be open and have run a frame before the level's content is read. Level
        /// numbers start at 1, so level n sits at index n - 1.
        /// </summary>
        public Place(int level)
        {
            Game = new GameHost();
            Game.Runtime.Scenes.Register("Place", () =>
            {
                Scenery = LevelScenery.Build(new GameObject("Environments").Transform, new GameObject("Levels").Transform);
                var manager = new GameObject("LevelManager").AddComponent<LevelManager>();
                Scenery.AssignTo(manager);
                manager.testLevel = true;
                manager.testLevelNum = level;
            });
            Game.Open("Place");
            Game.Frame();
            Content = Scenery!.Levels[level - 1].GetComponent<LevelContent>()!;
            Definition = LevelTable.Get(level);
        }

        public GameHost Game { get; }
        public LevelScenery? Scenery { get; private set; }
        public LevelContent Content { get; }
        public LevelDefinition Definition { get; }
        /// <summary>
        /// Reads the current navigation system at each call, so it is meaningful only while this
        /// place is the open scene.
        /// </summary>
        public NavGrid Grid => NavigationSystem.Current.Grid!;

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Half the width of the square play area, centred on the origin; tests allow small margins
    /// around it.
    /// </summary>
    private const float Edge = 60f;

    public static TheoryData<int> AllLevels()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= LevelTable.Count; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_spawns_on_open_walkable_ground_that_reaches_the_whole_place(int level)
    {
        using var place = new Place(level);
        var scenery = place.Scenery!;
        Assert.Equal(LevelTable.Count, scenery.Levels.Count);
        Assert.Equal(LevelTable.Count, scenery.PlayerSpawns.Count);
        Assert.True(scenery.Levels[level - 1].ActiveSelf);
        Assert.NotEmpty(scenery.Levels[level - 1].GetComponentsInChildren<MeshRenderer>());

        var spawn = scenery.PlayerSpawns[level - 1].Transform;
        var at = spawn.Position;
        Assert.InRange(MathF.Abs(at.X), 0f, Edge - 1f);
        Assert.InRange(MathF.Abs(at.Z), 0f, Edge - 1f);
        // The ray starts 0.1 above the spawn and is 0.6 long, so it finds ground down to 0.5 below
        // the feet, the same limit the next assertion sets.
        Assert.True(Physics.Raycast(at + Vec.Up * 0.1f, Vec.Down, out var ground, 0.6f), $"no ground under spawn {level} at {at}");
        Assert.InRange(at.Y - ground.Point.Y, -0.01f, 0.5f);
        // The capsule spans 0.05 to 1.85 above the spawn (sphere centres at 0.45 and 1.45, radius
        // 0.4), so a standing body is tested without touching the floor it stands on.
        Assert.False(Physics.CheckCapsule(at + new Vector3(0, 0.45f, 0), at + new Vector3(0, 1.45f, 0), 0.4f), $"spawn {level} is inside something");

        // Every shared anchor of the place and the level's own spawner points are reachable from the spawn.
        var grid = place.Grid;
        // The grid in use must be the one this level's content holds, or the path checks below
        // would be judging another level's grid.
        Assert.Same(place.Content.Grid, grid);
        Assert.True(grid.SamplePosition(at, 0.6f, out var start), $"spawn {level} is off the walkable grid");
        var info = LevelTable.InfoFor(place.Definition.Environment);
        // Joins the enemy spawns and route points shared by the whole place with the spawner
        // points of this level alone.
        var targets = info.EnemySpawns.Concat(info.Routes.SelectMany(r => r.Points)).Concat(place.Definition.Spawners.SelectMany(s => s.Points));
        var path = new List<Vector3>();
        foreach (var target in targets)
            Assert.True(grid.FindPath(start.Position, target, path), $"level {level}: no path from {at} to {target}");
    }

    public static TheoryData<int, Vector3, Vector3> Walkers => new()
    {
        // level, start, walking direction
        { 1, new Vector3(-24f, 0.05f, 50f), Vec.Forward },
        { 1, new Vector3(-56.5f, 0.2f, 0f), Vec.Left },
        { 1, new Vector3(45f, 0.05f, 24f), Vec.Right },
        { 13, new Vector3(0f, 0.05f, 50f), Vec.Forward },
        { 13, new Vector3(56f, 0.05f, -40f), Vec.Right },
        { 13, new Vector3(-30f, 0.05f, -55f), Vec.Back },
        { 25, new Vector3(0f, 0.05f, 50f), Vec.Forward },
        { 25, new Vector3(-50f, 0.05f, 0f), Vec.Left },
        { 25, new Vector3(30f, 0.05f, -50f), Vector3.Normalize(new Vector3(1f, 0f, -1f)) },
    };

    [Theory]
    [MemberData(nameof(Walkers))]
    public void The_boundary_stops_a_soldier_walking_out(int level, Vector3 start, Vector3 direction)
    {
        using var place = new Place(level);
        var walker = new GameObject("Walker");
        walker.Transform.Position = start;
        var body = walker.AddComponent<CharacterController>();
        // With a height of 1.8 and the centre at 0.9, the transform's position is at the walker's
        // feet.
        body.Height = 1.8f;
        body.Radius = 0.4f;
        body.Center = new Vector3(0, 0.9f, 0);
        // Walk and jump at the wall for a while, as a player trying to leave would.
        for (int i = 0; i < 400; i++)
        {
            // Every 40th step lifts the walker by 0.6 and the 39 after it can lower it by up to
            // 1.95, so each hop ends back on the ground and does not add to the last.
            float up = i % 40 == 0 ? 0.6f : -0.05f;
            body.Move(direction * 0.12f + new Vector3(0, up, 0));
        }
        var end = walker.Transform.Position;
        Assert.InRange(MathF.Abs(end.X), 0f, Edge + 0.2f);
        Assert.InRange(MathF.Abs(end.Z), 0f, Edge + 0.2f);
        // The height limits catch a walker that fell through the floor or climbed the boundary.
        Assert.InRange(end.Y, -2f, 3f);
    }

    public static TheoryData<int> OnePerPlace => new() { 1, 13, 25 };

    [Theory]
    [MemberData(nameof(OnePerPlace))]
    public void Shots_from_the_spawn_hit_the_place_in_every_direction(int level)
    {
        using var place = new Place(level);
        var eye = place.Definition.Spawn + new Vector3(0, 1.4f, 0);
        // Steps of 15 degrees give 24 level shots from eye height; each must hit something no
        // further out than 62 on either axis.
        for (int a = 0; a < 360; a += 15)
        {
            var dir = Vector3.Transform(Vec.Forward, Quat.Euler(0, a, 0));
            Assert.True(Physics.Raycast(eye, dir, out var hit, 200f), $"a shot from level {level}'s spawn along {a} degrees leaves the map");
            Assert.InRange(MathF.Abs(hit.Point.X), 0f, Edge + 2f);
            Assert.InRange(MathF.Abs(hit.Point.Z), 0f, Edge + 2f);
        }
    }

    [Fact]
    public void The_three_places_are_distinct_and_each_is_lit_and_fogged()
    {
        var seen = new List<(int Renderers, Color Fog, Color Ground)>();
        foreach (int level in new[] { 1, 13, 25 })
        {
            using var place = new Place(level);
            var scenery = place.Scenery!;
            var env = place.Definition.Environment;
            // City and container yard keep their geometry in shared environment objects; a camp
            // level carries its geometry itself, so the level object is inspected instead.
            var holder = env switch
            {
                LevelEnvironment.City => scenery.MiamiEnvi,
                LevelEnvironment.ContainerYard => scenery.ContainersEnvi,
                _ => scenery.Levels[level - 1],
            };
            Assert.True(holder.ActiveInHierarchy);
            Assert.Equal(env == LevelEnvironment.City, scenery.MiamiEnvi.ActiveSelf);
            Assert.Equal(env == LevelEnvironment.ContainerYard, scenery.ContainersEnvi.ActiveSelf);
            var renderers = holder.GetComponentsInChildren<MeshRenderer>();
            Assert.All(renderers, r => Assert.True(r.IsStatic));
            // Samples the ground colour at the same point near the southern edge in each place. A
            // miss counts as black, so two places without ground there would fail the distinct
            // check.
            var ground = Physics.Raycast(new Vector3(0.3f, 20f, -58.5f), Vec.Down, out var hit, 40f)
                ? hit.Collider!.GetComponent<MeshRenderer>()?.Material.Color ?? Color.Black
                : Color.Black;
            var render = RenderSettings.Current;
            Assert.True(render.Fog);
            Assert.Equal(place.Definition.Light.Fog, render.FogColor);
            Assert.NotNull(place.Content.Sun);
            Assert.True(place.Content.Sun!.IsActiveAndEnabled);
            Assert.Equal(place.Definition.Light.Sun, place.Content.Sun.Color);
            seen.Add((renderers.Count, render.FogColor, ground));
        }
        Assert.All(seen, s => Assert.True(s.Renderers > 50));
        Assert.Equal(3, seen.Select(s => s.Fog).Distinct().Count());
        Assert.Equal(3, seen.Select(s => s.Ground).Distinct().Count());
    }

    [Fact]
    public void Levels_that_share_a_place_differ_in_spawn_light_or_cover()
    {
        // The first 36 levels must split into groups of twelve per place; level 37, the team
        // deathmatch, reuses the container yard and is left out so that the count stays even.
        foreach (var group in LevelTable.All.Take(36).GroupBy(d => d.Environment))
        {
            var levels = group.ToList();
            Assert.Equal(12, levels.Count);
            Assert.Equal(12, levels.Select(d => d.Spawn).Distinct().Count());
            Assert.True(levels.Select(d => d.Light).Distinct().Count() >= 3, $"{group.Key} has too few times of day");
        }
        Assert.Equal(LevelEnvironment.ContainerYard, LevelTable.Get(37).Environment);
        Assert.Equal(Enumerable.Range(1, 37), LevelTable.All.Select(d => d.Number));
        Assert.All(LevelTable.All, d => Assert.False(string.IsNullOrWhiteSpace(d.Briefing)));
    }

    [Fact]
    public void A_camp_level_leaves_both_environments_off_and_carries_its_own_camp()
    {
        using var place = new Place(30);
        var scenery = place.Scenery!;
        Assert.False(scenery.MiamiEnvi.ActiveSelf);
        Assert.False(scenery.ContainersEnvi.ActiveSelf);
        // Only the played level is built; the others stay empty until switched on.
        Assert.False(scenery.MiamiEnvi.GetComponent<LevelEnvironmentRoot>()!.Built);
        // Index 28 is level 29, which is not being played, and index 29 is level 30, which is.
        Assert.Empty(scenery.Levels[28].GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        Assert.NotEmpty(scenery.Levels[29].GetComponentsInChildren<BoxCollider>());
        Assert.True(place.Grid.WalkableCellCount > 20000);
    }

    [Fact]
    public void Team_deathmatch_has_a_blue_and_a_red_area_far_apart()
    {
        using var place = new Place(37);
        var root = place.Scenery!.Levels[36].Transform;
        var blue = root.Find("BlueSpawns")!;
        var red = root.Find("RedSpawns")!;
        Assert.Equal(5, blue.ChildCount);
        Assert.Equal(5, red.ChildCount);
        var path = new List<Vector3>();
        for (int i = 0; i < 5; i++)
        {
            var b = blue.GetChild(i).Position;
            var r = red.GetChild(i).Position;
            // Spawns are compared pair by pair: each blue point must be more than 80 from the red
            // point with the same index, and a path must join the two.
            Assert.True(Vector3.Distance(b, r) > 80f);
            Assert.False(Physics.CheckCapsule(b + new Vector3(0, 0.45f, 0), b + new Vector3(0, 1.45f, 0), 0.4f));
            Assert.False(Physics.CheckCapsule(r + new Vector3(0, 0.45f, 0), r + new Vector3(0, 1.45f, 0), 0.4f));
            Assert.True(place.Grid.FindPath(b, r, path));
        }
        // The player starts among his team, though on nobody's spot.
        var spawn = place.Scenery.PlayerSpawns[36].Transform.Position;
        // The lower limit of 1.5 keeps the player off his teammates' points, and the upper limit
        // of 6 keeps him among them.
        Assert.All(LevelTable.BlueTeam.Points, p => Assert.InRange(Vector3.Distance(p, spawn), 1.5f, 6f));
    }

    [Fact]
    public void Slots_a_level_is_given_become_named_points_that_only_the_played_level_shows()
    {
        using var game = new GameHost();
        var site = new Vector3(3f, 0.05f, -40f);
        // Copies the table and replaces only level 2, so LevelTable itself stays as it is for
        // other tests.
        var table = LevelTable.All.Select(d => d.Number != 2 ? d : d with
        {
            Markers = [new MarkerSlot("_bombPlacingPosition", site, 90f)],
            Routes = [new RouteSlot("Patrol", [new(0f, 0.05f, -40f), new(0f, 0.05f, 40f)])],
            Spawners = [new SpawnerSlot("EnemySpawns", [new(-40f, 0.05f, 0f)], FirstWave: 3)],
        }).ToList();
        LevelScenery? scenery = null;
        game.Runtime.Scenes.Register("Slots", () =>
        {
            scenery = LevelScenery.Build(table: table);
            // Switching a level on would otherwise bake its grid, which this test does not need.
            foreach (var level in scenery.Levels) level.GetComponent<LevelContent>()!.BakeNavigation = false;
        });
        game.Open("Slots");
        // The lookup finds active objects only, so null here and a hit after level 2 is switched
        // on show that the marker appears with its level.
        Assert.Null(GameObject.Find("_bombPlacingPosition"));
        scenery!.Levels[1].SetActive(true);
        var marker = GameObject.Find("_bombPlacingPosition")!;
        Assert.Equal(site, marker.Transform.Position);
        Assert.Equal(90f, marker.Transform.EulerAngles.Y, 3);
        var route = scenery.Levels[1].Transform.Find("Patrol")!;
        // The two points of the route become two children in the order given, so child 1 is the
        // second point, at z = 40.
        Assert.Equal(2, route.ChildCount);
        Assert.Equal(new Vector3(0f, 0.05f, 40f), route.GetChild(1).Position);
        Assert.Equal(1, scenery.Levels[1].Transform.Find("EnemySpawns")!.ChildCount);
    }

    [Fact]
    public void A_scene_that_has_a_sun_keeps_one_and_gives_it_the_level_time_of_day()
    {
        using var game = new GameHost();
        Light? own = null;
        game.Runtime.Scenes.Register("Sunlit", () =>
        {
            own = new GameObject("Sun").AddComponent<Light>();
            var scenery = LevelScenery.Build();
            var manager = new GameObject("LevelManager").AddComponent<LevelManager>();
            scenery.AssignTo(manager);
            manager.testLevel = true;
            manager.testLevelNum = 11;
            // Only the light is of interest here, so baking is turned off for every level.
            foreach (var level in scenery.Levels) level.GetComponent<LevelContent>()!.BakeNavigation = false;
        });
        game.Open("Sunlit");
        game.Frame();
        // The scene's own sun must be the one directional light left active; a level that added a
        // second would fail. The checks after it show that level 11 recoloured and turned this
        // same light.
        Assert.Single(game.Runtime.World.FindObjectsOfType<Light>(false), l => l.Kind == LightKind.Directional);
        Assert.Equal(LevelTable.Night.Sun, own!.Color);
        // For unit quaternions a dot product of 1 means the same rotation, so the threshold allows
        // only a tiny rounding difference.
        Assert.True(Quaternion.Dot(LevelTable.Night.SunRotation, own.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void The_rooftop_is_reached_by_the_ramp()
    {
        using var place = new Place(12);
        var path = new List<Vector3>();
        var roof = place.Definition.Spawn;
        Assert.InRange(roof.Y, 6f, 6.3f);
        // The path starts at street level, at y = 0.2, and ends on the roof a little above 6.
        Assert.True(place.Grid.FindPath(new Vector3(38f, 0.2f, -38f), roof, path));
        // A waypoint between heights 2 and 5 proves that the path climbs gradually by the ramp,
        // where a direct link from street to roof would have none.
        Assert.Contains(path, p => p.Y > 2f && p.Y < 5f);
    }
}
