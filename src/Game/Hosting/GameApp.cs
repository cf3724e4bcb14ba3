using Engine;
using Engine.Storage;

namespace Game.Hosting;

/// <summary>Builds a running game: the store in its folder, the log, every scene registered in build order.</summary>
public static class GameApp
{
    public const string Title = "Strike Force";
    public const string FolderName = "strike-force-shooter";

    public static Runtime Create(GameOptions options)
    {
        GameRun.Reset();
        string dataDir = options.DataDir ?? GameOptions.DefaultDataDir();
        Directory.CreateDirectory(dataDir);
        var logger = new List<string>();
        var store = SettingsStore.Open(dataDir, logger.Add);
        var runtime = new Runtime(store, options.Seed);
        runtime.Platform.DataPath = dataDir;
        runtime.Logger.OpenFile(Path.Combine(dataDir, "developer.log"));
        // The file has every line; only tests read them back from memory.
        runtime.Logger.KeepLines = false;
        foreach (var line in logger) runtime.Logger.Write(LogLevel.Warning, line);
        var ads = Services.Ads.AdsLayer.For(runtime);
        ads.Settings.RewardedVideoReady = !options.AdsUnavailable;
        if (options.Offline) ads.NetworkReachable = false;
        Install(runtime);
        return runtime;
    }

    /// <summary>A game on an in-memory or given store, for tests and benchmarks.</summary>
    public static Runtime CreateHeadless(SettingsStore? store = null, int seed = 1)
    {
        GameRun.Reset();
        var runtime = new Runtime(store ?? SettingsStore.InMemory(), seed) { RethrowExceptions = true };
        Install(runtime);
        return runtime;
    }

    /// <summary>Makes a runtime this game: its layer names, its scenes in build order, then the developer tools.</summary>
    public static void Install(Runtime runtime)
    {
        runtime.MakeCurrent();
        Models.GameLayers.Define();
        Content.Scenes.RegisterAll(runtime);
        Dev.DevTools.Install(runtime);
    }
}
