namespace Engine.UI;

/// <summary>Something drawn on a canvas. Raycast targets catch the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Colour multiplied in by a button's pressed or disabled look.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform? Rect => GetComponent<RectTransform>();
}

/// <summary>A picture the renderer knows by name; procedural icons are painted by the host.</summary>
public sealed class Sprite
{
    public Sprite(string name) => Name = name;
    public string Name { get; }
    public Color Tint { get; init; } = Color.White;
    public override string ToString() => $"Sprite '{Name}'";
}

public enum ImageType { Simple, Filled }

public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>For filled images: 0..1 of the width shown, from the left.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Rounded corners, in reference units.</summary>
    public float CornerRadius { get; set; }

    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; }

    /// <summary>A vertical gradient to this colour at the bottom edge (none when clear).</summary>
    public Color GradientBottom { get; set; } = Color.Clear;

    public bool PreserveAspect { get; set; } = true;
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public sealed class Text : Graphic
{
    private string? _value = ""; // null while the text lives only in _chars
    private char[] _chars = new char[24]; // room for any number, made with the label rather than on its first change
    private int _length;
    private bool _inChars;

    public Text() => RaycastTarget = false;

    /// <summary>The text shown. A number set by <see cref="SetNumber"/> becomes a string only when this is read.</summary>
    public string Value
    {
        get => _value ??= new string(_chars, 0, _length);
        set
        {
            _value = value ?? "";
            _inChars = false;
        }
    }

    /// <summary>The characters shown, read without making a string: what the renderer draws from.</summary>
    public ReadOnlySpan<char> Chars => _inChars ? _chars.AsSpan(0, _length) : _value.AsSpan();

    /// <summary>
    /// Shows the invariant decimal text of a number after an optional prefix (such as "+" for a reward), formatted
    /// into a buffer this label keeps.
    /// </summary>
    public void SetNumber(long value, ReadOnlySpan<char> prefix = default)
    {
        Span<char> chars = stackalloc char[prefix.Length + 20];
        prefix.CopyTo(chars);
        value.TryFormat(chars[prefix.Length..], out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        SetChars(chars[..(prefix.Length + n)]);
    }

    /// <summary>Shows a copy of these characters; a label that keeps changing reuses its buffer instead of taking new strings.</summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Chars)) return;
        if (_chars.Length < chars.Length) _chars = new char[chars.Length];
        chars.CopyTo(_chars);
        _length = chars.Length;
        _inChars = true;
        _value = null;
    }
    public float FontSize { get; set; } = 28f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; } = true;
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.55f);
    public bool WordWrap { get; set; }
}

/// <summary>Fades a panel and everything under it; can stop it from catching the pointer.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksRaycasts { get; set; } = true;
}
