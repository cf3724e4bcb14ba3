using Engine;

namespace Game.Platform.Weapons;

/// <summary>The player's weapons: the guns in slot order and the off-hand grenade.</summary>
public sealed class WeaponSet : Behaviour
{
    public Weapon? currentWeapon;
    public float switchTime;
    public bool offhandThrowActive;
    public float lastShotTime = -100f;
}
