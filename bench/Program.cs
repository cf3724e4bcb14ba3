using System.Globalization;
using Bench;

// One figure per line, "name: value unit", so runs compare with diff or grep.
Action<string, double, string> report = (name, value, unit) =>
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));

// Each suite is a static Run(report); a new one is one more line here. Name suites on the command line to run
// only those (e.g. `squad match`).
var suites = new (string Name, Action<Action<string, double, string>> Run)[]
{
    ("store", StoreBench.Run),
    ("navigation", NavigationBench.Run),
    ("physics", PhysicsBench.Run),
    ("match", MatchBench.Run),
    ("squad", SquadBench.Run),
    ("render", RenderBench.Run),
    ("soak", SoakBench.Run),
    ("npc", NpcBench.Run),
    ("mission", MissionBench.Run),
};
foreach (var (name, run) in suites)
    if (args.Length == 0 || args.Contains(name, StringComparer.OrdinalIgnoreCase)) run(report);
