/*
 * Chooses the audio backend at startup and shuts it down again. Open tries the Raylib device with
 * its log output and the process's stderr muted, and returns a silent backend when the device
 * isn't ready or the native library can't be used. Whatever Open returned goes to Close, which has
 * work to do only for the Raylib backend.
 */
using System.Runtime.InteropServices;
using Engine;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>Opens the sound device, or settles for silence with one line in the developer log.</summary>
public static class AudioStartup
{
    public static IAudioBackend Open(Logger log)
    {
        try
        {
            // Sound libraries complain on stderr when there is no device; the log line below says it once.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            WithoutStderr(Raylib.InitAudioDevice);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            // fall through to silence
        }
        log.Write(LogLevel.Info, "audio: no sound device available; the game runs silent");
        return new NullAudioBackend();
    }

    public static void Close(IAudioBackend backend)
    {
        if (backend is not RaylibAudioBackend raylib) return;
        // The sounds and streams are unloaded while the device is still open, so this must precede
        // CloseAudioDevice.
        raylib.Dispose();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Native libraries write straight to file descriptor 2, so it is swapped at that level;
    /// redirecting Console.Error would not catch them.
    /// </summary>
    private static void WithoutStderr(Action action)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            action();
            return;
        }
        int saved = -1, devnull = -1;
        try
        {
            saved = dup(2);
            devnull = open("/dev/null", 1);
            // Redirects only if the old stderr was saved; otherwise it couldn't be restored.
            if (saved >= 0 && devnull >= 0) dup2(devnull, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libc nothing was redirected, and -1 makes the restore below skip.
            saved = -1;
        }
        try
        {
            action();
        }
        finally
        {
            // Runs even if the action throws, so stderr comes back.
            if (saved >= 0)
            {
                dup2(saved, 2);
                close(saved);
            }
            if (devnull >= 0) close(devnull);
        }
    }

    [DllImport("libc")] private static extern int dup(int fd);
    [DllImport("libc")] private static extern int dup2(int fd, int fd2);
    [DllImport("libc")] private static extern int close(int fd);
    [DllImport("libc", CharSet = CharSet.Ansi)] private static extern int open(string path, int flags);
}
