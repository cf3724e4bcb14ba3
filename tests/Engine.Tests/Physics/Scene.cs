/*
 * Wraps a HeadlessHost for physics tests and builds the objects they place in it. The shape
 * helpers create a GameObject, set its position, add a component and return that component, so a
 * test can adjust it or compare it with a query's result; Floor and Ball build on Box and Sphere.
 * The host starts in the constructor and ends in Dispose, so tests hold a scene in a using
 * declaration.
 */
using System.Numerics;
using Engine.Hosting;

namespace Engine.Tests.Physics;

/// <summary>A headless game with helpers to place colliders; frames run at 60 per second.</summary>
internal sealed class Scene : IDisposable
{
    public Scene() => Host = new HeadlessHost();

    public HeadlessHost Host { get; }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    public BoxCollider Box(Vector3 center, Vector3 size, Quaternion? rotation = null, int layer = 0, string name = "Box")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        // Null means unrotated: a parameter's default must be a constant, and default(Quaternion)
        // is all zeros, not the identity.
        if (rotation != null) go.Transform.Rotation = rotation.Value;
        var b = go.AddComponent<BoxCollider>();
        b.Size = size;
        return b;
    }

    /// <summary>A floor whose top is at <paramref name="top"/>.</summary>
    public BoxCollider Floor(float top = 0f, float size = 200f, float thickness = 1f) =>
        Box(V(0, top - thickness / 2, 0), V(size, thickness, size), name: "Floor");

    public SphereCollider Sphere(Vector3 center, float radius, int layer = 0, string name = "Sphere")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        return s;
    }

    /// <summary>
    /// The height includes both caps: radius 0.5 and height 3 put the cap centres 1 above and below
    /// the middle. Direction 1 stands the capsule along Y.
    /// </summary>
    public CapsuleCollider Capsule(Vector3 center, float radius, float height, int direction = 1, int layer = 0, string name = "Capsule")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = direction;
        return c;
    }

    /// <summary>A controller standing with its feet at <paramref name="feet"/> (default capsule: height 2, radius 0.5).</summary>
    public CharacterController Controller(Vector3 feet, string name = "Walker")
    {
        var go = new GameObject(name);
        go.Transform.Position = feet;
        var cc = go.AddComponent<CharacterController>();
        // The capsule is 2 high, so a centre 1 above the feet puts its bottom at the object's
        // position.
        cc.Center = V(0, 1, 0);
        return cc;
    }

    public Rigidbody Ball(Vector3 center, float radius = 0.1f, float mass = 0.4f, string name = "Ball")
    {
        var s = Sphere(center, radius, name: name);
        var rb = s.GameObject.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public void Frames(int n) => Host.Frame(n);

    public void Seconds(float s) => Host.Seconds(s);

    public void Dispose() => Host.Dispose();
}
