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

    private sealed class Layout
    {
        public string Value = "";
        public float Size, Width;
        public bool Bold, Wrap;
        public int Frame;
        public readonly List<(string Text, float Width)> Lines = new();
    }

    public TextPainter(FontSet fonts) => _fonts = fonts;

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
        if (string.IsNullOrEmpty(text.Value)) return;
        float size = MathF.Max(1f, text.FontSize * scale);
        var color = text.Color * text.Tint;
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0.003f) return;
        var layout = LayoutFor(text, size, w);
        float lineStep = size * LineHeight;
        float blockH = size + lineStep * (layout.Lines.Count - 1);
        int col = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float top = row == 0 ? y : row == 1 ? y + (h - blockH) * 0.5f : y + h - blockH;
        var shadow = text.ShadowColor;
        uint shadowColor = UiBatch.Pack(shadow.WithAlpha(shadow.A * color.A)), main = UiBatch.Pack(color);
        float offset = MathF.Max(1f, MathF.Round(2f * scale));
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var (line, lw) = layout.Lines[i];
            if (lw <= 0f) continue;
            float left = col == 0 ? x : col == 1 ? x + (w - lw) * 0.5f : x + w - lw;
            // Whole pixels keep the glyph edges sharp.
            float px = MathF.Round(left), py = MathF.Round(top + i * lineStep);
            if (shadow.A > 0f) Line(batch, line, px + offset, py + offset, size, text.Bold, shadowColor);
            Line(batch, line, px, py, size, text.Bold, main);
        }
    }

    private void Line(UiBatch batch, string line, float x, float y, float size, bool bold, uint color)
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
        bool same = string.Equals(l.Value, text.Value, StringComparison.Ordinal) && l.Size == size && l.Bold == text.Bold &&
                    l.Wrap == text.WordWrap && (!text.WordWrap || l.Width == width);
        if (same) return l;
        l.Value = text.Value;
        l.Size = size;
        l.Bold = text.Bold;
        l.Wrap = text.WordWrap;
        l.Width = width;
        l.Lines.Clear();
        bool bold = text.Bold;
        foreach (var line in TextLayout.Lines(text.Value, text.WordWrap, width, s => _fonts.Measure(s, size, bold)))
            l.Lines.Add((line, _fonts.Measure(line, size, bold)));
        return l;
    }
}
