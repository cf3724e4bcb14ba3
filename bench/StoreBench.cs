using System.Diagnostics;
using Engine.Storage;

namespace Bench;

/// <summary>What the settings store costs: one read from memory, and one flush of a whole profile to disk.</summary>
public static class StoreBench
{
    private const int Keys = 200;

    // Keeps the reads observable so the loop is not optimised away.
    private static long _sink;

    public static void Run(Action<string, double, string> report)
    {
        string folder = Directory.CreateTempSubdirectory("store-bench-").FullName;
        try
        {
            var store = SettingsStore.Open(folder);
            var names = new string[Keys];
            for (int i = 0; i < Keys; i++)
            {
                names[i] = $"Level{i}_Stars";
                store.SetInt(names[i], i);
            }
            store.Save();
            report("store.read", ReadNanoseconds(store, names), "ns");
            report("store.flush", FlushMilliseconds(store, names), "ms");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Best of several rounds: the figure is the cost of a read, not of whatever else the machine did.
    private static double ReadNanoseconds(SettingsStore store, string[] names)
    {
        const int Passes = 25_000; // 5 million reads a round
        double best = double.MaxValue;
        for (int round = 0; round < 8; round++)
        {
            long sum = 0;
            var watch = Stopwatch.StartNew();
            for (int p = 0; p < Passes; p++)
                foreach (var name in names)
                    sum += store.GetInt(name);
            watch.Stop();
            _sink += sum;
            if (round > 0) best = Math.Min(best, watch.Elapsed.TotalNanoseconds / (Passes * (double)names.Length));
        }
        return best;
    }

    // Median of many flushes, each after one changed value, as at the end of a frame that wrote a setting.
    private static double FlushMilliseconds(SettingsStore store, string[] names)
    {
        const int Flushes = 100;
        for (int i = 0; i < 5; i++) Flush(store, names, i);
        var times = new double[Flushes];
        for (int i = 0; i < Flushes; i++)
        {
            var watch = Stopwatch.StartNew();
            Flush(store, names, 1000 + i);
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times[Flushes / 2];
    }

    private static void Flush(SettingsStore store, string[] names, int i)
    {
        store.SetInt(names[i % names.Length], i);
        store.FlushIfDirty();
        if (store.IsDirty) throw new InvalidOperationException("the profile could not be written");
    }
}
