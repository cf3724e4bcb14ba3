/*
 * Plays the real match scene from start to finish with a bot as the player and checks the totals
 * that must hold whatever way the fight goes. Match stores the level, builds the scene, collects
 * the spawners and the enemy total into a SquadSetup and runs the first frame. The tests then run
 * the host until GameManager reports the level completed or over, or a time limit passes. Results
 * vary from run to run, so the checks compare counters with each other or with ranges, and not
 * with fixed scores.
 */
using Engine;
using Game.Content.Screens;
using Game.Content.Squads;
using Game.Dev;
using Game.Kits.Squad;
using Game.Match;
using Game.Profile;
using Xunit.Abstractions;

namespace Game.Tests;

/// <summary>Whole matches of the real match scene, played by the bot.</summary>
public class SquadMatchTests(ITestOutputHelper output)
{
    private static (GameHost Game, SquadSetup Setup) Match(int level)
    {
        var game = new GameHost();
        // Stored before the scene opens, so that the level is in place when the builder runs.
        Settings.SetInt(StoredKeys.Level, level);
        SquadSetup? setup = null;
        game.Runtime.Scenes.Register("SquadMatch", () =>
        {
            GamePlayScreen.Build();
            var spawners = EngineObject.FindObjectsOfType<WaveSpawner>(true);
            var counter = EngineObject.FindObjectOfType<EnemyLeft>(true);
            // Has to follow Build, which creates the spawners and the counter it reads. With no
            // counter the total falls back to 0, which the team deathmatch test expects.
            setup = new SquadSetup(level, level == LevelManager.TeamDeathmatchLevel, counter?.enterTotalEnimes ?? 0, spawners);
            GameObject.FindWithTag("Player")!.AddComponent<PlayerBot>();
        });
        game.Open("SquadMatch");
        game.Frame();
        return (game, setup!);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(15)]
    [InlineData(27)]
    public void The_bot_wins_a_campaign_level_against_its_squads(int level)
    {
        var (game, setup) = Match(level);
        using var _ = game;
        Assert.False(setup.TeamDeathmatch);
        Assert.True(setup.EnemyTotal >= 3);
        game.Frame(2);
        // The first wave and the sniper targets stand at the start; the reserve and a commander come later.
        var row = Content.Levels.LevelTable.Get(level);
        // Only these two missions have their targets standing at the start. For the others the
        // targets are left out here but still belong to EnemyTotal, checked on the next line but
        // one.
        int targets = row.Mission is Mission.Mission3 or Mission.Mission6 ? row.Targets.Count : 0;
        Assert.Equal(row.Waves.FirstWave + targets, SquadRoster.Current.Soldiers.Count(s => s.IsPlayerEnemy));
        Assert.Equal(row.Waves.FirstWave + row.Waves.Reserve + row.Targets.Count, setup.EnemyTotal);
        Assert.True(Statistics.instance!.KilledEnemies!.GameObject.ActiveInHierarchy);
        // RunUntil gives false when 300 seconds pass without a result, so a bot that gets stuck
        // fails on done and not on a misleading score.
        bool done = game.Host.RunUntil(() => GameManager.instance!.IsCompleted || GameManager.instance.IsOver, 300f);
        var bot = GameObject.FindWithTag("Player")!.GetComponent<PlayerBot>()!;
        output.WriteLine($"level {level}: {game.Runtime.Clock.Time:F0} s, {Statistics.instance!.KillEnemyCount} kills, bot {bot.shots} shots {bot.hits} hits");
        Assert.True(done);
        Assert.True(GameManager.instance!.IsCompleted);
        Assert.False(GameManager.instance.IsOver);
        // The mission may end the level before the last soldier falls; the counter shows who is left.
        int kills = Statistics.instance!.KillEnemyCount;
        Assert.InRange(kills, 0, setup.EnemyTotal);
        // Two separate counters must agree: with a total of 12 and 9 kills, the counter has to
        // show 3.
        Assert.Equal(setup.EnemyTotal - kills, EnemyLeft.instance!.myenemiesleft);
    }

    [Fact]
    public void The_bot_and_its_team_play_a_team_deathmatch_round_to_thirty()
    {
        var (game, setup) = Match(LevelManager.TeamDeathmatchLevel);
        using var _ = game;
        Assert.True(setup.TeamDeathmatch);
        Assert.Equal(0, setup.EnemyTotal);
        // Read before the fighting so that coins already stored do not count as earned.
        int coins = Settings.GetInt(StoredKeys.Score);
        game.Frame(2);
        Assert.Equal(4, SquadRoster.Current.Soldiers.Count(s => s.isTdmPlayer));
        Assert.Equal(6, SquadRoster.Current.Soldiers.Count(s => s.isTdmEnemy || s.isTdmPlayerEnemy));
        // No kill counts here: kills are team points and coins.
        Assert.False(Statistics.instance!.KilledEnemies!.GameObject.ActiveInHierarchy);
        var lm = LevelManager.instance!;
        bool done = game.Host.RunUntil(() => GameManager.instance!.IsCompleted || GameManager.instance.IsOver, 900f);
        output.WriteLine($"tdm: {game.Runtime.Clock.Time:F0} s, blue {lm.BlueNumPoints} red {lm.RedNumPoints}, coins {coins} -> {Settings.GetInt(StoredKeys.Score)}");
        Assert.True(done);
        Assert.True(lm.BlueNumPoints == LevelManager.WinningPoints || lm.RedNumPoints == LevelManager.WinningPoints);
        // Every opponent killed paid 100 to 199 coins.
        int earned = Settings.GetInt(StoredKeys.Score) - coins;
        // The bounds grow with blue's points, one payment per point: 30 points allow 3000 to 5970
        // coins.
        Assert.InRange(earned, 100 * lm.BlueNumPoints, 199 * lm.BlueNumPoints);
        // Either team may reach the limit. The round counts as completed exactly when it was blue;
        // a red win must leave IsCompleted false.
        Assert.Equal(lm.BlueNumPoints == LevelManager.WinningPoints, GameManager.instance!.IsCompleted);
    }

    [Fact]
    public void A_long_team_deathmatch_round_builds_no_soldier_after_its_start()
    {
        var (game, setup) = Match(LevelManager.TeamDeathmatchLevel);
        using var _ = game;
        var lm = LevelManager.instance!;
        var player = GameObject.FindWithTag("Player")!.GetComponent<Kits.Character.PlayerController>()!;
        int deaths = 0;
        // Kept undecided: the points and the player's health are wound back every frame.
        bool Undecided()
        {
            // Points are added up before they are wiped, so deaths keeps the running total of both
            // teams while neither gets near the winning score. The method is passed as the stop
            // condition, so this runs each time the host asks it.
            deaths += lm.BlueNumPoints + lm.RedNumPoints;
            lm.BlueNumPoints = lm.RedNumPoints = 0;
            player.hitPoints = 100f;
            return GameManager.instance!.IsCompleted || GameManager.instance.IsOver;
        }
        // Adds up the templates' Spawned counters. The cast throws if a spawner holds some other
        // kind of template.
        int Built() => setup.Spawners.Sum(s => ((SquadTemplate)s.Template!).Spawned);
        game.Host.RunUntil(Undecided, 5f);
        // Taken after a few seconds so that whatever is built at the start is already in the
        // number.
        int warm = Built();
        game.Host.RunUntil(Undecided, 240f);
        output.WriteLine($"long tdm: {deaths} deaths, {warm} built at the start, {Built()} at the end");
        Assert.False(GameManager.instance!.IsCompleted || GameManager.instance.IsOver);
        // Without enough deaths an unchanged count would prove nothing. More than twice the
        // winning score means many replacements were called for.
        Assert.True(deaths > 2 * LevelManager.WinningPoints, $"only {deaths} deaths");
        Assert.Equal(warm, Built());
    }
}
