using System.Numerics;
using Engine;

namespace Game.Content.Levels;

/// <summary>
/// Builds one place (an environment or a level's own props): solid pieces with static colliders, decoration
/// without, and batched details. Materials are shared per colour, so a whole place uses a few dozen.
/// </summary>
internal sealed class LevelKit
{
    private readonly Dictionary<(Color, Color), Material> _materials = new();
    private readonly List<(MeshBatch Batch, Material Material, Color Night)> _glows = new();

    public LevelKit(Transform root)
    {
        Root = root;
        Details = new MeshBatch(root, "Details", Mat(Color.White));
        Lamps = Glow("Lamps", Atmosphere.LampGlow);
    }

    public Transform Root { get; }

    /// <summary>Small pieces without colliders, merged into a few meshes; flushed by <see cref="Finish"/>.</summary>
    public MeshBatch Details { get; }

    /// <summary>Lamp heads and windows that light up after dark; their glow follows the level's time of day.</summary>
    public MeshBatch Lamps { get; }

    /// <summary>A batch of parts that glow in <paramref name="night"/> once the lamps are on (neon, signal lights).</summary>
    public MeshBatch Glow(string name, Color night)
    {
        foreach (var g in _glows)
            if (g.Night == night) return g.Batch;
        var material = new Material(Color.White) { Name = name };
        var batch = new MeshBatch(Root, name, material);
        _glows.Add((batch, material, night));
        return batch;
    }

    /// <summary>Switches every glowing part of the place on or off.</summary>
    public void SetLamps(bool on)
    {
        foreach (var (_, material, night) in _glows) material.Emission = on ? night : Color.Black;
    }

    public Material Mat(Color color) => Mat(color, Color.Black);

    public Material Mat(Color color, Color emission)
    {
        if (!_materials.TryGetValue((color, emission), out var m))
            _materials[(color, emission)] = m = new Material(color) { Emission = emission };
        return m;
    }

    public GameObject Group(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent ?? Root, false);
        return go;
    }

    /// <summary>An axis-aligned (or yawed) box that is seen and stops characters, bullets and grenades.</summary>
    public GameObject Solid(string name, Vector3 centre, Vector3 size, Color color, float yaw = 0f, Transform? parent = null) =>
        Solid(name, centre, size, Mat(color), yaw, parent);

    public GameObject Solid(string name, Vector3 centre, Vector3 size, Material material, float yaw = 0f, Transform? parent = null)
    {
        var go = Piece(name, PrimitiveShape.Cube, centre, size, material, yaw == 0f ? Quaternion.Identity : Quat.Euler(0, yaw, 0), parent);
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>A solid box tilted by a full rotation (ramps, leaning slabs).</summary>
    public GameObject Tilted(string name, Vector3 centre, Vector3 size, Color color, Vector3 euler, Transform? parent = null)
    {
        var go = Piece(name, PrimitiveShape.Cube, centre, size, Mat(color), Quat.Euler(euler), parent);
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>A shape that is only seen.</summary>
    public GameObject Deco(string name, PrimitiveShape shape, Vector3 centre, Vector3 scale, Color color, Vector3? euler = null,
        Transform? parent = null) =>
        Piece(name, shape, centre, scale, Mat(color), euler.HasValue ? Quat.Euler(euler.Value) : Quaternion.Identity, parent);

    public GameObject Deco(string name, PrimitiveShape shape, Vector3 centre, Vector3 scale, Material material, Vector3? euler = null,
        Transform? parent = null) =>
        Piece(name, shape, centre, scale, material, euler.HasValue ? Quat.Euler(euler.Value) : Quaternion.Identity, parent);

    /// <summary>An invisible box that stops movement and shots (for parts drawn in the batch).</summary>
    public GameObject Blocker(string name, Vector3 centre, Vector3 size, float yaw = 0f, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent ?? Root, false);
        go.Transform.LocalPosition = centre;
        if (yaw != 0f) go.Transform.LocalRotation = Quat.Euler(0, yaw, 0);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A boundary: a wall seen up to <paramref name="height"/> whose collider reaches far higher, so no jump clears it.</summary>
    public GameObject Boundary(string name, Vector3 footCentre, Vector3 size, Color color, float colliderHeight = 14f)
    {
        var wall = Solid(name, footCentre + new Vector3(0, size.Y * 0.5f, 0), size, color);
        var box = wall.GetComponent<BoxCollider>()!;
        float k = colliderHeight / size.Y;
        box.Size = new Vector3(1f, k, 1f);
        box.Center = new Vector3(0, (k - 1f) * 0.5f, 0);
        return wall;
    }

    private GameObject Piece(string name, PrimitiveShape shape, Vector3 centre, Vector3 scale, Material material, Quaternion rotation,
        Transform? parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent ?? Root, false);
        go.Transform.LocalPosition = centre;
        go.Transform.LocalRotation = rotation;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(shape);
        r.Material = material;
        r.IsStatic = true;
        return go;
    }

    public void Finish()
    {
        Details.Flush();
        foreach (var g in _glows) g.Batch.Flush();
    }
}
