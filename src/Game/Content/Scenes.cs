using Engine;

namespace Game.Content;

/// <summary>Registers every scene in build order; the first is opened at launch.</summary>
public static class Scenes
{
    public static void RegisterAll(Runtime runtime)
    {
        runtime.Scenes.Register("Splash", DemoScene.Build);
    }
}
