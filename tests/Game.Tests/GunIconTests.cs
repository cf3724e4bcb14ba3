/*
 * Checks which silhouette sprite a gun's Icon image carries, by sprite name, on the shop cards and
 * on the ammo display of the match HUD. The HUD test keeps one Image reference across the weapon
 * change, so the same image has to swap its sprite.
 */
using Engine;
using Engine.UI;
using Game.Profile;

namespace Game.Tests;

public class GunIconTests
{
    [Fact]
    public void Each_gun_card_in_the_shop_has_its_own_silhouette()
    {
        using var hub = new MenuHost();
        hub.Press("Shop");
        string[] cards = { "Ak47", "Pistol", "M416", "MachineGun", "ShotGun", "Sniper" };
        var icons = cards.Select(c => GameObject.Find(c + "Card")!.Transform.Find("Icon")!.GetComponent<Image>()!.Sprite!.Name).ToArray();
        Assert.Equal(new[] { "gun-ak47", "gun-pistol", "gun-m416", "gun-machinegun", "gun-shotgun", "gun-sniper" }, icons);
    }

    [Fact]
    public void The_hud_shows_the_silhouette_of_the_gun_in_hand()
    {
        using var game = new GameHost();
        // Level and sniper settings are stored before the scene opens, so the match starts with
        // them in place and key 6 has a sniper to select.
        Settings.SetInt(StoredKeys.Level, 1);
        Settings.SetInt(StoredKeys.Sniper, 1);
        game.Open(Frontend.SceneNames.GamePlay);
        game.Frame(3);
        var icon = GameObject.Find("Ammo")!.Transform.Find("Icon")!.GetComponent<Image>()!;
        Assert.Equal("gun-ak47", icon.Sprite!.Name);
        game.Host.TapKey(Key.Alpha6);
        game.Frame(2);
        Assert.Equal("gun-sniper", icon.Sprite!.Name);
    }
}
