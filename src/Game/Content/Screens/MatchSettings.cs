using System.Numerics;
using Engine;
using Engine.UI;
using Game.Match;
using Game.Widgets;

namespace Game.Content.Screens;

/// <summary>
/// The match's settings panel (music on and off, controls, back) and the control-layout panel it opens,
/// whose draggable copies store the layout the in-play controls follow. Both built hidden.
/// </summary>
public static class MatchSettings
{
    /// <summary>
    /// Builds both panels on <paramref name="canvas"/>; each comes to the front when shown. Assign the results to <c>settingPanel</c> and <c>customizationPanel</c> of the controller.
    /// </summary>
    public static (GameObject settingPanel, GameObject customizationPanel) Build(Transform canvas, GameManager gm)
    {
        var settings = Settings(canvas, gm);
        var layout = CustomizationPanel(canvas, gm.CustomizationSave);
        return (settings, layout);
    }

    /// <summary>The settings panel on its own (sound, controls, back).</summary>
    public static GameObject Settings(Transform canvas, GameManager gm)
    {
        var root = UiKit.Fill(canvas, "settingPanel");
        UiKit.Shade(root.Transform, "Shade");
        var panel = UiKit.Panel(root.Transform, "Panel", UiKit.Centre, Vector2.Zero, new Vector2(560, 440), Palette.Panel, 30);
        panel.GetComponent<Image>()!.GradientBottom = Color.Hex("#0E1A2CF2");
        panel.AddComponent<PopIn>();
        root.AddComponent<BringToFront>();
        var p = panel.Transform;
        UiKit.Label(p, "Title", "SETTINGS", 52, UiKit.Top, new Vector2(0, 22), new Vector2(500, 66), Palette.Gold);

        var row = UiKit.Panel(p, "MusicRow", UiKit.Top, new Vector2(0, 108), new Vector2(460, 92), Palette.PanelLight, 20);
        UiKit.Icon(row.Transform, "Icon", "music", UiKit.Left, new Vector2(18, 0), 44);
        UiKit.Label(row.Transform, "Label", "MUSIC", 30, UiKit.Left, new Vector2(74, 0), new Vector2(130, 50), Palette.Text, TextAnchor.MiddleLeft);
        var on = UiKit.Button(row.Transform, "SoundOn", "ON", ButtonStyle.Go, gm.SoundOn, UiKit.Right, new Vector2(-132, 0),
            new Vector2(104, 60), fontSize: 26);
        var off = UiKit.Button(row.Transform, "SoundOff", "OFF", ButtonStyle.Steel, gm.SoundOff, UiKit.Right, new Vector2(-16, 0),
            new Vector2(104, 60), fontSize: 26);
        var look = row.AddComponent<MusicSwitchLook>();
        look.Manager = gm;
        look.On = on.GetComponent<Image>();
        look.Off = off.GetComponent<Image>();

        UiKit.Button(p, "CustomizationOn", "CONTROLS", ButtonStyle.Blue, gm.CustomizationOn, UiKit.Top, new Vector2(0, 224),
            new Vector2(380, 80), icon: "gear");
        UiKit.Button(p, "SetingBack", "BACK", ButtonStyle.Steel, gm.SetingBack, UiKit.Top, new Vector2(0, 322),
            new Vector2(380, 80), icon: "back");
        root.SetActive(false);
        return root;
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

/// <summary>Lights the music switch's button that matches the music's state.</summary>
public sealed class MusicSwitchLook : Behaviour
{
    public GameManager? Manager;
    public Image? On;
    public Image? Off;

    protected override void Update()
    {
        bool playing = Manager?.Music == null || Manager.Music.ActiveSelf;
        Light(On, playing);
        Light(Off, !playing);
    }

    private static void Light(Image? img, bool lit)
    {
        if (img == null) return;
        img.OutlineColor = lit ? Palette.Gold : new Color(1, 1, 1, 0.2f);
        img.OutlineWidth = lit ? 4f : 2f;
    }
}
