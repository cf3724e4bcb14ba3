/*
 * Benchmarks team deathmatch in two ways and hands named figures to the report callback.
 * RealRounds plays whole rounds through TdmSession, which records each frame, then filters those
 * frames and summarises them per sample. Measure instead boots its own runtime with a chosen
 * number of soldiers, warms it up and times one uninterrupted block of frames, so it yields
 * averages but no percentiles. Both step the game at a fixed 1/60 s, so game time is independent
 * of how fast the machine runs.
 */
using System.Diagnostics;
using Engine;
using Game.Content.Levels;
using Game.Content.Screens;
using Game.Frontend;
using Game.Hosting;
using Game.Kits.Squad;
using Game.Match;
using Game.Profile;

namespace Bench;

/// <summary>
/// Real team-deathmatch rounds (level 37, the scripted player, soldiers dying and coming back, grenades, the
/// replay button between rounds): milliseconds and bytes allocated per frame once warmed up, as mean, p99 and
/// max over several samples. The first round is the warm-up; the rounds after it are measured from their first
/// frame after the load. Then the steady firefight of 20, 50 and 100 soldiers made too tough to fall.
/// </summary>
public static class SquadBench
{
    private const float FrameTime = 1f / 60f;
    /// <summary>
    /// Both counts are frames: at 60 a second, 900 is 15 seconds of game time before the clock
    /// starts and 600 is the 10 seconds that are measured.
    /// </summary>
    private const int WarmUp = 900;
    private const int Measured = 600;
    private const int RoundSamples = 3;

    public static void Run(Action<string, double, string> report)
    {
        RealRounds(report);
        foreach (int n in new[] { 0, 20, 50, 100 }) Samples.Repeat(report, 3, r => Measure(r, n));
    }

    private static void RealRounds(Action<string, double, string> report)
    {
        // Each figure collects one value per sample, so every list ends with three entries and the
        // spread is between samples, not between frames.
        var figures = new Dictionary<string, List<double>>();
        void Add(string name, double v)
        {
            if (!figures.TryGetValue(name, out var list)) figures[name] = list = new List<double>();
            list.Add(v);
        }
        for (int sample = 0; sample < RoundSamples; sample++)
        {
            using var session = new TdmSession(seed: 11 + sample);
            // Stops once the third round is decided, or after 3600 s of game time if that comes
            // first. Normally that leaves rounds 2 and 3 to measure.
            session.Play(3600f, rounds: 3);
            if (session.Exceptions.Count > 0) throw new InvalidOperationException("the round failed", session.Exceptions[0]);
            // Drops round 1 as warm-up, frames that loaded a scene, and frames that ended in
            // another scene, so loading costs don't swamp the match figures.
            var frames = session.Frames.Where(f => f.Round >= 2 && f.Scene == SceneNames.GamePlay && !f.Loaded).ToList();
            if (frames.Count == 0) throw new InvalidOperationException("no round after the warm-up was played");
            var ms = frames.Select(f => f.Ms).ToList();
            var bytes = frames.Select(f => (double)f.Bytes).ToList();
            Add("frame.mean", ms.Average());
            Add("frame.p99", Samples.Percentile(ms, 0.99));
            Add("frame.max", ms.Max());
            Add("alloc.mean", bytes.Average());
            Add("alloc.p99", Samples.Percentile(bytes, 0.99));
            Add("alloc.max", bytes.Max());
            // A percentage: 540 allocation-free frames out of 600 give 90. The 100.0 keeps the
            // division in floating point.
            Add("alloc.zero_frames", 100.0 * frames.Count(f => f.Bytes == 0) / frames.Count);
            Add("alloc.frames_over_1k", frames.Count(f => f.Bytes > 1024));
            Add("frames", frames.Count);
            if (Environment.GetEnvironmentVariable("BENCH_DUMP") is { } dump)
                File.WriteAllLines($"{dump}.{sample}.tsv", session.Frames.Select(f => $"{f.Round}\t{f.RoundTime:F2}\t{f.Scene}\t{f.Loaded}\t{f.Ms:F3}\t{f.Bytes}"));
        }
        // The dot in "frame." matters: it keeps the plain "frames" count from being labelled as
        // milliseconds.
        string Unit(string key) => key.StartsWith("frame.", StringComparison.Ordinal) ? "ms" : key == "frames" ? "frames"
            : key.EndsWith("zero_frames", StringComparison.Ordinal) ? "% of frames" : key.EndsWith("over_1k", StringComparison.Ordinal) ? "frames" : "bytes/frame";
        foreach (var (key, values) in figures) Samples.Report(report, $"squad.round.{key}", values, Unit(key));
    }

    private static void Measure(Action<string, double, string> report, int soldiers)
    {
        using var runtime = GameApp.CreateHeadless();
        // Set before Boot, along with the replaced level entry below. The red team takes the
        // remainder of the halving, so 21 soldiers would split into 10 and 11.
        Settings.SetInt(StoredKeys.Level, LevelManager.TeamDeathmatchLevel);
        var table = LevelTable.All.Select(d => d.Number != LevelManager.TeamDeathmatchLevel ? d : d with
        {
            Spawners = [LevelTable.BlueTeam with { FirstWave = soldiers / 2 }, LevelTable.RedTeam with { FirstWave = soldiers - soldiers / 2 }],
        }).ToList();
        runtime.Scenes.Register("SquadBench", () => GamePlayScreen.Build(table));
        runtime.Boot(runtime.Scenes.IndexOf("SquadBench"));
        runtime.Step(FrameTime);
        var roster = SquadRoster.Current;
        // Reaches only soldiers in the roster now, after the first step. Half of int.MaxValue is
        // about 1.07 billion health.
        foreach (var s in roster.Soldiers) s.health = int.MaxValue / 2;
        for (int i = 0; i < WarmUp; i++) runtime.Step(FrameTime);

        int scans = roster.Scans;
        // Counts this thread's allocations only; the difference taken after the loop is the
        // measured block's share.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Measured; i++) runtime.Step(FrameTime);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int shots = 0;
        foreach (var s in roster.Soldiers) shots += s.shotsFired;

        report($"squad.tdm{soldiers}.frame", sw.Elapsed.TotalMilliseconds / Measured, "ms");
        report($"squad.tdm{soldiers}.alloc", (double)bytes / Measured, "bytes/frame");
        report($"squad.tdm{soldiers}.alive", roster.Soldiers.Count, "soldiers");
        report($"squad.tdm{soldiers}.shots", shots, "shots");
        // Scans are a difference from the count taken after warm-up, averaged over the 600 frames.
        report($"squad.tdm{soldiers}.scans", (double)(roster.Scans - scans) / Measured, "scans/frame");
        if (soldiers == 0 && Engine.Navigation.NavigationSystem.Current.Grid is { } grid)
            report("squad.tdm.path queries", NavigationBench.PathQueriesPerSecond(grid, NavigationBench.WalkablePoints(grid, new Random(5), 2048)), "queries/s");
    }
}
