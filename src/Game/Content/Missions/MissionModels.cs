/*
 * Assembles the missions' visible props out of scaled primitive shapes and returns their roots for
 * the caller to place or drive. The builders in MissionModels hang parts on a root object through
 * Shapes.Part, with offsets and sizes in the parent's local units. Car also fits a controller and
 * hands its wheels and its hidden marker to MissionCar, while LoosePieces goes through Piece,
 * which places by world position and adds a collider. Bob and Blink are small animators attached
 * by Car and Bomb; both work from Time.time and need no calls after that.
 */
using System.Numerics;
using Engine;
using Game.Models;
using Game.View;

namespace Game.Content.Missions;

/// <summary>The mission's props built from primitives: the special car, the bomb, the goal beacon and the blast's loose pieces.</summary>
public static class MissionModels
{
    private static readonly Color Gold = Color.Hex("#F2B531"), Tyre = Color.Hex("#1E1F22"), Glass = Color.Hex("#22303D");
    private static readonly Color Steel = Color.Hex("#9AA1AA"), Olive = Color.Hex("#4E5A33"), Red = Color.Hex("#E0322B");

    /// <summary>A car with four turning wheels, a gold stripe and an arrow over it while it waits for its driver.</summary>
    public static MissionCar Car(Transform parent, Vector3 at, float yaw, Color paint)
    {
        var root = new GameObject("MissionCar");
        root.Transform.SetParent(parent, false);
        // The pose is set after parenting and in world space, so the position and yaw are not
        // offsets from the parent.
        root.Transform.SetPositionAndRotation(at, Quat.Euler(0, yaw, 0));
        var cc = root.AddComponent<CharacterController>();
        // Wider than the body's half width of 0.95, but the body reaches 2.15 ahead and behind, so
        // nose and tail lie outside this radius.
        cc.Radius = 1.05f;
        cc.Height = 1.7f;
        cc.Center = new Vector3(0, 0.9f, 0);
        cc.StepOffset = 0.35f;
        var t = root.Transform;
        Shapes.Part(t, "Body", PrimitiveShape.Cube, new(0, 0.62f, 0), new(1.9f, 0.62f, 4.3f), paint);
        // The body's top is at 0.62 + 0.31 = 0.93, so a stripe 0.02 thick centred at 0.94 lies on
        // the paint. A change to the body's height has to move the stripe and cabin too.
        Shapes.Part(t, "Stripe", PrimitiveShape.Cube, new(0, 0.94f, 0.2f), new(0.5f, 0.02f, 3.8f), Gold);
        Shapes.Part(t, "Cabin", PrimitiveShape.Cube, new(0, 1.2f, -0.25f), new(1.7f, 0.56f, 2.1f), paint * 0.92f);
        Shapes.Part(t, "Windscreen", PrimitiveShape.Cube, new(0, 1.2f, 0.82f), new(1.6f, 0.46f, 0.04f), Glass, euler: new(-28, 0, 0));
        Shapes.Part(t, "WindowL", PrimitiveShape.Cube, new(-0.86f, 1.22f, -0.25f), new(0.02f, 0.4f, 1.8f), Glass);
        Shapes.Part(t, "WindowR", PrimitiveShape.Cube, new(0.86f, 1.22f, -0.25f), new(0.02f, 0.4f, 1.8f), Glass);
        Shapes.Part(t, "BumperF", PrimitiveShape.Cube, new(0, 0.42f, 2.2f), new(1.95f, 0.22f, 0.16f), Steel);
        Shapes.Part(t, "BumperR", PrimitiveShape.Cube, new(0, 0.42f, -2.2f), new(1.95f, 0.22f, 0.16f), Steel);
        foreach (float x in new[] { -0.6f, 0.6f })
        {
            Shapes.Part(t, "Headlight", PrimitiveShape.Cube, new(x, 0.7f, 2.16f), new(0.34f, 0.16f, 0.04f), Color.Hex("#FFF4C8"));
            Shapes.Part(t, "Taillight", PrimitiveShape.Cube, new(x, 0.7f, -2.16f), new(0.34f, 0.14f, 0.04f), Red);
        }
        var car = root.AddComponent<MissionCar>();
        // Fills Wheels with the negative X side first and, on each side, the rear wheel before the
        // front one. The hub height of 0.38 is half the tyre's 0.76 diameter, so the tyres touch
        // the car's ground level.
        foreach (float x in new[] { -0.92f, 0.92f })
            foreach (float z in new[] { -1.35f, 1.4f })
                car.Wheels.Add(Wheel(t, new Vector3(x, 0.38f, z)));
        var marker = new GameObject("Marker");
        marker.Transform.SetParent(t, false);
        // Set before play starts, because Bob takes this local position as the centre of its
        // swing.
        marker.Transform.LocalPosition = new Vector3(0, 3.2f, 0);
        Shapes.Part(marker.Transform, "Arrow", PrimitiveShape.Cube, Vector3.Zero, new(0.5f, 0.5f, 0.5f), Gold, euler: new(45, 0, 45));
        Shapes.Part(marker.Transform, "Stem", PrimitiveShape.Cube, new(0, 0.6f, 0), new(0.22f, 0.7f, 0.22f), Gold);
        marker.AddComponent<Bob>();
        marker.SetActive(false);
        car.marker = marker;
        return car;
    }

    // A wheel hub that turns about the axle (its local X); the tyre lies on its side under it.
    private static WheelMover Wheel(Transform car, Vector3 at)
    {
        var hub = new GameObject("Wheel");
        hub.Transform.SetParent(car, false);
        hub.Transform.LocalPosition = at;
        // The quarter turn is on the tyre and not on the hub, so the hub's own X axis stays the
        // axle.
        Shapes.Part(hub.Transform, "Tyre", PrimitiveShape.Cylinder, Vector3.Zero, new(0.76f, 0.14f, 0.76f), Tyre, euler: new(0, 0, 90));
        // The sign of the wheel's X picks the outer face: the tyre is 0.14 to each side, so a bar
        // 0.02 thick at 0.15 sits just on it. Being a bar and not a disc, it makes the turning
        // visible.
        Shapes.Part(hub.Transform, "Rim", PrimitiveShape.Cube, new(MathF.Sign(at.X) * 0.15f, 0, 0), new(0.02f, 0.5f, 0.12f), Steel);
        var w = hub.AddComponent<WheelMover>();
        w.X = true;
        return w;
    }

    /// <summary>The bomb: a case with a timer face and a red lamp; <paramref name="armed"/> blinks the lamp.</summary>
    public static GameObject Bomb(string name, bool armed)
    {
        // Left without a parent or position, so the caller has to place it.
        var root = new GameObject(name);
        var t = root.Transform;
        Shapes.Part(t, "Case", PrimitiveShape.Cube, new(0, 0.16f, 0), new(0.62f, 0.32f, 0.42f), Olive);
        // Larger than the case by 0.02 in width and depth, so it shows as a band around it.
        Shapes.Part(t, "Strap", PrimitiveShape.Cube, new(0, 0.16f, 0), new(0.64f, 0.06f, 0.44f), Color.Hex("#2A2A2A"));
        Shapes.Part(t, "Face", PrimitiveShape.Cube, new(0, 0.33f, 0.02f), new(0.3f, 0.02f, 0.18f), Color.Hex("#101418"));
        Shapes.Part(t, "Digits", PrimitiveShape.Cube, new(0, 0.345f, 0.02f), new(0.22f, 0.01f, 0.08f), Color.Hex("#FF5A3A"));
        var lamp = Shapes.Part(t, "Lamp", PrimitiveShape.Sphere, new(0.22f, 0.36f, -0.12f), new(0.1f, 0.1f, 0.1f), Red);
        foreach (float x in new[] { -0.16f, 0f, 0.16f })
            Shapes.Part(t, "Charge", PrimitiveShape.Cylinder, new(x, 0.16f, -0.24f), new(0.12f, 0.28f, 0.12f), Color.Hex("#C8B27A"),
                euler: new(90, 0, 0));
        // Only an armed bomb gets the script; otherwise the lamp simply stays as built.
        if (armed) root.AddComponent<Blink>().Lamp = lamp.GetComponent<MeshRenderer>();
        return root;
    }

    /// <summary>A tall light column over the place to reach, seen from afar.</summary>
    public static GameObject Beacon(Transform parent, Vector3 at)
    {
        var root = new GameObject("GoalBeacon");
        root.Transform.SetParent(parent, false);
        // World position, with the base of the ring and beam at this height. Nothing added here
        // detects an arrival; the beacon is only a sight.
        root.Transform.Position = at;
        var ring = Shapes.Part(root.Transform, "Ring", PrimitiveShape.Cylinder, new(0, 0.03f, 0), new(4.5f, 0.03f, 4.5f), Gold);
        ring.GetComponent<MeshRenderer>()!.Material!.Emission = Gold * 0.6f;
        // A cylinder is two units tall before scaling, so a Y size of 6 centred at 6 runs from the
        // ground up to 12.
        var beam = Shapes.Part(root.Transform, "Beam", PrimitiveShape.Cylinder, new(0, 6f, 0), new(0.5f, 6f, 0.5f), Gold);
        beam.GetComponent<MeshRenderer>()!.Material!.Emission = Gold * 0.8f;
        Shapes.Part(root.Transform, "Flag", PrimitiveShape.Cube, new(0.6f, 10.5f, 0), new(1.2f, 0.8f, 0.04f), Red);
        return root;
    }

    /// <summary>Crates and barrels stacked by the bomb site: the root crate and its pieces come loose in the blast.</summary>
    public static GameObject LoosePieces(Transform parent, Vector3 site)
    {
        // The root is itself a crate, and its size has to stay 1 on each axis: the other pieces
        // are its children and would be stretched by any other scale.
        var root = Piece(parent, "ExplosionObjects", PrimitiveShape.Cube, site + new Vector3(2.2f, 0.5f, 1.4f), new(1f, 1f, 1f),
            Color.Hex("#8A6236"));
        (Vector3 At, PrimitiveShape Shape, Vector3 Size, Color Colour)[] pieces =
        {
            (new(2.3f, 1.4f, 1.3f), PrimitiveShape.Cube, new(0.8f, 0.8f, 0.8f), Color.Hex("#93693B")),
            (new(3.4f, 0.5f, 0.3f), PrimitiveShape.Cylinder, new(0.6f, 0.5f, 0.6f), Color.Hex("#8C3A2B")),
            (new(-2.4f, 0.45f, 1.8f), PrimitiveShape.Cube, new(0.9f, 0.9f, 0.9f), Color.Hex("#8A6236")),
            (new(-2.6f, 0.5f, -1.6f), PrimitiveShape.Cylinder, new(0.6f, 0.5f, 0.6f), Color.Hex("#2F5F8A")),
            (new(1.8f, 0.1f, -2.2f), PrimitiveShape.Cube, new(1.8f, 0.2f, 0.3f), Color.Hex("#A07A4A")),
        };
        // Offsets are added to the site in world axes. The first piece rests on the root crate,
        // whose top is at 1.0: its centre is at 1.4 and half its size is 0.4.
        foreach (var p in pieces) Piece(root.Transform, "Piece", p.Shape, site + p.At, p.Size, p.Colour);
        return root;
    }

    /// <summary>
    /// Makes the part at the parent's origin and then moves it in world space, since Shapes.Part
    /// takes a local offset.
    /// </summary>
    private static GameObject Piece(Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color colour)
    {
        var go = Shapes.Part(parent, name, shape, Vector3.Zero, size, colour);
        go.Transform.Position = at;
        if (shape == PrimitiveShape.Cylinder)
        {
            var c = go.AddComponent<CapsuleCollider>();
            // Measured before scaling, to match the cylinder mesh: a barrel sized 0.6 by 0.5 gets
            // a radius of 0.3 and a height of 1.
            c.Radius = 0.5f;
            c.Height = 2f;
        }
        else go.AddComponent<BoxCollider>();
        return go;
    }
}

/// <summary>Bobs its object up and down and turns it slowly, to catch the eye.</summary>
public sealed class Bob : Behaviour
{
    /// <summary>
    /// Centre of the swing, read once in Start; moving the object later has no lasting effect, as
    /// Update writes its position from here.
    /// </summary>
    private Vector3 _home;

    protected override void Start() => _home = Transform.LocalPosition;

    protected override void Update()
    {
        // Computed from the home position and not added to the last one, so the bobbing cannot
        // drift. One swing takes about 2.1 seconds, a full turn 4.
        Transform.LocalPosition = _home + new Vector3(0f, 0.25f * MathF.Sin(Time.time * 3f), 0f);
        Transform.Rotate(0f, 90f * Time.deltaTime, 0f);
    }
}

/// <summary>Blinks a lamp twice a second.</summary>
public sealed class Blink : Behaviour
{
    public MeshRenderer? Lamp;

    protected override void Update()
    {
        // Time is cut into quarter seconds and the even ones are lit: at 1.3 s the slot is 5 and
        // the lamp is off, at 1.5 s it is 6 and the lamp is on.
        if (Lamp != null) Lamp.Enabled = (int)(Time.time * 4f) % 2 == 0;
    }
}
