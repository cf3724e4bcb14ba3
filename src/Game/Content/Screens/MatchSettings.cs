using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content.Ui;
using Game.Frontend;
using Game.Match;
using Game.Widgets;

namespace Game.Content.Screens;

/// <summary>
/// The match's settings panel (the shared settings with its key page) and the control-layout panel it opens,
/// whose draggable copies store the layout the in-play controls follow. Both built hidden.
/// </summary>
public static class MatchSettings
{
    /// <summary>
    /// Builds both panels on <paramref name="canvas"/>; each comes to the front when shown. Assign the results to
    /// <c>settingPanel</c> and <c>customizationPanel</c> of the controller. Also gives the match its Esc key and its
    /// sound mix.
    /// </summary>
    public static (GameObject settingPanel, GameObject customizationPanel) Build(Transform canvas, GameManager gm)
    {
        var (settings, keys, capture) = Settings(canvas, gm);
        var layout = CustomizationPanel(canvas, gm.CustomizationSave);
        var escape = canvas.GameObject.AddComponent<MatchEscapeKey>();
        (escape.Manager, escape.Keys, escape.Capture) = (gm, keys, capture);
        SoundMix.Attach(canvas.GameObject, gm.Music?.GetComponent<AudioSource>());
        return (settings, layout);
    }

    /// <summary>The settings panel on its own, with its key page and that page's key capture.</summary>
    public static (GameObject Root, GameObject Keys, KeyCapture Capture) Settings(Transform canvas, GameManager gm)
    {
        var hooks = new SettingsHooks
        {
            Back = gm.SetingBack,
            Layout = gm.CustomizationOn,
            MusicOn = gm.SoundOn,
            MusicOff = gm.SoundOff,
            MusicPlaying = () => gm.Music == null || gm.Music.ActiveSelf,
            BackName = "SetingBack",
            LayoutName = "CustomizationOn",
        };
        var built = SettingsPanel.Build(canvas, "settingPanel", hooks);
        built.Root.AddComponent<BringToFront>();
        return built;
    }

    /// <summary>
    /// The control-layout panel: a draggable copy of each of the eleven movable controls at the place the
    /// player gave it (or its default), over a dimmed screen, and a save button. The menu's settings use it too,
    /// with its own save handler.
    /// </summary>
    public static GameObject CustomizationPanel(Transform canvas, Action onSave, string name = "customizationPanel")
    {
        var root = UiKit.Fill(canvas, name);
        var bg = root.AddComponent<Image>();
        bg.Color = new Color(0.02f, 0.04f, 0.08f, 0.93f); // the pause panel stays open underneath
        bg.GradientBottom = new Color(0.05f, 0.09f, 0.16f, 0.95f);
        root.AddComponent<BringToFront>();
        var t = root.Transform;

        var banner = UiKit.Panel(t, "Banner", UiKit.Top, new Vector2(0, 58), new Vector2(640, 140), Palette.Panel, 24);
        UiKit.Label(banner.Transform, "Title", "CONTROL LAYOUT", 36, UiKit.Top, new Vector2(0, 10), new Vector2(600, 46), Palette.Gold);
        UiKit.Label(banner.Transform, "Hint", "Drag each control to where your thumbs like it", 20, UiKit.Top, new Vector2(0, 50),
            new Vector2(600, 26), Palette.TextDim).Bold = false;
        UiKit.Button(banner.Transform, "CustomizationSave", "SAVE", ButtonStyle.Go, onSave, UiKit.Bottom, new Vector2(0, -12),
            new Vector2(200, 46), icon: "check", fontSize: 24);
        StackedDialog.Mark(root, banner); // the pause panel's title does not show through

        Ghost(t, "HealthGhost", UiKit.TopLeft, Hud.HealthAt, Hud.HealthSize, 27, "HEALTH");
        Ghost(t, "MinimapGhost", UiKit.TopRight, new Vector2(-24, 16), new Vector2(176, 176), 88, "MAP");

        foreach (var c in HudControls.Movable)
        {
            var go = HudControls.Draw(t, c.Name + "Copy", c, c.At, Palette.Gold.WithAlpha(0.9f));
            c.AddDrag(go);
        }
        root.SetActive(false);
        return root;
    }

    // Outlines of the fixed parts of the HUD, so the player sees what a control would cover.
    private static void Ghost(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, float radius, string caption)
    {
        var go = UiKit.Node(parent, name, anchor, at, size);
        var img = go.AddComponent<Image>();
        img.Color = new Color(1, 1, 1, 0.04f);
        img.CornerRadius = radius;
        img.OutlineColor = new Color(1, 1, 1, 0.22f);
        img.OutlineWidth = 2f;
        img.RaycastTarget = false;
        UiKit.Caption(go.Transform, caption, 16, Palette.TextDim);
    }

    /// <summary>A round gear button that opens the settings panel (for the pause panel).</summary>
    public static Button OpenButton(Transform parent, GameManager gm, Vector2 anchor, Vector2 position, float size = 72f) =>
        UiKit.IconButton(parent, "SettingOn", "gear", ButtonStyle.Steel, gm.SettingOn, anchor, position, size);
}

/// <summary>Draws its panel over its siblings whenever shown (it is opened from the pause panel, built elsewhere).</summary>
public sealed class BringToFront : Behaviour
{
    protected override void OnEnable() => Transform.SetAsLastSibling();
}

/// <summary>
/// Esc in the match: closes the message, a key capture, the layout panel, the key page or the settings, in that
/// order; otherwise it pauses, or resumes from the pause panel. An advertisement on screen keeps it.
/// </summary>
public sealed class MatchEscapeKey : Behaviour
{
    public GameManager? Manager;
    public GameObject? Keys;
    public KeyCapture? Capture;

    protected override void Update()
    {
        var gm = Manager;
        if (gm == null || Services.Ads.AdsLayer.Shared.Covering || !EscapeKey.Take()) return;
        if (Showing(gm.AdsNotAvailable)) gm.AdsNotAvai();
        else if (Capture != null && Capture.Capturing) Capture.Cancel();
        else if (Showing(gm.customizationPanel)) gm.CustomizationSave();
        else if (Showing(Keys)) Keys!.SetActive(false);
        else if (Showing(gm.settingPanel)) gm.SetingBack();
        else if (gm.IsOver || gm.IsCompleted) return;
        else if (Showing(gm.pnPause)) gm.btn_resume();
        else gm.KeyPause();
    }

    private static bool Showing(GameObject? panel) => panel != null && panel.ActiveInHierarchy;

    private bool _marked;

    // The outcome and pause panels are built elsewhere, in any order: by the end of the scene's build (in the
    // loading frame) the controller holds them all; a key added later marks them on its first frame.
    protected override void Awake() => MarkPanels();
    protected override void Start() => MarkPanels();

    private void MarkPanels()
    {
        if (Manager == null || _marked) return;
        _marked = true;
        Mark(Manager.pnPause);
        Mark(Manager.pnGameOver);
        Mark(Manager.pnLevelComplete);
        Mark(Manager.AdsNotAvailable);
    }

    private static void Mark(GameObject? panel)
    {
        var card = panel?.Transform.Find("Panel");
        if (card != null) StackedDialog.Mark(panel!, card.GameObject);
    }
}
