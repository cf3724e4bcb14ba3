using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>A temporary profile folder, removed after the test; opens stores that log into <see cref="Log"/>.</summary>
internal sealed class StoreFolder : IDisposable
{
    public StoreFolder() => Path = Directory.CreateTempSubdirectory("store-test-").FullName;

    public string Path { get; }
    public List<string> Log { get; } = new();
    public string Profile => System.IO.Path.Combine(Path, SettingsStore.FileName);
    public string Backup => Profile + ".bak";

    public SettingsStore Open()
    {
        Log.Clear();
        return SettingsStore.Open(Path, Log.Add);
    }

    public string[] KeptAside() => Directory.GetFiles(Path, "*.corrupt-*");

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
