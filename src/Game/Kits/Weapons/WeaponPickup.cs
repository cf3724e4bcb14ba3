using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Game.Models;

namespace Game.Kits.Weapons;

/// <summary>
/// A gun lying in the level that the player can take (F, or the on-screen pick-up button) from within
/// <see cref="pickupRange"/>. A dropped gun becomes one of these, keeping the rounds left in its magazine.
/// Lies on the "Ignore Raycast" layer so shots and the player's capsule pass it by.
/// </summary>
public sealed class WeaponPickup : Behaviour
{
    private static readonly ConditionalWeakTable<Runtime, List<WeaponPickup>> PerRun = new();

    public WeaponKind kind;

    /// <summary>Rounds in its magazine; −1 for a full one.</summary>
    public int ammo = -1;

    public float pickupRange = 2f;

    private static List<WeaponPickup> Live => PerRun.GetValue(Runtime.Current, static _ => new List<WeaponPickup>());

    protected override void OnEnable() => Live.Add(this);
    protected override void OnDisable() => Live.Remove(this);

    /// <summary>The nearest pickup whose range reaches <paramref name="position"/>, or null. Allocates nothing.</summary>
    public static WeaponPickup? Nearest(Vector3 position)
    {
        WeaponPickup? best = null;
        float bestD = float.MaxValue;
        var live = Live;
        for (int i = 0; i < live.Count; i++)
        {
            var p = live[i];
            if (!p.IsAlive() || !p.IsActiveAndEnabled) continue;
            float d = Vector3.DistanceSquared(p.Transform.Position, position);
            if (d <= p.pickupRange * p.pickupRange && d < bestD)
            {
                bestD = d;
                best = p;
            }
        }
        return best;
    }

    /// <summary>
    /// A gun prop at <paramref name="position"/>, lying on its side. With <paramref name="falls"/> it drops and
    /// settles under gravity (a gun the player let go of); otherwise it stays where the level put it.
    /// </summary>
    public static WeaponPickup Build(Transform? parent, WeaponKind kind, Vector3 position, float yaw, int ammo = -1, bool falls = false)
    {
        var go = new GameObject("Pickup" + kind);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.Position = position;
        go.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        go.Layer = Layers.IgnoreRaycast;
        var model = GunModels.Build(kind, go.Transform, "Model");
        model.Root.Transform.LocalRotation = Quat.Euler(0f, 0f, 90f);
        model.Root.Transform.LocalPosition = new Vector3(0f, 0.05f, -0.2f);
        foreach (var t in model.Root.GetComponentsInChildren<Transform>(true)) t.GameObject.Layer = Layers.IgnoreRaycast;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.14f, 0.1f, 0.9f);
        box.Center = new Vector3(0f, 0.05f, 0.2f);
        if (falls)
        {
            var body = go.AddComponent<Rigidbody>();
            body.Mass = 3f;
            body.Drag = 0.5f;
            body.AngularDrag = 2f;
            body.Bounciness = 0.1f;
        }
        var pickup = go.AddComponent<WeaponPickup>();
        pickup.kind = kind;
        pickup.ammo = ammo;
        return pickup;
    }
}
