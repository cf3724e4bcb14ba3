using System.Globalization;
using Engine;
using Engine.UI;
using Game.Profile;

namespace Game.Frontend;

/// <summary>
/// The daily chest button: grants 2000 coins, a health pack and a grenade, then stays locked for
/// <see cref="MsToWait"/> from the stored moment of the last opening, counting down meanwhile.
/// </summary>
public sealed class DailyReward : Behaviour
{
    public float MsToWait = 5000f;
    public Text? ChestTimer;
    private Button? ChestButton;
    private ulong lastchestopen;
    private int _shownSeconds = -1;

    /// <summary>The wall clock read for "now"; the game's clock unless a test hands in its own.</summary>
    public IWallClock Clock = WallClock.Current;

    public bool IsLocked => ChestButton != null && !ChestButton.Interactable;

    protected override void Start()
    {
        ChestButton = GetComponent<Button>();
        string stored = Settings.GetString(StoredKeys.LastChestOpen);
        lastchestopen = ulong.TryParse(stored, NumberStyles.None, CultureInfo.InvariantCulture, out ulong ticks) ? ticks : 0UL;
        if (!isChestReady() && ChestButton != null) ChestButton.Interactable = false;
    }

    protected override void Update()
    {
        if (ChestButton == null || ChestButton.Interactable) return;
        if (isChestReady())
        {
            _shownSeconds = -1;
            ChestButton.Interactable = true;
            return;
        }
        // Whole seconds counted down, so the label goes 23h 59m 59s ... 0h 00m 00s and never shows "60s".
        int whole = (int)SecondsLeft();
        if (ChestTimer != null && whole != _shownSeconds)
        {
            _shownSeconds = whole;
            ChestTimer.Value = Countdown(whole);
        }
    }

    /// <summary>The countdown's text for whole seconds left: hours, then minutes and seconds with two digits.</summary>
    public static string Countdown(int seconds)
    {
        int h = seconds / 3600, m = seconds % 3600 / 60, s = seconds % 60;
        return h.ToString(CultureInfo.InvariantCulture) + "h " + m.ToString("00", CultureInfo.InvariantCulture) + "m "
            + s.ToString("00", CultureInfo.InvariantCulture) + "s";
    }

    public bool isChestReady()
    {
        if (SecondsLeft() < 0f)
        {
            if (ChestTimer != null) ChestTimer.Value = "Ready!";
            return true;
        }
        return false;
    }

    // Unsigned on purpose: a clock set back before the last opening gives a huge difference, so the chest opens.
    private float SecondsLeft()
    {
        ulong elapsed = unchecked(Clock.LocalTicks - lastchestopen) / 10000UL;
        return (MsToWait - elapsed) / 1000f;
    }

    public void ChestClick()
    {
        lastchestopen = Clock.LocalTicks;
        Settings.SetString(StoredKeys.LastChestOpen, lastchestopen.ToString(CultureInfo.InvariantCulture));
        if (ChestButton != null) ChestButton.Interactable = false;
        var till = DeductionMoney.instance;
        if (till != null)
        {
            till.GiveCoin(2000);
            till.TransferHealth(1);
            till.GiveGrenade(1);
        }
        else
        {
            Stock.Add(StoredKeys.Score, 2000);
            Stock.Add(StoredKeys.GiveHealth, 1);
            Stock.Add(StoredKeys.Grenade, 1);
        }
        MainMenuUI.instance?.BacktoMainMenuPan();
    }
}
