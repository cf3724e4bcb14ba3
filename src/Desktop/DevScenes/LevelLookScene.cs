using System.Numerics;
using Engine;
using Game.Content.Levels;
using Game.Models;

namespace Desktop.DevScenes;

/// <summary>
/// Looks at a level's place without the match: "LevelLook{level}-{view}" sets the level up as the match does and
/// puts a camera behind a soldier at the spawn (view 0), high over the place (view 1) or at a fixed spot (view 2+).
/// </summary>
public static class LevelLookScene
{
    private static readonly int[] Looked = { 1, 4, 8, 11, 12, 13, 17, 20, 23, 25, 26, 30, 34, 36, 37 };

    private static readonly Dictionary<LevelEnvironment, (Vector3 Eye, Vector3 Target)[]> Spots = new()
    {
        [LevelEnvironment.City] = [(new(-12, 2.2f, -27), new(8, 2, -2)), (new(40, 2, -20), new(20, 3, 10)), (new(-50, 1.8f, 26), new(-20, 2, 20))],
        [LevelEnvironment.ContainerYard] = [(new(-4, 2.2f, -30), new(10, 2, 0)), (new(-56, 2, -50), new(-30, 3, -25)), (new(30, 2, 4), new(52, 3, -2))],
        [LevelEnvironment.FieldCamp] = [(new(-8, 2.2f, -26), new(4, 2, 2)), (new(-30, 2f, 22), new(-40, 2, 40)), (new(20, 1.8f, 30), new(34, 1, -30))],
    };

    public static void Register(Runtime runtime) => DevLevels.Register(runtime, "LevelLook", Looked, 5, Build);

    private static void Build(int level, int view)
    {
        var def = DevLevels.Open(level);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 500f;
        var facing = Quat.Euler(0, def.SpawnYaw, 0);
        SoldierModel.Build(null, "Soldier", SoldierModel.Looks[level % SoldierModel.Looks.Length], def.Spawn, def.SpawnYaw);
        if (view == 0)
        {
            cam.Transform.Position = def.Spawn + Vector3.Transform(new Vector3(0.6f, 2.1f, -3.6f), facing);
            cam.Transform.LookAt(def.Spawn + Vector3.Transform(new Vector3(0.3f, 1.6f, 6f), facing));
        }
        else if (view == 1)
        {
            cam.Transform.Position = new Vector3(0, 150, -70);
            cam.Transform.LookAt(new Vector3(0, 0, 4));
            cam.AddComponent<NoFog>();
        }
        else
        {
            var (eye, target) = Spots[def.Environment][(view - 2) % 3];
            cam.Transform.Position = eye;
            cam.Transform.LookAt(target);
        }
    }

    /// <summary>The overview is far above the fog; clear it so the whole place shows.</summary>
    private sealed class NoFog : Behaviour
    {
        protected override void LateUpdate() => RenderSettings.Current.Fog = false;
    }
}
