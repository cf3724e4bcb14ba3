using Game.Models;

namespace Game.Widgets;

/// <summary>Each gun's silhouette, by the icon name the window paints it under.</summary>
public static class GunIcons
{
    private static readonly string[] Names = { "gun-ak47", "gun-pistol", "gun-m416", "gun-machinegun", "gun-shotgun", "gun-sniper" };

    /// <summary>The gun's own icon; the grenade keeps its round one.</summary>
    public static string For(WeaponKind kind) => kind == WeaponKind.Grenade ? "grenade" : Names[(int)kind];
}
