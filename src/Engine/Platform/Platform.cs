namespace Engine;

public sealed class ScreenState
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>The wanted window mode; the host makes the window follow it between frames.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Whether the host draws the frame-rate readout in a corner.</summary>
    public bool ShowFrameRate { get; set; }
}

public static class Screen
{
    public static int width => Runtime.Current.Screen.Width;
    public static int height => Runtime.Current.Screen.Height;

    public static bool fullScreen
    {
        get => Runtime.Current.Screen.FullScreen;
        set => Runtime.Current.Screen.FullScreen = value;
    }

    public static bool showFrameRate
    {
        get => Runtime.Current.Screen.ShowFrameRate;
        set => Runtime.Current.Screen.ShowFrameRate = value;
    }
}

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>What the host offers the game beyond the loop: links, quitting, the network state.</summary>
public sealed class PlatformServices
{
    /// <summary>Opens an address in the user's browser; the host never passes it through a shell.</summary>
    public Action<Uri>? UrlOpener { get; set; }

    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public string DataPath { get; set; } = "";

    public List<Uri> OpenedUrls { get; } = new();
}

public static class Application
{
    public static string persistentDataPath => Runtime.Current.Platform.DataPath;
    public static NetworkReachability internetReachability => Runtime.Current.Platform.Reachability;

    /// <summary>Whether the game's window has the focus this frame.</summary>
    public static bool isFocused => Runtime.Current.Input.Focused;

    /// <summary>True on the one frame on which the window lost the focus (a match pauses on it).</summary>
    public static bool focusLostThisFrame => Runtime.Current.Input.FocusLost;

    public static void Quit()
    {
        Log.Info("Application quit");
        Runtime.Current.QuitRequested = true;
    }

    /// <summary>Opens http and https addresses only; anything else is refused and logged.</summary>
    public static bool OpenURL(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"refused to open address: {address}");
            return false;
        }
        var p = Runtime.Current.Platform;
        p.OpenedUrls.Add(uri);
        p.UrlOpener?.Invoke(uri);
        return true;
    }
}

public enum BusyStyle { Large, Small }

/// <summary>The device's busy spinner: the game starts it; it stops once the next scene has loaded.</summary>
public sealed class BusyIndicatorState
{
    public bool IsSpinning { get; private set; }
    public BusyStyle Style { get; set; } = BusyStyle.Large;
    public int StartCount { get; private set; }

    public void Start()
    {
        IsSpinning = true;
        StartCount++;
    }

    public void Stop() => IsSpinning = false;
}

public static class BusyIndicator
{
    public static void SetStyle(BusyStyle style) => Runtime.Current.BusyIndicator.Style = style;
    public static void Start() => Runtime.Current.BusyIndicator.Start();
    public static bool IsSpinning => Runtime.Current.BusyIndicator.IsSpinning;
}
