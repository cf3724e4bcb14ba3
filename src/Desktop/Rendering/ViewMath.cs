using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed space (Y up, +Z forward, +X right) meets OpenGL's right-handed
/// one: the view is mirrored in Z, so geometry keeps its engine coordinates and only the camera changes.
/// Matrices here use System.Numerics' row-vector convention (p * M); Raylib wants them transposed.
/// </summary>
public static class ViewMath
{
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to OpenGL eye space (looking down -Z) from the engine's view matrix (looking down +Z).</summary>
    public static Matrix4x4 GlView(Matrix4x4 engineView) => engineView * MirrorZ;

    /// <summary>The OpenGL perspective (depth -1..1), written for row vectors.</summary>
    public static Matrix4x4 GlPerspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    public static Matrix4x4 ViewProjection(Matrix4x4 engineView, float fovY, float aspect, float near, float far) =>
        GlView(engineView) * GlPerspective(fovY, aspect, near, far);

    /// <summary>Normalised device coordinates of a world point (x right, y up, -1..1 on screen).</summary>
    public static Vector3 ToNdc(Matrix4x4 viewProjection, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>In the form Raylib and rlgl read (column vectors).</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Inverse transpose of the upper 3×3, for turning normals.</summary>
    public static Matrix4x4 NormalMatrix(Matrix4x4 model)
    {
        model.Translation = Vector3.Zero;
        return Matrix4x4.Invert(model, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
    }
}

/// <summary>The six planes of a view volume, for skipping what the camera cannot see.</summary>
public struct Frustum
{
    private Vector4 _l, _r, _b, _t, _n, _f;

    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _l = Norm(c3 + c0), _r = Norm(c3 - c0), _b = Norm(c3 + c1),
            _t = Norm(c3 - c1), _n = Norm(c3 + c2), _f = Norm(c3 - c2),
        };
    }

    private static Vector4 Norm(Vector4 p) => p / new Vector3(p.X, p.Y, p.Z).Length();

    private static float Dist(Vector4 p, Vector3 v) => p.X * v.X + p.Y * v.Y + p.Z * v.Z + p.W;

    public readonly bool SphereVisible(Vector3 c, float r) =>
        Dist(_l, c) >= -r && Dist(_r, c) >= -r && Dist(_b, c) >= -r && Dist(_t, c) >= -r && Dist(_n, c) >= -r && Dist(_f, c) >= -r;

    public readonly bool BoxVisible(Vector3 min, Vector3 max) =>
        NotBehind(_l, min, max) && NotBehind(_r, min, max) && NotBehind(_b, min, max) &&
        NotBehind(_t, min, max) && NotBehind(_n, min, max) && NotBehind(_f, min, max);

    // True unless the whole box lies behind the plane (tests the corner furthest along the plane normal).
    private static bool NotBehind(Vector4 p, Vector3 min, Vector3 max) =>
        Dist(p, new Vector3(p.X >= 0 ? max.X : min.X, p.Y >= 0 ? max.Y : min.Y, p.Z >= 0 ? max.Z : min.Z)) >= 0f;
}
