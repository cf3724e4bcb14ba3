using Engine;
using Game.Content.Levels;
using Game.Content.Screens;
using Game.Dev;
using Game.Hosting;
using Game.Match;
using Game.Profile;

namespace Bench;

/// <summary>
/// Every campaign level played headless by the scripted player at 30 frames a second: the game time it takes
/// to win each one (or the time it lost at, as a negative figure), and the slowest.
/// </summary>
public static class MissionBench
{
    private const float FrameTime = 1f / 30f, Limit = 600f;

    public static void Run(Action<string, double, string> report)
    {
        float slowest = 0f;
        for (int level = 1; level <= 36; level++)
        {
            using var runtime = GameApp.CreateHeadless();
            Settings.SetInt(StoredKeys.Level, level);
            Settings.SetInt(StoredKeys.LevelUnlock, level);
            Settings.SetInt(StoredKeys.GiveHealth, 2);
            runtime.Scenes.Register("MissionBench", () =>
            {
                GamePlayScreen.Build();
                GameObject.FindWithTag("Player")!.AddComponent<PlayerBot>();
            });
            runtime.Boot(runtime.Scenes.IndexOf("MissionBench"));
            var gm = GameManager.instance!;
            while (!gm.IsCompleted && !gm.IsOver && Time.time < Limit) runtime.Step(FrameTime);
            float t = Time.time;
            slowest = MathF.Max(slowest, t);
            string kind = LevelTable.Get(level).Mission?.ToString() ?? "";
            report($"mission.level{level:00}.{kind}.bot_win_time", gm.IsCompleted ? t : -t, "s");
        }
        report("mission.slowest_win", slowest, "s");
    }
}
