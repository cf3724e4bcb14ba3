/*
 * Boots a full game host and drives the scripted tour through menus, missions and matches,
 * collecting the name of each shot the tour yields. Each loop pass runs one frame and then
 * advances the tour one step, so the game has reacted to a step before the next is asked for. The
 * collected names are then compared in order, and the log and stored settings are checked for what
 * the tour left behind.
 */
using Game.Hosting;

namespace Game.Tests;

public class MenuTourTests
{
    [Fact]
    public void The_capture_tour_walks_every_hub_screen_and_still_reaches_the_paused_match()
    {
        using var game = new GameHost();
        game.Runtime.Boot();
        var shots = new List<string>();
        var steps = new Tour(game.Runtime).Steps();
        // The cap stops a tour that waits forever; it then shows up as missing names in the list.
        // A null Current is a step that only lets a frame pass.
        for (int i = 0; i < 20000; i++)
        {
            game.Frame();
            if (!steps.MoveNext()) break;
            if (steps.Current is { } name) shots.Add(name);
        }

        Assert.DoesNotContain(game.Runtime.Logger.Lines, l => l.StartsWith("tour:", StringComparison.Ordinal));
        string[] expected =
        {
            "main-menu", "mode-elite-mission", "mode-royale-battle", "mode-combat-field", "shop-guns", "shop-coins",
            "shop-health", "shop-grenades", "rewarded-video", "message-one-grenade", "message-one-health",
            "message-thousand-coins", "message-ads-not-available", "message-internet-not-connected", "soldiers-carousel-4",
            "chest-ready", "chest-countdown", "settings", "information", "interstitial", "level-selection", "match-paused",
            "settings-match", "settings-match-keys", "settings-match-key-capture", "settings-menu", "settings-menu-keys",
            "quit-question", "shop-not-enough-coins", "shop-coins-offered",
            "mission-plain-briefing", "tutorial-first", "tutorial-last", "mission-car-briefing", "mission-car-hud", "car-run",
            "mission-sniper-briefing", "mission-sniper-hud", "sniper-post", "sniper-relief", "mission-timed-briefing", "mission-timed-hud",
            "mission-bomb-briefing", "mission-bomb-hud", "bomb-site-defended", "bomb-planted", "bomb-blast", "bomb-judged", "mission-hunt-briefing",
            "mission-hunt-hud", "commander-out", "first-aid-kit", "companion", "match-city-third", "match-city-first", "match-sniper-scope", "match-settings", "match-customisation",
            "match-yard-third", "match-yard-first", "match-camp-third", "match-camp-first", "match-tdm", "game-over",
            "level-complete",
        };
        // Names outside the expected list are dropped first, so the tour may gain shots freely,
        // but a missing, repeated or reordered expected name fails.
        Assert.Equal(expected, shots.Where(expected.Contains));
        Assert.Equal(1, Engine.Settings.GetInt("Player4"));
        // The match part ends with a lost match, then a won one, and has been through every environment.
        Assert.Contains("Game Over Fun", game.Runtime.Logger.Lines);
        // Read while the host is still open, so the instance is the last match played, the won
        // one.
        Assert.True(Game.Match.GameManager.instance!.IsCompleted);
        foreach (int level in new[] { 13, 25, 37 }) Assert.Contains($"level {level}", game.Runtime.Logger.Lines);
    }
}
