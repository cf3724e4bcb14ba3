using System.Numerics;

namespace Engine;

/// <summary>
/// An upright capsule moved by code. <see cref="Move"/> sweeps it through the world and slides along what it
/// meets (collide and slide, a few rounds), steps up ledges no higher than <see cref="StepOffset"/>, does not climb
/// slopes steeper than <see cref="SlopeLimit"/>, and reports where it touched. It collides with every solid
/// collider its layer may touch, except the colliders in its own hierarchy (its limbs, its weapon); it pushes
/// nothing. The capsule keeps a small gap to what it touches and looks <see cref="SkinWidth"/> below itself for
/// the ground. Rotation does not tilt it; scale stretches it.
/// </summary>
public sealed class CharacterController : Collider
{
    private const float Gap = 0.01f;
    private const int SlideRounds = 4;

    private float _height = 2f;
    private float _radius = 0.5f;
    private Vector3 _center;
    private float _slopeLimit = 45f;
    private float _cosSlope = MathF.Cos(45f * Mathf.Deg2Rad);
    private readonly List<Collider> _nearby = new(16);
    private readonly Collider?[] _hitColliders = new Collider?[8];
    private readonly Vector3[] _hitPoints = new Vector3[8];
    private readonly Vector3[] _hitNormals = new Vector3[8];
    private int _hitCount;
    private readonly ControllerColliderHit _report = new();
    private float _fallSpeed;
    private Vector3 _moveStart;
    private float _stepTop;
    private Vector3 _groundPoint;
    private WorldShape _moveShape;

    public float Height
    {
        get => _height;
        set { _height = MathF.Max(0f, value); ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(0f, value); ShapeChanged(); }
    }

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>The steepest walkable slope, in degrees.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set
        {
            _slopeLimit = Math.Clamp(value, 0f, 90f);
            _cosSlope = MathF.Cos(_slopeLimit * Mathf.Deg2Rad);
        }
    }

    public float StepOffset { get; set; } = 0.3f;
    public float SkinWidth { get; set; } = 0.08f;
    public float MinMoveDistance { get; set; }

    /// <summary>When false, bodies and other controllers pass through this one (queries still see it).</summary>
    public bool DetectCollisions { get; set; } = true;

    public bool IsGrounded { get; private set; }
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The displacement of the last move divided by the frame time.</summary>
    public Vector3 Velocity { get; private set; }

    internal override WorldShape BuildShape()
    {
        var t = Transform;
        Vector3 s = t.LossyScale;
        return CapsuleCollider.Build(t.Position + _center * s, Quaternion.Identity, s, 1, _radius, _height);
    }

    /// <summary>Moves by <paramref name="motion"/> with collision; returns where it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || Proxy < 0) return CollisionFlags.None;
        float len = motion.Length();
        if (!(len > 1e-7f) || len < MinMoveDistance)
        {
            Velocity = Vector3.Zero;
            return CollisionFlags;
        }
        var sys = System!;
        Refresh();
        Vector3 start = Transform.Position;
        _moveStart = start;
        _moveShape = Shape;
        GatherNearby(sys, motion);
        _hitCount = 0;
        Vector3 pos = start;
        // Something that moved into the capsule blocks the way until the push-out at the end of this move.
        bool wantStep = IsGrounded && StepOffset > 0f && motion.Y <= 0f && (motion.X * motion.X + motion.Z * motion.Z) > 1e-10f;
        var flags = Simulate(ref pos, motion, wantStep ? StepOffset : 0f, out bool steppedBadly);
        if (steppedBadly)
        {
            // Stepping up landed on ground too steep to stand on: make the move again without the step.
            pos = start;
            _hitCount = 0;
            flags = Simulate(ref pos, motion, 0f, out _);
        }
        Depenetrate(ref pos);
        Transform.Position = pos;
        sys.Moved(this);
        float dt = Time.deltaTime;
        Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        if (IsGrounded) _fallSpeed = 0f;
        ReportHits(motion);

        return flags;
    }

    /// <summary>
    /// Walks at <paramref name="speed"/> (metres per second, vertical part ignored) under gravity, for one
    /// frame of game time; returns whether it stands on ground.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return IsGrounded;
        float g = Physics.Gravity.Y;
        _fallSpeed = IsGrounded ? g * dt : _fallSpeed + g * dt;
        Move(new Vector3(speed.X * dt, _fallSpeed * dt, speed.Z * dt));
        return IsGrounded;
    }

    private struct Gather : ITreeVisitor
    {
        public CharacterController Self;
        public PhysicsSystem Sys;

        public bool Visit(Collider c)
        {
            if (c == Self || c.IsTrigger) return true;
            if (c is CharacterController { DetectCollisions: false }) return true;
            var body = c.AttachedRigidbody;
            if (body != null && !body.DetectCollisions) return true;
            if (!Sys.CanCollide(Self, c)) return true;
            if (c.Transform.IsChildOf(Self.Transform)) return true;
            Self._nearby.Add(c);
            return true;
        }
    }

    private void GatherNearby(PhysicsSystem sys, Vector3 motion)
    {
        _nearby.Clear();
        float reach = StepOffset + SkinWidth + Gap + 0.05f;
        Bounds box = ShapeBounds.Swept(motion).Expanded(reach);
        var v = new Gather { Self = this, Sys = sys };
        sys.Tree.Query(box, ref v);
        foreach (var c in _nearby) c.Refresh();
    }

    private bool Walkable(Vector3 n) => n.Y >= _cosSlope - 1e-4f;

    private enum Pass { Up, Side, Down }

    private CollisionFlags Simulate(ref Vector3 pos, Vector3 motion, float step, out bool steppedBadly)
    {
        steppedBadly = false;
        var flags = CollisionFlags.None;
        float startY = pos.Y;
        _stepTop = _moveShape.P0.Y - _moveShape.Radius + (pos.Y - _moveStart.Y) + StepOffset + Gap;
        float up = MathF.Max(0f, motion.Y);
        float down = MathF.Max(0f, -motion.Y);

        // Up: the rising part of the motion, plus the lift for stepping onto a ledge.
        float lifted = 0f;
        if (up + step > 0f)
        {
            Vector3 before = pos;
            Slide(ref pos, new Vector3(0f, up + step, 0f), Pass.Up, ref flags, out _);
            float rose = pos.Y - before.Y;
            lifted = MathF.Max(0f, rose - up);
            if (rose < up - 1e-4f) flags |= CollisionFlags.Above;
        }

        Slide(ref pos, new Vector3(motion.X, 0f, motion.Z), Pass.Side, ref flags, out _);

        if (motion.Y > 0f) return flags;

        // Down: the falling part and the lift taken back. Walkable ground within the skin below also counts
        // (and the capsule settles onto it), so standing still on a floor reads as grounded.
        float fall = down + lifted;
        float probe = MathF.Max(SkinWidth, Gap * 2f);
        bool grounded = false;
        Vector3 groundN = default;
        if (SweepNearby(pos, Vec.Down, fall + probe + Gap, out float h, out Vector3 n, out Vector3 p, out Collider? hit))
        {
            groundN = SurfaceNormal(hit!, p, pos, n);
            if (Walkable(groundN))
            {
                pos.Y -= Math.Clamp(h - Gap / MathF.Max(n.Y, 0.2f), 0f, fall + probe);
                RecordHit(hit!, p, n);
                flags |= CollisionFlags.Below;
                grounded = true;
                _groundPoint = p;
            }
        }
        // Not on walkable ground: fall for real, sliding down whatever steep thing is underneath.
        if (!grounded && fall > 0f) grounded = Slide(ref pos, new Vector3(0f, -fall, 0f), Pass.Down, ref flags, out groundN);

        // A step must end on walkable ground that is no higher than the step offset.
        if (step > 0f && lifted > 0f && pos.Y > startY + 1e-3f && (!grounded || !Walkable(groundN) || _groundPoint.Y > _stepTop))
            steppedBadly = true;
        return flags;
    }

    /// <summary>
    /// Collide and slide along <paramref name="motion"/>. In the side pass, surfaces too steep to walk on act as
    /// upright walls so they cannot be climbed; in the down pass, walkable ground stops the fall. Returns true
    /// when the down pass stood on something (its normal in <paramref name="groundNormal"/>).
    /// </summary>
    private bool Slide(ref Vector3 pos, Vector3 motion, Pass pass, ref CollisionFlags flags, out Vector3 groundNormal)
    {
        groundNormal = default;
        bool grounded = false;
        Vector3 remaining = motion;
        Vector3 firstPlane = default;
        int planes = 0;
        for (int round = 0; round < SlideRounds; round++)
        {
            float len = remaining.Length();
            if (len < 1e-6f) break;
            Vector3 dir = remaining / len;
            if (!SweepNearby(pos, dir, len + Gap, out float hitDist, out Vector3 n, out Vector3 point, out Collider? hit))
            {
                pos += remaining;
                break;
            }
            float cos = MathF.Max(-Vector3.Dot(dir, n), 0.2f);
            float travel = Math.Clamp(hitDist - Gap / cos, 0f, len);
            pos += dir * travel;
            remaining = dir * (len - travel);
            if (pass == Pass.Up) break; // a ceiling ends the rise; the caller tells whether it cut the real motion
            RecordHit(hit!, point, n);
            flags |= n.Y > 0.3f ? CollisionFlags.Below : n.Y < -0.3f ? CollisionFlags.Above : CollisionFlags.Sides;

            if (pass == Pass.Down && n.Y > 0f)
            {
                grounded = true;
                groundNormal = SurfaceNormal(hit!, point, pos, n);
                _groundPoint = point;
                if (Walkable(groundNormal)) break;
            }
            Vector3 plane = n;
            // Sideways, what is too steep to walk on, or touched higher than a step, is a wall: never climbed.
            if (pass == Pass.Side && n.Y > 0f && (!Walkable(n) || point.Y > _stepTop))
            {
                Vector3 flat = new(n.X, 0f, n.Z);
                if (flat.LengthSquared() > 1e-6f) plane = Vector3.Normalize(flat);
            }
            float into = Vector3.Dot(remaining, plane);
            if (into < 0f) remaining -= plane * into;
            if (planes > 0 && Vector3.Dot(remaining, firstPlane) < -1e-6f)
            {
                // In a crease between two surfaces: move along their common line only.
                Vector3 crease = Vector3.Cross(firstPlane, plane);
                float cl = crease.LengthSquared();
                remaining = cl > 1e-8f ? crease * (Vector3.Dot(remaining, crease) / cl) : Vector3.Zero;
            }
            firstPlane = plane;
            planes++;
            if (pass == Pass.Down && !grounded && remaining.Y > 0f) remaining.Y = 0f;
        }
        return grounded;
    }

    /// <summary>
    /// The slope of the ground at a contact. The round bottom meets a ledge's edge at a steep angle, though the
    /// ledge's top is flat: look straight down just past the contact to find the surface really stood on.
    /// </summary>
    private Vector3 SurfaceNormal(Collider c, Vector3 point, Vector3 pos, Vector3 contactNormal)
    {
        if (Walkable(contactNormal)) return contactNormal;
        Vector3 axis = _moveShape.Center + (pos - _moveStart);
        Vector3 inward = new(point.X - axis.X, 0f, point.Z - axis.Z);
        inward = inward.LengthSquared() > 1e-8f ? Vector3.Normalize(inward) * 0.02f : Vector3.Zero;
        Vector3 from = point + inward + Vec.Up * 0.05f;
        return c.Raycast(from, Vec.Down, out var hit, 0.1f) ? hit.Normal : contactNormal;
    }

    private bool SweepNearby(Vector3 pos, Vector3 dir, float dist, out float hitDist, out Vector3 normal, out Vector3 point, out Collider? hit)
    {
        var me = _moveShape.Offset(pos - _moveStart);
        hitDist = dist;
        normal = default;
        point = default;
        hit = null;
        Bounds swept = me.ComputeBounds().Swept(dir * dist).Expanded(Gap);
        foreach (var c in _nearby)
        {
            if (!c.ShapeBounds.Intersects(swept)) continue;
            if (!Intersect.Sweep(me, dir, hitDist, c.Shape, out float t, out Vector3 n, out Vector3 p, out _)) continue;
            // Already overlapping and moving apart (or along): not in the way.
            if (t <= 0f && Vector3.Dot(dir, n) >= -1e-4f) continue;
            if (t < hitDist || hit == null)
            {
                hitDist = t;
                normal = n;
                point = p;
                hit = c;
            }
        }
        return hit != null;
    }

    /// <summary>Pushes the capsule out of whatever it has come to overlap (something moved into it, or it spawned there).</summary>
    private void Depenetrate(ref Vector3 pos)
    {
        for (int round = 0; round < 4; round++)
        {
            bool moved = false;
            var me = _moveShape.Offset(pos - _moveStart);
            foreach (var c in _nearby)
            {
                float d = Geometry.CoreDistance(me, c.Shape, out _, out _, out var n);
                float gap = d - me.Radius - Geometry.RadiusOf(c.Shape);
                if (gap >= -1e-4f) continue;
                Vector3 push = n * (-gap + Gap * 0.5f);
                pos += push;
                me = me.Offset(push);
                moved = true;
            }
            if (!moved) break;
        }
    }

    private void RecordHit(Collider c, Vector3 point, Vector3 normal)
    {
        for (int i = 0; i < _hitCount; i++)
            if (_hitColliders[i] == c) return;
        if (_hitCount == _hitColliders.Length) return;
        _hitColliders[_hitCount] = c;
        _hitPoints[_hitCount] = point;
        _hitNormals[_hitCount] = normal;
        _hitCount++;
    }

    private void ReportHits(Vector3 motion)
    {
        int count = _hitCount;
        if (count == 0) return;
        if (!PhysicsSystem.HasHandler<IControllerColliderHitHandler>(GameObject))
        {
            Array.Clear(_hitColliders, 0, count);
            return;
        }
        var rt = Runtime.Current;
        float len = motion.Length();
        for (int i = 0; i < count; i++)
        {
            var c = _hitColliders[i];
            _hitColliders[i] = null;
            if (!c.IsAlive()) continue;
            _report.Controller = this;
            _report.Collider = c!;
            _report.Point = _hitPoints[i];
            _report.Normal = _hitNormals[i];
            _report.MoveDirection = len > 0f ? motion / len : Vector3.Zero;
            _report.MoveLength = len;
            var list = GameObject.Components;
            int n = list.Count;
            for (int k = 0; k < n && k < list.Count; k++)
            {
                if (list[k] is not IControllerColliderHitHandler h || list[k] is not Behaviour { IsActiveAndEnabled: true } b) continue;
                try { h.OnControllerColliderHit(_report); }
                catch (Exception ex) when (!rt.RethrowExceptions) { rt.Logger.Write(LogLevel.Error, $"{b}: {ex}"); }
            }
        }
    }
}
