using System.Diagnostics;
using System.Numerics;
using Engine;
using Game.Frontend;
using Game.Hosting;
using Game.Profile;

namespace Bench;

/// <summary>
/// The match scene of level 1, headless, at 60 frames a second: milliseconds and bytes allocated per frame in
/// steady state, with the player standing and with the player walking to and fro while firing.
/// </summary>
public static class MatchBench
{
    private const float FrameTime = 1f / 60f;
    private const int WarmUp = 120;
    private const int Measured = 600;

    public static void Run(Action<string, double, string> report)
    {
        Measure(report, "match.standing", active: false);
        Measure(report, "match.walking_firing", active: true);
    }

    private static void Measure(Action<string, double, string> report, string name, bool active)
    {
        using var runtime = GameApp.CreateHeadless();
        Settings.SetInt(StoredKeys.Level, 1);
        Settings.SetInt(StoredKeys.LevelUnlock, 1);
        runtime.Boot(runtime.Scenes.IndexOf(SceneNames.GamePlay));
        var input = runtime.Input;
        // The briefing greets the player over the middle of the view; read and closed.
        runtime.Step(FrameTime);
        EngineObject.FindObjectOfType<Game.Match.MissionUI>()?.btnCloseBriefing();
        if (active)
        {
            // Capture the pointer as a player's right click in the view does, then hold the trigger.
            input.MousePositionNow = new Vector2(640, 360);
            runtime.Step(FrameTime);
            input.MouseNow[1] = true;
            runtime.Step(FrameTime);
            input.MouseNow[1] = false;
            runtime.Step(FrameTime);
            input.MouseNow[0] = true;
        }

        int frame = 0;
        void Step()
        {
            if (active)
            {
                // Two seconds forward, two back, so the walk stays in the street.
                bool forward = frame / 120 % 2 == 0;
                input.KeysNow[(int)Key.W] = forward;
                input.KeysNow[(int)Key.S] = !forward;
            }
            runtime.Step(FrameTime);
            frame++;
        }

        for (int i = 0; i < WarmUp; i++) Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Measured; i++) Step();
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // A figure of a match that never started or a gun that never fired would mislead: stop instead.
        if (runtime.ActiveScene.Name != SceneNames.GamePlay) throw new InvalidOperationException($"{name}: the match is not running");
        var set = EngineObject.FindObjectOfType<Game.Kits.Weapons.WeaponSet>(true);
        if (active && (set == null || set.shotsFired == 0)) throw new InvalidOperationException($"{name}: the player never fired");

        report(name, clock.Elapsed.TotalMilliseconds / Measured, "ms per frame");
        report($"{name}.alloc_per_frame", (double)bytes / Measured, "bytes per frame");
    }
}
