/*
 * Builds the scenery behind the menus and keeps its camera circling. Build sets the render
 * settings, creates a camera, a sun and the camp objects, then adds two soldiers, while Container
 * and Tower assemble the larger props from simple shapes. Build only fills in the DriftCamera's
 * fields; from then on that component moves the camera by itself, advancing Yaw each LateUpdate
 * and recomputing its position from Focus, Distance and Height.
 */
using System.Numerics;
using Engine;
using Game.Models;

namespace Game.Content;

/// <summary>A small 3D camp behind the menu screens, seen by a slowly drifting camera.</summary>
public static class Backdrop
{
    /// <summary>
    /// soldierLook must not be negative: it wraps with %, which keeps the sign and would give a
    /// negative index into Looks. yawOffset shifts only the camera's starting angle.
    /// </summary>
    public static void Build(int soldierLook = 0, float yawOffset = 0f)
    {
        // These values are written into the current render settings, and nothing here restores
        // them when the backdrop goes away.
        var render = RenderSettings.Current;
        render.SkyTop = Color.Hex("#2B4C7E");
        render.SkyHorizon = Color.Hex("#F2B27A");
        render.FogColor = Color.Hex("#D9A37A");
        render.FogStart = 25f;
        render.FogEnd = 140f;
        render.Ambient = new Color(0.42f, 0.40f, 0.44f);

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().FieldOfView = 50f;
        cam.AddComponent<AudioListener>();
        var drift = cam.AddComponent<DriftCamera>();
        drift.Focus = new Vector3(0, 1.3f, 0);
        drift.Distance = 7.5f;
        drift.Height = 2.2f;
        drift.Yaw = 200f + yawOffset;

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().Color = Color.Hex("#FFE2B8");
        sun.Transform.Rotation = Quat.Euler(35, 140, 0);

        var world = new GameObject("Camp").Transform;
        // Centred 0.05 below zero and 0.1 thick, so its top lies at y = 0, the level the props
        // stand on.
        Shapes.Block(world, "Ground", new Vector3(0, -0.05f, 0), new Vector3(300, 0.1f, 300), Color.Hex("#8C7A58"));
        for (int i = 0; i < 7; i++)
            Shapes.Part(world, $"Sandbag{i}", PrimitiveShape.Capsule, new Vector3(-3.2f + i * 0.55f, 0.22f, 3.2f),
                new Vector3(0.55f, 0.28f, 0.4f), Color.Hex("#A89468"), isStatic: true, euler: new Vector3(0, 0, 90));
        Shapes.Block(world, "Crate1", new Vector3(2.4f, 0.5f, 1.6f), new Vector3(1, 1, 1), Color.Hex("#8A6236"), 15f);
        Shapes.Block(world, "Crate2", new Vector3(2.9f, 0.4f, 0.4f), new Vector3(0.8f, 0.8f, 0.8f), Color.Hex("#7B5530"), -10f);
        // Rests on Crate1: that crate's top is at 0.5 + 0.5 = 1, and this one's underside is at
        // 1.35 - 0.35 = 1.
        Shapes.Block(world, "Crate3", new Vector3(2.5f, 1.35f, 1.5f), new Vector3(0.7f, 0.7f, 0.7f), Color.Hex("#94693B"), 40f);
        Container(world, new Vector3(-6f, 1.3f, 7f), Color.Hex("#B5452F"), 10f);
        // Stacked on the first container, whose top is at 1.3 + 1.3 = 2.6; change the height of
        // one and the other must follow.
        Container(world, new Vector3(-6.4f, 3.9f, 7.2f), Color.Hex("#2F6DB5"), 4f);
        Container(world, new Vector3(7f, 1.3f, 9f), Color.Hex("#3E8A4B"), -70f);
        for (int i = 0; i < 3; i++)
            Shapes.Part(world, $"Barrel{i}", PrimitiveShape.Cylinder, new Vector3(-2.5f + i * 0.7f, 0.45f, -2.2f + (i % 2) * 0.5f),
                new Vector3(0.6f, 0.45f, 0.6f), Color.Hex("#3F5C3A"), isStatic: true);
        Tower(world, new Vector3(10f, 0, 16f));
        // Twelve steps of 30° close a ring of radius 40 around (0, 20), so z runs from -20 to 60
        // and the camera stays inside it.
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30f * Mathf.Deg2Rad;
            Shapes.Part(world, $"Tree{i}", PrimitiveShape.Cone, new Vector3(MathF.Cos(a) * 40f, 0, MathF.Sin(a) * 40f + 20f),
                new Vector3(4, 9, 4), Color.Hex("#3D5A35"), isStatic: true);
        }

        SoldierModel.Build(world, "Hero", SoldierModel.Looks[soldierLook % SoldierModel.Looks.Length], Vector3.Zero, 200f);
        SoldierModel.Build(world, "Squadmate", SoldierModel.Looks[(soldierLook + 1) % SoldierModel.Looks.Length],
            new Vector3(-1.6f, 0, 1.8f), 170f);
    }

    private static void Container(Transform parent, Vector3 centre, Color colour, float yaw)
    {
        var c = Shapes.Block(parent, "Container", centre, new Vector3(6f, 2.6f, 2.5f), colour, yaw);
        // Ribs are children of the block, so they follow its position and yaw; their local x runs
        // from -0.45 to 0.45.
        for (int i = 0; i < 9; i++)
            Shapes.Part(c.Transform, "Rib", PrimitiveShape.Cube, new Vector3(-0.45f + i * 0.1125f, 0, 0),
                new Vector3(0.012f, 0.96f, 1.02f), colour * 0.8f, isStatic: true);
    }

    private static void Tower(Transform parent, Vector3 at)
    {
        var wood = Color.Hex("#6B4A2B");
        // Legs are 6 high and centred at 3, so they reach from the base up to the deck's centre
        // height.
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            Shapes.Block(parent, "Leg", at + new Vector3(x, 3f, z), new Vector3(0.2f, 6f, 0.2f), wood);
        Shapes.Block(parent, "Deck", at + new Vector3(0, 6f, 0), new Vector3(2.8f, 0.2f, 2.8f), wood);
        Shapes.Part(parent, "Roof", PrimitiveShape.Cone, at + new Vector3(0, 7.6f, 0), new Vector3(3.6f, 1.2f, 3.6f),
            Color.Hex("#4A3A2A"), isStatic: true);
    }
}

/// <summary>Circles the focus point slowly on real time, so menus feel alive even while the game is paused.</summary>
public sealed class DriftCamera : Behaviour
{
    public Vector3 Focus;
    public float Distance = 8f;
    public float Height = 2f;
    public float Yaw;
    public float DegreesPerSecond = 3f;

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        // At the default 3 degrees per second a full circle takes 120 seconds.
        Yaw += DegreesPerSecond * Time.unscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        var q = Quat.Euler(0, Yaw, 0);
        // Turning about Y leaves the height alone: with Build's values the camera stays at y = 1.3
        // + 2.2 = 3.5, and 7.5 from the focus measured horizontally.
        Transform.Position = Focus + q.Rotate(new Vector3(0, Height, -Distance));
        Transform.LookAt(Focus + new Vector3(0, 0.2f, 0));
    }
}
