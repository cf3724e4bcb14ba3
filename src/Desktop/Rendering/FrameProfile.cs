using System.Diagnostics;

namespace Desktop.Rendering;

/// <summary>
/// Where a frame's time goes: the frame passes through sections and each mark closes the one it was in.
/// Drawing under a software renderer is mostly queued, so the swap carries the rasteriser's share.
/// </summary>
public sealed class FrameProfile
{
    public enum Section { Update, Walk, Culling, Upload, Draw, Ui, Swap }

    public static readonly Section[] All = Enum.GetValues<Section>();
    private readonly long[] _ticks = new long[All.Length];
    private long _mark;

    /// <summary>Off during warm-up: marks still move the clock but add nothing.</summary>
    public bool Counting { get; set; }

    public void Start() => _mark = Stopwatch.GetTimestamp();

    public void Mark(Section section)
    {
        long now = Stopwatch.GetTimestamp();
        if (Counting) _ticks[(int)section] += now - _mark;
        _mark = now;
    }

    public double TotalMs(Section section) => _ticks[(int)section] * 1000.0 / Stopwatch.Frequency;

    public void Reset() => Array.Clear(_ticks);
}
