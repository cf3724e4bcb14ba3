using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.UI;

/// <summary>
/// The shipped fonts, rasterised once at a large size into one shared atlas (regular below bold) with mipmaps
/// and trilinear filtering, so text stays smooth from small labels to big titles and the UI shader needs a
/// single font texture. Falls back to Raylib's built-in font if a file is missing.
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
        var bold = Load(Path.Combine(fontDir, "DejaVuSans-Bold.ttf"), codepoints);
        var regular = Load(Path.Combine(fontDir, "DejaVuSans.ttf"), codepoints);
        var top = Atlas(bold);
        var bottom = Atlas(regular);
        int w = Math.Max(top.Width, bottom.Width), h = top.Height + bottom.Height;
        var pixels = (byte*)NativeMemory.AllocZeroed((nuint)(w * h * 2));
        Copy(top, pixels, w, 0);
        Copy(bottom, pixels, w, top.Height);
        // Premultiplied like the rest of the UI: the atlas is white with coverage in alpha, so grey becomes coverage.
        for (int i = 0; i < w * h; i++) pixels[i * 2] = pixels[i * 2 + 1];
        var image = new Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = Raylib.LoadTextureFromImage(image);
        NativeMemory.Free(pixels);
        Raylib.GenTextureMipmaps(&texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Texture = texture;
        Index(bold, _glyphs[0], w, h, 0);
        Index(regular, _glyphs[1], w, h, top.Height);
        Raylib.UnloadImage(top);
        Raylib.UnloadImage(bottom);
        Unload(bold);
        Unload(regular);
    }

    public Texture2D Texture { get; }

    /// <summary>The glyph for a character, or the font's '?' when it has none.</summary>
    public GlyphQuad Glyph(int codepoint, bool bold)
    {
        var map = _glyphs[bold ? 0 : 1];
        if (map.TryGetValue(codepoint, out var g) || map.TryGetValue('?', out g)) return g;
        return default;
    }

    /// <summary>Width of a string at a pixel size (glyph advances, no extra spacing).</summary>
    public float Measure(ReadOnlySpan<char> s, float size, bool bold)
    {
        float w = 0f;
        for (int i = 0; i < s.Length; i++) w += Glyph(CodepointAt(s, ref i), bold).Advance;
        return w * size / BaseSize;
    }

    /// <summary>The character at i, stepping over the second half of a surrogate pair.</summary>
    public static int CodepointAt(ReadOnlySpan<char> s, ref int i) =>
        i + 1 < s.Length && char.IsSurrogatePair(s[i], s[i + 1]) ? char.ConvertToUtf32(s[i], s[++i]) : s[i];

    private static Font Load(string path, int[] codepoints)
    {
        var font = File.Exists(path) ? Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length) : default;
        return font.Texture.Id == 0 ? Raylib.GetFontDefault() : font;
    }

    private static bool IsDefault(Font f) => f.Texture.Id == Raylib.GetFontDefault().Texture.Id;

    private static void Unload(Font f)
    {
        if (!IsDefault(f)) Raylib.UnloadFont(f);
    }

    private static Image Atlas(Font font)
    {
        var image = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(&image, PixelFormat.UncompressedGrayAlpha);
        return image;
    }

    private static void Copy(Image src, byte* dst, int dstWidth, int row)
    {
        for (int y = 0; y < src.Height; y++)
            new ReadOnlySpan<byte>((byte*)src.Data + y * src.Width * 2, src.Width * 2).CopyTo(new Span<byte>(dst + (row + y) * dstWidth * 2, src.Width * 2));
    }

    // Glyph boxes include the atlas padding, as Raylib draws them; the atlas may sit lower in the shared texture.
    private static void Index(Font font, Dictionary<int, GlyphQuad> into, float tw, float th, float top)
    {
        float pad = font.GlyphPadding, k = BaseSize / (float)font.BaseSize;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            float advance = g.AdvanceX != 0 ? g.AdvanceX : r.Width + g.OffsetX;
            into[g.Value] = new GlyphQuad((r.X - pad) / tw, (top + r.Y - pad) / th, (r.X + r.Width + pad) / tw, (top + r.Y + r.Height + pad) / th,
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

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
