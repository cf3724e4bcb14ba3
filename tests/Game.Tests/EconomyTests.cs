/*
 * Tests the menu's shop: what the till sells at which price, how grants and limits work, and what
 * the menu shows afterwards. The till sells according to the panel that is open, and it picks that
 * up during a frame, so a test opens a panel, runs a frame and then buys. Some tests call the till
 * directly; others press the menu's buttons by name to cover the whole path. Balances and goods
 * live in the settings, where the tests set them up and read them back.
 */
using Engine;
using Game.Profile;

namespace Game.Tests;

public class EconomyTests
{
    /// <summary>
    /// Covers exact, ample and short balances, and prices the panel does not sell. For grenades,
    /// 1000 buys 2, 2000 buys 3 and 3000 buys 4. A null key means the sale is refused and nothing
    /// changes.
    /// </summary>
    public static TheoryData<string, int, int, int, string?, int> Purchases => new()
    {
        // open panel, price pressed, balance before, balance after, key that changes, its value after
        { "grenade", 1000, 1000, 0, StoredKeys.Grenade, 2 },
        { "grenade", 2000, 5000, 3000, StoredKeys.Grenade, 3 },
        { "grenade", 3000, 3000, 0, StoredKeys.Grenade, 4 },
        { "grenade", 4000, 9000, 9000, null, 0 },
        { "grenade", 999, 5000, 5000, null, 0 },
        { "health", 1000, 1500, 500, StoredKeys.GiveHealth, 2 },
        { "health", 2000, 2000, 0, StoredKeys.GiveHealth, 3 },
        { "health", 3000, 2999, 2999, null, 0 },
        { "health", 4000, 5000, 5000, null, 0 },
        { "gun", 1000, 999, 999, null, 0 },
        { "gun", 1000, 1000, 0, StoredKeys.Pistol, 1 },
        { "gun", 2000, 2500, 500, StoredKeys.M416, 1 },
        { "gun", 3000, 3000, 0, StoredKeys.MachineGun, 1 },
        { "gun", 4000, 5000, 1000, StoredKeys.ShotGun, 1 },
        { "gun", 5000, 5000, 0, StoredKeys.Sniper, 1 },
        { "gun", 1500, 5000, 5000, null, 0 },
        { "closed", 1000, 5000, 5000, null, 0 },
    };

    /// <summary>
    /// The goods checked after each purchase, so a sale that also changes another item is caught.
    /// </summary>
    private static readonly string[] Goods =
    {
        StoredKeys.Grenade, StoredKeys.GiveHealth, StoredKeys.Pistol, StoredKeys.M416, StoredKeys.MachineGun,
        StoredKeys.ShotGun, StoredKeys.Sniper,
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void The_till_sells_what_the_open_panel_offers_at_that_price(string panel, int price, int balance, int after,
        string? changed, int value)
    {
        using var hub = new MenuHost();
        // "closed" matches no case, so no shop panel is opened and the till has nothing to sell.
        switch (panel)
        {
            case "grenade": hub.Menu.GrenadePan(); break;
            case "health": hub.Menu.HealthPan(); break;
            case "gun": hub.Menu.ShopPan(); break;
        }
        Settings.SetInt(StoredKeys.Score, balance);
        // Lets the till see which panel is open; without this frame its mode would not yet match.
        hub.Frame();

        hub.Till.DeductCoin(price);

        Assert.Equal(after, Settings.GetInt(StoredKeys.Score));
        // A key equal to the changed one must hold the new value and the others 0; with null none
        // matches, so each must be 0.
        foreach (var key in Goods) Assert.Equal(key == changed ? value : 0, Settings.GetInt(key));
    }

    [Fact]
    public void Only_one_mode_is_on_and_the_grenade_panel_wins_over_the_others()
    {
        using var hub = new MenuHost();
        hub.Menu.ShopPan();
        hub.Frame();
        Assert.Equal((false, false, true), (hub.Till.isGrenade, hub.Till.isHealth, hub.Till.isGunPanel));
        hub.Menu.HealthPan();
        hub.Frame();
        Assert.Equal((false, true, false), (hub.Till.isGrenade, hub.Till.isHealth, hub.Till.isGunPanel));
        // Activates the panels directly, leaving two open together, so the order of precedence is
        // put to the test.
        hub.Menu.HealthPanel!.SetActive(true);
        hub.Menu.GrenadePanel!.SetActive(true);
        hub.Frame();
        Assert.Equal((true, false, false), (hub.Till.isGrenade, hub.Till.isHealth, hub.Till.isGunPanel));
    }

    [Fact]
    public void A_negative_balance_reads_zero_after_the_next_frame()
    {
        using var hub = new MenuHost();
        Settings.SetInt(StoredKeys.Score, -50);
        hub.Frame();
        Assert.Equal(0, Settings.GetInt(StoredKeys.Score));
    }

    [Fact]
    public void Grants_on_an_empty_profile_start_from_zero()
    {
        using var hub = new MenuHost();
        hub.Till.GiveCoin(2000);
        hub.Till.GiveGrenade(1);
        hub.Till.TransferHealth(3);
        Assert.Equal((2000, 1, 3), (Settings.GetInt(StoredKeys.Score), Settings.GetInt(StoredKeys.Grenade),
            Settings.GetInt(StoredKeys.GiveHealth)));
        // The till also keeps the grenade count from the grant, separately from the stored value.
        Assert.Equal(1, hub.Till.LastGrenadeCount);
    }

    [Theory]
    [InlineData(StoredKeys.Score)]
    [InlineData(StoredKeys.Grenade)]
    [InlineData(StoredKeys.GiveHealth)]
    public void Counts_near_the_32_bit_limit_stop_there_instead_of_wrapping(string key)
    {
        using var hub = new MenuHost();
        // Leaves room for 10 more, so adding 1000 in plain 32-bit arithmetic would wrap to a
        // negative number.
        Settings.SetInt(key, int.MaxValue - 10);
        // Pairs each stored key with the till method that adds to it, so one test body covers the
        // three.
        Action grant = key switch
        {
            StoredKeys.Score => () => hub.Till.GiveCoin(1000),
            StoredKeys.Grenade => () => hub.Till.GiveGrenade(1000),
            _ => () => hub.Till.TransferHealth(1000),
        };
        grant();
        hub.Frame(); // the clamp would wipe a wrapped (negative) balance
        Assert.Equal(int.MaxValue, Settings.GetInt(key));
    }

    [Fact]
    public void Buying_the_pistol_through_the_shop_marks_it_owned_on_the_next_frame_and_after_a_restart()
    {
        // A folder of its own for each run keeps a saved profile from leaking into another test.
        string dir = Path.Combine(Path.GetTempPath(), "shop-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first menu before the second opens the same folder,
            // which stands in for a restart.
            using (var hub = new MenuHost(Engine.Storage.SettingsStore.Open(dir)))
            {
                Settings.SetInt(StoredKeys.Score, 1200);
                hub.Press("Shop");
                hub.Press("PistolCard");
                Assert.True(hub.Menu.PistolInfoPanel!.ActiveSelf);
                Assert.False(hub.Menu.Ak47InfoPanel!.ActiveSelf);
                hub.Press("PistolBuybt");
                // 1200 less the pistol's price of 1000.
                Assert.Equal(200, Settings.GetInt(StoredKeys.Score));
                Assert.Equal((false, false, true), (hub.Menu.PistolBuy!.ActiveSelf, hub.Menu.PistolBuybt!.ActiveSelf,
                    hub.Menu.PistolEquiped!.ActiveSelf));
                Assert.Equal("200", hub.Menu.TotalCoins!.Value);
            }
            using var again = new MenuHost(Engine.Storage.SettingsStore.Open(dir));
            Assert.Equal((false, true), (again.Menu.PistolBuybt!.ActiveSelf, again.Menu.PistolEquiped!.ActiveSelf));
            // A gun that was not bought still offers its buy button, so ownership is kept per gun.
            Assert.True(again.Menu.M416Buybt!.ActiveSelf);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Grenades_and_health_packs_bought_in_their_panels_show_in_the_counters()
    {
        using var hub = new MenuHost();
        Settings.SetInt(StoredKeys.Score, 5000);
        hub.Press("Shop");
        hub.Press("GrenadesShop");
        hub.Press("Buy2000");
        hub.Press("Close");
        hub.Press("HealthShop");
        hub.Press("Buy1000");
        // 5000 less 2000 for three grenades and 1000 for two health packs leaves 2000 coins.
        Assert.Equal(("2000", "3", "2"), (hub.Menu.TotalCoins!.Value, hub.Menu.TotalGrenades!.Value, hub.Menu.TotalHealth!.Value));
    }

    [Theory]
    [InlineData("GrenadesShop", "Buy2000", 1999, true)]
    [InlineData("GrenadesShop", "Buy1000", 1500, false)] // bought, 500 left: nothing to say
    [InlineData("HealthShop", "Buy3000", 0, true)]
    [InlineData("Gun", "PistolBuybt", 999, true)]
    [InlineData("Gun", "PistolBuybt", 1000, false)]
    public void A_buy_button_with_too_few_coins_says_so_and_offers_the_coins_panel(string panel, string buy, int balance, bool told)
    {
        using var hub = new MenuHost();
        Settings.SetInt(StoredKeys.Score, balance);
        hub.Press("Shop");
        // Guns are bought from a card in the shop itself, while grenades and health packs have
        // panels of their own.
        if (panel == "Gun") hub.Press("PistolCard");
        else hub.Press(panel);
        // Read before the press, so the refused purchase can be compared with what was there.
        int grenades = Settings.GetInt(StoredKeys.Grenade), packs = Settings.GetInt(StoredKeys.GiveHealth);
        hub.Press(buy);
        Assert.Equal(told, hub.Menu.NotEnoughCoins!.ActiveSelf);
        // When the purchase goes through there is no message to follow, so the remaining checks
        // apply to refusals.
        if (!told) return;
        Assert.Equal((balance, grenades, packs, 0), (Settings.GetInt(StoredKeys.Score), Settings.GetInt(StoredKeys.Grenade),
            Settings.GetInt(StoredKeys.GiveHealth), Settings.GetInt(StoredKeys.Pistol)));
        Assert.Equal("Not enough coins", hub.Menu.NotEnoughCoins.Transform.Find("Card/Text")!.GetComponent<Engine.UI.Text>()!.Value);
        hub.Press("NotEnoughCoinsGetCoins");
        Assert.False(hub.Menu.NotEnoughCoins.ActiveSelf);
        // Checks the whole chain of parents, so the coins panel must really be on show and not
        // just switched on under a hidden one.
        Assert.True(hub.Menu.CoinPanel!.ActiveInHierarchy);
    }

    [Fact]
    public void A_gun_card_reads_OWNED_once_the_gun_is_bought_instead_of_its_price()
    {
        using var hub = new MenuHost();
        hub.Press("Shop");
        // Looks the label up afresh on each call, so the same function serves before and after the
        // purchase.
        string Price(string gun) => GameObject.Find(gun + "Card")!.Transform.Find("Price")!.GetComponent<Engine.UI.Text>()!.Value;
        Assert.Equal(("FREE", "1000", "5000"), (Price("Ak47"), Price("Pistol"), Price("Sniper")));
        Settings.SetInt(StoredKeys.Score, 1000);
        hub.Press("PistolCard");
        hub.Press("PistolBuybt");
        // Sets the sniper's flag without buying it, showing that the card follows the stored value
        // and not the purchase itself.
        Settings.SetInt(StoredKeys.Sniper, 1);
        hub.Frame();
        Assert.Equal(("FREE", "OWNED", "OWNED", "2000"), (Price("Ak47"), Price("Pistol"), Price("Sniper"), Price("M416")));
    }
}
