/*
 * Builds UI elements from code: containers, panels, text, icons and buttons, each set up as engine
 * components on a GameObject. Canvas makes an element without a parent; Node and Fill make
 * children, the first placed by anchor, position and size, the second stretched over its parent,
 * and the other builders that create objects start from one of those two. Methods return either
 * the GameObject, to hang children on, or the component a caller can go on adjusting. Nothing is
 * remembered between calls, so no order is needed beyond having a parent first.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Widgets;

/// <summary>Small builders for the screens: canvases, panels, labels, buttons and icons in the game's style.</summary>
public static class UiKit
{
    /// <summary>
    /// Anchors are fractions of the parent's size, with Y growing downwards: (0, 0) is the top left
    /// corner and (1, 1) the bottom right.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f), Centre = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1), Bottom = new(0.5f, 1), BottomRight = new(1, 1);

    public static GameObject Canvas(string name, int order = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().SortingOrder = order;
        return go;
    }

    /// <summary>An empty element anchored at a point of its parent.</summary>
    public static GameObject Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Anchor(anchor, position, size);
        return go;
    }

    /// <summary>An empty element covering its parent.</summary>
    public static GameObject Fill(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>A full-screen dimmer that also catches presses, so what lies behind a dialog can't be pressed.</summary>
    public static GameObject Shade(Transform parent, string name, float alpha = 0.72f)
    {
        var go = Fill(parent, name);
        // Unlike in Icon, RaycastTarget is left alone here; clearing it would let presses through
        // to what lies behind.
        go.AddComponent<Image>().Color = Palette.Shade.WithAlpha(alpha);
        return go;
    }

    /// <summary>
    /// Dresses an object that already exists, so it suits a Node as well as a Fill. A null colour
    /// stands for Palette.Panel, because a default argument has to be a compile-time constant.
    /// </summary>
    public static Image Panel(GameObject go, Color? color = null, float radius = 22f, bool edge = true)
    {
        var img = go.AddComponent<Image>();
        img.Color = color ?? Palette.Panel;
        img.CornerRadius = radius;
        if (edge)
        {
            img.OutlineColor = Palette.PanelEdge;
            img.OutlineWidth = 2f;
        }
        return img;
    }

    /// <summary>
    /// Creates the object itself and returns it as a parent for the content. It has no edge
    /// parameter, so the outline is always drawn.
    /// </summary>
    public static GameObject Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, float radius = 22f)
    {
        var go = Node(parent, name, anchor, position, size);
        Panel(go, color, radius);
        return go;
    }

    /// <summary>
    /// The box only sets the element's size: the text isn't shrunk to fit it, as a button's caption
    /// is.
    /// </summary>
    public static Text Label(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position,
        Vector2 box, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var go = Node(parent, name, anchor, position, box);
        var t = go.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color ?? Palette.Text;
        t.Alignment = align;
        return t;
    }

    /// <summary>A label filling its parent (button captions).</summary>
    public static Text Caption(Transform parent, string text, float size, Color? color = null, string name = "Text")
    {
        var go = Fill(parent, name);
        // Alignment isn't set here, so a caption keeps the default of Text, while Label always
        // sets its own.
        var t = go.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color ?? Palette.Text;
        return t;
    }

    public static Image Icon(Transform parent, string name, string sprite, Vector2 anchor, Vector2 position, float size,
        Color? color = null)
    {
        var go = Node(parent, name, anchor, position, new Vector2(size, size));
        var img = go.AddComponent<Image>();
        img.Sprite = new Sprite(sprite);
        img.Color = color ?? Color.White;
        // A press on the picture has to reach the button it sits on, so the icon itself takes
        // none.
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// Top becomes the image's colour and Bottom the lower end of its gradient. A style without an
    /// arm of its own gets orange rather than an error.
    /// </summary>
    public static (Color Top, Color Bottom) Colours(ButtonStyle style) => style switch
    {
        ButtonStyle.Go => (Palette.Green, Palette.GreenDeep),
        ButtonStyle.Blue => (Palette.Blue, Palette.BlueDeep),
        ButtonStyle.Danger => (Palette.Red, Palette.RedDeep),
        ButtonStyle.Steel => (Palette.Steel, Palette.SteelDeep),
        _ => (Palette.Orange, Palette.OrangeDeep),
    };

    /// <summary>A rounded, shaded button with a caption and an optional icon on its left.</summary>
    public static Button Button(Transform parent, string name, string caption, ButtonStyle style, Action onClick,
        Vector2 anchor, Vector2 position, Vector2 size, string? icon = null, float fontSize = 30f)
    {
        var go = Node(parent, name, anchor, position, size);
        var (top, bottom) = Colours(style);
        var img = go.AddComponent<Image>();
        img.Color = top;
        img.GradientBottom = bottom;
        // Corners grow with the height up to a limit: a height of 50 gives 16, and from about 81
        // upwards the radius stays at 26.
        img.CornerRadius = MathF.Min(size.Y * 0.32f, 26f);
        img.OutlineColor = new Color(1, 1, 1, 0.28f);
        img.OutlineWidth = 2f;
        var button = go.AddComponent<Button>();
        button.AddListener(onClick);
        if (icon != null)
        {
            // The icon layout follows the height alone. At a height of 100 the icon is 56 wide,
            // offset by 28, and the caption's area starts at 75.
            float s = size.Y * 0.56f;
            Icon(go.Transform, "Icon", icon, Left, new Vector2(size.Y * 0.28f, 0), s);
            var text = Caption(go.Transform, caption, fontSize);
            text.GetComponent<RectTransform>()!.Stretch(left: size.Y * 0.75f);
            // The left inset is already taken off, so only the right edge needs a margin: a 300 by
            // 100 button leaves 300 - 75 - 18 = 207 for the text.
            TextFit.Shrink(text, size.X - size.Y * 0.75f - CaptionMargin(size));
        }
        else if (caption.Length > 0)
        {
            // Without an icon the margin counts on both sides, 300 - 36 = 264 for the same button.
            // An empty caption creates no text object at all.
            TextFit.Shrink(Caption(go.Transform, caption, fontSize), size.X - 2f * CaptionMargin(size));
        }
        return button;
    }

    /// <summary>The room a caption leaves at a button's rounded edge.</summary>
    public static float CaptionMargin(Vector2 size) => MathF.Max(10f, MathF.Min(size.Y * 0.22f, 18f));

    /// <summary>A round button holding only an icon (back, close, settings).</summary>
    public static Button IconButton(Transform parent, string name, string sprite, ButtonStyle style, Action onClick,
        Vector2 anchor, Vector2 position, float size = 84f)
    {
        // With an empty caption and no icon Button adds no children, which leaves the face free
        // for the centred icon below.
        var b = Button(parent, name, "", style, onClick, anchor, position, new Vector2(size, size));
        // Replaces the capped radius set by Button: at the default size of 84 that would be 26,
        // while a circle needs 42.
        b.GetComponent<Image>()!.CornerRadius = size / 2f;
        Icon(b.Transform, "Icon", sprite, Centre, Vector2.Zero, size * 0.55f);
        return b;
    }
}
