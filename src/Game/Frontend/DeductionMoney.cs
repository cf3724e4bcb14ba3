using Engine;
using Game.Profile;

namespace Game.Frontend;

/// <summary>
/// The shop's till: turns a buy button's price into grenades, health packs or a gun for the open panel, adds
/// what rewards grant, and asks for the shop's rewarded videos. Balances live in the store only.
/// </summary>
public sealed class DeductionMoney : Behaviour
{
    public static DeductionMoney? instance;

    private int Grenade;
    public bool isGrenade;
    public bool isHealth;
    public bool isGunPanel;
    public GameObject? GrenadesPanel;
    public GameObject? HealthPanel;
    public GameObject? GunPanel;
    private int coin;

    /// <summary>What each price buys: grenades and health packs by quantity, guns by stored key.</summary>
    public static readonly IReadOnlyDictionary<int, int> GrenadesFor = new Dictionary<int, int> { [1000] = 2, [2000] = 3, [3000] = 4 };
    public static readonly IReadOnlyDictionary<int, int> HealthFor = new Dictionary<int, int> { [1000] = 2, [2000] = 3, [3000] = 4 };
    public static readonly IReadOnlyDictionary<int, string> GunFor = new Dictionary<int, string>
    {
        [1000] = StoredKeys.Pistol, [2000] = StoredKeys.M416, [3000] = StoredKeys.MachineGun,
        [4000] = StoredKeys.ShotGun, [5000] = StoredKeys.Sniper,
    };

    /// <summary>The grenade count after the last grant.</summary>
    public int LastGrenadeCount => Grenade;

    protected override void Awake() => instance = this;

    protected override void Update()
    {
        if (GrenadesPanel != null && GrenadesPanel.ActiveInHierarchy)
        {
            isGrenade = true; isHealth = false; isGunPanel = false;
        }
        else if (HealthPanel != null && HealthPanel.ActiveInHierarchy)
        {
            isGrenade = false; isHealth = true; isGunPanel = false;
        }
        else
        {
            isGrenade = false; isHealth = false;
            isGunPanel = GunPanel != null && GunPanel.ActiveInHierarchy;
        }
        if (Settings.GetInt(StoredKeys.Score) <= 0) Settings.SetInt(StoredKeys.Score, 0);
    }

    public void DeductCoin(int value)
    {
        coin = Settings.GetInt(StoredKeys.Score);
        bool tooFew = Sells(value) && coin < value;
        if (isGrenade && GrenadesFor.TryGetValue(value, out int grenades) && Settings.GetInt(StoredKeys.Score) >= value)
        {
            coin -= value;
            GiveGrenade(grenades);
        }
        if (isHealth && HealthFor.TryGetValue(value, out int packs) && Settings.GetInt(StoredKeys.Score) >= value)
        {
            coin -= value;
            TransferHealth(packs);
        }
        if (isGunPanel && GunFor.TryGetValue(value, out string? gun) && Settings.GetInt(StoredKeys.Score) >= value)
        {
            coin -= value;
            Settings.SetInt(gun, 1);
        }
        Settings.SetInt(StoredKeys.Score, coin);
        if (tooFew) MainMenuUI.instance?.NotEnoughCoinsPan();
    }

    // The open panel has something at this price (whether or not the balance covers it).
    private bool Sells(int value) =>
        (isGrenade && GrenadesFor.ContainsKey(value)) || (isHealth && HealthFor.ContainsKey(value))
        || (isGunPanel && GunFor.ContainsKey(value));

    public void GiveGrenade(int value2) => Grenade = Stock.Add(StoredKeys.Grenade, value2);

    public void TransferHealth(int value) => Stock.Add(StoredKeys.GiveHealth, value);

    public void GiveCoin(int value) => Stock.Add(StoredKeys.Score, value);

    public void WatchAddforCoin()
    {
        Settings.SetInt(StoredKeys.WatchaddCoin, 1);
        AdsManager.instance?.ShowRewardedVideo();
    }

    public void WatchAddforHealth()
    {
        Settings.SetInt(StoredKeys.WatchaddHealth, 1);
        AdsManager.instance?.ShowRewardedVideo();
    }

    public void WatchAddforGrendae()
    {
        Settings.SetInt(StoredKeys.WatchaddGrenade, 1);
        AdsManager.instance?.ShowRewardedVideo();
    }

    public void ShowAds() => AdsManager.instance?.ShowRewardedVideo();
}
