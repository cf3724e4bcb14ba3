using Engine;
using Game.Match;
using Game.Profile;
using Game.Services.Ads;

namespace Game.Frontend;

/// <summary>
/// The game's one gateway to the ads layer, alive for the whole run: consent and initialisation, the menu
/// banner, interstitials, and rewarded videos that grant whatever reward marks are set once watched to the end.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public static AdsManager? instance;

    private static AdsLayer Layer => AdsLayer.Shared;

    /// <summary>The live gateway of the running game, or null (each run starts the slot afresh).</summary>
    public static AdsManager? Live => instance.IsAlive() ? instance : null;

    /// <summary>True when a gateway runs and its network has a rewarded video ready.</summary>
    public static bool RewardedVideoReady => Live != null && Layer.IsRewardedVideoAvailable();

    protected override void Awake()
    {
        if (Live != null)
        {
            Destroy(GameObject);
        }
        else
        {
            instance = this;
            DontDestroyOnLoad(GameObject);
        }
        // The newcomer's consent and initialisation still run; the layer takes repeats calmly.
        Layer.SetUserConsent(true);
        if (Layer.WasConsentSet()) Layer.Initialize();
    }

    public void ShowBanner() => Layer.ShowBanner(BannerPosition.Top, BannerType.SmartBanner);

    public void HideBanner() => Layer.HideBanner();

    public void ShowInterstitial() => Layer.ShowInterstitial();

    public void ShowRewardedVideo()
    {
        bool inMatch = SceneManager.GetActiveScene().Name == SceneNames.GamePlay;
        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            if (inMatch)
            {
                Log.Info("InternetNotConnected");
                return;
            }
            Log.Info("InternetNotConnected1");
            Menu?.InternetnotAVAIL();
            return;
        }
        if (Layer.IsRewardedVideoAvailable())
        {
            Layer.ShowRewardedVideo(CompleteMethod);
            return;
        }
        ClearMarks();
        if (inMatch) Log.Info("AdsNotAvailable");
        else Menu?.adnotavailable();
    }

    public void CompleteMethod(bool completed)
    {
        if (!completed)
        {
            ClearMarks();
            return;
        }
        Log.Info("PlayerRewarded");
        if (Settings.GetInt(StoredKeys.WatchaddCoin) == 1)
        {
            GiveCoin(1000);
            Settings.SetInt(StoredKeys.WatchaddCoin, 0);
            Menu?.Thousndcoin();
        }
        if (Settings.GetInt(StoredKeys.WatchaddHealth) == 1)
        {
            TransferHealth(1);
            Settings.SetInt(StoredKeys.WatchaddHealth, 0);
            Menu?.OneHEALTH();
        }
        if (Settings.GetInt(StoredKeys.WatchaddGrenade) == 1)
        {
            GiveGrenade(1);
            Settings.SetInt(StoredKeys.WatchaddGrenade, 0);
            Menu?.OneGrenade();
        }
        if (Settings.GetInt(StoredKeys.SkipLevel) == 1)
        {
            Settings.SetInt(StoredKeys.SkipLevel, 0);
            var match = GameManager.instance;
            if (match.IsAlive() && SceneManager.GetActiveScene().Name == SceneNames.GamePlay) match!.LevelComplete();
        }
    }

    private static void ClearMarks()
    {
        Settings.SetInt(StoredKeys.WatchaddCoin, 0);
        Settings.SetInt(StoredKeys.WatchaddHealth, 0);
        Settings.SetInt(StoredKeys.WatchaddGrenade, 0);
        Settings.SetInt(StoredKeys.SkipLevel, 0);
    }

    // Messages belong to the menu and show only while it is the loaded scene.
    private static MainMenuUI? Menu =>
        MainMenuUI.instance.IsAlive() && SceneManager.GetActiveScene().Name == SceneNames.MainMenu ? MainMenuUI.instance : null;

    // Grants go through the till when one has been created; its grants only touch the store.
    private static void GiveCoin(int n)
    {
        if (DeductionMoney.instance != null) DeductionMoney.instance.GiveCoin(n);
        else Stock.Add(StoredKeys.Score, n);
    }

    private static void TransferHealth(int n)
    {
        if (DeductionMoney.instance != null) DeductionMoney.instance.TransferHealth(n);
        else Stock.Add(StoredKeys.GiveHealth, n);
    }

    private static void GiveGrenade(int n)
    {
        if (DeductionMoney.instance != null) DeductionMoney.instance.GiveGrenade(n);
        else Stock.Add(StoredKeys.Grenade, n);
    }
}
