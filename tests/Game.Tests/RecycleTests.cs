/*
 * Follows a team-deathmatch soldier from its spawner through death to its return, and checks how
 * the round is decided from the team points. The Spawner helper sets up one spawn point that keeps
 * a single enemy in play; the tests advance the scene, kill the soldier and look at the same
 * object again. With recycling on, the body goes to the template's spares and is sent out again,
 * so whatever death changed has to be restored. With recycling off, it is destroyed.
 */
using System.Numerics;
using Engine;
using Game.Kits.Squad;
using Game.Kits.Weapons;
using Game.Match;

namespace Game.Tests;

/// <summary>Fallen team-deathmatch soldiers go back to their spawner's spares and come out again whole.</summary>
public class RecycleTests
{
    private static (EnemySpawnsManager Spawner, SquadTemplate Template) Spawner(bool recycles)
    {
        var template = SquadScene.Enemy("Enemy2");
        template.isTdmEnemy = template.IsTDM = true;
        var go = new GameObject("Spawner");
        // The object stays inactive while its fields and spawn point are filled in, and is
        // activated last, so the spawner starts work with a complete set-up.
        go.SetActive(false);
        var s = go.AddComponent<EnemySpawnsManager>();
        s.Template = template;
        // One enemy at a time lets the tests pick the soldier with Single().
        s.tzEnemyCount = 1;
        s.recyclesFallen = recycles;
        var p = new GameObject("Point");
        p.Transform.Position = new Vector3(0, 0, 12);
        s.SpawnPoints.Add(p.Transform);
        go.SetActive(true);
        return (s, template);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fallen_soldier_lies_a_second_then_is_kept_or_destroyed(bool recycles)
    {
        using var scene = SquadScene.Open();
        var (_, template) = Spawner(recycles);
        scene.Frames(2);
        var soldier = SquadRoster.Current.Soldiers.Single();
        soldier.health = 0;
        // The two waits straddle the second that the body lies there: it is still active after 0.5
        // s and gone after 1.5 s.
        scene.Seconds(0.5f);
        Assert.True(soldier.IsDead);
        Assert.True(soldier.GameObject.ActiveInHierarchy);
        scene.Seconds(1f);
        Assert.Equal(recycles, soldier.GameObject.IsAlive());
        // The spare count tells a body that was handed back from one that was merely left alive
        // and inactive.
        Assert.Equal(recycles ? 1 : 0, template.SpareCount);
        if (recycles) Assert.False(soldier.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_recycled_soldier_comes_back_whole_and_fights()
    {
        using var scene = SquadScene.Open();
        var (spawner, template) = Spawner(true);
        scene.Frames(2);
        var first = SquadRoster.Current.Soldiers.Single();
        var go = first.GameObject;
        // Tag and layer are noted while the soldier is alive, because death changes the tag to
        // Untagged and the return has to bring back these values.
        string tag = go.Tag;
        int layer = go.Layer;
        var body = go.GetComponent<SquadBody>()!;
        first.ApplyDamage(new DamageInfo(500f, go.Transform.Position, Vector3.UnitZ, null, DamageKind.Explosion));
        scene.Frames();
        Assert.True(first.IsDead);
        Assert.Equal("Untagged", go.Tag);
        Assert.Contains(body.partColliders, c => c.Enabled);
        // The replacement is sent at the spawner's next check, after the fall: the same body.
        scene.Seconds(spawner.wait_before_spawn_enemy + 0.5f);
        // A spawn count still at 1 means the replacement did not come from building a second body.
        Assert.Equal(1, template.Spawned);
        Assert.True(go.ActiveInHierarchy);
        var back = SquadRoster.Current.Soldiers.Single();
        Assert.Same(first, back);
        Assert.False(back.IsDead);
        Assert.True(back.Enabled);
        Assert.Equal(template.Health, back.health);
        Assert.Equal(tag, go.Tag);
        Assert.Equal(layer, go.Layer);
        // Death switched the part colliders on. A living soldier has it the other way round: the
        // capsule is enabled, the parts are off and their bodies are kinematic.
        Assert.True(go.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.All(body.partColliders, c => Assert.False(c.Enabled));
        Assert.All(body.partBodies, b => Assert.True(b.IsKinematic));
        Assert.True(body.Enabled && go.GetComponent<SquadStates>()!.Enabled && back.Vision!.Enabled);
        Assert.True(back.Agent!.Enabled);
        Assert.True(Kits.Minimap.MinimapRegistry.Current.HasMarker(go));
        // Height is flattened before measuring, and 2 m allows for the steps taken since the
        // soldier was sent out.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 12), go.Transform.Position with { Y = 0 }) < 2f, "sent out at the point, half a second ago");
        // Fighting: it hunts the player again and shoots.
        Assert.Same(scene.Player, back.target);
        // The shots are compared with a fresh reading, so those fired before the fall cannot
        // satisfy the check.
        int shots = back.shotsFired;
        scene.Seconds(4f);
        Assert.True(back.shotsFired > shots);
        Assert.True(scene.Controller.hitPoints < 100f);
    }

    // Two falling in one frame (a grenade) jump the count past the mark; the round is decided all the same.
    [Theory]
    [InlineData(31, 0, true)]
    [InlineData(0, 32, false)]
    public void A_count_that_jumps_past_the_winning_points_decides_the_round(int blue, int red, bool won)
    {
        using var scene = SquadScene.Open(level: LevelManager.TeamDeathmatchLevel);
        // The points are set directly, before any frame runs, so the manager meets a total it
        // never saw climbing. Blue at 31 completes the round, red at 32 loses it, and the two
        // outcomes exclude each other.
        scene.Levels.BlueNumPoints = blue;
        scene.Levels.RedNumPoints = red;
        scene.Frames(2);
        Assert.Equal(won, scene.Manager.IsCompleted);
        Assert.Equal(!won, scene.Manager.IsOver);
    }
}
