using System.Numerics;
using Engine;
using Game.Content.Actors;
using Game.Models;
using Game.View;

namespace Desktop.DevScenes;

/// <summary>
/// The player's camera on the kit in a level, for judging the view: "CameraLook{level}-{view}" with view 0 third
/// person, 1 first person, 2 third person with a wall right behind the player, 3 third person looking up.
/// </summary>
public static class CameraLookScene
{
    private static readonly int[] Levels = { 1, 13, 25 };

    public static void Register(Runtime runtime) => DevLevels.Register(runtime, "CameraLook", Levels, 4, Build);

    private static void Build(int level, int view)
    {
        var def = DevLevels.Open(level);
        var player = PlayerFactory.Build(def.Spawn, def.SpawnYaw);
        var camera = CameraRigFactory.Build(player, thirdPerson: view != 1);
        var look = camera.Transform.Parent!.GetComponent<CameraLook>()!;
        if (view == 2)
        {
            var facing = Quat.Euler(0, def.SpawnYaw, 0);
            var wall = Shapes.Block(new GameObject("LookProps").Transform, "LookWall", def.Spawn + Vector3.Transform(new Vector3(0, 1.5f, -2.2f), facing),
                new Vector3(6, 3, 0.4f), Color.Hex("#9A7B5A"), def.SpawnYaw);
            wall.AddComponent<BoxCollider>();
        }
        if (view == 3) look.pitch = 40f;
    }
}
