using System.Numerics;
using Engine.Storage;
using Raylib_cs;

namespace Desktop.UI;

/// <summary>
/// One line in the bottom-left corner while progress is not being saved (the folder is in use by another copy,
/// or the disk refuses the writes), over every scene; gone as soon as saving works again.
/// </summary>
public sealed class SaveNoticeOverlay : IDisposable
{
    private const int FontPixels = 24;
    private readonly string _fontFile;
    private Font? _font;
    private bool _ownsFont;
    private string? _measured;
    private float _measuredSize;
    private Vector2 _extent;

    public SaveNoticeOverlay(string fontDir) => _fontFile = Path.Combine(fontDir, "DejaVuSans.ttf");

    public void Draw(SaveStatus status, int width, int height)
    {
        if (status.Notice is not { } text) return;
        // Loaded on first need: most runs never show it.
        if (_font == null)
        {
            _ownsFont = File.Exists(_fontFile);
            _font = _ownsFont ? Raylib.LoadFontEx(_fontFile, FontPixels * 2, null, 0) : Raylib.GetFontDefault();
        }
        var font = _font.Value;
        float size = Math.Clamp(height / 46f, 11f, 24f);
        if (!ReferenceEquals(text, _measured) || size != _measuredSize)
        {
            (_measured, _measuredSize) = (text, size);
            _extent = Raylib.MeasureTextEx(font, text, size, 0f);
        }
        var extent = _extent;
        // Hugging the bottom-left corner, below the joystick and the menu's small buttons.
        float pad = size * 0.5f, padY = size * 0.2f, edge = MathF.Max(2f, height / 360f);
        var box = new Rectangle(edge, height - edge - extent.Y - padY * 2f, extent.X + pad * 2f, extent.Y + padY * 2f);
        Raylib.DrawRectangleRounded(box, 0.3f, 6, new Color(20, 20, 24, 215));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.3f, 6, 1.5f, new Color(235, 170, 40, 255));
        Raylib.DrawTextEx(font, text, new Vector2(box.X + pad, box.Y + padY), size, 0f, new Color(255, 236, 200, 255));
    }

    public void Dispose()
    {
        if (_font is { } font && _ownsFont) Raylib.UnloadFont(font);
        _font = null;
    }
}
