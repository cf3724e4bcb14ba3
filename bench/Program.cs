using System.Globalization;
using Bench;

// One figure per line, "name: value unit", so runs compare with diff or grep.
Action<string, double, string> report = (name, value, unit) =>
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));

// Each suite is a static Run(report); a new one is one more line here.
StoreBench.Run(report);
NavigationBench.Run(report);
PhysicsBench.Run(report);
MatchBench.Run(report);
SquadBench.Run(report);
