using System.Diagnostics;

namespace Desktop.Platform;

/// <summary>
/// Opens web addresses in the user's browser by starting the platform's opener directly, the address passed
/// as a single argument: no shell ever sees it, so nothing in it can be run as a command.
/// </summary>
public static class UrlLauncher
{
    /// <summary>The process to start for an address, or null when it is not a plain web address.</summary>
    public static ProcessStartInfo? StartInfo(Uri uri)
    {
        if (!uri.IsAbsoluteUri || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)) return null;
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo("rundll32.exe");
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        }
        info.ArgumentList.Add(uri.AbsoluteUri);
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        return info;
    }

    public static void Open(Uri uri)
    {
        var info = StartInfo(uri);
        if (info == null)
        {
            Engine.Log.Warning($"not a web address, not opened: {uri}");
            return;
        }
        try
        {
            using var process = Process.Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Engine.Log.Warning($"could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }
}
