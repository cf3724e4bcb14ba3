/*
 * Names the scenes for SceneManager.LoadScene; each string must match a registered scene's name.
 */
namespace Game.Frontend;

public static class SceneNames
{
    public const string Splash = "SplashScene";
    public const string MainMenu = "MainMenu";
    public const string LevelSelection = "LevelSelection";
    public const string LoadingScene = "LoadingScene";
    public const string GamePlay = "GamePlay";
}
