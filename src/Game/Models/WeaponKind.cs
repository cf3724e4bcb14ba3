namespace Game.Models;

/// <summary>The guns and the grenade, as the models, the weapon kit and the shop know them.</summary>
public enum WeaponKind { AK47, Pistol, M416, MachineGun, ShotGun, Sniper, Grenade }
