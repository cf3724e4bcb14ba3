/*
 * Checks the texts that guide the player: the tutorial's chain of messages, the mission briefing,
 * and hints that hide after a wait. Each test registers a small scene built in code, opens it and
 * runs a frame, then moves game time on with Seconds. Waits are tested from both sides, just
 * before and just after they end, and with the time scale at zero to show that they follow game
 * time. The level is written to Settings before the scene opens, since the behaviour under test
 * depends on it.
 */
using Engine;
using Engine.UI;
using Game.Match;
using Game.Profile;

namespace Game.Tests;

public class TutorialTests
{
    /// <summary>
    /// A running game with only what the tutorial needs: a manager, a mission and one empty object
    /// per message. Dispose it to close the game.
    /// </summary>
    private sealed class Lesson : IDisposable
    {
        public readonly GameHost Game = new();
        public Tutorial Tutorial = null!;
        public GameManager Manager = null!;
        public readonly GameObject[] Messages = new GameObject[Tutorial.Steps];

        public Lesson(int level = 1)
        {
            // Field initialisers run before this body, so the game host already exists when the
            // level is stored.
            Settings.SetInt(StoredKeys.Level, level);
            Game.Runtime.Scenes.Register("TutorialTest", () =>
            {
                Manager = new GameObject("GameManager").AddComponent<GameManager>();
                new GameObject("Mission").AddComponent<MissionAI>().mission = Mission.Mission1;
                for (int i = 0; i < Messages.Length; i++)
                {
                    Messages[i] = new GameObject($"Message{i}");
                    // Messages start hidden, so one that is active later was shown by the
                    // tutorial.
                    Messages[i].SetActive(false);
                }
                Tutorial = new GameObject("Tutorial").AddComponent<Tutorial>();
                Tutorial.tutorials = Messages;
            });
            Game.Open("TutorialTest");
            Game.Frame();
        }

        /// <summary>
        /// Index of the first active message, or -1 when none is showing. If two were active, only
        /// the lower one would be reported.
        /// </summary>
        public int Shown => Array.FindIndex(Messages, m => m.ActiveSelf);

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Position in this array is the step number, and it matches the index of the message that the
    /// action answers.
    /// </summary>
    private static readonly Action<Tutorial>[] InOrder =
    [
        t => t.CharacterMove(), t => t.CharacterRotate(), t => t.PickUpCar(), t => t.GunAimSet(), t => t.ShootFire(),
        t => t.PlayerHealth(), t => t.MissionHelp(), t => t.MissionKey(), t => t.Radar(),
    ];

    [Fact]
    public void The_nine_lessons_show_in_turn_a_second_apart_and_the_last_completes_level_1()
    {
        using var l = new Lesson();
        for (int i = 0; i < Tutorial.Steps; i++)
        {
            Assert.Equal(i, l.Shown);
            InOrder[i](l.Tutorial);
            Assert.Equal(-1, l.Shown);
            // The message goes at once, but the next one is due after a second: nothing yet at
            // 0.95 s, there at 1.05 s. After the ninth lesson the same wait ends in completion of
            // the level instead of a message.
            l.Game.Seconds(0.95f);
            Assert.Equal(-1, l.Shown);
            Assert.False(l.Manager.IsCompleted);
            l.Game.Seconds(0.1f);
            if (i < Tutorial.Steps - 1) Assert.Equal(i + 1, l.Shown);
        }
        Assert.True(l.Manager.IsCompleted);
        Assert.Equal(9, l.Tutorial.Count);
        Assert.Contains("First Click1", l.Game.Runtime.Logger.Lines);
        // With all nine done, repeating the first action must not count again.
        InOrder[0](l.Tutorial);
        Assert.Equal(9, l.Tutorial.Count);
    }

    [Fact]
    public void A_lesson_out_of_turn_does_nothing()
    {
        using var l = new Lesson();
        InOrder[0](l.Tutorial);
        l.Game.Seconds(1.1f);
        InOrder[1](l.Tutorial);
        l.Game.Seconds(1.1f);
        Assert.Equal(2, l.Shown);
        // Message 2 waits for PickUpCar, whereas ShootFire belongs to step 4, so neither the
        // message nor the count may move.
        l.Tutorial.ShootFire();
        l.Game.Seconds(1.1f);
        Assert.Equal(2, l.Shown);
        Assert.Equal(2, l.Tutorial.Count);
    }

    [Fact]
    public void Two_lessons_within_a_second_skip_the_message_between_them()
    {
        using var l = new Lesson();
        l.Tutorial.CharacterMove();
        l.Game.Seconds(0.5f);
        l.Tutorial.CharacterRotate();
        // The first wait ends at 1 s and this stops at 1.05 s. Both lessons are counted by then,
        // so message 2 comes up and message 1 is passed over.
        l.Game.Seconds(0.55f);
        Assert.Equal(2, l.Shown);
        Assert.False(l.Messages[1].ActiveSelf);
    }

    [Fact]
    public void On_another_level_the_first_message_shows_and_stays()
    {
        using var l = new Lesson(level: 2);
        l.Tutorial.CharacterMove();
        l.Game.Seconds(1.5f);
        Assert.Equal(0, l.Shown);
        Assert.Contains("First Click2", l.Game.Runtime.Logger.Lines);
    }

    [Fact]
    public void The_wait_between_lessons_stands_still_while_paused()
    {
        using var l = new Lesson();
        l.Tutorial.CharacterMove();
        Time.timeScale = 0f;
        l.Game.Seconds(5f);
        Assert.Equal(-1, l.Shown);
        // The five paused seconds counted for nothing, so the full second must still pass from
        // here.
        Time.timeScale = 1f;
        l.Game.Seconds(1.05f);
        Assert.Equal(1, l.Shown);
    }
}

public class BriefingAndTimedTextTests
{
    /// <summary>
    /// Opens a scene with a briefing panel and returns the running game, which the caller must
    /// dispose. The panel starts hidden, so finding it active shows that MissionUI opened it.
    /// </summary>
    private static (GameHost Game, MissionUI Ui) Briefing(int level, params string[] missions)
    {
        var game = new GameHost();
        Settings.SetInt(StoredKeys.Level, level);
        MissionUI ui = null!;
        game.Runtime.Scenes.Register("BriefingTest", () =>
        {
            var panel = new GameObject("panelMission");
            panel.SetActive(false);
            var text = new GameObject("txtMission").AddComponent<Text>();
            text.Transform.SetParent(panel.Transform, false);
            ui = new GameObject("MissionUI").AddComponent<MissionUI>();
            ui.panelMission = panel;
            ui.txtMission = text;
            ui.missions = missions;
        });
        game.Open("BriefingTest");
        game.Frame();
        return (game, ui);
    }

    [Fact]
    public void Level_5_shows_the_fifth_briefing_and_closing_and_opening_keeps_it()
    {
        // Levels count from 1 and the list from 0, so level 5 takes entry 4. The sixth text
        // catches a pick that is one too far.
        var (game, ui) = Briefing(5, "one", "two", "three", "four", "five", "six");
        using var _ = game;
        Assert.True(ui.panelMission!.ActiveSelf);
        Assert.Equal("five", ui.txtMission!.Value);
        ui.btnCloseBriefing();
        Assert.False(ui.panelMission.ActiveSelf);
        ui.btnOpenBriefing();
        Assert.True(ui.panelMission.ActiveSelf);
        Assert.Equal("five", ui.txtMission.Value);
    }

    [Fact]
    public void A_briefing_list_shorter_than_the_level_number_shows_an_empty_briefing()
    {
        // Entry 4 does not exist in a list of two. The panel still opens, with empty text and no
        // exception.
        var (game, ui) = Briefing(5, "one", "two");
        using var _ = game;
        Assert.True(ui.panelMission!.ActiveSelf);
        Assert.Equal("", ui.txtMission!.Value);
    }

    [Fact]
    public void Timed_texts_hide_after_their_wait_and_stand_still_while_paused()
    {
        using var game = new GameHost();
        GameObject off = null!, text = null!, box = null!;
        game.Runtime.Scenes.Register("TextTest", () =>
        {
            off = new GameObject("Hint");
            new GameObject("Off").AddComponent<textoffscript>().txt = off;
            box = new GameObject("Box");
            text = new GameObject("Text");
            text.Transform.SetParent(box.Transform, false);
            var script = box.AddComponent<textscript>();
            (script.txtimage, script.parent, script.timew8) = (text, box, 2f);
        });
        game.Open("TextTest");
        game.Frame();
        Time.timeScale = 0f;
        game.Seconds(3f);
        Assert.True(off.ActiveSelf && box.ActiveSelf);
        Time.timeScale = 1f;
        // Counted from the end of the pause, the hint is still there at 0.75 s and gone at 0.85 s.
        // The box, set to 2 s, outlasts it and is gone at 2.05 s.
        game.Seconds(0.75f);
        Assert.True(off.ActiveSelf);
        game.Seconds(0.1f);
        Assert.False(off.ActiveSelf);
        Assert.True(box.ActiveSelf);
        game.Seconds(1.2f);
        Assert.False(text.ActiveSelf);
        Assert.False(box.ActiveSelf);
        // Shown again, the text on its parent stays its full wait once more.
        text.SetActive(true);
        // The script sits on the very box it hides, so its wait must begin afresh when that box is
        // shown again: still there at 1.9 s, gone at 2.1 s.
        box.SetActive(true);
        game.Seconds(1.9f);
        Assert.True(box.ActiveSelf);
        game.Seconds(0.2f);
        Assert.False(box.ActiveSelf);
    }
}
