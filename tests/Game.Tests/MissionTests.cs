/*
 * Pins down the rules of the six mission kinds: what each shows on screen, how its clock runs, and
 * which reports or events win or lose the match. Each test builds a MissionScene, calls
 * MissionDone as a level would, moves the game clock on and reads the result from the GameManager.
 * Times are taken slightly before and after a tick or stage change, because the clock moves in
 * frames and may not land on the exact second.
 */
using Engine;
using Game.Match;

namespace Game.Tests;

public class MissionTests
{
    /// <summary>
    /// The label holds its starting value until 2 seconds have passed, then drops by one each
    /// second. From there it reads 31 minus the whole seconds for Mission2 and 121 minus them for
    /// Mission4: at 30.95 that is 31 - 30 = 1, and at 31.05 it is 0 and the match is lost. The
    /// count goes on below 0 after the loss, so 33.05 gives -2.
    /// </summary>
    public static TheoryData<Mission, float, string, bool> ClockReadings => new()
    {
        // kind, seconds after the start, label, game over requested
        { Mission.Mission2, 1.95f, "30", false },
        { Mission.Mission2, 2.05f, "29", false },
        { Mission.Mission2, 30.95f, "1", false },
        { Mission.Mission2, 31.05f, "0", true },
        { Mission.Mission2, 33.05f, "-2", true },
        { Mission.Mission4, 2.05f, "119", false },
        { Mission.Mission4, 120.95f, "1", false },
        { Mission.Mission4, 121.05f, "0", true },
    };

    [Theory]
    [MemberData(nameof(ClockReadings))]
    public void The_clock_counts_down_a_second_at_a_time_from_two_seconds_in_and_loses_at_0(
        Mission kind, float at, string label, bool over)
    {
        using var s = new MissionScene(kind);
        // The frame around the label is built hidden, so this shows that the mission switched it
        // on.
        Assert.True(s.Timer.Transform.Parent!.GameObject.ActiveSelf);
        s.At(at);
        Assert.Equal(label, s.Timer.Value);
        Assert.Equal(over, s.Manager.IsOver);
    }

    [Fact]
    public void A_car_run_reported_done_at_20_seconds_stays_won_while_the_clock_runs_on()
    {
        // The clock is not stopped by the win: at 39.5 seconds it reads 31 - 39 = -8, having
        // passed 0 at 31 seconds. That later zero must not turn the completed match into a lost
        // one.
        using var s = new MissionScene(Mission.Mission2);
        s.At(20.05f);
        s.Mission.MissionDone();
        s.At(39.5f);
        Assert.True(s.Manager.IsCompleted);
        Assert.True(s.Manager.pnLevelComplete!.ActiveSelf);
        Assert.False(s.Manager.pnGameOver!.ActiveSelf);
        Assert.Equal("-8", s.Timer.Value);
        Assert.Equal(1, s.Logged("Mission DOne"));
    }

    /// <summary>
    /// Mission2 and Mission5 take the weapon button away, Mission3 takes the joystick away, and
    /// only Mission2 and Mission4 show the clock.
    /// </summary>
    public static TheoryData<Mission, bool, bool, bool> SetUps => new()
    {
        // kind, weapon button shown, joystick shown, clock frame shown
        { Mission.Mission1, true, true, false },
        { Mission.Mission2, false, true, true },
        { Mission.Mission3, true, false, false },
        { Mission.Mission4, true, true, true },
        { Mission.Mission5, false, true, false },
        { Mission.Mission6, true, true, false },
    };

    [Theory]
    [MemberData(nameof(SetUps))]
    public void Each_kind_prepares_the_match_screen(Mission kind, bool weapon, bool joystick, bool clock)
    {
        using var s = new MissionScene(kind);
        Assert.Equal(weapon, s.Weapon.ActiveSelf);
        Assert.Equal(joystick, s.Joystick.ActiveSelf);
        Assert.Equal(clock, s.Timer.Transform.Parent!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// One report is enough for these kinds. The last column is the number of "Mission DOne" lines,
    /// which of the three only Mission2 writes.
    /// </summary>
    [Theory]
    [InlineData(Mission.Mission1, 0)]
    [InlineData(Mission.Mission4, 0)]
    [InlineData(Mission.Mission2, 1)]
    public void The_first_report_completes_the_plain_timed_and_car_kinds(Mission kind, int logLines)
    {
        using var s = new MissionScene(kind);
        s.Mission.MissionDone();
        Assert.True(s.Manager.IsCompleted);
        Assert.Equal(logLines, s.Logged("Mission DOne"));
    }

    [Theory]
    [InlineData(Mission.Mission3, 3)]
    [InlineData(Mission.Mission6, 3)]
    [InlineData(Mission.Mission3, 0)]
    [InlineData(Mission.Mission6, 0)]
    public void A_sniper_stage_is_won_by_the_report_that_brings_its_targets_to_0(Mission kind, int targets)
    {
        // With 3 targets the loop sends two reports that must not win, and the next one does. With
        // 0 targets the loop does not run and a single report still wins, so a stage without
        // soldiers cannot get stuck.
        using var s = new MissionScene(kind, soldiers: targets);
        Assert.Equal(targets, s.Mission.enemiesToKill);
        for (int i = 1; i < targets; i++)
        {
            s.Mission.MissionDone();
            Assert.False(s.Manager.IsCompleted);
        }
        s.Mission.MissionDone();
        Assert.True(s.Manager.IsCompleted);
        Assert.Equal(1, s.Logged("Mission DOne"));
        // Reports after the win drive the count below 0; the controller ignores the repeats.
        s.Mission.MissionDone();
        Assert.True(s.Mission.enemiesToKill < 0);
        // The controller logs this line when it accepts a completion, so a count of 1 shows that
        // the extra report was ignored.
        Assert.Equal(1, s.Logged("Level Complete Fun"));
    }

    [Fact]
    public void A_faction_soldier_bound_as_a_target_reports_once_when_it_falls()
    {
        // The two tagged soldiers only set the count to 2; the body that is shot is a separate
        // NPC, tied to the mission through MissionGoal.
        using var s = new MissionScene(Mission.Mission3, soldiers: 2);
        var body = new GameObject("Sentry").AddComponent<Kits.Npc.NpcDamage>();
        var goal = s.Mission.GameObject.AddComponent<Content.Missions.MissionGoal>();
        goal.Mission = s.Mission;
        goal.ReportOn(body);
        var shot = new Kits.Weapons.DamageInfo(60f, default, System.Numerics.Vector3.UnitZ, null, Kits.Weapons.DamageKind.Bullet);
        // The first hit of 60 does not fell the NPC, so nothing is reported yet. After two more it
        // is down, and the count has dropped by one, not once per hit.
        body.ApplyDamage(shot);
        Assert.Equal(2, s.Mission.enemiesToKill);
        body.ApplyDamage(shot);
        body.ApplyDamage(shot);
        Assert.True(goal.Reported);
        Assert.Equal(1, s.Mission.enemiesToKill);
        // A goal gone with its level hears no later fall.
        var other = new GameObject("Sentry2").AddComponent<Kits.Npc.NpcDamage>();
        var gone = s.Mission.GameObject.AddComponent<Content.Missions.MissionGoal>();
        gone.Mission = s.Mission;
        gone.ReportOn(other);
        EngineObject.Destroy(gone);
        // A frame passes so that the destruction takes effect before the second NPC is felled by a
        // single hit of 200.
        s.Game.Frame();
        other.ApplyDamage(shot with { Amount = 200f });
        Assert.Equal(1, s.Mission.enemiesToKill);
    }

    [Fact]
    public void Targets_that_appear_later_are_not_counted()
    {
        // The count is 1 from the start. Had the late soldier been added, it would be 2 and the
        // one report below would not win.
        using var s = new MissionScene(Mission.Mission6, soldiers: 1);
        _ = new GameObject("Late") { Tag = MissionAI.SoldierTag };
        s.Game.Frame();
        s.Mission.MissionDone();
        Assert.True(s.Manager.IsCompleted);
    }

    /// <summary>
    /// Exactly 8 units is already far enough, while 7.9 loses.
    /// </summary>
    [Theory]
    [InlineData(7.9f, false)]
    [InlineData(8f, true)]
    [InlineData(30f, true)]
    public void The_bomb_blast_is_judged_at_8_units(float distance, bool won)
    {
        using var s = new MissionScene(Mission.Mission5);
        s.Mission.MissionDone();
        Assert.False(s.ShownBomb.ActiveSelf);
        var planted = s.Mission.PlantedBomb!;
        Assert.Equal(s.BombSite.Transform.Position, planted.Transform.Position);
        Assert.Equal(1, s.Mission.BombStage);
        // Stage 1 is the wait after planting, about 15 seconds: still running at 14.9 and over at
        // 15.1. Stage 2 follows the blast and lasts about 4 seconds more, with no verdict at 18.9
        // and stage 3 at 19.2.
        s.Game.Seconds(14.9f);
        Assert.Equal(1, s.Mission.BombStage);
        s.Game.Seconds(0.2f);
        Assert.Equal(2, s.Mission.BombStage);
        Assert.False(planted.IsAlive());
        // The blast gives bodies to the pieces and their children so that they can fly apart.
        Assert.NotNull(s.Pieces.GetComponent<Rigidbody>());
        Assert.Equal(1f, s.Pieces.Transform.GetChild(0).GameObject.GetComponent<Rigidbody>()!.Drag);
        // The player stood 20 units away at the blast and is moved only now, so the 7.9 case shows
        // that the distance is measured at the verdict, not at the explosion.
        s.Player.Transform.Position = s.BombSite.Transform.Position + new System.Numerics.Vector3(distance, 0, 0);
        s.Game.Seconds(3.8f);
        Assert.False(s.Manager.IsCompleted || s.Manager.IsOver);
        s.Game.Seconds(0.3f);
        Assert.Equal(3, s.Mission.BombStage);
        Assert.Equal(won, s.Manager.IsCompleted);
        Assert.Equal(!won, s.Manager.IsOver);
        Assert.Equal(!won, s.Blood.ActiveSelf);
    }

    [Fact]
    public void A_second_report_during_the_bomb_wait_plants_nothing_and_changes_nothing()
    {
        // The second report comes 5 seconds into the wait and stage 2 is still reached at 15.2
        // seconds, so the wait is not restarted. A third report during stage 2 does not complete
        // the match early or twice. The player stays 20 units away and wins.
        using var s = new MissionScene(Mission.Mission5);
        s.Mission.MissionDone();
        s.Game.Seconds(5f);
        s.Mission.MissionDone();
        Assert.Equal(1, s.BombsBuilt);
        s.Game.Seconds(10.2f);
        Assert.Equal(2, s.Mission.BombStage);
        s.Mission.MissionDone();
        s.Game.Seconds(4.1f);
        Assert.True(s.Manager.IsCompleted);
        Assert.Equal(1, s.Logged("Level Complete Fun"));
    }

    [Fact]
    public void The_clock_and_the_bomb_stand_still_while_the_match_is_paused()
    {
        using var clock = new MissionScene(Mission.Mission4);
        clock.At(5.05f);
        Time.timeScale = 0f;
        // The host keeps running frames while game time stands still. The label therefore holds at
        // 121 - 5 = 116, and one more second of game time brings it to 115.
        clock.Game.Seconds(30f);
        Assert.Equal("116", clock.Timer.Value);
        Time.timeScale = 1f;
        clock.Game.Seconds(1f);
        Assert.Equal("115", clock.Timer.Value);

        using var bomb = new MissionScene(Mission.Mission5);
        bomb.Mission.MissionDone();
        bomb.Game.Seconds(10f);
        Time.timeScale = 0f;
        bomb.Game.Seconds(30f);
        Assert.Equal(1, bomb.Mission.BombStage);
        Time.timeScale = 1f;
        // 10 seconds before the pause and 5.2 after it add up to 15.2, just past the wait; the 30
        // paused seconds do not count.
        bomb.Game.Seconds(5.2f);
        Assert.Equal(2, bomb.Mission.BombStage);
    }

    [Fact]
    public void A_bomb_level_without_a_bomb_site_plants_nothing_and_goes_on()
    {
        using var s = new MissionScene(Mission.Mission5);
        // Renamed after the mission has started, so the site is looked up when the report comes
        // in, not at the start.
        s.BombSite.Name = "elsewhere";
        s.Mission.MissionDone();
        // 20 seconds is longer than the wait and the verdict together, about 19, so a bomb
        // sequence running without a bomb would have ended the match by now.
        s.Game.Seconds(20f);
        Assert.Equal(0, s.BombsBuilt);
        Assert.False(s.Manager.IsCompleted || s.Manager.IsOver);
    }
}
