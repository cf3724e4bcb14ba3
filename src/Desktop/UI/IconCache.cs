using System.Numerics;
using Raylib_cs;
using EColor = Engine.Color;

namespace Desktop.UI;

/// <summary>
/// Icons are painted once per name, colour and size step into a texture at twice the size they show at,
/// then drawn scaled down with mipmaps: smooth edges without relying on multisampling, and a steady
/// frame costs one textured quad per icon. Textures hold premultiplied colour so their edges blend cleanly.
/// </summary>
public sealed class IconCache : IDisposable
{
    private const int MaxEntries = 256;
    private const int GlOne = 1, GlOneMinusSrcAlpha = 0x0303, GlSrcAlpha = 0x0302, GlAdd = 0x8006;
    private readonly Dictionary<(string, uint, int), Entry> _entries = new();
    private int _frame;

    private sealed class Entry
    {
        public RenderTexture2D Target;
        public int LastUsed;
    }

    public void BeginFrame() => _frame++;

    /// <summary>Draws an icon in the square at (x, y), turned about its centre by degrees.</summary>
    public void Draw(string name, float x, float y, float size, EColor color, float degrees = 0f)
    {
        if (size < 1f || color.A <= 0.003f) return;
        int bucket = Bucket(size * 2f);
        var key = (name, Rendering.MeshData.Pack(color.WithAlpha(1f)), bucket);
        if (!_entries.TryGetValue(key, out var e))
        {
            if (_entries.Count >= MaxEntries) EvictOldest();
            _entries[key] = e = new Entry { Target = Paint(name, color.WithAlpha(1f), bucket) };
        }
        e.LastUsed = _frame;
        var tex = e.Target.Texture;
        var src = new Rectangle(0, 0, tex.Width, -tex.Height); // render targets are stored upside down
        var dst = new Rectangle(x + size * 0.5f, y + size * 0.5f, size, size);
        byte a = (byte)Math.Clamp((int)(color.A * 255f + 0.5f), 0, 255);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(tex, src, dst, new Vector2(size * 0.5f), degrees, new Raylib_cs.Color(a, a, a, a));
        Raylib.EndBlendMode();
    }

    private static int Bucket(float px)
    {
        int b = 32;
        while (b < px && b < 512) b *= 2;
        return b;
    }

    private static unsafe RenderTexture2D Paint(string name, EColor color, int size)
    {
        var target = Raylib.LoadRenderTexture(size, size);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Ordinary blending for colour, but alpha accumulates as coverage: the result is premultiplied.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlAdd, GlAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();
        IconPainters.Paint(name, 0f, 0f, size, color);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var tex = target.Texture;
        Raylib.GenTextureMipmaps(&tex);
        target.Texture = tex;
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Trilinear);
        return target;
    }

    private void EvictOldest()
    {
        var oldest = _entries.MinBy(kv => kv.Value.LastUsed);
        Raylib.UnloadRenderTexture(oldest.Value.Target);
        _entries.Remove(oldest.Key);
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadRenderTexture(e.Target);
        _entries.Clear();
    }
}
