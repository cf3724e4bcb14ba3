using System.Collections;
using Engine;

namespace Game.Frontend;

/// <summary>The first scene: shows the busy indicator, then opens the main menu after 3 seconds.</summary>
public sealed class SplashScene : Behaviour
{
    protected override void Awake()
    {
        LevelSelection.startDialog();
        StartRoutine(lateStart());
    }

    private IEnumerator lateStart()
    {
        yield return Wait.Seconds(3f);
        SceneManager.LoadScene(SceneNames.MainMenu);
    }
}
