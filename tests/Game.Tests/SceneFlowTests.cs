/*
 * Checks which scene follows which: the launch, the buttons with their waits, the loading scene,
 * the replay, the Next button and the demo keys. A test opens a scene in its own host, runs a
 * frame where the scene must be live before input, acts, and then measures the time to the target
 * scene or reads the current one. Beside the scene name it checks what has to change along the
 * way, such as the time scale, the stored level and the busy indicator.
 */
using Engine;
using Game.Dev;
using Game.Frontend;
using Game.Match;
using Game.Profile;

namespace Game.Tests;

public class SceneFlowTests
{
    [Fact]
    public void Launch_shows_the_busy_indicator_and_opens_the_menu_three_seconds_later()
    {
        using var game = new GameHost();
        game.Runtime.Boot();
        Assert.Equal(SceneNames.Splash, game.Scene);
        Assert.True(game.Runtime.BusyIndicator.IsSpinning);
        // The lower bound catches a menu that opens early as well as one that comes late, and the
        // indicator must have stopped by the time the menu is there.
        Assert.InRange(game.TimeUntilScene(SceneNames.MainMenu), 2.95f, 3.1f);
        Assert.False(game.Runtime.BusyIndicator.IsSpinning);
    }

    /// <summary>
    /// A null in the last column skips the indicator check; both such rows load at once, leaving no
    /// wait to observe. The set-up presses reach the button first: a level is chosen before
    /// PlayMission, and the match is paused before MainMenu or Replay.
    /// </summary>
    public static TheoryData<string, string, Action<GameHost>?, string, float, bool?> Transitions => new()
    {
        // from, button, set-up, lands in, after seconds, busy indicator started during the wait
        { SceneNames.MainMenu, "Play", null, SceneNames.LevelSelection, 0f, null },
        { SceneNames.LevelSelection, "PlayMission", g => g.Press("Level1"), SceneNames.LoadingScene, 2f, true },
        { SceneNames.LevelSelection, "TeamDeathmatch", null, SceneNames.LoadingScene, 1f, false },
        { SceneNames.LevelSelection, "Back", null, SceneNames.MainMenu, 1f, true },
        { SceneNames.GamePlay, "MainMenu", g => g.Press("Pause"), SceneNames.MainMenu, 0.5f, false },
        { SceneNames.GamePlay, "Replay", g => g.Press("Pause"), SceneNames.LoadingScene, 0f, null },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Each_button_loads_its_scene_after_its_wait(string from, string button, Action<GameHost>? setUp,
        string to, float wait, bool? busy)
    {
        using var game = new GameHost();
        game.Open(from);
        game.Frame();
        setUp?.Invoke(game);
        // Opening the first scene may leave the indicator spinning. Stopping it here means that a
        // spin seen after the press was started by the button.
        game.Runtime.BusyIndicator.Stop();
        var stopAt = new List<string>();
        // The handler is added after the starting scene has loaded, so the first name recorded is
        // the one the button led to, even if another scene follows quickly.
        game.Runtime.SceneLoaded += s => stopAt.Add(s.Name);

        game.Press(button);
        // This is read before time moves on, because arriving in the next scene can change the
        // indicator.
        bool spinning = game.Runtime.BusyIndicator.IsSpinning;
        float elapsed = game.TimeUntilScene(to);

        // Press() spends three frames (move, down, up); the wait starts on the release frame.
        Assert.InRange(elapsed, wait - 0.02f, wait + 0.06f);
        Assert.Equal(to, stopAt[0]);
        if (busy.HasValue) Assert.Equal(busy.Value, spinning);
    }

    [Fact]
    public void Loading_scene_unfreezes_time_and_opens_the_match_at_once()
    {
        using var game = new GameHost();
        Time.timeScale = 0f;
        game.Open(SceneNames.LoadingScene);
        // No frame has run yet, so opening the scene must itself restore the time scale. The match
        // then follows one frame later.
        Assert.Equal(1f, Time.timeScale);
        Assert.True(game.Runtime.BusyIndicator.IsSpinning);
        game.Frame();
        Assert.Equal(SceneNames.GamePlay, game.Scene);
    }

    [Fact]
    public void Replay_from_a_frozen_match_starts_the_same_level_again_at_time_scale_one()
    {
        using var game = new GameHost();
        Preferences.Instance.Level = 5;
        game.Open(SceneNames.GamePlay);
        game.Frame();
        game.Press("Pause");
        Assert.Equal(0f, Time.timeScale);
        game.Press("Replay");
        // The old and the new match share a scene name. The time scale, frozen at 0 by the pause,
        // is what shows that the restart took effect.
        Assert.True(game.TimeUntilScene(SceneNames.GamePlay, 1f) >= 0f);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(5, Preferences.Instance.Level);
    }

    [Fact]
    public void Team_deathmatch_stores_level_37_before_the_load()
    {
        using var game = new GameHost();
        game.Open(SceneNames.LevelSelection);
        game.Frame();
        game.Press("TeamDeathmatch");
        Assert.Equal(37, Settings.GetInt(StoredKeys.Level));
        // The load waits a second, so the level is already stored while the selection scene is
        // still showing.
        Assert.Equal(SceneNames.LevelSelection, game.Scene);
    }

    /// <summary>
    /// Leaving level 12 gives 13 and raises the royale flag, and 24 gives 25 with the combat flag.
    /// Level 37, team deathmatch, stays at 37 and raises none.
    /// </summary>
    [Theory]
    [InlineData(12, 13, StoredKeys.RoyaleBattlePanel)]
    [InlineData(24, 25, StoredKeys.CombatFieldPanel)]
    [InlineData(3, 4, StoredKeys.EliteMissionPanel)]
    [InlineData(37, 37, null)]
    public void Next_advances_the_level_and_flags_its_group(int level, int next, string? flag)
    {
        using var game = new GameHost();
        Preferences.Instance.Level = level;
        game.Open(SceneNames.GamePlay);
        game.Frame();
        GameManager.instance!.btn_Next();
        game.Frame();
        Assert.Equal(SceneNames.MainMenu, game.Scene);
        Assert.Equal(next, Preferences.Instance.Level);
        // All three flags are compared, so raising a second one beside the right one fails too.
        foreach (var key in new[] { StoredKeys.EliteMissionPanel, StoredKeys.RoyaleBattlePanel, StoredKeys.CombatFieldPanel })
            Assert.Equal(key == flag ? 1 : 0, Settings.GetInt(key));
    }

    [Fact]
    public void Pressing_back_twice_during_the_wait_loads_the_menu_once()
    {
        using var game = new GameHost();
        game.Open(SceneNames.LevelSelection);
        game.Frame();
        int loads = 0;
        // Counting starts after the selection scene has opened, so its own load is left out.
        game.Runtime.SceneLoaded += _ => loads++;
        game.Press("Back");
        game.Seconds(0.5f);
        game.Press("Back");
        // The second press came half a second into the one-second wait. Two more seconds are
        // enough for a repeated load to show up in the count.
        game.Seconds(2f);
        Assert.Equal(1, loads);
        Assert.Equal(SceneNames.MainMenu, game.Scene);
    }

    [Fact]
    public void The_help_line_starts_hidden_F1_toggles_it_and_T_reloads_the_match()
    {
        using var game = new GameHost();
        game.Open(SceneNames.GamePlay);
        game.Frame();
        var demo = game.Find<GameManagerDemo>();
        Assert.False(demo.help!.GameObject.ActiveSelf);
        game.Host.TapKey(Key.F1);
        Assert.True(demo.help.GameObject.ActiveInHierarchy);
        game.Host.TapKey(Key.F1);
        Assert.False(demo.help.GameObject.ActiveSelf);
        game.Host.TapKey(Key.T);
        // The reload ends in a scene of the same name, so the destroyed component is the proof
        // that the old match was replaced.
        Assert.True(demo.IsDestroyed);
        Assert.Equal(SceneNames.GamePlay, game.Scene);
    }
}
