/*
 * Runs two blast scenarios through scene fixtures and reads the outcome from the live world. The
 * first explodes a ThrownGrenade near a player and a loose crate, then steps time forward in
 * stages, because the flash, the growing ring, the push and the clean-up show at different
 * moments. The second kills a soldier with the same damage dealt either as an explosion or as a
 * bullet and compares how fast the body parts fly. Visible effects are counted by object name
 * through Count and Shown.
 */
using System.Numerics;
using Engine;
using Game.Kits.Squad;
using Game.Kits.Weapons;

namespace Game.Tests;

/// <summary>A grenade going off beside the player: what it shows and what it moves.</summary>
public class GrenadeBlastTests
{
    [Fact]
    public void A_blast_flashes_smokes_throws_debris_rings_out_to_its_radius_and_pushes_bodies_and_the_player()
    {
        Rigidbody? crate = null;
        using var s = PlayerScene.Open(w =>
        {
            var box = PlayerScene.Box(w, "LooseCrate", new Vector3(2f, 0.3f, 6f), new Vector3(0.6f, 0.6f, 0.6f));
            crate = box.AddComponent<Rigidbody>();
        });
        s.Frames(10);
        var effects = s.Weapons.effects!;
        var grenade = new GameObject("Grenade").AddComponent<ThrownGrenade>();
        // The grenade lies at z = 4, short of the crate at z = 6, so a push away from it gives the
        // crate positive Z velocity and moves the player to negative Z.
        grenade.Transform.Position = new Vector3(0f, 0.1f, 4f);
        grenade.effects = effects;
        grenade.radius = 7f;
        grenade.damage = 20f;
        float hp = s.Controller.hitPoints;

        grenade.Explode();
        Assert.Equal(1, effects.Blasts!.Showing);
        Assert.True(s.Controller.hitPoints < hp, "the player was in reach");
        s.Frames(2);
        Assert.True(Shown("BlastFlash") && Shown("BlastFire") && Shown("BlastScorch"));
        Assert.True(Count("BlastDebris") == BlastEffects.DebrisPerBlast && Count("BlastSmoke") == BlastEffects.SmokePerBlast);

        s.Seconds(0.35f);
        Assert.Equal(7f, effects.Blasts.NewestRingRadius, 1);
        Assert.True(crate!.Velocity.Z > 0.5f, $"the crate flew off, at {crate.Velocity}");
        Assert.True(s.Position.Z < -0.2f, $"the player was shoved back, to {s.Position}");

        // A whole Life on top of the time already run puts the blast past its end, so Showing must
        // be back to zero.
        s.Seconds(BlastEffects.Life);
        Assert.Equal(0, effects.Blasts.Showing);
        Assert.False(Shown("BlastDebris"));
        Assert.True(Shown("BlastScorch"), "the scorch stays a while");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_soldier_killed_by_a_blast_is_thrown_away_from_it_harder_than_one_shot_down(bool blast)
    {
        using var scene = SquadScene.Open(player: false);
        var soldier = SquadScene.Freeze(scene.Spawn(SquadScene.Enemy(), new Vector3(0f, 0f, 3f)));
        scene.Frames(2);
        var kind = blast ? DamageKind.Explosion : DamageKind.Bullet;
        // Amount, point and direction are the same in both cases, so the kind alone must account
        // for the difference in speed along Z.
        soldier.ApplyDamage(new DamageInfo(1000f, soldier.Transform.Position, Vector3.UnitZ, null, kind));
        scene.Frames(2);
        Assert.True(soldier.IsDead);
        var parts = soldier.GetComponent<SquadBody>()!.partBodies;
        float away = parts.Average(b => b.Velocity.Z);
        if (blast) Assert.True(away > 5f, $"thrown at {away} m/s");
        else Assert.InRange(away, 0.5f, 4f);
    }

    /// <summary>
    /// Searches inactive objects too and tests only the renderer's own Enabled flag, so an effect
    /// counts as gone once its renderer is disabled or destroyed.
    /// </summary>
    private static int Count(string name)
    {
        int n = 0;
        foreach (var r in EngineObject.FindObjectsOfType<MeshRenderer>(true))
            if (r.GameObject.Name == name && r.Enabled) n++;
        return n;
    }

    private static bool Shown(string name) => Count(name) > 0;
}
