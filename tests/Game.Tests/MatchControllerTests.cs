/*
 * Plays the gameplay scene without a window through GameHost and checks how a match is won, lost,
 * paused and set up for its level. A test stores its level in Settings before the scene opens,
 * because that value decides what the scene builds, then acts through button presses, keys or the
 * static GameManager and LevelManager instances. Time passes only as the host runs frames, so the
 * delays are checked by stepping just short of a limit and then past it. Two LevelManager tests
 * register a small scene of their own instead, to control the fields that the normal scene would
 * fill in.
 */
using Engine;
using Game.Frontend;
using Game.Kits.Weapons;
using Game.Match;
using Game.Profile;

namespace Game.Tests;

public class MatchControllerTests
{
    /// <summary>
    /// Opens a match that is ready to be driven. Both values must be stored before Open, and the
    /// extra frame lets the scene run once before a test reads its state. The caller owns the host
    /// and disposes of it.
    /// </summary>
    private static GameHost Match(int level, int unlock = 1)
    {
        var game = new GameHost();
        Settings.SetInt(StoredKeys.Level, level);
        Settings.SetInt(StoredKeys.LevelUnlock, unlock);
        game.Open(SceneNames.GamePlay);
        game.Frame();
        return game;
    }

    /// <summary>
    /// The unlock rises by one only where the level played equals the stored unlock and is below
    /// 37: 5 with 5 gives 6, 3 with 6 stays 6, and 37 has nothing after it. The marker is
    /// independent of that: level 17 writes one although 20 is already unlocked.
    /// </summary>
    public static TheoryData<int, int, int, string?> Completions => new()
    {
        // level, LevelUnlock before, LevelUnlock after, marker written
        { 5, 5, 6, null },
        { 3, 6, 6, null },
        { 14, 14, 15, "level14" },
        { 17, 20, 20, "level17" },
        { 25, 25, 26, null },
        { 36, 36, 37, "level36" },
        { 37, 37, 37, null },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void Winning_writes_the_marker_and_unlocks_only_the_newest_level(int level, int before, int after, string? marker)
    {
        using var game = Match(level, before);
        GameManager.instance!.LevelComplete();
        Assert.Equal(after, Preferences.Instance.LevelUnlock);
        // Picks the keys made of "level" and a digit; the length test keeps k[5] in range.
        // Checking all of them, not just the expected one, also catches a marker written for the
        // wrong level, and a null marker means they must all be 0.
        foreach (var key in StoredKeys.All().Where(k => k.StartsWith("level") && k.Length > 5 && char.IsDigit(k[5])))
            Assert.Equal(key == marker ? 1 : 0, Settings.GetInt(key));
    }

    /// <summary>
    /// Tries both orders, since each outcome must block the other. The single "Game Over Fun" line
    /// shows that the repeated GameOver did not run its effects again.
    /// </summary>
    [Fact]
    public void The_first_outcome_wins_and_later_calls_change_nothing()
    {
        using var game = Match(5, 5);
        var gm = GameManager.instance!;
        gm.GameOver();
        gm.LevelComplete();
        gm.GameOver();
        // Just over the two seconds that the game over freeze waits, so the time scale of 0 below
        // can be seen.
        game.Seconds(2.1f);
        Assert.True(gm.pnGameOver!.ActiveSelf);
        Assert.False(gm.pnLevelComplete!.ActiveSelf);
        Assert.Equal(5, Preferences.Instance.LevelUnlock);
        Assert.Equal(0f, Time.timeScale);
        Assert.Single(game.Runtime.Logger.Lines, l => l == "Game Over Fun");

        // A second host opens a new scene, so GameManager.instance has to be read again; gm still
        // points at the lost match.
        using var won = Match(5, 5);
        var gm2 = GameManager.instance!;
        gm2.LevelComplete();
        gm2.GameOver();
        // Runs past the same two seconds: had the late GameOver been accepted, its freeze would
        // have set the time scale to 0 by now.
        won.Seconds(2.1f);
        Assert.True(gm2.pnLevelComplete!.ActiveSelf);
        Assert.False(gm2.pnGameOver!.ActiveSelf);
        Assert.Equal(1f, Time.timeScale); // the world runs on, silently
        Assert.True(AudioListener.Pause);
    }

    [Fact]
    public void The_last_level_shows_the_game_complete_caption_without_next()
    {
        using var game = Match(37, 37);
        var gm = GameManager.instance!;
        gm.LevelComplete();
        Assert.True(gm.GameComp!.ActiveSelf);
        Assert.False(gm.levelComp!.ActiveSelf);
        Assert.False(gm.nextButton!.ActiveSelf);
        // Calls the handler directly, since the hidden button cannot be pressed by a player; the
        // stored level must not move on to 38.
        gm.btn_Next();
        Assert.Equal(37, Preferences.Instance.Level);
    }

    [Fact]
    public void Owned_guns_are_carried_and_the_grenade_count_is_clamped_and_shown()
    {
        using var game = Match(2);
        var gm = GameManager.instance!;
        // The array is built in full before the loop starts, so the three guns are already
        // assigned to the manager when the first Weapon is added. ShotGun gets a weapon but no
        // stored key, which makes it the unowned case.
        foreach (var (name, go) in new[] { ("Pistol", gm.PistolGun = new GameObject("Pistol")), ("Sniper", gm.SniperGun = new GameObject("Sniper")),
                     ("ShotGun", gm.ShotGun = new GameObject("ShotGun")) })
            go.AddComponent<Weapon>();
        gm.Grenade = new GameObject("Grenade");
        gm.Grenade.AddComponent<Weapon>();
        Settings.SetInt(StoredKeys.Pistol, 1);
        Settings.SetInt(StoredKeys.Sniper, 1);
        // A negative count must be corrected in storage as well as on screen: -3 is stored as 0
        // and shown as "0".
        Settings.SetInt(StoredKeys.Grenade, -3);
        game.Frame(2);
        Assert.True(gm.PistolGun!.GetComponent<Weapon>()!.Owned);
        Assert.True(gm.SniperGun!.GetComponent<Weapon>()!.Owned);
        Assert.False(gm.ShotGun!.GetComponent<Weapon>()!.Owned);
        Assert.Equal(0, Settings.GetInt(StoredKeys.Grenade));
        Assert.Equal("0", gm.TotalGrenadeLeft!.Value);
        // Changed while the match runs, so the weapon's ammunition has to follow the stored count
        // within one frame, not only at the start.
        Settings.SetInt(StoredKeys.Grenade, 4);
        game.Frame();
        Assert.Equal(4, gm.Grenade.GetComponent<Weapon>()!.AmmoCount);
    }

    [Fact]
    public void Pause_freezes_time_and_the_menu_button_still_leaves_half_a_second_later()
    {
        using var game = Match(4);
        game.Press("Pause");
        Assert.Equal(0f, Time.timeScale);
        // A whole second passes in the pause without a scene change, so the half second measured
        // below starts at the button press.
        game.Seconds(1f);
        Assert.Equal(SceneNames.GamePlay, game.Scene);
        game.Press("MainMenu");
        // The wait must run out although the time scale was 0 when the button was pressed. The
        // range around 0.5 leaves room for whole frames.
        Assert.InRange(game.TimeUntilScene(SceneNames.MainMenu), 0.45f, 0.56f);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_the_match_once_and_regaining_it_leaves_it_paused()
    {
        using var game = Match(4);
        game.Runtime.Input.FocusedNow = false;
        game.Frame();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(GameManager.instance!.pnPause!.ActiveSelf);
        Assert.False(game.Runtime.Input.CursorLocked);
        game.Runtime.Input.FocusedNow = true;
        // Gives the game time to resume by itself, which it must not do; only the Resume button
        // brings the time scale back to 1.
        game.Seconds(0.5f);
        Assert.True(GameManager.instance.pnPause.ActiveSelf);
        game.Press("Resume");
        Assert.Equal(1f, Time.timeScale);

        // A match already over keeps its panel: the focus going away pauses nothing.
        GameManager.instance.GameOver();
        game.Frame();
        game.Runtime.Input.FocusedNow = false;
        game.Frame();
        Assert.False(GameManager.instance.pnPause.ActiveSelf);
    }

    [Fact]
    public void The_game_over_freeze_waits_two_seconds_of_game_time_and_stands_still_while_paused()
    {
        using var game = Match(4);
        var gm = GameManager.instance!;
        gm.GameOver();
        // Adds up the game time: 1 s here and 0.8 s after the pause make 1.8 s, still running;
        // another 0.4 s makes 2.2 s, past the two seconds. The 5 s in the pause count for nothing.
        game.Seconds(1f);
        Assert.Equal(1f, Time.timeScale);
        gm.btn_pause();
        game.Seconds(5f); // frozen: the second left of the wait does not pass
        gm.btn_resume();
        game.Seconds(0.8f);
        Assert.Equal(1f, Time.timeScale);
        game.Seconds(0.4f);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(gm.pnGameOver!.ActiveSelf);
    }

    [Fact]
    public void The_spawners_replacement_check_stands_still_while_the_match_is_paused()
    {
        using var game = Match(LevelManager.TeamDeathmatchLevel, LevelManager.TeamDeathmatchLevel);
        // Nobody falls in this test: only the check can spawn.
        foreach (var s in Kits.Squad.SquadRoster.Current.Soldiers) s.health = int.MaxValue / 2;
        var spawners = new WaveSpawner[] { EnemySpawnsManager.instance!, FriendEnemySpawnsManager.instance!, FriendsSpawnsManager.instance! };
        // Takes a fresh snapshot at each call, so the counts kept in before do not change as the
        // spawners work.
        int[] Made() => spawners.Select(s => s.CountEnemiesGenerate).ToArray();
        // Gives each spawner one replacement to make without a death. The check pays it off:
        // tzEnemyCount falls to 0 and CountEnemiesGenerate rises by one.
        foreach (var s in spawners) s.tzEnemyCount = 1;
        var before = Made();

        game.Press("Pause");
        // Three times the ten-second interval, so a check that ran on during the pause would show
        // up as a spawn.
        game.Seconds(30f);
        Assert.Equal(before, Made());
        game.Press("Resume");
        // The first check is ten seconds of game time after the start; the pause added none.
        game.Host.RunUntil(() => Time.timeSinceLevelLoad >= 9.8f, 15f);
        Assert.Equal(before, Made());
        // From about 9.8 s to 10.2 s, which takes in the first check and no second one.
        game.Seconds(0.4f);
        Assert.Equal(before.Select(n => n + 1), Made());
        Assert.All(spawners, s => Assert.Equal(0, s.tzEnemyCount));
    }

    /// <summary>
    /// Replacements come out of a stock built with the scene, one spare per winning point. One
    /// death and one spawn must use a single spare and leave the roster at its former size.
    /// </summary>
    [Fact]
    public void Team_deathmatch_spawners_build_a_rounds_replacements_with_the_scene_and_spawn_from_them()
    {
        using var game = Match(LevelManager.TeamDeathmatchLevel, LevelManager.TeamDeathmatchLevel);
        var spawners = new WaveSpawner[] { EnemySpawnsManager.instance!, FriendEnemySpawnsManager.instance!, FriendsSpawnsManager.instance! };
        var templates = spawners.Select(s => (Kits.Squad.SquadTemplate)s.Template!).ToArray();
        Assert.All(templates, t => Assert.Equal(LevelManager.WinningPoints, t.SpareCount));
        int alive = Kits.Squad.SquadRoster.Current.Soldiers.Count;

        var red = Kits.Squad.SquadRoster.Current.Soldiers.First(s => s.isTdmEnemy);
        red.health = 0;
        // Lets the death be noticed, so that a replacement is pending before the spawn is called
        // directly instead of waiting for the timed check.
        game.Frame(2);
        EnemySpawnsManager.instance!.SpawnTzZOmbie(); // the one left pending by the death
        game.Frame();
        Assert.Equal(LevelManager.WinningPoints - 1, templates[0].SpareCount);
        Assert.Equal(alive, Kits.Squad.SquadRoster.Current.Soldiers.Count);
    }

    /// <summary>
    /// A skip that could not be paid for with a video must not be recorded, so the stored skip
    /// value stays 0.
    /// </summary>
    [Fact]
    public void Level_skip_without_a_video_shows_the_not_available_panel()
    {
        using var game = Match(6);
        GameManager.instance!.LevelSkip();
        Assert.True(GameManager.instance.AdsNotAvailable!.ActiveSelf);
        Assert.Equal(0, Settings.GetInt(StoredKeys.SkipLevel));
    }
}

public class LevelManagerTests
{
    public static TheoryData<int, bool?, bool?, bool> Environments => new()
    {
        // stored level, city on, container yard on (null: as authored, which is off), team-deathmatch displays
        { 5, true, false, false },
        { 13, false, true, false },
        { 30, null, null, false },
        { 37, false, true, true },
    };

    /// <summary>
    /// Compares all 37 levels, so a second level left switched on fails too. Levels counts from 0,
    /// which puts level n at n - 1. The team-deathmatch display and the enemies-left display must
    /// be opposites.
    /// </summary>
    [Theory]
    [MemberData(nameof(Environments))]
    public void Each_level_switches_its_environment_and_content(int level, bool? city, bool? yard, bool tdm)
    {
        using var game = new GameHost();
        Settings.SetInt(StoredKeys.Level, level);
        game.Open(SceneNames.GamePlay);
        var lm = LevelManager.instance!;
        Assert.Equal(city ?? false, lm.MiamiEnvi!.ActiveSelf);
        Assert.Equal(yard ?? false, lm.ContainersEnvi!.ActiveSelf);
        for (int n = 1; n <= 37; n++) Assert.Equal(n == level, lm.Levels[n - 1].ActiveSelf);
        Assert.Contains($"level {level}", game.Runtime.Logger.Lines);
        Assert.Equal(tdm, lm.TDM_UI!.ActiveSelf);
        Assert.Equal(!tdm, lm.EnmeyLeftUi!.ActiveSelf);
    }

    /// <summary>
    /// The test level wins over the stored one: 10 is stored, 3 is forced, and 3 is also written
    /// back. The fields are set after AddComponent returns, so LevelManager must not read them
    /// before that.
    /// </summary>
    [Fact]
    public void A_forced_test_level_is_played_and_stored()
    {
        using var game = new GameHost();
        Settings.SetInt(StoredKeys.Level, 10);
        game.Runtime.Scenes.Register("Forced", () =>
        {
            var lm = new GameObject("LM").AddComponent<LevelManager>();
            lm.testLevel = true;
            lm.testLevelNum = 3;
        });
        game.Open("Forced");
        Assert.Equal(3, LevelManager.instance!.CurrentLevel);
        Assert.Equal(3, Preferences.Instance.Level);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_player_goes_to_the_spawn_point_only_when_respawning_is_on(bool respawn)
    {
        using var game = new GameHost();
        Settings.SetInt(StoredKeys.Level, 2);
        game.Runtime.Scenes.Register("Spawn", () =>
        {
            var lm = new GameObject("LM").AddComponent<LevelManager>();
            lm.Player = GameObject.Create("Player", new System.Numerics.Vector3(1, 0, 1));
            lm.respawnPlayer = respawn;
            // Spawn n stands at x = 10n and is kept at index n - 1, so level 2 must use S2 at x =
            // 20. Without respawning the player stays at x = 1. An index off by one would give 10
            // or 30.
            for (int n = 1; n <= 37; n++)
            {
                lm.Levels.Add(new GameObject($"L{n}"));
                lm.playerSpawns.Add(GameObject.Create($"S{n}", new System.Numerics.Vector3(n * 10, 0, 0)));
            }
        });
        game.Open("Spawn");
        Assert.Equal(respawn ? 20f : 1f, LevelManager.instance!.Player!.Transform.Position.X);
    }

    /// <summary>
    /// Blue's points win the match and red's lose it. Both flags are checked, so a match that ended
    /// both ways would fail.
    /// </summary>
    [Theory]
    [InlineData(30, 0, true)]
    [InlineData(0, 30, false)]
    public void Thirty_points_end_the_match(int blue, int red, bool won)
    {
        using var game = new GameHost();
        Settings.SetInt(StoredKeys.Level, 37);
        game.Open(SceneNames.GamePlay);
        game.Frame();
        LevelManager.instance!.BlueNumPoints = blue;
        LevelManager.instance.RedNumPoints = red;
        game.Frame();
        Assert.Equal(won, GameManager.instance!.IsCompleted);
        Assert.Equal(!won, GameManager.instance.IsOver);
    }
}

public class MatchKeysTests
{
    [Theory]
    [InlineData(Key.Alpha7, 0f)]
    [InlineData(Key.Alpha8, 0.05f)]
    [InlineData(Key.Alpha9, 0.3f)]
    [InlineData(Key.Alpha0, 1f)]
    public void Each_slow_motion_key_sets_its_time_scale(Key key, float scale)
    {
        using var game = new GameHost();
        game.Open(SceneNames.GamePlay);
        game.Frame();
        // A value that none of the keys sets, so even the key for normal speed has to make a
        // visible change.
        Time.timeScale = 0.5f;
        game.Host.TapKey(key);
        Assert.Equal(scale, Time.timeScale);
    }

    [Fact]
    public void The_first_key_in_order_wins_when_two_go_down_together()
    {
        using var game = new GameHost();
        game.Open(SceneNames.GamePlay);
        game.Frame();
        // Alpha0 is held first here, yet Alpha8's 0.05 must win: the order is the game's own, not
        // that of these calls.
        game.Host.HoldKey(Key.Alpha0, true);
        game.Host.HoldKey(Key.Alpha8, true);
        game.Frame();
        Assert.Equal(0.05f, Time.timeScale);
    }
}
