namespace Game.Profile;

/// <summary>
/// The player's options in the settings store. All start with "opt." so they never meet the progress keys.
/// </summary>
public static class OptionKeys
{
    public const string Prefix = "opt.";

    public const string MouseSensitivity = "opt.mouseSensitivity";
    public const string InvertY = "opt.invertY";
    public const string FieldOfView = "opt.fieldOfView";
    public const string MasterVolume = "opt.volume.master";
    public const string MusicVolume = "opt.volume.music";
    public const string EffectsVolume = "opt.volume.effects";
    public const string Fullscreen = "opt.fullscreen";
    public const string ShowFrameRate = "opt.showFrameRate";

    // Built once: the player's input reads these every frame.
    private static readonly string[] KeyNames = KeyBindings.Actions.Select(a => "opt.key." + KeyBindings.Name(a)).ToArray();
    private static readonly string[] AltKeyNames = KeyBindings.Actions.Select(a => "opt.key2." + KeyBindings.Name(a)).ToArray();

    /// <summary>"opt.key." and the action's name: the key name of its first key (e.g. "opt.key.Jump" = "Space").</summary>
    public static string Key(BoundAction action) => KeyNames[(int)action];

    /// <summary>"opt.key2." and the action's name: its second key, "None" when it has none.</summary>
    public static string AltKey(BoundAction action) => AltKeyNames[(int)action];

    public static IEnumerable<string> All()
    {
        yield return MouseSensitivity; yield return InvertY; yield return FieldOfView;
        yield return MasterVolume; yield return MusicVolume; yield return EffectsVolume;
        yield return Fullscreen; yield return ShowFrameRate;
        foreach (var action in KeyBindings.Actions)
        {
            yield return Key(action);
            yield return AltKey(action);
        }
    }

    // Stored values come from a file the player can edit: anything out of range or not a number falls back.
    internal static float Ranged(string key, float fallback, float min, float max)
    {
        float v = Engine.Settings.GetFloat(key, fallback);
        return float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
    }

    internal static bool Flag(string key) => Engine.Settings.GetInt(key, 0) == 1;

    internal static void SetFlag(string key, bool on) => Engine.Settings.SetInt(key, on ? 1 : 0);
}
