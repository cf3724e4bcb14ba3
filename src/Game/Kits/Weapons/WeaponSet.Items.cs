using System.Collections;
using System.Numerics;
using Engine;
using Game.Models;
using Game.Profile;

namespace Game.Kits.Weapons;

// The off-hand grenade and the guns lying in the level.
public sealed partial class WeaponSet
{
    /// <summary>Begins a throw when a grenade is left and none is under way.</summary>
    public bool TryThrow()
    {
        if (offhandThrowActive || grenade == null || grenade.AmmoCount < 1) return false;
        if (currentWeapon != null) currentWeapon.reloading = false;
        StartRoutine(ThrowRoutine());
        return true;
    }

    private IEnumerator ThrowRoutine()
    {
        offhandThrowActive = true;
        _grenadeInHand = true;
        yield return Wait.Seconds(throwWindup);
        _grenadeInHand = false;
        if (grenade != null && grenade.AmmoCount >= 1 && !(_player?.Down ?? false)) Release();
        yield return Wait.Seconds(throwRecover);
        offhandThrowActive = false;
    }

    private void Release()
    {
        // One grenade fewer in the store the moment the throw is released.
        Settings.SetInt(StoredKeys.Grenade, Settings.GetInt(StoredKeys.Grenade) - 1);
        grenade!.AmmoCount--;
        Play(throwSound, 0.7f);
        Vector3 aim = _view != null ? _view.AimDirection : Transform.Forward;
        Vector3 eye = _view != null ? _view.EyePosition : Transform.Position;
        var root = Transform.Root;
        Vector3 start = eye + root.Right * 0.25f + aim * 0.45f + Vec.Down * 0.15f;
        Vector3 velocity = aim * throwSpeed + Vec.Up * throwLift + (_movement?.velocity ?? Vector3.Zero);
        var controller = _movement?.Controller;
        Runtime.Current.World.Instantiate(() => SpawnGrenade(start, velocity, controller));
    }

    // Grenades that went off, switched off and kept for the next throw, so a throw builds nothing mid-fight.
    private readonly Stack<ThrownGrenade> _spentGrenades = new(2);

    /// <summary>Builds one grenade ahead, switched off, so the match's first throw builds nothing either.</summary>
    private void PrepareGrenade() => Runtime.Current.World.Instantiate(() =>
    {
        var g = BuildGrenade();
        g.GameObject.SetActive(false);
        _spentGrenades.Push(g);
        return g;
    });

    private ThrownGrenade SpawnGrenade(Vector3 at, Vector3 velocity, Collider? ignore)
    {
        ThrownGrenade? g = null;
        while (g == null && _spentGrenades.TryPop(out var spent))
            if (spent.IsAlive()) g = spent;
        g ??= BuildGrenade();
        g.Transform.Position = at;
        g.Transform.Rotation = System.Numerics.Quaternion.Identity;
        var body = g.GetComponent<Rigidbody>()!;
        body.Velocity = velocity;
        body.AngularVelocity = new Vector3(Rand.Range(-8f, 8f), Rand.Range(-8f, 8f), Rand.Range(-8f, 8f));
        if (ignore != null) Physics.IgnoreCollision(g.GetComponent<SphereCollider>()!, ignore);
        g.fuse = grenadeFuse;
        g.thrower = _player != null ? _player.GameObject : null;
        g.effects = effects;
        g.explosionSound = explosionSound;
        if (grenade != null)
        {
            g.damage = grenade.damage;
            g.radius = grenade.range;
            g.force = grenade.impactForce;
        }
        g.GameObject.SetActive(true);
        g.Arm();
        return g;
    }

    private ThrownGrenade BuildGrenade()
    {
        var go = new GameObject("ThrownGrenade") { Layer = Layers.IgnoreRaycast };
        GunModels.Build(WeaponKind.Grenade, go.Transform, "Model");
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.08f;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 0.4f;
        body.Drag = 0.05f;
        body.AngularDrag = 0.8f;
        body.Bounciness = 0.35f;
        body.Friction = 0.6f;
        var g = go.AddComponent<ThrownGrenade>();
        g.Spent = _spentGrenades.Push;
        return g;
    }

    // ---- pick-up and drop ----

    /// <summary>Takes a gun lying in the level: a gun not carried joins the set; a carried one is refilled.</summary>
    public void Take(WeaponPickup pickup)
    {
        var w = Get(pickup.kind);
        if (w == null || w.IsGrenade) return;
        if (w.Carried) w.AmmoCount = w.magazineSize;
        else
        {
            w.Owned = true;
            w.dropped = false;
            w.AmmoCount = pickup.ammo >= 0 ? Math.Min(pickup.ammo, w.magazineSize) : w.magazineSize;
        }
        w.reloading = false;
        Destroy(pickup.GameObject);
        pickup.Enabled = false;
        nearbyPickup = null;
        Play(pickupSound, 0.7f);
        SwitchTo(w);
    }

    /// <summary>Puts the current gun down in front of the player (the AK47 stays in hand).</summary>
    public bool DropCurrent()
    {
        var w = currentWeapon;
        if (w == null || w.kind == WeaponKind.AK47) return false;
        var root = Transform.Root;
        Vector3 at = root.Position + root.Forward * 0.8f + Vec.Up * 0.9f;
        float yaw = root.EulerAngles.Y + 90f;
        int ammo = w.AmmoCount;
        var controller = _movement?.Controller;
        var pickup = Runtime.Current.World.Instantiate(() => WeaponPickup.Build(null, w.kind, at, yaw, ammo, falls: true));
        var box = pickup.GetComponent<BoxCollider>();
        if (box != null && controller != null) Physics.IgnoreCollision(box, controller);
        w.dropped = true;
        w.reloading = false;
        if (_movement != null) _movement.dropTime = Time.time;
        Cycle(-1);
        if (currentWeapon == w) SwitchTo(FirstCarried());
        return true;
    }
}
