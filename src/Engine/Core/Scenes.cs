namespace Engine;

/// <summary>A loaded scene: its registered name and its place in the build list.</summary>
public readonly record struct Scene(string Name, int BuildIndex, int Id);

/// <summary>Scenes are builder functions registered by name; the first registered is the one opened at launch.</summary>
public sealed class SceneRegistry
{
    private readonly List<(string Name, Action Build)> _scenes = new();

    public int Count => _scenes.Count;

    public void Register(string name, Action build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"scene '{name}' is already registered");
        _scenes.Add((name, build));
    }

    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);
    public (string Name, Action Build) this[int index] => _scenes[index];
}

public static class SceneManager
{
    private static Runtime R => Runtime.Current;

    /// <summary>Replaces the whole scene at the end of this frame.</summary>
    public static void LoadScene(string name)
    {
        int index = R.Scenes.IndexOf(name);
        if (index < 0) throw new ArgumentException($"no scene named '{name}'");
        R.RequestLoad(index);
    }

    public static void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= R.Scenes.Count) throw new ArgumentOutOfRangeException(nameof(buildIndex));
        R.RequestLoad(buildIndex);
    }

    public static Scene GetActiveScene() => R.ActiveScene;

    public static int sceneCountInBuildSettings => R.Scenes.Count;
}
