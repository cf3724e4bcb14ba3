/*
 * Visits the settings screens twice, from the paused match and from the main menu, then tries a
 * purchase without coins and goes back into a match. The pause panel must be up when enumeration
 * starts, since the first press is made on it, and it is up again at the end because level 1 is
 * loaded anew and paused. In between, the stored coin count is borrowed and put back before the
 * menu is left.
 */
using Engine;

namespace Game.Hosting;

public sealed partial class Tour
{
    /// <summary>
    /// The settings and their key page in the paused match and in the menu, a rebind waiting for its key, the quit
    /// question Esc asks on the main panel, and a purchase with too few coins; then back to the paused match.
    /// </summary>
    private IEnumerable<string?> SettingsTour()
    {
        foreach (var s in Shot("SettingOn", "settings-match")) yield return s;
        foreach (var s in Shot("KeyBindings", "settings-match-keys")) yield return s;
        foreach (var s in Shot("KeyJump", "settings-match-key-capture")) yield return s;
        // Escape ends the wait for a key but leaves the key page open, which KeysBack needs next.
        foreach (var s in Hold(Key.Escape, 1)) yield return s;
        foreach (var s in Press("KeysBack")) yield return s;
        foreach (var s in Press("SetingBack")) yield return s;

        foreach (var s in Press("MainMenu")) yield return s;
        foreach (var s in Until(() => Scene == Frontend.SceneNames.MainMenu, 3f)) yield return s;
        foreach (var s in Frames(20)) yield return s;
        foreach (var s in Shot("Settings", "settings-menu")) yield return s;
        foreach (var s in Shot("KeyBindings", "settings-menu-keys")) yield return s;
        foreach (var s in Press("KeysBack")) yield return s;
        foreach (var s in Press("SettingsDone")) yield return s;
        foreach (var s in Hold(Key.Escape, 1)) yield return s;
        foreach (var s in Frames(20)) yield return s;
        yield return "quit-question";
        foreach (var s in Press("QuitNo")) yield return s;

        int coins = Engine.Settings.GetInt(Profile.StoredKeys.Score);
        // With 0 coins the purchase is refused whatever the profile held: a count of 500, say, is
        // kept in the local, stored as 0 here and written back after the shop.
        Engine.Settings.SetInt(Profile.StoredKeys.Score, 0);
        foreach (var s in Press("Shop")) yield return s;
        foreach (var s in Press("M416Card")) yield return s;
        foreach (var s in Shot("M416Buybt", "shop-not-enough-coins")) yield return s;
        foreach (var s in Shot("NotEnoughCoinsGetCoins", "shop-coins-offered")) yield return s;
        // Two presses, because the coins page and the shop are left one at a time before Play can
        // be reached.
        foreach (var s in Hold(Key.Escape, 1)) yield return s;
        foreach (var s in Hold(Key.Escape, 1)) yield return s;
        Engine.Settings.SetInt(Profile.StoredKeys.Score, coins);

        foreach (var s in Press("Play")) yield return s;
        foreach (var s in Until(() => Scene == Frontend.SceneNames.LevelSelection, 2f)) yield return s;
        foreach (var s in Frames(10)) yield return s;
        foreach (var s in Press("Level1")) yield return s;
        foreach (var s in Frames(25)) yield return s;
        foreach (var s in Press("PlayMission")) yield return s;
        foreach (var s in Loaded()) yield return s;
        foreach (var s in Press("Pause")) yield return s;
        foreach (var s in Frames(5)) yield return s;
    }
}
