using Raylib_cs;

namespace Desktop.UI;

/// <summary>
/// The shipped fonts, rasterised once at a large size with mipmaps and trilinear filtering so that text stays
/// smooth from small labels to big titles. Falls back to Raylib's built-in font if the files are missing.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    public const int BaseSize = 96;
    private readonly Dictionary<int, float>[] _advances = { new(), new() };

    public FontSet(string fontDir)
    {
        var codepoints = Codepoints();
        Bold = Load(Path.Combine(fontDir, "DejaVuSans-Bold.ttf"), codepoints);
        Regular = Load(Path.Combine(fontDir, "DejaVuSans.ttf"), codepoints);
        Index(Bold, _advances[0]);
        Index(Regular, _advances[1]);
    }

    public Font Bold { get; }
    public Font Regular { get; }

    public Font Get(bool bold) => bold ? Bold : Regular;

    /// <summary>Width of a string at a pixel size, the way Raylib lays it out (no spacing between glyphs).</summary>
    public float Measure(string s, float size, bool bold)
    {
        var font = Get(bold);
        var adv = _advances[bold ? 0 : 1];
        float w = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            int cp = char.IsSurrogatePair(s, i) ? char.ConvertToUtf32(s[i], s[++i]) : s[i];
            if (!adv.TryGetValue(cp, out float a)) adv.TryGetValue('?', out a);
            w += a;
        }
        return w * size / font.BaseSize;
    }

    private static Font Load(string path, int[] codepoints)
    {
        if (!File.Exists(path)) return Raylib.GetFontDefault();
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0) return Raylib.GetFontDefault();
        var tex = font.Texture;
        Raylib.GenTextureMipmaps(&tex);
        font.Texture = tex;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static void Index(Font font, Dictionary<int, float> into)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            into[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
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
