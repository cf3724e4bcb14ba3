using System.Numerics;

namespace Engine;

/// <summary>
/// A solid or trigger shape on an object. It follows its transform (position, rotation, lossy scale). Without a
/// rigidbody on the object or a parent it is static; with one it moves with that body. A disabled collider, or one
/// on an inactive object, takes part in nothing.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Rigidbody? _body;
    private int _bodyStamp = -1;

    internal int Id;
    internal int Proxy = -1;
    internal int ListIndex = -1;
    internal WorldShape Shape;
    internal Bounds ShapeBounds;
    internal int SyncedVersion = int.MinValue;
    internal bool ParamsDirty = true;
    internal PhysicsSystem? System;
    internal List<Collider>? Ignored;
    internal Transform? ParentAtSync;

    /// <summary>A trigger reports objects entering and leaving it and stops nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>The rigidbody this collider moves with: the nearest one on the object or a parent.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            var sys = System;
            if (sys == null) return GetComponentInParent<Rigidbody>();
            if (_bodyStamp != sys.BodyStamp)
            {
                _body = null;
                for (var t = Transform; t != null; t = t.Parent)
                {
                    var rb = t.GameObject.GetComponent<Rigidbody>();
                    if (rb != null && rb.Registered) { _body = rb; break; }
                }
                _bodyStamp = sys.BodyStamp;
            }
            return _body;
        }
    }

    /// <summary>World-space box around the shape.</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            return ShapeBounds;
        }
    }

    /// <summary>The point of the shape nearest <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        Refresh();
        var probe = WorldShape.Sphere(point, 0f);
        float d = Geometry.CoreDistance(probe, Shape, out _, out var onShape, out var n);
        float r = Geometry.RadiusOf(Shape);
        if (d <= r) return point;
        return onShape + n * r;
    }

    /// <summary>A ray against this collider alone (triggers included).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-8f || !IsActiveAndEnabled) return false;
        Vector3 d = direction / len;
        Refresh();
        if (!Intersect.Ray(Shape, origin, d, PhysicsSystem.ClampDistance(maxDistance), out float t, out var n)) return false;
        hit = new RaycastHit(origin + d * t, n, t, this);
        return true;
    }

    internal abstract WorldShape BuildShape();

    /// <summary>Brings the cached world shape up to date with the transform and the collider's settings.</summary>
    internal void Refresh()
    {
        int v = Transform.Version;
        if (v == SyncedVersion && !ParamsDirty) return;
        Shape = BuildShape();
        ShapeBounds = Shape.ComputeBounds();
        SyncedVersion = v;
        ParamsDirty = false;
    }

    internal void InvalidateBody() => _bodyStamp = -1;

    /// <summary>Called by a setter: the shape changed, so the broad phase must hear of it now.</summary>
    protected void ShapeChanged()
    {
        ParamsDirty = true;
        System?.OnColliderChanged(this);
    }

    protected internal override void OnEnable() => PhysicsSystem.Current.AddCollider(this);
    protected internal override void OnDisable() => System?.RemoveCollider(this);

    protected internal override void OnDestroy()
    {
        if (Ignored == null) return;
        foreach (var other in Ignored) other.Ignored?.Remove(this);
        Ignored = null;
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/> (local space).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override WorldShape BuildShape()
    {
        var t = Transform;
        Vector3 s = t.LossyScale;
        return WorldShape.Box(t.TransformPoint(_center), t.Rotation, Vector3.Abs(_size * s) * 0.5f);
    }
}

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; scaled by the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(0f, value); ShapeChanged(); }
    }

    internal override WorldShape BuildShape()
    {
        var t = Transform;
        Vector3 s = t.LossyScale;
        float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return WorldShape.Sphere(t.TransformPoint(_center), _radius * scale);
    }
}

/// <summary>
/// A capsule: <see cref="Height"/> end to end (caps included) along local axis <see cref="Direction"/>
/// (0 = X, 1 = Y, 2 = Z), of <see cref="Radius"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(0f, value); ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = MathF.Max(0f, value); ShapeChanged(); }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "0, 1 or 2");
            _direction = value;
            ShapeChanged();
        }
    }

    internal override WorldShape BuildShape()
    {
        var t = Transform;
        return Build(t.TransformPoint(_center), t.Rotation, t.LossyScale, _direction, _radius, _height);
    }

    internal static WorldShape Build(Vector3 centre, Quaternion rotation, Vector3 scale, int direction, float radius, float height)
    {
        Vector3 axis = direction switch { 0 => Vec.Right, 2 => Vec.Forward, _ => Vec.Up };
        float along = direction switch { 0 => MathF.Abs(scale.X), 2 => MathF.Abs(scale.Z), _ => MathF.Abs(scale.Y) };
        float across = direction switch
        {
            0 => MaxAbs(scale.Y, scale.Z),
            2 => MaxAbs(scale.X, scale.Y),
            _ => MaxAbs(scale.X, scale.Z),
        };
        float r = radius * across;
        float half = MathF.Max(0f, height * along * 0.5f - r);
        Vector3 w = Vector3.Transform(axis, rotation) * half;
        return WorldShape.Capsule(centre - w, centre + w, r);
    }
}
