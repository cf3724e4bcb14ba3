/*
 * Plays the match HUD through HudFixture, which opens a scene with the HUD, the settings panels
 * and a pause panel and publishes the built pieces through the static Parts and Manager. The tests
 * press buttons by name, drag controls or change stored settings, run frames so the change takes
 * effect, and then read panels, labels and bars. Opening the scene again replaces Parts, so
 * anything read from it afterwards belongs to the newest match.
 */
using System.Numerics;
using Engine;
using Game.Kits.Touch;
using Game.Match;
using Game.Profile;

namespace Game.Tests;

public class HudTests
{
    /// <summary>
    /// Gives the transform's own X and Y, whereas HudFixture.Centre works from the laid-out screen
    /// rectangle; the tests compare both with the same pixel positions.
    /// </summary>
    private static Vector2 At(GameObject go) => new(go.Transform.Position.X, go.Transform.Position.Y);

    [Fact]
    public void The_settings_handlers_switch_the_panels_as_the_controller_says()
    {
        using var game = HudFixture.Open();
        var gm = HudFixture.Manager;
        gm.btn_pause();
        game.Frame();
        (string Press, bool Settings, bool Layout, bool Music)[] steps =
        {
            ("SettingOn", true, false, true),
            ("SoundOff", true, false, false),
            ("SoundOn", true, false, true),
            ("CustomizationOn", false, true, true),
            ("CustomizationSave", true, false, true),
            ("SoundOff", true, false, false),
            ("SetingBack", false, false, false),
        };
        // The steps run in sequence on one match and each depends on the state left by the one
        // before: music turned off by the second SoundOff must still be off after SetingBack
        // closes the panel.
        foreach (var (press, settings, layout, music) in steps)
        {
            game.Press(press);
            Assert.True(settings == gm.settingPanel!.ActiveSelf, $"settings panel after {press}");
            Assert.True(layout == gm.customizationPanel!.ActiveSelf, $"layout panel after {press}");
            Assert.True(music == gm.Music!.ActiveSelf, $"music after {press}");
        }
        Assert.True(gm.pnPause!.ActiveSelf);
        Assert.False(gm.pnGamePlay!.ActiveSelf);
    }

    [Fact]
    public void Controls_dragged_in_the_match_settings_are_where_the_match_shows_and_presses_them()
    {
        using var game = HudFixture.Open();
        var gm = HudFixture.Manager;
        var fire = HudFixture.Parts.Controls["Fire"];
        // The home places are taken before anything is dragged, to serve later as the bare spot
        // for Fire and as the expected place of the untouched Crouch.
        var homeFire = HudFixture.Centre(fire);
        var homeCrouch = At(HudFixture.Parts.Controls["Crouch"]);
        gm.btn_pause();
        game.Frame();
        game.Press("SettingOn");
        game.Press("CustomizationOn");
        game.Host.Drag(HudFixture.Centre("FireCopy"), new Vector2(700, 300));
        game.Host.Drag(HudFixture.Centre("MovementCopy"), new Vector2(260, 420));
        // The flags and coordinates are read before CustomizationSave is pressed, so the drag
        // itself has to store them.
        Assert.Equal("true", Settings.GetString("Customized1"));
        Assert.Equal("true", Settings.GetString("Customized7"));
        Assert.Equal((700f, 300f), (Settings.GetFloat("FireX"), Settings.GetFloat("FireY")));
        game.Press("CustomizationSave");
        game.Press("SetingBack");
        gm.btn_resume();
        game.Frame();

        Assert.Equal(new Vector2(700, 300), At(fire));
        // Transform and laid-out rectangle must agree; if only one of them moved, the button would
        // be drawn in one place and pressed in another.
        Assert.Equal(new Vector2(700, 300), HudFixture.Centre(fire));
        Assert.Equal(new Vector2(260, 420), At(HudFixture.Parts.Controls["Movement"]));
        Assert.Equal(homeCrouch, At(HudFixture.Parts.Controls["Crouch"]));

        // The touch layer follows the moved control: its new place fires, its old place is bare screen.
        game.Host.Input.MousePositionNow = new Vector2(700, 300);
        // Every pointer move, press and release gets a frame of its own, so the press is judged at
        // the new position and the earlier hold has ended before the old place is tried.
        game.Frame();
        game.Host.Input.MouseNow[0] = true;
        game.Frame();
        Assert.True(TouchSystem.Current.Controls.Fire.Held);
        game.Host.Input.MouseNow[0] = false;
        game.Frame();
        game.Host.Input.MousePositionNow = homeFire;
        game.Frame();
        game.Host.Input.MouseNow[0] = true;
        game.Frame();
        Assert.False(TouchSystem.Current.Controls.Fire.Held);
        game.Host.Input.MouseNow[0] = false;
        game.Frame();

        // The next match, and its layout panel, start from the stored places.
        HudFixture.Open(reuse: game);
        Assert.Equal(new Vector2(700, 300), At(HudFixture.Parts.Controls["Fire"]));
        HudFixture.Manager.CustomizationOn();
        game.Frame();
        Assert.Equal(new Vector2(700, 300), At(GameObject.Find("FireCopy")!));
    }

    [Fact]
    public void The_hud_shows_the_grenade_count_and_the_rounded_hit_points()
    {
        using var game = HudFixture.Open();
        Settings.SetInt(StoredKeys.Grenade, 4);
        game.Frame();
        Assert.Equal("4", HudFixture.Parts.TotalGrenadeLeft.Value);
        Assert.Same(HudFixture.Parts.TotalGrenadeLeft, HudFixture.Manager.TotalGrenadeLeft);

        var health = HudFixture.Parts.Health;
        // Halves round to the even neighbour: 64.5 reads 64 while 65.5 reads 66. Rounding halves
        // up would show 65 for the first, and rounding any fraction up would show 1 for 0.4.
        foreach (var (hp, shown) in new[] { (64.5f, "64"), (65.5f, "66"), (0.4f, "0"), (100f, "100") })
        {
            health.Show(hp, 100f);
            Assert.Equal(shown, health.Label!.Value);
        }
        // The fill is the share of the maximum, 20 / 80 = 0.25, and is capped at full: 120 / 80 =
        // 1.5 must give 1.
        health.Show(20f, 80f);
        Assert.Equal(0.25f, health.Fill!.FillAmount);
        health.Show(120f, 80f);
        Assert.Equal(1f, health.Fill!.FillAmount);

        // The health hook writes the bar itself: the bar takes the warning colour and the trail catches up.
        HudFixture.Parts.HealthBar.FillAmount = 0.2f;
        game.Frame();
        Assert.Equal(Widgets.Palette.Red, HudFixture.Parts.HealthBar.Color);
        // One frame after the drop the trail must still be above the bar's 0.2, and two seconds
        // later it must have come down to it.
        Assert.True(health.Trail!.FillAmount > 0.2f);
        game.Seconds(2f);
        Assert.Equal(0.2f, health.Trail!.FillAmount, 3);
    }

    [Theory]
    [InlineData(5, true, false)]
    [InlineData(LevelManager.TeamDeathmatchLevel, false, true)]
    public void Level_set_up_switches_the_enemies_counter_or_the_team_score(int level, bool enemies, bool teamScore)
    {
        var game = new GameHost();
        EnemyLeft? counter = null;
        game.Runtime.Scenes.Register("Counter", () =>
        {
            HudFixture.Build();
            // Level 5 gets four enemies to count and the team-deathmatch level gets zero, a total
            // that would complete the match at once if the counter were left running.
            counter = HudFixture.Parts.AddEnemyCounter(level == 5 ? 4 : 0);
        });
        Settings.SetInt(StoredKeys.Level, level);
        game.Open("Counter");
        game.Frame(3);
        using var _ = game;
        Assert.Equal(enemies, HudFixture.Parts.EnmeyLeftUi.ActiveSelf);
        Assert.Equal(teamScore, HudFixture.Parts.TDM_UI.ActiveSelf);
        // A team-deathmatch counter has nothing to count; switched off with its display, it must not win the match.
        Assert.False(GameManager.instance!.IsCompleted);
        if (enemies)
        {
            Assert.Equal("4/4", HudFixture.Parts.EnemiesLeftText.Value);
            // Taking off all four brings the counter to zero, and the match must be completed
            // within two frames.
            counter!.myenemiesleft -= 4;
            game.Frame(2);
            Assert.True(GameManager.instance.IsCompleted);
        }
        else
        {
            LevelManager.instance!.BlueNumPoints = 7;
            game.Frame();
            Assert.Equal("7", HudFixture.Parts.ShowBluePoints.Value);
        }
    }
}
