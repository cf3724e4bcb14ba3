using Engine;
using Game.Content.Screens;
using Game.Frontend;

namespace Game.Content;

/// <summary>Registers every scene in build order; the splash is first and opens at launch.</summary>
public static class Scenes
{
    public static void RegisterAll(Runtime runtime)
    {
        runtime.Scenes.Register(SceneNames.Splash, SplashScreen.Build);
        runtime.Scenes.Register(SceneNames.MainMenu, MainMenuScreen.Build);
        runtime.Scenes.Register(SceneNames.LevelSelection, LevelSelectionScreen.Build);
        runtime.Scenes.Register(SceneNames.LoadingScene, LoadingScreen.Build);
        runtime.Scenes.Register(SceneNames.GamePlay, GamePlayScreen.Build);
    }
}
