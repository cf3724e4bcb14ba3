/*
 * Checks that, once WindowLog.Route is called, raylib's warnings and errors arrive in the Logger
 * with a "window: " prefix and info messages are dropped.
 */
using Engine;
using Raylib_cs;

namespace Desktop.Tests;

public class WindowLogTests
{
    [Fact]
    public void The_window_librarys_warnings_go_to_the_developer_log_formatted_and_its_chatter_nowhere()
    {
        using var log = new Logger();
        WindowLog.Route(log);
        Raylib.TraceLog(TraceLogLevel.Info, "opened");
        Raylib.TraceLog(TraceLogLevel.Warning, "no shader ready");
        Raylib.TraceLog(TraceLogLevel.Error, "lost the context");
        Assert.Equal(["window: no shader ready", "window: lost the context"], log.Lines);
    }
}
