namespace Game.Kits.Weapons;

/// <summary>What a gun's kick pushes: the player's view, which settles back on its own.</summary>
public interface IViewKick
{
    /// <summary>Adds a kick in degrees, up and sideways.</summary>
    void Kick(float up, float side);
}
