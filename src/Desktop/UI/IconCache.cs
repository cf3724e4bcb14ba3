using System.Numerics;
using Raylib_cs;
using EColor = Engine.Color;

namespace Desktop.UI;

/// <summary>
/// Icons are painted once per name, colour and size step into a texture at twice the size they show at,
/// then drawn scaled down with mipmaps: smooth edges without relying on multisampling, and a steady
/// frame costs one textured quad per icon. Like the rest of the UI, textures hold premultiplied colour.
/// </summary>
public sealed class IconCache : IDisposable
{
    private const int MaxEntries = 256;
    private readonly Dictionary<(string, uint, int), Entry> _entries = new();
    private int _frame;

    private sealed class Entry
    {
        public RenderTexture2D Target;
        public int LastUsed;
    }

    public void BeginFrame() => _frame++;

    /// <summary>
    /// Queues an icon in the square at (x, y), turned about its centre by degrees; only the part left of
    /// <paramref name="clipRight"/> shows (filled images).
    /// </summary>
    public void Draw(UiBatch batch, string name, float x, float y, float size, EColor color, float degrees = 0f,
        float clipRight = float.PositiveInfinity)
    {
        if (size < 1f || color.A <= 0.003f || clipRight <= x) return;
        int bucket = Bucket(size * 2f);
        var key = (name, Rendering.MeshData.Pack(color.WithAlpha(1f)), bucket);
        if (!_entries.TryGetValue(key, out var e))
        {
            if (_entries.Count >= MaxEntries) EvictOldest();
            _entries[key] = e = new Entry { Target = Paint(name, color.WithAlpha(1f), bucket) };
        }
        e.LastUsed = _frame;
        // Render targets are stored upside down: v runs from 1 at the top to 0.
        float shown = Math.Clamp((clipRight - x) / size, 0f, 1f);
        Span<Vector2> corners = stackalloc Vector2[]
        {
            new(-0.5f, -0.5f), new(shown - 0.5f, -0.5f), new(shown - 0.5f, 0.5f), new(-0.5f, 0.5f),
        };
        Span<Vector2> uvs = stackalloc Vector2[] { new(0, 1), new(shown, 1), new(shown, 0), new(0, 0) };
        float rad = degrees * MathF.PI / 180f, cos = MathF.Cos(rad) * size, sin = MathF.Sin(rad) * size;
        var centre = new Vector2(x + size * 0.5f, y + size * 0.5f);
        for (int i = 0; i < 4; i++)
        {
            var c = corners[i];
            corners[i] = centre + new Vector2(c.X * cos - c.Y * sin, c.X * sin + c.Y * cos);
        }
        float a = Math.Clamp(color.A, 0f, 1f);
        batch.Picture(e.Target.Texture.Id, corners, uvs, UiBatch.Pack(new EColor(1, 1, 1, a)));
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
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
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
