using System.Diagnostics;

namespace Desktop;

/// <summary>
/// Paces the window's loop at the display's rate. Raylib's own wait (and a vsync swap) would block through the
/// idle part of the frame, where a quick click comes and goes unseen; this sleeps in steps of about a millisecond
/// instead and polls the devices after each one.
/// </summary>
public sealed class FramePacer
{
    // Closer than this to the deadline another sleep would overshoot more than it saves.
    private static readonly long Slack = Stopwatch.Frequency / 4000;

    private readonly long _period;
    private long _deadline;
    private long _frameStart;

    // Frame times in whole milliseconds, for the pacing line in the developer log at exit.
    private readonly int[] _histogram = new int[101];
    private long _frames;
    private double _seconds;

    public FramePacer(int hz)
    {
        _period = Stopwatch.Frequency / Math.Clamp(hz, 24, 500);
        _frameStart = _deadline = Stopwatch.GetTimestamp();
    }

    public double PeriodSeconds => (double)_period / Stopwatch.Frequency;

    /// <summary>Starts a frame; the seconds since the previous one started.</summary>
    public float BeginFrame()
    {
        long now = Stopwatch.GetTimestamp();
        float dt = (float)((double)(now - _frameStart) / Stopwatch.Frequency);
        _frameStart = now;
        if (dt > 0f)
        {
            _histogram[Math.Min(_histogram.Length - 1, (int)(dt * 1000f))]++;
            _frames++;
            _seconds += dt;
        }
        return dt;
    }

    /// <summary>The average rate and the spread of frame times so far, for the developer log.</summary>
    public string Summary()
    {
        if (_frames < 2) return "frame pacing: too few frames";
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"frame pacing: {_frames / _seconds:F1} fps over {_seconds:F0} s, frame ms median {Percentile(0.5)}, 99th percentile {Percentile(0.99)}, target {PeriodSeconds * 1000:F1}");
    }

    // The upper edge of the bucket the share of frames falls in.
    private int Percentile(double share)
    {
        long wanted = (long)Math.Ceiling(_frames * share), seen = 0;
        for (int ms = 0; ms < _histogram.Length; ms++)
        {
            seen += _histogram[ms];
            if (seen >= wanted) return ms + 1;
        }
        return _histogram.Length;
    }

    /// <summary>Waits for the next frame's turn, polling between short sleeps.</summary>
    public void WaitForNextFrame(Action poll)
    {
        // Deadlines follow one another, so a late wake-up is made up by the next wait and the rate holds.
        _deadline += _period;
        long now = Stopwatch.GetTimestamp();
        if (now - _deadline > _period) _deadline = now; // after a hitch, start afresh rather than rush to catch up
        while (_deadline - Stopwatch.GetTimestamp() > Slack)
        {
            Thread.Sleep(1);
            poll();
        }
    }
}
