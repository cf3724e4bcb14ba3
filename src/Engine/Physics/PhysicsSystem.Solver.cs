using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/*
 * Contacts and their impulses. Each awake body finds what lies within the distance it may travel this step;
 * a contact that is still apart may close its gap and no more, one that touches may not close at all, and one
 * closing faster than the bounce threshold bounces. Friction is Coulomb's, per contact on two tangent axes.
 * Plain sequential impulses without carrying impulses over from the last step: resting and rolling are good,
 * tall stacks are not a goal.
 */
public sealed partial class PhysicsSystem
{
    private struct Contact
    {
        public int A, B; // body indices; B < 0 for immovable
        public Collider CA, CB;
        public Vector3 Point, Normal, T1, T2;
        public float Sep;
        public Vector3 RA, RB;
        public Vector3 AngAN, AngBN, AngAT1, AngBT1, AngAT2, AngBT2;
        public float MassN, MassT1, MassT2;
        public float Target, Friction, Bounce;
        public float Jn, Jt1, Jt2;
        public Vector3 RelVel;
        public bool EarlyBounce;
    }

    private void FindContacts(float dt)
    {
        // Last step's contacts name colliders that may be gone by now (a whole scene, after a load): a stale
        // slot would keep them, and all they reach, alive.
        Array.Clear(_contacts, 0, _contactCount);
        _contactCount = 0;
        Span<RawContact> raw = stackalloc RawContact[Contacts.MaxPerPair];
        foreach (var b in _bodies)
        {
            if (!b.IsDynamic || b.Asleep || !b.DetectCollisions) continue;
            Vector3 step = b.V * dt;
            foreach (var ca in b.BodyColliders)
            {
                if (ca.IsTrigger || ca.Proxy < 0) continue;
                ca.Refresh();
                float reach = ca.ShapeBounds.Extents.Length();
                float margin = SpeculativeMargin + step.Length() + b.W.Length() * reach * dt;
                // A box or capsule that takes an impulse at one end swings its other end down within the same
                // step: give every corner and end a contact early, so the solve can hold them all.
                if (ca.Shape.Kind != ShapeKind.Sphere) margin = MathF.Max(margin, reach);
                Bounds query = ca.ShapeBounds.Swept(step).Expanded(SpeculativeMargin + b.W.Length() * reach * dt);
                CollectCandidates(query, _candidates);
                foreach (var cb in _candidates)
                {
                    if (cb == ca || cb.IsTrigger) continue;
                    var ob = cb.AttachedRigidbody;
                    if (ob == b) continue;
                    if (ob != null && !ob.DetectCollisions) continue;
                    if (cb is CharacterController { DetectCollisions: false }) continue;
                    bool otherMoves = ob != null && ob.IsDynamic;
                    if (otherMoves && !ob!.Asleep && ob.Index < b.Index) continue; // that body's pass has it
                    if (otherMoves && ReferenceEquals(ob!.Transform.Root, b.Transform.Root)) continue;
                    if (!CanCollide(ca, cb)) continue;
                    cb.Refresh();
                    float pairMargin = margin + (otherMoves ? ob!.V.Length() * dt : 0f);
                    int n = Contacts.Generate(ca.Shape, cb.Shape, pairMargin, raw);
                    for (int i = 0; i < n; i++) AddContact(b, otherMoves ? ob : null, ca, cb, raw[i]);
                }
            }
        }
    }

    private void AddContact(Rigidbody a, Rigidbody? b, Collider ca, Collider cb, in RawContact rc)
    {
        if (_contactCount == _contacts.Length) Array.Resize(ref _contacts, _contacts.Length * 2);
        ref var c = ref _contacts[_contactCount++];
        c = default;
        c.A = a.Index;
        c.B = b?.Index ?? -1;
        c.CA = ca;
        c.CB = cb;
        c.Point = rc.Point;
        c.Normal = rc.Normal;
        c.Sep = rc.Separation;
    }

    private static Vector3 Com(Rigidbody b) => b.Pos + Vector3.Transform(b.ComLocal, b.Rot);

    private void PrepareContacts(float dt)
    {
        var bodies = CollectionsMarshal.AsSpan(_bodies);
        for (int i = 0; i < _contactCount; i++)
        {
            ref var c = ref _contacts[i];
            var a = bodies[c.A];
            Rigidbody? b = c.B >= 0 ? bodies[c.B] : null;
            if (b != null && b.Asleep)
            {
                // A sleeping body wakes when something runs into it, and otherwise holds still like a wall.
                Vector3 approach = a.V - b.V;
                if (Vector3.Dot(approach, c.Normal) < -0.1f || c.Sep < -4f * Slop) b.WakeUp();
                else
                {
                    c.B = -1;
                    b = null;
                }
            }
            a.Touching = true;
            if (b != null) b.Touching = true;
            Vector3 n = c.Normal;
            c.RA = c.Point - Com(a);
            c.RB = b != null ? c.Point - Com(b) : Vector3.Zero;
            Vec3Basis(n, out c.T1, out c.T2);
            float imA = a.InvMass, imB = b?.InvMass ?? 0f;
            c.AngAN = a.ApplyInvInertiaWorld(Vector3.Cross(c.RA, n));
            c.AngAT1 = a.ApplyInvInertiaWorld(Vector3.Cross(c.RA, c.T1));
            c.AngAT2 = a.ApplyInvInertiaWorld(Vector3.Cross(c.RA, c.T2));
            if (b != null)
            {
                c.AngBN = b.ApplyInvInertiaWorld(Vector3.Cross(c.RB, n));
                c.AngBT1 = b.ApplyInvInertiaWorld(Vector3.Cross(c.RB, c.T1));
                c.AngBT2 = b.ApplyInvInertiaWorld(Vector3.Cross(c.RB, c.T2));
            }
            c.MassN = 1f / MathF.Max(1e-9f, imA + imB + Vector3.Dot(Vector3.Cross(c.RA, n), c.AngAN) + Vector3.Dot(Vector3.Cross(c.RB, n), c.AngBN));
            c.MassT1 = 1f / MathF.Max(1e-9f, imA + imB + Vector3.Dot(Vector3.Cross(c.RA, c.T1), c.AngAT1) + Vector3.Dot(Vector3.Cross(c.RB, c.T1), c.AngBT1));
            c.MassT2 = 1f / MathF.Max(1e-9f, imA + imB + Vector3.Dot(Vector3.Cross(c.RA, c.T2), c.AngAT2) + Vector3.Dot(Vector3.Cross(c.RB, c.T2), c.AngBT2));
            c.Friction = b != null ? 0.5f * (a.Friction ?? DefaultFriction) + 0.5f * (b.Friction ?? DefaultFriction) : a.Friction ?? DefaultFriction;
            c.Bounce = MathF.Max(a.Bounciness ?? DefaultBounciness, b?.Bounciness ?? 0f);
            c.RelVel = RelativeVelocity(ref c, a, b);
            float vn = Vector3.Dot(c.RelVel, n);
            bool bounces = vn < -BounceThreshold;
            if (c.Sep > 0f)
            {
                // Apart now: let it close the gap this step and no more, unless it is a ball that arrives fast
                // enough to bounce on something that does not move (then the bounce is placed at the surface,
                // see Integrate; other shapes turn a little early, which rotation would make unsafe to correct).
                if (bounces && b == null && c.Sep + vn * dt < 0f && c.CA.Shape.Kind == ShapeKind.Sphere)
                {
                    c.Target = -c.Bounce * vn;
                    c.EarlyBounce = true;
                }
                else c.Target = -c.Sep / dt;
            }
            else c.Target = bounces ? -c.Bounce * vn : 0f;
        }
    }

    private static void Vec3Basis(Vector3 n, out Vector3 t1, out Vector3 t2)
    {
        t1 = MathF.Abs(n.X) > 0.57f ? new Vector3(n.Y, -n.X, 0f) : new Vector3(0f, n.Z, -n.Y);
        t1 = Vector3.Normalize(t1);
        t2 = Vector3.Cross(n, t1);
    }

    private static Vector3 RelativeVelocity(ref Contact c, Rigidbody a, Rigidbody? b)
    {
        Vector3 va = a.V + Vector3.Cross(a.W, c.RA);
        Vector3 vb = b != null ? b.V + Vector3.Cross(b.W, c.RB) : Vector3.Zero;
        return va - vb;
    }

    private void SolveContacts()
    {
        var bodies = CollectionsMarshal.AsSpan(_bodies);
        for (int i = 0; i < _contactCount; i++)
        {
            ref var c = ref _contacts[i];
            var a = bodies[c.A];
            Rigidbody? b = c.B >= 0 ? bodies[c.B] : null;
            float imA = a.InvMass, imB = b?.InvMass ?? 0f;

            Vector3 dv = RelativeVelocity(ref c, a, b);
            float lambda = c.MassN * (c.Target - Vector3.Dot(dv, c.Normal));
            float jn = MathF.Max(c.Jn + lambda, 0f);
            lambda = jn - c.Jn;
            c.Jn = jn;
            Apply(a, b, c.Normal * lambda, c.AngAN * lambda, c.AngBN * lambda, imA, imB);

            float limit = c.Friction * c.Jn;
            dv = RelativeVelocity(ref c, a, b);
            float l1 = -c.MassT1 * Vector3.Dot(dv, c.T1);
            float j1 = Math.Clamp(c.Jt1 + l1, -limit, limit);
            l1 = j1 - c.Jt1;
            c.Jt1 = j1;
            Apply(a, b, c.T1 * l1, c.AngAT1 * l1, c.AngBT1 * l1, imA, imB);

            dv = RelativeVelocity(ref c, a, b);
            float l2 = -c.MassT2 * Vector3.Dot(dv, c.T2);
            float j2 = Math.Clamp(c.Jt2 + l2, -limit, limit);
            l2 = j2 - c.Jt2;
            c.Jt2 = j2;
            Apply(a, b, c.T2 * l2, c.AngAT2 * l2, c.AngBT2 * l2, imA, imB);
        }
    }

    private static void Apply(Rigidbody a, Rigidbody? b, Vector3 p, Vector3 angA, Vector3 angB, float imA, float imB)
    {
        a.V += p * imA;
        a.W += angA;
        if (b == null) return;
        b.V -= p * imB;
        b.W -= angB;
    }
}
