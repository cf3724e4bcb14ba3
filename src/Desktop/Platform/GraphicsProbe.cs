using System.Runtime.InteropServices;

namespace Desktop.Platform;

/// <summary>
/// Works out whether OpenGL will be drawn in software (a virtual display, no GPU). Software renderers pay for
/// multisampling with every pixel several times over and show no smoother edges for it, so the host leaves it
/// off there. Multisampling can only be asked for before the window opens, hence the guess from the system.
/// </summary>
public static class GraphicsProbe
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The renderer name of the current OpenGL context, or null when it cannot be asked.</summary>
    public static string? Renderer()
    {
        try
        {
            IntPtr p = OperatingSystem.IsLinux() ? LinuxGetString(GlRenderer)
                : OperatingSystem.IsWindows() ? WindowsGetString(GlRenderer) : IntPtr.Zero;
            return p == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(p);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>True when no hardware driver can be in use: software forced, or (Linux) no GPU device at all.</summary>
    public static bool LikelySoftware()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe") return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return !Directory.Exists("/dev/dri") || Directory.GetFileSystemEntries("/dev/dri").Length == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetString")] private static extern IntPtr LinuxGetString(uint name);
    [DllImport("opengl32.dll", EntryPoint = "glGetString")] private static extern IntPtr WindowsGetString(uint name);
}
