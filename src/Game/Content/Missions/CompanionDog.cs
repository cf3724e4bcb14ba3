/*
 * Assembles the dog and animates its limbs. CompanionDog.Build makes a root with a
 * CharacterController, hangs the body parts on it, and puts the head, the tail and each leg on
 * pivot objects of their own. The tail and leg pivots go to DogGait, and the returned
 * PlayerFollower gets the target to follow. DogGait gives no movement orders: each frame it
 * compares the root's position with the last one and turns the pivots to match.
 */
using System.Numerics;
using Engine;
using Game.Models;
using Game.View;

namespace Game.Content.Missions;

/// <summary>The companion: a dog built from primitives that follows the player once the player comes close.</summary>
public static class CompanionDog
{
    private static readonly Color Coat = Color.Hex("#B07A45"), Dark = Color.Hex("#5A3A22"), Nose = Color.Hex("#1A1410");

    public static PlayerFollower Build(Transform parent, Vector3 at, Transform? target)
    {
        var root = new GameObject("Companion");
        root.Transform.SetParent(parent, false);
        // Set after parenting and through Position, not LocalPosition, so the given point is taken
        // as a world position.
        root.Transform.Position = at;
        var cc = root.AddComponent<CharacterController>();
        cc.Radius = 0.32f;
        cc.Height = 0.8f;
        // With a height of 0.8 the capsule spans 0.02 to 0.82 above the root, so the root's origin
        // sits at ground level.
        cc.Center = new Vector3(0, 0.42f, 0);
        root.AddComponent<Animation>();
        var t = root.Transform;
        Shapes.Part(t, "Body", PrimitiveShape.Capsule, new(0, 0.55f, 0), new(0.34f, 0.42f, 0.34f), Coat, euler: new(90, 0, 0));
        Shapes.Part(t, "Collar", PrimitiveShape.Cylinder, new(0, 0.72f, 0.34f), new(0.26f, 0.04f, 0.26f), Color.Hex("#D8332F"),
            euler: new(60, 0, 0));
        var head = new GameObject("Head");
        head.Transform.SetParent(t, false);
        head.Transform.LocalPosition = new Vector3(0, 0.86f, 0.44f);
        Shapes.Part(head.Transform, "Skull", PrimitiveShape.Sphere, Vector3.Zero, new(0.3f, 0.28f, 0.32f), Coat);
        Shapes.Part(head.Transform, "Snout", PrimitiveShape.Cube, new(0, -0.04f, 0.2f), new(0.15f, 0.13f, 0.2f), Coat * 0.95f);
        Shapes.Part(head.Transform, "Nose", PrimitiveShape.Sphere, new(0, -0.01f, 0.31f), new(0.07f, 0.06f, 0.05f), Nose);
        foreach (float x in new[] { -0.1f, 0.1f })
        {
            // The sign of x mirrors the pair: the ears roll by -12 and 12 degrees.
            Shapes.Part(head.Transform, "Ear", PrimitiveShape.Cube, new(x, 0.13f, -0.03f), new(0.07f, 0.14f, 0.04f), Dark,
                euler: new(-10, 0, x * 120));
            Shapes.Part(head.Transform, "Eye", PrimitiveShape.Sphere, new(x * 0.7f, 0.05f, 0.14f), new(0.04f, 0.04f, 0.03f), Nose);
        }
        var tail = new GameObject("Tail");
        tail.Transform.SetParent(t, false);
        tail.Transform.LocalPosition = new Vector3(0, 0.7f, -0.42f);
        Shapes.Part(tail.Transform, "Tip", PrimitiveShape.Cylinder, new(0, 0.12f, -0.06f), new(0.06f, 0.14f, 0.06f), Dark, euler: new(-30, 0, 0));
        var gait = root.AddComponent<DogGait>();
        gait.Tail = tail.Transform;
        foreach (float x in new[] { -0.13f, 0.13f })
            foreach (float z in new[] { -0.26f, 0.26f })
            {
                // The pivot sits at hip height and the shin and paw hang below it, so turning the
                // pivot swings the whole leg. The loops add the legs as left rear, left front,
                // right rear, right front, and DogGait relies on that order.
                var hip = new GameObject("Leg");
                hip.Transform.SetParent(t, false);
                hip.Transform.LocalPosition = new Vector3(x, 0.45f, z);
                Shapes.Part(hip.Transform, "Shin", PrimitiveShape.Cylinder, new(0, -0.22f, 0), new(0.1f, 0.22f, 0.1f), Coat);
                Shapes.Part(hip.Transform, "Paw", PrimitiveShape.Sphere, new(0, -0.43f, 0.02f), new(0.11f, 0.06f, 0.13f), Dark);
                gait.Legs.Add(hip.Transform);
            }
        var follower = root.AddComponent<PlayerFollower>();
        follower.targetPlayer = target;
        // Ten units forward per unit of speed: 0.55 makes a brisk 5.5 units a second.
        follower.maxForwardSpeed = 0.55f;
        follower.Idle = new AnimationClip("Idle", 1f, WrapMode.Loop);
        follower.Walk = new AnimationClip("Walk", 0.5f, WrapMode.Loop);
        gait.Follower = follower;
        return follower;
    }
}

/// <summary>The dog's trot: legs swing in pairs while it covers ground; the tail wags either way.</summary>
public sealed class DogGait : Behaviour
{
    public PlayerFollower? Follower;
    public Transform? Tail;
    public readonly List<Transform> Legs = new();

    private float _phase;
    private Vector3 _last;

    /// <summary>
    /// Without this the first frame would measure the distance from the world origin and count it
    /// as a step.
    /// </summary>
    protected override void Start() => _last = Transform.Position;

    protected override void Update()
    {
        Vector3 moved = Transform.Position - _last;
        _last = Transform.Position;
        // Height is left out, so falling is not walking. The limit is on the squared distance:
        // about 0.003 units in one frame.
        bool walking = moved.X * moved.X + moved.Z * moved.Z > 1e-5f;
        _phase += Time.deltaTime * (walking ? 14f : 0f);
        for (int i = 0; i < Legs.Count; i++)
        {
            // Legs 0 and 3, a diagonal pair, share a phase, and 1 and 2 run half a turn behind.
            // Standing still sets every leg straight, while the phase keeps its value for the next
            // step.
            float swing = walking ? 32f * MathF.Sin(_phase + (i == 0 || i == 3 ? 0f : MathF.PI)) : 0f;
            Legs[i].LocalRotation = Quat.Euler(swing, 0f, 0f);
        }
        if (Tail != null) Tail.LocalRotation = Quat.Euler(0f, 35f * MathF.Sin(Time.time * (walking ? 9f : 5f)), 0f);
    }
}
