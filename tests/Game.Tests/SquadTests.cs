/*
 * Checks single soldiers in the test yard: spawning, choice of target, sight and hearing, damage,
 * death, scoring and movement. A test opens a SquadScene, spawns soldiers from templates and
 * either freezes them as targets or lets them act, then runs frames or seconds and reads the
 * public state. Setting health to 0 only marks a soldier for death; a frame has to run before its
 * tag, the counters and the spawners change. Scenes are disposed at the end of each test, which
 * also ends the game host behind them.
 */
using System.Numerics;
using Engine;
using Game.Kits.Character;
using Game.Kits.Minimap;
using Game.Kits.Squad;
using Game.Kits.Weapons;
using Game.Match;
using Game.Profile;

namespace Game.Tests;

public class SquadTests
{
    [Fact]
    public void Copies_built_ahead_stay_out_of_play_until_spawned_and_then_start_as_fresh_ones()
    {
        using var scene = SquadScene.Open();
        var template = SquadScene.Enemy();
        // Prepare runs inside the world's Instantiate, and the 0 is returned only because the
        // callback must give a value.
        scene.Game.Runtime.World.Instantiate(() =>
        {
            template.Prepare(2);
            return 0;
        });
        scene.Frames();
        Assert.Equal(2, template.SpareCount);
        // A spare must not be found by roster or by tag, or allies would hunt soldiers that are
        // not in play yet.
        Assert.Empty(SquadRoster.Current.Soldiers);
        Assert.Empty(GameObject.FindGameObjectsWithTag(SquadRoster.FleshTag));

        var first = template.Spawn(new Vector3(4, 0, 20)).GetComponent<SquadSoldier>()!;
        var second = template.Spawn(new Vector3(-4, 0, 20)).GetComponent<SquadSoldier>()!;
        var built = template.Spawn(new Vector3(0, 0, 25)).GetComponent<SquadSoldier>()!; // none left: a new one
        Assert.Equal(new Vector3(4, 0, 20), first.Transform.Position);
        Assert.Equal(0, template.SpareCount);
        scene.Frames();
        // Compared as sets, since the order in which the three enter the roster is not part of the
        // rule. The third shows that an empty store leads to a new build and not to a failure.
        Assert.Equal(new[] { first, second, built }.ToHashSet(), SquadRoster.Current.Soldiers.ToHashSet());
        foreach (var s in new[] { first, second, built })
        {
            Assert.Same(scene.Player, s.target);
            Assert.Equal(100, s.health);
        }
        Assert.Equal(3, new[] { first.Name, second.Name, built.Name }.Distinct().Count());

        first.health = 0;
        scene.Frames();
        Assert.True(first.IsDead);
        Assert.Equal("Untagged", first.GameObject.Tag);
        // Just past the one second a body stays, so a soldier taken from the spares is removed
        // like any other.
        scene.Game.Seconds(1.1f);
        Assert.False(first.GameObject.IsAlive());
    }

    [Fact]
    public void Allies_hunt_flesh_enemies_hunt_the_player_and_a_lost_target_gives_way_to_the_highest_indexed()
    {
        using var scene = SquadScene.Open();
        var e1 = SquadScene.Freeze(scene.Spawn(SquadScene.Enemy(), new Vector3(-10, 0, 30)));
        var e2 = SquadScene.Freeze(scene.Spawn(SquadScene.Enemy(), new Vector3(0, 0, 30)));
        var e3 = SquadScene.Freeze(scene.Spawn(SquadScene.Enemy(), new Vector3(10, 0, 30)));
        var ally = SquadScene.Freeze(scene.Spawn(SquadScene.Ally(), new Vector3(0, 0, -10)));
        scene.Frames();

        Assert.Same(scene.Player, e1.target);
        Assert.Equal(3, ally.TotalPlayers.Count);
        Assert.Same(e1.GameObject, ally.target); // RandomPlayer 0

        e1.health = 0;
        scene.Frames(2);
        Assert.Equal("Untagged", e1.GameObject.Tag);
        // With e1 gone the list is e2, e3, and the highest index, 1, is e3. Once e3 falls too, e2
        // is the one left. Keeping index 0 would have picked e2 here.
        Assert.Same(e3.GameObject, ally.target);
        Assert.Equal(1, ally.RandomPlayer);

        e3.health = 0;
        scene.Frames(2);
        Assert.Same(e2.GameObject, ally.target);
        // Sight keeps a target of its own, which has to follow the soldier's; otherwise it would
        // go on looking for the fallen one.
        Assert.Same(e2.GameObject, ally.Vision!.target);
    }

    [Fact]
    public void A_role_whose_tag_matches_nothing_leaves_no_target_until_one_appears()
    {
        // Opened without a player and with no enemy yet, so the list of candidates is empty and
        // the target has to be null rather than an error.
        using var scene = SquadScene.Open(player: false);
        var ally = SquadScene.Freeze(scene.Spawn(SquadScene.Ally(), new Vector3(0, 0, -10)));
        scene.Frames(2);
        Assert.Empty(ally.TotalPlayers);
        Assert.Null(ally.target);
        var enemy = SquadScene.Freeze(scene.Spawn(SquadScene.Enemy(), new Vector3(0, 0, 10)));
        scene.Frames();
        Assert.Same(enemy.GameObject, ally.target);
    }

    /// <summary>
    /// Each row uses an enemy template and changes the layer alone, so the layer decides and not
    /// the side: 20 damage leaves 60 on the enemy layers and 80 on the others.
    /// </summary>
    [Theory]
    [InlineData("Enemy", 2)]
    [InlineData("Enemy2", 2)]
    [InlineData("Enemy4", 2)]
    [InlineData("Friend", 1)]
    [InlineData("Default", 1)]
    public void A_player_bullet_counts_twice_on_the_enemy_layers(string layer, int times)
    {
        using var scene = SquadScene.Open();
        var npc = SquadScene.Freeze(scene.Spawn(SquadScene.Enemy(layer), new Vector3(0, 0, 10)));
        var capsule = npc.GetComponent<CapsuleCollider>()!;
        Assert.True(HitRules.PlayerBulletHit(capsule, npc.Transform.Position, Vec.Forward, 20f, scene.Player));
        Assert.Equal(100 - 20 * times, npc.health);
    }

    [Fact]
    public void An_npc_bullet_costs_the_player_exactly_five_and_an_npc_the_shooters_damage()
    {
        using var scene = SquadScene.Open();
        var shooter = SquadScene.Freeze(scene.Spawn(SquadScene.Enemy(), new Vector3(0, 0, 10)));
        // An odd value on purpose of the check: the player must lose 5 whatever it is, while the
        // other soldier drops from 100 to 63.
        shooter.damage = 37;
        var other = SquadScene.Freeze(scene.Spawn(SquadScene.Ally(), new Vector3(5, 0, 10)));
        float before = scene.Controller.hitPoints;
        HitRules.NpcBulletHit(scene.Player!.GetComponent<CharacterController>()!, shooter.damage, Vec.Back, shooter.GameObject);
        Assert.Equal(before - 5f, scene.Controller.hitPoints);
        HitRules.NpcBulletHit(other.GetComponent<CapsuleCollider>()!, shooter.damage, Vec.Back, shooter.GameObject);
        Assert.Equal(63, other.health);
        // Being hit also alarms a soldier, even one that saw nothing.
        Assert.True(other.alarmed);
    }

    [Fact]
    public void Vision_sees_only_inside_the_field_of_view_within_range_and_in_the_clear()
    {
        GameObject? wall = null;
        // The wall spans 8.5 to 11.5 on X and Z, right on the line from (20, 20) to the player at
        // the origin. The soldier there faces the player with yaw 225, so only the wall can block
        // its view.
        using var scene = SquadScene.Open(build: w => wall = PlayerScene.Box(w, "Wall", new Vector3(10, 1.5f, 10), new Vector3(3, 3, 3)));
        // Facing the player (at the origin) from 10 m north; one more looking away; one behind the wall.
        var facing = SquadScene.Freeze(scene.Spawn(SquadScene.Enemy(), new Vector3(0, 0, 10), 180f));
        var away = SquadScene.Freeze(scene.Spawn(SquadScene.Enemy(), new Vector3(-5, 0, 10), 0f));
        var hidden = SquadScene.Freeze(scene.Spawn(SquadScene.Enemy(), new Vector3(20, 0, 20), 225f));
        var far = SquadScene.Freeze(scene.Spawn(SquadScene.Enemy(), new Vector3(0, 0, 48), 180f));
        // Set below its 48 m distance, so range is the one thing that keeps this soldier from
        // seeing the player it faces.
        far.Vision!.detectionRange = 30f;
        foreach (var s in new[] { facing, away, hidden, far }) s.attackDistance = 0f; // keep their facing
        scene.Seconds(0.6f);
        Assert.True(facing.Vision!.TargetVisible);
        Assert.False(away.Vision!.TargetVisible);
        Assert.False(hidden.Vision!.TargetVisible);
        Assert.False(far.Vision.TargetVisible);
        // In 0.6 seconds a check in every frame would give a far higher count, so the upper bound
        // is what catches a lost interval.
        Assert.True(facing.Vision.checks is >= 2 and <= 4); // at its interval, not every frame
    }

    [Fact]
    public void A_dead_npc_is_untagged_at_once_goes_limp_and_is_removed_a_second_later()
    {
        using var scene = SquadScene.Open();
        var npc = SquadScene.Freeze(scene.Spawn(SquadScene.Enemy(), new Vector3(0, 0, 10)));
        var go = npc.GameObject;
        Assert.True(MinimapRegistry.Current.HasMarker(go));
        // Goes 50 past full health, so the death must also work when health falls below 0 and not
        // just at 0.
        npc.ApplyDamage(150f);
        Assert.Equal("Flesh", go.Tag); // the death waits for its own frame
        scene.Frames();
        Assert.True(npc.IsDead);
        Assert.Equal("Untagged", go.Tag);
        Assert.False(npc.Enabled);
        Assert.False(go.GetComponent<CapsuleCollider>()!.Enabled);
        // On death the single capsule gives way to the colliders of the body parts, and their
        // bodies stop being kinematic so that physics moves them.
        Assert.All(go.GetComponent<SquadBody>()!.partColliders, c => Assert.True(c.Enabled));
        Assert.All(go.GetComponent<SquadBody>()!.partBodies, b => Assert.False(b.IsKinematic));
        Assert.False(MinimapRegistry.Current.HasMarker(go));
        Assert.Equal(1, scene.Stats.KillEnemyCount);
        Assert.Equal(9, scene.Counter.myenemiesleft);
        // Looks at 0.8 and at 1.2 seconds after the death, on either side of the one second after
        // which the body is removed.
        scene.Seconds(0.8f);
        Assert.True(go.IsAlive());
        scene.Seconds(0.4f);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void A_fallen_campaign_ally_is_no_enemy_killed()
    {
        using var scene = SquadScene.Open();
        var ally = SquadScene.Freeze(scene.Spawn(SquadScene.Ally(), new Vector3(0, 0, 10)));
        ally.health = 0;
        scene.Frames();
        Assert.True(ally.IsDead);
        // The enemy total counts opponents, so a fallen ally must leave both the kills and the
        // enemies left, 10 at the start, as they were.
        Assert.Equal(0, scene.Stats.KillEnemyCount);
        Assert.Equal(10, scene.Counter.myenemiesleft);
    }

    private sealed class CountingTemplate : ISpawnTemplate
    {
        public int Made;

        public GameObject Spawn(Vector3 position)
        {
            Made++;
            var go = new GameObject("Copy");
            go.Transform.Position = position;
            return go;
        }
    }

    private static T Spawner<T>(CountingTemplate template) where T : WaveSpawner, new()
    {
        var go = new GameObject(typeof(T).Name);
        // Inactive while the template and the point are set, so the spawner comes to life
        // complete. Call this before the soldier dies, as the death feeds whatever spawner is
        // there.
        go.SetActive(false);
        var s = go.AddComponent<T>();
        s.Template = template;
        var point = new GameObject("Point");
        point.Transform.SetParent(go.Transform, false);
        s.SpawnPoints.Add(point.Transform);
        go.SetActive(true);
        return s;
    }

    [Theory]
    [InlineData("isTdmEnemy")]
    [InlineData("isTdmPlayerEnemy")]
    public void An_opponent_dying_in_team_deathmatch_pays_coins_scores_blue_and_leaves_one_pending(string flag)
    {
        using var scene = SquadScene.Open();
        // A known balance makes the payment visible: 100 to 199 coins on top of 500 give the range
        // 600 to 699 below.
        Settings.SetInt(StoredKeys.Score, 500);
        var enemies = Spawner<EnemySpawnsManager>(new CountingTemplate());
        var second = Spawner<FriendEnemySpawnsManager>(new CountingTemplate());
        var template = SquadScene.Enemy();
        if (flag == "isTdmEnemy") template.isTdmEnemy = true;
        else template.isTdmPlayerEnemy = true;
        var npc = SquadScene.Freeze(scene.Spawn(template, new Vector3(0, 0, 10)));
        npc.health = 0;
        scene.Frames();
        var fed = flag == "isTdmEnemy" ? (WaveSpawner)enemies : second;
        var other = flag == "isTdmEnemy" ? (WaveSpawner)second : enemies;
        Assert.Equal(1, scene.Levels.BlueNumPoints);
        Assert.Equal(0, scene.Levels.RedNumPoints);
        Assert.InRange(Settings.GetInt(StoredKeys.Score), 600, 699);
        // The replacement is left pending for the spawner's next timed check, and it goes to the
        // spawner that belongs to the flag, not to both.
        Assert.Equal(1, fed.tzEnemyCount);
        Assert.Equal(0, other.tzEnemyCount);
        // In team deathmatch a kill is worth a point and coins, so the campaign's kill count and
        // enemies-left counter must not move.
        Assert.Equal(0, scene.Stats.KillEnemyCount);
        Assert.Equal(10, scene.Counter.myenemiesleft);
        Assert.False(MinimapRegistry.Current.HasMarker(npc.GameObject));
    }

    [Fact]
    public void A_team_mate_dying_scores_red_and_is_replaced_at_once()
    {
        using var scene = SquadScene.Open();
        var template = new CountingTemplate();
        var friends = Spawner<FriendsSpawnsManager>(template);
        var t = SquadScene.Ally();
        t.isTdmPlayer = true;
        var npc = SquadScene.Freeze(scene.Spawn(t, new Vector3(0, 0, 10)));
        npc.health = 0;
        scene.Frames();
        Assert.Equal(1, scene.Levels.RedNumPoints);
        // One copy made and none pending: unlike an opponent's, a team mate's replacement does not
        // wait for the timed check.
        Assert.Equal(1, template.Made);
        Assert.Equal(0, friends.tzEnemyCount);
        Assert.True(MinimapRegistry.Current.HasMarker(npc.GameObject)); // allies keep theirs until they go
    }

    [Fact]
    public void In_team_deathmatch_the_player_at_ten_respawns_at_full_health_for_a_red_point()
    {
        using var scene = SquadScene.Open(level: LevelManager.TeamDeathmatchLevel);
        var t = SquadScene.Enemy();
        t.IsTDM = true;
        // A soldier has to be spawned first, as SquadStates.instance, read on the next line, is
        // what carries the IsTDM flag of its template.
        SquadScene.Freeze(scene.Spawn(t, new Vector3(0, 0, 30)));
        Assert.True(SquadStates.instance!.IsTDM);
        var notice = new GameObject("RespawnNotice");
        notice.SetActive(false);
        scene.Player!.GetComponent<PlayerHealth>()!.respawnNotice = notice;
        // Exactly 10, the edge itself, has to count as fallen. The match must not end; red scores,
        // health goes back to the maximum and the notice is switched on.
        scene.Controller.hitPoints = 10f;
        scene.Frames();
        Assert.Equal(scene.Controller.maximumHitPoints, scene.Controller.hitPoints);
        Assert.Equal(1, scene.Levels.RedNumPoints);
        Assert.False(scene.Manager.IsOver);
        Assert.True(notice.ActiveSelf);
    }

    [Fact]
    public void An_alarmed_enemy_seeks_the_player_closes_in_and_shoots_in_steps_of_five()
    {
        using var scene = SquadScene.Open();
        var enemy = scene.Spawn(SquadScene.Enemy(), new Vector3(0, 0, 30), 180f);
        // The place is set before Alarm so the enemy has somewhere to go when it is roused.
        enemy.lastKnownTargetPosition = Vector3.Zero; // it heard the player
        enemy.Alarm();
        scene.Seconds(6f);
        Assert.True(enemy.shotsFired > 3);
        Assert.True(Vector3.Distance(enemy.Transform.Position, Vector3.Zero) < 20f);
        float lost = scene.Controller.maximumHitPoints - scene.Controller.hitPoints;
        Assert.True(lost > 0f);
        // Damage by soldiers comes in fixed steps of 5, so any other loss would mean that some
        // other damage reached the player. The check before it keeps a loss of 0 from passing.
        Assert.Equal(0f, lost % 5f);
    }

    [Fact]
    public void Gunfire_brings_the_enemies_in_earshot_who_hunt_the_shooter_and_no_one_else()
    {
        using var scene = SquadScene.Open();
        // Both enemies look away from the player; only the near one can hear the shots.
        var near = scene.Spawn(SquadScene.Enemy(), new Vector3(0, 0, 25), 0f);
        // At 50 m from the player this one must be out of earshot, while the enemy at 25 m must be
        // inside it. The ally is nearer than both, about 7 m away, so its calm comes from its side
        // and not from distance.
        var far = scene.Spawn(SquadScene.Enemy(), new Vector3(40, 0, 30), 0f);
        var ally = scene.Spawn(SquadScene.Ally(), new Vector3(-5, 0, 5), 0f);
        scene.Frames(2);
        Assert.False(near.alarmed);
        Assert.False(near.Vision!.TargetVisible);

        PlayerActions.Current.Fire.Tap();
        scene.Frames(2);
        Assert.True(near.alarmed);
        // The place it remembers is where the shooter stood, the origin, which is what lets it
        // turn and close in without having seen the player.
        Assert.Equal(Vector3.Zero, near.lastKnownTargetPosition);
        Assert.False(far.alarmed);
        Assert.False(ally.alarmed);

        scene.Seconds(4f);
        Assert.Equal(SquadState.Attack, near.GetComponent<SquadStates>()!.state);
        // It started at 25 m, so being under 22 shows that it has come at least 3 m closer.
        Assert.True(Vector3.Distance(near.Transform.Position, Vector3.Zero) < 22f);
    }

    [Fact]
    public void A_soldier_the_camera_is_inside_is_hidden_until_the_camera_leaves_or_it_dies()
    {
        using var scene = SquadScene.Open(player: false);
        var ally = SquadScene.Freeze(scene.Spawn(SquadScene.Ally(), new Vector3(5, 0, 5)));
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        // The check looks at the model and not at the soldier object, which has to stay active so
        // that it can still move, fight and die while hidden.
        var model = ally.GetComponent<SquadBody>()!.rig!.GameObject;

        // About 0.36 m from the soldier's centre on the ground plane, against 3 m for the second
        // position, which is clearly outside.
        camera.Transform.Position = new Vector3(5.3f, 1.5f, 5.2f);
        scene.Frames();
        Assert.False(model.ActiveSelf);
        camera.Transform.Position = new Vector3(5f, 1.5f, 8f);
        scene.Frames();
        Assert.True(model.ActiveSelf);

        camera.Transform.Position = new Vector3(5.3f, 1.5f, 5.2f);
        scene.Frames();
        ally.health = 0;
        // The camera has not moved away, so it is the death alone that must bring the model back.
        scene.Frames(2);
        Assert.True(model.ActiveSelf);
    }

    [Fact]
    public void At_fighting_distance_an_enemy_side_steps_while_it_shoots()
    {
        using var scene = SquadScene.Open();
        scene.Controller.maximumHitPoints = scene.Controller.hitPoints = 10000f; // it must not win before it moves
        var enemy = scene.Spawn(SquadScene.Enemy(), new Vector3(0, 0, 10), 180f);
        var states = enemy.GetComponent<SquadStates>()!;
        float widest = 0f;
        for (int i = 0; i < 10; i++)
        {
            scene.Seconds(0.5f);
            // The enemy starts straight ahead of the player at X 0, so the distance from X 0 is
            // how far it has stepped aside. The widest value is kept, since it may be back at the
            // middle at the moment of a sample.
            widest = MathF.Max(widest, MathF.Abs(enemy.Transform.Position.X));
            Assert.Equal(SquadState.Attack, states.state);
        }
        Assert.True(widest > 0.5f, $"it stood still ({widest:F2} m)");
        Assert.True(widest <= states.strafeDistance + 0.5f);
        Assert.True(enemy.shotsFired > 5);
    }

    [Fact]
    public void A_campaign_ally_with_nothing_to_fight_keeps_to_the_players_side()
    {
        using var scene = SquadScene.Open();
        var ally = scene.Spawn(SquadScene.Ally(), new Vector3(0, 0, -6));
        var second = scene.Spawn(SquadScene.Ally(), new Vector3(0.5f, 0, -6));
        var states = ally.GetComponent<SquadStates>()!;
        // Beside the player, a step behind, out of the line from the camera behind it: one on each side.
        scene.Seconds(4f);
        Assert.Equal(SquadState.Follow, states.state);
        // The first ally takes the player's right, +X, and the second the left, -X. Multiplying X
        // by the side turns both into a positive distance that fits one range.
        foreach (var (soldier, side) in new[] { (ally, 1f), (second, -1f) })
        {
            Vector3 at = soldier.Transform.Position;
            Assert.InRange(at.X * side, states.sideStep - 0.8f, states.sideStep + 0.8f);
            // The player faces +Z from the origin, so a negative Z is behind it; the range allows
            // at most half a metre ahead.
            Assert.InRange(at.Z, -2.5f, 0.5f);
        }

        // Moves the player about 32 m off in one go; the ally has 12 seconds to walk there and
        // must end near its usual distance.
        scene.Player!.Transform.Position = new Vector3(25, 0, 20);
        scene.Seconds(12f);
        float apart = Vector3.Distance(ally.Transform.Position, scene.Player.Transform.Position);
        Assert.True(apart <= states.sideStep + 2f, $"{apart:F1} m away");
    }
}
