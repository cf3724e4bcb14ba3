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

    private const int StartSamples = 3;

    public static void Run(Action<string, double, string> report)
    {
        Samples.Repeat(report, 3, r => Measure(r, "match.standing", active: false));
        Samples.Repeat(report, 3, r => Measure(r, "match.walking_firing", active: true));
        foreach (int level in new[] { 1, 14, 37 }) MatchStart(report, level);
    }

    /// <summary>
    /// A match start as the player sees it: the loading scene, then the match. The frame that replaces the loading
    /// screen may be long (it is shown while that frame runs); what counts is the longest frame after it, up to two
    /// seconds in. The first sample of a process pays for the code's first run too, so each sample is a new game.
    /// </summary>
    private static void MatchStart(Action<string, double, string> report, int level)
    {
        var replace = new List<double>();
        var after = new List<double>();
        for (int sample = 0; sample < StartSamples; sample++)
        {
            using var runtime = GameApp.CreateHeadless(seed: 3 + sample);
            Settings.SetInt(StoredKeys.Level, level);
            Settings.SetInt(StoredKeys.LevelUnlock, level);
            runtime.Boot(runtime.Scenes.IndexOf(SceneNames.LoadingScene));
            double replaced = -1, longest = 0;
            float shownAt = 0f;
            for (int i = 0; i < 600; i++)
            {
                bool loading = runtime.ActiveScene.Name != SceneNames.GamePlay;
                long t0 = Stopwatch.GetTimestamp();
                runtime.Step(FrameTime);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (loading && runtime.ActiveScene.Name == SceneNames.GamePlay)
                {
                    replaced = ms;
                    shownAt = runtime.Clock.UnscaledTime;
                }
                else if (replaced >= 0)
                {
                    longest = Math.Max(longest, ms);
                    if (runtime.Clock.UnscaledTime - shownAt >= 2f) break;
                }
            }
            if (replaced < 0) throw new InvalidOperationException($"level {level}: the match never replaced the loading screen");
            replace.Add(replaced);
            after.Add(longest);
        }
        Samples.Report(report, $"match.start.level{level}.replacing_frame", replace, "ms");
        Samples.Report(report, $"match.start.level{level}.longest_frame_after", after, "ms");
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
