/*
 * Gives the game's volume factors straight from the settings store with no cached copy; each
 * setter clamps before writing, so 1.4 is stored as 1 and -0.2 as 0, and each getter passes 1 as
 * its fallback.
 */
using Engine;

namespace Game.Profile;

/// <summary>The three volume factors, each 0 to 1. Read from the store on every access.</summary>
public static class SoundSettings
{
    public static float Master
    {
        get => OptionKeys.Ranged(OptionKeys.MasterVolume, 1f, 0f, 1f);
        set => Settings.SetFloat(OptionKeys.MasterVolume, Math.Clamp(value, 0f, 1f));
    }

    public static float Music
    {
        get => OptionKeys.Ranged(OptionKeys.MusicVolume, 1f, 0f, 1f);
        set => Settings.SetFloat(OptionKeys.MusicVolume, Math.Clamp(value, 0f, 1f));
    }

    public static float Effects
    {
        get => OptionKeys.Ranged(OptionKeys.EffectsVolume, 1f, 0f, 1f);
        set => Settings.SetFloat(OptionKeys.EffectsVolume, Math.Clamp(value, 0f, 1f));
    }
}
