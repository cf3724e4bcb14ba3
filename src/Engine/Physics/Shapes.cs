/*
 * Gives colliders their world-space geometry as plain value types. The factories fill one tagged
 * struct for a sphere, capsule or box, and its bounds method reduces that to an axis-aligned box
 * for cheap overlap, containment and growth tests. Fields outside the chosen kind stay zero, so
 * check the kind before using the axes or half extents. Nothing is shared: methods return new
 * values and leave their source unchanged.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds
{
    public Vector3 Min;
    public Vector3 Max;

    public Bounds(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public static Bounds FromCenterExtents(Vector3 center, Vector3 extents) => new(center - extents, center + extents);

    public readonly Vector3 Center => (Min + Max) * 0.5f;
    public readonly Vector3 Size => Max - Min;
    public readonly Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>
    /// Touching faces count as overlap, since the comparisons are inclusive; a gap on any one axis
    /// is enough to fail.
    /// </summary>
    public readonly bool Intersects(in Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public readonly bool Contains(in Bounds o) =>
        Min.X <= o.Min.X && Min.Y <= o.Min.Y && Min.Z <= o.Min.Z && Max.X >= o.Max.X && Max.Y >= o.Max.Y && Max.Z >= o.Max.Z;

    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public readonly Bounds Union(in Bounds o) => new(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));
    /// <summary>
    /// A negative amount shrinks the box, and Min passes Max once it exceeds half the size on an
    /// axis.
    /// </summary>
    public readonly Bounds Expanded(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));
    public readonly Bounds Expanded(Vector3 amount) => new(Min - amount, Max + amount);

    /// <summary>The box grown to cover itself moved by <paramref name="d"/>.</summary>
    public readonly Bounds Swept(Vector3 d) => new(Vector3.Min(Min, Min + d), Vector3.Max(Max, Max + d));

    public readonly float SurfaceArea
    {
        get
        {
            Vector3 s = Max - Min;
            // A box flat on one axis still has area: size (2, 0, 3) gives 2 * (0 + 0 + 6) = 12.
            return 2f * (s.X * s.Y + s.Y * s.Z + s.Z * s.X);
        }
    }

    public override readonly string ToString() => $"Bounds({Min} .. {Max})";
}

internal enum ShapeKind : byte { Sphere, Capsule, Box }

/// <summary>
/// A collider's shape placed in the world. Spheres and capsules are a core (a point or a segment) with a radius;
/// a box is a centre, three unit axes and half extents.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    /// <summary>
    /// Ends of the core segment; both equal the centre for spheres and boxes.
    /// </summary>
    public Vector3 P0, P1;
    public float Radius;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;

    public static WorldShape Sphere(Vector3 c, float r) =>
        new() { Kind = ShapeKind.Sphere, Center = c, P0 = c, P1 = c, Radius = r };

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float r) =>
        new() { Kind = ShapeKind.Capsule, Center = (p0 + p1) * 0.5f, P0 = p0, P1 = p1, Radius = r };

    public static WorldShape Box(Vector3 c, Quaternion rot, Vector3 half)
    {
        // Taking the absolute value keeps the half extents non-negative, which the bounds
        // calculation relies on when a mirrored size comes in.
        var s = new WorldShape { Kind = ShapeKind.Box, Center = c, P0 = c, P1 = c, Half = Vector3.Abs(half) };
        // The axes are unit length only if the rotation is normalised; the local conversions need
        // that.
        s.AxisX = Vector3.Transform(Vec.Right, rot);
        s.AxisY = Vector3.Transform(Vec.Up, rot);
        s.AxisZ = Vector3.Transform(Vec.Forward, rot);
        return s;
    }

    public readonly bool IsRound => Kind != ShapeKind.Box;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 ToLocal(Vector3 p)
    {
        Vector3 d = p - Center;
        // Dot products undo the rotation without a matrix inverse because the axes are
        // orthonormal.
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 DirToLocal(Vector3 d) => new(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 ToWorld(Vector3 l) => Center + AxisX * l.X + AxisY * l.Y + AxisZ * l.Z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 DirToWorld(Vector3 l) => AxisX * l.X + AxisY * l.Y + AxisZ * l.Z;

    public readonly Bounds ComputeBounds()
    {
        if (Kind == ShapeKind.Box)
        {
            // Each axis adds its absolute reach along X, Y and Z. A box with half extents of 1
            // turned 45° about Y gets about (1.41, 1, 1.41).
            Vector3 e = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
            return Bounds.FromCenterExtents(Center, e);
        }
        var r = new Vector3(Radius);
        return new Bounds(Vector3.Min(P0, P1) - r, Vector3.Max(P0, P1) + r);
    }

    /// <summary>The same shape moved by <paramref name="d"/>.</summary>
    public readonly WorldShape Offset(Vector3 d)
    {
        var s = this;
        // Centre and both core ends must move together; axes, half extents and radius don't depend
        // on position.
        s.Center += d;
        s.P0 += d;
        s.P1 += d;
        return s;
    }

    /// <summary>Corner <paramref name="i"/> (0..7) of a box.</summary>
    public readonly Vector3 Corner(int i) => ToWorld(new Vector3(
        (i & 1) != 0 ? Half.X : -Half.X, (i & 2) != 0 ? Half.Y : -Half.Y, (i & 4) != 0 ? Half.Z : -Half.Z));
}
