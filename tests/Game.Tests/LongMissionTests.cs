/*
 * Plays real levels with the bot off and steers them from outside. Each test opens a match, lets a
 * few frames run, then kills soldiers, moves the player or empties the reserve, and runs the host
 * until a condition holds or the time is up. Many expected counts and places come from the level's
 * LevelTable row or from the live components, but the level numbers are fixed, so each must keep
 * the mission its test is about. Unhurt keeps the player alive during the waits.
 */
using System.Numerics;
using Engine;
using Game.Content.Levels;
using Game.Content.Missions;
using Game.Content.Squads;
using Game.Kits.Character;
using Game.Kits.Squad;
using Game.Match;

namespace Game.Tests;

/// <summary>
/// The long fights of a group's second half, in the real levels with nobody at the controls: sentries who take
/// their posts in turns, a bomb site that cannot be planted on while its defenders stand, the commander, and the
/// objective line that tells the player which of these is going on.
/// </summary>
public class LongMissionTests
{
    /// <summary>
    /// Goes through ApplyDamage, so the soldier falls as if hit instead of just vanishing; the
    /// amount only has to exceed his hit points.
    /// </summary>
    private static void Kill(SquadSoldier s) => s.ApplyDamage(100000f);

    // The enemy squads shot down, all but the first few standing (and one spared), until the level says enough.
    private static bool KillEnemiesUntil(GameHost game, Func<bool> done, int keep = 0, GameObject? spare = null) =>
        game.Host.RunUntil(Unhurt(() =>
        {
            // Runs at each check of the condition, so replacements are shot as they arrive. The
            // dead are filtered out before Skip: with keep at 1 and four standing, three fall, and
            // the next check leaves the last one alone. ToList takes a copy first, so a death
            // cannot disturb the roster while it is being walked.
            foreach (var s in SquadRoster.Current.Soldiers.Where(s => !s.IsDead && s.IsPlayerEnemy && s.GameObject != spare).Skip(keep).ToList())
                Kill(s);
            return done();
        }), 20f);

    private static void Put(GameObject player, Vector3 at)
    {
        // Switched off while the position is set, so the jump is a plain placement and not a move
        // the controller could hold back.
        var cc = player.GetComponent<CharacterController>()!;
        cc.Enabled = false;
        player.Transform.Position = at;
        cc.Enabled = true;
    }

    // The player kept standing so only what the test does ends the level.
    private static Func<bool> Unhurt(Func<bool> until)
    {
        // Looked up once, when the condition is wrapped, so the match must be open by then. The
        // refill happens only when the condition is checked; plain Frame and Seconds calls do not
        // heal him.
        var body = GameObject.FindWithTag("Player")!.GetComponent<PlayerController>()!;
        return () =>
        {
            body.hitPoints = body.maximumHitPoints;
            return until();
        };
    }

    [Fact]
    public void Sentries_come_in_one_at_a_time_a_delay_after_each_fall_and_all_of_them_count()
    {
        using var game = MissionEndToEndTests.Match(10, bot: false);
        var row = LevelTable.Get(10);
        var relief = row.Relief!;
        var rota = EngineObject.FindObjectOfType<SentryRelief>()!;
        var mission = EngineObject.FindObjectOfType<MissionAI>()!;
        var feed = EngineObject.FindObjectOfType<ObjectiveFeed>()!;
        game.Frame(8);
        // Those still waiting count from the start, though only OnPost of them stand in the level.
        Assert.Equal(row.Targets.Count, mission.enemiesToKill);
        Assert.Equal(relief.OnPost, rota.OnPost.Count);
        Assert.All(rota.Waiting, w => Assert.False(w.Sentry.GameObject.ActiveSelf));
        Assert.Equal($"{row.Targets.Count} targets left", feed.Current);

        // Two fall at once: the first relief comes in a delay later, the second a delay after that.
        float fell = Time.time;
        // No frame runs between the two kills, so both falls share one time and the delays can be
        // measured from it.
        Kill(rota.OnPost[0]);
        Kill(rota.OnPost[1]);
        // Paused, the wait stands still.
        game.Frame(2);
        Time.timeScale = 0f;
        // Twice the delay, long enough for a relief to come in if the wait did not stop with the
        // time scale.
        game.Host.Seconds(relief.Delay * 2f);
        Time.timeScale = 1f;
        Assert.Equal(row.Targets.Count - relief.OnPost, rota.Held);
        // Stops half a second before the relief is due, to show that nobody comes early. The time
        // limit alone raises no failure here; the assertions after it do.
        game.Host.RunUntil(Unhurt(() => Time.time > fell + relief.Delay - 0.5f), 60f);
        Assert.Equal(row.Targets.Count - relief.OnPost, rota.Held);
        game.Host.RunUntil(Unhurt(() => rota.Held < row.Targets.Count - relief.OnPost), 5f);
        float first = Time.time;
        // Half a second of slack either way.
        Assert.InRange(first - fell, relief.Delay - 0.5f, relief.Delay + 0.5f);
        var walker = rota.Walking!;
        Assert.True(walker.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(walker.Transform.Position, relief.From) < 1.5f);
        // He makes for his post, and the line says so.
        float start = Vector3.Distance(walker.Transform.Position, row.Targets[relief.OnPost]);
        game.Frame(15);
        Assert.StartsWith("A sentry walks to his post", feed.Current);
        // The condition never holds, so this just lets two seconds pass.
        game.Host.RunUntil(Unhurt(() => false), 2f);
        // The first sentries hold posts 0 to OnPost - 1, so index OnPost is the first reliever's.
        // He must gain more than 2 units; one standing still fails.
        Assert.True(Vector3.Distance(walker.Transform.Position, row.Targets[relief.OnPost]) < start - 2f);

        game.Host.RunUntil(Unhurt(() => rota.Held < row.Targets.Count - relief.OnPost - 1), 60f);
        // Measured from the first arrival, not from the falls: two sentries down at once do not
        // bring two reliefs at once.
        Assert.InRange(Time.time - first, relief.Delay - 0.5f, relief.Delay + 0.5f);
        // Two kills took two off the count, and the arrivals added nothing.
        Assert.Equal(row.Targets.Count - 2, mission.enemiesToKill);
    }

    [Fact]
    public void A_sentry_does_not_come_in_on_top_of_a_player_standing_where_they_come_in()
    {
        using var game = MissionEndToEndTests.Match(31, bot: false);
        var rota = EngineObject.FindObjectOfType<SentryRelief>()!;
        var player = GameObject.FindWithTag("Player")!;
        game.Frame(8);
        int held = rota.Held;
        // He stands there before the sentry falls, so the place is taken for the whole delay.
        Put(player, rota.From);
        Kill(rota.OnPost[0]);
        // Three seconds past the delay, so only the player's presence can still be holding the
        // relief back.
        game.Host.RunUntil(Unhurt(() => false), rota.Delay + 3f);
        Assert.Equal(held, rota.Held);
        Put(player, rota.From + new Vector3(6f, 0f, 0f));
        game.Host.RunUntil(Unhurt(() => rota.Held < held), 2f);
        Assert.Equal(held - 1, rota.Held);
    }

    [Fact]
    public void The_bomb_is_not_planted_while_the_site_is_defended_and_is_once_they_are_down()
    {
        using var game = MissionEndToEndTests.Match(7, bot: false);
        var row = LevelTable.Get(7);
        var player = GameObject.FindWithTag("Player")!;
        var mission = EngineObject.FindObjectOfType<MissionAI>()!;
        var gate = EngineObject.FindObjectOfType<SiteGate>()!;
        var bomb = EngineObject.FindObjectOfType<BombCarry>()!;
        var feed = EngineObject.FindObjectOfType<ObjectiveFeed>()!;
        game.Frame(8);
        Assert.Equal("Pick up the bomb", feed.Current);
        Put(player, row.BombAt!.Value);
        game.Host.RunUntil(Unhurt(() => bomb.Carried), 3f);
        Put(player, row.BombSite!.Value);
        game.Host.Seconds(1f);
        // Carrying the bomb on the site for a second is not enough while the gate is not clear.
        Assert.False(mission.once);
        Assert.False(gate.Clear);
        Assert.StartsWith("The bomb site is defended", feed.Current);

        // The reserve spent and all but one of the defenders down: the site is clear and the bomb goes in.
        EngineObject.FindObjectOfType<Reinforcements>()!.Reserve = 0;
        // Leaves HoldOut enemies standing, so the gate has to clear without the last of them
        // falling.
        KillEnemiesUntil(game, () => gate.Clear, keep: row.HoldOut);
        Put(player, row.BombSite!.Value);
        game.Host.RunUntil(Unhurt(() => mission.once), 3f);
        game.Frame(8);
        Assert.Equal("Bomb planted: get well clear!", feed.Current);
    }

    [Fact]
    public void The_objective_line_says_when_the_commander_comes_out()
    {
        using var game = MissionEndToEndTests.Match(8, bot: false);
        var feed = EngineObject.FindObjectOfType<ObjectiveFeed>()!;
        var gate = EngineObject.FindObjectOfType<CommanderGate>()!;
        game.Frame(8);
        Assert.Equal("Beat his men: the commander comes out when they fall", feed.Current);
        // Emptied first, or replacements could keep coming while his men are shot.
        gate.Reserve!.Reserve = 0;
        // The commander is spared, so what opens the gate is the fall of his men and not his own.
        KillEnemiesUntil(game, () => gate.Out, spare: gate.Commander);
        game.Frame(8);
        Assert.Equal("The commander is out: take him down", feed.Current);
    }

    [Fact]
    public void Every_fourth_enemy_to_fall_leaves_a_first_aid_kit_that_heals_a_hurt_player_only()
    {
        using var game = MissionEndToEndTests.Match(36, bot: false);
        var kits = EngineObject.FindObjectOfType<FieldMedkits>()!;
        var player = GameObject.FindWithTag("Player")!;
        var body = player.GetComponent<PlayerController>()!;
        game.Frame(8);
        var enemies = SquadRoster.Current.Soldiers.Where(s => s.IsPlayerEnemy && !s.IsDead).Take(kits.Every).ToList();
        // Makes sure the level has enough enemies; with fewer, the counts below would mean
        // nothing.
        Assert.Equal(kits.Every, enemies.Count);
        foreach (var s in enemies.Take(kits.Every - 1)) Kill(s);
        game.Frame(3);
        Assert.Empty(kits.Kits);
        // Noted before the kill, while he still stands where he will fall.
        Vector3 fell = enemies[^1].Transform.Position;
        Kill(enemies[^1]);
        game.Frame(3);
        var kit = Assert.Single(kits.Kits).Kit;
        Assert.True(Vector3.Distance(kit.Transform.Position, fell) < 0.5f);
        // Unhurt, the player walks over it and it stays; hurt, he takes it: 35 back, never past full.
        Put(player, kit.Transform.Position);
        game.Frame(3);
        Assert.Single(kits.Kits);
        // 80 and 35 would make 115, so ending at exactly the maximum shows the cap. Unhurt is not
        // used in this test, since its refill would hide the healing.
        body.hitPoints = 80f;
        game.Frame(3);
        Assert.Empty(kits.Kits);
        Assert.Equal(body.maximumHitPoints, body.hitPoints);
    }

    [Fact]
    public void A_raider_commander_comes_out_when_his_men_are_down_and_his_fall_wins_the_level()
    {
        using var game = MissionEndToEndTests.Match(19, bot: false);
        var gm = GameManager.instance!;
        var gate = EngineObject.FindObjectOfType<CommanderGate>()!;
        var boss = gate.Commander!;
        // This commander is run by the NPC AI, so he is brought down through NpcDamage below and
        // not by Kill.
        Assert.NotNull(boss.GetComponent<Npc.AI>());
        game.Frame(8);
        Assert.False(boss.ActiveSelf);
        gate.Reserve!.Reserve = 0;
        KillEnemiesUntil(game, () => gate.Out);
        game.Frame(10);
        // Beating his men only brings him out; the level must still be open.
        Assert.False(gm.IsCompleted);
        var body = boss.GetComponent<Kits.Npc.NpcDamage>()!;
        // One point more than he has left, so a single hit is enough whatever his hit points.
        body.ApplyDamage(new Kits.Weapons.DamageInfo(body.hitPoints + 1f, boss.Transform.Position, Vector3.UnitZ, null, Kits.Weapons.DamageKind.Bullet));
        game.Frame(3);
        Assert.True(gm.IsCompleted);
    }
}
