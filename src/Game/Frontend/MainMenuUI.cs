/*
 * Drives the menu in two ways: public methods switch panels when called, and Update polls the
 * settings store each frame. Ownership flags, counts and requests to open a mission panel travel
 * through that store, so whoever writes them needs no reference to the menu. Start must run before
 * clicks can sound, because it creates the audio source PlaySound uses. The panel methods set each
 * object on or off outright instead of toggling, so calling one twice gives the same screen.
 * Object references are nullable, and a missing one is skipped.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Profile;

namespace Game.Frontend;

/// <summary>
/// The main menu hub: switches its panels and message panels, shows the coin, grenade and health counts and the
/// shop's owned guns every frame, counts visits, opens the store pages, starts play and quits on back.
/// </summary>
public sealed partial class MainMenuUI : Behaviour
{
    public AudioClip? BtnClickClip;
    /// <summary>
    /// Added by Start, so it is null until then and PlaySound stays silent.
    /// </summary>
    private AudioSource? srcBtnClick;
    public GameObject? MainmenuPanel;
    public GameObject? ShopPanel;
    public GameObject? InventoryPanel;
    public GameObject? SelectTeamPanel;
    public GameObject? DaiyBonusPanel;
    public GameObject? MissionsPanel;
    public GameObject? EliteMissionPanel;
    public GameObject? RoyaleBattlePanel;
    public GameObject? CombatFieldPanel;
    public GameObject? CoinPanel;
    public GameObject? HealthPanel;
    public GameObject? GrenadePanel;
    public GameObject? Ak47InfoPanel;
    public GameObject? PistolInfoPanel;
    public GameObject? M416InfoPanel;
    public GameObject? MachineGunInfoPanel;
    public GameObject? ShotGunInfoPanel;
    public GameObject? SniperInfoPanel;
    public GameObject? PistolBuy;
    public GameObject? M416Buy;
    public GameObject? MachineGunBuy;
    public GameObject? ShotGunBuy;
    public GameObject? SniperBuy;
    public GameObject? PistolBuybt;
    public GameObject? M416Buybt;
    public GameObject? MachineGunBuybt;
    public GameObject? ShotGunbt;
    public GameObject? SniperBuybt;
    public GameObject? PistolEquiped;
    public GameObject? M416Equiped;
    public GameObject? MachineGunEquiped;
    public GameObject? ShotGunEquiped;
    public GameObject? SniperEquiped;
    public Text? TotalCoins;
    public Text? TotalHealth;
    public Text? TotalGrenades;
    public GameObject? settingPanel;
    public GameObject? customizationPanel;
    public GameObject? Music;
    public GameObject? InfoPanel1;
    public GameObject? InfoPanel2;
    public GameObject? InfoPanel3;
    public GameObject? GreenHole1;
    public GameObject? GreenHole2;
    public GameObject? GreenHole3;
    public GameObject? GreenHole4;
    public GameObject? GreenHole5;
    public GameObject? Character1;
    public GameObject? Character2;
    public GameObject? Character3;
    public GameObject? Character4;
    public GameObject? Character5;
    public GameObject? MainMenuCharacter1;
    public GameObject? MainMenuCharacter2;
    public GameObject? MainMenuCharacter3;
    public GameObject? MainMenuCharacter4;
    public GameObject? MainMenuCharacter5;
    public GameObject? iInfoPanel;
    public GameObject? Watch3DoBjectsCamera;
    public GameObject? ADSNotAvailable;
    public GameObject? InternetNotConnected;
    public GameObject? ThousandCoinsGets;
    public GameObject? OneHealthGets;
    public GameObject? OneGrenadeGets;
    public GameObject? MainMenuBackBt;
    public GameObject? ShopBackBt;
    public GameObject? Play;
    public GameObject? TotalCharacters;
    public GameObject? NotEnoughCoins;
    public GameObject? QuitPanel;
    public GameObject? keysPanel;
    public Widgets.KeyCapture? keyCapture;

    /// <summary>The carousel position, 1 to 5; lives for one run of the game.</summary>
    public static int numbers1 = 1;
    /// <summary>
    /// Static, so it outlives the scene: each new menu overwrites it in Awake, and GameRun.Reset
    /// clears it between runs in one process.
    /// </summary>
    public static MainMenuUI? instance;
    public static bool firstLoad;

    /// <summary>
    /// The last values written to the labels. They start at int.MinValue so that the first frame
    /// sees a change even for a count of 0 and writes the label.
    /// </summary>
    private int _coinsShown = int.MinValue, _grenadesShown = int.MinValue, _healthShown = int.MinValue;

    protected override void Awake() => instance = this;

    /// <summary>
    /// The cursor lock, the listener pause and the time scale are global, so values set during
    /// another scene would carry over into the menu. Setting all three here makes the menu usable
    /// whatever state it is entered from.
    /// </summary>
    protected override void Start()
    {
        instance = this;
        AdsManager.Live?.ShowBanner();
        Runtime.Current.Input.CursorLocked = false;
        srcBtnClick = GameObject.AddComponent<AudioSource>();
        Watch3DoBjectsCamera?.SetActive(true);
        AudioListener.Pause = false;
        Time.timeScale = 1f;
        var prefs = Preferences.Instance;
        // Counts one visit per Start, so returning to the menu scene counts again; Save follows at
        // once to store the new count.
        prefs.RateUs = prefs.RateUs + 1;
        prefs.Save();
        int visits = prefs.RateUs;
        Log.Info(visits.ToString(CultureInfo.InvariantCulture));
        if (visits % 8 == 0) Log.Info("in rateus");
    }

    protected override void Update()
    {
        // ActiveInHierarchy also counts the shop as closed when one of its parents is inactive.
        // The two back buttons are set from this one value, so they are never both switched on.
        bool inShop = ShopPanel != null && ShopPanel.ActiveInHierarchy;
        MainMenuBackBt?.SetActive(!inShop);
        ShopBackBt?.SetActive(inShop);

        ShowOwned(StoredKeys.Pistol, PistolBuy, PistolBuybt, PistolEquiped);
        ShowOwned(StoredKeys.M416, M416Buy, M416Buybt, M416Equiped);
        ShowOwned(StoredKeys.MachineGun, MachineGunBuy, MachineGunBuybt, MachineGunEquiped);
        ShowOwned(StoredKeys.ShotGun, ShotGunBuy, ShotGunbt, ShotGunEquiped);
        ShowOwned(StoredKeys.Sniper, SniperBuy, SniperBuybt, SniperEquiped);

        // A stored 1 is a one-time request to open the panel. It is set back to 0 once served;
        // otherwise the panel would be forced open again every frame and the player could not
        // leave it. If several requests are pending, all are served in this frame and the last one
        // checked stays visible, so combat field wins over royale battle, and that over elite
        // mission.
        if (Settings.GetInt(StoredKeys.EliteMissionPanel) == 1)
        {
            EliteMissionPan();
            Settings.SetInt(StoredKeys.EliteMissionPanel, 0);
        }
        if (Settings.GetInt(StoredKeys.RoyaleBattlePanel) == 1)
        {
            RoyaleBattlePan();
            Settings.SetInt(StoredKeys.RoyaleBattlePanel, 0);
        }
        if (Settings.GetInt(StoredKeys.CombatFieldPanel) == 1)
        {
            CombatFieldPan();
            Settings.SetInt(StoredKeys.CombatFieldPanel, 0);
        }

        Show(TotalCoins, Settings.GetInt(StoredKeys.Score), ref _coinsShown);
        Show(TotalGrenades, Settings.GetInt(StoredKeys.Grenade), ref _grenadesShown);
        Show(TotalHealth, Settings.GetInt(StoredKeys.GiveHealth), ref _healthShown);
    }

    /// <summary>
    /// Works in one direction: a stored 1 hides the price and the buy button and shows the owned
    /// mark, while any other value leaves the three objects as they are. Since Update calls it
    /// every frame, a purchase shows as soon as its key holds 1.
    /// </summary>
    private static void ShowOwned(string key, GameObject? price, GameObject? buy, GameObject? owned)
    {
        if (Settings.GetInt(key) != 1) return;
        price?.SetActive(false);
        buy?.SetActive(false);
        owned?.SetActive(true);
    }

    // The text is rebuilt only when the count changed, so a steady frame allocates nothing.
    private static void Show(Text? label, int value, ref int shown)
    {
        // A missing label returns before the remembered value changes, so a label assigned later
        // still gets its text on the next frame.
        if (label == null || value == shown) return;
        shown = value;
        label.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    // Panel switches.

    public void EliteMissionPan()
    {
        MainmenuPanel?.SetActive(false);
        Play?.SetActive(false);
        MissionsPanel?.SetActive(true);
        EliteMissionPanel?.SetActive(true);
        RoyaleBattlePanel?.SetActive(false);
        CombatFieldPanel?.SetActive(false);
    }

    public void RoyaleBattlePan()
    {
        MainmenuPanel?.SetActive(false);
        MissionsPanel?.SetActive(true);
        Play?.SetActive(false);
        EliteMissionPanel?.SetActive(false);
        RoyaleBattlePanel?.SetActive(true);
        CombatFieldPanel?.SetActive(false);
    }

    public void CombatFieldPan()
    {
        MainmenuPanel?.SetActive(false);
        MissionsPanel?.SetActive(true);
        Play?.SetActive(false);
        EliteMissionPanel?.SetActive(false);
        RoyaleBattlePanel?.SetActive(false);
        CombatFieldPanel?.SetActive(true);
    }

    /// <summary>Back: from the main panel it quits; from any other panel it returns to the main panel.</summary>
    public void BacktoMainMenuPan()
    {
        // A main panel that is unassigned or under an inactive parent counts as not showing, so
        // back then takes the return path instead of quitting.
        if (MainmenuPanel != null && MainmenuPanel.ActiveInHierarchy)
        {
            Log.Info("quite");
            Application.Quit();
            // Without this return, the ad and the panel switches below would still run after the
            // quit request.
            return;
        }
        AdsManager.Live?.ShowInterstitial();
        MainmenuPanel?.SetActive(true);
        // Several panel methods hide the characters, and the shop ones also switch off the camera,
        // so both are restored here whichever panel was open.
        TotalCharacters?.SetActive(true);
        Watch3DoBjectsCamera?.SetActive(true);
        MissionsPanel?.SetActive(false);
        ShopPanel?.SetActive(false);
        InventoryPanel?.SetActive(false);
        SelectTeamPanel?.SetActive(false);
        DaiyBonusPanel?.SetActive(false);
    }

    // The soldiers come back with the camera: the shop hid both, and the main panel under it shows the soldier.
    public void ShopBacktoMainMenuPan()
    {
        Watch3DoBjectsCamera?.SetActive(true);
        TotalCharacters?.SetActive(true);
        ShopPanel?.SetActive(false);
    }

    /// <summary>
    /// MainmenuPanel is left as it was, which is why ShopBacktoMainMenuPan only has to close the
    /// shop and bring back the camera and characters.
    /// </summary>
    public void ShopPan()
    {
        Watch3DoBjectsCamera?.SetActive(false);
        TotalCharacters?.SetActive(false);
        ShopPanel?.SetActive(true);
        InventoryPanel?.SetActive(false);
        SelectTeamPanel?.SetActive(false);
    }

    public void CoinPan() => ShopSubPanel(CoinPanel);
    public void HealthPan() => ShopSubPanel(HealthPanel);
    public void GrenadePan() => ShopSubPanel(GrenadePanel);

    /// <summary>
    /// Opens the shop on one of its three sections. Each section is compared with the requested
    /// one, so the match goes on and the others off: CoinPan passes CoinPanel, which gives true for
    /// coins and false for health and grenades. A new section needs its own line here, or it would
    /// stay open over the others.
    /// </summary>
    private void ShopSubPanel(GameObject? open)
    {
        ShopPanel?.SetActive(true);
        Watch3DoBjectsCamera?.SetActive(false);
        CoinPanel?.SetActive(open == CoinPanel);
        HealthPanel?.SetActive(open == HealthPanel);
        GrenadePanel?.SetActive(open == GrenadePanel);
        TotalCharacters?.SetActive(false);
    }

    public void InventoryPan()
    {
        MainmenuPanel?.SetActive(false);
        TotalCharacters?.SetActive(false);
        ShopPanel?.SetActive(false);
        InventoryPanel?.SetActive(true);
        SelectTeamPanel?.SetActive(false);
    }

    public void SelectTeamPan()
    {
        MainmenuPanel?.SetActive(false);
        ShopPanel?.SetActive(false);
        InventoryPanel?.SetActive(false);
        SelectTeamPanel?.SetActive(true);
        TotalCharacters?.SetActive(false);
    }

    public void DailyBonusPan()
    {
        // The ad is requested only when a live ads manager exists; the panel opens either way.
        AdsManager.Live?.ShowInterstitial();
        TotalCharacters?.SetActive(false);
        MainmenuPanel?.SetActive(false);
        ShopPanel?.SetActive(false);
        InventoryPanel?.SetActive(false);
        SelectTeamPanel?.SetActive(false);
        DaiyBonusPanel?.SetActive(true);
    }

    // Play, sounds and links.

    public void btn_Play()
    {
        // The click is started before the scene change is requested.
        PlaySound();
        SceneManager.LoadScene(SceneNames.LevelSelection);
    }

    public void PlaySound()
    {
        if (srcBtnClick == null) return;
        // The clip is assigned on every press, so a change to BtnClickClip is heard from the next
        // click.
        srcBtnClick.Clip = BtnClickClip;
        srcBtnClick.Play();
    }

    public void btn_RemoveAds() => PlaySound();

    public void btn_More_Fun()
    {
        PlaySound();
        Application.OpenURL(StoreLinks.DeveloperPage);
    }

    public void btn_rate_Now()
    {
        PlaySound();
        Application.OpenURL(StoreLinks.GamePage);
    }
}
