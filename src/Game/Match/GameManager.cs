using System.Collections;
using Engine;
using Engine.UI;
using Game.Frontend;
using Game.Kits.Character;
using Game.Kits.Weapons;
using Game.Profile;

namespace Game.Match;

/// <summary>
/// The match controller: the match's panels, pause, the outcome (the first of GameOver and LevelComplete wins),
/// the progress a won level writes, and the guns and grenades the profile owns, equipped every frame.
/// </summary>
public sealed partial class GameManager : Behaviour, IPointerPanels
{
    public static GameManager? instance;

    public GameObject? pnLevelComplete;
    public GameObject? pnGamePlay;
    public GameObject? pnGameOver;
    public GameObject? pnPause;
    public GameObject? nextButton;
    public LevelManager? levelManager;
    private bool isCompleted;
    private bool isOver;
    public GameObject? levelComp;
    public GameObject? GameComp;
    public GameObject? PistolGun;
    public GameObject? M416Gun;
    public GameObject? MachineGun;
    public GameObject? ShotGun;
    public GameObject? SniperGun;
    public GameObject? Grenade;
    public Text? TotalGrenadeLeft;
    public GameObject? AdsNotAvailable;
    public GameObject? Music;
    public GameObject? settingPanel;
    public GameObject? customizationPanel;

    private int _shownGrenades = int.MinValue;

    public bool IsCompleted => isCompleted;
    public bool IsOver => isOver;

    /// <summary>Number of the last level: the length of the level list (37 with team deathmatch).</summary>
    private int LevelCount => levelManager?.Levels.Count ?? 37;

    protected override void Awake()
    {
        instance = this;
        PlayerInput.panels = this;
        Time.timeScale = 1f;
        AudioListener.Pause = false;
        if (levelManager == null) levelManager = FindObjectOfType<LevelManager>(true);
    }

    /// <summary>The match is over or a settings panel is up: the view lets the pointer go.</summary>
    public bool NeedsPointer =>
        IsOver || IsCompleted || (settingPanel.IsAlive() && settingPanel!.ActiveInHierarchy)
        || (customizationPanel.IsAlive() && customizationPanel!.ActiveInHierarchy);

    protected override void Update()
    {
        // Another window took the focus: the match waits behind its pause panel, as the pause button leaves it, but
        // asks for no video while the player is away.
        if (Application.focusLostThisFrame && Time.timeScale > 0f && !IsOver && !IsCompleted) ShowPause();
        Equip(StoredKeys.Pistol, PistolGun);
        Equip(StoredKeys.M416, M416Gun);
        Equip(StoredKeys.MachineGun, MachineGun);
        Equip(StoredKeys.Sniper, SniperGun);
        Equip(StoredKeys.ShotGun, ShotGun);
        if (Settings.GetInt(StoredKeys.Grenade) <= 0) Settings.SetInt(StoredKeys.Grenade, 0);
        int grenades = Settings.GetInt(StoredKeys.Grenade);
        var grenade = Grenade?.GetComponent<Weapon>();
        if (grenade != null) grenade.AmmoCount = grenades;
        if (TotalGrenadeLeft != null && grenades != _shownGrenades)
        {
            _shownGrenades = grenades;
            TotalGrenadeLeft.SetNumber(grenades);
        }
    }

    private static void Equip(string key, GameObject? gun)
    {
        if (Settings.GetInt(key) != 1 || gun == null) return;
        var weapon = gun.GetComponent<Weapon>();
        if (weapon != null) weapon.Owned = true;
    }

    public void GameOver()
    {
        if (isOver) return;
        isOver = true;
        Log.Info("Game Over Fun");
        if (isCompleted) return;
        StartRoutine(waitGameOver());
    }

    private IEnumerator waitGameOver()
    {
        RequestRewardedVideo();
        pnGameOver?.SetActive(true);
        pnGamePlay?.SetActive(false);
        yield return Wait.Seconds(2f);
        Time.timeScale = 0f;
    }

    public void LevelComplete()
    {
        if (isCompleted) return;
        isCompleted = true;
        Log.Info("Level Complete Fun");
        if (isOver) return;
        StartRoutine(waitlevelComplete());
    }

    private IEnumerator waitlevelComplete()
    {
        Log.Info("Level Complete");
        int level = Preferences.Instance.Level;
        if (StoredKeys.HasLevelMarker(level)) Settings.SetInt(StoredKeys.LevelMarker(level), 1);
        var prefs = Preferences.Instance;
        if (prefs.Level == prefs.LevelUnlock && prefs.LevelUnlock < LevelCount) prefs.LevelUnlock = prefs.LevelUnlock + 1;
        pnGamePlay?.SetActive(false);
        pnLevelComplete?.SetActive(true);
        if (Preferences.Instance.Level >= LevelCount)
        {
            GameComp?.SetActive(true);
            levelComp?.SetActive(false);
            nextButton?.SetActive(false);
        }
        RequestRewardedVideo();
        yield return Wait.Seconds(2f);
        AudioListener.Pause = true;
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
        RequestRewardedVideo();
        ShowPause();
    }

    /// <summary>
    /// A pause from the keyboard or a gamepad: the pause panel as the on-screen button shows it, but no video
    /// is asked for (as when the window loses the focus): a key pressed to stop for a moment plays no advert.
    /// </summary>
    public void KeyPause() => ShowPause();

    private void ShowPause()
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

    public void btn_moreFun() { }

    public void AdsNotAvai() => AdsNotAvailable?.SetActive(false);

    public void SettingOn() => settingPanel?.SetActive(true);

    public void SetingBack()
    {
        settingPanel?.SetActive(false);
        customizationPanel?.SetActive(false);
    }

    public void CustomizationOn()
    {
        settingPanel?.SetActive(false);
        customizationPanel?.SetActive(true);
    }

    public void CustomizationSave()
    {
        settingPanel?.SetActive(true);
        customizationPanel?.SetActive(false);
    }

    public void SoundOn() => Music?.SetActive(true);
    public void SoundOff() => Music?.SetActive(false);
}
