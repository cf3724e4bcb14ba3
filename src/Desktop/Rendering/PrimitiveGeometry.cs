/*
 * Generates the triangles of primitive shapes on the CPU and turns explicit meshes into the same
 * MeshData form. Build picks a shape routine, which fills a fresh MeshBuilder; FromMesh does the
 * same from a mesh's own arrays. The routines don't need to list corners in a consistent order,
 * because MeshBuilder.Triangle turns each triangle towards its vertex normals, so a wrong normal
 * also flips the face. No state is kept between calls; MeshCache holds on to the results.
 */
using System.Numerics;
using Engine;

namespace Desktop.Rendering;

/// <summary>
/// The engine's primitive shapes at the sizes Mesh.cs documents: cube 1×1×1, sphere diameter 1, cylinder and
/// capsule 1 wide and 2 tall (centred), cone with its base at 0 and height 1, plane 10×10 at y = 0, quad 1×1 facing -Z.
/// </summary>
public static class PrimitiveGeometry
{
    /// <summary>Round shapes come in a fine and a coarse version; far-away copies use the coarse one.</summary>
    public static bool HasCoarse(PrimitiveShape shape) => shape is PrimitiveShape.Sphere or PrimitiveShape.Capsule
        or PrimitiveShape.Cylinder or PrimitiveShape.Cone;

    /// <summary>
    /// Only the round shapes read coarse, which halves 24 segments to 12. Keep that set in step
    /// with HasCoarse: MeshCache asks it before passing true, so a coarse version it doesn't list
    /// is never requested there. Unlisted shape values become a cube.
    /// </summary>
    public static MeshData Build(PrimitiveShape shape, bool coarse = false) => shape switch
    {
        PrimitiveShape.Cube => Cube(),
        PrimitiveShape.Sphere => RoundBody(0f, coarse ? 12 : 24),
        PrimitiveShape.Cylinder => Cylinder(coarse ? 12 : 24),
        PrimitiveShape.Capsule => RoundBody(0.5f, coarse ? 12 : 24),
        PrimitiveShape.Cone => Cone(coarse ? 12 : 24),
        PrimitiveShape.Plane => Rect(new Vector3(-5, 0, -5), new Vector3(10, 0, 0), new Vector3(0, 0, 10), Vector3.UnitY),
        PrimitiveShape.Quad => Rect(new Vector3(-0.5f, -0.5f, 0), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ),
        _ => Cube(),
    };

    /// <summary>
    /// One-sided: n alone decides which side is the front. For the plane, u × v points down while n
    /// is up, so both triangles get swapped.
    /// </summary>
    private static MeshData Rect(Vector3 corner, Vector3 u, Vector3 v, Vector3 n)
    {
        var b = new MeshBuilder();
        b.Quad(b.Vertex(corner, n), b.Vertex(corner + u, n), b.Vertex(corner + u + v, n), b.Vertex(corner + v, n));
        return b.Build();
    }

    public static MeshData Cube()
    {
        var b = new MeshBuilder();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (int a = 0; a < 3; a++)
        {
            // Cyclic axes make u × v equal n, so faces on the +1 side keep their order and those
            // on the -1 side are swapped. Corners aren't shared between faces, which keeps the
            // edges hard: 6 × 4 = 24 vertices.
            Vector3 n = axes[a], u = axes[(a + 1) % 3], v = axes[(a + 2) % 3];
            for (int side = -1; side <= 1; side += 2)
            {
                Vector3 c = n * (0.5f * side), nn = n * side;
                b.Quad(b.Vertex(c - u * 0.5f - v * 0.5f, nn), b.Vertex(c + u * 0.5f - v * 0.5f, nn),
                    b.Vertex(c + u * 0.5f + v * 0.5f, nn), b.Vertex(c - u * 0.5f + v * 0.5f, nn));
            }
        }
        return b.Build();
    }

    // A UV sphere of radius 0.5; for a capsule the two halves are pulled apart by ±stretch.
    private static MeshData RoundBody(float stretch, int segments)
    {
        var b = new MeshBuilder();
        // 24 segments give 48 / 3 = 16 rings, 12 give 8.
        int rings = segments * 2 / 3 / 2 * 2; // even, so there is an equator row
        var rows = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float lat = MathF.PI * (r / (float)rings - 0.5f); // -90° .. +90°
            // A capsule gets its equator row twice, at -stretch and +stretch; the band between
            // them is the straight wall. With 0.5 the wall is 1 tall and the two half spheres add
            // 0.5 each, 2 in all.
            bool equator = stretch > 0f && r == rings / 2;
            for (int copy = 0; copy < (equator ? 2 : 1); copy++)
            {
                float shift = lat < 0f || (equator && copy == 0) ? -stretch : stretch;
                rows.Add(b.VertexCount);
                for (int s = 0; s <= segments; s++)
                {
                    float lon = MathF.Tau * s / segments;
                    var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                    b.Vertex(n * 0.5f + new Vector3(0, shift, 0), n);
                }
            }
        }
        for (int r = 0; r + 1 < rows.Count; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = rows[r] + s, c = rows[r + 1] + s;
                // All points of the first and last row coincide at a pole, so one triangle of each
                // quad there would have no area and is left out.
                if (r > 0) b.Triangle(a, a + 1, c + 1);
                if (r + 2 < rows.Count) b.Triangle(a, c + 1, c);
            }
        }
        return b.Build();
    }

    private static MeshData Cylinder(int segments)
    {
        var b = new MeshBuilder();
        Ring(b, -1f, 1f, 0.5f, 0.5f, segments);
        Cap(b, 1f, 0.5f, Vector3.UnitY, segments);
        Cap(b, -1f, 0.5f, -Vector3.UnitY, segments);
        return b.Build();
    }

    private static MeshData Cone(int segments)
    {
        var b = new MeshBuilder();
        Ring(b, 0f, 1f, 0.5f, 0f, segments);
        Cap(b, 0f, 0.5f, -Vector3.UnitY, segments);
        return b.Build();
    }

    // The side of a cylinder or cone between two heights, with smooth normals around.
    private static void Ring(MeshBuilder b, float y0, float y1, float r0, float r1, int segments)
    {
        // Rise of the normal per unit outwards, perpendicular to the side: 0 for the cylinder, 0.5
        // / 1 = 0.5 for the cone.
        float slope = (r0 - r1) / (y1 - y0);
        int start = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.Tau * s / segments, mid = MathF.Tau * (s + 0.5f) / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            // A cone's tip takes the normal of the facet it closes, so its shading stays smooth.
            var tipN = r1 == 0f ? Vector3.Normalize(new Vector3(MathF.Cos(mid), slope, MathF.Sin(mid))) : n;
            b.Vertex(dir * r0 + new Vector3(0, y0, 0), n);
            b.Vertex(dir * r1 + new Vector3(0, y1, 0), tipN);
        }
        for (int s = 0; s < segments; s++)
        {
            // Vertices alternate bottom, top, so column s starts at start + 2s. The extra column
            // at s = segments repeats the first position and closes the ring without wrapping
            // indices.
            int i = start + s * 2;
            if (r1 == 0f) b.Triangle(i, i + 2, i + 1);
            else b.Quad(i, i + 2, i + 3, i + 1);
        }
    }

    /// <summary>
    /// A fan with its own rim vertices: sharing the side's would blend the two normals and round
    /// off the edge.
    /// </summary>
    private static void Cap(MeshBuilder b, float y, float radius, Vector3 n, int segments)
    {
        int centre = b.Vertex(new Vector3(0, y, 0), n);
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.Tau * s / segments;
            b.Vertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), n);
        }
        for (int s = 0; s < segments; s++) b.Triangle(centre, centre + 1 + s, centre + 2 + s);
    }

    /// <summary>An explicit engine mesh as GPU-ready triangles; missing normals are made flat from the winding.</summary>
    public static MeshData FromMesh(Mesh mesh)
    {
        if (mesh.Shape is { } shape) return Build(shape);
        var src = mesh.Vertices;
        bool hasNormals = mesh.Normals.Length == src.Length;
        var b = new MeshBuilder();
        var idx = mesh.Indices;
        // Indices are ushort, so at most 65535 vertices can be shared. The path below spends three
        // per triangle and stops after 21845 triangles.
        if (hasNormals && src.Length <= ushort.MaxValue)
        {
            // Source order is kept, so the mesh's indices stay valid in the builder. Vertices past
            // the end of a shorter colour array are white.
            for (int i = 0; i < src.Length; i++)
                b.Vertex(src[i], mesh.Normals[i], mesh.Colors is { } c && i < c.Length ? MeshData.Pack(c[i]) : 0xFFFFFFFF);
            for (int t = 0; t + 2 < idx.Length; t += 3)
                if (Valid(idx, t, src.Length)) b.Triangle(idx[t], idx[t + 1], idx[t + 2]);
            return b.Build();
        }
        // No usable normals (or too many vertices to share): one flat-shaded vertex per corner.
        for (int t = 0; t + 2 < idx.Length && b.VertexCount + 3 <= ushort.MaxValue; t += 3)
        {
            if (!Valid(idx, t, src.Length)) continue;
            Vector3 p0 = src[idx[t]], p1 = src[idx[t + 1]], p2 = src[idx[t + 2]];
            var n = Vector3.Cross(p1 - p0, p2 - p0);
            // A triangle with almost no area has no usable direction; normalising a zero vector
            // would give NaN.
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            uint Col(int k) => mesh.Colors is { } c && idx[t + k] < c.Length ? MeshData.Pack(c[idx[t + k]]) : 0xFFFFFFFF;
            b.Triangle(b.Vertex(p0, n, Col(0)), b.Vertex(p1, n, Col(1)), b.Vertex(p2, n, Col(2)));
        }
        return b.Build();
    }

    /// <summary>
    /// As uint, a negative index becomes huge (-1 is 4294967295), so one comparison rejects both
    /// ends. Callers make sure that t + 2 is within idx.
    /// </summary>
    private static bool Valid(int[] idx, int t, int count) =>
        (uint)idx[t] < (uint)count && (uint)idx[t + 1] < (uint)count && (uint)idx[t + 2] < (uint)count;
}
