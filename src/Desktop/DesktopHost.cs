using Desktop.Audio;
using Desktop.DevScenes;
using Desktop.Rendering;
using Desktop.UI;
using Engine;
using Game.Hosting;
using Game.Profile;
using Raylib_cs;
using EKey = Engine.Key;

namespace Desktop;

/// <summary>
/// The window and its loop: step the game one frame, draw the scene and the UI, then wait for the next frame's
/// turn while polling the devices, until the window closes or the game quits. Capture and bench runs use the same
/// loop with a fixed 1/60 s frame and no wait.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly LaunchOptions _options;
    private readonly Runtime _runtime;
    private readonly InputPoller _input = new();
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly SaveNoticeOverlay _saveNotice;
    private readonly IAudioBackend _audio;
    private readonly FrameRateReadout _frameRate = new();
    private readonly Action _pollDevices;
    private bool _cursorLocked;
    private bool _fullScreen;
    private bool _storedFullScreen;
    private int _width, _height;

    private DesktopHost(LaunchOptions options, Runtime runtime)
    {
        _options = options;
        _runtime = runtime;
        _pollDevices = PollDevices;
        runtime.Input.FocusChanged += focused => runtime.Logger.Write(LogLevel.Info, focused ? "window: focus back" : "window: focus lost");
        _fullScreen = OpenWindow(options, runtime.Logger);
        runtime.Screen.FullScreen = _fullScreen;
        runtime.Screen.ShowFrameRate = options.ShowFrameRate;
        runtime.MakeCurrent();
        _storedFullScreen = DisplaySettings.Fullscreen;
        // The mode the player left the game in, unless the command line names one.
        if (!options.WindowModeGiven && !IsUnattended(options)) runtime.Screen.FullScreen = _storedFullScreen;
        _scene = new SceneRenderer();
        string fonts = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        _ui = new UiRenderer(fonts);
        _saveNotice = new SaveNoticeOverlay(fonts);
        _audio = AudioStartup.Open(runtime.Logger);
        AudioSystem.Backend = _audio;
    }

    private bool Unattended => IsUnattended(_options);

    private static bool IsUnattended(LaunchOptions o) => o.Game.CaptureDir != null || o.Bench;

    public static int Run(LaunchOptions options)
    {
        Runtime? runtime = null;
        DesktopHost? host = null;
        // Scripted runs never touch the player's own profile unless a folder is named.
        string? scratch = IsUnattended(options) && options.Game.DataDir == null
            ? Directory.CreateTempSubdirectory("strike-force-run-").FullName : null;
        try
        {
            if (scratch != null) options.Game.DataDir = scratch;
            runtime = GameApp.Create(options.Game);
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
            runtime?.Logger.Write(LogLevel.Error, e.ToString());
            Console.Error.WriteLine(e);
            return 1;
        }
        finally
        {
            host?.Dispose();
            runtime?.Dispose();
            if (scratch != null) TryDeleteFolder(scratch);
        }
    }

    private static void TryDeleteFolder(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Opens the window; true when it opened full screen.</summary>
    private static bool OpenWindow(LaunchOptions o, Logger log)
    {
        bool unattended = IsUnattended(o);
        WindowLog.Route(log);
        // Unattended runs keep their exact size and go as fast as the machine allows. No vsync: the frame pacer
        // keeps the rate and polls input while it waits, which a swap blocked on vsync could not.
        var flags = unattended ? 0 : ConfigFlags.ResizableWindow;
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
        Raylib.SetTargetFPS(0); // Raylib's own wait would sleep through presses; see FramePacer
        return Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    private static int RefreshRate()
    {
        int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return hz > 0 ? hz : 60;
    }

    private void PollDevices()
    {
        Raylib.PollInputEvents();
        _input.Poll(_runtime.Input);
    }

    private int Loop()
    {
        var capture = _options.Game.CaptureDir is { } dir ? new Capture(dir, TourFor(_runtime, _options)) : null;
        var bench = _options.Bench ? new BenchTimer(_options) : null;
        var pacer = Unattended ? null : new FramePacer(RefreshRate());
        bool readDevices = capture == null; // the tour scripts its own input
        if (readDevices)
        {
            MouseButtonHook.Install(_runtime.Input, _runtime.Logger);
            _input.Poll(_runtime.Input);
        }
        while (!Raylib.WindowShouldClose() && !_runtime.QuitRequested)
        {
            FollowWindowSize();
            bench?.BeginFrame();
            _runtime.Step(pacer?.BeginFrame() ?? 1f / 60f);
            bench?.Mark(BenchTimer.Phase.Step);
            FollowWindowMode();
            UpdateCursor();
            Raylib.BeginDrawing();
            _scene.Draw(_runtime, _runtime.Screen.Width, _runtime.Screen.Height);
            bench?.Mark(BenchTimer.Phase.Scene);
            _ui.Draw(_runtime);
            _saveNotice.Draw(_runtime.Settings.Status, _runtime.Screen.Width, _runtime.Screen.Height);
            if (_runtime.Screen.ShowFrameRate) _frameRate.Draw(_runtime.Screen.Width);
            Rlgl.DrawRenderBatchActive();
            bench?.Mark(BenchTimer.Phase.Ui);
            bool more = capture?.AfterFrameDrawn() ?? true;
            Raylib.EndDrawing(); // polls the devices once
            if (readDevices) _input.Poll(_runtime.Input);
            bench?.Mark(BenchTimer.Phase.Present);
            (_audio as RaylibAudioBackend)?.Tick();
            WindowLog.Drain();
            if (!more) return 0;
            if (bench != null && bench.Finished(_scene)) return 0;
            pacer?.WaitForNextFrame(_pollDevices);
        }
        if (pacer != null) _runtime.Logger.Write(LogLevel.Info, pacer.Summary());
        return capture == null ? 0 : 1; // a capture that was cut short did not finish its tour
    }

    // A new size moves the pointer under the view (a resize, a change of mode): that is not a look.
    private void FollowWindowSize()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w == _width && h == _height) return;
        if (_width != 0) _runtime.Input.DiscardLookDelta();
        _width = _runtime.Screen.Width = w;
        _height = _runtime.Screen.Height = h;
    }

    // F11 or the settings panel flips the wanted mode; the window follows whoever asked for it, between frames,
    // and the profile keeps the mode the window ends up in.
    private void FollowWindowMode()
    {
        var screen = _runtime.Screen;
        screen.ShowFrameRate = _options.ShowFrameRate || DisplaySettings.ShowFrameRate;
        if (Unattended) return;
        bool stored = DisplaySettings.Fullscreen;
        if (stored != _storedFullScreen) screen.FullScreen = _storedFullScreen = stored;
        if (_runtime.Input.KeyDown(EKey.F11)) screen.FullScreen = !screen.FullScreen;
        if (screen.FullScreen == _fullScreen) return;
        Raylib.ToggleBorderlessWindowed();
        _fullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        screen.FullScreen = _fullScreen; // a change the window refused reads back as the mode it is in
        _runtime.Input.DiscardLookDelta();
        _runtime.Logger.Write(LogLevel.Info, _fullScreen ? "window: full screen" : "window: windowed");
        KeepStoredMode();
    }

    private void KeepStoredMode()
    {
        if (_storedFullScreen == _fullScreen) return;
        DisplaySettings.Fullscreen = _storedFullScreen = _fullScreen;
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
        _saveNotice.Dispose();
        _scene.Dispose();
        Raylib.CloseWindow();
    }
}
