using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Content.Levels;
using Game.Content.Screens;
using Game.Kits.Character;
using Game.Kits.Npc;
using Game.Match;
using Game.Npc;
using Game.Profile;

namespace Bench;

/// <summary>
/// The match scene on the yard's middle level, headless at 60 frames a second, with 20, 50 and 100 faction NPCs
/// (half allies, half enemy soldiers, facing each other across the middle of the yard) fighting, and no squads
/// (the run with 0 is the scene alone). After a warm-up, each sample's frames are measured one by one: milliseconds
/// per frame, and bytes allocated per frame as the mean, the 99th percentile, the largest frame and the share of
/// frames that allocate nothing; each figure is the median of several samples with the spread between them.
/// The NPCs are made too tough to fall and so is the player, and the level's countdown is stopped, so the
/// figures are a firefight's steady state rather than a game-over screen.
/// </summary>
public static class NpcBench
{
    private const float FrameTime = 1f / 60f;
    private const int Level = 16;
    private const int WarmUp = 600;
    private const int Samples = 7;
    private const int SampleFrames = 240;

    public static void Run(Action<string, double, string> report)
    {
        foreach (int n in new[] { 0, 20, 50, 100 }) Measure(report, n);
    }

    private static void Measure(Action<string, double, string> report, int npcs)
    {
        using var runtime = Game.Hosting.GameApp.CreateHeadless();
        Settings.SetInt(StoredKeys.Level, Level);
        var table = LevelTable.All.Select(d => d with { Spawners = [] }).ToList();
        runtime.Scenes.Register("NpcBench", () => GamePlayScreen.Build(table));
        runtime.Boot(runtime.Scenes.IndexOf("NpcBench"));
        for (int i = 0; i < 3; i++) runtime.Step(FrameTime);
        // The car run's countdown would end the match half-way; the enemies would bring the player down sooner.
        EngineObject.FindObjectOfType<MissionAI>()?.StopAllRoutines();
        var player = EngineObject.FindObjectOfType<PlayerController>();
        if (player != null) player.hitPoints = player.maximumHitPoints = float.MaxValue / 4f;
        var grid = NavigationSystem.Current.Grid!;
        var made = new List<AI>();
        runtime.World.Instantiate(() =>
        {
            for (int i = 0; i < npcs; i++)
            {
                bool ally = i % 2 == 0;
                int k = i / 2;
                var want = new Vector3(-14f + (k % 10) * 3f, 0f, (ally ? -16f : 16f) + (ally ? -1 : 1) * (k / 10) * 3f);
                if (!grid.SamplePosition(want, 3f, out var at)) continue;
                var ai = FactionNpcBuilder.Build(ally ? NpcKind.Ally : NpcKind.Soldier, at.Position, ally ? 0f : 180f, null);
                ai.GetComponent<NpcDamage>()!.hitPoints = float.MaxValue / 4f;
                ai.GameObject.SetActive(true);
                made.Add(ai);
            }
            return 0;
        });
        for (int i = 0; i < WarmUp; i++) runtime.Step(FrameTime);

        var ms = new double[Samples];
        var mean = new double[Samples];
        var p99 = new double[Samples];
        var max = new double[Samples];
        var zero = new double[Samples];
        var frameBytes = new double[SampleFrames];
        int shotsBefore = Shots(made);
        for (int s = 0; s < Samples; s++)
        {
            long total = 0;
            int zeros = 0;
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < SampleFrames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                runtime.Step(FrameTime);
                long b = GC.GetAllocatedBytesForCurrentThread() - before;
                frameBytes[i] = b;
                total += b;
                if (b == 0) zeros++;
            }
            sw.Stop();
            ms[s] = sw.Elapsed.TotalMilliseconds / SampleFrames;
            mean[s] = (double)total / SampleFrames;
            p99[s] = Bench.Samples.Percentile(frameBytes, 0.99);
            max[s] = frameBytes.Max();
            zero[s] = 100.0 * zeros / SampleFrames;
        }
        string name = $"npc.fight{npcs}";
        Bench.Samples.Report(report, $"{name}.frame", ms, "ms");
        Bench.Samples.Report(report, $"{name}.alloc", mean, "bytes/frame");
        Bench.Samples.Report(report, $"{name}.alloc p99", p99, "bytes/frame");
        Bench.Samples.Report(report, $"{name}.alloc max", max, "bytes/frame");
        Bench.Samples.Report(report, $"{name}.zero-alloc frames", zero, "%");
        report($"{name}.placed", made.Count, "npcs");
        report($"{name}.shots", Shots(made) - shotsBefore, "shots");
        report($"{name}.playing", Time.timeScale > 0f ? 1 : 0, "(1 while the match still runs)");
    }

    private static int Shots(List<AI> npcs)
    {
        int n = 0;
        foreach (var ai in npcs)
            if (ai.WeaponAttackComponent != null) n += ai.WeaponAttackComponent.shotsFired;
        return n;
    }
}
