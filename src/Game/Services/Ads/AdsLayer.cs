using System.Runtime.CompilerServices;
using Engine;

namespace Game.Services.Ads;

public enum BannerPosition { Top, Bottom }

public enum BannerType { SmartBanner, Banner }

/// <summary>What a tester can change about the simulated advertisers (command line, the F9 test panel, tests).</summary>
public sealed class AdsSettings
{
    public bool RewardedVideoReady { get; set; } = true;
    public bool InterstitialsEnabled { get; set; } = true;

    /// <summary>Length of a rewarded video, in real seconds.</summary>
    public float RewardedVideoSeconds { get; set; } = 5f;

    /// <summary>How long an interstitial keeps its close button back.</summary>
    public float InterstitialCloseDelay { get; set; } = 2f;

    /// <summary>After an interstitial has been shown, the next one takes this long to load.</summary>
    public float InterstitialReloadSeconds { get; set; } = 15f;

    public AdsSettings Copy() => (AdsSettings)MemberwiseClone();
}

/// <summary>
/// A stand-in for an ads mediation network: consent, initialisation, a top banner, interstitials and rewarded
/// videos, all drawn by <see cref="AdsOverlay"/> on a canvas above every scene. One layer per running game.
/// </summary>
public sealed class AdsLayer
{
    private static readonly ConditionalWeakTable<Runtime, AdsLayer> Layers = new();
    private readonly Runtime _runtime;
    private AdsOverlay? _overlay;
    private Action<bool>? _videoDone;
    private bool _videoWatched;
    private float _nextInterstitialAt;

    private AdsLayer(Runtime runtime, AdsSettings settings)
    {
        _runtime = runtime;
        Settings = settings;
    }

    /// <summary>Settings every new layer starts from; the command line changes the running game's own layer.</summary>
    public static AdsSettings Defaults { get; set; } = new();

    /// <summary>The layer of the running game.</summary>
    public static AdsLayer Shared => For(Runtime.Current);

    public static AdsLayer For(Runtime runtime) => Layers.GetValue(runtime, r => new AdsLayer(r, Defaults.Copy()));

    public AdsSettings Settings { get; }

    /// <summary>The network state the whole game sees; the layer only shows ads while it is reachable.</summary>
    public bool NetworkReachable
    {
        get => _runtime.Platform.Reachability != NetworkReachability.NotReachable;
        set => _runtime.Platform.Reachability = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    public bool PersonalisedConsent { get; private set; }
    public bool ConsentRecorded { get; private set; }
    public bool IsInitialized { get; private set; }
    public int ConsentCalls { get; private set; }
    public int InitializeCalls { get; private set; }
    public int InterstitialsShown { get; private set; }
    public int VideosShown { get; private set; }

    public bool BannerVisible { get; private set; }
    public bool InterstitialShowing { get; private set; }
    public bool VideoShowing { get; private set; }

    /// <summary>Real seconds an interstitial or video has been on screen.</summary>
    public float ShownFor { get; private set; }

    public float VideoSecondsLeft => MathF.Max(0f, Settings.RewardedVideoSeconds - ShownFor);
    public bool VideoFinished => VideoShowing && ShownFor >= Settings.RewardedVideoSeconds;
    public bool InterstitialClosable => InterstitialShowing && ShownFor >= Settings.InterstitialCloseDelay;

    public void SetUserConsent(bool personalised)
    {
        ConsentCalls++;
        PersonalisedConsent = personalised;
        ConsentRecorded = true;
    }

    public bool WasConsentSet() => ConsentRecorded;

    public void Initialize()
    {
        InitializeCalls++;
        if (IsInitialized) return;
        IsInitialized = true;
        Overlay();
    }

    public void ShowBanner(BannerPosition position, BannerType type)
    {
        if (!IsInitialized) return;
        BannerVisible = true;
        Overlay().BannerAtTop = position == BannerPosition.Top;
    }

    public void HideBanner() => BannerVisible = false;

    public void ShowInterstitial()
    {
        if (!IsInitialized || !Settings.InterstitialsEnabled || !NetworkReachable || Covering) return;
        if (_runtime.Clock.UnscaledTime < _nextInterstitialAt) return;
        InterstitialShowing = true;
        ShownFor = 0f;
        InterstitialsShown++;
        Log.Info("ads: interstitial shown");
        Overlay();
    }

    public bool IsRewardedVideoAvailable() =>
        IsInitialized && Settings.RewardedVideoReady && NetworkReachable && !Covering;

    /// <summary>Plays a video; <paramref name="done"/> is called once, on the main loop, after it closes.</summary>
    public void ShowRewardedVideo(Action<bool> done)
    {
        if (!IsRewardedVideoAvailable())
        {
            Log.Warning("ads: rewarded video requested while none is available");
            return;
        }
        VideoShowing = true;
        ShownFor = 0f;
        VideosShown++;
        _videoDone = done;
        Log.Info("ads: rewarded video shown");
        Overlay();
    }

    /// <summary>True while a full-screen advertisement covers the game.</summary>
    public bool Covering => InterstitialShowing || VideoShowing;

    /// <summary>The close button: an interstitial once its delay is over; a video at any time.</summary>
    public void Close()
    {
        if (InterstitialShowing)
        {
            if (!InterstitialClosable) return;
            InterstitialShowing = false;
            _nextInterstitialAt = _runtime.Clock.UnscaledTime + Settings.InterstitialReloadSeconds;
            return;
        }
        if (!VideoShowing) return;
        _videoWatched = VideoFinished;
        VideoShowing = false;
        Overlay().Deliver(_videoDone, _videoWatched);
        _videoDone = null;
    }

    internal void Tick(float unscaledDelta)
    {
        if (Covering) ShownFor += unscaledDelta;
    }

    /// <summary>Raised with the overlay's canvas each time it is built, for tools that add their own panels to it.</summary>
    public event Action<Transform>? OverlayBuilt;

    internal void RaiseOverlayBuilt(Transform canvas) => OverlayBuilt?.Invoke(canvas);

    private AdsOverlay Overlay()
    {
        if (_overlay.IsAlive() && _runtime.World.Objects.Contains(_overlay!.GameObject)) return _overlay!;
        _overlay = AdsOverlay.Create(this);
        return _overlay;
    }
}
