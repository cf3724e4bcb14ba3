using System.Collections;
using Engine;
using Engine.UI;
using Game.Profile;
using Game.Widgets;

namespace Game.Frontend;

/// <summary>
/// The 36 level buttons: decides once at start which are open, stores the picked level and leaves for the
/// loading scene, team deathmatch or the main menu.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    public AudioClip? BtnClickClip;
    private AudioSource? srcBtnClick;
    public List<Button> levels = new();
    public Sprite? lockSprite;
    public bool multipleLocks;
    public List<Sprite?> multipleLockSprite = new();
    public GameObject? startmission;
    public int mylevelselect;

    protected override void Start()
    {
        srcBtnClick = GameObject.AddComponent<AudioSource>();
        Time.timeScale = 1f;
        var prefs = Preferences.Instance;
        int unlocked = prefs.LevelUnlock;
        int level = prefs.Level;

        for (int k = 0; k < levels.Count; k++)
        {
            int n = k + 1;
            if (n <= unlocked)
            {
                Open(n);
                continue;
            }
            levels[k].Interactable = false;
            var lockImage = LockOf(levels[k]);
            if (lockImage != null)
            {
                lockImage.GameObject.SetActive(true);
                lockImage.Sprite = multipleLocks ? LockSpriteAt(k) : lockSprite;
            }
            if (multipleLocks) ApplyGroupRules(level);
        }
        ApplyMarkerRules();
    }

    // Groups two and three can open on their own: their first level, and up to the level last advanced to.
    private void ApplyGroupRules(int level)
    {
        if (LockSpriteAt(12) != null) Open(13);
        if (level is >= 14 and <= 24) OpenRange(13, level);
        if (LockSpriteAt(24) != null) Open(25);
        if (level is >= 26 and <= 36) OpenRange(25, level);
    }

    private void ApplyMarkerRules()
    {
        for (int n = 14; n <= 24; n++)
            if (Settings.GetInt(StoredKeys.LevelMarker(n)) == 1) OpenRange(13, n);
        for (int n = 26; n <= 36; n++)
            if (Settings.GetInt(StoredKeys.LevelMarker(n)) == 1) OpenRange(25, n);
    }

    private Sprite? LockSpriteAt(int index) => index < multipleLockSprite.Count ? multipleLockSprite[index] : null;

    private void OpenRange(int from, int to)
    {
        for (int n = from; n <= to; n++) Open(n);
    }

    private void Open(int levelNumber)
    {
        if (levelNumber < 1 || levelNumber > levels.Count) return;
        var button = levels[levelNumber - 1];
        button.Interactable = true;
        LockOf(button)?.GameObject.SetActive(false);
    }

    private static Image? LockOf(Button button) => button.Transform.Find("lock")?.GameObject.GetComponent<Image>();

    /// <summary>True when the button of this level reacts to presses.</summary>
    public bool IsOpen(int levelNumber) => levels[levelNumber - 1].Interactable;

    public void btnSelectLevel(int levelNum)
    {
        startmission?.SetActive(true);
        mylevelselect = levelNum;
        Preferences.Instance.Level = levelNum;
    }

    public void playbutton()
    {
        // The dialog's pop-in must not replay while the scene is on its way out.
        var pop = startmission?.GetComponentInChildren<PopIn>();
        if (pop != null) pop.Enabled = false;
        startDialog();
        StartRoutine(LoadLoading());
    }

    public void TDM()
    {
        Preferences.Instance.Level = 37;
        StartRoutine(LoadLoading1());
    }

    public void btn_back()
    {
        startDialog();
        StartRoutine(Backtomenu());
    }

    /// <summary>Starts the device's busy indicator in its large style.</summary>
    public static void startDialog()
    {
        BusyIndicator.SetStyle(BusyStyle.Large);
        BusyIndicator.Start();
    }

    private IEnumerator LoadLoading()
    {
        yield return Wait.Seconds(2f);
        SceneManager.LoadScene(SceneNames.LoadingScene);
    }

    private IEnumerator LoadLoading1()
    {
        yield return Wait.Seconds(1f);
        SceneManager.LoadScene(SceneNames.LoadingScene);
    }

    private IEnumerator Backtomenu()
    {
        yield return Wait.Seconds(1f);
        SceneManager.LoadScene(SceneNames.MainMenu);
    }
}
