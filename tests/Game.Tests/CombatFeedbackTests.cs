/*
 * Checks the match HUD's reaction to damage given and taken, in the real gameplay scene. The
 * nested Match helper opens that scene and finds the player, the weapons and the damage indicator;
 * it can also place a target in the line of aim and fire at it. The marker test uses this to
 * shoot, while the indicator tests apply damage directly from attackers placed around the player.
 * In both cases a frame has to run before the HUD is read.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content.Screens;
using Game.Frontend;
using Game.Kits.Character;
using Game.Kits.Weapons;
using Game.Profile;

namespace Game.Tests;

/// <summary>The HUD's answers to a fight, in the real match scene: hit and kill markers, where a hit came from.</summary>
public class CombatFeedbackTests
{
    private sealed class Match : IDisposable
    {
        public Match()
        {
            Game = new GameHost();
            // The level is stored after the host is made and before the scene opens, so the scene
            // starts with it.
            Settings.SetInt(StoredKeys.Level, 2);
            Game.Open(SceneNames.GamePlay);
            Game.Seconds(1f);
            Player = GameObject.FindWithTag("Player")!;
            Weapons = Player.GetComponentInChildren<WeaponSet>(true)!;
            View = Player.GetComponent<PlayerView>()!;
            Indicator = EngineObject.FindObjectOfType<DamageIndicator>()!;
        }

        public GameHost Game { get; }
        public GameObject Player { get; }
        public WeaponSet Weapons { get; }
        public PlayerView View { get; }
        public DamageIndicator Indicator { get; }
        public PlayerController Controller => Player.GetComponent<PlayerController>()!;

        /// <summary>A target right under the crosshair, a few metres off.</summary>
        public TargetDummy TargetAhead(float hitPoints)
        {
            // The point lies 6 m along the aim, and the dummy's origin goes 1.3 m below it, so the
            // aim crosses its body and not its feet. Adding 180 degrees turns it to face the
            // player.
            Vector3 at = View.AimOrigin + View.AimDirection * 6f;
            var dummy = TargetDummy.Build(null, new Vector3(at.X, at.Y - 1.3f, at.Z), View.ViewYaw + 180f);
            dummy.hitPoints = hitPoints;
            Game.Frame();
            return dummy;
        }

        public void Shoot()
        {
            // With both spreads at zero the bullet follows the aim whether or not the weapon is
            // sighted, so a hit does not depend on chance.
            Weapons.currentWeapon!.hipSpread = 0f;
            Weapons.currentWeapon.aimSpread = 0f;
            PlayerActions.Current.Fire.Tap();
            Game.Frame(2);
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_hit_shows_the_hit_marker_and_a_kill_the_kill_marker_which_both_go_again()
    {
        using var m = new Match();
        var hit = m.Weapons.hitMarker!;
        var kill = m.Weapons.killMarker!;
        Assert.False(hit.ActiveSelf || kill.ActiveSelf);

        // Far more hit points than one shot takes, so this must be a hit without a kill.
        var tough = m.TargetAhead(10000f);
        m.Shoot();
        Assert.True(tough.hits > 0, "the shot landed");
        Assert.True(hit.ActiveInHierarchy);
        Assert.False(kill.ActiveSelf);
        m.Game.Seconds(0.5f);
        Assert.False(hit.ActiveSelf);
        // Removes the first target, which stands where the next one goes and would take its
        // bullet.
        EngineObject.Destroy(tough.GameObject);
        m.Game.Frame();

        var weak = m.TargetAhead(1f);
        m.Shoot();
        Assert.True(weak.IsDown);
        Assert.True(kill.ActiveInHierarchy);
        // A kill shows its own marker in place of the hit marker, not along with it.
        Assert.False(hit.ActiveSelf);
        Assert.Equal(1, m.Weapons.kills);
        m.Game.Seconds(1f);
        Assert.False(kill.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 0f)]        // ahead: up
    [InlineData(90f, 90f)]      // on the right: right
    [InlineData(-90f, -90f)]    // on the left: left
    [InlineData(180f, 180f)]    // behind: down
    [InlineData(135f, 135f)]    // behind on the right
    public void The_damage_indicator_points_at_the_attacker(float attackerBearing, float screenAngle)
    {
        using var m = new Match();
        var cam = Engine.Camera.Main!.Transform;
        Vector3 f = cam.Forward with { Y = 0f };
        // Atan2(x, z) gives a yaw of 0 along +Z and 90 along +X. With the camera facing +Z and a
        // bearing of 90, the direction becomes (1, 0, 0), to the player's right.
        float yaw = MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg + attackerBearing;
        var dir = new Vector3(MathF.Sin(yaw * Mathf.Deg2Rad), 0f, MathF.Cos(yaw * Mathf.Deg2Rad));
        var attacker = new GameObject("Attacker");
        attacker.Transform.Position = m.Player.Transform.Position + dir * 12f;

        // The damage direction is the way the bullet travels, from attacker to player, hence the
        // minus sign.
        m.Controller.ApplyDamage(new DamageInfo(1f, m.Player.Transform.Position, -dir, attacker, DamageKind.Bullet));
        m.Game.Frame();
        Assert.Equal(1, m.Indicator.Showing);
        // Precision 0 compares whole degrees. When 180 is expected the sign is dropped first, so
        // -180 passes as well.
        Assert.Equal(screenAngle, Normalised(m.Indicator.NewestAngle, screenAngle), 0);

        // The flash over the whole screen stays a tint.
        var flash = GameObject.Find("DamageFlash")!.GetComponent<Image>()!;
        Assert.InRange(flash.Color.A, 0.01f, 0.2f);

        m.Game.Seconds(2.5f);
        Assert.Equal(0, m.Indicator.Showing);
    }

    [Fact]
    public void An_enemy_bullet_points_back_along_its_path_and_follows_the_shooter_as_the_player_turns()
    {
        using var m = new Match();
        var body = m.Player.GetComponent<CharacterController>()!;
        var cam = Engine.Camera.Main!.Transform;
        // Flattened and later normalised, so a camera looking up or down does not alter the
        // distance or the bearing.
        Vector3 right = cam.Right with { Y = 0f };
        var shooter = new GameObject("Shooter");
        shooter.Transform.Position = m.Player.Transform.Position + Vector3.Normalize(right) * 10f;

        HitRules.NpcBulletHit(body, 10f, -Vector3.Normalize(right), shooter);
        m.Game.Frame();
        Assert.Equal(90f, m.Indicator.NewestAngle, 0);

        // The player turns right to face the shooter: the arc moves up to the top.
        var look = (Game.View.CameraLook)Engine.Camera.Main!.GetComponent<Game.View.CameraControl>()!.lookComponent!;
        // The shooter stays put while the view turns 90 degrees towards it, so an arc that kept
        // its first angle would still read 90 and fail.
        look.yaw += 90f;
        m.Game.Frame(30);
        Assert.InRange(m.Indicator.NewestAngle, -5f, 5f);
    }

    [Fact]
    public void Hits_from_two_sides_in_one_frame_show_two_arcs_and_a_second_hit_from_the_same_attacker_keeps_its_arc()
    {
        using var m = new Match();
        var p = m.Player.Transform.Position;
        var left = new GameObject("Left");
        left.Transform.Position = p + new Vector3(-10f, 0f, 0f);
        var right = new GameObject("Right");
        right.Transform.Position = p + new Vector3(10f, 0f, 0f);
        // The attacker on the left sends its bullet towards +X and the one on the right towards
        // -X, each pointing at the player.
        m.Controller.ApplyDamage(new DamageInfo(1f, p, Vector3.UnitX, left, DamageKind.Bullet));
        m.Controller.ApplyDamage(new DamageInfo(1f, p, -Vector3.UnitX, right, DamageKind.Bullet));
        m.Game.Frame();
        Assert.Equal(2, m.Indicator.Showing);
        // Repeats the right-hand attacker, so the count stays at two if arcs are kept per
        // attacker, and would be three if they were kept per hit.
        m.Controller.ApplyDamage(new DamageInfo(1f, p, -Vector3.UnitX, right, DamageKind.Bullet));
        m.Game.Frame();
        Assert.Equal(2, m.Indicator.Showing);
    }

    // ±180 are the same place on the ring.
    private static float Normalised(float angle, float near) => MathF.Abs(near) == 180f ? MathF.Abs(angle) : angle;
}
