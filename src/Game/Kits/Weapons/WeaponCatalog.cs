/*
 * Holds the tuning table for the weapons and copies a row of it into a Weapon component. Of picks
 * the row by the enum's numeric value, and Apply writes its values over the component's defaults.
 * The component keeps its own copy, so changing a weapon during play leaves the table as it was.
 */
using Game.Models;

namespace Game.Kits.Weapons;

/// <summary>What each weapon does, in one table so the guns are tuned side by side.</summary>
public static class WeaponCatalog
{
    /// <summary>
    /// Rows are filled by position, and many neighbours are floats, so two swapped values still
    /// compile. Intervals and times are in seconds, spreads in degrees.
    /// </summary>
    public sealed record Stats(
        WeaponKind Kind, string Name, int Slot, float Damage, float FireInterval, bool Automatic, int Pellets,
        float HipSpread, float AimSpread, float Range, float FalloffStart, int Magazine, float ReloadTime,
        float ReadyTime, bool Scope, float AimFov, float Kick, float ImpactForce);

    // Squad NPCs have 100 hit points: the sniper downs one per hit, a full shotgun blast nearly does.
    public static readonly Stats[] All =
    {
        new(WeaponKind.AK47, "AK47", 0, 28f, 0.100f, true, 1, 3.0f, 0.8f, 150f, 90f, 30, 2.4f, 0.45f, false, 45f, 0.045f, 1.5f),
        new(WeaponKind.Pistol, "PISTOL", 1, 22f, 0.180f, false, 1, 2.0f, 0.7f, 80f, 40f, 12, 1.5f, 0.30f, false, 50f, 0.035f, 1f),
        new(WeaponKind.M416, "M416", 2, 26f, 0.080f, true, 1, 2.4f, 0.5f, 170f, 100f, 30, 2.1f, 0.45f, false, 42f, 0.035f, 1.5f),
        new(WeaponKind.MachineGun, "MACHINE GUN", 3, 24f, 0.067f, true, 1, 4.5f, 2.0f, 150f, 80f, 100, 4.5f, 0.70f, false, 48f, 0.05f, 2f),
        new(WeaponKind.ShotGun, "SHOTGUN", 4, 14f, 0.900f, false, 8, 6.0f, 4.5f, 40f, 10f, 6, 2.8f, 0.50f, false, 50f, 0.09f, 1f),
        new(WeaponKind.Sniper, "SNIPER", 5, 110f, 1.300f, false, 1, 6.0f, 0f, 400f, 250f, 5, 3.0f, 0.60f, true, 14f, 0.08f, 4f),
        new(WeaponKind.Grenade, "GRENADE", -1, 150f, 0.600f, false, 1, 0f, 0f, 7f, 0f, 1, 0f, 0.2f, false, 60f, 0f, 10f),
    };

    /// <summary>
    /// Works only while the rows of All stand in the order of WeaponKind's values; a new kind needs
    /// its row at the matching index.
    /// </summary>
    public static Stats Of(WeaponKind kind) => All[(int)kind];

    /// <summary>Gives a weapon component the kind's values and a full magazine.</summary>
    public static void Apply(Weapon w, WeaponKind kind)
    {
        var s = Of(kind);
        w.kind = kind;
        w.displayName = s.Name;
        w.slot = s.Slot;
        w.damage = s.Damage;
        w.fireInterval = s.FireInterval;
        w.automatic = s.Automatic;
        w.pellets = s.Pellets;
        w.hipSpread = s.HipSpread;
        w.aimSpread = s.AimSpread;
        w.range = s.Range;
        w.falloffStart = s.FalloffStart;
        w.magazineSize = s.Magazine;
        w.reloadTime = s.ReloadTime;
        w.readyTime = s.ReadyTime;
        w.aimsInFirstPerson = s.Scope;
        w.aimFieldOfView = s.AimFov;
        w.kick = s.Kick;
        w.impactForce = s.ImpactForce;
        // A grenade's count is the player's stock, not a magazine, so it is left untouched here.
        if (kind != WeaponKind.Grenade) w.AmmoCount = s.Magazine;
        // Only ever grants ownership: for other kinds Owned keeps whatever value it had.
        if (kind == WeaponKind.AK47) w.Owned = true;
    }
}
