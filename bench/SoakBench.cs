using System.Diagnostics;

namespace Bench;

/// <summary>
/// One simulated hour of team deathmatch, headless: rounds replayed through the panels' replay button as they
/// are decided. Prints what went wrong (exceptions, error log lines), the objects of the scene and the live
/// heap after a full collection at the start (the first round under way) and at the end, the largest heap seen
/// at any round's start, and the wall time; three hours, each on its own seed, as median and spread.
/// </summary>
public static class SoakBench
{
    private const float GameSeconds = 3600f;
    private const float SettleSeconds = 5f;

    private const int SoakSamples = 3;

    public static void Run(Action<string, double, string> report)
    {
        int seed = 7;
        Samples.Repeat(report, SoakSamples, r => Hour(r, seed++));
    }

    private static void Hour(Action<string, double, string> report, int seed)
    {
        var wall = Stopwatch.StartNew();
        using var session = new TdmSession(seed, keepFrames: false);
        session.Play(SettleSeconds);
        long startHeap = LiveHeap();
        int startObjects = session.Runtime.World.ObjectCount;
        long maxHeap = startHeap;
        int round = session.Round;
        float end = session.Runtime.Clock.UnscaledTime + GameSeconds;
        while (session.Runtime.Clock.UnscaledTime < end && session.Step())
        {
            // Once a new round has settled: the heap a round starts from is what a long run keeps.
            if (session.Round != round && session.InMatch && session.Runtime.Clock.UnscaledTime - session.RoundStartedAt >= SettleSeconds)
            {
                round = session.Round;
                long h = LiveHeap();
                maxHeap = Math.Max(maxHeap, h);
                // SOAK_TRACE=1 prints the heap of every round's start.
                if (Environment.GetEnvironmentVariable("SOAK_TRACE") != null)
                    Console.WriteLine($"round {round}: heap {h / 1048576.0:F1} MB promoted {GC.GetGCMemoryInfo(GCKind.FullBlocking).PromotedBytes / 1048576.0:F1} MB objects {session.Runtime.World.ObjectCount}");
            }
        }
        session.Play(SettleSeconds);
        long endHeap = LiveHeap();
        wall.Stop();

        foreach (var e in session.Exceptions) Console.WriteLine($"soak exception: {e}");
        foreach (var line in session.Errors.Take(20)) Console.WriteLine($"soak error line: {line}");
        report("soak.game_time", session.Runtime.Clock.UnscaledTime, "s");
        report("soak.rounds_decided", session.RoundsDecided, "rounds");
        report("soak.exceptions", session.Exceptions.Count, "exceptions");
        report("soak.error_lines", session.Errors.Count, "lines");
        report("soak.objects.start", startObjects, "objects");
        report("soak.objects.end", session.Runtime.World.ObjectCount, "objects");
        report("soak.heap.start", startHeap / 1048576.0, "MB");
        report("soak.heap.end", endHeap / 1048576.0, "MB");
        report("soak.heap.max_at_round_start", maxHeap / 1048576.0, "MB");
        report("soak.heap.end_over_start", (double)endHeap / startHeap, "x");
        report("soak.working_set", Environment.WorkingSet / 1048576.0, "MB");
        report("soak.longest_match_frame", session.LongestMatchFrame, "ms");
        report("soak.wall_time", wall.Elapsed.TotalSeconds, "s");
    }

    private static long LiveHeap()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
