using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Desktop.Rendering;
using Raylib_cs;

namespace Desktop.DevScenes;

/// <summary>
/// Times the game's frames in rounds, split into the sections a frame passes through; after each round the
/// last frame is recorded and drawn again in a bare loop (<see cref="BareLoop"/>) for as many frames, so the
/// two figures and their ratio come from the same window, geometry and moment. Prints medians over the rounds
/// with their spread (largest minus smallest, over the median), then exits.
/// </summary>
public sealed class BenchTimer
{
    /// <summary>Where the host is in the frame when it marks.</summary>
    public enum Phase { Step, Scene, Ui, Present }

    private const int FirstWarmUp = 60, WarmUp = 10;
    private readonly int _frames, _rounds;
    private readonly string? _shots;
    private readonly string _name;
    private readonly FrameProfile _profile = new(), _bareProfile = new() { Counting = true };
    private readonly List<Round> _game = new(), _bare = new();
    private readonly double[] _frameMs;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _frameStart = -1;
    private TimeSpan _cpuStart, _cpuEnd;
    private long _bytesStart, _bytes;
    private readonly List<double> _bytesPerFrame = new();
    private int _seen, _measured;
    private readonly bool _look;
    private Quaternion _lookSaved;
    private int _lookFrame;
    private FrameRecord? _record;
    private UI.UiBatch.UiRecord? _uiRecord;

    /// <summary>One round's figures: median frame time, processor time per frame, and section times per frame.</summary>
    private sealed record Round(double FrameMs, double CpuMs, double[] SectionMs);

    public BenchTimer(LaunchOptions options)
    {
        _frames = options.BenchFrames;
        _rounds = options.BenchRounds;
        _shots = options.BenchShots;
        _frameMs = new double[_frames];
        _look = options.BenchLook;
        _name = (options.BenchLevel is int level ? $"level{level}" : (options.Scene ?? RenderBenchScene.Name).ToLowerInvariant()) + (_look ? "_look" : "");
        if (_shots != null) Directory.CreateDirectory(_shots);
    }

    private bool Measuring => _seen >= (_game.Count == 0 ? FirstWarmUp : WarmUp) && _measured < _frames;

    public void BeginFrame()
    {
        double now = _clock.Elapsed.TotalMilliseconds;
        if (_frameStart >= 0 && _profile.Counting) _frameMs[_measured++] = now - _frameStart;
        _frameStart = now;
        _seen++;
        bool measuring = Measuring;
        if (measuring != _profile.Counting)
        {
            // Bytes are read inside the processor time's reads, whose process objects are garbage of their own.
            if (measuring)
            {
                _cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
                _bytesStart = GC.GetAllocatedBytesForCurrentThread();
            }
            else
            {
                _bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesStart;
                _cpuEnd = Process.GetCurrentProcess().TotalProcessorTime;
            }
        }
        _profile.Counting = measuring;
        _profile.Start();
    }

    public void Mark(Phase phase)
    {
        if (_look) Look(phase);
        _profile.Mark(phase switch
        {
            Phase.Step => FrameProfile.Section.Update,
            Phase.Scene => FrameProfile.Section.Draw,
            Phase.Ui => FrameProfile.Section.Ui,
            _ => FrameProfile.Section.Swap,
        });
        // The first recorded frame, before and after the UI, to hold against the bare loop's.
        if (_record != null && _shots != null && _game.Count == 1 && phase is Phase.Scene or Phase.Ui)
            BareLoop.Save(Shot(phase == Phase.Scene ? "scene" : "game"));
    }

    // The view turns up to 25 degrees each way, once every two seconds, only while the scene is drawn: the game's
    // camera never sees it.
    private void Look(Phase phase)
    {
        if (Engine.Camera.Main?.Transform is not { } t) return;
        if (phase == Phase.Step)
        {
            _lookSaved = t.Rotation;
            float yaw = 25f * MathF.PI / 180f * MathF.Sin(_lookFrame++ * MathF.PI / 60f);
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * _lookSaved;
        }
        else if (phase == Phase.Scene)
        {
            t.Rotation = _lookSaved;
        }
    }

    private string Shot(string kind) => Path.Combine(_shots!, $"{_name}-{kind}.png");

    /// <summary>Call after each frame is shown; true once every round is done and the figures are out.</summary>
    public bool Finished(SceneRenderer scene)
    {
        scene.Profile = _profile;
        if (_record != null)
        {
            // The recorded frame has been drawn: now the same frame without the game.
            RunBare(_record, _uiRecord);
            _record = null;
            _seen = _measured = 0;
            _frameStart = -1;
            if (_game.Count < _rounds) return false;
            Print(scene);
            return true;
        }
        if (_measured < _frames) return false;
        _game.Add(Close(_frameMs, _cpuEnd - _cpuStart, _profile));
        _bytesPerFrame.Add((double)_bytes / _frames);
        scene.Record = _record = new FrameRecord();
        UI.UiBatch.RecordNext = _uiRecord = new UI.UiBatch.UiRecord();
        return false;
    }

    private void RunBare(FrameRecord record, UI.UiBatch.UiRecord? ui)
    {
        using var bare = new BareLoop(record, ui);
        for (int i = 0; i < WarmUp; i++) bare.DrawFrame(null, i == 0 && _shots != null && _bare.Count == 0 ? Shot("bare") : null);
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        long last = Stopwatch.GetTimestamp();
        _bareProfile.Start();
        for (int i = 0; i < _frames; i++)
        {
            bare.DrawFrame(_bareProfile);
            long now = Stopwatch.GetTimestamp();
            _frameMs[i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }
        _bare.Add(Close(_frameMs, Process.GetCurrentProcess().TotalProcessorTime - cpu, _bareProfile));
    }

    private Round Close(double[] frameMs, TimeSpan cpu, FrameProfile profile)
    {
        var sections = FrameProfile.All.Select(s => profile.TotalMs(s) / _frames).ToArray();
        profile.Reset();
        return new Round(Median(frameMs), cpu.TotalMilliseconds / _frames, sections);
    }

    private void Print(SceneRenderer scene)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"render bench: {_name}, {_rounds} rounds of {_frames} frames at {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, frame cap off");
        var ratios = _game.Zip(_bare, (g, b) => g.FrameMs / b.FrameMs).ToArray();
        Line("game", _game);
        Line("bare", _bare);
        var (ratio, ratioSpread) = Spread(ratios);
        Console.WriteLine(string.Create(inv, $"  game / bare frame time: {ratio:F2} (spread {ratioSpread:F1} %)"));
        Console.WriteLine("  game per frame: " + Sections(_game, FrameProfile.All) + " ms");
        Console.WriteLine("  bare per frame: " + Sections(_bare, [FrameProfile.Section.Draw, FrameProfile.Section.Ui, FrameProfile.Section.Swap]) + " ms");
        Console.WriteLine("  the game is the whole frame (the match's update, scene, UI); the bare loop draws the recorded frame's meshes and UI quads");
        Console.WriteLine(string.Create(inv, $"  managed bytes allocated per frame on this thread (the match's update too): {Median(_bytesPerFrame.ToArray()):F0}"));
        var s = scene.Static;
        Console.WriteLine($"  draw calls {scene.DrawCalls}, moving objects drawn {scene.DrawnObjects}, static renderers merged {s.RendererCount} into {s.Pages.Count} meshes of {s.VertexCount} vertices in {s.PatchCount} patches");
        Console.WriteLine($"  triangles drawn: static {scene.StaticTriangles}, moving {scene.MovingTriangles}; left out behind solid boxes: {scene.Hidden} patches and objects");
        // One "name: value unit" figure per line, as the bench program prints them.
        void Figure(string name, double value, string unit) =>
            Console.WriteLine(string.Create(inv, $"render.{_name}.{name}: {value:0.###} {unit}"));
        foreach (var (side, rounds) in new[] { ("game", _game), ("bare", _bare) })
        {
            var (fps, fpsSpread) = Spread(rounds.Select(r => 1000 / r.FrameMs).ToArray());
            Figure($"{side}_fps", fps, "fps");
            Figure($"{side}_fps.spread", fpsSpread, "%");
            var (cpu, cpuSpread) = Spread(rounds.Select(r => r.CpuMs).ToArray());
            Figure($"{side}_cpu", cpu, "ms per frame");
            Figure($"{side}_cpu.spread", cpuSpread, "%");
        }
        Figure("ratio", ratio, "x");
        Figure("ratio.spread", ratioSpread, "%");
    }

    private static void Line(string side, List<Round> rounds)
    {
        var (ms, spread) = Spread(rounds.Select(r => r.FrameMs).ToArray());
        var (cpu, cpuSpread) = Spread(rounds.Select(r => r.CpuMs).ToArray());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {side}: frame {ms:F2} ms median (spread {spread:F1} %, {1000 / ms:F0} fps), processor {cpu:F1} ms per frame over all threads (spread {cpuSpread:F1} %)"));
    }

    private static string Sections(List<Round> rounds, FrameProfile.Section[] sections) => string.Join("  ", sections.Select(s =>
        string.Create(CultureInfo.InvariantCulture, $"{s.ToString().ToLowerInvariant()} {Median(rounds.Select(r => r.SectionMs[(int)s]).ToArray()):F2}")));

    /// <summary>The median and the spread (largest minus smallest) as a percentage of it.</summary>
    public static (double Median, double SpreadPercent) Spread(double[] values)
    {
        double median = Median(values);
        return (median, median == 0 ? 0 : (values.Max() - values.Min()) / median * 100);
    }

    public static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        int n = sorted.Length;
        return n == 0 ? 0 : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
