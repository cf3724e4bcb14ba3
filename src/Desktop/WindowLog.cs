using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>Sends Raylib's own messages to the developer log; left alone it prints them on standard output.</summary>
public static unsafe class WindowLog
{
    private static readonly ConcurrentQueue<(LogLevel, string)> FromOtherThreads = new();
    private static Logger? _log;
    private static int _mainThread;

    public static void Route(Logger log)
    {
        _log = log;
        _mainThread = Environment.CurrentManagedThreadId;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    /// <summary>Writes what the audio thread said since the last call; the log itself is the main thread's.</summary>
    public static void Drain()
    {
        while (FromOtherThreads.TryDequeue(out var line)) _log?.Write(line.Item1, line.Item2);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        try
        {
            string message = "window: " + Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            var ours = level >= (int)TraceLogLevel.Error ? LogLevel.Error
                : level >= (int)TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Info;
            if (Environment.CurrentManagedThreadId == _mainThread) _log?.Write(ours, message);
            else FromOtherThreads.Enqueue((ours, message));
        }
        catch (Exception)
        {
            // An exception must not cross back into native code; a lost log line is the lesser harm.
        }
    }
}
