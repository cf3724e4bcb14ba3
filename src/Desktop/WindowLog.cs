using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>Sends Raylib's own messages to the developer log; left alone it prints them on standard output.</summary>
internal static unsafe class WindowLog
{
    private static Logger? _log;

    public static void Route(Logger log)
    {
        _log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            var ours = level >= (int)TraceLogLevel.Error ? LogLevel.Error : level >= (int)TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Info;
            _log?.Write(ours, "window: " + message);
        }
        catch (Exception)
        {
            // An exception must not cross back into native code; a lost log line is the lesser harm.
        }
    }
}
