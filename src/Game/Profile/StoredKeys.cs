namespace Game.Profile;

/// <summary>Every key the game keeps in the settings store. Keys are exact and case-sensitive.</summary>
public static class StoredKeys
{
    // The profile's eight values.
    public const string Level = "level";
    public const string LevelUnlock = "levelUnlock";
    public const string Score = "score";
    public const string RateUs = "rateUs";
    public const string Control = "control";
    public const string SwordSelected = "swordSelected";
    public const string Sword1Unlock = "sword1Unlock";
    public const string Sword2Unlock = "sword2Unlock";

    // Economy and inventory.
    public const string Grenade = "grenade";
    public const string GiveHealth = "GiveHealth";
    public const string Pistol = "Pistol";
    public const string M416 = "M146"; // the stored name of the M416 really is "M146"
    public const string MachineGun = "MachineGun";
    public const string ShotGun = "ShotGun";
    public const string Sniper = "Sniper";

    // Reward marks for rewarded videos.
    public const string WatchaddCoin = "WatchaddCoin";
    public const string WatchaddHealth = "WatchaddHealth";
    public const string WatchaddGrenade = "WatchaddGrenade";
    public const string SkipLevel = "SkipLevel";

    // Return-to-panel flags set by the match's next button.
    public const string EliteMissionPanel = "EliteMissionPanel";
    public const string RoyaleBattlePanel = "RoyaleBattlePanel";
    public const string CombatFieldPanel = "CombatFieldPanel";

    // Chosen soldier, one-hot.
    public static readonly string[] PlayerChoice = { "Player1", "Player2", "Player3", "Player4", "Player5" };

    // Daily chest: local clock ticks as decimal text.
    public const string LastChestOpen = "LastChestOpen";

    // Kept by the character-and-weapon kit; nothing in the game reads it.
    public const string GameType = "Game Type";

    /// <summary>Levels whose completion is remembered by a marker: 14 to 24 and 26 to 36.</summary>
    public static bool HasLevelMarker(int level) => level is >= 14 and <= 24 or >= 26 and <= 36;

    /// <summary>"level" followed by the level number, e.g. "level17".</summary>
    public static string LevelMarker(int level) => "level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The movable on-screen controls in flag order: "Customized1" is Fire, "Customized11" is Gernade.</summary>
    public static readonly string[] ControlNames =
        { "Fire", "Zoom", "GunChange", "GunPickup", "GunDrop", "Jump", "Movement", "Reload", "Run", "Crouch", "Gernade" };

    /// <summary>"Customized" followed by the control's number (1 to 11).</summary>
    public static string CustomizedFlag(int number) => "Customized" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string ControlPosition(string control, char axis) => control + axis;

    /// <summary>Every key of the catalogue, for a reset and for inspection tools.</summary>
    public static IEnumerable<string> All()
    {
        yield return Level; yield return LevelUnlock; yield return Score; yield return RateUs;
        yield return Control; yield return SwordSelected; yield return Sword1Unlock; yield return Sword2Unlock;
        yield return Grenade; yield return GiveHealth;
        yield return Pistol; yield return M416; yield return MachineGun; yield return ShotGun; yield return Sniper;
        yield return WatchaddCoin; yield return WatchaddHealth; yield return WatchaddGrenade; yield return SkipLevel;
        yield return EliteMissionPanel; yield return RoyaleBattlePanel; yield return CombatFieldPanel;
        foreach (var k in PlayerChoice) yield return k;
        yield return LastChestOpen;
        for (int n = 1; n <= 36; n++)
            if (HasLevelMarker(n)) yield return LevelMarker(n);
        for (int i = 0; i < ControlNames.Length; i++)
        {
            yield return CustomizedFlag(i + 1);
            foreach (char axis in "XYZ") yield return ControlPosition(ControlNames[i], axis);
        }
        yield return GameType;
        foreach (var k in OptionKeys.All()) yield return k;
    }
}
