/*
 * Runs faction NPCs in the full match scene on chosen levels and checks following, orders,
 * hunting, hearing and the scripted player. Level stores the level number, opens the scene and
 * closes the briefing; a test then picks its NPCs from Npcs, places the player with Face or by a
 * warp and steps the game until a condition holds or a time limit ends. NPCs a test does not need
 * are deactivated so they cannot disturb the result.
 */
using System.Numerics;
using Engine;
using Game.Content.Screens;
using Game.Kits.Character;
using Game.Kits.Weapons;
using Game.Match;
using Game.Npc;
using Game.Profile;

namespace Game.Tests;

/// <summary>Faction NPCs in the real match scene, on levels whose rows in the level table place them.</summary>
public class FactionLevelTests
{
    private static GameHost Level(int level)
    {
        // The level number is stored before the scene opens, since the scene is built from it. The
        // caller owns the returned host and must dispose it.
        var game = new GameHost();
        Settings.SetInt(StoredKeys.Level, level);
        game.Runtime.Scenes.Register("FactionLevel", GamePlayScreen.Build);
        game.Open("FactionLevel");
        game.Frame(3);
        // The player reads the briefing and closes it before anything else.
        EngineObject.FindObjectOfType<MissionUI>()?.btnCloseBriefing();
        game.Frame();
        return game;
    }

    /// <summary>
    /// Searches afresh on each call and drops inactive objects and disabled components, so an NPC
    /// that a test has put away is missing from later calls.
    /// </summary>
    private static List<AI> Npcs() => EngineObject.FindObjectsOfType<AI>(false).FindAll(a => a.IsActiveAndEnabled);

    private static GameObject Player => GameObject.FindWithTag("Player")!;

    // The player at an offset from a point, looking at it (as the camera follows the look's yaw).
    private static void Face(GameHost game, Vector3 subject, Vector3 offset)
    {
        var t = Player.Transform;
        t.Position = subject + offset;
        // The offset runs from the subject to the player, so its negative is the direction to look
        // in. Body and camera look get the same yaw, or the view would turn away from the subject.
        float yaw = PlayerView.YawOf(-offset);
        t.Rotation = Quat.Euler(0, yaw, 0);
        var look = EngineObject.FindObjectOfType<View.CameraLook>()!;
        look.yaw = yaw;
        look.pitch = -6f;
        View.CameraControl.PlayerMovedInstantly();
        game.Frame(30);
        // The view looks over the shoulder: step aside so that its ray, not the body, lines up with the subject.
        var view = Player.GetComponent<PlayerView>()!;
        Vector3 right = t.Right;
        // The dot product is how far the aim origin lies to the right of the subject. Moving the
        // body back by that amount brings the aim ray onto it: an origin 0.5 to the right shifts
        // the player 0.5 to the left.
        t.Position -= right * Vector3.Dot(view.AimOrigin - subject, right);
        View.CameraControl.PlayerMovedInstantly();
        game.Frame(20);
    }

    private static Vector3 Towards(Vector3 from, Vector3 to)
    {
        // Height is dropped to give a level direction. The two points must differ horizontally,
        // because normalizing a zero vector gives NaN.
        var d = to - from;
        d.Y = 0f;
        return Vector3.Normalize(d);
    }

    private static void Press(GameHost game, Key key)
    {
        // Down for one frame and up for the next, so that a later call counts as a new press.
        game.Runtime.Input.KeysNow[(int)key] = true;
        game.Frame();
        game.Runtime.Input.KeysNow[(int)key] = false;
        game.Frame();
    }

    [Fact]
    public void An_ally_follows_on_the_use_command_stays_and_runs_to_an_ordered_point()
    {
        using var game = Level(8);
        var ally = Npcs().Find(a => a.followOnUse)!;
        Assert.NotNull(ally);
        // Only the orders are watched here: the level's hostile NPCs are put away.
        foreach (var npc in Npcs())
            if (npc.factionNum != 1) npc.GameObject.SetActive(false);
        var use = Player.GetComponent<PlayerUse>()!;
        Face(game, ally.Transform.Position, ally.Transform.Forward * 3f);
        Assert.Same(ally, use.Pointed);
        Press(game, Key.B);
        Assert.True(ally.followPlayer);

        // The player goes off down the street: the ally keeps up.
        var start = ally.Transform.Position;
        Face(game, start, ally.Transform.Forward * 12f);
        game.Seconds(5f);
        // The player stands about 12 m from the start, so an ally that ends within 5 m must have
        // covered clearly more than 6 m.
        Assert.True(Vector3.Distance(ally.Transform.Position, start) > 6f);
        Assert.True(Vector3.Distance(ally.Transform.Position, Player.Transform.Position) < 5f);

        // Stay here.
        Face(game, ally.Transform.Position, Towards(ally.Transform.Position, Player.Transform.Position) * 3f);
        Press(game, Key.B);
        Assert.False(ally.followPlayer);
        var guardAt = ally.startPosition;
        Assert.True(Vector3.Distance(guardAt, ally.Transform.Position) < 0.5f);

        // Follow again, then an order to a point on the ground.
        game.Seconds(0.6f);
        // The wait before this call matters: a use less than half a second after the last one does
        // not toggle following.
        ally.CommandNPC();
        Assert.True(ally.followPlayer);
        var registry = GameObject.Find(Kits.Npc.NpcRegistry.ObjectName)!.GetComponent<Kits.Npc.NpcRegistry>()!;
        var point = Player.Transform.Position;
        Face(game, ally.Transform.Position, Towards(ally.Transform.Position, point) * 10f);
        // Read again because Face has just moved the player. The first value only gave the
        // direction; the order goes to where the player stands now.
        point = Player.Transform.Position;
        Assert.True(registry.SendTo(point));
        Assert.False(ally.followPlayer);
        Assert.True(ally.orderedMove);
        game.Seconds(5f);
        Assert.True(Vector3.Distance(ally.Transform.Position, point) < ally.pickNextDestDist + 0.5f);
    }

    // The player cannot fall here: the tests watch the NPCs, not the match's end.
    private static Kits.Character.PlayerController Tough()
    {
        var player = Player.GetComponent<Kits.Character.PlayerController>()!;
        // Large enough to outlast the test, yet a float near one million still resolves steps of
        // 0.0625, so a bite shows as a loss.
        player.hitPoints = player.maximumHitPoints = 1e6f;
        return player;
    }

    [Fact]
    public void A_zombie_hunts_the_player_across_the_level_and_bites()
    {
        using var game = Level(4);
        var player = Tough();
        var zombies = Npcs().FindAll(a => a.huntPlayer);
        Assert.NotEmpty(zombies);
        var zombie = zombies.OrderBy(z => Vector3.Distance(z.Transform.Position, Player.Transform.Position)).First();
        float start = Vector3.Distance(zombie.Transform.Position, Player.Transform.Position);
        // Guards the set-up: the zombie must start far off, or the bite would prove nothing about
        // hunting across the level.
        Assert.True(start > 30f);
        float hp = player.hitPoints;
        var bite = zombie.WeaponAttackComponent!;
        Assert.True(game.Host.RunUntil(() => bite.bites > 0, 90f));
        Assert.True(Vector3.Distance(zombie.Transform.Position, Player.Transform.Position) < 3f);
        Assert.True(player.hitPoints < hp);
        Assert.Equal(0, bite.shotsFired);
    }

    [Fact]
    public void A_patrol_hears_a_shot_behind_it_turns_finds_the_player_and_attacks()
    {
        using var game = Level(2);
        Tough();
        var patrol = Npcs().Find(a => a.waypointGroup != null)!;
        foreach (var npc in Npcs())
            if (npc != patrol) npc.GameObject.SetActive(false);
        game.Frame(90);
        Assert.False(patrol.heardPlayer);
        // Fifteen metres behind it, the player fires once into the air.
        var grid = Engine.Navigation.NavGrid.Current!;
        // The point behind the patrol may not be walkable, so the nearest grid point within 4 m is
        // taken.
        Assert.True(grid.SamplePosition(patrol.Transform.Position - patrol.Transform.Forward * 15f, 4f, out var behind));
        Player.Transform.Position = behind.Position;
        View.CameraControl.PlayerMovedInstantly();
        EngineObject.FindObjectOfType<View.CameraLook>()!.pitch = 40f;
        game.Frame(5);
        Kits.Character.PlayerActions.Current.Fire.Tap();
        var set = Player.GetComponentInChildren<WeaponSet>(true)!;
        Assert.True(game.Host.RunUntil(() => patrol.heardPlayer, 1.5f));
        Assert.True(set.shotsFired > 0);
        Assert.Same(Player.Transform, patrol.target);
        float heard = Time.time;
        // A shot sets attackTime ahead of the clock, so a value in the future means the patrol has
        // attacked.
        Assert.True(game.Host.RunUntil(() => patrol.attackTime > Time.time, 8f));
        var toPlayer = Player.Transform.Position - patrol.Transform.Position;
        toPlayer.Y = 0f;
        // A dot product above 0.9 allows about 26 degrees between its facing and the player.
        Assert.True(Vector3.Dot(Vector3.Normalize(toPlayer), patrol.Transform.Forward) > 0.9f);
        Assert.True(Time.time - heard < 8f);
    }

    [Fact]
    public void The_scripted_player_fights_the_faction_npcs_too()
    {
        using var game = Level(2);
        Tough();
        var hostile = Npcs().FindAll(a => a.factionNum != 1);
        Assert.NotEmpty(hostile);
        Player.AddComponent<Dev.PlayerBot>();
        Assert.True(game.Host.RunUntil(() => hostile.Exists(a => a.GetComponent<Kits.Npc.NpcDamage>()!.IsDead), 120f));
    }

    [Fact]
    public void The_scripted_player_turns_first_on_a_zombie_after_it_though_a_hunted_target_stands_in_sight()
    {
        using var game = Level(4);
        Tough();
        var zombie = Npcs().Find(a => a.huntPlayer)!;
        foreach (var npc in Npcs())
            if (npc != zombie) npc.GameObject.SetActive(false);
        // Down the back lane: the hunted lookout ahead in the open, the zombie closing in from behind.
        var at = Player.Transform.Position;
        var mark = GameObject.FindGameObjectsWithTag(Match.MissionAI.SoldierTag).First();
        // A missing agent counts as a failed warp, so the test stops here instead of running with
        // the lookout in the wrong place.
        Assert.True(mark.GetComponent<Engine.Navigation.NavAgent>()?.Warp(at + new Vector3(0f, 0f, 14f)) ?? false);
        Assert.True(zombie.GetComponent<Engine.Navigation.NavAgent>()!.Warp(at + new Vector3(0f, 0f, -6f)));
        game.Frame(2);
        // The bot is added only once the zombie is after the player, since that is the condition
        // that should put it ahead of the lookout.
        Assert.Same(Player.Transform, zombie.target);
        var bot = Player.AddComponent<Dev.PlayerBot>();
        Assert.True(game.Host.RunUntil(() => bot.target != null, 2f));
        Assert.Same(zombie.GameObject, bot.target);
        Assert.True(game.Host.RunUntil(() => zombie.GetComponent<Kits.Npc.NpcDamage>()!.IsDead, 10f));
    }
}

