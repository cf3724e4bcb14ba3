/*
 * Switches the menu's panels by activating and deactivating their objects; references left null
 * are skipped. The 3D camera and the soldier group are shared by these screens: opening settings,
 * information or a message hides them, and closing brings them back, with settings and messages
 * first checking that the shop is not open. Messages, gun pages and carousel soldiers each go
 * through one helper that shows the requested member of the group and hides the rest. The carousel
 * keeps its position in numbers1, and CharacterSelect turns the visible soldier into the stored
 * choice.
 */
using Engine;
using Game.Profile;

namespace Game.Frontend;

// Settings, information, the rewarded-video message panels, the shop's gun pages and the soldier carousel.
public sealed partial class MainMenuUI
{
    public void SettingOn()
    {
        PlaySound();
        TotalCharacters?.SetActive(false);
        Watch3DoBjectsCamera?.SetActive(false);
        settingPanel?.SetActive(true);
    }

    /// <summary>
    /// Returning to the shop keeps the camera and soldiers hidden. Both cards are closed, so this
    /// works from the settings or the customization card.
    /// </summary>
    public void SetingBack()
    {
        PlaySound();
        bool inShop = ShopPanel != null && ShopPanel.ActiveInHierarchy;
        Watch3DoBjectsCamera?.SetActive(!inShop);
        TotalCharacters?.SetActive(!inShop);
        AdsManager.Live?.ShowInterstitial();
        settingPanel?.SetActive(false);
        customizationPanel?.SetActive(false);
    }

    /// <summary>Music on for as long as the menu stays loaded; the choice is not stored.</summary>
    public void SoundOn() => Music?.SetActive(true);

    public void SoundOff() => Music?.SetActive(false);

    public void CustomizationOn()
    {
        settingPanel?.SetActive(false);
        customizationPanel?.SetActive(true);
    }

    /// <summary>
    /// Only swaps the cards back; nothing is stored here.
    /// </summary>
    public void CustomizationSave()
    {
        PlaySound();
        settingPanel?.SetActive(true);
        customizationPanel?.SetActive(false);
    }

    public void iInfoPanOn()
    {
        Watch3DoBjectsCamera?.SetActive(false);
        iInfoPanel?.SetActive(true);
        TotalCharacters?.SetActive(false);
    }

    /// <summary>
    /// Plays no click of its own: Escape plays one before calling this, whereas SetingBack makes
    /// its own.
    /// </summary>
    public void iInfoPanOff()
    {
        AdsManager.Live?.ShowInterstitial();
        Watch3DoBjectsCamera?.SetActive(true);
        iInfoPanel?.SetActive(false);
        TotalCharacters?.SetActive(true);
    }

    // Message panels reporting a rewarded video's outcome; they stay until backOffromPanel.

    public void adnotavailable() => ShowMessage(ADSNotAvailable);
    public void InternetnotAVAIL() => ShowMessage(InternetNotConnected);
    public void Thousndcoin() => ShowMessage(ThousandCoinsGets);
    public void OneHEALTH() => ShowMessage(OneHealthGets);
    public void OneGrenade() => ShowMessage(OneGrenadeGets);

    /// <summary>A buy button pressed with too few coins: say so, and offer the coins panel.</summary>
    public void NotEnoughCoinsPan() => ShowMessage(NotEnoughCoins);

    /// <summary>
    /// The message is closed first, so it does not stay open over the coins panel.
    /// </summary>
    public void NotEnoughCoinsGetCoins()
    {
        backOffromPanel();
        CoinPan();
    }

    /// <summary>
    /// Panels are matched by reference, so opening one closes the other five. When a single video
    /// grants both coins and health, AdsManager calls two of these in a row and the health message
    /// is the one left showing.
    /// </summary>
    private void ShowMessage(GameObject? open)
    {
        Watch3DoBjectsCamera?.SetActive(false);
        TotalCharacters?.SetActive(false);
        ADSNotAvailable?.SetActive(open == ADSNotAvailable);
        InternetNotConnected?.SetActive(open == InternetNotConnected);
        ThousandCoinsGets?.SetActive(open == ThousandCoinsGets);
        OneHealthGets?.SetActive(open == OneHealthGets);
        OneGrenadeGets?.SetActive(open == OneGrenadeGets);
        NotEnoughCoins?.SetActive(open == NotEnoughCoins);
    }

    /// <summary>
    /// Closes all six without asking which is open. With the shop open, the camera and soldiers are
    /// left as they are.
    /// </summary>
    public void backOffromPanel()
    {
        if (ShopPanel == null || !ShopPanel.ActiveInHierarchy)
        {
            Watch3DoBjectsCamera?.SetActive(true);
            TotalCharacters?.SetActive(true);
        }
        ADSNotAvailable?.SetActive(false);
        InternetNotConnected?.SetActive(false);
        ThousandCoinsGets?.SetActive(false);
        OneHealthGets?.SetActive(false);
        OneGrenadeGets?.SetActive(false);
        NotEnoughCoins?.SetActive(false);
    }

    // Shop: one information panel per gun.

    public void Ak47Pan() => ShowGun(Ak47InfoPanel);
    public void PistolPan() => ShowGun(PistolInfoPanel);
    public void M416Pan() => ShowGun(M416InfoPanel);
    public void MachineGunPan() => ShowGun(MachineGunInfoPanel);
    public void ShotGunnPan() => ShowGun(ShotGunInfoPanel);
    public void SniperPan() => ShowGun(SniperInfoPanel);

    private void ShowGun(GameObject? open)
    {
        Ak47InfoPanel?.SetActive(open == Ak47InfoPanel);
        PistolInfoPanel?.SetActive(open == PistolInfoPanel);
        M416InfoPanel?.SetActive(open == M416InfoPanel);
        MachineGunInfoPanel?.SetActive(open == MachineGunInfoPanel);
        ShotGunInfoPanel?.SetActive(open == ShotGunInfoPanel);
        SniperInfoPanel?.SetActive(open == SniperInfoPanel);
    }

    // Soldier carousel: five soldiers, stopping at both ends.

    public void ForwareCharacterCheck(int value)
    {
        numbers1 += value;
        // Only the upper end is held here and only the lower end in BackwardCharacterCheck, so
        // both expect a positive value. From 4, a step of 1 gives 5, and another stays at 5.
        if (numbers1 >= 5) numbers1 = 5;
        ShowCharacter(numbers1);
    }

    public void BackwardCharacterCheck(int value)
    {
        numbers1 -= value;
        if (numbers1 <= 1) numbers1 = 1;
        ShowCharacter(numbers1);
    }

    /// <summary>
    /// k counts from 1 while the arrays count from 0, so k = 4 shows index 3. Soldiers 3, 4 and 5
    /// share InfoPanel3.
    /// </summary>
    private void ShowCharacter(int k)
    {
        var characters = Characters;
        var holes = GreenHoles;
        for (int i = 0; i < 5; i++)
        {
            characters[i]?.SetActive(i + 1 == k);
            holes[i]?.SetActive(i + 1 == k);
        }
        InfoPanel1?.SetActive(k == 1);
        InfoPanel2?.SetActive(k == 2);
        InfoPanel3?.SetActive(k >= 3);
    }

    /// <summary>
    /// Goes by which soldier is visible, not by numbers1, so it has to run while the carousel is
    /// still open; that is why the return to the main menu comes last. With no soldier visible, the
    /// stored choice stays unchanged.
    /// </summary>
    public void CharacterSelect()
    {
        var characters = Characters;
        var shown = MainMenuCharacters;
        for (int k = 1; k <= 5; k++)
        {
            var c = characters[k - 1];
            if (c == null || !c.ActiveInHierarchy) continue;
            for (int i = 0; i < 5; i++) shown[i]?.SetActive(i + 1 == k);
            // All five flags are rewritten so that the previous choice is cleared: picking soldier
            // 3 stores 0, 0, 1, 0, 0.
            for (int i = 0; i < 5; i++) Settings.SetInt(StoredKeys.PlayerChoice[i], i + 1 == k ? 1 : 0);
        }
        BacktoMainMenuPan();
    }

    /// <summary>
    /// Position in these three arrays is the soldier's number less one, and it must agree across
    /// them and with StoredKeys.PlayerChoice. Each read builds a new array, so callers keep it in a
    /// local.
    /// </summary>
    private GameObject?[] Characters => new[] { Character1, Character2, Character3, Character4, Character5 };
    private GameObject?[] GreenHoles => new[] { GreenHole1, GreenHole2, GreenHole3, GreenHole4, GreenHole5 };
    private GameObject?[] MainMenuCharacters =>
        new[] { MainMenuCharacter1, MainMenuCharacter2, MainMenuCharacter3, MainMenuCharacter4, MainMenuCharacter5 };

    /// <summary>The soldier the carousel shows now (1 to 5), or 0 when none is shown.</summary>
    public int CarouselShowing
    {
        // Checks the soldier's own active flag, so it can still answer while a parent panel is
        // hidden, unlike the check in CharacterSelect.
        get
        {
            var characters = Characters;
            for (int k = 1; k <= 5; k++)
                if (characters[k - 1] != null && characters[k - 1]!.ActiveSelf) return k;
            return 0;
        }
    }
}
