using System.Diagnostics;
using Engine;
using Game.Content.Levels;
using Game.Content.Screens;
using Game.Hosting;
using Game.Kits.Squad;
using Game.Match;
using Game.Profile;

namespace Bench;

/// <summary>
/// The team-deathmatch match scene, headless at 60 frames a second, with 20, 50 and 100 squad soldiers (half
/// blue, half red) closing in and firing at each other: milliseconds and bytes allocated per frame once they
/// are under way. The soldiers are made too tough to fall, so the figures are the steady state of a firefight
/// (a death spawns a whole new soldier, which is not a per-frame cost). The run with 0 is the scene alone (the player and the level).
/// </summary>
public static class SquadBench
{
    private const float FrameTime = 1f / 60f;
    private const int WarmUp = 900;
    private const int Measured = 600;

    public static void Run(Action<string, double, string> report)
    {
        foreach (int n in new[] { 0, 20, 50, 100 }) Measure(report, n);
    }

    private static void Measure(Action<string, double, string> report, int soldiers)
    {
        using var runtime = GameApp.CreateHeadless();
        Settings.SetInt(StoredKeys.Level, LevelManager.TeamDeathmatchLevel);
        var table = LevelTable.All.Select(d => d.Number != LevelManager.TeamDeathmatchLevel ? d : d with
        {
            Spawners = [LevelTable.BlueTeam with { FirstWave = soldiers / 2 }, LevelTable.RedTeam with { FirstWave = soldiers - soldiers / 2 }],
        }).ToList();
        runtime.Scenes.Register("SquadBench", () => GamePlayScreen.Build(table));
        runtime.Boot(runtime.Scenes.IndexOf("SquadBench"));
        runtime.Step(FrameTime);
        var roster = SquadRoster.Current;
        foreach (var s in roster.Soldiers) s.health = int.MaxValue / 2;
        for (int i = 0; i < WarmUp; i++) runtime.Step(FrameTime);

        int scans = roster.Scans;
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
        report($"squad.tdm{soldiers}.scans", (double)(roster.Scans - scans) / Measured, "scans/frame");
        if (soldiers == 0 && Engine.Navigation.NavigationSystem.Current.Grid is { } grid)
            report("squad.tdm.path queries", NavigationBench.PathQueriesPerSecond(grid, NavigationBench.WalkablePoints(grid, new Random(5), 2048)), "queries/s");
    }
}
