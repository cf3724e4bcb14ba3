using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to the GPU now instead of at the swap. A software renderer rasterises on
/// its worker threads only once drawing is flushed, so flushing after each big draw lets them fill pixels while
/// this thread goes on preparing the next draws and the UI.
/// </summary>
internal static class GlFlush
{
    private static bool _missing;

    public static void Now()
    {
        if (_missing) return;
        try
        {
            if (OperatingSystem.IsLinux()) LinuxFlush();
            else if (OperatingSystem.IsWindows()) WindowsFlush();
            else _missing = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glFlush")] private static extern void LinuxFlush();
    [DllImport("opengl32.dll", EntryPoint = "glFlush")] private static extern void WindowsFlush();
}
