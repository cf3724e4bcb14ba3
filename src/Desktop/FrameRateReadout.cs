using System.Diagnostics;
using Raylib_cs;

namespace Desktop;

/// <summary>Counts frames and keeps the "NN fps" text, refreshed a few times a second so it stays readable.</summary>
public sealed class FrameRateCounter
{
    public const double Interval = 0.25;

    // "9999 fps" and a terminating zero for the native call.
    private readonly byte[] _text = new byte[16];
    private int _frames;
    private double _elapsed;

    public FrameRateCounter() => Write(0);

    public int FramesPerSecond { get; private set; }

    /// <summary>The text, zero-terminated.</summary>
    public byte[] Text => _text;

    /// <summary>Counts a frame of <paramref name="seconds"/>; true when the text changed.</summary>
    public bool Tick(double seconds)
    {
        _frames++;
        _elapsed += seconds;
        if (_elapsed < Interval) return false;
        int fps = (int)Math.Min(9999, Math.Round(_frames / _elapsed));
        _frames = 0;
        _elapsed = 0;
        if (fps == FramesPerSecond) return false;
        Write(fps);
        return true;
    }

    // By hand: the readout must not make a string a few times a second.
    private void Write(int fps)
    {
        FramesPerSecond = fps;
        int n = 0;
        for (int div = 1000; div >= 1; div /= 10)
            if (fps >= div || div == 1) _text[n++] = (byte)('0' + fps / div % 10);
        foreach (char c in " fps") _text[n++] = (byte)c;
        _text[n] = 0;
    }
}

/// <summary>Draws the frame rate in the top-right corner of the window.</summary>
public sealed unsafe class FrameRateReadout
{
    private const int FontSize = 20, Margin = 8, Pad = 4;

    private readonly FrameRateCounter _counter = new();
    private long _last = Stopwatch.GetTimestamp();
    private int _width;

    public void Draw(int screenWidth)
    {
        long now = Stopwatch.GetTimestamp();
        bool changed = _counter.Tick((double)(now - _last) / Stopwatch.Frequency);
        _last = now;
        fixed (byte* text = _counter.Text)
        {
            if (changed || _width == 0) _width = Raylib.MeasureText((sbyte*)text, FontSize);
            int x = screenWidth - Margin - _width;
            Raylib.DrawRectangle(x - Pad, Margin - Pad, _width + 2 * Pad, FontSize + 2 * Pad, new Color(0, 0, 0, 150));
            Raylib.DrawText((sbyte*)text, x, Margin, FontSize, Color.White);
        }
    }
}
