/*
 * Tests faction NPCs in a small built scene: set-up, commands, perception, attack, patrol, damage,
 * movement, spawning and radar. FactionScene opens the world, spawns NPCs and steps time. Some
 * tests let an NPC's own routines run and wait for a result, while others take one from Still,
 * whose routines are stopped, and call a single step such as CanSeeTarget themselves. Sight tests
 * first let more than a second pass, because a new NPC sees nothing before that.
 */
using System.Numerics;
using Engine;
using Game.Kits.Npc;
using Game.Kits.Squad;
using Game.Kits.Weapons;
using Game.Npc;

namespace Game.Tests;

public class FactionNpcTests
{
    /// <summary>
    /// Twelve metres along +Z. An NPC placed here with a yaw of 180 looks back at the player near
    /// the origin.
    /// </summary>
    private static readonly Vector3 Ahead = new(0, 0, 12);

    // An NPC whose routines are stopped, so a test drives its steps itself.
    private static AI Still(FactionScene scene, NpcKind kind, Vector3 at, float yaw, Action<AI>? set = null)
    {
        // The set callback is handed to Spawn, so its values count during set-up; the routines and
        // the agent are stopped only afterwards. Registration and the spawn time are therefore in
        // place, while perception and movement change only when a test calls them.
        var ai = scene.Spawn(kind, at, yaw, set);
        ai.StopAllRoutines();
        ai.agent!.IsStopped = true;
        return ai;
    }

    // ---- set-up ----

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void The_spawn_chance_keeps_or_removes_an_npc_before_it_registers(float chance, bool stays)
    {
        using var scene = FactionScene.Open();
        var ai = scene.Spawn(NpcKind.Soldier, Ahead, 180f, a => a.randomSpawnChance = chance);
        scene.Frames(2);
        Assert.Equal(stays, ai.IsAlive());
        // An NPC removed by its spawn chance must leave no entry behind, or others could pick it
        // as a target.
        Assert.Equal(stays ? 1 : 0, scene.Registry.Npcs.Count);
    }

    [Theory]
    [InlineData(0, 4, false)]
    [InlineData(5, 4, false)]
    [InlineData(1, 4, true)]
    [InlineData(4, 4, true)]
    [InlineData(1, 0, false)]
    public void A_first_waypoint_outside_the_group_makes_a_guard_of_its_start(int first, int points, bool patrols)
    {
        using var scene = FactionScene.Open();
        var pts = Enumerable.Range(0, points).Select(i => new Vector3(-15 + 10 * i, 0, 20)).ToArray();
        var group = scene.Route(pts);
        var start = new Vector3(5, 0, 10);
        var ai = scene.Spawn(NpcKind.Soldier, start, 0f, a =>
        {
            a.waypointGroup = group;
            a.firstWaypoint = first;
        });
        // The first waypoint counts from 1, so the valid range is 1 to the number of points: 1 of
        // 4 maps to index 0 and 4 of 4 to index 3. The values 0, 5 of 4 and 1 of an empty group
        // fall outside, and the NPC guards the place where it was spawned.
        if (patrols)
        {
            Assert.Same(group.At(first - 1), ai.curWayPoint);
            Assert.Equal(pts[first - 1], ai.startPosition);
        }
        else
        {
            Assert.Null(ai.curWayPoint);
            Assert.Equal(start, ai.startPosition);
        }
    }

    [Fact]
    public void A_hunter_is_hostile_and_never_loses_the_player_by_distance()
    {
        using var scene = FactionScene.Open();
        var ai = scene.Spawn(NpcKind.Soldier, Ahead, 180f, a =>
        {
            a.huntPlayer = true;
            a.factionNum = 1;
            a.attackRange = 10f;
        });
        // The callback asked for faction 1 and a range of 10. Hunting overrides both, which is why
        // 2 and 2048 come back, and the player is the target without having been seen.
        Assert.Equal(2, ai.factionNum);
        Assert.Equal(2048f, ai.attackRange);
        Assert.Same(scene.Player!.Transform, ai.target);
    }

    [Fact]
    public void Off_the_walkable_grid_an_npc_logs_once_and_stands_idle()
    {
        using var scene = FactionScene.Open();
        var ai = scene.Spawn(NpcKind.Soldier, new Vector3(300, 0, 300), 0f);
        scene.Seconds(2f);
        // Two seconds have passed, so a spawn time still at zero shows that set-up did not
        // complete away from the grid.
        Assert.Equal(0f, ai.spawnTime);
        Assert.Equal(new Vector3(300, 0, 300), ai.Transform.Position);
    }

    [Fact]
    public void Without_an_npc_manager_an_npc_still_fights_what_it_sees()
    {
        using var scene = FactionScene.Open(registry: false);
        var ai = scene.Spawn(NpcKind.Soldier, Ahead, 180f, a => a.standWatch = true);
        Assert.Null(ai.RegistryComponent);
        // With no registry there is nothing to choose a target, so the test supplies one; seeing
        // and attacking must then work alone.
        ai.target = scene.Player!.Transform;
        Assert.True(scene.Until(() => ai.attackTime > Time.time, 5f));
    }

    // ---- commands ----

    private static AI Ally(FactionScene scene, Action<AI>? set = null) => Still(scene, NpcKind.Ally, new Vector3(0, 0, 3), 180f, a =>
    {
        // Gives the joke a clip to play. The caller's own settings run after this and can override
        // it.
        a.jokeFx = new AudioClip("joke", new float[2205]);
        set?.Invoke(a);
    });

    [Fact]
    public void Uses_closer_than_half_a_second_do_not_toggle_following_but_count_toward_a_joke()
    {
        using var scene = FactionScene.Open();
        var ally = Ally(scene);
        scene.Seconds(1f);
        ally.CommandNPC();
        Assert.True(ally.followPlayer);
        scene.Seconds(0.4f);
        ally.CommandNPC();
        Assert.True(ally.followPlayer);
        // The uses fall at about 1.0, 1.4 and 2.0 s. The second comes 0.4 s after the first, so it
        // leaves following on and raises the count to 2; the third comes 0.6 s later, toggles
        // following off and clears the count.
        Assert.Equal(2, ally.jokeCount);
        scene.Seconds(0.6f);
        ally.CommandNPC();
        Assert.False(ally.followPlayer);
        Assert.Equal(0, ally.jokeCount); // 0.5 s or more since the last: the series is broken
    }

    [Fact]
    public void The_34th_rapid_use_plays_a_joke_and_starts_the_count_again()
    {
        using var scene = FactionScene.Open();
        var ally = Ally(scene);
        scene.Seconds(1f);
        for (int i = 0; i < 33; i++)
        {
            ally.CommandNPC();
            // Six frames keep the gap under half a second, so the series is not broken and each
            // use adds one.
            scene.Frames(6);
        }
        Assert.Equal(33, ally.jokeCount);
        float before = ally.jokePlaying;
        ally.CommandNPC();
        Assert.Equal(0, ally.jokeCount);
        // The count returns to zero on the use that plays the joke, and jokePlaying moves forward
        // with it.
        Assert.True(ally.jokePlaying > before);
        Assert.Equal(ally.jokeFx, ally.vocalFx!.Clip);
    }

    [Fact]
    public void Stay_here_guards_where_it_stands_and_follow_me_follows_again()
    {
        using var scene = FactionScene.Open();
        var ally = scene.Spawn(NpcKind.Ally, new Vector3(4, 0, 4), 0f);
        scene.Seconds(1f);
        ally.CommandNPC();
        scene.Player!.Transform.Position = new Vector3(0, 0, -14);
        scene.Seconds(5f);
        Assert.True(Vector3.Distance(ally.Transform.Position, scene.Player.Transform.Position) < 4f);
        ally.CommandNPC();
        Assert.False(ally.followPlayer);
        var here = ally.Transform.Position;
        // Exact equality holds because no frame runs between the command and this check: the stay
        // command stores the position at which the ally stands.
        Assert.Equal(here, ally.startPosition);
        // The player jumps 28 m to the other side, so an ally that still followed would leave its
        // post well within three seconds.
        scene.Player.Transform.Position = new Vector3(0, 0, 14);
        scene.Seconds(3f);
        Assert.True(Vector3.Distance(ally.Transform.Position, here) < 1f);
        ally.CommandNPC();
        scene.Seconds(5f);
        Assert.True(Vector3.Distance(ally.Transform.Position, scene.Player.Transform.Position) < 4f);
    }

    [Fact]
    public void An_ally_that_does_not_follow_on_use_ignores_the_command()
    {
        using var scene = FactionScene.Open();
        var ally = Ally(scene, a => a.followOnUse = false);
        scene.Seconds(1f);
        ally.CommandNPC();
        ally.CommandNPC();
        Assert.False(ally.followPlayer);
        Assert.Equal(0, ally.jokeCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_ordered_move_runs_and_a_plain_one_walks_to_the_new_guard_post(bool run)
    {
        using var scene = FactionScene.Open(player: false);
        var guard = scene.Spawn(NpcKind.Soldier, new Vector3(0, 0, 0), 0f, a => a.standWatch = true);
        scene.Seconds(1f);
        var post = new Vector3(0, 0, 18);
        guard.GoToPosition(post, run);
        scene.Frames(30);
        // AnimState is 0 for standing, 1 for walking, 2 for running and 3 for the attack pose; the
        // other tests read the same numbers.
        Assert.Equal(run ? 2 : 1, guard.AnimState);
        // The post is 18 m away. The shorter limit for the run fails an NPC that only walks there.
        Assert.True(scene.Until(() => Vector3.Distance(guard.Transform.Position, post) < guard.pickNextDestDist, run ? 6f : 20f));
        scene.Seconds(1f);
        Assert.True(Vector3.Distance(guard.Transform.Position, post) < guard.pickNextDestDist + 0.2f);
        Assert.Equal(0, guard.AnimState);
    }

    [Fact]
    public void A_faction_change_drops_the_target_and_turns_its_tag()
    {
        using var scene = FactionScene.Open();
        var ai = Still(scene, NpcKind.Ally, Ahead, 180f);
        ai.target = scene.Player!.Transform;
        // The player was a valid assignment before the change. The target is dropped at once and
        // not carried into the new faction, where it must be chosen again.
        ai.ChangeFaction(2);
        Assert.Null(ai.target);
        Assert.Equal(2, ai.factionNum);
        Assert.Equal("Flesh", ai.GameObject.Tag);
    }

    // ---- perception ----

    [Fact]
    public void For_a_second_after_spawning_nothing_is_seen_even_in_plain_view()
    {
        using var scene = FactionScene.Open();
        var ai = Still(scene, NpcKind.Soldier, Ahead, 180f);
        ai.target = scene.Player!.Transform;
        ai.CanSeeTarget();
        Assert.False(ai.targetVisible);
        // Just past the one second in which a new NPC sees nothing. The sight tests below wait 1.1
        // s for the same reason.
        scene.Seconds(1.05f);
        ai.CanSeeTarget();
        Assert.True(ai.targetVisible);
    }

    [Theory]
    [InlineData(180f, false, false, true)]  // facing the player
    [InlineData(0f, false, false, false)]   // back turned, the player walks
    [InlineData(0f, true, false, true)]     // back turned, the player sprints
    [InlineData(0f, false, true, true)]     // back turned, hurt a moment ago
    [InlineData(120f, false, false, true)]  // turned well away, but not behind
    public void The_player_behind_a_calm_npc_goes_unseen_unless_sprinting_or_it_was_hurt(float yaw, bool sprint, bool hurt, bool seen)
    {
        using var scene = FactionScene.Open();
        // The player is in the direction of yaw 180. Yaw 0 puts it straight behind, and yaw 120
        // leaves it 60 degrees off the facing, which still counts as in view.
        var ai = Still(scene, NpcKind.Soldier, Ahead, yaw);
        scene.Seconds(1.1f);
        ai.target = scene.Player!.Transform;
        scene.Movement.sprinting = sprint;
        if (hurt) ai.attackedTime = Time.time;
        ai.CanSeeTarget();
        Assert.Equal(seen, ai.targetVisible);
        // Nothing blocks the sight line here, so being behind is the one reason for going unseen
        // and the two flags are opposites in each row.
        Assert.Equal(!seen, ai.playerIsBehind);
    }

    [Fact]
    public void A_wall_blocks_the_sight_ray_and_a_target_out_of_range_costs_no_ray()
    {
        // The wall stands at z = 6, halfway between the player and the NPC at z = 12, and at 3 m
        // it is higher than the sight line.
        using var scene = FactionScene.Open(build: w => PlayerScene.Box(w, "Wall", new Vector3(0, 1.5f, 6), new Vector3(4, 3, 0.4f)));
        var ai = Still(scene, NpcKind.Soldier, Ahead, 180f);
        scene.Seconds(1.1f);
        ai.target = scene.Player!.Transform;
        ai.CanSeeTarget();
        Assert.False(ai.targetVisible);
        Assert.True(ai.sightBlocked);
        Assert.NotEmpty(ai.hits);

        // Emptied by hand so that a list still empty after the next call proves that no ray was
        // cast. With the range cut to 5 and the target 12 away, the distance check must come
        // first.
        ai.hits.Clear();
        ai.attackRangeAmt = 5f;
        ai.CanSeeTarget();
        Assert.True(ai.sightBlocked);
        Assert.Empty(ai.hits);
    }

    [Theory]
    [InlineData(20f, false, false, true)]
    [InlineData(20f, true, false, false)]  // silenced
    [InlineData(20f, false, true, false)]  // let go of something 1 s ago
    [InlineData(35f, false, false, false)] // beyond the listen range
    public void A_calm_enemy_hears_the_players_gunfire_within_earshot(float distance, bool silent, bool dropped, bool hears)
    {
        using var scene = FactionScene.Open();
        // The NPC has its back to the player, so it can notice it only by hearing. The attack
        // range of 50 keeps even the 35 m case inside it, which leaves the listen range to decide.
        var ai = Still(scene, NpcKind.Soldier, new Vector3(0, 0, distance), 0f, a => a.attackRange = 50f);
        scene.Seconds(1.1f);
        var weapon = scene.Player!.GetComponentInChildren<WeaponSet>(true)!.currentWeapon!;
        weapon.silentShots = silent;
        if (dropped) scene.Movement.dropTime = Time.time - 1f;
        scene.FireOnce();
        ai.CanSeeTarget();
        Assert.Equal(hears, ai.heardPlayer);
        if (hears)
        {
            Assert.Same(scene.Player.Transform, ai.target);
            // Hearing the player starts a search that lasts six seconds from now.
            Assert.Equal(Time.time + 6f, ai.timeout, 3);
        }
    }

    [Fact]
    public void An_ally_never_hurt_by_the_player_does_not_listen_to_it_until_hurt()
    {
        using var scene = FactionScene.Open();
        var ally = Still(scene, NpcKind.Ally, new Vector3(0, 0, 15), 0f);
        scene.Seconds(1.1f);
        scene.FireOnce();
        ally.CanSeeTarget();
        Assert.False(ally.heardPlayer);
        ally.playerAttacked = true;
        // A second shot is fired after the flag is set, so both checks follow a fresh shot and
        // differ only in playerAttacked.
        scene.FireOnce();
        ally.CanSeeTarget();
        Assert.True(ally.heardPlayer);
    }

    /// <summary>
    /// The last row is the exception to the name: faction 4 differs from faction 1 and yet is not
    /// hostile to it, so a new faction number gets no enemies merely by being different.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(1, 2, true)]
    [InlineData(1, 3, true)]
    [InlineData(2, 1, true)]
    [InlineData(2, 2, false)]
    [InlineData(2, 3, true)]
    [InlineData(3, 1, true)]
    [InlineData(3, 2, true)]
    [InlineData(3, 3, false)]
    [InlineData(4, 1, false)]
    public void Factions_fight_every_other_faction_but_their_own(int caller, int other, bool hostile) =>
        Assert.Equal(hostile, NpcRegistry.IsHostile(caller, other));

    [Theory]
    [InlineData(10f, false, true)]
    [InlineData(13f, true, false)]  // crouched: a player range of 12
    [InlineData(11f, true, true)]
    public void The_registry_picks_the_player_when_nearer_than_the_nearest_hostile_and_within_its_range(float playerAt, bool crouch, bool player)
    {
        using var scene = FactionScene.Open();
        var me = Still(scene, NpcKind.Soldier, new Vector3(0, 0, playerAt), 0f);
        // The foe stands 12 m to the side, so the player wins only when nearer than that. At 10
        // and 11 it is nearer. At 13 it is both farther than the foe and beyond the crouched range
        // of 12, so the foe is taken.
        var foe = Still(scene, NpcKind.Ally, new Vector3(12, 0, playerAt), 0f);
        scene.Frames(2);
        scene.Movement.crouched = crouch;
        // Cleared so that the result comes from the search below and not from a target taken
        // during set-up.
        me.target = null;
        scene.Registry.FindClosestHostile(me.GameObject, me, me.Transform.Position, 30f, 2);
        Assert.Same(player ? scene.Player!.Transform : foe.Transform, me.target);
        Assert.Equal(player ? null : foe, me.TargetAIComponent);
    }

    // ---- attack ----

    [Fact]
    public void Close_and_five_degrees_off_it_stops_turns_and_fires_once_it_faces_the_target()
    {
        using var scene = FactionScene.Open();
        // The player lies at yaw 180, so 175 leaves the five degrees that must be turned before
        // the first shot.
        var ai = scene.Spawn(NpcKind.Soldier, new Vector3(0, 0, 10), 175f, a => a.standWatch = true);
        scene.Seconds(1f);
        int before = ai.WeaponAttackComponent!.fireRequests;
        Assert.True(scene.Until(() => ai.WeaponAttackComponent.fireRequests > before, 3f));
        Assert.True(Vector3.Distance(ai.Transform.Position, new Vector3(0, 0, 10)) < 0.5f);
        // A shot pushes attackTime about two seconds ahead. The margin of 0.1 s covers the frames
        // between the shot and this check.
        Assert.True(ai.attackTime > Time.time + 1.9f);
        Assert.Equal(3, ai.AnimState);
    }

    [Fact]
    public void A_target_farther_than_the_shooting_range_is_run_at_without_firing()
    {
        using var scene = FactionScene.Open();
        var ai = scene.Spawn(NpcKind.Soldier, new Vector3(0, 0, 26), 180f, a =>
        {
            a.standWatch = true;
            a.shootRange = 15f;
        });
        ai.target = scene.Player!.Transform;
        scene.Seconds(1.6f);
        Assert.Equal(0, ai.WeaponAttackComponent!.fireRequests);
        Assert.Equal(2, ai.AnimState);
        // It starts at z = 26, beyond its shooting range of 15, so it must already have gained
        // over a metre without a single fire request.
        Assert.True(ai.Transform.Position.Z < 25f);
    }

    [Fact]
    public void A_target_that_hides_is_searched_for_six_seconds_then_forgotten()
    {
        // A long wall with a gap only at its far end: getting round it takes the NPC well over six seconds.
        using var scene = FactionScene.Open(build: w => PlayerScene.Box(w, "Wall", new Vector3(-2, 1.5f, 16), new Vector3(92, 3, 0.4f)));
        var ai = scene.Spawn(NpcKind.Soldier, new Vector3(0, 0, 10), 180f, a =>
        {
            a.standWatch = true;
            a.shootRange = 3f;
        });
        Assert.True(scene.Until(() => ai.targetVisible, 3f));
        // The wall runs from x = -48 to 44 at z = 16. The player jumps to its far side, where it
        // is out of sight at once and can be reached only by a long way round.
        scene.Player!.Transform.Position = new Vector3(-16, 0, 24);
        Assert.True(scene.Until(() => !ai.targetVisible, 2f));
        float lost = Time.time;
        Assert.True(scene.Until(() => ai.target == null, 9f));
        // The search lasts about six seconds, but perception runs in steps and the last sighting
        // may come a little before the loss is noticed here, hence the wide bounds.
        Assert.InRange(Time.time - lost, 4.5f, 7.5f);
        Assert.False(ai.heardPlayer);
    }

    [Fact]
    public void A_target_beyond_the_pursuit_range_ends_the_attack_at_once()
    {
        using var scene = FactionScene.Open();
        var ai = Still(scene, NpcKind.Soldier, new Vector3(0, 0, 40), 180f);
        scene.Seconds(1.1f);
        ai.target = scene.Player!.Transform;
        ai.attackRangeAmt = 30f;
        var attack = ai.StartRoutine(ai.AttackTarget());
        // No frame passes between the start and this check, so the routine must have run to its
        // end inside StartRoutine. It finds the target at 40 m against a range of 30, drops it and
        // goes back to walking speed.
        Assert.False(attack.IsRunning);
        Assert.Null(ai.target);
        Assert.Equal(ai.walkSpeed, ai.speedAmt);
    }

    [Theory]
    [InlineData(0f, 10f, true)]    // due north: a direction like any other
    [InlineData(10f, 0f, true)]    // due east
    [InlineData(0f, 0f, false)]    // straight overhead: nothing to turn to
    public void A_turn_ends_at_once_only_when_the_point_has_no_horizontal_offset(float x, float z, bool turns)
    {
        using var scene = FactionScene.Open(player: false);
        var ai = Still(scene, NpcKind.Soldier, Vector3.Zero, 200f);
        var turn = ai.StartRoutine(ai.RotateTowards(new Vector3(x, 3f, z), 20f, 2f, false));
        scene.Frames(30);
        // North gives yaw 0 and east gives 90, both well away from the starting 200. Without a
        // horizontal offset the yaw must stay at 200. DeltaAngle compares across the 360 wrap, so
        // 359.8 and 0 count as close.
        float want = turns ? Kits.Character.PlayerView.YawOf(new Vector3(x, 0, z)) : 200f;
        Assert.InRange(Mathf.DeltaAngle(ai.Transform.EulerAngles.Y, want), -0.5f, 0.5f);
        // The turn goes on running after it has reached the angle, so code that starts one must
        // end it, as the order below does. Only the overhead point ends it by itself.
        Assert.Equal(turns, turn.IsRunning);
        if (!turns) return;
        // An order stops a turn at the next frame and clears its flags.
        ai.GoToPosition(Vector3.Zero, false);
        scene.Frames(2);
        Assert.False(turn.IsRunning);
        Assert.False(ai.turning);
        Assert.False(ai.cancelRotate);
    }

    // ---- patrol ----

    [Fact]
    public void Four_waypoints_are_walked_to_the_end_and_back()
    {
        using var scene = FactionScene.Open(player: false);
        var group = scene.Route(new(0, 0, 0), new(5, 0, 0), new(10, 0, 0), new(15, 0, 0));
        var ai = Still(scene, NpcKind.Soldier, Vector3.Zero, 0f, a => a.waypointGroup = group);
        var order = new List<int>();
        Transform? w = group.At(0);
        for (int i = 0; i < 8; i++)
        {
            w = ai.PickNextWaypoint(w, group.IndexOf(w));
            order.Add(group.IndexOf(w));
        }
        // Waypoint 2 leads to 3 on the way out and to 1 on the way back. The current waypoint
        // alone cannot decide this, so the NPC keeps its direction between calls, and the calls
        // must be made in sequence.
        Assert.Equal([1, 2, 3, 2, 1, 0, 1, 2], order);
        Assert.Same(group.At(0), ai.PickNextWaypoint(null, -1));
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void A_patrol_once_stops_at_the_last_waypoint_and_a_single_waypoint_is_guarded(bool once, int points)
    {
        using var scene = FactionScene.Open(player: false);
        // Three points lie at x = -10, -2 and 6; a single one lies at x = -10.
        var pts = Enumerable.Range(0, points).Select(i => new Vector3(-10 + 8 * i, 0, 10)).ToArray();
        var group = scene.Route(pts);
        var ai = scene.Spawn(NpcKind.Soldier, new Vector3(-10, 0, 0), 0f, a =>
        {
            a.waypointGroup = group;
            a.patrolOnce = once;
            a.walkSpeed = 3f;
        });
        // The longest way is 10 m to the first point and 16 m along the route, nearly nine seconds
        // at 3 m/s, so the walk is over well before the check.
        scene.Seconds(16f);
        Assert.True(Vector3.Distance(ai.Transform.Position, pts[^1]) < ai.pickNextDestDist + 0.3f);
        Assert.Equal(pts[^1], ai.startPosition);
        // Waits on to show that it stays there and does not turn back along the route.
        scene.Seconds(4f);
        Assert.True(Vector3.Distance(ai.Transform.Position, pts[^1]) < ai.pickNextDestDist + 0.3f);
    }

    [Fact]
    public void A_waypoint_removed_mid_patrol_makes_a_guard_of_it()
    {
        using var scene = FactionScene.Open(player: false);
        var group = scene.Route(new(0, 0, 10), new(0, 0, 20));
        var ai = scene.Spawn(NpcKind.Soldier, new Vector3(0, 0, 0), 0f, a => a.waypointGroup = group);
        scene.Seconds(0.5f);
        // The route disappears while the NPC is on its way to a waypoint, so its references must
        // be cleared before they are used again.
        EngineObject.Destroy(group.GameObject);
        scene.Seconds(3f);
        Assert.Null(ai.curWayPoint);
        Assert.Null(ai.waypointGroup);
        // Accepts standing, walking or running; only some other state, such as the attack pose,
        // fails.
        Assert.Equal(0, ai.AnimState is 0 or 1 or 2 ? 0 : 1);
    }

    [Fact]
    public void A_follower_runs_when_far_walks_once_it_has_not_had_to_run_for_two_seconds_and_stops_close()
    {
        using var scene = FactionScene.Open();
        var ally = scene.Spawn(NpcKind.Ally, new Vector3(0, 0, 6), 180f, a =>
        {
            a.followPlayer = true;
            a.runSpeed = 0.01f; // it barely moves, so the distances hold
            a.walkSpeed = 0.005f;
        });
        scene.Seconds(1.2f);
        Assert.Equal(ally.runSpeed, ally.speedAmt);
        ally.Transform.Position = new Vector3(0, 0, 4);
        // The agent is warped along with the transform, otherwise it would keep steering from its
        // old position.
        ally.agent!.Warp(ally.Transform.Position);
        scene.Seconds(1f);
        // At 4 m it no longer has to run, but less than two seconds have passed since it did, so
        // the speed stays. After another 1.6 s that time is over and it walks.
        Assert.Equal(ally.runSpeed, ally.speedAmt);
        scene.Seconds(1.6f);
        Assert.Equal(ally.walkSpeed, ally.speedAmt);
        ally.agent.Warp(new Vector3(0, 0, 2));
        scene.Seconds(0.7f);
        Assert.Equal(0f, ally.speedAmt);
    }

    // ---- hits and death ----

    [Fact]
    public void Two_killing_hits_in_one_frame_raise_on_die_once_before_the_fall()
    {
        using var scene = FactionScene.Open();
        var ai = Still(scene, NpcKind.Soldier, Ahead, 180f);
        var damage = ai.GetComponent<NpcDamage>()!;
        int died = 0;
        bool enabledAtDie = false;
        // The handler records whether the NPC is still enabled at the moment of the event, which
        // fixes the order: listeners are told first, then the component is switched off.
        damage.onDie += () =>
        {
            died++;
            enabledAtDie = ai.Enabled;
        };
        var capsule = ai.GetComponent<CapsuleCollider>()!;
        HitRules.PlayerBulletHit(capsule, ai.Transform.Position, Vec.Back, 150f, scene.Player);
        // The second lethal hit lands in the same frame, before any step could remove the body, so
        // the death code itself must ignore it.
        HitRules.PlayerBulletHit(capsule, ai.Transform.Position, Vec.Back, 150f, scene.Player);
        Assert.Equal(1, died);
        Assert.True(enabledAtDie);
        Assert.False(ai.Enabled);
        Assert.Equal("Untagged", ai.GameObject.Tag);
        Assert.Empty(scene.Registry.Npcs);
        scene.Seconds(damage.bodyLife + 0.2f);
        Assert.False(ai.IsAlive());
    }

    [Fact]
    public void Hurt_below_two_thirds_by_the_player_an_ally_turns_on_it_unless_it_ignores_friendly_fire()
    {
        using var scene = FactionScene.Open();
        var ally = Still(scene, NpcKind.Ally, Ahead, 180f, a => a.ignoreFriendlyFire = false);
        var capsule = ally.GetComponent<CapsuleCollider>()!;
        HitRules.PlayerBulletHit(capsule, ally.Transform.Position, Vec.Back, 30f, scene.Player);
        HitRules.PlayerBulletHit(capsule, ally.Transform.Position, Vec.Back, 30f, scene.Player);
        Assert.False(ally.playerAttacked); // at 100 and at 70 of 100 a hit does not turn it
        Assert.True(ally.attackedTime > 0f);
        // The hit points before the three hits are 100, 70 and 40. Two thirds of 100 is about 67,
        // so only the third hit finds the ally below the limit.
        HitRules.PlayerBulletHit(capsule, ally.Transform.Position, Vec.Back, 30f, scene.Player);
        Assert.True(ally.playerAttacked);
        Assert.True(ally.damaged);
        Assert.Same(scene.Player!.Transform, ally.target);
    }

    [Fact]
    public void Faction_and_squad_fire_cross_both_ways()
    {
        using var scene = FactionScene.Open();
        var npc = Still(scene, NpcKind.Soldier, Ahead, 180f);
        var squadAlly = SquadScene.Ally().Spawn(new Vector3(4, 0, 0)).GetComponent<SquadSoldier>()!;
        var squadEnemy = SquadScene.Enemy("Enemy").Spawn(new Vector3(-4, 0, 0)).GetComponent<SquadSoldier>()!;
        scene.Frames();
        // A faction hit on a squad NPC on the "Friend" layer costs 50; on an enemy layer, the attack's damage.
        HitRules.FactionNpcHit(squadAlly.GetComponent<CapsuleCollider>()!, Vector3.Zero, Vec.Back, 7f, npc.GameObject, DamageKind.Bullet);
        Assert.Equal(50, squadAlly.health);
        HitRules.FactionNpcHit(squadEnemy.GetComponent<CapsuleCollider>()!, Vector3.Zero, Vec.Back, 7f, npc.GameObject, DamageKind.Bullet);
        // The enemy loses the 7 passed in, 100 to 93, whereas the same 7 was ignored for the ally,
        // which lost a fixed 50.
        Assert.Equal(93, squadEnemy.health);
        // A squad bullet on a faction NPC takes the shooter's damage.
        var damage = npc.GetComponent<NpcDamage>()!;
        HitRules.NpcBulletHit(npc.GetComponent<CapsuleCollider>()!, 12f, Vec.Back, squadAlly.GameObject);
        Assert.Equal(88f, damage.hitPoints);
        // The player's bullet counts once on a faction NPC.
        HitRules.PlayerBulletHit(npc.GetComponent<CapsuleCollider>()!, npc.Transform.Position, Vec.Back, 20f, scene.Player);
        // The hits add up on one NPC: 100 less 12 is 88, and less 20 is 68. A bullet counted twice
        // would leave 48.
        Assert.Equal(68f, damage.hitPoints);
    }

    [Fact]
    public void An_ally_and_an_enemy_fight_each_other_without_the_player()
    {
        using var scene = FactionScene.Open(player: false);
        var ally = scene.Spawn(NpcKind.Ally, new Vector3(0, 0, -10), 0f, a => a.standWatch = true);
        var enemy = scene.Spawn(NpcKind.Soldier, new Vector3(0, 0, 10), 180f, a => a.standWatch = true);
        var allyHp = ally.GetComponent<NpcDamage>()!;
        var enemyHp = enemy.GetComponent<NpcDamage>()!;
        Assert.True(scene.Until(() => allyHp.IsDead || enemyHp.IsDead, 40f));
        // Both must have fired, so a fight won by one side while the other stood idle fails.
        Assert.True(ally.WeaponAttackComponent!.shotsFired > 0 && enemy.WeaponAttackComponent!.shotsFired > 0);
    }

    [Fact]
    public void A_faction_soldier_and_a_squad_ally_find_and_shoot_each_other()
    {
        using var scene = FactionScene.Open(player: false);
        var npc = scene.Spawn(NpcKind.Soldier, new Vector3(0, 0, 14), 180f, a => a.standWatch = true);
        var squad = SquadScene.Ally().Spawn(new Vector3(0, 0, -14)).GetComponent<SquadSoldier>()!;
        var hp = npc.GetComponent<NpcDamage>()!;
        Assert.True(scene.Until(() => squad.IsDead || hp.IsDead, 40f));
        Assert.True(npc.WeaponAttackComponent!.shotsFired > 0);
        Assert.True(squad.shotsFired > 0);
    }

    [Fact]
    public void A_zombie_reaches_forward_with_both_hands_and_a_soldier_holds_its_rifle()
    {
        using var scene = FactionScene.Open(player: false);
        var zombie = Still(scene, NpcKind.Zombie, Vector3.Zero, 0f);
        var soldier = Still(scene, NpcKind.Soldier, new Vector3(5, 0, 0), 0f);
        scene.Seconds(0.5f);
        foreach (var arm in new[] { "ArmL", "ArmR" })
        {
            // The zombie stands at the origin with yaw 0, so world Z is its reach forward and
            // world Y the height of its hand.
            var hand = zombie.objectWithAnims!.Find("Hips/Spine/Chest/" + arm + "/Hand")!;
            Assert.True(hand.Position.Z > 0.35f, $"{arm} hand at {hand.Position}");
            Assert.True(hand.Position.Y > 1.1f, $"{arm} hand at {hand.Position}");
        }
        Assert.NotNull(soldier.WeaponAttackComponent!.gunModel);
        Assert.Null(zombie.WeaponAttackComponent!.gunModel);
    }

    // ---- locomotion ----

    [Fact]
    public void Set_speed_keeps_the_attack_pose_during_an_attack_and_counts_no_path_as_standing()
    {
        using var scene = FactionScene.Open(player: false);
        var ai = Still(scene, NpcKind.Soldier, Vector3.Zero, 0f);
        ai.agent!.ResetPath();
        ai.SetSpeed(5f);
        // Without a path the asked speed of 5 is ignored: a negative step interval means that no
        // footsteps are due, and the NPC stands.
        Assert.Equal(-1f, ai.stepInterval);
        Assert.Equal(0, ai.AnimState);
        var shot = ai.StartRoutine(ai.Shoot());
        Assert.Equal(3, ai.AnimState);
        ai.SetSpeed(0f);
        Assert.Equal(3, ai.AnimState);
        Assert.True(scene.Until(() => !shot.IsRunning, 2f));
        // attackTime is still ahead, yet the next SetSpeed returns to standing. The running Shoot
        // routine holds the pose, not the time until the next shot.
        Assert.True(ai.attackTime > Time.time);
        ai.SetSpeed(0f);
        Assert.Equal(0, ai.AnimState);
        ai.speedAmt = 5f;
        ai.TravelToPoint(new Vector3(0, 0, 20));
        Assert.Equal(2, ai.AnimState);
        Assert.Equal(ai.runStepTime, ai.stepInterval);
    }

    [Fact]
    public void The_model_swings_to_its_moving_yaw_within_a_quarter_second_and_back_when_it_stops()
    {
        using var scene = FactionScene.Open(player: false);
        var ai = scene.Spawn(NpcKind.Soldier, Vector3.Zero, 0f, a =>
        {
            a.standWatch = true;
            a.movingYaw = 45f;
        });
        ai.GoToPosition(new Vector3(0, 0, 30), true);
        scene.Seconds(0.6f);
        Assert.True(ai.stepInterval > 0f);
        Assert.Equal(45f, ai.yawAmt, 2);
        Assert.Equal(45f, ai.objectWithAnims!.LocalEulerAngles.Y, 1);
        // A negative step interval marks the stop. Only then does the model swing back, so the
        // wait for the yaw starts here.
        Assert.True(scene.Until(() => ai.stepInterval < 0f, 12f));
        scene.Seconds(0.3f);
        Assert.Equal(0f, ai.yawAmt, 2);
    }

    [Fact]
    public void A_single_footstep_clip_plays_at_every_step_and_none_while_standing()
    {
        using var scene = FactionScene.Open(player: false);
        var step = new AudioClip("step", new float[400]);
        var ai = scene.Spawn(NpcKind.Soldier, Vector3.Zero, 0f, a =>
        {
            a.standWatch = true;
            a.footSteps.Add(step);
        });
        scene.Seconds(1f);
        // The clip is set only when a step plays, so null shows that standing for a second made no
        // step.
        Assert.Null(ai.footstepsFx!.Clip);
        ai.GoToPosition(new Vector3(0, 0, 30), true);
        scene.Seconds(1f);
        // With one clip in the list the choice must still yield a valid entry.
        Assert.Same(step, ai.footstepsFx.Clip);
    }

    // ---- the spawner and the radar ----

    [Fact]
    public void A_spawned_npc_runs_to_its_first_waypoint_then_walks_its_route()
    {
        using var scene = FactionScene.Open(player: false);
        var route = scene.Route(new(0, 0, 10), new(0, 0, 20), new(0, 0, 30));
        var go = new GameObject("Spawner");
        go.Transform.Position = new Vector3(0, 0, -5);
        var spawner = go.AddComponent<NpcSpawner>();
        spawner.spawnPoints.Add(go.Transform);
        spawner.waypointGroup = route;
        // The spawner calls this for each NPC it makes. The route is not given to the builder; the
        // NPC gets it from the spawner.
        spawner.template = at => FactionNpcBuilder.Build(NpcKind.Soldier, at, 0f, null).GameObject;
        var made = spawner.Spawn()!.GetComponent<AI>()!;
        Assert.True(made.spawned);
        // False until the first waypoint is reached, and so the NPC runs that far. On arrival it
        // turns true and the speed drops to walking.
        Assert.False(made.walkOnPatrol);
        Assert.Same(spawner, made.SpawnerComponent);
        Assert.Same(route.At(0), made.curWayPoint);
        scene.Seconds(0.7f);
        Assert.Equal(made.runSpeed, made.speedAmt);
        Assert.True(scene.Until(() => made.walkOnPatrol, 8f));
        scene.Seconds(0.7f);
        Assert.Equal(made.walkSpeed, made.speedAmt);
        Assert.Equal(1, made.AnimState);
    }

    [Fact]
    public void Faction_npcs_show_on_the_radar_by_side_and_leave_it_when_they_die()
    {
        using var scene = FactionScene.Open();
        var ally = Still(scene, NpcKind.Ally, new Vector3(3, 0, 5), 0f);
        var enemy = Still(scene, NpcKind.Soldier, Ahead, 180f);
        scene.Frames();
        var radar = Kits.Minimap.MinimapRegistry.Current;
        Assert.Contains(radar.Entries, e => e.Target == ally.GameObject && e.Kind == Kits.Minimap.MarkerKind.Ally);
        Assert.Contains(radar.Entries, e => e.Target == enemy.GameObject && e.Kind == Kits.Minimap.MarkerKind.Enemy);
        HitRules.PlayerBulletHit(enemy.GetComponent<CapsuleCollider>()!, enemy.Transform.Position, Vec.Back, 500f, scene.Player);
        // No frame has passed since the lethal hit, so the marker is removed by the death itself
        // and not by a later update.
        Assert.False(radar.HasMarker(enemy.GameObject));
    }

    [Fact]
    public void A_hit_from_its_own_side_never_turns_an_npc()
    {
        using var scene = FactionScene.Open();
        var a = Still(scene, NpcKind.Soldier, Ahead, 180f);
        var b = Still(scene, NpcKind.Soldier, new Vector3(4, 0, 12), 180f);
        var hp = a.GetComponent<NpcDamage>()!;
        for (int i = 0; i < 3; i++)
            HitRules.FactionNpcHit(a.GetComponent<CapsuleCollider>()!, a.Transform.Position, Vec.Back, 25f, b.GameObject, DamageKind.Bullet);
        // Three hits of 25 leave 25 of 100. Fire from its own side does hurt; what it must not do
        // is set a target or the damaged flag.
        Assert.Equal(25f, hp.hitPoints);
        Assert.Null(a.TargetAIComponent);
        Assert.False(a.damaged);
    }

    // ---- more of perception and the shared step parts ----

    [Fact]
    public void Its_own_parts_in_the_sight_line_do_not_block_it()
    {
        using var scene = FactionScene.Open();
        var ai = Still(scene, NpcKind.Soldier, Ahead, 180f);
        // Something it carries, on a layer the sight ray sees, right in front of its eyes.
        var pack = new GameObject("Pack") { Layer = 0 };
        pack.Transform.SetParent(ai.Transform, false);
        pack.Transform.LocalPosition = new Vector3(0, 1.5f, 0.5f);
        pack.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.2f);
        // The pack was moved after it became part of the scene, so the physics world is brought up
        // to date before a ray is cast.
        Physics.SyncTransforms();
        scene.Seconds(1.1f);
        ai.target = scene.Player!.Transform;
        ai.CanSeeTarget();
        // The ray has to meet the pack for the test to mean anything; the next check shows that
        // the hit was passed over.
        Assert.Contains(ai.hits, h => h.Collider!.GameObject == pack);
        Assert.True(ai.targetVisible);
    }

    [Fact]
    public void A_recently_hurt_npc_watches_a_leaning_players_head_until_the_player_stands_upright()
    {
        using var scene = FactionScene.Open();
        var ai = Still(scene, NpcKind.Soldier, Ahead, 180f);
        scene.Seconds(1.1f);
        var lean = scene.Movement.leanObj!;
        ai.target = scene.Player!.Transform;
        scene.Movement.leanAmount = 0.8f;
        ai.CanSeeTarget();
        Assert.Same(scene.Player.Transform, ai.target); // calm: the lean means nothing to it
        ai.attackedTime = Time.time;
        ai.CanSeeTarget();
        Assert.Same(lean, ai.target);
        // The lean object is itself the point to look at, so no eye height is added. For the
        // player's own transform the height is measured up from its base.
        Assert.Equal(0f, ai.targetEyeHeight);
        scene.Movement.leanAmount = 0f;
        ai.CanSeeTarget();
        Assert.Same(scene.Player.Transform, ai.target);
    }

    [Fact]
    public void A_hidden_npc_target_that_fired_a_moment_ago_is_heard()
    {
        using var scene = FactionScene.Open(player: false,
            build: w => PlayerScene.Box(w, "Wall", new Vector3(0, 1.5f, 5), new Vector3(6, 3, 0.4f)));
        var ai = Still(scene, NpcKind.Soldier, Vector3.Zero, 0f);
        var foe = Still(scene, NpcKind.Ally, new Vector3(0, 0, 12), 180f);
        scene.Seconds(1.1f);
        ((IFactionNpc)ai).TargetNpc(foe);
        ai.CanSeeTarget();
        Assert.False(ai.targetVisible);
        Assert.False(ai.heardTarget);
        // A shot sets attackTime about two seconds ahead, so 1.5 s still to go stands for a shot
        // fired half a second ago. The wall keeps the foe hidden, and only hearing can notice it.
        foe.attackTime = Time.time + 1.5f;
        ai.CanSeeTarget();
        Assert.True(ai.heardTarget);
        Assert.Equal(Time.time + 6f, ai.timeout, 3);
    }

    [Fact]
    public void A_guard_step_widens_the_range_after_a_hurt_stops_bumping_the_player_and_stands_after_a_shot()
    {
        using var scene = FactionScene.Open();
        var ai = scene.Spawn(NpcKind.Ally, new Vector3(3, 0, 3), 0f, a => a.standWatch = true);
        scene.Seconds(0.5f);
        var capsule = ai.GetComponent<CapsuleCollider>()!;
        Assert.True(Physics.GetIgnoreCollision(capsule, scene.Player!.GetComponent<CharacterController>()!));
        ai.attackedTime = Time.time;
        scene.Seconds(0.4f);
        // A recent hurt widens the range to six times the normal value. The 0.4 s wait gives the
        // guard step time to run.
        Assert.Equal(6f * ai.attackRange, ai.attackRangeAmt);

        ai.startPosition = new Vector3(3, 0, 25);
        // The post is now 22 m away, but a recent shot holds the guard in place for two seconds.
        // At 1.5 s it has not left; at 3.5 s it is on its way.
        ai.attackTime = Time.time + 2f;
        scene.Seconds(1.5f);
        Assert.True(Vector3.Distance(ai.Transform.Position, new Vector3(3, 0, 3)) < 0.5f);
        scene.Seconds(2f);
        Assert.True(ai.Transform.Position.Z > 4f);
    }

    [Fact]
    public void The_first_step_of_an_alert_shouts_later_ones_may_taunt_and_a_shot_can_cut_a_taunt_short()
    {
        using var scene = FactionScene.Open();
        var shout = new AudioClip("shout", new float[22050]);
        var taunt = new AudioClip("taunt", new float[22050]);
        var ai = Still(scene, NpcKind.Soldier, Ahead, 180f, a =>
        {
            a.alertSnds.Add(shout);
            a.tauntSnds.Add(taunt);
            // A chance of 1 with no delay makes the taunt certain, so the test does not depend on
            // a random draw.
            a.tauntChance = 1f;
            a.tauntDelay = 0f;
            a.cancelAttackTaunt = true;
        });
        scene.Seconds(1.1f);
        ai.target = scene.Player!.Transform;
        ai.StartRoutine(ai.AttackTarget());
        // The shout is already set when StartRoutine returns, because the first step of the attack
        // runs at once.
        Assert.Same(shout, ai.vocalFx!.Clip);
        Assert.True(ai.alertTaunt);
        Assert.True(scene.Until(() => ai.vocalFx.Clip == taunt, 2f));
        Assert.True(ai.vocalFx.IsPlaying);
        float shotAt = ai.attackTime;
        // A larger attackTime marks a new shot. It must silence the taunt, since cancelAttackTaunt
        // is set.
        Assert.True(scene.Until(() => ai.attackTime > shotAt + 0.01f, 3f));
        Assert.False(ai.vocalFx.IsPlaying);
    }
}
