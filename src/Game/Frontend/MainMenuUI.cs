using Engine;

namespace Game.Frontend;

/// <summary>The main menu. For now its main panel offers Play; the full hub grows around it.</summary>
public sealed class MainMenuUI : Behaviour
{
    public static MainMenuUI? instance;

    public AudioSource? ClickSound;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        Time.timeScale = 1f;
        AudioListener.Pause = false;
    }

    public void btn_Play()
    {
        ClickSound?.Play();
        SceneManager.LoadScene(SceneNames.LevelSelection);
    }
}
