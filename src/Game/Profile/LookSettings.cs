using Engine;

namespace Game.Profile;

/// <summary>How the mouse turns the view and how wide the view is. Read from the store on every access.</summary>
public static class LookSettings
{
    public const float DefaultSensitivity = 1f, MinSensitivity = 0.2f, MaxSensitivity = 3f;
    public const float DefaultFieldOfView = 60f, MinFieldOfView = 50f, MaxFieldOfView = 90f;

    /// <summary>A factor on the mouse and right-stick look.</summary>
    public static float MouseSensitivity
    {
        get => OptionKeys.Ranged(OptionKeys.MouseSensitivity, DefaultSensitivity, MinSensitivity, MaxSensitivity);
        set => Settings.SetFloat(OptionKeys.MouseSensitivity, Math.Clamp(value, MinSensitivity, MaxSensitivity));
    }

    /// <summary>Pushing the mouse forward looks down.</summary>
    public static bool InvertY
    {
        get => OptionKeys.Flag(OptionKeys.InvertY);
        set => OptionKeys.SetFlag(OptionKeys.InvertY, value);
    }

    /// <summary>The camera's vertical field of view in degrees, outside of aiming.</summary>
    public static float FieldOfView
    {
        get => OptionKeys.Ranged(OptionKeys.FieldOfView, DefaultFieldOfView, MinFieldOfView, MaxFieldOfView);
        set => Settings.SetFloat(OptionKeys.FieldOfView, Math.Clamp(value, MinFieldOfView, MaxFieldOfView));
    }
}
