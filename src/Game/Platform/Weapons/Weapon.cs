using Engine;

namespace Game.Platform.Weapons;

/// <summary>A gun or the off-hand grenade in the player's weapon set.</summary>
public sealed class Weapon : Behaviour
{
    /// <summary>Carried by the player; the match controller sets it for every gun the profile owns.</summary>
    public bool Owned;

    /// <summary>Rounds left (for the grenade: grenades left, kept in line with the stored count).</summary>
    public int AmmoCount;
}
