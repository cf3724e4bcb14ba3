using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/*
 * Rigid bodies, one fixed step:
 * 1. take poses that code changed, apply pending moves, add gravity, forces and drag to velocities;
 * 2. find contacts at the current poses, out to a margin as far as each body can travel this step
 *    (speculative contacts: a fast body is slowed to arrive exactly at what it would pass through);
 * 3. solve contact impulses a few times round (bounce, Coulomb friction);
 * 4. move, push out what still overlaps, let slow bodies that touch something fall asleep, write transforms.
 * Contacts with kinematic bodies, controllers and static colliders treat the other side as immovable.
 */
public sealed partial class PhysicsSystem
{
    private const int Iterations = 10;
    private const float Slop = 0.005f;
    private const float SpeculativeMargin = 0.02f;
    private const float PushOutRate = 0.4f;
    private const float MaxPushOut = 0.2f;
    private const float SleepLinear = 0.1f;
    private const float SleepAngular = 2f;
    private const float SleepDelay = 0.5f;
    private const float RollingDamping = 3f;
    private const float RollingDeceleration = 1.5f; // m/s^2 at the rim

    private readonly List<Rigidbody> _bodies = new();
    private readonly List<CharacterController> _controllers = new();
    private readonly List<Collider> _candidates = new();
    private Contact[] _contacts = new Contact[256];
    private int _contactCount;
    private Vector3[] _push = new Vector3[64];
    private Vector3[] _shift = new Vector3[64];

    internal bool BodyCollidersDirty;

    public float DefaultBounciness { get; set; } = 0.3f;
    public float DefaultFriction { get; set; } = 0.6f;
    public float BounceThreshold { get; set; } = 1f;

    public int BodyCount => _bodies.Count;

    internal void AddBody(Rigidbody b)
    {
        if (b.Registered) return;
        b.System = this;
        b.Registered = true;
        b.Index = _bodies.Count;
        _bodies.Add(b);
        b.Pos = b.Transform.Position;
        b.Rot = b.Transform.Rotation;
        b.WrittenVersion = b.Transform.Version;
        b.WakeUp();
        BodiesChanged();
    }

    internal void RemoveBody(Rigidbody b)
    {
        if (!b.Registered) return;
        b.Registered = false;
        _bodies.RemoveAt(b.Index);
        for (int i = b.Index; i < _bodies.Count; i++) _bodies[i].Index = i;
        b.Index = -1;
        b.BodyColliders.Clear();
        BodiesChanged();
    }

    private struct Collect : ITreeVisitor
    {
        public List<Collider> Into;

        public bool Visit(Collider item)
        {
            Into.Add(item);
            return true;
        }
    }

    internal void CollectCandidates(in Bounds box, List<Collider> into)
    {
        into.Clear();
        var v = new Collect { Into = into };
        _tree.Query(box, ref v);
    }

    private void RebuildBodyColliders()
    {
        BodyCollidersDirty = false;
        foreach (var b in _bodies)
        {
            b.BodyColliders.Clear();
            int depth = 0;
            for (var p = b.Transform.Parent; p != null; p = p.Parent) depth++;
            b.Depth = depth;
        }
        foreach (var c in _colliders) c.AttachedRigidbody?.BodyColliders.Add(c);
        // Parents first, so a child body's pose is written after the parent has dragged it along.
        for (int i = 1; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            int j = i - 1;
            while (j >= 0 && _bodies[j].Depth > b.Depth)
            {
                _bodies[j + 1] = _bodies[j];
                j--;
            }
            _bodies[j + 1] = b;
        }
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Index = i;
    }

    /// <summary>Makes a body's collider list and mass properties current outside a step (for forces added by code).</summary>
    internal void EnsureReady(Rigidbody b)
    {
        if (BodyCollidersDirty) RebuildBodyColliders();
        if (b.Registered) UpdateMass(b);
    }

    private static void UpdateMass(Rigidbody b)
    {
        b.InvMass = b.IsDynamic ? 1f / b.Mass : 0f;
        Vector3 inertia;
        Collider? main = null;
        foreach (var c in b.BodyColliders)
        {
            if (c.IsTrigger) continue;
            main = c;
            if (c.GameObject == b.GameObject) break;
        }
        float m = b.Mass;
        b.Reach = 0.5f;
        if (main == null)
        {
            b.ComLocal = Vector3.Zero;
            inertia = new Vector3(0.4f * m * 0.25f);
        }
        else
        {
            main.Refresh();
            ref readonly var s = ref main.Shape;
            b.Reach = MathF.Max(0.02f, main.ShapeBounds.Extents.Length() * 0.75f);
            Quaternion inv = Quaternion.Conjugate(b.Rot);
            b.ComLocal = Vector3.Transform(s.Center - b.Pos, inv);
            switch (s.Kind)
            {
                case ShapeKind.Sphere:
                    inertia = new Vector3(0.4f * m * s.Radius * s.Radius);
                    break;
                case ShapeKind.Capsule:
                {
                    // A solid cylinder of the full length: close enough for tumbling limbs.
                    Vector3 axis = Vector3.Transform(s.P1 - s.P0, inv);
                    float len = axis.Length() + 2f * s.Radius, r2 = s.Radius * s.Radius;
                    float along = 0.5f * m * r2, across = m * (3f * r2 + len * len) / 12f;
                    Vector3 ax = axis.LengthSquared() > 1e-8f ? Vector3.Abs(Vector3.Normalize(axis)) : Vec.Up;
                    inertia = new Vector3(across) + ax * (along - across);
                    break;
                }
                default:
                {
                    Vector3 size = s.Half * 2f;
                    Vector3 sq = size * size;
                    inertia = new Vector3(sq.Y + sq.Z, sq.X + sq.Z, sq.X + sq.Y) * (m / 12f);
                    break;
                }
            }
        }
        inertia = Vector3.Max(inertia, new Vector3(1e-6f));
        b.InvInertiaLocal = b.IsDynamic && !b.FreezeRotation ? Vector3.One / inertia : Vector3.Zero;
    }

    private void StepBodies(float dt)
    {
        if (BodyCollidersDirty) RebuildBodyColliders();
        if (_bodies.Count == 0) return;
        if (_push.Length < _bodies.Count)
        {
            _push = new Vector3[_bodies.Count * 2];
            _shift = new Vector3[_bodies.Count * 2];
        }
        PrepareBodies(dt);
        FindContacts(dt);
        PrepareContacts(dt);
        for (int it = 0; it < Iterations; it++) SolveContacts();
        Integrate(dt);
        RecordTouches();
    }

    private void PrepareBodies(float dt)
    {
        Vector3 g = Gravity;
        foreach (var b in _bodies)
        {
            var t = b.Transform;
            if (t.Version != b.WrittenVersion)
            {
                // Code (or a parent) moved it.
                b.Pos = t.Position;
                b.Rot = t.Rotation;
                b.WrittenVersion = t.Version;
                if (b.IsDynamic) b.WakeUp();
            }
            if (b.HasPendingMove || b.HasPendingRotate)
            {
                if (b.HasPendingMove) b.Pos = b.PendingPos;
                if (b.HasPendingRotate) b.Rot = b.PendingRot;
                b.HasPendingMove = b.HasPendingRotate = false;
                WritePose(b);
            }
            b.Touching = false;
            UpdateMass(b);
            if (!b.IsDynamic || b.Asleep) continue;
            ref var v = ref b.V;
            ref var w = ref b.W;
            if (b.UseGravity) v += g * dt;
            v += b.ForceAccum * (b.InvMass * dt);
            w += b.ApplyInvInertiaWorld(b.TorqueAccum) * dt;
            b.ForceAccum = b.TorqueAccum = Vector3.Zero;
            v *= 1f / (1f + b.Drag * dt);
            w *= 1f / (1f + b.AngularDrag * dt);
            if (b.FreezeRotation) w = Vector3.Zero;
            float wl = w.Length();
            if (wl > b.MaxAngularVelocity) w *= b.MaxAngularVelocity / wl;
        }
    }

    private void Integrate(float dt)
    {
        var bodies = CollectionsMarshal.AsSpan(_bodies);
        Array.Clear(_push, 0, bodies.Length);
        Array.Clear(_shift, 0, bodies.Length);

        // A bounce found while still apart happened part-way through the step: move the body back by the gap
        // it did not cross, so it turns at the surface rather than in the air.
        for (int i = 0; i < _contactCount; i++)
        {
            ref var c = ref _contacts[i];
            if (!c.EarlyBounce || c.Jn <= 0f) continue;
            Vector3 s = -c.Normal * (c.Sep * (1f + c.Bounce));
            if (s.LengthSquared() > _shift[c.A].LengthSquared()) _shift[c.A] = s;
        }

        // Push apart what still overlaps after the velocities: corrections one contact at a time, each seeing
        // the ones before, so several contacts of one body do not add up to too much.
        for (int i = 0; i < _contactCount; i++)
        {
            ref var c = ref _contacts[i];
            var a = bodies[c.A];
            Rigidbody? b = c.B >= 0 ? bodies[c.B] : null;
            float vn = Vector3.Dot(RelativeVelocity(ref c, a, b), c.Normal);
            float sep = c.Sep + vn * dt + Vector3.Dot(_push[c.A] - (c.B >= 0 ? _push[c.B] : Vector3.Zero), c.Normal);
            if (sep >= -Slop) continue;
            float amount = MathF.Min((-sep - Slop) * PushOutRate, MaxPushOut);
            float imA = a.InvMass, imB = b?.InvMass ?? 0f, sum = imA + imB;
            if (sum <= 0f) continue;
            _push[c.A] += c.Normal * (amount * imA / sum);
            if (b != null) _push[c.B] -= c.Normal * (amount * imB / sum);
        }

        for (int i = 0; i < bodies.Length; i++)
        {
            var b = bodies[i];
            if (!b.IsDynamic || b.Asleep) continue;
            if (b.Touching)
            {
                // Rolling resistance: a proportional part and a steady part, so rolling things come to a stop.
                Vector3 w0 = b.W * (1f / (1f + RollingDamping * dt));
                float wl = w0.Length(), cut = RollingDeceleration / b.Reach * dt;
                b.W = wl > cut ? w0 * ((wl - cut) / wl) : Vector3.Zero;
            }
            Vector3 com = Com(b) + b.V * dt + _push[i] + _shift[i];
            Vector3 w = b.W;
            if (w.LengthSquared() > 1e-12f)
            {
                var spin = new Quaternion(w * (0.5f * dt), 0f) * b.Rot;
                b.Rot = Quaternion.Normalize(new Quaternion(b.Rot.X + spin.X, b.Rot.Y + spin.Y, b.Rot.Z + spin.Z, b.Rot.W + spin.W));
            }
            b.Pos = com - Vector3.Transform(b.ComLocal, b.Rot);
            WritePose(b);

            float rim = b.W.Length() * b.Reach;
            if (b.Touching && b.V.LengthSquared() < SleepLinear * SleepLinear && rim < SleepLinear && b.W.Length() < SleepAngular)
            {
                b.SleepTimer += dt;
                if (b.SleepTimer >= SleepDelay) b.Sleep();
            }
            else b.SleepTimer = 0f;
        }
    }

    private void WritePose(Rigidbody b)
    {
        var t = b.Transform;
        t.SetPositionAndRotation(b.Pos, b.Rot);
        b.WrittenVersion = t.Version;
        foreach (var c in b.BodyColliders) Moved(c);
    }

    private void WakeBodiesNear(in Bounds box)
    {
        foreach (var b in _bodies)
        {
            if (!b.Asleep) continue;
            foreach (var c in b.BodyColliders)
            {
                if (c.ShapeBounds.Expanded(BoundingTree.Margin).Intersects(box))
                {
                    b.WakeUp();
                    break;
                }
            }
        }
    }
}
