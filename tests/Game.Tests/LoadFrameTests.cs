using Engine;
using Game.Frontend;
using Game.Match;
using Game.Profile;
using Game.View;
using Game.Widgets;

namespace Game.Tests;

public class LoadFrameTests
{
    [Fact]
    public void A_match_is_set_up_in_its_loading_frame_and_its_first_frame_of_play_makes_no_set_up_garbage()
    {
        using var game = new GameHost();
        Settings.SetInt(StoredKeys.Level, LevelManager.TeamDeathmatchLevel);
        game.Open(SceneNames.GamePlay);
        game.Frame(30); // the first round pays for code run the first time
        // The runtime's own caches may regrow on a frame after a collection another test's thread caused, so the
        // first frame of three fresh loads is measured: set-up garbage of the match's own would be in every one.
        long fewest = long.MaxValue;
        for (int load = 0; load < 3 && fewest >= 1024; load++)
        {
            game.Open(SceneNames.GamePlay);

            // Before any frame of play: the camera holds its parts and the outcome panels can stack.
            Assert.NotNull(game.Find<CameraControl>().Pivot);
            var gm = game.Find<GameManager>();
            Assert.NotNull(gm.pnPause!.GetComponent<StackedDialog>());
            Assert.NotNull(gm.pnGameOver!.GetComponent<StackedDialog>());

            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Frame();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(fewest < 1024, $"the first frame of play allocated {fewest} bytes");
    }

    [Fact]
    public void Hiding_the_hud_for_the_first_time_in_a_match_makes_no_garbage()
    {
        using var game = new GameHost();
        Settings.SetInt(StoredKeys.Level, LevelManager.TeamDeathmatchLevel);
        game.Open(SceneNames.GamePlay);
        game.Frame(3);
        var hud = game.Find<GameManager>().pnGamePlay!;
        long before = GC.GetAllocatedBytesForCurrentThread();
        hud.SetActive(false);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(hud.ActiveInHierarchy);
    }

    [Fact]
    public void The_coin_balance_follows_each_paid_kill_without_new_strings()
    {
        using var game = new GameHost();
        Settings.SetInt(StoredKeys.Level, LevelManager.TeamDeathmatchLevel);
        game.Open(SceneNames.GamePlay);
        game.Frame(3);
        var stats = game.Find<Statistics>();
        Settings.SetInt(StoredKeys.Score, 123_456);
        stats.CoinScore();
        Assert.Equal("123456", stats.scores!.Value);
        Assert.Equal("123456", stats.Scores1!.Value);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int coins = 2000; coins < 60_000; coins += 143)
        {
            Settings.SetInt(StoredKeys.Score, coins);
            stats.CoinScore();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("59915", stats.scores!.Chars.ToString());
    }
}
