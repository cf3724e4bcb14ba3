/*
 * Builds the shop as one hidden panel tree and hands its parts to the menu and the till, which
 * reach them later through those references. Build lays out the gun cards and supply buttons,
 * calls BuildInfo for each gun, then adds the coin, health and grenade popups. Taps pass through
 * MainMenuScreen.Tap to a menu method that opens something, to a popup's close action, or to the
 * till. A purchase is told to the till by its coin price alone. Whether a gun is owned is read
 * from Settings, which GunCardFace polls to keep each card's price line current.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content.Ui;
using Game.Frontend;
using Game.Models;
using Game.Widgets;

namespace Game.Content.Screens;

/// <summary>
/// The shop: the gun page (six guns, one information panel each with its price, buy button and owned mark)
/// and the coin, health and grenade popups with their price cards and a watch-a-video card each.
/// </summary>
public static class ShopScreen
{
    /// <summary>
    /// Name does three jobs: it must parse as a WeaponKind, it prefixes node names, and it selects
    /// the case in BuildInfo. Price also picks the ownership key, with 0 standing for the standard
    /// rifle that has none. The last four numbers are bar fractions for display, with 1 as the
    /// highest used.
    /// </summary>
    private sealed record GunInfo(string Name, string Title, int Price, string Blurb, float Damage, float Rate, float Range, float Ammo)
    {
        /// <summary>
        /// The parse ignores case, so "Ak47" matches however the enum member is cased. A name that
        /// matches no member throws while the shop is being built.
        /// </summary>
        public string Icon => GunIcons.For(Enum.Parse<WeaponKind>(Name, ignoreCase: true));

        /// <summary>The stored key that marks the gun as owned; none for the standard rifle.</summary>
        public string Key => Price == 0 ? "" : DeductionMoney.GunFor[Price];
    }

    /// <summary>
    /// Order matters: Build pairs these entries by index with its list of open actions and with the
    /// menu's info panel fields. The standard rifle comes first because entry 0 is the panel left
    /// visible. Keep prices distinct, since the price is all that a purchase passes on.
    /// </summary>
    private static readonly GunInfo[] Guns =
    {
        new("Ak47", "AK47", 0, "The squad's trusty rifle. Every soldier carries one into battle.", 0.6f, 0.6f, 0.6f, 0.6f),
        new("Pistol", "PISTOL", 1000, "A quick sidearm for close calls. Light, fast and always ready.", 0.35f, 0.7f, 0.3f, 0.35f),
        new("M416", "M416", 2000, "A steady assault rifle with a fast trigger and little recoil.", 0.6f, 0.8f, 0.65f, 0.6f),
        new("MachineGun", "MACHINE GUN", 3000, "A wall of lead. Holds a street corner on its own.", 0.7f, 0.95f, 0.6f, 1f),
        new("ShotGun", "SHOTGUN", 4000, "Devastating up close. Clears a room in two shots.", 0.95f, 0.3f, 0.2f, 0.3f),
        new("Sniper", "SNIPER RIFLE", 5000, "One shot, one kill, from across the map.", 1f, 0.15f, 1f, 0.2f),
    };

    /// <summary>
    /// Needs a live menu and till, because their methods are bound to the buttons here and their
    /// panel fields are filled as the tree grows.
    /// </summary>
    public static void Build(Transform canvas, MainMenuUI menu, DeductionMoney till)
    {
        var shop = UiKit.Fill(canvas, "ShopPanel");
        menu.ShopPanel = shop;
        var bg = shop.AddComponent<Image>();
        bg.Color = Color.Hex("#1A2C48");
        bg.GradientBottom = Color.Hex("#0A1322");

        var page = UiKit.Fill(shop.Transform, "GunPage");
        till.GunPanel = page;
        UiKit.Label(page.Transform, "Title", "ARMORY", 40, UiKit.TopLeft, new Vector2(110, 126), new Vector2(400, 50), Palette.Gold,
            TextAnchor.MiddleLeft);

        // Same order as Guns, one action per gun. A seventh gun without a seventh action here, and
        // a larger infos array, would run past the end of the array.
        Action[] opens = { menu.Ak47Pan, menu.PistolPan, menu.M416Pan, menu.MachineGunPan, menu.ShotGunnPan, menu.SniperPan };
        var infos = new GameObject[6];
        for (int i = 0; i < Guns.Length; i++)
        {
            var gun = Guns[i];
            // Two columns, filled row by row: i % 2 picks the column and i / 2 the row. For i = 3
            // that is column 1, row 1, so the card sits at (24 + 262, 186 + 124) = (286, 310).
            var card = UiKit.Button(page.Transform, gun.Name + "Card", "", ButtonStyle.Steel, MainMenuScreen.Tap(menu, opens[i]),
                UiKit.TopLeft, new Vector2(24 + (i % 2) * 262, 186 + (i / 2) * 124), new Vector2(250, 112));
            UiKit.Icon(card.Transform, "Icon", gun.Icon, UiKit.Left, new Vector2(10, -8), 78, Color.Hex("#DDE6F2"));
            var title = UiKit.Label(card.Transform, "Name", gun.Title, 22, UiKit.TopLeft, new Vector2(96, 14), new Vector2(146, 30),
                Palette.Text, TextAnchor.MiddleLeft);
            TextFit.Shrink(title, 140f);
            // Left blank on purpose: GunCardFace writes the text on its first LateUpdate.
            var price = UiKit.Label(card.Transform, "Price", "", 20, UiKit.TopLeft, new Vector2(96, 56), new Vector2(146, 30), Palette.Gold,
                TextAnchor.MiddleLeft);
            var face = card.GameObject.AddComponent<GunCardFace>();
            (face.Key, face.Price, face.Cost) = (gun.Key, price, gun.Price);
            infos[i] = BuildInfo(page.Transform, menu, till, gun);
            // Only the first gun's details start visible; the six panels share one spot on the
            // page, so two active at once would overlap.
            infos[i].SetActive(i == 0);
        }
        (menu.Ak47InfoPanel, menu.PistolInfoPanel, menu.M416InfoPanel, menu.MachineGunInfoPanel, menu.ShotGunInfoPanel, menu.SniperInfoPanel) =
            (infos[0], infos[1], infos[2], infos[3], infos[4], infos[5]);

        // Each Open is bound to the menu here and runs only on a tap. The buttons step by 176 and
        // are 164 wide, which leaves a gap of 12; the third starts at 24 + 2 * 176 = 376.
        var supplies = new (string Name, string Caption, string Icon, ButtonStyle Style, Action Open)[]
        {
            ("CoinsShop", "COINS", "coin", ButtonStyle.Primary, menu.CoinPan),
            ("HealthShop", "HEALTH", "health", ButtonStyle.Danger, menu.HealthPan),
            ("GrenadesShop", "GRENADES", "grenade", ButtonStyle.Go, menu.GrenadePan),
        };
        var captions = new Text[supplies.Length];
        for (int i = 0; i < supplies.Length; i++)
        {
            var s = supplies[i];
            var b = UiKit.Button(page.Transform, s.Name, s.Caption, s.Style, MainMenuScreen.Tap(menu, s.Open), UiKit.TopLeft,
                new Vector2(24 + i * 176, 570), new Vector2(164, 84), icon: s.Icon, fontSize: 18);
            // Relies on the button's caption being a child named "Text". If that name changes,
            // this fails with a null reference during the build.
            captions[i] = b.Transform.Find("Text")!.GetComponent<Text>()!;
        }
        // A row of like buttons reads best at one size: the one the longest caption fits at.
        float size = captions.Min(c => c.FontSize);
        foreach (var c in captions) c.FontSize = size;

        // The popups hang from the shop, not from GunPage, so hiding the gun page does not hide
        // them with it.
        menu.CoinPanel = BuildCoinPanel(shop.Transform, menu, till);
        menu.HealthPanel = BuildItemPanel(shop.Transform, menu, till, "HealthPanel", "HEALTH PACKS", "health", ButtonStyle.Danger,
            DeductionMoney.HealthFor, till.WatchAddforHealth, "Each pack refills your health in battle.");
        menu.GrenadePanel = BuildItemPanel(shop.Transform, menu, till, "GrenadePanel", "GRENADES", "grenade", ButtonStyle.Go,
            DeductionMoney.GrenadesFor, till.WatchAddforGrendae, "Throw them into cover to flush enemies out.");
        // The till gets the very same popup objects as the menu, so a change of visibility made by
        // one is seen by the other.
        till.HealthPanel = menu.HealthPanel;
        till.GrenadesPanel = menu.GrenadePanel;
        // Only the root is hidden here. GunPage stays active under it, so showing the root brings
        // up the armory straight away.
        shop.SetActive(false);
    }

    /// <summary>
    /// Returns one gun's detail panel, still visible; Build hides those not wanted. For a gun with
    /// a price it also stores the price tag, buy button and owned badge in the menu's fields.
    /// </summary>
    private static GameObject BuildInfo(Transform page, MainMenuUI menu, DeductionMoney till, GunInfo gun)
    {
        var info = UiKit.Panel(page, gun.Name + "InfoPanel", UiKit.TopRight, new Vector2(-24, 130), new Vector2(690, 530),
            Palette.Panel, 28);
        info.GetComponent<Image>()!.GradientBottom = Color.Hex("#0E1A2CF2");
        var t = info.Transform;
        UiKit.Label(t, "Name", gun.Title, 46, UiKit.TopLeft, new Vector2(34, 22), new Vector2(600, 56), Palette.Gold, TextAnchor.MiddleLeft);
        var stage = UiKit.Panel(t, "Showcase", UiKit.TopLeft, new Vector2(30, 90), new Vector2(630, 140), new Color(1, 1, 1, 0.05f), 20);
        stage.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Icon(stage.Transform, "Gun", gun.Icon, UiKit.Centre, Vector2.Zero, 136, Color.Hex("#E8EEF6"));
        MenuKit.Body(t, "About", gun.Blurb, 22, UiKit.TopLeft, new Vector2(34, 240), new Vector2(620, 50));
        MenuKit.StatBar(t, "Damage", gun.Damage, new Vector2(34, 290), 380, Palette.Red);
        MenuKit.StatBar(t, "Fire rate", gun.Rate, new Vector2(34, 320), 380, Palette.Orange);
        MenuKit.StatBar(t, "Range", gun.Range, new Vector2(34, 350), 380, Palette.Blue);
        MenuKit.StatBar(t, "Magazine", gun.Ammo, new Vector2(34, 380), 380, Palette.Green);

        // The standard rifle leaves here with a permanent badge: it has no buy button and no menu
        // fields to fill.
        if (gun.Price == 0)
        {
            MenuKit.OwnedBadge(t, "Standard", UiKit.BottomRight, new Vector2(-30, -30), new Vector2(230, 64), "STANDARD");
            return info;
        }
        var price = MenuKit.Price(t, gun.Name + "Buy", gun.Price, UiKit.BottomRight, new Vector2(-270, -40), 46);
        int cost = gun.Price;
        // The shotgun's button is named "ShotGunbt", like its menu field, while the others follow
        // the pattern "PistolBuybt".
        var buy = UiKit.Button(t, gun.Name == "ShotGun" ? "ShotGunbt" : gun.Name + "Buybt", "BUY", ButtonStyle.Go,
            MainMenuScreen.Tap(menu, () => till.DeductCoin(cost)), UiKit.BottomRight, new Vector2(-30, -30), new Vector2(220, 72),
            icon: "cart", fontSize: 32);
        // The badge takes the same corner as the buy button, so only one of them should show. It
        // starts hidden, as if the gun were unowned.
        var owned = MenuKit.OwnedBadge(t, gun.Name + "Equiped", UiKit.BottomRight, new Vector2(-30, -34), new Vector2(230, 64));
        owned.SetActive(false);
        // A new gun needs its own case here. Without one the panel still builds, but the menu gets
        // no reference with which to swap the buy button for the badge.
        switch (gun.Name)
        {
            case "Pistol": (menu.PistolBuy, menu.PistolBuybt, menu.PistolEquiped) = (price, buy.GameObject, owned); break;
            case "M416": (menu.M416Buy, menu.M416Buybt, menu.M416Equiped) = (price, buy.GameObject, owned); break;
            case "MachineGun": (menu.MachineGunBuy, menu.MachineGunBuybt, menu.MachineGunEquiped) = (price, buy.GameObject, owned); break;
            case "ShotGun": (menu.ShotGunBuy, menu.ShotGunbt, menu.ShotGunEquiped) = (price, buy.GameObject, owned); break;
            case "Sniper": (menu.SniperBuy, menu.SniperBuybt, menu.SniperEquiped) = (price, buy.GameObject, owned); break;
        }
        return info;
    }

    /// <summary>
    /// Sells nothing for coins: its one action is the till's video method. The "+1000 COINS" text
    /// is only a label, and no amount is passed along with the tap.
    /// </summary>
    private static GameObject BuildCoinPanel(Transform shop, MainMenuUI menu, DeductionMoney till)
    {
        // Declared before the popup exists because the close action captures the variable. By the
        // time anyone can tap, it holds the finished popup.
        GameObject? root = null;
        (root, var card) = MenuKit.Popup(shop, "CoinPanel", "COINS", new Vector2(760, 420), ButtonStyle.Primary,
            MainMenuScreen.Tap(menu, () => root!.SetActive(false)));
        var t = card.Transform;
        UiKit.Icon(t, "Pile", "coin", UiKit.Top, new Vector2(0, 70), 120);
        UiKit.Label(t, "Offer", "+1000 COINS", 48, UiKit.Top, new Vector2(0, 196), new Vector2(700, 60), Palette.Gold);
        UiKit.Label(t, "Hint", "Watch a short video to the end. Coins are also earned in battle.", 22, UiKit.Top,
            new Vector2(0, 256), new Vector2(700, 30), Palette.TextDim).Bold = false;
        UiKit.Button(t, "WatchCoins", "WATCH VIDEO", ButtonStyle.Blue, MainMenuScreen.Tap(menu, till.WatchAddforCoin), UiKit.Bottom,
            new Vector2(0, -30), new Vector2(340, 84), icon: "video", fontSize: 30);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The prices map goes from coin price to quantity. Each entry becomes a card, and one more
    /// card offers a single item for a video.
    /// </summary>
    private static GameObject BuildItemPanel(Transform shop, MainMenuUI menu, DeductionMoney till, string name, string title,
        string icon, ButtonStyle style, IReadOnlyDictionary<int, int> prices, Action watch, string hint)
    {
        GameObject? root = null;
        (root, var card) = MenuKit.Popup(shop, name, title, new Vector2(980, 470), style,
            MainMenuScreen.Tap(menu, () => root!.SetActive(false)));
        var t = card.Transform;
        UiKit.Label(t, "Hint", hint, 22, UiKit.Top, new Vector2(0, 52), new Vector2(900, 30), Palette.TextDim).Bold = false;
        int i = 0;
        // Sorted by price so the cards run from cheapest to dearest, whatever order the dictionary
        // yields.
        foreach (var (price, quantity) in prices.OrderBy(p => p.Key))
        {
            var offer = UiKit.Panel(t, $"Offer{price}", UiKit.TopLeft, new Vector2(30 + i * 232, 100), new Vector2(216, 320),
                new Color(1, 1, 1, 0.06f), 22);
            offer.GetComponent<Image>()!.RaycastTarget = false;
            UiKit.Icon(offer.Transform, "Icon", icon, UiKit.Top, new Vector2(0, 24), 96);
            UiKit.Label(offer.Transform, "Quantity", "x" + quantity.ToString(System.Globalization.CultureInfo.InvariantCulture), 44,
                UiKit.Top, new Vector2(0, 128), new Vector2(200, 54), Palette.Text);
            // Each pass has its own cost, so every button keeps its own price. The counter i is
            // shared by the whole loop and must not be captured this way.
            int cost = price;
            var buy = UiKit.Button(offer.Transform, $"Buy{price}", "", ButtonStyle.Primary, MainMenuScreen.Tap(menu, () => till.DeductCoin(cost)),
                UiKit.Bottom, new Vector2(0, -20), new Vector2(180, 70));
            MenuKit.Price(buy.Transform, "Price", price, UiKit.Centre, new Vector2(-4, 0), 40);
            i++;
        }
        // Here i equals the number of priced cards, so the video card takes the next slot. Three
        // priced cards put it at 30 + 3 * 232 = 726, ending at 942 inside the 980 wide popup; a
        // fourth would push it over the edge.
        var video = UiKit.Panel(t, "OfferVideo", UiKit.TopLeft, new Vector2(30 + i * 232, 100), new Vector2(216, 320),
            Color.Hex("#1F56C955"), 22);
        video.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Icon(video.Transform, "Icon", "video", UiKit.Top, new Vector2(0, 24), 96);
        UiKit.Label(video.Transform, "Quantity", "x1 FREE", 36, UiKit.Top, new Vector2(0, 132), new Vector2(200, 48), Palette.Green);
        // Dropping "Panel" from the name turns "HealthPanel" into "WatchHealth".
        UiKit.Button(video.Transform, "Watch" + name.Replace("Panel", "", StringComparison.Ordinal), "WATCH", ButtonStyle.Blue,
            MainMenuScreen.Tap(menu, watch), UiKit.Bottom, new Vector2(0, -20), new Vector2(180, 70), icon: "video", fontSize: 26);
        root.SetActive(false);
        return root;
    }
}

/// <summary>A gun's card in the armory: its price while it is for sale, OWNED once bought, FREE for the standard rifle.</summary>
public sealed class GunCardFace : Behaviour
{
    public string Key = "";
    public int Cost;
    public Text? Price;
    /// <summary>
    /// No real state is -1, so the first LateUpdate with a Price label always writes the text.
    /// </summary>
    private int _shown = -1;

    protected override void LateUpdate()
    {
        if (Price == null) return;
        // 2 is a gun without a key, 1 a gun whose stored value is 1, and 0 one still for sale. The
        // pistol reads "1000" in gold until its key holds 1, then "OWNED" in green.
        int state = Key.Length == 0 ? 2 : Settings.GetInt(Key) == 1 ? 1 : 0;
        // Repaints only when the state changes, so a Cost altered after the first paint would not
        // appear by itself.
        if (state == _shown) return;
        _shown = state;
        Price.Value = state switch
        {
            2 => "FREE",
            1 => "OWNED",
            _ => Cost.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        Price.Color = state == 0 ? Palette.Gold : Palette.Green;
    }
}
