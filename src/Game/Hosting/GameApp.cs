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
        // The store speaks before the log file is open (while it loads) and for the whole run after.
        var early = new List<string>();
        Runtime? running = null;
        void StoreLog(string line)
        {
            if (running != null) running.Logger.Write(LogLevel.Warning, line);
            else early.Add(line);
        }
        // Locked for the run: a second copy of the game on this folder plays without saving and says so.
        var store = SettingsStore.Open(dataDir, StoreLog, exclusive: true);
        var runtime = new Runtime(store, options.Seed);
        runtime.Platform.DataPath = dataDir;
        // A second copy must not truncate the log of the copy that owns the folder.
        runtime.Logger.OpenFile(Path.Combine(dataDir, store.OwnsFolder ? "developer.log" : "developer.second-copy.log"));
        foreach (var line in early) runtime.Logger.Write(LogLevel.Warning, line);
        running = runtime;
        // The file has every line; only tests read them back from memory.
        runtime.Logger.KeepLines = false;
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
