/*
 * Gives a tester four buttons that flip values on the ads layer and its settings, with captions
 * showing the current values. Attach subscribes to the layer's overlay event, and each overlay
 * raised there gets its own panel plus a key component on the canvas. A click only writes the
 * value. The panel's Update then polls the layer and rewrites the captions when something differs,
 * so changes made elsewhere show up too.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Services.Ads;
using Game.Widgets;

namespace Game.Dev;

/// <summary>The tester's switches for the simulated ads (F9): video ready, network, interstitials.</summary>
public sealed class AdsDevPanel : Behaviour
{
    private AdsLayer _layer = null!;
    private string _shown = "";

    public Text? State;

    /// <summary>Adds the panel, hidden, to every ads overlay the layer builds; F9 shows and hides it.</summary>
    public static void Attach(AdsLayer layer) =>
        layer.OverlayBuilt += canvas => canvas.GameObject.AddComponent<AdsDevKey>().Panel = Build(canvas, layer);

    internal static AdsDevPanel Build(Transform canvas, AdsLayer layer)
    {
        var panel = UiKit.Panel(canvas, "AdsDevPanel", UiKit.BottomLeft, new Vector2(16, -16), new Vector2(360, 300),
            new Color(0.05f, 0.07f, 0.1f, 0.92f), 16);
        var dev = panel.AddComponent<AdsDevPanel>();
        dev._layer = layer;
        UiKit.Label(panel.Transform, "Title", "ADS TEST PANEL  (F9)", 20, UiKit.Top, new Vector2(0, 10), new Vector2(340, 28),
            Palette.Gold);
        // The click handlers capture this one object while Update reads the layer's Settings
        // afresh, so buttons and captions agree only while the layer keeps the same settings
        // object.
        var s = layer.Settings;
        Toggle(panel.Transform, "DevVideoReady", 46, () => s.RewardedVideoReady = !s.RewardedVideoReady);
        Toggle(panel.Transform, "DevNetwork", 100, () => layer.NetworkReachable = !layer.NetworkReachable);
        Toggle(panel.Transform, "DevInterstitials", 154, () => s.InterstitialsEnabled = !s.InterstitialsEnabled);
        // Anything from 5 up becomes 1 and anything below becomes 5, so 3 goes to 5, then 1, then
        // 5.
        Toggle(panel.Transform, "DevVideoLength", 208, () => s.RewardedVideoSeconds = s.RewardedVideoSeconds >= 5f ? 1f : 5f);
        dev.State = UiKit.Label(panel.Transform, "State", "", 16, UiKit.Bottom, new Vector2(0, -8), new Vector2(340, 24),
            Palette.TextDim);
        panel.SetActive(false);
        return dev;
    }

    /// <summary>
    /// The caption starts blank; Update fills it by looking the button up under this name, so the
    /// names here and there must match.
    /// </summary>
    private static void Toggle(Transform parent, string name, float y, Action flip) =>
        UiKit.Button(parent, name, " ", ButtonStyle.Steel, flip, UiKit.Top, new Vector2(0, y), new Vector2(330, 46), fontSize: 20);

    protected override void Update()
    {
        var s = _layer.Settings;
        // Joins the values into one key to compare, such as "TrueFalseTrue5", so the captions are
        // touched only on a change.
        string state = $"{s.RewardedVideoReady}{_layer.NetworkReachable}{s.InterstitialsEnabled}{s.RewardedVideoSeconds}";
        if (state == _shown) return;
        _shown = state;
        Set("DevVideoReady", "Rewarded video ready: " + (s.RewardedVideoReady ? "YES" : "NO"));
        Set("DevNetwork", "Network: " + (_layer.NetworkReachable ? "ONLINE" : "OFFLINE"));
        Set("DevInterstitials", "Interstitials: " + (s.InterstitialsEnabled ? "ON" : "OFF"));
        Set("DevVideoLength", $"Video length: {s.RewardedVideoSeconds:0} s");
        if (State != null) State.Value = _layer.IsInitialized ? "layer initialised, consent given" : "layer not initialised";
    }

    /// <summary>
    /// A missing button, text child or component is passed over silently, leaving the caption as it
    /// was.
    /// </summary>
    private void Set(string button, string caption)
    {
        var t = Transform.Find(button)?.Find("Text")?.GameObject.GetComponent<Text>();
        if (t != null) t.Value = caption;
    }
}

/// <summary>Sits on the overlay's canvas, which is always on, so F9 reaches the hidden panel.</summary>
public sealed class AdsDevKey : Behaviour
{
    public AdsDevPanel? Panel;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F9) && Panel.IsAlive()) Panel!.GameObject.SetActive(!Panel.GameObject.ActiveSelf);
    }
}
