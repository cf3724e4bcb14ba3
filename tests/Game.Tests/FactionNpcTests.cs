using System.Numerics;
using Engine;
using Game.Npc;

namespace Game.Tests;

public class FactionNpcTests
{
    [Fact]
    public void A_guard_sees_the_player_in_front_and_shoots()
    {
        using var scene = FactionScene.Open();
        var guard = scene.Spawn(NpcKind.Soldier, new Vector3(0, 0, 12), 180f, ai => ai.standWatch = true);
        float hp = scene.Controller.hitPoints;
        Assert.True(scene.Until(() => guard.attackTime > Time.time, 6f));
        Assert.Same(scene.Player!.Transform, guard.target);
        scene.Seconds(2f);
        Assert.True(guard.WeaponAttackComponent!.shotsFired > 0);
        Assert.True(scene.Controller.hitPoints < hp);
    }
}
