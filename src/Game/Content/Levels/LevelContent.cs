using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Navigation;
using Game.Models;

namespace Game.Content.Levels;

/// <summary>
/// A level's content root. When the level is switched on it builds the level's own cover (and, for the camp
/// levels, the whole camp), sets the time of day (sky, fog, ambient, lamps and the sun's angle and colour), and
/// before the first frame bakes the walkable grid of what is now standing and hands it to the navigation system.
/// </summary>
public sealed class LevelContent : Behaviour
{
    public LevelDefinition? Definition;

    /// <summary>The place this level is fought in; null for the camp levels, which carry their own.</summary>
    public LevelEnvironmentRoot? Environment;

    public bool BakeNavigation = true;

    internal LevelKit? Kit { get; private set; }

    public NavGrid? Grid { get; private set; }
    public double BakeMilliseconds { get; private set; }
    public Light? Sun { get; private set; }

    private Runtime? _loading;
    private bool _prepared;

    protected override void Awake()
    {
        Populate();
        // Switched on with its scene: the atmosphere and the bake are done as soon as the whole scene stands, in
        // the frame that still shows the loading screen, not in the match's first frames.
        _loading = Runtime.Current;
        _loading.SceneLoaded += OnSceneLoaded;
    }

    // Switched on later: at its start, as before.
    protected override void Start()
    {
        if (!_prepared) Prepare();
    }

    protected override void OnDestroy() => StopListening();

    private void OnSceneLoaded(Scene scene)
    {
        StopListening();
        if (!IsDestroyed && GameObject.ActiveInHierarchy && !_prepared) Prepare();
    }

    private void StopListening()
    {
        if (_loading != null) _loading.SceneLoaded -= OnSceneLoaded;
        _loading = null;
    }

    private void Prepare()
    {
        _prepared = true;
        ApplyAtmosphere();
        if (BakeNavigation) Bake();
    }

    public void Populate()
    {
        if (Kit != null || Definition == null) return;
        Kit = new LevelKit(Transform);
        if (Definition.Environment == LevelEnvironment.FieldCamp) CampBuilder.Build(Kit);
        LevelProps.Place(Kit, Definition);
        if (Definition.Number == LevelTable.Count) LevelProps.TeamAreas(Kit);
        Kit.Finish();
        // The scene's sun, if it has one, takes the level's time of day; otherwise the level brings its own.
        Sun = Runtime.Current.World.FindObjectsOfType<Light>(includeInactive: false).Find(l => l.Kind == LightKind.Directional);
        if (Sun == null)
        {
            var sun = new GameObject("Sun");
            sun.Transform.SetParent(Transform, false);
            Sun = sun.AddComponent<Light>();
        }
        Sun.Transform.Rotation = Definition.Light.SunRotation;
        Sun.Color = Definition.Light.Sun;
        Sun.Intensity = Definition.Light.SunIntensity;
    }

    /// <summary>Sky, fog and ambient of the level's time of day; lamps of the place glow after dark.</summary>
    public void ApplyAtmosphere()
    {
        if (Definition == null) return;
        Definition.Light.Apply(RenderSettings.Current);
        Kit?.SetLamps(Definition.Light.LampsOn);
        if (Environment != null && Environment.GameObject.ActiveInHierarchy)
        {
            Environment.Build();
            Environment.Kit?.SetLamps(Definition.Light.LampsOn);
        }
    }

    // A replay builds the same level again: the last grid is kept with the shape of the geometry it was baked
    // from, so "try again" does not bake anew. Only the last: each kept grid holds megabytes, and a long session
    // that visits many levels would keep them all. A memo, not game state: a grid is never changed once baked.
    [ThreadStatic] private static List<(long Shape, NavGrid Grid)>? _recentBakes;
    private const int RecentBakes = 1;

    /// <summary>Forgets the kept grid (a new run starts without it).</summary>
    public static void ForgetBakes() => _recentBakes = null;

    public NavGrid Bake()
    {
        var info = LevelTable.InfoFor(Definition?.Environment ?? LevelEnvironment.City);
        var clock = Stopwatch.StartNew();
        Physics.SyncTransforms();
        var world = new ColliderNavWorld(GameLayers.LevelGeometry);
        var settings = info.BakeSettings();
        long shape = world.Fingerprint(settings);
        var recent = _recentBakes ??= new List<(long, NavGrid)>(RecentBakes);
        int known = recent.FindIndex(r => r.Shape == shape);
        if (known >= 0)
        {
            Grid = recent[known].Grid;
            NavigationSystem.Current.Grid = Grid;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"navigation for level {Definition?.Number} as baked before"));
            return Grid;
        }
        Grid = NavigationSystem.Current.Bake(settings, world);
        if (recent.Count == RecentBakes) recent.RemoveAt(0);
        recent.Add((shape, Grid));
        BakeMilliseconds = clock.Elapsed.TotalMilliseconds;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"navigation for level {Definition?.Number} baked in {BakeMilliseconds:F0} ms: {Grid.WalkableCellCount} walkable cells, {Grid.RegionCount} regions"));
        return Grid;
    }
}
