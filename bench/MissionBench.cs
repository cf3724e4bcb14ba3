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
/// to win each one (or the time it lost at, as a negative figure), and the slowest. Then again by a steadier
/// player (slower to react, looser aim, walking pace), nearer what a person takes: the second half's levels
/// are meant to hold a player for minutes.
/// </summary>
public static class MissionBench
{
    private const float FrameTime = 1f / 30f, Limit = 600f;

    public static void Run(Action<string, double, string> report)
    {
        Play(report, "bot_win_time", "slowest_win", _ => { });
        Play(report, "steady_player_time", "steady_slowest", bot =>
        {
            bot.reactionTime = 0.9f;
            bot.aimError = 4f;
            bot.sniperAimError = 0.9f;
            bot.moveSpeed = 4f;
        });
    }

    private static void Play(Action<string, double, string> report, string figure, string slowestFigure, Action<PlayerBot> skill)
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
                skill(GameObject.FindWithTag("Player")!.AddComponent<PlayerBot>());
            });
            runtime.Boot(runtime.Scenes.IndexOf("MissionBench"));
            var gm = GameManager.instance!;
            while (!gm.IsCompleted && !gm.IsOver && Time.time < Limit) runtime.Step(FrameTime);
            float t = Time.time;
            slowest = MathF.Max(slowest, t);
            string kind = LevelTable.Get(level).Mission?.ToString() ?? "";
            report($"mission.level{level:00}.{kind}.{figure}", gm.IsCompleted ? t : -t, "s");
        }
        report($"mission.{slowestFigure}", slowest, "s");
    }
}
