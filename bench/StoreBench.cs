using System.Diagnostics;
using Engine.Storage;

namespace Bench;

/// <summary>
/// What the settings store costs: one read from memory; what a flush costs the frame that hands it over; and how long
/// until the value that frame committed is on disk. The profile is about 40 KB, as a long-played one is.
/// </summary>
public static class StoreBench
{
    private const int Keys = 800;
    private const int Rounds = 7;
    private const int FlushesPerRound = 300;

    // Keeps the reads observable so the loop is not optimised away.
    private static long _sink;

    public static void Run(Action<string, double, string> report)
    {
        string folder = Directory.CreateTempSubdirectory("store-bench-").FullName;
        try
        {
            using var store = SettingsStore.Open(folder);
            var names = new string[Keys];
            for (int i = 0; i < Keys; i++)
            {
                names[i] = $"Level{i}_Stars";
                store.SetInt(names[i], i);
            }
            store.Save();
            if (!store.WaitForDisk(TimeSpan.FromSeconds(10))) throw new InvalidOperationException("the profile could not be written");
            Reads(store, names, report);
            report("store.profile_size", new FileInfo(store.FilePath!).Length / 1024.0, "KB");
            Flushes(store, names, report);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The machine's other work moves this figure between runs: the median of several rounds, with its spread.
    private static void Reads(SettingsStore store, string[] names, Action<string, double, string> report)
    {
        const int Passes = 25_000; // 5 million reads a round
        var rounds = new double[Rounds];
        for (int round = -1; round < Rounds; round++) // the first pass warms up
        {
            long sum = 0;
            var watch = Stopwatch.StartNew();
            for (int p = 0; p < Passes; p++)
                for (int i = 0; i < 200; i++)
                    sum += store.GetInt(names[i]);
            watch.Stop();
            _sink += sum;
            if (round >= 0) rounds[round] = watch.Elapsed.TotalNanoseconds / (Passes * 200.0);
        }
        ReportMedian(report, "store.read", rounds, "ns");
    }

    private static void ReportMedian(Action<string, double, string> report, string name, double[] rounds, string unit)
    {
        Array.Sort(rounds);
        report(name, rounds[rounds.Length / 2], unit);
        report(name + ".spread", rounds[^1] - rounds[0], unit);
    }

    // Each flush follows one changed value, as at the end of a frame that wrote a setting, and the next comes once
    // the last is on disk (in a match they are over a second apart). The tails vary from run to run, so every figure
    // is the median of several rounds, printed with its spread (largest minus smallest round).
    // Bytes allocated on the frame are the same every run: their mean is enough.
    private static void Flushes(SettingsStore store, string[] names, Action<string, double, string> report)
    {
        string[] figures = { "store.flush_frame.p50", "store.flush_frame.p99", "store.flush_frame.max",
            "store.flush_to_disk.p50", "store.flush_to_disk.p99", "store.flush_to_disk.max" };
        var perRound = new double[figures.Length][];
        for (int f = 0; f < figures.Length; f++) perRound[f] = new double[Rounds];
        var frame = new double[FlushesPerRound];
        var disk = new double[FlushesPerRound];
        long allocated = 0;
        for (int i = 0; i < 20; i++) Flush(store, names, 100_000 + i, out _, out _, out _); // warms both hand-over buffers
        for (int round = 0; round < Rounds; round++)
        {
            for (int i = 0; i < FlushesPerRound; i++)
            {
                Flush(store, names, 1000 * (round + 1) + i, out frame[i], out disk[i], out long bytes);
                allocated += bytes;
            }
            Array.Sort(frame);
            Array.Sort(disk);
            double[] values = { Percentile(frame, 0.5), Percentile(frame, 0.99), frame[^1],
                Percentile(disk, 0.5), Percentile(disk, 0.99), disk[^1] };
            for (int f = 0; f < figures.Length; f++) perRound[f][round] = values[f];
        }
        for (int f = 0; f < figures.Length; f++) ReportMedian(report, figures[f], perRound[f], "ms");
        report("store.flush_frame.alloc", allocated / (double)(Rounds * FlushesPerRound), "B");
    }

    private static double Percentile(double[] sorted, double p) => sorted[(int)Math.Ceiling(p * sorted.Length) - 1];

    private static void Flush(SettingsStore store, string[] names, int i, out double frameMs, out double diskMs, out long bytes)
    {
        store.SetInt(names[i % names.Length], i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        store.FlushIfDirty();
        frameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (!store.WaitForDisk(TimeSpan.FromSeconds(10))) throw new InvalidOperationException("the profile could not be written");
        diskMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
