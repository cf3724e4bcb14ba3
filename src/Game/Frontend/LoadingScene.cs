using Engine;

namespace Game.Frontend;

/// <summary>Between the level selection (or replay) and the match: unfreezes time and loads the match at once.</summary>
public sealed class LoadingScene : Behaviour
{
    protected override void Awake()
    {
        Time.timeScale = 1f;
        LevelSelection.startDialog();
        SceneManager.LoadScene(SceneNames.GamePlay);
    }
}
