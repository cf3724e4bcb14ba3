namespace Game.Profile;

/// <summary>
/// The window's options as the player left them: the window reads them at start and on change, and writes
/// <see cref="Fullscreen"/> back when the player toggles it with its own key.
/// </summary>
public static class DisplaySettings
{
    public static bool Fullscreen
    {
        get => OptionKeys.Flag(OptionKeys.Fullscreen);
        set => OptionKeys.SetFlag(OptionKeys.Fullscreen, value);
    }

    public static bool ShowFrameRate
    {
        get => OptionKeys.Flag(OptionKeys.ShowFrameRate);
        set => OptionKeys.SetFlag(OptionKeys.ShowFrameRate, value);
    }
}
