/*
 * Plays through the hub's screens as a lazy iterator: nothing happens, the ad settings included,
 * until the caller enumerates it. Strings in the sequence name the view reached at that moment,
 * between waits of frames or seconds. The steps form one chain, because a press counts on the
 * screen that earlier steps left open. The ads layer is the shared state: its switches are turned
 * just before the steps that depend on them, so moving a step can change which message or ad
 * appears.
 */
namespace Game.Hosting;

public sealed partial class Tour
{
    /// <summary>The hub's screens: game modes, shop, videos and their messages, soldiers, chest, settings, information.</summary>
    private IEnumerable<string?> Hub()
    {
        var ads = Services.Ads.AdsLayer.For(_runtime);
        ads.Settings.InterstitialsEnabled = false; // one is shown on purpose near the end
        ads.Settings.RewardedVideoSeconds = 3f;

        foreach (var s in Shot("EliteMission", "mode-elite-mission")) yield return s;
        foreach (var s in Shot("Tab2", "mode-royale-battle")) yield return s;
        foreach (var s in Shot("Tab3", "mode-combat-field")) yield return s;
        foreach (var s in Press("Back")) yield return s;

        foreach (var s in Shot("Shop", "shop-guns")) yield return s;
        foreach (var s in Shot("PistolCard", "shop-gun-pistol")) yield return s;
        foreach (var s in Shot("CoinsShop", "shop-coins")) yield return s;
        foreach (var s in Press("Close")) yield return s;
        foreach (var s in Shot("HealthShop", "shop-health")) yield return s;
        foreach (var s in Press("Close")) yield return s;
        foreach (var s in Shot("GrenadesShop", "shop-grenades")) yield return s;

        foreach (var s in Press("WatchGrenade")) yield return s;
        // At 1.2 of the video's 3 seconds it is still playing, so the name below catches the ad
        // itself and not the message after it.
        foreach (var s in Seconds(1.2f)) yield return s;
        yield return "rewarded-video";
        foreach (var s in Video("message-one-grenade", "OneGrenadeGetsOk")) yield return s;
        foreach (var s in Press("Close")) yield return s;
        foreach (var s in Press("HealthShop")) yield return s;
        foreach (var s in Press("WatchHealth")) yield return s;
        foreach (var s in Video("message-one-health", "OneHealthGetsOk")) yield return s;
        foreach (var s in Press("Close")) yield return s;
        foreach (var s in Press("CoinsShop")) yield return s;
        foreach (var s in Press("WatchCoins")) yield return s;
        foreach (var s in Video("message-thousand-coins", "ThousandCoinsGetsOk")) yield return s;
        // Only readiness is off while the network still counts as reachable, which leads
        // WatchCoins to the not-available message.
        ads.Settings.RewardedVideoReady = false;
        foreach (var s in Shot("WatchCoins", "message-ads-not-available")) yield return s;
        foreach (var s in Press("ADSNotAvailableOk")) yield return s;
        // Readiness comes back before the network goes, so the second refusal has the connection
        // as its one cause.
        ads.Settings.RewardedVideoReady = true;
        ads.NetworkReachable = false;
        foreach (var s in Shot("WatchCoins", "message-internet-not-connected")) yield return s;
        foreach (var s in Press("InternetNotConnectedOk")) yield return s;
        ads.NetworkReachable = true;
        foreach (var s in Press("Close")) yield return s;
        foreach (var s in Press("ShopBack")) yield return s;

        foreach (var s in Press("Soldiers")) yield return s;
        // Three steps on from the first soldier give 1 + 3 = 4, the number in both names below.
        for (int i = 0; i < 3; i++)
            foreach (var s in Press("NextSoldier")) yield return s;
        foreach (var s in Frames(20)) yield return s;
        yield return "soldiers-carousel-4";
        foreach (var s in Shot("SelectSoldier", "main-menu-soldier-4")) yield return s;

        foreach (var s in Shot("DailyChest", "chest-ready")) yield return s;
        // Taking the chest between two visits to DailyChest turns the ready view into the
        // countdown.
        foreach (var s in Press("Chest")) yield return s;
        foreach (var s in Shot("DailyChest", "chest-countdown")) yield return s;
        foreach (var s in Press("Back")) yield return s;

        foreach (var s in Shot("Settings", "settings")) yield return s;
        foreach (var s in Shot("Customize", "settings-controls")) yield return s;
        foreach (var s in Press("CustomizationSave")) yield return s;
        foreach (var s in Press("SettingsDone")) yield return s;
        foreach (var s in Shot("Info", "information")) yield return s;

        // Switched on only now, so that the Close below brings the interstitial and no earlier
        // step is interrupted by one.
        ads.Settings.InterstitialsEnabled = true;
        foreach (var s in Press("Close")) yield return s;
        foreach (var s in Frames(20)) yield return s;
        yield return "interstitial";
        foreach (var s in Seconds(2.2f)) yield return s;
        foreach (var s in Press("AdClose")) yield return s;
        foreach (var s in Frames(5)) yield return s;
        // The match's pause asks for a video too; the tour wants the pause panel itself.
        ads.Settings.InterstitialsEnabled = false;
        // Neither switch is put back, so both values carry over to whatever runs next on this ads
        // layer.
        ads.Settings.RewardedVideoReady = false;
    }
}
