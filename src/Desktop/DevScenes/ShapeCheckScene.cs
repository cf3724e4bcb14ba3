/*
 * Sets up a still scene for judging shapes and materials: camera, sun and fog distances first,
 * then the ground, a front row at z = 0 and a back row at z = 5. Part builds each object from a
 * primitive and a material, and Build swaps in a hand-made mesh for one of them. Only the ground
 * and the last cube are static, so both kinds of drawing are on show.
 */
using System.Numerics;
using Engine;

namespace Desktop.DevScenes;

/// <summary>
/// Every primitive shape in a row (front), then the looks: unlit, emissive, see-through, mirrored scale and
/// an explicit mesh without normals (back), under the sun with fog, for checking the 3D renderer by eye.
/// </summary>
public static class ShapeCheckScene
{
    public const string Name = "ShapeCheck";

    public static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 3.5f, -9);
        cam.Transform.LookAt(new Vector3(0, 1, 2));
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(45, -35, 0);
        // The back row is about 14 units from the camera, just past the start of the fog, while
        // the far ground lies deeper in it.
        RenderSettings.Current.FogStart = 10f;
        RenderSettings.Current.FogEnd = 40f;

        Part(PrimitiveShape.Plane, new Vector3(0, 0, 10), Vector3.One * 3, new Material(new Color(0.4f, 0.5f, 0.35f)), true);
        PrimitiveShape[] shapes = { PrimitiveShape.Cube, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Capsule, PrimitiveShape.Cone, PrimitiveShape.Quad };
        // Heights matched to shapes by index, so both arrays must change together. The cylinder
        // and capsule are raised by 1, the cone by 0.
        float[] lift = { 0.5f, 0.5f, 1f, 1f, 0f, 0.5f };
        for (int i = 0; i < shapes.Length; i++)
            Part(shapes[i], new Vector3(-6.25f + i * 2.5f, lift[i], 0), Vector3.One, new Material(Color.Hex("#C8A060")), false);

        Part(PrimitiveShape.Sphere, new Vector3(-6, 1, 5), Vector3.One * 1.5f, new Material(Color.Hex("#3C8DFF")) { Unlit = true }, false);
        Part(PrimitiveShape.Sphere, new Vector3(-3, 1, 5), Vector3.One * 1.5f, new Material(new Color(0.2f, 0.1f, 0.1f)) { Emission = new Color(0.9f, 0.5f, 0.1f) }, false);
        // The negative X scale mirrors the cube, which reverses the winding of its triangles and
        // would show up wrong culling or lighting.
        Part(PrimitiveShape.Cube, new Vector3(0, 1, 5), new Vector3(-1.5f, 1.5f, 1.5f), new Material(Color.Hex("#FF5A4E")), false);
        // Alpha 0.4, set in front of the mirrored cube so that something shows through it.
        Part(PrimitiveShape.Cube, new Vector3(0, 1, 3.2f), new Vector3(4f, 1f, 0.3f), new Material(new Color(0.6f, 0.8f, 1f, 0.4f)), false);
        // Four corners and four triangles, with no normals given.
        var tetra = new Mesh
        {
            Name = "tetra",
            Vertices = new[] { new Vector3(0, 1.6f, 0), new Vector3(-0.8f, 0, -0.6f), new Vector3(0.8f, 0, -0.6f), new Vector3(0, 0, 0.9f) },
            Indices = new[] { 0, 2, 1, 0, 3, 2, 0, 1, 3, 1, 2, 3 },
        };
        // Built as a cube only to get the object and renderer; the mesh is replaced right after.
        var go = Part(PrimitiveShape.Cube, new Vector3(3, 0, 5), Vector3.One, new Material(Color.Hex("#3DDC6E")), false);
        go.GetComponent<MeshRenderer>()!.Mesh = tetra;
        Part(PrimitiveShape.Cube, new Vector3(6, 0.75f, 5), Vector3.One * 1.5f, new Material(Color.Hex("#9FB2CC")), true);
    }

    private static GameObject Part(PrimitiveShape shape, Vector3 pos, Vector3 scale, Material material, bool isStatic)
    {
        var go = new GameObject(shape.ToString());
        go.Transform.Position = pos;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(shape);
        r.Material = material;
        r.IsStatic = isStatic;
        return go;
    }
}
