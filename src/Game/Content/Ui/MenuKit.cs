/*
 * Composes the menu's larger widgets out of UiKit's primitives. Each method creates its nodes
 * under the given parent and keeps no state, so the caller owns what it gets back and updates it
 * through the returned label, button or object. Proportions are mostly derived from the size
 * passed in, and single-line captions of variable length go through TextFit.Shrink with the width
 * left beside icons and margins. Popup is the base for whole dialogs and uses Ribbon for its
 * title.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Widgets;

namespace Game.Content.Ui;

/// <summary>The hub's larger pieces, built on <see cref="UiKit"/>: counters, tiles, cards, ribbons, popups.</summary>
public static class MenuKit
{
    /// <summary>A rounded pill with an icon and a number; returns the number's label.</summary>
    public static Text Counter(Transform parent, string name, string icon, Vector2 anchor, Vector2 position, Color accent)
    {
        // The corner radius of 27 is half the height of 54, which makes the ends fully round; the
        // disc below does the same with 23 of 46.
        var pill = UiKit.Panel(parent, name, anchor, position, new Vector2(190, 54), new Color(0.04f, 0.07f, 0.13f, 0.82f), 27);
        var img = pill.GetComponent<Image>()!;
        img.OutlineColor = accent.WithAlpha(0.8f);
        // Decoration takes no pointer hits, so a counter does not block what lies beneath it.
        img.RaycastTarget = false;
        var disc = UiKit.Node(pill.Transform, "Disc", UiKit.Left, new Vector2(4, 0), new Vector2(46, 46));
        var d = disc.AddComponent<Image>();
        d.Color = accent;
        d.GradientBottom = accent * 0.7f;
        d.CornerRadius = 23f;
        d.RaycastTarget = false;
        UiKit.Icon(disc.Transform, "Icon", icon, UiKit.Centre, Vector2.Zero, 32);
        // Starts at "0"; the caller keeps the returned label and writes the real number into it.
        return UiKit.Label(pill.Transform, "Count", "0", 30, UiKit.Right, new Vector2(-18, 0), new Vector2(124, 46),
            Palette.Text, TextAnchor.MiddleRight);
    }

    /// <summary>A wide menu tile: an icon on a coloured disc, a caption and a small line under it.</summary>
    public static Button Tile(Transform parent, string name, string caption, string sub, string icon, ButtonStyle style,
        Action onClick, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // The button gets an empty caption because the tile places its own text to the right of
        // the disc.
        var b = UiKit.Button(parent, name, "", style, onClick, anchor, position, size);
        // Leaves 12 units above, below and to the left of the disc. A tile of 360 by 120 gets a
        // disc of 96, its text starts at 122, and 238 minus the caption margin remains for the
        // words.
        float disc = size.Y - 24;
        var ring = UiKit.Node(b.Transform, "Disc", UiKit.Left, new Vector2(12, 0), new Vector2(disc, disc));
        var r = ring.AddComponent<Image>();
        r.Color = new Color(0, 0, 0, 0.22f);
        r.CornerRadius = disc / 2f;
        r.RaycastTarget = false;
        UiKit.Icon(ring.Transform, "Icon", icon, UiKit.Centre, Vector2.Zero, disc * 0.66f);
        float left = disc + 26;
        // The caption fills the band from 0.16 to 0.56 of the height and the small line from 0.56
        // to 0.84, so the two meet without overlapping; a change to one share needs the other
        // adjusted.
        var t = UiKit.Label(b.Transform, "Text", caption, size.Y * 0.3f, UiKit.TopLeft, new Vector2(left, size.Y * 0.16f),
            new Vector2(size.X - left - 10, size.Y * 0.4f), Palette.Text, TextAnchor.MiddleLeft);
        t.ShadowColor = new Color(0, 0, 0, 0.6f);
        float room = size.X - left - UiKit.CaptionMargin(size);
        TextFit.Shrink(t, room);
        // An empty sub creates no node at all, and the caption keeps its place in the upper band.
        if (sub.Length > 0)
        {
            var s = UiKit.Label(b.Transform, "Sub", sub, size.Y * 0.19f, UiKit.TopLeft, new Vector2(left, size.Y * 0.56f),
                new Vector2(size.X - left - 10, size.Y * 0.28f), new Color(1, 1, 1, 0.85f), TextAnchor.MiddleLeft);
            s.Bold = false;
            TextFit.Shrink(s, room);
        }
        return b;
    }

    /// <summary>A small round icon button with a caption below it.</summary>
    public static Button SmallAction(Transform parent, string name, string caption, string icon, ButtonStyle style, Action onClick,
        Vector2 anchor, Vector2 position)
    {
        var b = UiKit.IconButton(parent, name, icon, style, onClick, anchor, position, 66);
        // The label hangs below the button's lower edge, so a row of these needs free space
        // underneath.
        var label = UiKit.Label(b.Transform, "Caption", caption, 15, UiKit.Bottom, new Vector2(0, 22), new Vector2(110, 20), Palette.Text);
        TextFit.Shrink(label, 92f); // the captions of neighbouring actions sit 94 apart
        return b;
    }

    /// <summary>A coloured title ribbon sitting on the top edge of a card.</summary>
    public static Text Ribbon(Transform card, string title, ButtonStyle style = ButtonStyle.Primary, float width = 420)
    {
        var (top, bottom) = UiKit.Colours(style);
        var ribbon = UiKit.Panel(card, "Ribbon", UiKit.Top, new Vector2(0, -30), new Vector2(width, 68), top, 22);
        var img = ribbon.GetComponent<Image>()!;
        img.GradientBottom = bottom;
        img.OutlineColor = new Color(1, 1, 1, 0.35f);
        img.RaycastTarget = false;
        var caption = UiKit.Caption(ribbon.Transform, title, 36);
        // Keeps 24 units clear at each end of the ribbon, whatever its width.
        TextFit.Shrink(caption, width - 48f);
        return caption;
    }

    /// <summary>A modal popup: a dimmer that catches presses and a card with a ribbon. Returns (root, card).</summary>
    public static (GameObject Root, GameObject Card) Popup(Transform parent, string name, string title, Vector2 size,
        ButtonStyle style = ButtonStyle.Primary, Action? onClose = null)
    {
        // The root comes back active, so a caller that wants the popup closed at first must
        // deactivate it. Shade and card are both children of the root, so switching the root hides
        // them together.
        var root = UiKit.Fill(parent, name);
        UiKit.Shade(root.Transform, "Shade", 0.7f);
        var card = UiKit.Panel(root.Transform, "Card", UiKit.Centre, new Vector2(0, 30), size, Palette.Panel, 30);
        card.GetComponent<Image>()!.GradientBottom = Color.Hex("#0E1A2CF2");
        card.AddComponent<PopIn>();
        StackedDialog.Mark(root, card);
        // The ribbon is at most 460 wide and otherwise stays 40 short of the card on each side: a
        // card of 500 gets 420, one of 1000 gets 460.
        Ribbon(card.Transform, title, style, MathF.Min(460, size.X - 80));
        // Without onClose there is no cross, and the caller has to provide another way out.
        if (onClose != null)
            UiKit.IconButton(card.Transform, "Close", "close", ButtonStyle.Danger, onClose, UiKit.TopRight, new Vector2(22, -22), 64);
        return (root, card);
    }

    /// <summary>A stat line: a name and a bar filled to <paramref name="value"/> (0..1).</summary>
    public static void StatBar(Transform parent, string name, float value, Vector2 position, float width, Color colour)
    {
        UiKit.Label(parent, name, name.ToUpperInvariant(), 18, UiKit.TopLeft, position, new Vector2(140, 24), Palette.TextDim,
            TextAnchor.MiddleLeft);
        // The name column takes the first 140 units and the bar gets the rest, so width must be
        // greater than 140.
        var track = UiKit.Node(parent, name + "Bar", UiKit.TopLeft, position + new Vector2(140, 5), new Vector2(width - 140, 14));
        var t = track.AddComponent<Image>();
        t.Color = new Color(1, 1, 1, 0.12f);
        t.CornerRadius = 7f;
        t.RaycastTarget = false;
        // Clamped so that a value out of range cannot overflow the track: with a width of 400 the
        // track is 260, 0.5 fills 130, and 1.3 fills 260.
        var fill = UiKit.Node(track.Transform, "Fill", UiKit.Left, Vector2.Zero, new Vector2((width - 140) * Mathf.Clamp01(value), 14));
        var f = fill.AddComponent<Image>();
        f.Color = colour;
        f.GradientBottom = colour * 0.75f;
        f.CornerRadius = 7f;
        f.RaycastTarget = false;
    }

    /// <summary>A price: a coin and the amount, in gold.</summary>
    public static GameObject Price(Transform parent, string name, int amount, Vector2 anchor, Vector2 position, float height = 44)
    {
        // Everything scales with height: at the default 44 the coin is 44 wide and the amount
        // starts at 52.
        var go = UiKit.Node(parent, name, anchor, position, new Vector2(height * 3.6f, height));
        UiKit.Icon(go.Transform, "Coin", "coin", UiKit.Left, Vector2.Zero, height);
        // The invariant culture keeps the number's form the same on every system language.
        UiKit.Label(go.Transform, "Amount", amount.ToString(System.Globalization.CultureInfo.InvariantCulture), height * 0.72f,
            UiKit.Left, new Vector2(height + 8, 0), new Vector2(height * 2.6f, height), Palette.Gold, TextAnchor.MiddleLeft);
        return go;
    }

    /// <summary>A green badge with a tick: "OWNED", or another word.</summary>
    public static GameObject OwnedBadge(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string caption = "OWNED")
    {
        // Half the height as corner radius gives round ends.
        var go = UiKit.Panel(parent, name, anchor, position, size, Palette.GreenDeep, size.Y / 2f);
        var img = go.GetComponent<Image>()!;
        img.Color = Palette.Green;
        img.GradientBottom = Palette.GreenDeep;
        img.RaycastTarget = false;
        UiKit.Icon(go.Transform, "Tick", "check", UiKit.Left, new Vector2(size.Y * 0.2f, 0), size.Y * 0.62f);
        var t = UiKit.Caption(go.Transform, caption, size.Y * 0.5f);
        // Moves the caption's left edge past most of the tick. A badge of 160 by 40 loses 28
        // there, so the text is shrunk to 132 less the caption margin.
        t.GetComponent<RectTransform>()!.Stretch(left: size.Y * 0.7f);
        TextFit.Shrink(t, size.X - size.Y * 0.7f - UiKit.CaptionMargin(size));
        return go;
    }

    /// <summary>Wrapped body text in a box.</summary>
    public static Text Body(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor align = TextAnchor.UpperLeft)
    {
        var t = UiKit.Label(parent, name, text, size, anchor, position, box, Palette.Text, align);
        // Body text wraps inside its box and is not shrunk, so the caller must choose a box tall
        // enough for the text.
        t.WordWrap = true;
        t.Bold = false;
        return t;
    }
}
