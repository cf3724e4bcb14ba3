using Desktop.Audio;
using Desktop.DevScenes;
using Desktop.Rendering;
using Desktop.UI;
using Engine;
using Game.Hosting;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The window and its loop: poll input, step the game one frame, draw the scene and the UI, repeat until the
/// window closes or the game quits. Capture and bench runs use the same loop with a fixed 1/60 s frame.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly LaunchOptions _options;
    private readonly Runtime _runtime;
    private readonly InputPoller _input = new();
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly IAudioBackend _audio;
    private bool _cursorLocked;

    private DesktopHost(LaunchOptions options, Runtime runtime)
    {
        _options = options;
        _runtime = runtime;
        OpenWindow(options, runtime.Logger);
        _scene = new SceneRenderer();
        _ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        _audio = AudioStartup.Open(runtime.Logger);
        AudioSystem.Backend = _audio;
    }

    private bool Unattended => IsUnattended(_options);

    private static bool IsUnattended(LaunchOptions o) => o.Game.CaptureDir != null || o.Bench;

    public static int Run(LaunchOptions options)
    {
        Runtime? runtime = null;
        DesktopHost? host = null;
        try
        {
            runtime = GameApp.Create(options.Game);
#if DEBUG
            runtime.Logger.ToConsole = true;
#endif
            // A scripted tour is a check: a failing behaviour must fail the run, not just be logged.
            if (options.Game.CaptureDir != null) runtime.RethrowExceptions = true;
            runtime.Platform.UrlOpener = Platform.UrlLauncher.Open;
            DevScenes.DevScenes.Register(runtime, options);
            if (options.BenchLevel is int level) RenderBenchScene.PlayLevel(level);
            host = new DesktopHost(options, runtime);
            int start = options.Scene == null ? 0 : runtime.Scenes.IndexOf(options.Scene);
            if (start < 0) throw new ArgumentException($"no scene named '{options.Scene}'");
            runtime.Boot(start);
            return host.Loop();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e);
            return 1;
        }
        finally
        {
            host?.Dispose();
            runtime?.Dispose();
        }
    }

    private static void OpenWindow(LaunchOptions o, Logger log)
    {
        bool unattended = IsUnattended(o);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Unattended runs keep their exact size and go as fast as the machine allows.
        var flags = unattended ? 0 : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (!Platform.GraphicsProbe.LikelySoftware()) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(o.Game.Width, o.Game.Height, GameApp.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("could not open a window (is there a display?)");
        string renderer = Platform.GraphicsProbe.Renderer() ?? "unknown";
        bool msaa = (flags & ConfigFlags.Msaa4xHint) != 0;
        log.Write(LogLevel.Info, $"graphics: {renderer}, multisampling {(msaa ? "asked for" : "off")}");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        Raylib.SetWindowMinSize(320, 180);
        if (!o.Game.Windowed && !unattended) Raylib.ToggleBorderlessWindowed();
        int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(unattended ? 0 : hz > 0 ? hz : 60);
    }

    private int Loop()
    {
        var capture = _options.Game.CaptureDir is { } dir ? new Capture(dir, TourFor(_runtime, _options)) : null;
        var bench = _options.Bench ? new BenchTimer(_options) : null;
        while (!Raylib.WindowShouldClose() && !_runtime.QuitRequested)
        {
            bool fixedStep = capture != null || bench != null;
            if (capture == null) _input.Poll(_runtime.Input);
            _runtime.Screen.Width = Raylib.GetRenderWidth();
            _runtime.Screen.Height = Raylib.GetRenderHeight();
            bench?.BeginFrame();
            _runtime.Step(fixedStep ? 1f / 60f : Raylib.GetFrameTime());
            bench?.Mark(BenchTimer.Phase.Step);
            UpdateCursor();
            Raylib.BeginDrawing();
            _scene.Draw(_runtime, _runtime.Screen.Width, _runtime.Screen.Height);
            bench?.Mark(BenchTimer.Phase.Scene);
            _ui.Draw(_runtime);
            Rlgl.DrawRenderBatchActive();
            bench?.Mark(BenchTimer.Phase.Ui);
            bool more = capture?.AfterFrameDrawn() ?? true;
            Raylib.EndDrawing();
            bench?.Mark(BenchTimer.Phase.Present);
            (_audio as RaylibAudioBackend)?.Tick();
            if (!more) return 0;
            if (bench != null && bench.Finished(_scene)) return 0;
        }
        return capture == null ? 0 : 1; // a capture that was cut short did not finish its tour
    }

    private static IEnumerator<string?> TourFor(Runtime runtime, LaunchOptions o) =>
        o.Scene == null ? new Tour(runtime).Steps() : DevScenes.DevScenes.SingleShot(o.Scene);

    private void UpdateCursor()
    {
        bool locked = _runtime.Input.CursorLocked && !Unattended;
        if (locked == _cursorLocked) return;
        _cursorLocked = locked;
        if (locked) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    public void Dispose()
    {
        AudioSystem.Backend = new NullAudioBackend();
        AudioStartup.Close(_audio);
        _ui.Dispose();
        _scene.Dispose();
        Raylib.CloseWindow();
    }
}
