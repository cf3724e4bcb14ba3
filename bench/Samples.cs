using System.Globalization;

namespace Bench;

/// <summary>Figures that vary between runs: several samples, reported as their median with the spread (min–max).</summary>
public static class Samples
{
    public static void Report(Action<string, double, string> report, string name, IReadOnlyList<double> values, string unit)
    {
        var sorted = values.Order().ToArray();
        double median = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        string spread = string.Create(CultureInfo.InvariantCulture, $"{unit} (median of {sorted.Length}, spread {sorted[0]:0.###}–{sorted[^1]:0.###})");
        report(name, median, spread);
    }

    /// <summary>Runs a measurement <paramref name="count"/> times and reports each of its figures as median and spread.</summary>
    public static void Repeat(Action<string, double, string> report, int count, Action<Action<string, double, string>> measure)
    {
        var figures = new Dictionary<string, (List<double> Values, string Unit)>();
        var order = new List<string>();
        for (int i = 0; i < count; i++)
            measure((name, value, unit) =>
            {
                if (!figures.TryGetValue(name, out var f))
                {
                    figures[name] = f = (new List<double>(), unit);
                    order.Add(name);
                }
                f.Values.Add(value);
            });
        foreach (var name in order) Report(report, name, figures[name].Values, figures[name].Unit);
    }

    /// <summary>The value below which <paramref name="fraction"/> of the values lie.</summary>
    public static double Percentile(IReadOnlyList<double> values, double fraction)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToArray();
        int i = Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }
}
