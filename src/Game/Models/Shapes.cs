using System.Numerics;
using Engine;

namespace Game.Models;

/// <summary>Primitive parts for models and level props.</summary>
public static class Shapes
{
    public static GameObject Part(Transform parent, string name, PrimitiveShape shape, Vector3 localPos, Vector3 scale,
        Color color, bool isStatic = false, Vector3? euler = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPos;
        go.Transform.LocalScale = scale;
        if (euler.HasValue) go.Transform.LocalRotation = Quat.Euler(euler.Value);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(shape);
        r.Material = new Material(color);
        r.IsStatic = isStatic;
        return go;
    }

    /// <summary>An axis-aligned box given by its centre and size, in world space, that never moves.</summary>
    public static GameObject Block(Transform parent, string name, Vector3 centre, Vector3 size, Color color, float yaw = 0f) =>
        Part(parent, name, PrimitiveShape.Cube, centre, size, color, isStatic: true, euler: new Vector3(0, yaw, 0));
}
