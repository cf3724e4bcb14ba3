using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Content.Levels;
using Game.Content.Screens;
using Game.Kits.Npc;
using Game.Npc;
using Game.Profile;

namespace Bench;

/// <summary>
/// The match scene on the yard's middle level, headless at 60 frames a second, with 20, 50 and 100 faction NPCs
/// (half allies, half enemy soldiers, facing each other across the middle of the yard) fighting, and no squads:
/// milliseconds and bytes allocated per frame (the run with 0 is the scene alone), as the median of several samples with the spread between the
/// quickest and the slowest. The NPCs are made too tough to fall, so the figures are a firefight's steady state.
/// </summary>
public static class NpcBench
{
    private const float FrameTime = 1f / 60f;
    private const int Level = 16;
    private const int WarmUp = 600;
    private const int Samples = 7;
    private const int SampleFrames = 120;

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
        var bytes = new double[Samples];
        int shotsBefore = Shots(made);
        for (int s = 0; s < Samples; s++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < SampleFrames; i++) runtime.Step(FrameTime);
            sw.Stop();
            ms[s] = sw.Elapsed.TotalMilliseconds / SampleFrames;
            bytes[s] = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / SampleFrames;
        }
        Array.Sort(ms);
        Array.Sort(bytes);
        report($"npc.fight{npcs}.frame", ms[Samples / 2], "ms");
        report($"npc.fight{npcs}.frame spread", ms[^1] - ms[0], "ms");
        report($"npc.fight{npcs}.alloc", bytes[Samples / 2], "bytes/frame");
        report($"npc.fight{npcs}.alloc spread", bytes[^1] - bytes[0], "bytes/frame");
        report($"npc.fight{npcs}.placed", made.Count, "npcs");
        report($"npc.fight{npcs}.shots", Shots(made) - shotsBefore, "shots");
    }

    private static int Shots(List<AI> npcs)
    {
        int n = 0;
        foreach (var ai in npcs)
            if (ai.WeaponAttackComponent != null) n += ai.WeaponAttackComponent.shotsFired;
        return n;
    }
}
