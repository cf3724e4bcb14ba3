/*
 * Draws the touch controls of a 1280×720 HUD from one table, so that a control looks the same
 * wherever it is shown. A caller takes a row from the table, directly or by name, and passes it
 * with a centre to the drawing method. That method turns the centre into an anchor and offset,
 * builds the disc, and adds either the stick's parts or an icon and caption. The row's two
 * delegates are separate from drawing: each attaches a drop or drag component to an object the
 * caller supplies. Count badges are added afterwards to a control that already exists.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Kits.Touch;
using Game.View.ControlLayout;
using Game.Widgets;

namespace Game.Content.Screens;

/// <summary>
/// Fire gets the red gradient and a thicker outline; Plain and Aim share the dark disc, and Aim
/// differs only in its gold icon.
/// </summary>
public enum HudTone { Plain, Fire, Aim }

/// <summary>One on-screen control: its name (as the layout keys spell it), look and default centre.</summary>
public sealed record HudControl(string Name, TouchButtonId? Button, string Caption, string? Icon, Vector2 At, Vector2 Size,
    HudTone Tone, Action<GameObject> AddDrop, Action<GameObject> AddDrag);

/// <summary>
/// The eleven movable controls in one table, so the match screen and both customisation panels draw the same
/// control in the same default place. Centres are in reference units from the top-left of a 1280×720 canvas.
/// </summary>
public static class HudControls
{
    /// <summary>
    /// The table's Movement row and the stick drawing both size themselves from StickSize, so
    /// changing it rescales the disc and the ring inside it together.
    /// </summary>
    public const float StickSize = 210f, KnobSize = 88f, StickTravel = 68f;

    /// <summary>
    /// Names are matched exactly, so "Gernade" must keep its spelling even though its button id is
    /// Grenade. Movement is the one row without a button id. Each pair of delegates adds the
    /// control's own drop or drag component and points that component's field at the same object.
    /// </summary>
    public static readonly HudControl[] Movable =
    {
        new("Fire", TouchButtonId.Fire, "FIRE", "crosshair", new(1128, 572), new(136, 136), HudTone.Fire,
            go => go.AddComponent<Fire_Drop>().Fire = go, go => go.AddComponent<Fire_Drag>().Fire = go),
        new("Zoom", TouchButtonId.Zoom, "AIM", "crosshair", new(1128, 444), new(80, 80), HudTone.Aim,
            go => go.AddComponent<Zoom_Drop>().Zoom = go, go => go.AddComponent<Zoom_Drag>().Zoom = go),
        new("GunChange", TouchButtonId.GunChange, "SWAP", "gun", new(640, 662), new(132, 70), HudTone.Plain,
            go => go.AddComponent<GunChange_Drop>().GunChange = go, go => go.AddComponent<GunChange_Drag>().GunChange = go),
        new("GunPickup", TouchButtonId.GunPickup, "PICK UP", "plus", new(752, 662), new(72, 72), HudTone.Plain,
            go => go.AddComponent<GunPickup_Drop>().GunPickup = go, go => go.AddComponent<GunPickup_Drag>().GunPickup = go),
        new("GunDrop", TouchButtonId.GunDrop, "DROP", null, new(528, 662), new(72, 72), HudTone.Plain,
            go => go.AddComponent<GunDrop_Drop>().GunDrop = go, go => go.AddComponent<GunDrop_Drag>().GunDrop = go),
        new("Jump", TouchButtonId.Jump, "JUMP", null, new(998, 580), new(84, 84), HudTone.Plain,
            go => go.AddComponent<Jump_Drop>().Jump = go, go => go.AddComponent<Jump_Drag>().Jump = go),
        new("Movement", null, "", null, new(186, 540), new(StickSize, StickSize), HudTone.Plain,
            go => go.AddComponent<Movement_Drop>().Movement = go, go => go.AddComponent<Movement_Drag>().Movement = go),
        new("Reload", TouchButtonId.Reload, "RELOAD", "spinner", new(1030, 670), new(72, 72), HudTone.Plain,
            go => go.AddComponent<Reload_Drop>().Reload = go, go => go.AddComponent<Reload_Drag>().Reload = go),
        new("Run", TouchButtonId.Run, "RUN", "arrow-right", new(350, 412), new(80, 80), HudTone.Plain,
            go => go.AddComponent<Run_Drop>().Run = go, go => go.AddComponent<Run_Drag>().Run = go),
        new("Crouch", TouchButtonId.Crouch, "CROUCH", "soldier", new(1036, 478), new(80, 80), HudTone.Plain,
            go => go.AddComponent<Crouch_Drop>().Crouch = go, go => go.AddComponent<Crouch_Drag>().Crouch = go),
        new("Gernade", TouchButtonId.Grenade, "", "grenade", new(1220, 478), new(80, 80), HudTone.Plain,
            go => go.AddComponent<Gernade_Drop>().Gernade = go, go => go.AddComponent<Gernade_Drag>().Gernade = go),
    };

    /// <summary>
    /// The search is case-sensitive and returns the first match, so names must stay unique. Find
    /// gives null when nothing matches, which becomes the exception: "Grenade" throws, "Gernade"
    /// does not.
    /// </summary>
    public static HudControl Get(string name) => Array.Find(Movable, c => c.Name == name)
                                                 ?? throw new ArgumentException($"no control named '{name}'", nameof(name));

    // Icons that are pictures keep their own colours only on a pure white image; glyphs take the text colour.
    private static readonly HashSet<string> Pictures = new() { "grenade", "health", "soldier", "video", "coin" };

    /// <summary>
    /// Both stops are translucent, the lower one denser, so the scene shows through the disc.
    /// </summary>
    private static readonly Color Disc = new(0.03f, 0.06f, 0.12f, 0.5f), DiscBottom = new(0.03f, 0.06f, 0.12f, 0.68f);
    /// <summary>
    /// Used when the caller passes no rim colour; the Fire tone has a stronger default of its own.
    /// </summary>
    private static readonly Color Rim = new(1, 1, 1, 0.5f);

    /// <summary>
    /// Draws a control centred on <paramref name="at"/> (reference units of a 1280×720 layout): a translucent disc
    /// (a pill when wider than tall) with its icon and caption. Returns the control's root, which catches the pointer.
    /// </summary>
    public static GameObject Draw(Transform parent, string name, HudControl c, Vector2 at, Color? rim = null)
    {
        // The centre is measured from the top-left corner, while the node wants an offset from its
        // anchor.
        var (anchor, offset) = EdgeAnchor(at);
        var go = UiKit.Node(parent, name, anchor, offset, c.Size);
        // The offset describes the control's centre, so the pivot has to be the middle; a corner
        // pivot would shift the disc by half its size.
        go.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f);
        // Half the shorter side as corner radius makes a square control a circle and a 132×70 one
        // a pill with ends of radius 35.
        float w = c.Size.X, h = c.Size.Y, round = MathF.Min(w, h);
        var img = go.AddComponent<Image>();
        img.CornerRadius = round * 0.5f;
        img.OutlineWidth = c.Tone == HudTone.Fire ? 3f : 2.5f;
        img.OutlineColor = rim ?? Rim;
        switch (c.Tone)
        {
            case HudTone.Fire:
                img.Color = Palette.Red.WithAlpha(0.78f);
                img.GradientBottom = Palette.RedDeep.WithAlpha(0.86f);
                // Replaces the outline set above, so the caller's rim must be considered again
                // here or it would be lost.
                img.OutlineColor = rim ?? new Color(1, 1, 1, 0.75f);
                break;
            default:
                img.Color = Disc;
                img.GradientBottom = DiscBottom;
                break;
        }
        // The stick is recognised by its name, not by its missing button id, and returns before
        // the icon and caption steps.
        if (c.Name == "Movement")
        {
            DrawStick(go.Transform);
            return go;
        }
        // The 1.2 margin keeps nearly square controls round. In the table only GunChange passes,
        // with 132 against 84.
        bool pill = w > h * 1.2f;
        bool hasCaption = c.Caption.Length > 0;
        if (c.Icon != null)
        {
            // A caption needs room, so the icon shrinks for it: Fire gets 136 × 0.44 = 59.84,
            // while the captionless grenade gets 80 × 0.62 = 49.6.
            float icon = pill ? h * 0.62f : round * (hasCaption ? 0.44f : 0.62f);
            // The Aim tone is tested first, so its icon is gold even if it were listed among the
            // pictures.
            var iconColour = c.Tone == HudTone.Aim ? Palette.Gold : Pictures.Contains(c.Icon) ? Color.White : Palette.Text;
            // Negative x is left and negative y is up: a pill's icon moves left of its caption, a
            // round control's icon rises to clear the caption below.
            var pos = pill ? new Vector2(-w * 0.24f, 0) : new Vector2(0, hasCaption ? -round * 0.09f : 0);
            UiKit.Icon(go.Transform, "Icon", c.Icon, UiKit.Centre, pos, icon, iconColour);
            if (hasCaption)
            {
                // A pill's caption sits at the right, beside the icon; a round control's sits at
                // the bottom. The floor of 11 keeps small ones readable: a size of 72 would give
                // only 10.8.
                var cap = pill
                    ? UiKit.Label(go.Transform, "Caption", c.Caption, h * 0.27f, UiKit.Right, new Vector2(-h * 0.2f, 0),
                        new Vector2(w * 0.46f, h * 0.5f), Palette.Text, TextAnchor.MiddleRight)
                    : UiKit.Label(go.Transform, "Caption", c.Caption, MathF.Max(11f, round * 0.15f), UiKit.Bottom,
                        new Vector2(0, -round * 0.11f), new Vector2(w, round * 0.22f), Palette.Text);
                cap.ShadowColor = new Color(0, 0, 0, 0.7f);
            }
        }
        else if (hasCaption)
        {
            // With no icon the caption carries the control alone and is larger: JUMP gets 84 ×
            // 0.26 = 21.84.
            var cap = UiKit.Caption(go.Transform, c.Caption, round * 0.26f, Palette.Text, "Caption");
            cap.ShadowColor = new Color(0, 0, 0, 0.7f);
        }
        return go;
    }

    // Tied to the nearest edge (or the middle) of a 1280×720 layout, so a wider window keeps the thumbs' places.
    private static (Vector2 Anchor, Vector2 Offset) EdgeAnchor(Vector2 at)
    {
        // The thirds split at about 426.7 and 853.3: Movement at 186 ties to the left, GunChange
        // at 640 to the middle, Fire at 1128 to the right.
        float ax = at.X < 1280f / 3f ? 0f : at.X > 1280f * 2f / 3f ? 1f : 0.5f;
        // There is no vertical middle; a centre at exactly 360 already ties to the bottom.
        float ay = at.Y < 360f ? 0f : 1f;
        // Fire at (1128, 572) gets anchor (1, 1) and offset (-152, -148), the distance back from
        // the bottom-right corner.
        return (new Vector2(ax, ay), at - new Vector2(ax * 1280f, ay * 720f));
    }

    private static void DrawStick(Transform stick)
    {
        var ring = UiKit.Node(stick, "Ring", UiKit.Centre, Vector2.Zero, new Vector2(StickSize * 0.62f, StickSize * 0.62f));
        var r = ring.AddComponent<Image>();
        r.Color = new Color(1, 1, 1, 0.01f); // clear images are skipped, outline and all
        r.CornerRadius = StickSize * 0.31f;
        r.OutlineColor = new Color(1, 1, 1, 0.16f);
        r.OutlineWidth = 2f;
        // The ring, knob and grip ignore the pointer so that touches reach the control's root.
        r.RaycastTarget = false;
        var knob = UiKit.Node(stick, "Knob", UiKit.Centre, Vector2.Zero, new Vector2(KnobSize, KnobSize));
        var k = knob.AddComponent<Image>();
        k.Color = new Color(1, 1, 1, 0.85f);
        k.GradientBottom = Color.Hex("#C9D6E8DD");
        k.CornerRadius = KnobSize * 0.5f;
        k.OutlineColor = new Color(0, 0, 0, 0.25f);
        k.OutlineWidth = 2f;
        k.RaycastTarget = false;
        // The grip is a child of the knob, so it follows when the knob moves.
        var dot = UiKit.Node(knob.Transform, "Grip", UiKit.Centre, Vector2.Zero, new Vector2(KnobSize * 0.36f, KnobSize * 0.36f));
        var d = dot.AddComponent<Image>();
        d.Color = new Color(0.1f, 0.16f, 0.26f, 0.35f);
        d.CornerRadius = KnobSize * 0.18f;
        d.RaycastTarget = false;
    }

    /// <summary>A small gold count in the top-right corner of a control; returns its label.</summary>
    public static Text Badge(Transform control, string name, float controlSize)
    {
        // The floor of 28 keeps the count legible: a control of 72 would give 25.92, while one of
        // 136 gives 48.96.
        float s = MathF.Max(28f, controlSize * 0.36f);
        // The offset pushes the badge right and up by a fifth of its size, so it covers less of
        // the control.
        var badge = UiKit.Node(control, name + "Badge", UiKit.TopRight, new Vector2(s * 0.2f, -s * 0.2f), new Vector2(s, s));
        var img = badge.AddComponent<Image>();
        img.Color = Palette.Gold;
        img.GradientBottom = Palette.Orange;
        img.CornerRadius = s * 0.5f;
        img.OutlineColor = new Color(0, 0, 0, 0.35f);
        img.OutlineWidth = 1.5f;
        img.RaycastTarget = false;
        // The label takes the plain name and its disc the name with "Badge" added. It starts at
        // "0"; the caller updates it through the returned label.
        var t = UiKit.Caption(badge.Transform, "0", s * 0.56f, Palette.Night, name);
        t.ShadowColor = Color.Clear;
        return t;
    }
}
