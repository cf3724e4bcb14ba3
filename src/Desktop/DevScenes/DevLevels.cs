using Engine;
using Game.Content.Levels;
using Game.Match;

namespace Desktop.DevScenes;

/// <summary>What the look-check scenes share: one scene per level and view, and a level switched on by force.</summary>
internal static class DevLevels
{
    public static void Register(Runtime runtime, string prefix, int[] levels, int views, Action<int, int> build)
    {
        foreach (int level in levels)
            for (int view = 0; view < views; view++)
            {
                int l = level, v = view;
                runtime.Scenes.Register($"{prefix}{l}-{v}", () => build(l, v));
            }
    }

    /// <summary>Builds every level's place and forces <paramref name="level"/> on; returns its definition.</summary>
    public static LevelDefinition Open(int level)
    {
        var scenery = LevelScenery.Build(new GameObject("Environments").Transform, new GameObject("Levels").Transform);
        var manager = new GameObject("LevelManager").AddComponent<LevelManager>();
        scenery.AssignTo(manager);
        manager.testLevel = true;
        manager.testLevelNum = level;
        return LevelTable.Get(level);
    }
}
