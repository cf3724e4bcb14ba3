using Engine.UI;

namespace Desktop.UI;

/// <summary>
/// Draws Text elements: laid out once per change of text, size or width (cached, so a steady frame
/// allocates nothing), aligned nine ways inside the element's rectangle, with an optional drop shadow.
/// </summary>
public sealed class TextPainter
{
    private const float LineHeight = 1.12f;
    private readonly FontSet _fonts;
    private readonly Dictionary<Text, Layout> _cache = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> _stale = new();
    private int _frame;

    // The text as last laid out, copied (with "\r\n" as '\n'), and its lines as runs of that copy.
    private sealed class Layout
    {
        public char[] Chars = new char[16];
        public int Length = -1;
        public float Size, Width;
        public bool Bold, Wrap;
        public int Frame;
        public readonly List<(int Start, int Length)> Runs = new();
        public readonly List<float> Widths = new();

        public ReadOnlySpan<char> Text => Chars.AsSpan(0, Math.Max(Length, 0));
    }

    // What the measuring delegate reads: made once, so laying out a changed label allocates nothing.
    private float _measureSize;
    private bool _measureBold;
    private readonly TextLayout.Measure _measure;
    private char[] _normalised = [];

    public TextPainter(FontSet fonts)
    {
        _fonts = fonts;
        _measure = span => _fonts.Measure(span, _measureSize, _measureBold);
    }

    public void BeginFrame()
    {
        if (++_frame % 300 != 0) return;
        // Forget layouts of labels that have not been drawn for a while (destroyed, hidden).
        foreach (var (t, l) in _cache)
            if (_frame - l.Frame > 300) _stale.Add(t);
        foreach (var t in _stale) _cache.Remove(t);
        _stale.Clear();
    }

    public void Draw(UiBatch batch, Text text, float x, float y, float w, float h, float scale, float alpha)
    {
        if (text.Chars.IsEmpty) return;
        float size = MathF.Max(1f, text.FontSize * scale);
        var color = text.Color * text.Tint;
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0.003f) return;
        var layout = LayoutFor(text, size, w);
        float lineStep = size * LineHeight;
        float blockH = size + lineStep * (layout.Runs.Count - 1);
        int col = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float top = row == 0 ? y : row == 1 ? y + (h - blockH) * 0.5f : y + h - blockH;
        var shadow = text.ShadowColor;
        uint shadowColor = UiBatch.Pack(shadow.WithAlpha(shadow.A * color.A)), main = UiBatch.Pack(color);
        float offset = MathF.Max(1f, MathF.Round(2f * scale));
        for (int i = 0; i < layout.Runs.Count; i++)
        {
            var (start, length) = layout.Runs[i];
            var line = layout.Text.Slice(start, length);
            float lw = layout.Widths[i];
            if (lw <= 0f) continue;
            float left = col == 0 ? x : col == 1 ? x + (w - lw) * 0.5f : x + w - lw;
            // Whole pixels keep the glyph edges sharp.
            float px = MathF.Round(left), py = MathF.Round(top + i * lineStep);
            if (shadow.A > 0f) Line(batch, line, px + offset, py + offset, size, text.Bold, shadowColor);
            Line(batch, line, px, py, size, text.Bold, main);
        }
    }

    private void Line(UiBatch batch, ReadOnlySpan<char> line, float x, float y, float size, bool bold, uint color)
    {
        float k = size / FontSet.BaseSize;
        for (int i = 0; i < line.Length; i++)
        {
            var g = _fonts.Glyph(FontSet.CodepointAt(line, ref i), bold);
            if (g.W > 0f && line[i] != ' ')
            {
                float x0 = x + g.X * k, y0 = y + g.Y * k;
                batch.Glyph(x0, y0, x0 + g.W * k, y0 + g.H * k, g.U0, g.V0, g.U1, g.V1, color);
            }
            x += g.Advance * k;
        }
    }

    private Layout LayoutFor(Text text, float size, float width)
    {
        if (!_cache.TryGetValue(text, out var l)) _cache[text] = l = new Layout();
        l.Frame = _frame;
        var chars = Normalised(text.Chars);
        bool same = l.Length >= 0 && l.Size == size && l.Bold == text.Bold && l.Wrap == text.WordWrap &&
                    (!text.WordWrap || l.Width == width) && chars.SequenceEqual(l.Text);
        if (same) return l;
        if (l.Chars.Length < chars.Length) l.Chars = new char[Math.Max(chars.Length, l.Chars.Length * 2)];
        chars.CopyTo(l.Chars);
        l.Length = chars.Length;
        l.Size = size;
        l.Bold = text.Bold;
        l.Wrap = text.WordWrap;
        l.Width = width;
        (_measureSize, _measureBold) = (size, text.Bold);
        TextLayout.Lines(l.Text, text.WordWrap, width, _measure, l.Runs);
        l.Widths.Clear();
        foreach (var (start, length) in l.Runs) l.Widths.Add(_fonts.Measure(l.Text.Slice(start, length), size, text.Bold));
        return l;
    }

    // The text with "\r\n" as '\n', in a buffer kept for it (the text itself when it has no '\r').
    private ReadOnlySpan<char> Normalised(ReadOnlySpan<char> text)
    {
        if (!text.Contains('\r')) return text;
        if (_normalised.Length < text.Length) _normalised = new char[text.Length * 2];
        int n = 0;
        for (int i = 0; i < text.Length; i++)
            if (text[i] != '\r' || i + 1 >= text.Length || text[i + 1] != '\n') _normalised[n++] = text[i];
        return _normalised.AsSpan(0, n);
    }
}
