/*
 * Checks when a level's navigation grid is baked and when an earlier bake is reused, going by the
 * log lines and the current NavGrid. Play opens the test scene and returns the grid's walkable
 * cell count with the log line that says how the grid came about. The loading-screen test goes
 * through the real loading scene and requires the grid to exist as soon as the match scene takes
 * over.
 */
using System.Numerics;
using Engine;
using Game.Content.Screens;
using Game.Profile;

namespace Game.Tests;

public class LevelBakeTests
{
    // Opens the match scene and reads how its level's grid came about.
    private static (int Walkable, string Line) Play(GameHost game)
    {
        // Without clearing, a line from the previous opening could be picked up if this one logged
        // nothing.
        game.Runtime.Logger.Clear();
        game.Open("BakeTest");
        game.Frame(2);
        var line = game.Runtime.Logger.Lines.Last(l => l.StartsWith("navigation for level 3", StringComparison.Ordinal));
        return (Engine.Navigation.NavGrid.Current!.WalkableCellCount, line);
    }

    [Fact]
    public void A_replay_of_the_same_level_reuses_its_grid_and_changed_geometry_is_baked_afresh()
    {
        using var game = new GameHost();
        Settings.SetInt(StoredKeys.Level, 3);
        // One extra block in the street, so the geometry is this test's own.
        var block = new Vector3(3.25f + Random.Shared.Next(1000) * 0.001f, 0.5f, 7f);
        // The builder captures the variable block, not its value, so moving the block later
        // changes the geometry of the next opening without registering the scene again. Its x lies
        // between 3.25 and 4.249.
        game.Runtime.Scenes.Register("BakeTest", () =>
        {
            GamePlayScreen.Build();
            PlayerScene.Box(new GameObject("Extra").Transform, "Block", block, new Vector3(2, 1, 2));
        });

        var first = Play(game);
        Assert.Contains("baked in", first.Line);
        var again = Play(game);
        Assert.EndsWith("as baked before", again.Line);
        Assert.Equal(first.Walkable, again.Walkable);

        block += new Vector3(0, 0, 6f);
        var moved = Play(game);
        Assert.Contains("baked in", moved.Line);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(37)]
    public void The_grid_is_baked_in_the_frame_that_replaces_the_loading_screen(int level)
    {
        using var game = new GameHost();
        Settings.SetInt(StoredKeys.Level, level);
        Settings.SetInt(StoredKeys.LevelUnlock, level);
        game.Open(Frontend.SceneNames.LoadingScene);
        Assert.True(game.Host.RunUntil(() => game.Scene == Frontend.SceneNames.GamePlay, 1f));

        // Nothing of the match has had a frame yet, and its grid is already there.
        var content = EngineObject.FindObjectsOfType<Content.Levels.LevelContent>(false);
        var played = Assert.Single(content);
        Assert.NotNull(played.Grid);
        Assert.Same(played.Grid, Engine.Navigation.NavGrid.Current);
        // Remembers how much was logged so far; only lines added in the two seconds after it are
        // searched for a second bake.
        int lines = game.Runtime.Logger.Lines.Count;
        game.Seconds(2f);
        Assert.DoesNotContain(game.Runtime.Logger.Lines.Skip(lines), l => l.StartsWith("navigation for level", StringComparison.Ordinal));
        Assert.Same(played.Grid, Engine.Navigation.NavGrid.Current);
    }
}
