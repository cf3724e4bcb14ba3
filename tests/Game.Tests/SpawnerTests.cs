/*
 * Checks how the wave spawners turn a pending count, tzEnemyCount, into copies over game time,
 * with a template that records positions instead of building soldiers. All tests but the death
 * rows call Open, which puts one spawner in a scene of its own and runs a frame, so the first wave
 * has been dealt with before the test body goes on. They then change the pending count, let time
 * pass and compare the recorded positions with what is still pending. The death rows use
 * SquadScene and Make, because there a real soldier has to die to feed the spawners.
 */
using System.Numerics;
using Engine;
using Game.Kits.Squad;
using Game.Match;

namespace Game.Tests;

public class SpawnerTests
{
    /// <summary>
    /// Each call leaves one position in At, so At.Count is the number of copies made. The copy is a
    /// bare object without a soldier, so it cannot die and raise the pending count behind the
    /// test's back.
    /// </summary>
    private sealed class Counting : ISpawnTemplate
    {
        public readonly List<Vector3> At = new();

        public GameObject Spawn(Vector3 position)
        {
            At.Add(position);
            var go = new GameObject("Copy");
            go.Transform.Position = position;
            return go;
        }
    }

    /// <summary>
    /// The scene builder sets the template, the count and the points before the first frame, so the
    /// spawner starts with all of them. The builder also fills the spawner local, which stays null
    /// until game.Open has run. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (GameHost Game, T Spawner, Counting Template) Open<T>(int firstWave, int points = 1) where T : WaveSpawner, new()
    {
        var game = new GameHost();
        T? spawner = null;
        var template = new Counting();
        game.Runtime.Scenes.Register("SpawnerTest", () =>
        {
            var go = new GameObject("Spawner");
            spawner = go.AddComponent<T>();
            spawner.Template = template;
            spawner.tzEnemyCount = firstWave;
            for (int i = 0; i < points; i++)
            {
                var p = new GameObject($"Point{i}");
                // Points stand 10 apart on X, at 0, 10, 20 and 30 for four of them, so a recorded
                // position tells which point was drawn.
                p.Transform.Position = new Vector3(i * 10, 0, 0);
                spawner.SpawnPoints.Add(p.Transform);
            }
        });
        game.Open("SpawnerTest");
        game.Frame();
        return (game, spawner!, template);
    }

    [Fact]
    public void A_first_wave_of_zero_spawns_nothing_and_the_check_finds_nothing_until_a_death_leaves_one()
    {
        var (game, s, t) = Open<EnemySpawnsManager>(0);
        using var _ = game;
        Assert.Same(s, EnemySpawnsManager.instance);
        // Covers the checks at about 10 and 20 seconds with nothing pending. The 10 seconds
        // further down then hold the check at about 30, which finds the one set by hand.
        game.Seconds(21f);
        Assert.Empty(t.At);
        s.tzEnemyCount = 1;
        game.Seconds(10f);
        Assert.Single(t.At);
        Assert.Equal(1, s.CountEnemiesGenerate);
        Assert.Equal(0, s.tzEnemyCount);
    }

    [Fact]
    public void Each_loop_keeps_its_own_clock_and_a_switched_off_spawner_starts_again_with_one()
    {
        var (game, s, t) = Open<FriendsSpawnsManager>(0);
        using var _ = game;
        game.Host.RunUntil(() => Time.time >= 3f);
        s.SpawnZombies(); // a second loop, checking at 13, 23, ...
        game.Host.RunUntil(() => Time.time >= 10.5f);
        s.tzEnemyCount = 1; // left after the first loop's check at 10
        game.Host.RunUntil(() => Time.time >= 12.9f);
        Assert.Empty(t.At);
        game.Seconds(0.2f);
        Assert.Single(t.At);

        // Switched off, the loops end; switched on and fed, one loop again, on the clock of its start.
        s.GameObject.SetActive(false);
        s.GameObject.SetActive(true);
        s.SpawnZombies();
        float restarted = Time.time;
        s.tzEnemyCount = 1;
        // The earlier loops would have checked at 20 and 23. The restart comes at about 13.1, so a
        // first loop that survived the switch would use up the pending copy within this wait.
        game.Host.RunUntil(() => Time.time >= restarted + 9.9f);
        Assert.Single(t.At);
        game.Seconds(0.2f);
        Assert.Equal(2, t.At.Count);
    }

    [Fact]
    public void Three_of_a_first_wave_with_one_point_stand_at_that_point()
    {
        var (game, s, t) = Open<FriendsSpawnsManager>(3);
        using var _ = game;
        Assert.Equal(3, t.At.Count);
        Assert.All(t.At, p => Assert.Equal(Vector3.Zero, p));
        Assert.Equal(3, s.CountEnemiesGenerate);
        Assert.Equal(0, s.tzEnemyCount);
        Assert.Equal(3, s.InitialCount);
    }

    [Fact]
    public void Copies_draw_their_points_at_random()
    {
        var (game, _, t) = Open<FriendEnemySpawnsManager>(40, points: 4);
        using var __ = game;
        Assert.Equal(40, t.At.Count);
        Assert.True(t.At.Distinct().Count() > 1);
    }

    [Fact]
    public void Two_opponents_dying_before_a_check_are_replaced_one_now_and_one_at_the_check()
    {
        var (game, s, t) = Open<EnemySpawnsManager>(2);
        using var _ = game;
        // Forgets the two copies of the first wave, so the counts below are replacements alone.
        t.At.Clear();
        // What the death hook does for an opponent: spawn what is pending, then one pending.
        s.SpawnTzZOmbie();
        s.tzEnemyCount = 1;
        Assert.Empty(t.At);
        // The first call had nothing pending and made nothing; this one makes the copy the first
        // death left. The second death's own copy waits for the timed check.
        s.SpawnTzZOmbie();
        s.tzEnemyCount = 1;
        Assert.Single(t.At);
        game.Seconds(10.1f);
        Assert.Equal(2, t.At.Count);
        Assert.Equal(0, s.tzEnemyCount);
    }

    /// <summary>
    /// The limit is the size of the first wave, although that wave has already gone out. A raise
    /// that would pass the limit is dropped, not cut to fit: 1 pending with an argument of 5 stays
    /// at 1, while 1 with an argument of 1 becomes 2.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 1, 2)]
    [InlineData(2, 1, 1, 2)]
    [InlineData(2, 0, 1, 1)]
    [InlineData(2, 2, 0, 2)]
    [InlineData(2, 1, 5, 1)]
    public void ZombieDied_raises_the_pending_count_by_one_up_to_the_first_wave(int firstWave, int pending, int argument, int expected)
    {
        var (game, s, _) = Open<EnemySpawnsManager>(firstWave);
        using var __ = game;
        s.tzEnemyCount = pending;
        s.ZombieDied(argument);
        Assert.Equal(expected, s.tzEnemyCount);
    }

    [Fact]
    public void A_spawner_without_points_spawns_nothing_and_keeps_the_count_pending()
    {
        var (game, s, t) = Open<EnemySpawnsManager>(2, points: 0);
        using var _ = game;
        Assert.Empty(t.At);
        Assert.Equal(2, s.tzEnemyCount);
    }

    // The death rows: which spawner each team flag feeds, and how.
    [Theory]
    [InlineData("isTdmEnemy", 0, 1, 0)]
    [InlineData("isTdmPlayerEnemy", 1, 1, 0)]
    [InlineData("isTdmPlayer", 2, 0, 1)]
    [InlineData("none", -1, 0, 0)]
    public void Each_team_flag_feeds_its_own_spawner(string flag, int fed, int pendingAfter, int madeAtOnce)
    {
        using var scene = SquadScene.Open();
        var templates = new[] { new Counting(), new Counting(), new Counting() };
        var spawners = new WaveSpawner[]
        {
            Make<EnemySpawnsManager>(templates[0]), Make<FriendEnemySpawnsManager>(templates[1]), Make<FriendsSpawnsManager>(templates[2]),
        };
        var t = flag == "isTdmPlayer" ? SquadScene.Ally() : SquadScene.Enemy();
        t.isTdmEnemy = flag == "isTdmEnemy";
        t.isTdmPlayerEnemy = flag == "isTdmPlayerEnemy";
        t.isTdmPlayer = flag == "isTdmPlayer";
        var npc = SquadScene.Freeze(scene.Spawn(t, new Vector3(0, 0, 10)));
        npc.health = 0;
        scene.Frames();
        // The value fed is an index into the array above, so the order there matters; -1 matches
        // no index, and all three spawners must stay untouched.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i == fed ? pendingAfter : 0, spawners[i].tzEnemyCount);
            Assert.Equal(i == fed ? madeAtOnce : 0, templates[i].At.Count);
        }
        Assert.Equal(flag == "none" ? 1 : 0, scene.Stats.KillEnemyCount);
    }

    private static T Make<T>(Counting template) where T : WaveSpawner, new()
    {
        var go = new GameObject(typeof(T).Name);
        // Kept inactive until the template and the point are set, so the spawner is not enabled
        // half wired.
        go.SetActive(false);
        var s = go.AddComponent<T>();
        s.Template = template;
        var p = new GameObject("Point");
        p.Transform.SetParent(go.Transform, false);
        s.SpawnPoints.Add(p.Transform);
        go.SetActive(true);
        return s;
    }
}
