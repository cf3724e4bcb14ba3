using Engine;

namespace Game.Frontend;

// Esc (the device's back key) closes the topmost thing only: a message, a key capture, a sub-panel, a dialog,
// then the screen; on the main panel it asks before quitting. The advertisements above all take it themselves.
public sealed partial class MainMenuUI
{
    public void Escape()
    {
        if (MessageShowing)
        {
            PlaySound();
            backOffromPanel();
            return;
        }
        if (keyCapture != null && keyCapture.Capturing)
        {
            keyCapture.Cancel();
            return;
        }
        if (Showing(customizationPanel))
        {
            CustomizationSave();
            return;
        }
        if (Showing(keysPanel))
        {
            PlaySound();
            KeysBack();
            return;
        }
        if (Showing(QuitPanel))
        {
            PlaySound();
            QuitNo();
            return;
        }
        if (Showing(settingPanel))
        {
            SetingBack();
            return;
        }
        if (Showing(iInfoPanel))
        {
            PlaySound();
            iInfoPanOff();
            return;
        }
        var sub = Showing(CoinPanel) ? CoinPanel : Showing(HealthPanel) ? HealthPanel : Showing(GrenadePanel) ? GrenadePanel : null;
        PlaySound();
        if (sub != null) sub.SetActive(false);
        else if (Showing(ShopPanel)) ShopBacktoMainMenuPan();
        else if (Showing(MainmenuPanel)) QuitAsk();
        else BacktoMainMenuPan();
    }

    /// <summary>The question Esc asks on the main panel; yes quits as the back button does.</summary>
    public void QuitAsk() => QuitPanel?.SetActive(true);

    public void QuitYes()
    {
        QuitPanel?.SetActive(false);
        BacktoMainMenuPan();
    }

    public void QuitNo() => QuitPanel?.SetActive(false);

    /// <summary>The key-binding page of the settings: the settings card makes way for it.</summary>
    public void KeysOn() => keysPanel?.SetActive(true);

    public void KeysBack()
    {
        keyCapture?.Cancel();
        keysPanel?.SetActive(false);
    }

    private bool MessageShowing =>
        Showing(ADSNotAvailable) || Showing(InternetNotConnected) || Showing(ThousandCoinsGets) || Showing(OneHealthGets)
        || Showing(OneGrenadeGets) || Showing(NotEnoughCoins);

    private static bool Showing(GameObject? panel) => panel != null && panel.ActiveInHierarchy;
}
