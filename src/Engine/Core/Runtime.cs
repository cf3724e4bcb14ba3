using Engine.Storage;

namespace Engine;

/// <summary>
/// One running game: clock, objects, scenes, store, input and the services behind them. The desktop host and
/// the headless test host both drive it through <see cref="Step"/>, one call per frame.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? _current;
    private readonly List<IEngineSystem> _systems = new();
    // What the frame steps. Replaced, never changed, when a system is added, so a system created in the
    // middle of a pass (a click handler's first GetSystem) cannot break the walk; it joins on the next pass.
    private IEngineSystem[] _stepped = [];
    private int _pendingLoad = -1;

    public Runtime(SettingsStore? store = null, int seed = 0)
    {
        _current = this;
        World = new World(this);
        Settings = store ?? SettingsStore.InMemory();
        Random = new System.Random(seed);
    }

    public static Runtime Current => _current ?? throw new InvalidOperationException("no engine runtime is running");
    public static bool HasCurrent => _current != null;

    public Clock Clock { get; } = new();
    public World World { get; }
    public SceneRegistry Scenes { get; } = new();
    public Logger Logger { get; } = new();
    public SettingsStore Settings { get; private set; }
    public InputState Input { get; } = new();
    public ScreenState Screen { get; } = new();
    public PlatformServices Platform { get; } = new();
    public BusyIndicatorState BusyIndicator { get; } = new();
    public RenderSettings Render { get; private set; } = new();
    public System.Random Random { get; set; }
    public Scene ActiveScene { get; private set; }

    /// <summary>Tests want failures loud; the game logs them and keeps running.</summary>
    public bool RethrowExceptions { get; set; }

    public bool QuitRequested { get; internal set; }

    public event Action<Scene>? SceneLoaded;

    public void MakeCurrent() => _current = this;

    public T GetSystem<T>() where T : class, IEngineSystem, new()
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        var created = new T();
        AddSystem(created);
        return created;
    }

    public T? FindSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    public void AddSystem(IEngineSystem system)
    {
        _systems.Add(system);
        _stepped = _systems.OrderBy(static s => s.Order).ToArray(); // stable: equal orders keep their order of addition
    }

    internal void RequestLoad(int buildIndex) => _pendingLoad = buildIndex;

    /// <summary>Opens the first registered scene at once.</summary>
    public void Boot(int buildIndex = 0) => LoadNow(buildIndex);

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void Step(float unscaledDelta)
    {
        MakeCurrent();
        Clock.Advance(unscaledDelta);
        Input.BeginFrame(Clock.UnscaledDeltaTime);
        foreach (var s in _stepped) s.BeforeUpdate();
        World.RunStarts();
        RunFixedSteps();
        World.RunUpdate();
        foreach (var s in _stepped) s.AfterUpdate();
        World.Routines.Resume();
        World.RunLateUpdate();
        foreach (var s in _stepped) s.AfterLateUpdate();
        EndFrame();
    }

    // Physics steps run on scaled time: none at time scale 0, fewer when slowed down.
    private void RunFixedSteps()
    {
        float dt = Clock.FixedDeltaTime;
        int steps = 0;
        while (Clock.FixedAccumulator >= dt && steps < 8)
        {
            Clock.InFixedStep = true;
            Clock.FixedTime += dt;
            World.RunFixedUpdate();
            foreach (var s in _stepped) s.FixedStep(dt);
            Clock.InFixedStep = false;
            Clock.FixedAccumulator -= dt;
            steps++;
        }
        if (steps == 8) Clock.FixedAccumulator = 0f; // a long hitch: drop the backlog rather than spiral
    }

    private void EndFrame()
    {
        World.ApplyDestroys();
        if (_pendingLoad >= 0)
        {
            int index = _pendingLoad;
            _pendingLoad = -1;
            LoadNow(index);
        }
        Settings.FlushIfDirty();
    }

    private void LoadNow(int buildIndex)
    {
        MakeCurrent();
        World.UnloadScene();
        foreach (var s in _stepped) s.SceneUnloaded();
        Render = new RenderSettings();
        var (name, build) = Scenes[buildIndex];
        World.CurrentSceneId = ActiveScene.Id + 1;
        ActiveScene = new Scene(name, buildIndex, World.CurrentSceneId);
        Clock.LevelLoadTime = Clock.Time;
        int busyStarts = BusyIndicator.StartCount;
        World.BeginBatch();
        try { build(); }
        finally { World.EndBatch(); }
        World.WarmSnapshots();
        // The spinner started on the way here ends now that the scene is up, unless the new scene started its own.
        if (BusyIndicator.StartCount == busyStarts) BusyIndicator.Stop();
        Input.DiscardLookDelta(); // the pointer's motion during a load is not a look on the scene's first frame
        SceneLoaded?.Invoke(ActiveScene);
    }

    public void ReplaceStore(SettingsStore store) => Settings = store;

    public void Dispose()
    {
        Settings.Dispose(); // writes what is pending and waits for the writer
        Logger.Dispose();
        if (_current == this) _current = null;
    }
}
