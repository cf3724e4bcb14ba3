using System.Numerics;
using Engine;
using Engine.UI;
using Game.Match;
using Game.View;
using Game.Widgets;

namespace Game.Content.Screens;

/// <summary>What <see cref="MissionHud.Build"/> made for the mission, the briefing and the tutorial.</summary>
public sealed class MissionHudParts
{
    public Text Timer = null!;
    public GameObject ObjectiveFrame = null!;
    public Text Objective = null!;
    public GameObject Briefing = null!;
    public Text BriefingText = null!;
    public Text BriefingTitle = null!;
    public Button BriefingButton = null!;
    public GameObject Blood = null!;
    public GameObject Lessons = null!;
    public readonly List<GameObject> Messages = new();
    public Button RadarButton = null!;
    public MissionUI? Ui;
}

/// <summary>
/// The mission's screen pieces: the countdown in its frame under the enemy counter (shown by timed missions), the
/// briefing panel and the button that reopens it, the blood overlay of a lost bomb run, and the tutorial's
/// message box. The clock, the briefing button and the messages sit in the play HUD; the briefing and the blood
/// lie above it.
/// </summary>
public static class MissionHud
{
    private static readonly Color Glass = new(0.03f, 0.06f, 0.12f, 0.72f);

    public static MissionHudParts Build(Transform canvas, Transform hud)
    {
        var parts = new MissionHudParts();

        var frame = UiKit.Node(hud, "TimerFrame", UiKit.Top, new Vector2(0, 184), new Vector2(170, 60));
        var fi = frame.AddComponent<Image>();
        fi.Color = Palette.OrangeDeep.WithAlpha(0.85f);
        fi.GradientBottom = Palette.RedDeep.WithAlpha(0.9f);
        fi.CornerRadius = 30;
        fi.OutlineColor = Palette.Gold;
        fi.OutlineWidth = 2.5f;
        fi.RaycastTarget = false;
        UiKit.Label(frame.Transform, "Caption", "TIME", 16, UiKit.Left, new Vector2(16, 0), new Vector2(50, 30), Palette.Gold,
            TextAnchor.MiddleLeft);
        parts.Timer = UiKit.Label(frame.Transform, "txtTimer", "0", 38, UiKit.Right, new Vector2(-18, 0), new Vector2(96, 56),
            Palette.Text, TextAnchor.MiddleRight);
        frame.SetActive(false);

        // What the mission wants next, under the clock.
        var aim = UiKit.Node(hud, "ObjectiveFrame", UiKit.Top, new Vector2(0, 246), new Vector2(620, 40));
        GlassBox(aim, 20, 0.55f, 1.5f);
        parts.Objective = UiKit.Label(aim.Transform, "txtObjective", "", 22, UiKit.Centre, Vector2.Zero, new Vector2(600, 36), Palette.Text);
        parts.ObjectiveFrame = aim;
        aim.SetActive(false);

        parts.BriefingButton = UiKit.Button(hud, "btnOpenBriefing", "MISSION", ButtonStyle.Steel, () => parts.Ui?.btnOpenBriefing(),
            UiKit.Top, new Vector2(182, 58), new Vector2(140, 38), icon: "info", fontSize: 18);

        // The radar catches a tap for the tutorial's last lesson; it shows nothing of its own.
        var radar = UiKit.Node(hud, "RadarTap", UiKit.TopRight, new Vector2(-24, 16), new Vector2(176, 176));
        var ri = radar.AddComponent<Image>();
        ri.Color = new Color(1, 1, 1, 0f);
        parts.RadarButton = radar.AddComponent<Button>();

        Lessons(hud, parts);

        parts.Blood = UiKit.Fill(canvas, "pnBlood");
        var bi = parts.Blood.AddComponent<Image>();
        bi.Color = new Color(0.55f, 0.02f, 0.02f, 0.5f);
        bi.GradientBottom = new Color(0.35f, 0f, 0f, 0.8f);
        bi.RaycastTarget = false;
        parts.Blood.SetActive(false);

        Briefing(canvas, parts);
        return parts;
    }

    // A dark see-through box with a gold edge that lets clicks through.
    private static void GlassBox(GameObject go, float radius, float edge, float width)
    {
        var img = go.AddComponent<Image>();
        img.Color = Glass;
        img.CornerRadius = radius;
        img.OutlineColor = Palette.Gold.WithAlpha(edge);
        img.OutlineWidth = width;
        img.RaycastTarget = false;
    }

    private static void Briefing(Transform canvas, MissionHudParts parts)
    {
        var root = UiKit.Node(canvas, "panelMission", UiKit.Centre, new Vector2(0, 40), new Vector2(620, 300));
        UiKit.Panel(root, Palette.Panel, 28);
        root.AddComponent<PopIn>();
        var ribbon = UiKit.Panel(root.Transform, "Ribbon", UiKit.Top, new Vector2(0, -30), new Vector2(380, 66), Palette.Orange, 22);
        ribbon.GetComponent<Image>()!.GradientBottom = Palette.OrangeDeep;
        parts.BriefingTitle = UiKit.Caption(ribbon.Transform, "BRIEFING", 34);
        parts.BriefingText = UiKit.Label(root.Transform, "txtMission", "", 28, UiKit.Centre, new Vector2(0, -6), new Vector2(540, 140),
            Palette.Text);
        parts.BriefingText.WordWrap = true;
        UiKit.Button(root.Transform, "btnCloseBriefing", "GO", ButtonStyle.Go, () => parts.Ui?.btnCloseBriefing(), UiKit.Bottom,
            new Vector2(0, -28), new Vector2(220, 70), icon: "check", fontSize: 30);
        UiKit.Label(root.Transform, "Keys", "Tab opens and closes the briefing", 16, UiKit.Bottom, new Vector2(0, 14), new Vector2(400, 24),
            Palette.TextDim);
        // A soft ring under the pointer while the briefing is up.
        var ring = UiKit.Node(root.Transform, "PointerRing", UiKit.TopLeft, Vector2.Zero, new Vector2(34, 34));
        ring.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f);
        var img = ring.AddComponent<Image>();
        img.Color = Palette.Gold.WithAlpha(0.18f);
        img.CornerRadius = 17;
        img.OutlineColor = Palette.Gold.WithAlpha(0.8f);
        img.OutlineWidth = 2;
        img.RaycastTarget = false;
        ring.AddComponent<FollowMousePosition>();
        parts.Briefing = root;
    }

    /// <summary>The nine lesson texts of level 1, one shown at a time in a box over the middle of the view.</summary>
    public static readonly string[] LessonTexts =
    [
        "MOVE: drag the stick, or use W A S D",
        "LOOK AROUND: drag the right side of the screen, or right-click and move the mouse",
        "PICK UP: press PICK UP or F",
        "AIM: hold AIM or the right mouse button",
        "FIRE: press FIRE or the left mouse button",
        "HEAL: press the health pack or H",
        "MISSION: press MISSION (top) or Tab to read your orders",
        "Close the orders: press GO or Tab",
        "RADAR: red dots are enemies. Tap the radar or press M",
    ];

    private static void Lessons(Transform hud, MissionHudParts parts)
    {
        var box = UiKit.Node(hud, "Tutorial", UiKit.Top, new Vector2(0, 226), new Vector2(640, 70));
        parts.Lessons = box;
        for (int i = 0; i < LessonTexts.Length; i++)
        {
            var msg = UiKit.Fill(box.Transform, $"Lesson{i + 1}");
            GlassBox(msg, 22, 0.9f, 2.5f);
            UiKit.Label(msg.Transform, "Step", $"{i + 1}/9", 18, UiKit.Left, new Vector2(16, 0), new Vector2(50, 30), Palette.Gold,
                TextAnchor.MiddleLeft);
            var text = UiKit.Label(msg.Transform, "Text", LessonTexts[i], 24, UiKit.Centre, new Vector2(22, 0), new Vector2(560, 62),
                Palette.Text);
            text.WordWrap = true;
            msg.SetActive(false);
            parts.Messages.Add(msg);
        }
    }
}
