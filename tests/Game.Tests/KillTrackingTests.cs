/*
 * Covers the bookkeeping after a kill: the EnemyLeft counter that completes a level, the
 * Statistics labels, and the coins ScoreScript pays in team deathmatch. Each test opens the real
 * match scene and then adds the component under test with its own labels. EnemyLeft works per
 * frame, so its tests change the count and then step the game, while Statistics and ScoreScript
 * must write their labels within the call itself, with no frame in between.
 */
using Engine;
using Engine.UI;
using Game.Frontend;
using Game.Match;
using Game.Profile;

namespace Game.Tests;

public class KillTrackingTests
{
    /// <summary>
    /// The total and the label are assigned before the two frames run, so the counter already has
    /// them when it first updates. The caller owns the returned host and has to dispose it.
    /// </summary>
    private static (GameHost Game, EnemyLeft Counter) Level(int total)
    {
        var game = new GameHost();
        Settings.SetInt(StoredKeys.Level, 3);
        game.Open(SceneNames.GamePlay);
        var go = new GameObject("EnemyCounter");
        var counter = go.AddComponent<EnemyLeft>();
        counter.enterTotalEnimes = total;
        counter.finalEnemyShowText = go.AddComponent<Text>();
        game.Frame(2);
        return (game, counter);
    }

    [Fact]
    public void Four_kills_of_ten_read_six_of_ten()
    {
        var (game, counter) = Level(10);
        using var _ = game;
        for (int i = 0; i < 4; i++) counter.myenemiesleft--;
        game.Frame();
        Assert.Equal("6/10", counter.finalEnemyShowText!.Value);
        Assert.False(GameManager.instance!.IsCompleted);
    }

    /// <summary>
    /// Nothing is left to kill from the start, so the frames run inside Level are enough to
    /// complete the match.
    /// </summary>
    [Fact]
    public void A_total_of_zero_completes_the_level_on_the_first_frame()
    {
        var (game, _) = Level(0);
        using var __ = game;
        Assert.True(GameManager.instance!.IsCompleted);
    }

    [Fact]
    public void Two_kills_in_one_frame_with_one_left_show_zero_and_complete_next_frame()
    {
        var (game, counter) = Level(5);
        using var _ = game;
        counter.myenemiesleft = 1;
        game.Frame();
        // One enemy minus two kills leaves -1, which must be shown as 0. The label changes in this
        // frame and completion follows in the next, so a counter that did both at once would fail
        // here.
        counter.myenemiesleft -= 2;
        game.Frame();
        Assert.Equal("0/5", counter.finalEnemyShowText!.Value);
        Assert.False(GameManager.instance!.IsCompleted);
        game.Frame();
        Assert.True(GameManager.instance.IsCompleted);
    }

    [Fact]
    public void Kills_update_all_four_kill_labels_and_the_coin_labels_at_the_kill()
    {
        using var game = new GameHost();
        game.Open(SceneNames.GamePlay);
        var go = new GameObject("Stats");
        var stats = go.AddComponent<Statistics>();
        var labels = Enumerable.Range(0, 8).Select(i => new GameObject($"L{i}").AddComponent<Text>()).ToArray();
        (stats.KilledEnemies, stats.KilledEnemies1, stats.KilledEnemies2, stats.KilledEnemies3) = (labels[0], labels[1], labels[2], labels[3]);
        (stats.scores, stats.Scores1, stats.scores2, stats.scores3) = (labels[4], labels[5], labels[6], labels[7]);
        // The score is 0, 100, 200, 300 and 400 at the five kills, so the coin labels must end on
        // 400.
        for (int i = 0; i < 5; i++)
        {
            Settings.SetInt(StoredKeys.Score, 100 * i);
            stats.killingEnemies();
        }
        // Changing the stored score after the last kill must not reach the labels, which shows
        // that they are written by killingEnemies and do not follow the setting.
        Settings.SetInt(StoredKeys.Score, 999);
        Assert.All(labels.Take(4), l => Assert.Equal("5", l.Value));
        Assert.All(labels.Skip(4), l => Assert.Equal("400", l.Value));
    }

    /// <summary>
    /// From 500 coins the balance must land between 600 and 699. From 50 below int.MaxValue even
    /// the smallest pay of 100 would overflow, so the balance has to stop at int.MaxValue and not
    /// wrap to a negative number.
    /// </summary>
    [Theory]
    [InlineData(500, 600, 699)]
    [InlineData(int.MaxValue - 50, int.MaxValue, int.MaxValue)]
    public void A_team_deathmatch_kill_pays_100_to_199_coins_at_once(int balance, int min, int max)
    {
        using var game = new GameHost();
        game.Open(SceneNames.GamePlay);
        var go = new GameObject("Score");
        var score = go.AddComponent<ScoreScript>();
        score.textScore = go.AddComponent<Text>();
        foreach (var name in new[] { "Marker1", "Marker2" })
        {
            var marker = new GameObject(name);
            marker.SetActive(false); // markers wait hidden until a kill shows one
            score.scoreobjects.Add(marker);
        }
        Settings.SetInt(StoredKeys.Score, balance);
        game.Frame();
        score.NewRandomObject();
        int stored = Settings.GetInt(StoredKeys.Score);
        Assert.InRange(stored, min, max);
        Assert.Equal(stored.ToString(), score.textScore.Value);
        Assert.Single(score.scoreobjects, m => m.ActiveSelf);
    }
}
