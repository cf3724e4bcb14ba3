using Raylib_cs;

namespace Desktop.UI;

/// <summary>
/// The shipped fonts, rasterised once at a large size with mipmaps and trilinear filtering so that text stays
/// smooth from small labels to big titles. Falls back to Raylib's built-in font if the files are missing.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    public const int BaseSize = 96;
    private readonly Dictionary<int, GlyphQuad>[] _glyphs = { new(), new() };

    /// <summary>Where a glyph sits in the atlas (uv) and relative to the pen (in units of the base size).</summary>
    public readonly record struct GlyphQuad(float U0, float V0, float U1, float V1, float X, float Y, float W, float H, float Advance);

    public FontSet(string fontDir)
    {
        var codepoints = Codepoints();
        Bold = Load(Path.Combine(fontDir, "DejaVuSans-Bold.ttf"), codepoints);
        Regular = Load(Path.Combine(fontDir, "DejaVuSans.ttf"), codepoints);
        Index(Bold, _glyphs[0]);
        Index(Regular, _glyphs[1]);
    }

    public Font Bold { get; }
    public Font Regular { get; }

    public Font Get(bool bold) => bold ? Bold : Regular;

    /// <summary>The glyph for a character, or the font's '?' when it has none.</summary>
    public GlyphQuad Glyph(int codepoint, bool bold)
    {
        var map = _glyphs[bold ? 0 : 1];
        if (map.TryGetValue(codepoint, out var g) || map.TryGetValue('?', out g)) return g;
        return default;
    }

    /// <summary>Width of a string at a pixel size (glyph advances, no extra spacing).</summary>
    public float Measure(string s, float size, bool bold)
    {
        float w = 0f;
        for (int i = 0; i < s.Length; i++) w += Glyph(CodepointAt(s, ref i), bold).Advance;
        return w * size / BaseSize;
    }

    /// <summary>The character at i, stepping over the second half of a surrogate pair.</summary>
    public static int CodepointAt(string s, ref int i) =>
        char.IsSurrogatePair(s, i) ? char.ConvertToUtf32(s[i], s[++i]) : s[i];

    private static Font Load(string path, int[] codepoints)
    {
        var font = File.Exists(path) ? Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length) : default;
        if (font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            font = Raylib.GetFontDefault();
            Premultiply(font.Texture); // harmless to repeat: grey simply becomes coverage again
            return font;
        }
        Premultiply(font.Texture);
        var tex = font.Texture;
        Raylib.GenTextureMipmaps(&tex);
        font.Texture = tex;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    // The UI blends premultiplied colour; the atlas is white with coverage in alpha, so grey becomes coverage.
    private static void Premultiply(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        if (image.Format == PixelFormat.UncompressedGrayAlpha)
        {
            var px = (byte*)image.Data;
            for (int i = 0, n = image.Width * image.Height; i < n; i++) px[i * 2] = px[i * 2 + 1];
            Raylib.UpdateTexture(texture, image.Data);
        }
        Raylib.UnloadImage(image);
    }

    // Glyph boxes include the atlas padding, as Raylib draws them.
    private static void Index(Font font, Dictionary<int, GlyphQuad> into)
    {
        float tw = font.Texture.Width, th = font.Texture.Height, pad = font.GlyphPadding, k = BaseSize / (float)font.BaseSize;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            float advance = g.AdvanceX != 0 ? g.AdvanceX : r.Width + g.OffsetX;
            into[g.Value] = new GlyphQuad((r.X - pad) / tw, (r.Y - pad) / th, (r.X + r.Width + pad) / tw, (r.Y + r.Height + pad) / th,
                (g.OffsetX - pad) * k, (g.OffsetY - pad) * k, (r.Width + 2 * pad) * k, (r.Height + 2 * pad) * k, advance * k);
        }
    }

    // Printable ASCII first (Raylib looks glyphs up in order), then Latin-1, Latin Extended-A and a few symbols.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x221E });
        return list.ToArray();
    }

    public void Dispose()
    {
        var def = Raylib.GetFontDefault().Texture.Id;
        if (Bold.Texture.Id != def) Raylib.UnloadFont(Bold);
        if (Regular.Texture.Id != def) Raylib.UnloadFont(Regular);
    }
}
