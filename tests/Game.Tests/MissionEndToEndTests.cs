using Engine;
using Game.Content.Levels;
using Game.Content.Screens;
using Game.Dev;
using Game.Match;
using Game.Profile;
using Xunit.Abstractions;

namespace Game.Tests;

/// <summary>Whole campaign levels played by the scripted player, each to its mission's end.</summary>
public class MissionEndToEndTests(ITestOutputHelper output)
{
    /// <summary>Game time a level may take the bot; the longest take a few minutes.</summary>
    private const float Limit = 420f;

    /// <summary>The match scene of a level with the bot at the controls (or none), its frames at 30 a second.</summary>
    public static GameHost Match(int level, bool bot = true)
    {
        var game = new GameHost();
        game.Host.FrameTime = 1f / 30f;
        Settings.SetInt(StoredKeys.Level, level);
        Settings.SetInt(StoredKeys.LevelUnlock, level);
        // A player well into the campaign has bought a couple of health packs.
        Settings.SetInt(StoredKeys.GiveHealth, 2);
        game.Runtime.Scenes.Register("MissionMatch", () =>
        {
            GamePlayScreen.Build();
            if (bot) GameObject.FindWithTag("Player")!.AddComponent<PlayerBot>();
        });
        game.Open("MissionMatch");
        game.Frame();
        return game;
    }

    [Theory]
    [MemberData(nameof(LevelTableTests.Campaign), MemberType = typeof(LevelTableTests))]
    public void The_bot_wins_every_campaign_level_by_its_mission(int level)
    {
        using var game = Match(level);
        var gm = GameManager.instance!;
        var row = LevelTable.Get(level);
        var ai = EngineObject.FindObjectOfType<MissionAI>()!;
        Assert.Equal(row.Mission, ai.mission);
        if (row.Mission is Mission.Mission3 or Mission.Mission6) Assert.Equal(row.Targets.Count, ai.enemiesToKill);
        bool done = game.Host.RunUntil(() => gm.IsCompleted || gm.IsOver, Limit);
        var kind = LevelTable.Get(level).Mission;
        var mission = EngineObject.FindObjectOfType<MissionAI>();
        output.WriteLine($"level {level} ({kind}): {(gm.IsCompleted ? "won" : gm.IsOver ? "lost" : "unfinished")} in {Time.time:F0} s, " +
                         $"{Statistics.instance?.KillEnemyCount} kills, timer {mission?.timer}, left {mission?.enemiesToKill}");
        Assert.True(done, $"level {level} unfinished after {Limit} s");
        Assert.True(gm.IsCompleted, $"level {level} lost");
    }

    [Theory]
    [InlineData(3, 31f)]
    [InlineData(2, 121f)]
    public void A_player_who_never_reaches_the_goal_loses_a_timed_level_when_the_clock_runs_out(int level, float seconds)
    {
        using var game = Match(level, bot: false);
        var gm = GameManager.instance!;
        var mission = EngineObject.FindObjectOfType<MissionAI>()!;
        var player = GameObject.FindWithTag("Player")!.GetComponent<Kits.Character.PlayerController>()!;
        // Standing still out of harm's way: only the clock can end it.
        bool over = game.Host.RunUntil(() =>
        {
            player.hitPoints = player.maximumHitPoints;
            return gm.IsOver || gm.IsCompleted;
        }, seconds + 5f);
        Assert.True(over);
        Assert.True(gm.IsOver);
        Assert.Equal(0, mission.timer);
        Assert.InRange(Time.time, seconds - 0.1f, seconds + 0.1f);
        Assert.True(gm.pnGameOver!.ActiveSelf);
    }
}
