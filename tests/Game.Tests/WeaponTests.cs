/*
 * Plays the weapons in a small player scene: choosing guns, firing, reloading, damage, grenades
 * and pickups. PlayerScene runs the game and supplies key taps and held actions, and the tests
 * read the outcome from WeaponSet, its guns, the target dummies and the stored settings. Tests
 * about stored ownership or grenade counts open a match scene and write the settings beforehand;
 * others set Owned on a gun directly. After a switch of guns the tests let time pass before
 * firing, and AimAt turns the player before shots at a target.
 */
using System.Numerics;
using Engine;
using Game.Kits.Weapons;
using Game.Models;
using Game.Profile;

namespace Game.Tests;

public class WeaponTests
{
    /// <summary>
    /// An empty key means that nothing is stored as owned, which leaves the player with the first
    /// gun alone.
    /// </summary>
    public static TheoryData<string, int, bool> Ownership => new()
    {
        // stored key set to 1, slot key pressed, selectable
        { "", 1, true },                      // the AK47 is always carried
        { StoredKeys.Pistol, 2, true },
        { "", 2, false },
        { StoredKeys.M416, 3, true },
        { StoredKeys.Pistol, 3, false },      // owning one gun does not unlock another
        { StoredKeys.MachineGun, 4, true },
        { StoredKeys.ShotGun, 5, true },
        { StoredKeys.Sniper, 6, true },
        { "", 6, false },
    };

    [Theory]
    [MemberData(nameof(Ownership))]
    public void Owned_guns_can_be_selected_and_others_cannot(string ownedKey, int numberKey, bool selectable)
    {
        // The stored key has to be in place before the scene opens, so that the guns start out
        // with the right ownership.
        using var s = PlayerScene.Open(match: true, beforeOpen: () =>
        {
            if (ownedKey != "") Settings.SetInt(ownedKey, 1);
        });
        s.Frames(2);
        var set = s.Weapons;
        Assert.Equal(WeaponKind.AK47, set.currentWeapon!.kind);
        // Digit keys follow one another in the enum, so slot 3 is Alpha1 + 2, and the same slot is
        // guns[2].
        s.Tap(Key.Alpha1 + (numberKey - 1));
        // A slot that is not owned leaves the AK47 in hand; the selection does not become empty.
        var expected = selectable ? set.guns[numberKey - 1] : set.guns[0];
        Assert.Same(expected, set.currentWeapon);

        // The wheel only ever lands on carried guns.
        for (int i = 0; i < 8; i++)
        {
            // The wheel is set again for each step. Eight steps are more than the six slots, so
            // the selection has to pass the end of the list and still skip guns that are not
            // carried.
            s.Game.Host.Input.WheelNow = -1f;
            s.Frames();
            Assert.True(set.currentWeapon!.Carried);
        }
    }

    public static TheoryData<WeaponKind, float, int, float> Cadence => new()
    {
        // gun, seconds between shots, magazine, reload seconds
        { WeaponKind.AK47, 0.100f, 30, 2.4f },
        { WeaponKind.Pistol, 0.180f, 12, 1.5f },
        { WeaponKind.M416, 0.080f, 30, 2.1f },
        { WeaponKind.MachineGun, 0.067f, 100, 4.5f },
        { WeaponKind.ShotGun, 0.900f, 6, 2.8f },
        { WeaponKind.Sniper, 1.300f, 5, 3.0f },
    };

    [Theory]
    [MemberData(nameof(Cadence))]
    public void Each_gun_fires_at_its_rate_empties_its_magazine_and_reloads_in_its_time(WeaponKind kind, float interval, int magazine,
        float reload)
    {
        using var s = PlayerScene.Open();
        var set = s.Weapons;
        var w = set.Get(kind)!;
        w.Owned = true;
        set.SwitchTo(w);
        // A gun just drawn is not ready at once, and firing earlier would mix the draw time into
        // the measurements.
        s.Seconds(w.readyTime + 0.05f);
        Assert.Equal(magazine, w.AmmoCount);

        // Hold the trigger (tap it every frame for the one-shot guns) until the magazine is empty.
        float first = -1f, last = -1f;
        int shots = 0;
        // The limit of 1200 frames ends the loop if a gun never runs dry. The slowest magazine
        // here needs far less: 99 gaps of 0.067 s are about 6.6 s.
        for (int frame = 0; frame < 60 * 20 && w.AmmoCount > 0; frame++)
        {
            if (w.automatic) s.Actions.Fire.Press();
            else s.Actions.Fire.Tap();
            s.Frames();
            // Shots are noticed by the rise of the set's counter, so the times recorded are those
            // of the frames in which they were seen.
            if (set.shotsFired > shots)
            {
                shots = set.shotsFired;
                if (first < 0f) first = s.Now;
                last = s.Now;
            }
        }
        s.Actions.Fire.Release();
        Assert.Equal(magazine, shots);
        float dt = s.Game.Host.FrameTime;
        // A magazine of 30 has 29 gaps between its first and last shot, hence the minus one.
        float average = (last - first) / (magazine - 1);
        // One frame of delay is allowed over the whole magazine, not per shot. At 60 frames a
        // second the M416 may average about 0.0816 s; rounding each 0.080 s gap up to whole frames
        // would give 0.0833 s and fail.
        Assert.InRange(average, interval - 1e-3f, interval + dt / (magazine - 1) + 1e-3f);

        // Empty: once the last shot is done the reload starts by itself, and fills the magazine after the reload time, not before.
        s.Seconds(interval + 0.05f);
        Assert.True(w.reloading);
        float started = w.reloadEndTime - reload;
        // Since started + reload equals reloadEndTime, this moves to 0.1 s before the end,
        // wherever the clock stands now. The 0.15 s below then passes the end by 0.05 s.
        s.Seconds(started + reload - 0.1f - s.Now);
        Assert.True(w.reloading);
        Assert.Equal(0, w.AmmoCount);
        s.Seconds(0.15f);
        Assert.False(w.reloading);
        Assert.Equal(magazine, w.AmmoCount);
    }

    [Fact]
    public void R_reloads_a_part_used_magazine_and_a_full_one_is_left_alone()
    {
        using var s = PlayerScene.Open();
        var ak = s.Weapons.currentWeapon!;
        // The magazine is still full here, so the key must not start a reload.
        s.Tap(Key.R);
        Assert.False(ak.reloading);
        s.Actions.Fire.Tap();
        s.Frames(2);
        Assert.Equal(29, ak.AmmoCount);
        s.Tap(Key.R);
        Assert.True(ak.reloading);
        s.Seconds(ak.reloadTime + 0.05f);
        Assert.Equal(30, ak.AmmoCount);
    }

    [Fact]
    public void A_shot_hits_a_target_in_front_and_not_one_behind_a_wall()
    {
        TargetDummy? open = null, hidden = null;
        using var s = PlayerScene.Open(w =>
        {
            open = TargetDummy.Build(w, new Vector3(-3f, 0f, 12f), 180f, "Open");
            hidden = TargetDummy.Build(w, new Vector3(3f, 0f, 12f), 180f, "Hidden");
            // Seen from the origin, the line to the hidden target at (3, 12) crosses z = 6 at x =
            // 1.5, the middle of the wall. The line to the open one crosses at x = -1.5, clear of
            // the wall's edge at 0.5.
            PlayerScene.Box(w, "Wall", new Vector3(1.5f, 1.5f, 6f), new Vector3(2f, 3f, 0.3f));
        });
        var ak = s.Weapons.currentWeapon!;
        // Without spread the shot goes exactly where AimAt points, so the result does not depend
        // on chance.
        ak.hipSpread = 0f;

        AimAt(s, open!.Transform.Position + Vec.Up * 1.3f);
        s.Actions.Fire.Tap();
        s.Frames(2);
        Assert.Equal(1, open.hits);
        Assert.Equal(100f - ak.damage, open.hitPoints, 3);

        AimAt(s, hidden!.Transform.Position + Vec.Up * 1.3f);
        // Lets the 0.1 s between AK47 shots pass; a tap made too early could fail to fire.
        s.Frames(10);
        s.Actions.Fire.Tap();
        s.Frames(2);
        Assert.Equal(0, hidden.hits);
        // Two shots fired proves that the second one really left the gun, so the wall is what kept
        // the hidden target at zero hits.
        Assert.Equal(2, s.Weapons.shotsFired);
    }

    [Fact]
    public void The_shotgun_lands_all_its_pellets_up_close_and_the_sniper_drops_a_target_in_one_shot()
    {
        TargetDummy? near = null, far = null;
        using var s = PlayerScene.Open(w =>
        {
            near = TargetDummy.Build(w, new Vector3(0f, 0f, 3f), 180f, "Near");
            far = TargetDummy.Build(w, new Vector3(0f, 0f, 40f), 180f, "Far");
        });
        var set = s.Weapons;
        var shotgun = set.Get(WeaponKind.ShotGun)!;
        shotgun.Owned = true;
        shotgun.hipSpread = 2f;
        set.SwitchTo(shotgun);
        s.Seconds(1f);
        AimAt(s, near!.Transform.Position + Vec.Up * 1.25f);
        s.Actions.Fire.Tap();
        s.Frames(2);
        // Each pellet counts as a hit of its own, so one shot gives eight.
        Assert.Equal(8, near.hits);
        Assert.True(near.IsDown);

        s.Seconds(3f); // the fallen target is cleared away
        // Both targets stand on the same line at x = 0, so the near one has to be gone before the
        // sniper can reach the far one.
        Assert.False(near.IsAlive());
        var sniper = set.Get(WeaponKind.Sniper)!;
        sniper.Owned = true;
        set.SwitchTo(sniper);
        s.Seconds(1f);
        AimAt(s, far!.Transform.Position + Vec.Up * 1.25f);
        s.Actions.Zoom.Press(); // aimed: no spread
        s.Frames(2);
        s.Actions.Fire.Tap();
        s.Frames(2);
        Assert.Equal(1, far.hits);
        Assert.True(far.IsDown);
    }

    [Fact]
    public void Damage_falls_off_beyond_the_guns_reach_down_to_half_at_its_range()
    {
        // Damage is full up to 50 and then drops in a straight line to half at 150. At 100,
        // halfway along, the factor is 0.75 and 20 becomes 15.
        var w = new Weapon { damage = 20f, falloffStart = 50f, range = 150f };
        Assert.Equal(20f, WeaponSet.DamageAt(w, 10f));
        Assert.Equal(20f, WeaponSet.DamageAt(w, 50f));
        Assert.Equal(15f, WeaponSet.DamageAt(w, 100f), 3);
        Assert.Equal(10f, WeaponSet.DamageAt(w, 150f), 3);
    }

    [Fact]
    public void A_thrown_grenade_lowers_the_stored_count_by_one_and_the_controller_keeps_it_from_going_below_zero()
    {
        using var s = PlayerScene.Open(match: true, beforeOpen: () => Settings.SetInt(StoredKeys.Grenade, 2));
        s.Frames(2);
        var set = s.Weapons;
        Assert.Equal(2, set.grenade!.AmmoCount);

        s.Tap(Key.G);
        Assert.True(set.offhandThrowActive);
        Assert.Equal(2, Settings.GetInt(StoredKeys.Grenade)); // not yet: the count drops on release
        // Runs just past the wind-up, the moment the grenade leaves the hand, when the stored
        // count and the gun's own count drop together.
        s.Seconds(set.throwWindup + 0.05f);
        Assert.Equal(1, Settings.GetInt(StoredKeys.Grenade));
        Assert.Equal(1, set.grenade.AmmoCount);
        Assert.NotNull(EngineObject.FindObjectOfType<ThrownGrenade>());
        s.Seconds(set.throwRecover + 0.05f);
        Assert.False(set.offhandThrowActive);
        s.Seconds(set.grenadeFuse);
        Assert.Null(EngineObject.FindObjectOfType<ThrownGrenade>()); // it went off

        // A count stored below zero is rewritten as 0, and with none left no throw begins.
        Settings.SetInt(StoredKeys.Grenade, -3);
        // One frame is enough for the negative count to be put right in the settings, before any
        // throw is tried.
        s.Frames();
        Assert.Equal(0, Settings.GetInt(StoredKeys.Grenade));
        s.Tap(Key.G);
        Assert.False(set.offhandThrowActive);
        s.Seconds(1f);
        Assert.Equal(0, Settings.GetInt(StoredKeys.Grenade));
        Assert.Equal(0, set.grenade.AmmoCount);
    }

    [Fact]
    public void A_grenade_that_went_off_is_thrown_again_as_a_fresh_one()
    {
        using var s = PlayerScene.Open(match: true, beforeOpen: () => Settings.SetInt(StoredKeys.Grenade, 2));
        s.Frames(2);
        var set = s.Weapons;
        // Makes one full throw and checks it at release and after the blast. It returns the
        // grenade object, so that two throws can be compared.
        ThrownGrenade Throw()
        {
            Assert.True(set.TryThrow());
            s.Seconds(set.throwWindup + 0.05f);
            var g = EngineObject.FindObjectOfType<ThrownGrenade>()!;
            // On the second throw this object has already exploded once, so the flag must have
            // been cleared.
            Assert.False(g.Exploded);
            // Just after release the grenade has to be near the thrower, not where the previous
            // one went off.
            Assert.InRange(Vector3.Distance(g.Transform.Position, set.Transform.Position), 0f, 3f);
            s.Seconds(set.throwRecover + set.grenadeFuse);
            Assert.True(g.Exploded);
            Assert.False(g.GameObject.ActiveSelf);
            return g;
        }
        var first = Throw();
        var second = Throw();
        // A spent grenade is switched off, not destroyed, and the next throw uses the same object
        // again.
        Assert.Same(first, second);
        Assert.Equal(0, Settings.GetInt(StoredKeys.Grenade));
    }

    [Fact]
    public void A_blast_hurts_less_with_distance_none_beyond_its_radius_and_not_through_a_wall()
    {
        TargetDummy? near = null, mid = null, far = null, covered = null;
        using var s = PlayerScene.Open(w =>
        {
            // Distances from the blast at z = 10 are 1.5 for near, 4 for mid and covered, and 8
            // for far, beyond the radius of 7. Mid and covered are equally far away, so only the
            // wall at z = 8 explains the difference between them.
            near = TargetDummy.Build(w, new Vector3(1.5f, 0f, 10f), 0f, "Near");
            mid = TargetDummy.Build(w, new Vector3(-4f, 0f, 10f), 0f, "Mid");
            far = TargetDummy.Build(w, new Vector3(0f, 0f, 18f), 0f, "Far");
            covered = TargetDummy.Build(w, new Vector3(0f, 0f, 6f), 0f, "Covered");
            PlayerScene.Box(w, "Wall", new Vector3(0f, 1.5f, 8f), new Vector3(3f, 3f, 0.3f));
        });
        // High hit points keep the targets standing, so the damage totals can be compared without
        // one of them going down.
        foreach (var t in new[] { near!, mid!, far!, covered! }) t.maxHitPoints = t.hitPoints = 1000f;
        s.Frames();
        ThrownGrenade.Blast(new Vector3(0f, 0.1f, 10f), 7f, 150f, 10f, null);
        Assert.True(near!.totalDamage > mid!.totalDamage);
        Assert.True(mid.totalDamage > 0f);
        Assert.Equal(0f, far!.totalDamage);
        Assert.Equal(0f, covered!.totalDamage);
        Assert.Equal(1, near.hits); // one blast, one hit, however many colliders
    }

    [Fact]
    public void Guns_lying_in_reach_can_be_picked_up_and_the_current_gun_put_down()
    {
        WeaponPickup? near = null, distant = null;
        using var s = PlayerScene.Open(w =>
        {
            // This gun lies 1.3 away. Its odd count of 17 is followed from the floor to the hand
            // and back, which a refill to 30 would give away.
            near = WeaponPickup.Build(w, WeaponKind.M416, new Vector3(0.5f, 0f, 1.2f), 0f, ammo: 17);
            distant = WeaponPickup.Build(w, WeaponKind.Sniper, new Vector3(0f, 0f, 6f), 0f);
        });
        var set = s.Weapons;
        var m416 = set.Get(WeaponKind.M416)!;
        Assert.False(m416.Carried);
        s.Frames(8);
        Assert.Same(near, set.nearbyPickup);
        s.Tap(Key.F);
        Assert.True(m416.Carried);
        Assert.Same(m416, set.currentWeapon);
        Assert.Equal(17, m416.AmmoCount);
        s.Frames();
        Assert.False(near!.IsAlive());
        Assert.False(set.Get(WeaponKind.Sniper)!.Carried); // six metres away: out of reach

        s.Seconds(1f);
        s.Tap(Key.X);
        Assert.False(m416.Carried);
        Assert.Equal(WeaponKind.AK47, set.currentWeapon!.kind);
        s.Seconds(1f);
        // Single throws unless exactly one M416 lies there, so it also catches a first pickup left
        // behind or a gun dropped twice.
        var dropped = EngineObject.FindObjectsOfType<WeaponPickup>().Single(p => p.kind == WeaponKind.M416);
        Assert.Equal(17, dropped.ammo);
        Assert.InRange(dropped.Transform.Position.Y, -0.05f, 0.4f); // it fell to the floor

        s.Tap(Key.X); // the AK47 stays in hand
        Assert.Equal(WeaponKind.AK47, set.currentWeapon!.kind);
        Assert.True(set.currentWeapon.Carried);
    }

    /// <summary>Turns the player (and its aim) towards a point; with no camera the aim follows the player.</summary>
    private static void AimAt(PlayerScene s, Vector3 point)
    {
        var view = s.Player.GetComponent<Game.Kits.Character.PlayerView>()!;
        Vector3 eye = view.EyePosition;
        Vector3 d = point - eye;
        // Yaw is measured from +Z towards +X, hence X before Z: an offset of 3 in X and 12 in Z
        // gives about 14 degrees.
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        s.Player.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        // Pitch is positive downwards, so the sign is turned over: a point as far above the eye as
        // it is away gives -45 degrees. The horizontal distance uses both X and Z, so the pitch
        // does not depend on the yaw.
        view.aimPitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * Mathf.Rad2Deg;
    }
}
