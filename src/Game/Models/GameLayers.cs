using Engine;

namespace Game.Models;

/// <summary>The layers the game's objects are put on, named once per running game at start-up.</summary>
public static class GameLayers
{
    private static readonly (int Layer, string Name)[] Names =
    {
        (8, "Player"), (9, "Enemy"), (10, "Enemy1"), (11, "Enemy2"), (12, "Enemy3"), (13, "Friend"), (14, "Enemy4"),
        (15, "Ground"), (16, "Weapon"), (17, "Ragdoll"), (21, "NPC"),
    };

    public static void Define()
    {
        foreach (var (layer, name) in Names) Layers.Define(layer, name);
    }

    /// <summary>What a level's walkable grid is baked from: everything but the layers characters, weapons and ragdolls live on.</summary>
    public static int LevelGeometry => Physics.DefaultRaycastLayers & ~LayerMask.GetMask(
        "Player", "Enemy", "Enemy1", "Enemy2", "Enemy3", "Enemy4", "Friend", "Weapon", "Ragdoll", "NPC", "UI");
}
