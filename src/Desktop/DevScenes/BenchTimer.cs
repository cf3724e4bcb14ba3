using System.Diagnostics;
using Desktop.Rendering;

namespace Desktop.DevScenes;

/// <summary>
/// Times whole frames after a warm-up and prints the figures, split into the phases the host marks
/// (game step, scene draw, UI draw, present). Drawing is mostly queued, so "present" carries the GPU's share.
/// </summary>
public sealed class BenchTimer
{
    public enum Phase { Step, Scene, Ui, Present }

    private const int WarmUp = 60;
    private readonly int _frames;
    private readonly List<double> _frameMs = new();
    private readonly double[] _phaseMs = new double[4];
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _frameStart = -1, _mark;
    private TimeSpan _cpuStart;
    private int _seen;

    public BenchTimer(int frames) => _frames = frames;

    private bool Measuring => _seen > WarmUp;

    public void BeginFrame()
    {
        double now = _clock.Elapsed.TotalMilliseconds;
        if (_frameStart >= 0 && Measuring) _frameMs.Add(now - _frameStart);
        if (_seen == WarmUp) _cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        _frameStart = _mark = now;
        _seen++;
    }

    public void Mark(Phase phase)
    {
        double now = _clock.Elapsed.TotalMilliseconds;
        if (Measuring) _phaseMs[(int)phase] += now - _mark;
        _mark = now;
    }

    public bool Finished(SceneRenderer scene)
    {
        if (_frameMs.Count < _frames) return false;
        _frameMs.Sort();
        double avg = _frameMs.Average();
        int n = _frameMs.Count;
        Console.WriteLine($"render bench: {n} frames at {Raylib_cs.Raylib.GetRenderWidth()}x{Raylib_cs.Raylib.GetRenderHeight()}");
        Console.WriteLine($"  frame ms: mean {avg:F2}  median {_frameMs[n / 2]:F2}  p95 {_frameMs[(int)(n * 0.95)]:F2}  max {_frameMs[^1]:F2}  ({1000 / avg:F0} fps)");
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - _cpuStart).TotalMilliseconds / n;
        // Processor time over all threads (the software rasteriser's too) varies less with a busy machine than wall time.
        Console.WriteLine($"  processor ms per frame, all threads: {cpu:F2}");
        // One "name: value unit" figure per timed scene, as the bench program prints them; the match is "render.match".
        string sceneName = Engine.Runtime.Current.ActiveScene.Name;
        string figure = sceneName == Game.Frontend.SceneNames.GamePlay ? "match" : sceneName.ToLowerInvariant();
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"render.{figure} fps: {1000 / avg:F0} fps"));
        Console.WriteLine($"  per frame: step {_phaseMs[0] / n:F2}  scene {_phaseMs[1] / n:F2}  ui {_phaseMs[2] / n:F2}  present {_phaseMs[3] / n:F2} ms");
        var s = scene.Static;
        Console.WriteLine($"  draw calls {scene.DrawCalls}, moving objects drawn {scene.DrawnObjects}, static renderers merged {s.RendererCount} into {s.Pages.Count} meshes of {s.VertexCount} vertices in {s.PatchCount} patches");
        Console.WriteLine($"  triangles drawn: static {scene.StaticTriangles}, moving {scene.MovingTriangles}; left out behind solid boxes: {scene.Hidden} patches and objects");
        return true;
    }
}
