using System.Numerics;
using Engine;
using Game.Content.Screens;
using Game.Kits.Character;
using Game.Npc;
using Game.Profile;

namespace Game.Tests;

/// <summary>Faction NPCs in the real match scene, on levels that the placement table fills.</summary>
public class FactionLevelTests
{
    private static GameHost Level(int level)
    {
        var game = new GameHost();
        Settings.SetInt(StoredKeys.Level, level);
        game.Runtime.Scenes.Register("FactionLevel", GamePlayScreen.Build);
        game.Open("FactionLevel");
        game.Frame(3);
        return game;
    }

    private static List<AI> Npcs() => EngineObject.FindObjectsOfType<AI>(false).FindAll(a => a.IsActiveAndEnabled);

    private static GameObject Player => GameObject.FindWithTag("Player")!;

    // The player at an offset from a point, looking at it (as the camera follows the look's yaw).
    private static void Face(GameHost game, Vector3 subject, Vector3 offset)
    {
        var t = Player.Transform;
        t.Position = subject + offset;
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
        t.Position -= right * Vector3.Dot(view.AimOrigin - subject, right);
        View.CameraControl.PlayerMovedInstantly();
        game.Frame(20);
    }

    private static Vector3 Towards(Vector3 from, Vector3 to)
    {
        var d = to - from;
        d.Y = 0f;
        return Vector3.Normalize(d);
    }

    private static void Press(GameHost game, Key key)
    {
        game.Runtime.Input.KeysNow[(int)key] = true;
        game.Frame();
        game.Runtime.Input.KeysNow[(int)key] = false;
        game.Frame();
    }

    [Fact]
    public void An_ally_follows_on_the_use_command_stays_and_runs_to_an_ordered_point()
    {
        using var game = Level(3);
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
        ally.CommandNPC();
        Assert.True(ally.followPlayer);
        var registry = GameObject.Find(Kits.Npc.NpcRegistry.ObjectName)!.GetComponent<Kits.Npc.NpcRegistry>()!;
        var point = Player.Transform.Position;
        Face(game, ally.Transform.Position, Towards(ally.Transform.Position, point) * 10f);
        point = Player.Transform.Position;
        Assert.True(registry.SendTo(point));
        Assert.False(ally.followPlayer);
        Assert.True(ally.orderedMove);
        game.Seconds(5f);
        Assert.True(Vector3.Distance(ally.Transform.Position, point) < ally.pickNextDestDist + 0.5f);
    }
}
