/*
 * Judges the level definitions as data, read straight from LevelTable; only the reachability test
 * builds a level's scenery, to ask its grid and the physics. LevelTable.Check is tried both ways:
 * it must find nothing in the whole table, and must name the fault in rows broken on purpose. The
 * spread and difficulty tests lean on the order of LevelTable.All, taking its first 36 rows as
 * three groups of twelve. Level 37 stands outside them and has no mission.
 */
using System.Numerics;
using Engine;
using Game.Content.Levels;
using Game.Match;

namespace Game.Tests;

/// <summary>The level table as a designer edits it: complete rows, a fair spread of missions, reachable mission places, faction NPCs out of the mission's way.</summary>
public class LevelTableTests
{
    [Fact]
    public void Every_row_has_what_its_mission_kind_needs()
    {
        // Check returns a list of problems per row; flattened into one, it shows what is wrong in
        // a failing run.
        Assert.Empty(LevelTable.All.SelectMany(LevelTable.Check));
    }

    /// <summary>
    /// Each case pairs a piece of the expected problem text with a change to a row. The "with"
    /// expressions work on copies, so the shared table stays whole for the other tests. Some texts
    /// hold coordinates of level 8: its spawn &lt;0, 0.2, 15&gt; moved by 12 along X gives the
    /// Zombie's &lt;12, 0.2, 15&gt;. Moving that spawn or guard spot 7 means changing the texts
    /// too.
    /// </summary>
    public static TheoryData<string, Func<LevelDefinition, LevelDefinition>> Broken => new()
    {
        { "a car", d => d with { Mission = Mission.Mission2, Car = null } },
        { "targets", d => d with { Mission = Mission.Mission3, Targets = [] } },
        { "a goal", d => d with { Mission = Mission.Mission4, Goal = null } },
        { "the bomb", d => d with { Mission = Mission.Mission5, BombSite = null } },
        { "one commander", d => d with { Mission = Mission.Mission1, Targets = [] } },
        { "a mission kind", d => d with { Mission = null } },
        // Faction rows: spots and routes the place lacks, NPCs standing in the mission's way.
        { "faction guard spot 9, of the 8", d => d with { Faction = new(Guards: [1, 9]) } },
        { "faction zombie spot -1", d => d with { Faction = new(Zombies: [-1]) } },
        { "faction patrol route 2, of the 2", d => d with { Faction = new(Patrol: 2) } },
        { "faction route \"Nowhere\"", d => d with { Enemies = [new EnemySlot(new Vector3(-40f, 0f, 40f), Kind: "Soldier", Route: "Nowhere")] } },
        { "the faction Soldier at <10, 0.2, -56.5> clear of the mission's ways", d => d with { Faction = new(Guards: [7]) } },
        { "the ZombieSpawn at <0, 0.2, 15>", d => d with { NpcMarkers = [new MarkerSlot("ZombieSpawn", d.Spawn)] } },
        { "the faction Zombie at <12, 0.2, 15> clear of the mission's ways and the spawn",
            d => d with { Enemies = [new EnemySlot(d.Spawn + new Vector3(12f, 0f, 0f), Kind: "Zombie")] } },
        { "the patrol route NpcRouteMainAisle with points, off the car's way", _ => LevelTable.Get(13) with { Faction = new(Patrol: 0) } },
        { "the patrol route Empty with points", d => d with { NpcRoutes = [new RouteSlot("Empty", [])] } },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_row_lacking_a_reference_its_kind_needs_is_caught(string lack, Func<LevelDefinition, LevelDefinition> breakIt)
    {
        // Level 8 is the row to break, except for the main aisle case, which ignores it and starts
        // from level 13.
        var problems = LevelTable.Check(breakIt(LevelTable.Get(8)));
        // One matching problem is enough, because a changed mission kind may bring up others as
        // well.
        Assert.Contains(problems, p => p.Contains(lack, StringComparison.Ordinal));
    }

    [Fact]
    public void Each_group_of_twelve_plays_all_six_kinds_and_no_two_levels_in_a_row_play_the_same()
    {
        // Only the first 36, since reading the Mission value of a row without one throws, as level
        // 37 would.
        var kinds = LevelTable.All.Take(36).Select(d => d.Mission!.Value).ToList();
        for (int g = 0; g < 3; g++) Assert.Equal(6, kinds.Skip(g * 12).Take(12).Distinct().Count());
        // Runs across the group borders too: at i = 12 it compares levels 12 and 13.
        for (int i = 1; i < kinds.Count; i++) Assert.NotEqual(kinds[i - 1], kinds[i]);
        Assert.Equal(Mission.Mission1, kinds[0]);
        Assert.Null(LevelTable.Get(37).Mission);
    }

    [Fact]
    public void Each_group_grows_harder_towards_its_twelfth_level()
    {
        for (int g = 0; g < 3; g++)
        {
            // Group 1 skips 12 rows and holds levels 13 to 24, so index 11 is level 24.
            var group = LevelTable.All.Skip(g * 12).Take(12).ToList();
            for (int i = 1; i < 12; i++)
            {
                // Equal neighbours pass; only a drop in health fails. The first level of a group
                // is not held against the last of the group before, so each group may start easier
                // again.
                Assert.True(group[i].Waves.Health >= group[i - 1].Waves.Health);
                Assert.True(group[i].CoverProps <= group[i - 1].CoverProps);
            }
            // The long kinds of the second half bring replacement waves; the last level the most soldiers.
            foreach (var d in group.Skip(6).Where(d => d.Mission is Mission.Mission1 or Mission.Mission5 or Mission.Mission6))
                Assert.True(d.Waves.Reserve >= 2, $"level {d.Number} sends no replacements");
            // ... and the sniper stages there bring their sentries in turns.
            foreach (var d in group.Skip(6).Where(d => d.Mission is Mission.Mission3 or Mission.Mission6))
                Assert.True(d.Relief is { } r && d.Targets.Count - r.OnPost >= 3, $"level {d.Number} holds back too few sentries");
            // Counts whoever the level can send in all: the first wave, the reserve and the
            // targets. A first wave of 6, a reserve of 4 and 1 target make 11.
            int Soldiers(LevelDefinition d) => d.Waves.FirstWave + d.Waves.Reserve + d.Targets.Count;
            // Another level may tie with the twelfth, but none may exceed it.
            Assert.Equal(group.Max(Soldiers), Soldiers(group[11]));
            // Strictly more than the group's second level, so a group with the same number
            // throughout fails.
            Assert.True(Soldiers(group[11]) > Soldiers(group[1]));
        }
    }

    /// <summary>
    /// Heights are set to 0 before measuring, so a start point above or below the player still
    /// counts as his spot. A point 1 unit away fails, one 1.5 away passes.
    /// </summary>
    [Fact]
    public void No_squad_soldier_starts_on_the_players_own_spot()
    {
        // He would stand on the soldier's head and be carried off when he walks.
        foreach (var d in LevelTable.All)
            foreach (var slot in d.Spawners)
                Assert.All(slot.Points, p => Assert.True(Vector3.Distance(p with { Y = 0 }, d.Spawn with { Y = 0 }) > 1.2f,
                    $"level {d.Number}: {slot.Name} starts a soldier at {p}, the player's spot"));
    }

    /// <summary>
    /// One case per level, so a failure in one does not hide the others.
    /// </summary>
    public static TheoryData<int> Campaign()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= 36; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Campaign))]
    public void Every_mission_place_lies_on_walkable_ground_reachable_from_the_spawn(int level)
    {
        // The scenery has to stand before the grid and the linecasts below can be asked about it.
        using var place = new LevelSceneryTests.Place(level);
        var def = LevelTable.Get(level);
        var grid = place.Grid;
        // Every path below starts from this grid point, so the spawn itself must lie within 0.6 of
        // the grid.
        Assert.True(grid.SamplePosition(def.Spawn, 0.6f, out var start));
        // Each place carries a name for the failure message. What a mission lacks, such as a car
        // or a bomb, adds nothing, so one test serves all the kinds.
        var places = new List<(string What, Vector3 At)>();
        foreach (var t in def.Targets) places.Add(("target", t));
        if (def.Relief is { } relief) places.Add(("sentries' waiting place", relief.From));
        foreach (var slot in def.Spawners.Where(s => s.Name == Content.Squads.Squads.FriendSpawns))
            places.AddRange(slot.Points.Select(p => ("allies' start", p)));
        if (def.Car is { } car) places.AddRange(car.Route.Select(p => ("car way", p)));
        if (def.Goal is { } goal) places.Add(("goal", goal));
        if (def.BombAt is { } bomb) places.Add(("bomb", bomb));
        if (def.BombSite is { } site) places.Add(("bomb site", site));
        if (def.Companion is { } dog) places.Add(("companion", dog));
        // FactionOf gives the enemies and markers with their positions, so faction NPCs are held
        // to the same rule as mission places.
        var npcs = LevelTable.FactionOf(def);
        places.AddRange(npcs.Enemies.Select(e => ("faction " + e.Kind, e.Position)));
        places.AddRange(npcs.Markers.Select(m => (m.Name, m.Position)));
        var path = new List<Vector3>();
        foreach (var (what, at) in places)
        {
            // The place is first moved to the nearest grid point within 1 unit, and the path is
            // sought to that point. A place may thus lie slightly off the grid, but not cut off
            // from the spawn.
            Assert.True(grid.SamplePosition(at, 1f, out var hit), $"level {level}: the {what} at {at} is off the walkable grid");
            Assert.True(grid.FindPath(start.Position, hit.Position, path), $"level {level}: no way to the {what} at {at}");
        }
        // The car's way is open for a car: nothing solid stands on the lane between its points.
        if (def.Car is { } way)
            for (int i = 1; i < way.Route.Count; i++)
            {
                // A route of 4 points gives 3 stretches. Both ends are raised by 0.9, so the line
                // does not run along the ground and hit it.
                Vector3 a = way.Route[i - 1] + new Vector3(0, 0.9f, 0), b = way.Route[i] + new Vector3(0, 0.9f, 0);
                Assert.False(Physics.Linecast(a, b, out var block), $"level {level}: {block.Collider?.GameObject.Name} blocks the car's way at {block.Point}");
            }
        // A sniper post sees each of its targets, and still does when one stands a step off his mark.
        if (def.Mission == Mission.Mission3)
            foreach (var t in def.Targets)
                foreach (var step in new[] { Vector3.Zero, new(0.8f, 0, 0), new(-0.8f, 0, 0), new(0, 0, 0.8f), new(0, 0, -0.8f) })
                    Assert.False(Physics.Linecast(def.Spawn + new Vector3(0, 1.6f, 0), t + step + new Vector3(0, 1.3f, 0), out var block),
                        $"level {level}: {block.Collider?.GameObject.Name} hides the target at {t + step}");
        // ... but not where the relief comes in.
        if (def.Mission == Mission.Mission3 && def.Relief is { } rota)
            foreach (float h in new[] { 0.5f, 1.3f, 1.9f })
                Assert.True(Physics.Linecast(def.Spawn + new Vector3(0, 1.6f, 0), rota.From + new Vector3(0, h, 0), out _),
                    $"level {level}: the post sees where the relief comes in at {rota.From}");
    }
}
