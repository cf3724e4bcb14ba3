namespace Game.Hosting;

/// <summary>What the command line can change about a run.</summary>
public sealed class GameOptions
{
    /// <summary>Profile folder; null means the per-user data folder.</summary>
    public string? DataDir { get; set; }
    public int Seed { get; set; } = Environment.TickCount;
    public string? CaptureDir { get; set; }
    public bool Windowed { get; set; } = true;
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>--ads-unavailable: the simulated ads layer never has a rewarded video ready.</summary>
    public bool AdsUnavailable { get; set; }

    /// <summary>--offline: the game starts with the network unreachable.</summary>
    public bool Offline { get; set; }

    /// <summary>The game's folder under the platform's per-user data folder.</summary>
    public static string DefaultDataDir()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        if (OperatingSystem.IsWindows())
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(root, GameApp.FolderName);
    }
}
