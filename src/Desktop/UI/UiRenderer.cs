/*
 * Draws one frame of UI from the runtime's state, as quads gathered in a single batch. Layout runs
 * first, then the UI system's walk calls back for each element with its alpha, and its image and
 * text components add quads in component order. Later quads cover earlier ones, so the spinner is
 * added last. Nothing shows until the closing flush, unless the batch fills up and flushes itself
 * midway.
 */
using Engine;
using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;

namespace Desktop.UI;

/// <summary>
/// Draws the canvases over the scene in their walk order: images (rounded, gradient, outline, filled,
/// named icons) and text, each at its laid-out window rectangle; then the busy spinner over everything.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly FontSet _fonts;
    private readonly TextPainter _text;
    private readonly IconCache _icons = new();
    private readonly UiBatch _batch = new();
    private readonly Action<GameObject, float> _visit;

    public UiRenderer(string fontDir)
    {
        _fonts = new FontSet(fontDir);
        _text = new TextPainter(_fonts);
        // Made once and kept, since passing the method itself to Walk would allocate a delegate
        // every frame.
        _visit = Visit;
    }

    public void Draw(Runtime runtime)
    {
        _text.BeginFrame();
        _icons.BeginFrame();
        Rlgl.DrawRenderBatchActive();
        _batch.Begin(runtime.Screen.Width, runtime.Screen.Height, _fonts.Texture.Id);
        var ui = runtime.GetSystem<UISystem>();
        // Must come before the walk, because Visit reads the rectangles it lays out.
        ui.LayoutAll();
        ui.Walk(_visit);
        if (runtime.BusyIndicator.IsSpinning) Spinner(runtime);
        _batch.Flush();
    }

    private void Visit(GameObject go, float alpha)
    {
        var rect = go.GetComponent<RectTransform>();
        if (rect == null) return;
        var (x, y, w, h) = rect.ScreenRect;
        if (w <= 0f || h <= 0f) return;
        var scale = go.Transform.LossyScale;
        // Fonts, corners and outlines take one scale, the smaller axis without its sign: (2, -1.5)
        // gives 1.5.
        float s = MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        // By index: the interface's enumerator would be boxed for every element every frame.
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Image { Enabled: true } image) DrawImage(image, x, y, w, h, s, alpha);
            else if (c is Text { Enabled: true } text) _text.Draw(_batch, text, x, y, w, h, s, alpha);
        }
    }

    private void DrawImage(Image img, float x, float y, float w, float h, float scale, float alpha)
    {
        var color = img.Color * img.Tint;
        if (img.Sprite != null) color *= img.Sprite.Tint;
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0.003f) return;
        float fill = img.Type == ImageType.Filled ? Math.Clamp(img.FillAmount, 0f, 1f) : 1f;
        if (fill <= 0f) return;
        if (img.Sprite is { } sprite && IconPainters.Has(sprite.Name))
        {
            // The square is centred, so a 100×40 rectangle gives a 40 icon inside it, or without
            // PreserveAspect a 100 icon reaching 30 past the top and bottom.
            float size = img.PreserveAspect ? MathF.Min(w, h) : MathF.Max(w, h);
            float ix = x + (w - size) * 0.5f, iy = y + (h - size) * 0.5f;
            // The cut is measured across the element's rectangle, not the icon's square; infinity
            // leaves the icon whole.
            _icons.Draw(_batch, sprite.Name, ix, iy, size, color, clipRight: fill < 1f ? x + w * fill : float.PositiveInfinity);
            return;
        }
        // A plain panel, or a sprite this host does not know: a rounded rectangle in the image colour.
        float radius = img.Sprite != null && img.CornerRadius <= 0f ? MathF.Min(w, h) * 0.2f : img.CornerRadius * scale;
        // Filling narrows the panel from the right, and its corners are rounded again at the new
        // width.
        float fw = w * fill;
        var bottom = img.GradientBottom.A > 0f ? (img.GradientBottom * img.Tint).WithAlpha(img.GradientBottom.A * img.Tint.A * alpha) : color;
        bool outlined = img.OutlineWidth > 0f && img.OutlineColor.A > 0f;
        var outline = outlined ? img.OutlineColor.WithAlpha(img.OutlineColor.A * alpha * img.Tint.A) : Engine.Color.Clear;
        _batch.Shape(x, y, fw, h, radius, color, bottom, outlined ? MathF.Max(1f, img.OutlineWidth * scale) : 0f, outline);
    }

    private void Spinner(Runtime runtime)
    {
        float w = runtime.Screen.Width, h = runtime.Screen.Height;
        // Sizes are for 1280×720 and follow the tighter axis: at 1920×1080 the unit is 1.5, so the
        // large spinner is 126 pixels.
        float unit = MathF.Min(w / 1280f, h / 720f);
        float size = (runtime.BusyIndicator.Style == BusyStyle.Large ? 84f : 44f) * unit;
        // One turn per unscaled second, kept below 360: 2.25 s gives 810, so 90 degrees.
        float turn = runtime.Clock.UnscaledTime * 360f % 360f;
        _icons.Draw(_batch, "spinner", (w - size) * 0.5f, (h - size) * 0.5f, size, Engine.Color.White, turn);
    }

    public void Dispose()
    {
        _batch.Dispose();
        _icons.Dispose();
        _fonts.Dispose();
    }
}
