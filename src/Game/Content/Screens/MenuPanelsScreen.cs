/*
 * Builds the menu's daily chest, inventory, settings, information, message and quit panels, and
 * keeps the inventory's display current. Each public Build method takes the canvas and the
 * MainMenuUI, stores the panels it makes in the menu's fields and wires the buttons to the menu's
 * methods, so it has to run before the menu uses those fields. Message and Question make the small
 * popups, while Count makes the inventory's counters. InventoryView then copies the stored
 * ownership and amounts into the icons and labels that BuildInventory gave it.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content.Ui;
using Game.Frontend;
using Game.Profile;
using Game.Widgets;

namespace Game.Content.Screens;

/// <summary>The hub's smaller panels: daily chest, inventory, settings, information and the five messages.</summary>
public static class MenuPanelsScreen
{
    /// <summary>The chest's waiting period: a day, in milliseconds.</summary>
    public const float ChestWaitMs = 86400000f;

    /// <summary>
    /// The chest's behaviour lives on the button itself, and this method gives it the waiting time,
    /// the click and the label for its countdown.
    /// </summary>
    public static void BuildDailyBonus(Transform canvas, MainMenuUI menu)
    {
        var root = UiKit.Fill(canvas, "DaiyBonusPanel");
        menu.DaiyBonusPanel = root;
        UiKit.Shade(root.Transform, "Shade", 0.45f);
        var card = UiKit.Panel(root.Transform, "Card", UiKit.Centre, new Vector2(0, 50), new Vector2(620, 500), Palette.Panel, 30);
        card.GetComponent<Image>()!.GradientBottom = Color.Hex("#0E1A2CF2");
        card.AddComponent<PopIn>();
        var t = card.Transform;
        MenuKit.Ribbon(t, "DAILY REWARD", ButtonStyle.Go);
        UiKit.Label(t, "Hint", "Open the chest once a day for free supplies!", 22, UiKit.Top, new Vector2(0, 52), new Vector2(580, 30),
            Palette.TextDim).Bold = false;

        // Starts with an empty click because the real handler belongs to DailyReward, which can
        // only be added once the button's object exists.
        var chest = UiKit.Button(t, "Chest", "", ButtonStyle.Primary, () => { }, UiKit.Top, new Vector2(0, 94), new Vector2(230, 200));
        chest.GetComponent<Image>()!.CornerRadius = 36f;
        UiKit.Icon(chest.Transform, "Icon", "chest", UiKit.Centre, new Vector2(0, -6), 150);
        var reward = chest.GameObject.AddComponent<DailyReward>();
        reward.MsToWait = ChestWaitMs;
        // Drops the placeholder click, leaving ChestClick as the button's one listener.
        chest.RemoveAllListeners();
        chest.AddListener(MainMenuScreen.Tap(menu, reward.ChestClick));

        var timerBox = UiKit.Panel(t, "TimerBox", UiKit.Top, new Vector2(0, 310), new Vector2(300, 58), new Color(0, 0, 0, 0.4f), 29);
        timerBox.GetComponent<Image>()!.RaycastTarget = false;
        reward.ChestTimer = UiKit.Caption(timerBox.Transform, "Ready!", 34, Palette.Gold, "ChestTimer");

        // These are captions only. Nothing passes them to DailyReward, so a change to the reward
        // has to be repeated here by hand.
        var items = new (string Icon, string Text)[] { ("coin", "2000"), ("health", "+1"), ("grenade", "+1") };
        for (int i = 0; i < items.Length; i++)
        {
            // The middle slot is centred and its neighbours stand 170 to either side, which leaves
            // 20 between slots 150 wide.
            var slot = UiKit.Panel(t, $"Reward{i + 1}", UiKit.Top, new Vector2((i - 1) * 170f, 388), new Vector2(150, 70),
                new Color(1, 1, 1, 0.07f), 20);
            slot.GetComponent<Image>()!.RaycastTarget = false;
            UiKit.Icon(slot.Transform, "Icon", items[i].Icon, UiKit.Left, new Vector2(12, 0), 46);
            UiKit.Label(slot.Transform, "Amount", items[i].Text, 28, UiKit.Right, new Vector2(-14, 0), new Vector2(80, 40), Palette.Text,
                TextAnchor.MiddleRight);
        }
        root.SetActive(false);
    }

    public static void BuildInventory(Transform canvas, MainMenuUI menu)
    {
        var root = UiKit.Fill(canvas, "InventoryPanel");
        menu.InventoryPanel = root;
        UiKit.Shade(root.Transform, "Shade", 0.45f);
        var card = UiKit.Panel(root.Transform, "Card", UiKit.Centre, new Vector2(0, 50), new Vector2(820, 480), Palette.Panel, 30);
        card.AddComponent<PopIn>();
        var t = card.Transform;
        MenuKit.Ribbon(t, "INVENTORY", ButtonStyle.Steel);
        // Sits on the root rather than the card, so hiding the panel also stops its updates.
        var view = root.AddComponent<InventoryView>();
        // Key is the setting that InventoryView reads to tell whether the gun is owned; Title is
        // only shown. A gun added here gets its row and its owned mark from the loop below.
        var guns = new (string Key, string Title)[]
        {
            ("", "AK47"), (StoredKeys.Pistol, "PISTOL"), (StoredKeys.M416, "M416"),
            (StoredKeys.MachineGun, "MACHINE GUN"), (StoredKeys.ShotGun, "SHOTGUN"), (StoredKeys.Sniper, "SNIPER RIFLE"),
        };
        for (int i = 0; i < guns.Length; i++)
        {
            // Two columns filled row by row: i = 3 is column 1, row 1, at x 290 and y 190. A
            // fourth row would start at 430 and run past the bottom of the 480 high card.
            var row = UiKit.Panel(t, $"Gun{i + 1}", UiKit.TopLeft, new Vector2(30 + (i % 2) * 260, 70 + (i / 2) * 120),
                new Vector2(244, 104), new Color(1, 1, 1, 0.06f), 20);
            row.GetComponent<Image>()!.RaycastTarget = false;
            UiKit.Icon(row.Transform, "Icon", "gun", UiKit.Left, new Vector2(12, 0), 60);
            UiKit.Label(row.Transform, "Name", guns[i].Title, 20, UiKit.TopLeft, new Vector2(84, 18), new Vector2(150, 28), Palette.Text,
                TextAnchor.MiddleLeft);
            var state = UiKit.Icon(row.Transform, "State", "lock", UiKit.TopLeft, new Vector2(84, 54), 32);
            // The lock is only the starting picture; the view replaces it with a check mark when
            // the gun is owned.
            view.Guns.Add((guns[i].Key, state));
        }
        view.Grenades = Count(t, "GrenadeCount", "grenade", "GRENADES", 0);
        view.Health = Count(t, "HealthCount", "health", "HEALTH PACKS", 1);
        root.SetActive(false);
    }

    /// <summary>
    /// Returns the number label so that InventoryView can update it; the zero shown at first is a
    /// placeholder. Row 0 starts at y 70 and row 1 at 250, which leaves 16 between boxes 164 high.
    /// </summary>
    private static Text Count(Transform card, string name, string icon, string title, int row)
    {
        var box = UiKit.Panel(card, name, UiKit.TopRight, new Vector2(-30, 70 + row * 180), new Vector2(220, 164),
            new Color(1, 1, 1, 0.06f), 20);
        box.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Icon(box.Transform, "Icon", icon, UiKit.Top, new Vector2(0, 14), 64);
        UiKit.Label(box.Transform, "Title", title, 18, UiKit.Top, new Vector2(0, 82), new Vector2(200, 24), Palette.TextDim);
        return UiKit.Label(box.Transform, "Count", "0", 34, UiKit.Top, new Vector2(0, 108), new Vector2(200, 44), Palette.Text);
    }

    /// <summary>
    /// The three parts of the settings panel go to separate menu fields, because the key page and
    /// its key capture have to be reachable apart from the panel itself.
    /// </summary>
    public static void BuildSettings(Transform canvas, MainMenuUI menu)
    {
        // MusicPlaying is asked anew on each call, so it follows the music object as it is
        // switched on and off. A missing music object counts as not playing here, whereas the
        // match's settings count it as playing.
        var hooks = new SettingsHooks
        {
            Back = menu.SetingBack,
            Layout = menu.CustomizationOn,
            MusicOn = menu.SoundOn,
            MusicOff = menu.SoundOff,
            MusicPlaying = () => menu.Music != null && menu.Music.ActiveSelf,
            Click = menu.PlaySound,
        };
        (menu.settingPanel, menu.keysPanel, menu.keyCapture) = SettingsPanel.Build(canvas, "SettingPanel", hooks);
        // The same layout editor as the match's, so the copies stand where the match shows the controls.
        menu.customizationPanel = MatchSettings.CustomizationPanel(canvas, menu.CustomizationSave, "CustomizationPanel");
    }

    public static void BuildInfo(Transform canvas, MainMenuUI menu)
    {
        // Unlike the messages below, this popup is given a close action of its own, since it has
        // no OK button.
        var (root, card) = MenuKit.Popup(canvas, "InfoPanel", "ABOUT", new Vector2(780, 470), ButtonStyle.Blue, Tap(menu, menu.iInfoPanOff));
        menu.iInfoPanel = root;
        var t = card.Transform;
        UiKit.Label(t, "Game", "STRIKE FORCE  -  COMMANDO SHOOTER", 30, UiKit.Top, new Vector2(0, 60), new Vector2(720, 40), Palette.Gold);
        MenuKit.Body(t, "HowTo",
            "Pick a mode and a level, then clear every wave. Win a level to open the next. Spend coins in the shop on guns, " +
            "grenades and health packs, pick your soldier, and open the daily chest every day.",
            24, UiKit.Top, new Vector2(0, 112), new Vector2(700, 130), TextAnchor.UpperCenter);
        UiKit.Label(t, "Keys", "Move WASD  -  Aim mouse  -  Fire left button  -  Back Esc", 20, UiKit.Top, new Vector2(0, 250),
            new Vector2(700, 28), Palette.TextDim).Bold = false;
        UiKit.Button(t, "InfoRate", "RATE US", ButtonStyle.Primary, menu.btn_rate_Now, UiKit.Bottom, new Vector2(-140, -32),
            new Vector2(250, 72), icon: "star", fontSize: 26);
        UiKit.Button(t, "InfoMore", "MORE GAMES", ButtonStyle.Blue, menu.btn_More_Fun, UiKit.Bottom, new Vector2(140, -32),
            new Vector2(250, 72), icon: "play", fontSize: 24);
        UiKit.Label(t, "Version", "Version 1.0  -  Strike Force Studio", 18, UiKit.Bottom, new Vector2(0, -8), new Vector2(600, 22),
            Palette.TextDim).Bold = false;
        root.SetActive(false);
    }

    private static Action Tap(MainMenuUI menu, Action a) => MainMenuScreen.Tap(menu, a);

    /// <summary>
    /// Every message gets an OK button bound to the same backOffromPanel, so that one menu method
    /// has to deal with whichever message is open.
    /// </summary>
    public static void BuildMessages(Transform canvas, MainMenuUI menu)
    {
        menu.ADSNotAvailable = Message(canvas, menu, "ADSNotAvailable", "NO VIDEO", "video", ButtonStyle.Danger,
            "No video is ready right now. Please try again in a moment.");
        menu.InternetNotConnected = Message(canvas, menu, "InternetNotConnected", "NO INTERNET", "close", ButtonStyle.Danger,
            "You are offline. Check your connection and try again.");
        menu.ThousandCoinsGets = Message(canvas, menu, "ThousandCoinsGets", "REWARD", "coin", ButtonStyle.Go, "+1000 COINS");
        menu.OneHealthGets = Message(canvas, menu, "OneHealthGets", "REWARD", "health", ButtonStyle.Go, "+1 HEALTH PACK");
        menu.OneGrenadeGets = Message(canvas, menu, "OneGrenadeGets", "REWARD", "grenade", ButtonStyle.Go, "+1 GRENADE");
        // The only message with an offer: its second button leads to NotEnoughCoinsGetCoins.
        menu.NotEnoughCoins = Message(canvas, menu, "NotEnoughCoins", "NOT ENOUGH COINS", "coin", ButtonStyle.Danger,
            "Not enough coins", ("NotEnoughCoinsGetCoins", "GET COINS", menu.NotEnoughCoinsGetCoins));
        // Built apart from the messages because it needs two answers with separate handlers
        // instead of OK.
        menu.QuitPanel = Question(canvas, menu);
    }

    // Esc on the main panel asks first; yes quits as the back button does.
    private static GameObject Question(Transform canvas, MainMenuUI menu)
    {
        var (root, card) = MenuKit.Popup(canvas, "QuitPanel", "QUIT", new Vector2(560, 320), ButtonStyle.Danger);
        var t = card.Transform;
        UiKit.Label(t, "Question", "Quit the game?", 40, UiKit.Top, new Vector2(0, 80), new Vector2(480, 70), Palette.Text);
        UiKit.Button(t, "QuitYes", "YES", ButtonStyle.Danger, Tap(menu, menu.QuitYes), UiKit.Bottom, new Vector2(-125, -34),
            new Vector2(220, 76), fontSize: 34);
        UiKit.Button(t, "QuitNo", "NO", ButtonStyle.Go, Tap(menu, menu.QuitNo), UiKit.Bottom, new Vector2(125, -34),
            new Vector2(220, 76), fontSize: 34);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Builds one hidden message popup with an icon, a text and an OK button, plus a second button
    /// if an offer is given. The look follows from the arguments: style and icon choose the icon's
    /// colour, and the first character of the text chooses its size, weight and colour.
    /// </summary>
    private static GameObject Message(Transform canvas, MainMenuUI menu, string name, string title, string icon, ButtonStyle style, string text,
        (string Name, string Caption, Action Click)? offer = null)
    {
        var (root, card) = MenuKit.Popup(canvas, name, title, new Vector2(560, 380), style);
        var t = card.Transform;
        // Good news and coins keep a white icon and the rest turn red, so NotEnoughCoins has a
        // white coin although its style is Danger.
        UiKit.Icon(t, "Icon", icon, UiKit.Top, new Vector2(0, 60), 110, style == ButtonStyle.Go || icon == "coin" ? Color.White : Palette.Red);
        // A leading plus marks a reward: "+1 GRENADE" is set at 40, bold and gold, while a plain
        // sentence stays at 26 so that it fits the box. Rewording a reward without the plus loses
        // that look.
        var body = MenuKit.Body(t, "Text", text, text.StartsWith('+') ? 40 : 26, UiKit.Top, new Vector2(0, 180), new Vector2(480, 80),
            TextAnchor.UpperCenter);
        body.Bold = text.StartsWith('+');
        if (body.Bold) body.Color = Palette.Gold;
        // OK is centred when alone. With an offer it moves 125 to the right and the offer takes
        // the mirrored place, leaving 30 between two buttons 220 wide.
        float okAt = offer == null ? 0f : 125f;
        UiKit.Button(t, name + "Ok", "OK", ButtonStyle.Primary, MainMenuScreen.Tap(menu, menu.backOffromPanel), UiKit.Bottom,
            new Vector2(okAt, -28), new Vector2(220, 72), fontSize: 34);
        if (offer is { } o)
            UiKit.Button(t, o.Name, o.Caption, ButtonStyle.Go, MainMenuScreen.Tap(menu, o.Click), UiKit.Bottom, new Vector2(-okAt, -28),
                new Vector2(220, 72), icon: "coin", fontSize: 26);
        root.SetActive(false);
        return root;
    }
}

/// <summary>The inventory's owned marks and counts, refreshed while the panel is open.</summary>
public sealed class InventoryView : Behaviour
{
    /// <summary>
    /// Filled by BuildInventory with one pair per gun row; the order does not matter, as each icon
    /// travels with its key.
    /// </summary>
    public List<(string Key, Image State)> Guns = new();
    public Text? Grenades;
    public Text? Health;

    /// <summary>
    /// Reads the settings anew every frame instead of waiting for a signal, so a purchase or reward
    /// shows up without anyone telling the view.
    /// </summary>
    protected override void LateUpdate()
    {
        foreach (var (key, state) in Guns)
        {
            // A key of length zero counts as owned without a lookup. For the others only a stored
            // 1 means owned; any other number shows the lock.
            bool owned = key.Length == 0 || Settings.GetInt(key) == 1;
            string sprite = owned ? "check" : "lock";
            // A new sprite is made only when the picture has to change, not on every frame.
            if (state.Sprite?.Name != sprite) state.Sprite = new Sprite(sprite);
            state.Color = owned ? Palette.Green : Palette.TextDim;
        }
        Set(Grenades, Settings.GetInt(StoredKeys.Grenade));
        Set(Health, Settings.GetInt(StoredKeys.GiveHealth));
    }

    /// <summary>
    /// Does nothing without a label, and writes the text only when it differs, so an unchanged
    /// count leaves the label untouched.
    /// </summary>
    private static void Set(Text? label, int value)
    {
        if (label == null) return;
        string s = value.ToString(CultureInfo.InvariantCulture);
        if (label.Value != s) label.Value = s;
    }
}
