using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// A temporary profile folder, removed after the test; opens stores that log into <see cref="Log"/> and closes them
/// (letting their writers finish) when it is disposed.
/// </summary>
internal sealed class StoreFolder : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly List<SettingsStore> _opened = new();

    public StoreFolder() => Path = Directory.CreateTempSubdirectory("store-test-").FullName;

    public string Path { get; }
    public List<string> Log { get; } = new();
    public string Profile => System.IO.Path.Combine(Path, SettingsStore.FileName);
    public string Backup => Profile + ".bak";

    public SettingsStore Open(bool exclusive = false)
    {
        Log.Clear();
        var store = SettingsStore.Open(Path, Log.Add, exclusive);
        _opened.Add(store);
        return store;
    }

    /// <summary>Saves and waits until the snapshot is on disk.</summary>
    public static void Saved(SettingsStore store)
    {
        store.Save();
        Assert.True(store.WaitForDisk(Patience), "the profile did not reach the disk");
    }

    public string[] KeptAside() => Directory.GetFiles(Path, "*.corrupt-*");

    public void Dispose()
    {
        foreach (var store in _opened) store.Dispose();
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
