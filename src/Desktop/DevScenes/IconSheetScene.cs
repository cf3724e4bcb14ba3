/*
 * Lays out a fixed sheet of UI samples on one canvas, with coordinates written out by hand. Build
 * works through the icon grid, a tinted row, text alignment and wrapping, a button, filled images
 * and font sizes. The samples go through Box, Icon and Label, which all rest on Node for the
 * object and its rectangle. Children are placed relative to their parent, so moving a box takes
 * its contents along. Nothing runs after Build returns.
 */
using System.Numerics;
using Desktop.UI;
using Engine;
using Engine.UI;

namespace Desktop.DevScenes;

/// <summary>Every icon (plain and tinted), the nine text alignments, wrapping, fills and outlines on one screen.</summary>
public static class IconSheetScene
{
    public const string Name = "IconSheet";
    /// <summary>
    /// The field Text hides the engine's Text type inside this class, which is why the type is
    /// written out as Engine.UI.Text below.
    /// </summary>
    private static readonly Color Panel = Color.Hex("#1F3354"), Edge = Color.Hex("#3A5A86"), Text = Color.Hex("#F4F7FB");
    private static readonly Color Blue = Color.Hex("#3C8DFF"), Orange = Color.Hex("#FFA41B"), OrangeDeep = Color.Hex("#E0620C");

    public static void Build()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        // The zero size is only a placeholder, as Stretch on the next line sets the rectangle
        // anew.
        var bg = Node(canvas.Transform, "Background", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        bg.GetComponent<RectTransform>()!.Stretch();
        var bgi = bg.AddComponent<Image>();
        bgi.Color = Color.Hex("#0B1422");
        bgi.GradientBottom = Color.Hex("#16263F");

        var names = IconPainters.Names.ToList();
        for (int i = 0; i < names.Count; i++)
        {
            // Fourteen cells to a row, by remainder and whole division: icon 15 lands in column 1,
            // row 1, at (108, 118). Cells are 82 by 98, leaving gaps of 6. Two rows end at y =
            // 216, just above the tinted row at 226, so the grid has room for 28 names.
            float x = 20 + i % 14 * 88, y = 14 + i / 14 * 104;
            var cell = Box(canvas.Transform, $"Cell {names[i]}", new Vector2(x, y), new Vector2(82, 98), Panel, 12);
            Icon(cell.Transform, names[i], new Vector2(9, 6), 64, Color.White);
            Label(cell.Transform, names[i], new Vector2(0, 72), new Vector2(82, 22), 13, TextAnchor.MiddleCenter);
        }
        // The same pictures on a coloured image take that colour.
        Color[] tints = { Blue, Color.Hex("#FF5A4E"), Color.Hex("#3DDC6E"), Color.Hex("#9FB2CC") };
        // Takes the first fourteen names, so the list must hold at least that many or the index
        // throws. The four tints repeat along the row.
        for (int i = 0; i < 14; i++)
            Icon(canvas.Transform, names[i], new Vector2(28 + i * 88, 226), 60, tints[i % tints.Length]);
        // A name meant to match no icon, to show what an image draws in that case.
        Icon(canvas.Transform, "no-such-icon", new Vector2(28, 300), 60, Orange);
        Label(canvas.Transform, "unknown sprite", new Vector2(96, 300), new Vector2(200, 60), 16, TextAnchor.MiddleLeft);

        string[] align = { "UpperLeft", "UpperCenter", "UpperRight", "MiddleLeft", "MiddleCenter", "MiddleRight", "LowerLeft", "LowerCenter", "LowerRight" };
        // The index is cast straight to TextAnchor, so the labels in align must stay in the enum's
        // order or a box would name the wrong alignment. Index 5 sits in column 2, row 1, at (372,
        // 456). Even indices are bold, so both weights appear.
        for (int i = 0; i < 9; i++)
        {
            var box = Box(canvas.Transform, $"Align {i}", new Vector2(20 + i % 3 * 176, 380 + i / 3 * 76), new Vector2(168, 68), Panel, 8);
            box.GetComponent<Image>()!.OutlineColor = Edge;
            box.GetComponent<Image>()!.OutlineWidth = 2;
            var t = Label(box.Transform, align[i], new Vector2(6, 4), new Vector2(156, 60), 17, (TextAnchor)i);
            t.Bold = i % 2 == 0;
        }
        var wrapBox = Box(canvas.Transform, "Wrap", new Vector2(560, 380), new Vector2(330, 150), Panel, 16);
        var wrap = Label(wrapBox.Transform, "Word wrap keeps long briefings inside their box, breaking at spaces; an overlong word like Supercalifragilistic is split.",
            new Vector2(12, 10), new Vector2(306, 130), 19, TextAnchor.UpperLeft);
        // Wrapping is set on this label alone; the text holds one overlong word so that both
        // breaking at spaces and splitting a word can be seen.
        wrap.WordWrap = true;
        wrap.Bold = false;
        var multi = Box(canvas.Transform, "Lines", new Vector2(560, 540), new Vector2(330, 68), Panel, 16);
        Label(multi.Transform, "Two lines\nsplit by a newline", new Vector2(0, 0), new Vector2(330, 68), 20, TextAnchor.MiddleCenter);

        var button = Box(canvas.Transform, "Button", new Vector2(910, 380), new Vector2(340, 86), Orange, 24);
        var bi = button.GetComponent<Image>()!;
        bi.GradientBottom = OrangeDeep;
        bi.OutlineColor = new Color(1, 1, 1, 0.3f);
        bi.OutlineWidth = 2;
        Icon(button.Transform, "play", new Vector2(18, 18), 50, Color.White);
        Label(button.Transform, "PLAY", new Vector2(70, 0), new Vector2(250, 86), 36, TextAnchor.MiddleCenter);
        for (int i = 0; i < 3; i++)
        {
            var track = Box(canvas.Transform, $"Track {i}", new Vector2(910, 482 + i * 30), new Vector2(340, 20), Color.Hex("#0B1422"), 10);
            var bar = Box(track.Transform, "Fill", Vector2.Zero, new Vector2(340, 20), i == 2 ? Blue : Color.Hex("#3DDC6E"), 10);
            bar.GetComponent<Image>()!.Type = ImageType.Filled;
            // Gives 0.15, 0.55 and 0.95 for the three bars. The fill has the full size of its
            // track, so only FillAmount makes it look shorter.
            bar.GetComponent<Image>()!.FillAmount = 0.15f + i * 0.4f;
        }
        // A half-filled icon, to check that filling works on a sprite as well as on a plain bar.
        var stars = Icon(canvas.Transform, "star", new Vector2(910, 575), 48, Color.White);
        stars.Type = ImageType.Filled;
        stars.FillAmount = 0.5f;
        int[] sizes = { 12, 20, 32, 64 };
        for (int i = 0; i < sizes.Length; i++)
            Label(canvas.Transform, $"Aa{sizes[i]}", new Vector2(20 + i * 150, 620), new Vector2(150, 90), sizes[i], TextAnchor.MiddleLeft);
        Label(canvas.Transform, "Ünïcödé ‘quotes’ – 42 € ★ ✓", new Vector2(620, 620), new Vector2(640, 90), 30, TextAnchor.MiddleRight);
    }

    /// <summary>
    /// SetParent with false keeps the local transform instead of the world one, so the new object
    /// follows its parent's space. The anchor is applied before any graphic is added.
    /// </summary>
    private static GameObject Node(Transform parent, string name, Vector2 pos, Vector2 size, Vector2 anchor)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Anchor(anchor, pos, size);
        return go;
    }

    private static GameObject Box(Transform parent, string name, Vector2 pos, Vector2 size, Color color, float radius)
    {
        var go = Node(parent, name, pos, size, Vector2.Zero);
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        return go;
    }

    /// <summary>
    /// The sprite's name doubles as the object's name. The Image is returned so that a caller can
    /// go on to change it, as the star does with its fill.
    /// </summary>
    private static Image Icon(Transform parent, string sprite, Vector2 pos, float size, Color color)
    {
        var img = Node(parent, sprite, pos, new Vector2(size, size), Vector2.Zero).AddComponent<Image>();
        img.Sprite = new Sprite(sprite);
        img.Color = color;
        return img;
    }

    private static Engine.UI.Text Label(Transform parent, string value, Vector2 pos, Vector2 size, float fontSize, TextAnchor align)
    {
        var t = Node(parent, "Label", pos, size, Vector2.Zero).AddComponent<Engine.UI.Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Alignment = align;
        t.Color = Text;
        return t;
    }
}
