using System.Numerics;
using Engine;
using Game.Kits.Character;
using Game.Kits.Weapons;
using Game.View;

namespace Game.Hosting;

public sealed partial class Tour
{
    /// <summary>
    /// How the match feels: the crosshair's hit and kill markers, the damage-direction arcs, a grenade's blast from
    /// flash to smoke, crouch and lean on the body seen from the side, and the camera backed into a wall, orbiting
    /// in a corner and aimed at a wall in the city, the yard and the camp. Starts and ends on the pause panel.
    /// </summary>
    private IEnumerable<string?> FeelTour()
    {
        foreach (var s in Replay(2)) yield return s;
        foreach (var s in Frames(20)) yield return s;
        var player = Find<PlayerController>();
        var set = player?.GetComponentInChildren<WeaponSet>(true);
        if (player == null || set == null) yield break;
        player.maximumHitPoints = player.hitPoints = 100000f; // the tour is about the feel, not the fight

        foreach (var s in ShootTarget(player, 100000f, "feel-hit-marker")) yield return s;
        foreach (var d in _runtime.World.FindObjectsOfType<TargetDummy>(false)) EngineObject.Destroy(d.GameObject);
        foreach (var s in ShootTarget(player, 1f, "feel-kill-marker")) yield return s;

        HitFrom(player, 150f);
        HitFrom(player, -70f);
        foreach (var s in Frames(6)) yield return s;
        yield return "feel-damage-indicator";
        foreach (var s in Seconds(2.2f)) yield return s;

        var grenade = GrenadeAhead(player, set, 7f);
        foreach (var s in Frames(20)) yield return s;
        yield return "feel-grenade-armed";
        grenade.Explode();
        foreach (var s in Frames(2)) yield return s;
        yield return "feel-grenade-flash";
        foreach (var s in Frames(16)) yield return s;
        yield return "feel-grenade-blast";
        foreach (var s in Seconds(0.9f)) yield return s;
        yield return "feel-grenade-smoke";
        foreach (var s in Seconds(2f)) yield return s;

        // Crouch and lean seen from the side: the body turned across the view.
        var t = player.Transform;
        t.Rotation = Quat.Euler(0f, t.EulerAngles.Y + 90f, 0f);
        foreach (var s in Hold(Key.C, 1)) yield return s;
        foreach (var s in Frames(30)) yield return s;
        yield return "feel-crouch";
        foreach (var s in Hold(Key.C, 1)) yield return s;
        // The lean from behind: the body faces the view again.
        t.Rotation = Quat.Euler(0f, t.EulerAngles.Y - 90f, 0f);
        _runtime.Input.KeysNow[(int)Key.Q] = true;
        foreach (var s in Frames(30)) yield return s;
        yield return "feel-lean";
        _runtime.Input.KeysNow[(int)Key.Q] = false;
        foreach (var s in Frames(10)) yield return s;

        foreach (var s in Walls("city")) yield return s;
        foreach (var s in Press("Pause")) yield return s;
        foreach (var s in Replay(13)) yield return s;
        foreach (var s in Walls("yard")) yield return s;
        foreach (var s in Press("Pause")) yield return s;
        foreach (var s in Replay(25)) yield return s;
        foreach (var s in Walls("camp")) yield return s;
        foreach (var s in Press("Pause")) yield return s;
    }

    // Sprints at the nearest wall, then backs into it, orbits there and aims at it.
    private IEnumerable<string?> Walls(string place)
    {
        var player = Find<PlayerController>();
        var look = Find<CameraLook>();
        if (player == null || look == null) yield break;
        player.maximumHitPoints = player.hitPoints = 100000f;
        float wall = NearestWallYaw(player.Transform.Position);
        look.yaw = wall;
        foreach (var s in Frames(10)) yield return s;
        _runtime.Input.KeysNow[(int)Key.W] = _runtime.Input.KeysNow[(int)Key.LeftShift] = true;
        foreach (var s in Seconds(2.5f)) yield return s;
        yield return $"feel-{place}-sprint-wall";
        _runtime.Input.KeysNow[(int)Key.LeftShift] = false;
        _runtime.Input.KeysNow[(int)Key.A] = true;
        foreach (var s in Seconds(1f)) yield return s;
        _runtime.Input.KeysNow[(int)Key.W] = _runtime.Input.KeysNow[(int)Key.A] = false;
        yield return $"feel-{place}-corner";

        look.yaw = wall + 180f;
        _runtime.Input.KeysNow[(int)Key.S] = true;
        foreach (var s in Seconds(1.2f)) yield return s;
        _runtime.Input.KeysNow[(int)Key.S] = false;
        foreach (var s in Frames(20)) yield return s;
        yield return $"feel-{place}-back-to-wall";

        _runtime.Input.KeysNow[(int)Key.V] = true;
        for (int i = 0; i < 50; i++)
        {
            look.yaw += 2.4f;
            yield return null;
        }
        yield return $"feel-{place}-corner-orbit";
        _runtime.Input.KeysNow[(int)Key.V] = false;
        foreach (var s in Frames(10)) yield return s;

        look.yaw = wall;
        foreach (var s in Frames(20)) yield return s;
        _runtime.Input.MouseNow[1] = true;
        foreach (var s in Frames(40)) yield return s;
        yield return $"feel-{place}-aim-at-wall";
        _runtime.Input.MouseNow[1] = false;
        foreach (var s in Frames(10)) yield return s;
    }

    private static float NearestWallYaw(Vector3 at)
    {
        float best = float.MaxValue, yaw = 0f;
        int mask = CameraRigFactory.WorldClipMask();
        for (int i = 0; i < 24; i++)
        {
            float y = i * 15f;
            var dir = new Vector3(MathF.Sin(y * Mathf.Deg2Rad), 0f, MathF.Cos(y * Mathf.Deg2Rad));
            if (Physics.Raycast(at + Vec.Up * 1.2f, dir, out var hit, 30f, mask) && hit.Distance > 2f && hit.Distance < best)
            {
                best = hit.Distance;
                yaw = y;
            }
        }
        return yaw;
    }

    // A target under the crosshair that takes one shot: the shot is taken while the marker shows.
    private IEnumerable<string?> ShootTarget(PlayerController player, float hitPoints, string shot)
    {
        TargetAhead(player, hitPoints);
        foreach (var s in Frames(2)) yield return s;
        PlayerActions.Current.Fire.Tap();
        foreach (var s in Frames(3)) yield return s;
        yield return shot;
        foreach (var s in Seconds(0.8f)) yield return s;
    }

    private static void TargetAhead(PlayerController player, float hitPoints)
    {
        var view = player.GetComponent<PlayerView>();
        if (view == null) return;
        Vector3 at = view.AimOrigin + view.AimDirection * 7f;
        var dummy = TargetDummy.Build(null, new Vector3(at.X, at.Y - 1.3f, at.Z), view.ViewYaw + 180f);
        dummy.hitPoints = dummy.maxHitPoints = hitPoints;
        foreach (var w in player.GetComponentInChildren<WeaponSet>(true)!.guns) w.hipSpread = w.aimSpread = 0f;
    }

    // A hit from an attacker standing at this bearing from the view (degrees clockwise, 180 behind).
    private static void HitFrom(PlayerController player, float bearing)
    {
        var cam = Camera.Main?.Transform;
        if (cam == null) return;
        Vector3 f = cam.Forward;
        float yaw = MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg + bearing;
        var dir = new Vector3(MathF.Sin(yaw * Mathf.Deg2Rad), 0f, MathF.Cos(yaw * Mathf.Deg2Rad));
        var attacker = new GameObject("TourAttacker");
        attacker.Transform.Position = player.Transform.Position + dir * 12f;
        player.ApplyDamage(new DamageInfo(1f, player.Transform.Position, -dir, attacker, DamageKind.Bullet));
    }

    // A live grenade on the ground ahead, and a few loose crates beside it for the blast to throw.
    private static ThrownGrenade GrenadeAhead(PlayerController player, WeaponSet set, float distance)
    {
        var t = player.Transform;
        Vector3 at = t.Position + t.Forward * distance + t.Right * 2.5f + Vec.Up * 0.1f; // clear of the body in the view
        for (int i = 0; i < 3; i++)
        {
            var crate = new GameObject("LooseCrate");
            crate.Transform.Position = at + t.Right * (1.2f * i - 1.2f) + t.Forward * 1.2f + Vec.Up * 0.3f;
            crate.AddComponent<BoxCollider>().Size = Vector3.One;
            var r = crate.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Primitive(PrimitiveShape.Cube);
            r.Material = new Material(Color.Hex("#94693B"));
            crate.Transform.LocalScale = new Vector3(0.5f);
            crate.AddComponent<Rigidbody>();
        }
        var g = new GameObject("TourGrenade").AddComponent<ThrownGrenade>();
        g.Transform.Position = at;
        g.effects = set.effects;
        g.explosionSound = WeaponSounds.Explosion;
        g.damage = 0f;
        return g;
    }
}
