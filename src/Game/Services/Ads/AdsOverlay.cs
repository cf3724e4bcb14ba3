using System.Globalization;
using Engine;
using Engine.UI;
using Game.Widgets;

namespace Game.Services.Ads;

/// <summary>
/// Draws the simulated advertisements above every scene and runs their clocks on real time, so a video plays
/// on while the match is paused. Hands a video's result back on the main loop once the video has closed.
/// </summary>
public sealed class AdsOverlay : Behaviour
{
    private AdsLayer _layer = null!;
    private Action<bool>? _pending;
    private bool _pendingResult;
    private int _shownSeconds = -1;

    public GameObject? Banner;
    public GameObject? Interstitial;
    public Button? InterstitialClose;
    public Text? InterstitialCloseIn;
    public GameObject? Video;
    public Text? VideoCountdown;
    public Image? VideoProgress;
    public GameObject? VideoEarned;

    /// <summary>Where the banner sits; the game asks for the top.</summary>
    public bool BannerAtTop { get; set; } = true;

    internal static AdsOverlay Create(AdsLayer layer)
    {
        var root = UiKit.Canvas("AdsLayer", order: 1000);
        EngineObject.DontDestroyOnLoad(root);
        var overlay = root.AddComponent<AdsOverlay>();
        overlay._layer = layer;
        AdsOverlayScreens.Build(overlay, root.Transform);
        layer.RaiseOverlayBuilt(root.Transform);
        overlay.Refresh();
        return overlay;
    }

    internal AdsLayer Layer => _layer;

    internal void Deliver(Action<bool>? done, bool completed)
    {
        _pending = done;
        _pendingResult = completed;
    }

    protected override void Update()
    {
        // Esc is the close button: an interstitial only once its button shows; nothing under the ad gets the key.
        if (_layer.Covering && EscapeKey.Take()) _layer.Close();
        _layer.Tick(Time.unscaledDeltaTime);
        Refresh();
        if (_pending == null) return;
        var done = _pending;
        _pending = null;
        done(_pendingResult);
    }

    private void Refresh()
    {
        Banner?.SetActive(_layer.BannerVisible && _layer.NetworkReachable);
        Interstitial?.SetActive(_layer.InterstitialShowing);
        Video?.SetActive(_layer.VideoShowing);
        if (_layer.InterstitialShowing)
        {
            bool closable = _layer.InterstitialClosable;
            InterstitialClose?.GameObject.SetActive(closable);
            InterstitialCloseIn?.GameObject.SetActive(!closable);
            int left = (int)MathF.Ceiling(_layer.Settings.InterstitialCloseDelay - _layer.ShownFor);
            if (InterstitialCloseIn != null && left != _shownSeconds)
            {
                _shownSeconds = left;
                InterstitialCloseIn.Value = "Close in " + left.ToString(CultureInfo.InvariantCulture);
            }
        }
        if (_layer.VideoShowing)
        {
            bool finished = _layer.VideoFinished;
            int left = (int)MathF.Ceiling(_layer.VideoSecondsLeft);
            if (VideoCountdown != null && left != _shownSeconds)
            {
                _shownSeconds = left;
                VideoCountdown.Value = finished ? "REWARD EARNED" : "Reward in " + left.ToString(CultureInfo.InvariantCulture) + " s";
            }
            VideoEarned?.SetActive(finished);
            if (VideoProgress != null)
                VideoProgress.FillAmount = _layer.Settings.RewardedVideoSeconds <= 0f ? 1f
                    : Mathf.Clamp01(_layer.ShownFor / _layer.Settings.RewardedVideoSeconds);
        }
        if (!_layer.Covering) _shownSeconds = -1;
    }
}
