using System.Numerics;

namespace Engine;

public enum PrimitiveShape { Cube, Sphere, Cylinder, Capsule, Plane, Cone, Quad }

/// <summary>Geometry to draw: a primitive (unit size, centred) or explicit triangles.</summary>
public sealed class Mesh
{
    private static readonly Dictionary<PrimitiveShape, Mesh> Primitives = new();

    public string Name { get; init; } = "mesh";
    public PrimitiveShape? Shape { get; init; }
    public Vector3[] Vertices { get; init; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; init; } = Array.Empty<Vector3>();
    public Color[]? Colors { get; init; }
    public int[] Indices { get; init; } = Array.Empty<int>();

    /// <summary>The shared primitive mesh: cube 1×1×1, sphere diameter 1, cylinder and capsule 1 wide and 2 tall, plane 10×10.</summary>
    public static Mesh Primitive(PrimitiveShape shape)
    {
        lock (Primitives)
        {
            if (!Primitives.TryGetValue(shape, out var m))
                Primitives[shape] = m = new Mesh { Name = shape.ToString(), Shape = shape };
            return m;
        }
    }

    /// <summary>Local bounds of the mesh, for culling and picking.</summary>
    public (Vector3 Min, Vector3 Max) Bounds => Shape switch
    {
        PrimitiveShape.Cube or PrimitiveShape.Sphere => (new Vector3(-0.5f), new Vector3(0.5f)),
        PrimitiveShape.Cylinder or PrimitiveShape.Capsule => (new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f)),
        PrimitiveShape.Cone => (new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 1f, 0.5f)),
        PrimitiveShape.Plane => (new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f)),
        PrimitiveShape.Quad => (new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f)),
        _ => ComputeBounds(),
    };

    private (Vector3, Vector3) ComputeBounds()
    {
        if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = Vertices[0], max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }
}

/// <summary>How a surface looks under the one lit, fogged shader.</summary>
public sealed class Material
{
    public Material(Color color) => Color = color;

    public string Name { get; init; } = "material";
    public Color Color { get; set; }

    /// <summary>Added after lighting: lamps, muzzle flashes, screens.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Drawn without light or fog (sky dome, effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>A named texture the renderer knows, or null for plain colour.</summary>
    public string? Texture { get; set; }
}
