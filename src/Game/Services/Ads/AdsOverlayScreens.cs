/*
 * Builds the widget trees for the simulated advertisements once, when the overlay is created, and
 * leaves all three roots inactive. The builders store in the overlay the widgets that change
 * later; from then on the overlay's per-frame refresh alone decides what is visible and rewrites
 * the countdowns and the progress bar. Presses travel the other way: both close buttons call the
 * layer, whose state the next refresh reads back. Texts and bar values set here only hold until an
 * advertisement is first shown.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Widgets;

namespace Game.Services.Ads;

/// <summary>Builds the banner, the interstitial and the rewarded video.</summary>
internal static class AdsOverlayScreens
{
    /// <summary>
    /// The overlay must already hold its layer, because the close buttons bind to that layer's
    /// Close method while they are built. The first refresh has to come after this call, since it
    /// skips widgets that are still null.
    /// </summary>
    public static void Build(AdsOverlay overlay, Transform canvas)
    {
        var layer = overlay.Layer;
        overlay.Banner = BuildBanner(canvas);
        BuildInterstitial(overlay, canvas, layer);
        BuildVideo(overlay, canvas, layer);
    }

    private static GameObject BuildBanner(Transform canvas)
    {
        var banner = UiKit.Node(canvas, "AdBanner", UiKit.Top, Vector2.Zero, new Vector2(728, 50));
        var bg = banner.AddComponent<Image>();
        bg.Color = Color.Hex("#FFFFFF");
        bg.GradientBottom = Color.Hex("#DDE6F2");
        bg.OutlineColor = Color.Hex("#9AA9BE");
        bg.OutlineWidth = 1f;
        bg.RaycastTarget = false; // a banner must never swallow a press meant for the game under it
        var tag = UiKit.Node(banner.Transform, "AdTag", UiKit.TopLeft, new Vector2(4, 4), new Vector2(30, 18));
        var tagImg = tag.AddComponent<Image>();
        tagImg.Color = Color.Hex("#F2A900");
        tagImg.CornerRadius = 4f;
        // The flag is set per image, so turning it off on the background does not cover the plates
        // drawn on it; each needs its own.
        tagImg.RaycastTarget = false;
        UiKit.Caption(tag.Transform, "Ad", 13, Color.White);
        UiKit.Icon(banner.Transform, "Logo", "trophy", UiKit.Left, new Vector2(44, 0), 36, Color.Hex("#2F6DB5"));
        UiKit.Label(banner.Transform, "Title", "TANK COMMANDER 3D", 22, UiKit.Left, new Vector2(90, -8), new Vector2(420, 26),
            Color.Hex("#1B2B44"), TextAnchor.MiddleLeft);
        UiKit.Label(banner.Transform, "Sub", "Free to play  -  4.6 stars", 15, UiKit.Left, new Vector2(90, 12), new Vector2(420, 20),
            Color.Hex("#5A6B85"), TextAnchor.MiddleLeft).Bold = false;
        var install = UiKit.Node(banner.Transform, "Install", UiKit.Right, new Vector2(-10, 0), new Vector2(120, 34));
        var ib = install.AddComponent<Image>();
        ib.Color = Palette.Blue;
        ib.GradientBottom = Palette.BlueDeep;
        ib.CornerRadius = 10f;
        ib.RaycastTarget = false;
        UiKit.Caption(install.Transform, "INSTALL", 18);
        // Starts hidden; the refresh shows it while the layer wants a banner and the network is
        // reachable, so losing the network hides it without a call to HideBanner.
        banner.SetActive(false);
        return banner;
    }

    private static void BuildInterstitial(AdsOverlay overlay, Transform canvas, AdsLayer layer)
    {
        var root = UiKit.Fill(canvas, "AdInterstitial");
        var bg = root.AddComponent<Image>();
        bg.Color = Color.Hex("#3A1C71");
        bg.GradientBottom = Color.Hex("#D76D77");
        UiKit.Icon(root.Transform, "Art", "trophy", UiKit.Centre, new Vector2(0, -120), 200, Palette.Gold);
        UiKit.Label(root.Transform, "Title", "KINGDOM DEFENDERS", 64, UiKit.Centre, new Vector2(0, 40), new Vector2(1000, 80));
        UiKit.Label(root.Transform, "Sub", "Build towers. Stop the horde. Play free today!", 28, UiKit.Centre, new Vector2(0, 100),
            new Vector2(1000, 40), Color.Hex("#FBE3F0"));
        // Only an image with a caption: no handler is attached, so pressing it neither opens
        // anything nor closes the advertisement.
        var cta = UiKit.Node(root.Transform, "Cta", UiKit.Centre, new Vector2(0, 190), new Vector2(320, 84));
        var ci = cta.AddComponent<Image>();
        ci.Color = Palette.Green;
        ci.GradientBottom = Palette.GreenDeep;
        ci.CornerRadius = 26f;
        UiKit.Caption(cta.Transform, "PLAY NOW", 36);
        AdTag(root.Transform);
        // Shares its corner with the countdown label below; the refresh shows one or the other,
        // depending on whether the close delay has passed. Close checks the same condition itself,
        // so an early call does nothing.
        overlay.InterstitialClose = UiKit.IconButton(root.Transform, "AdClose", "close", ButtonStyle.Steel, layer.Close,
            UiKit.TopRight, new Vector2(-24, 24), 64);
        // The refresh replaces this text with the remaining delay rounded up: with a delay of 2
        // and 1.2 seconds shown, 0.8 becomes "Close in 1".
        overlay.InterstitialCloseIn = UiKit.Label(root.Transform, "CloseIn", "Close in 2", 22, UiKit.TopRight, new Vector2(-24, 40),
            new Vector2(160, 32), Color.White, TextAnchor.MiddleRight);
        overlay.Interstitial = root;
        root.SetActive(false);
    }

    private static void BuildVideo(AdsOverlay overlay, Transform canvas, AdsLayer layer)
    {
        var root = UiKit.Fill(canvas, "AdVideo");
        var bg = root.AddComponent<Image>();
        bg.Color = Color.Hex("#0E2A47");
        bg.GradientBottom = Color.Hex("#061220");
        var screen = UiKit.Panel(root.Transform, "Screen", UiKit.Centre, new Vector2(0, -20), new Vector2(900, 480),
            Color.Hex("#1D5C8F"), 28);
        screen.GetComponent<Image>()!.GradientBottom = Color.Hex("#0B2F52");
        UiKit.Icon(screen.Transform, "Art", "video", UiKit.Centre, new Vector2(0, -60), 180, Color.Hex("#BFE3FF"));
        UiKit.Label(screen.Transform, "Title", "SKY RACERS", 60, UiKit.Centre, new Vector2(0, 90), new Vector2(800, 80));
        UiKit.Label(screen.Transform, "Sub", "Race the clouds. Free on your phone.", 28, UiKit.Centre, new Vector2(0, 150),
            new Vector2(800, 40), Color.Hex("#BFE3FF"));
        var pill = UiKit.Panel(root.Transform, "Countdown", UiKit.TopLeft, new Vector2(24, 24), new Vector2(300, 60),
            new Color(0, 0, 0, 0.55f), 30);
        UiKit.Icon(pill.Transform, "Icon", "coin", UiKit.Left, new Vector2(12, 0), 38);
        // Rewritten only when the whole second changes: 1.3 seconds into a 5 second video, 3.7
        // rounds up to "Reward in 4 s".
        overlay.VideoCountdown = UiKit.Label(pill.Transform, "Text", "Reward in 5 s", 26, UiKit.Left, new Vector2(60, 0),
            new Vector2(230, 50), Palette.Gold, TextAnchor.MiddleLeft);
        // Positive y points down in these layouts, so pieces anchored to the bottom take negative
        // offsets to stay on screen.
        var track = UiKit.Node(root.Transform, "Progress", UiKit.Bottom, new Vector2(0, -40), new Vector2(900, 14));
        var ti = track.AddComponent<Image>();
        ti.Color = new Color(1, 1, 1, 0.18f);
        ti.CornerRadius = 7f;
        ti.RaycastTarget = false;
        var fill = UiKit.Fill(track.Transform, "Fill").AddComponent<Image>();
        fill.Color = Palette.Gold;
        fill.CornerRadius = 7f;
        // FillAmount only has an effect on a filled image. The refresh sets it to the share
        // played, so 2 of 5 seconds gives 0.4, and a length of zero gives 1.
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        overlay.VideoProgress = fill;
        var earned = UiKit.Panel(root.Transform, "Earned", UiKit.Bottom, new Vector2(0, -70), new Vector2(520, 64), Palette.GreenDeep, 30);
        UiKit.Icon(earned.Transform, "Icon", "check", UiKit.Left, new Vector2(14, 0), 40);
        UiKit.Label(earned.Transform, "Text", "Reward earned - close to collect", 24, UiKit.Left, new Vector2(64, 0),
            new Vector2(440, 50), Color.White, TextAnchor.MiddleLeft);
        earned.SetActive(false);
        overlay.VideoEarned = earned;
        AdTag(root.Transform);
        // Not stored in the overlay, because this button stays visible for the whole video.
        // Closing is allowed at any time, but the result depends on the moment: after 3 of 5
        // seconds the callback gets false, from 5 seconds on it gets true.
        UiKit.IconButton(root.Transform, "VideoClose", "close", ButtonStyle.Steel, layer.Close, UiKit.TopRight,
            new Vector2(-24, 24), 64);
        overlay.Video = root;
        root.SetActive(false);
    }

    /// <summary>
    /// Marks the two full-screen advertisements; the banner builds its own smaller tag.
    /// </summary>
    private static void AdTag(Transform parent)
    {
        var tag = UiKit.Node(parent, "AdTag", UiKit.BottomLeft, new Vector2(24, -24), new Vector2(70, 32));
        var img = tag.AddComponent<Image>();
        img.Color = Color.Hex("#F2A900");
        img.CornerRadius = 8f;
        img.RaycastTarget = false;
        UiKit.Caption(tag.Transform, "AD", 20);
    }
}
