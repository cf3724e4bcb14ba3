using System.Collections;
using Engine;
using Game.Frontend;
using Game.Profile;

namespace Game.Match;

/// <summary>The match controller: for now the ways out of a match (menu, replay, next) and pause.</summary>
public sealed class GameManager : Behaviour
{
    public static GameManager? instance;

    public GameObject? pnGamePlay;
    public GameObject? pnPause;

    /// <summary>Number of the last level (the length of the level list); team deathmatch is 37.</summary>
    public int LevelCount = 37;

    protected override void Awake()
    {
        instance = this;
        Time.timeScale = 1f;
        AudioListener.Pause = false;
    }

    public void btn_Next()
    {
        var prefs = Preferences.Instance;
        if (prefs.Level < LevelCount) prefs.Level = prefs.Level + 1;
        int level = Preferences.Instance.Level;
        if (level is >= 1 and <= 12) Settings.SetInt(StoredKeys.EliteMissionPanel, 1);
        else if (level is >= 13 and <= 24) Settings.SetInt(StoredKeys.RoyaleBattlePanel, 1);
        else if (level is >= 25 and <= 36) Settings.SetInt(StoredKeys.CombatFieldPanel, 1);
        SceneManager.LoadScene(SceneNames.MainMenu);
    }

    public void btn_MainMenu()
    {
        Time.timeScale = 1f;
        StartRoutine(lateMenuGo());
    }

    private IEnumerator lateMenuGo()
    {
        yield return Wait.Seconds(0.5f);
        SceneManager.LoadScene(SceneNames.MainMenu);
    }

    public void btn_Replay() => SceneManager.LoadScene(SceneNames.LoadingScene);

    public void btn_pause()
    {
        Time.timeScale = 0f;
        pnGamePlay?.SetActive(false);
        pnPause?.SetActive(true);
    }

    public void btn_resume()
    {
        Time.timeScale = 1f;
        pnGamePlay?.SetActive(true);
        pnPause?.SetActive(false);
    }
}
