using System.Diagnostics;
using Desktop.Rendering;

namespace Desktop.DevScenes;

/// <summary>Times whole frames (update, draw and present) after a warm-up and prints the figures.</summary>
public sealed class BenchTimer
{
    private const int WarmUp = 60;
    private readonly int _frames;
    private readonly List<double> _frameMs = new();
    private readonly List<double> _stepMs = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _frameStart = -1, _stepStart;
    private int _seen;

    public BenchTimer(int frames) => _frames = frames;

    public void BeginFrame()
    {
        double now = _clock.Elapsed.TotalMilliseconds;
        if (_frameStart >= 0 && _seen > WarmUp) _frameMs.Add(now - _frameStart);
        _frameStart = now;
        _stepStart = now;
        _seen++;
    }

    public void Stepped()
    {
        if (_seen > WarmUp) _stepMs.Add(_clock.Elapsed.TotalMilliseconds - _stepStart);
    }

    public bool Finished(SceneRenderer scene)
    {
        if (_frameMs.Count < _frames) return false;
        _frameMs.Sort();
        double avg = _frameMs.Average();
        Console.WriteLine($"render bench: {_frameMs.Count} frames at {Raylib_cs.Raylib.GetRenderWidth()}x{Raylib_cs.Raylib.GetRenderHeight()}");
        Console.WriteLine($"  frame ms: mean {avg:F2}  median {_frameMs[_frameMs.Count / 2]:F2}  p95 {_frameMs[(int)(_frameMs.Count * 0.95)]:F2}  max {_frameMs[^1]:F2}  ({1000 / avg:F0} fps)");
        Console.WriteLine($"  game step ms: mean {_stepMs.Average():F2}");
        Console.WriteLine($"  draw calls {scene.DrawCalls}, moving objects drawn {scene.DrawnObjects}, static renderers merged {scene.Static.RendererCount} into {scene.Static.Chunks.Count} meshes");
        return true;
    }
}
