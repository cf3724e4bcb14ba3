/*
 * Fills a scene with a fixed load for the renderer: a static ground and block grid that stay put,
 * and shapes that move each frame. Part makes every visible object and marks it static or not, and
 * Build then adds a Mover to the moving ones. Positions, sizes and colours all come from the loop
 * index, so each run builds the same scene. PlayLevel stands apart from this and only writes
 * stored settings.
 */
using System.Numerics;
using Engine;

namespace Desktop.DevScenes;

/// <summary>A heavy scene for timing the renderer: 1000 static cubes on a ground plane and 200 moving shapes.</summary>
public static class RenderBenchScene
{
    public const string Name = "RenderBench";

    private static readonly Color[] Colours =
    {
        new(0.62f, 0.46f, 0.28f), new(0.45f, 0.5f, 0.55f), new(0.7f, 0.7f, 0.66f), new(0.35f, 0.42f, 0.3f),
        new(0.55f, 0.25f, 0.2f), new(0.3f, 0.35f, 0.5f), new(0.8f, 0.65f, 0.3f), new(0.5f, 0.5f, 0.5f),
    };

    /// <summary>Makes <paramref name="level"/> the one the match plays, as if the player had picked it.</summary>
    public static void PlayLevel(int level)
    {
        Settings.SetInt(Game.Profile.StoredKeys.Level, level);
        // The unlocked level is raised but not lowered: with 10 stored, picking 4 leaves 10. With
        // nothing stored it counts as 1.
        Settings.SetInt(Game.Profile.StoredKeys.LevelUnlock, Math.Max(level, Settings.GetInt(Game.Profile.StoredKeys.LevelUnlock, 1)));
    }

    public static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().FarClip = 400f;
        cam.Transform.Position = new Vector3(0, 24, -48);
        cam.Transform.LookAt(new Vector3(0, 0, 25));

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(50, -30, 0);

        Part("Ground", PrimitiveShape.Plane, new Vector3(0, 0, 30), new Vector3(18, 1, 16), new Color(0.35f, 0.45f, 0.3f), true);
        for (int i = 0; i < 1000; i++)
        {
            // A grid of 40 by 25, three units apart: block 41 gets column 1, row 1, so x = -55.5
            // and z = 3.
            int gx = i % 40, gz = i / 40;
            // Heights run from 1 to 3 in half steps; block 1 gets remainder 4 and so height 3.
            // Placing the centre at h / 2 stands each block on the ground.
            float h = 1f + (i * 7919 % 5) * 0.5f;
            Part($"Block {i}", PrimitiveShape.Cube, new Vector3(-58.5f + gx * 3f, h / 2f, gz * 3f), new Vector3(1.6f, h, 1.6f),
                Colours[i % Colours.Length], true);
        }
        PrimitiveShape[] shapes = { PrimitiveShape.Sphere, PrimitiveShape.Cube, PrimitiveShape.Capsule, PrimitiveShape.Cylinder };
        for (int i = 0; i < 200; i++)
        {
            // Starts at zero because Mover sets the position from Centre on each update. These
            // must stay non-static, since they move.
            var go = Part($"Mover {i}", shapes[i % shapes.Length], Vector3.Zero, new Vector3(1.2f), Colours[(i * 3) % Colours.Length], false);
            var m = go.AddComponent<Mover>();
            m.Centre = new Vector3(-50 + (i % 20) * 5f, 5f, (i / 20) * 7f);
            // A different offset for each shape keeps them from moving in step.
            m.Phase = i * 0.37f;
        }
    }

    private static GameObject Part(string name, PrimitiveShape shape, Vector3 pos, Vector3 scale, Color color, bool isStatic)
    {
        var go = new GameObject(name);
        go.Transform.Position = pos;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(shape);
        r.Material = new Material(color);
        r.IsStatic = isStatic;
        return go;
    }

    /// <summary>Circles and spins, so nothing about it can be merged.</summary>
    private sealed class Mover : Behaviour
    {
        public Vector3 Centre;
        public float Phase;

        protected override void Update()
        {
            float t = Time.time + Phase;
            Transform.Position = Centre + new Vector3(MathF.Cos(t) * 2f, MathF.Sin(t * 1.7f), MathF.Sin(t) * 2f);
            Transform.Rotation = Quat.Euler(t * 40f, t * 90f, 0f);
        }
    }
}
