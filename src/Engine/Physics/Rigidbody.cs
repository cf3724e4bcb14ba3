using System.Numerics;

namespace Engine;

/// <summary>
/// Moves its object under forces, gravity and contact. The colliders on the object and on children without a
/// body of their own make up its shape; the first of them sets the centre of mass and the inertia. A kinematic
/// body is moved by code (its transform or <see cref="MovePosition"/>): it pushes nothing, stops dynamic bodies
/// like a wall and is seen by queries. Angular velocity is in radians per second.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private bool _kinematic;
    private Vector3 _velocity, _angularVelocity;

    internal bool Registered;
    internal PhysicsSystem? System;
    internal int Index = -1;
    internal int Depth;
    internal Vector3 Pos;
    internal Quaternion Rot = Quaternion.Identity;
    internal Vector3 ForceAccum, TorqueAccum;
    internal float InvMass;
    internal Vector3 InvInertiaLocal;
    internal Vector3 ComLocal;
    internal float Reach = 0.5f;
    internal int WrittenVersion = int.MinValue;
    internal bool Asleep;
    internal float SleepTimer;
    internal bool Touching;
    internal bool HasPendingMove, HasPendingRotate;
    internal Vector3 PendingPos;
    internal Quaternion PendingRot;
    // Room from the start: a body switched on mid-fight (a spare soldier) gathers its colliders without allocating.
    internal readonly List<Collider> BodyColliders = new(4);

    public float Mass
    {
        get => _mass;
        set => _mass = MathF.Max(1e-4f, value);
    }

    /// <summary>Linear damping per second: velocity shrinks by 1 / (1 + Drag * dt) each step.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;
    public bool FreezeRotation { get; set; }

    /// <summary>When false the body moves but touches nothing (its colliders are still seen by queries).</summary>
    public bool DetectCollisions { get; set; } = true;

    public float MaxAngularVelocity { get; set; } = 50f;

    /// <summary>Overrides <see cref="Physics.DefaultBounciness"/> for this body.</summary>
    public float? Bounciness { get; set; }

    /// <summary>Overrides <see cref="Physics.DefaultFriction"/> for this body.</summary>
    public float? Friction { get; set; }

    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            _velocity = _angularVelocity = Vector3.Zero;
            ForceAccum = TorqueAccum = Vector3.Zero;
            WrittenVersion = int.MinValue; // take the pose from the transform at the next step
            WakeUp();
        }
    }

    public Vector3 Velocity
    {
        get => _velocity;
        set { _velocity = value; WakeUp(); }
    }

    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set { _angularVelocity = value; WakeUp(); }
    }

    internal ref Vector3 V => ref _velocity;
    internal ref Vector3 W => ref _angularVelocity;

    public Vector3 Position
    {
        get => Registered && WrittenVersion == Transform.Version ? Pos : Transform.Position;
        set { Transform.Position = value; WakeUp(); }
    }

    public Quaternion Rotation
    {
        get => Registered && WrittenVersion == Transform.Version ? Rot : Transform.Rotation;
        set { Transform.Rotation = value; WakeUp(); }
    }

    public Vector3 WorldCenterOfMass
    {
        get
        {
            System?.EnsureReady(this);
            return Position + Vector3.Transform(ComLocal, Rotation);
        }
    }

    public bool IsSleeping => Asleep;

    internal bool IsDynamic => !_kinematic;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_kinematic) return;
        switch (mode)
        {
            case ForceMode.Force: ForceAccum += force; break;
            case ForceMode.Acceleration: ForceAccum += force * _mass; break;
            case ForceMode.Impulse: _velocity += force / _mass; break;
            case ForceMode.VelocityChange: _velocity += force; break;
        }
        WakeUp();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Torque in newton-metres (or, by mode, an angular impulse or change in radians per second).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_kinematic || FreezeRotation) return;
        switch (mode)
        {
            case ForceMode.Force: TorqueAccum += torque; break;
            case ForceMode.Acceleration: TorqueAccum += torque * _mass; break;
            case ForceMode.Impulse:
                System?.EnsureReady(this);
                _angularVelocity += ApplyInvInertiaWorld(torque);
                break;
            case ForceMode.VelocityChange: _angularVelocity += torque; break;
        }
        WakeUp();
    }

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// A blast at <paramref name="explosionPosition"/>: pushes the body away from it with a force that falls off
    /// linearly to zero at <paramref name="explosionRadius"/> (0 = no fall-off), measured to the nearest point of
    /// the body's colliders. <paramref name="upwardsModifier"/> moves the blast centre down, lifting what it throws.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (_kinematic) return;
        System?.EnsureReady(this);
        Vector3 com = WorldCenterOfMass;
        Vector3 nearest = com;
        float best = float.MaxValue;
        foreach (var c in BodyColliders)
        {
            if (!c.IsAlive()) continue;
            Vector3 p = c.ClosestPoint(explosionPosition);
            float d = Vector3.DistanceSquared(p, explosionPosition);
            if (d < best) { best = d; nearest = p; }
        }
        float dist = Vector3.Distance(nearest, explosionPosition);
        if (explosionRadius > 0f && dist > explosionRadius) return;
        float falloff = explosionRadius > 0f ? 1f - dist / explosionRadius : 1f;
        Vector3 centre = explosionPosition - Vec.Up * upwardsModifier;
        Vector3 dir = com - centre;
        dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Vec.Up;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>Moves the body to <paramref name="position"/> at the next physics step.</summary>
    public void MovePosition(Vector3 position)
    {
        PendingPos = position;
        HasPendingMove = true;
        WakeUp();
    }

    public void MoveRotation(Quaternion rotation)
    {
        PendingRot = Quaternion.Normalize(rotation);
        HasPendingRotate = true;
        WakeUp();
    }

    /// <summary>The velocity of a world point carried by the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => _velocity + Vector3.Cross(_angularVelocity, worldPoint - WorldCenterOfMass);

    public void Sleep()
    {
        Asleep = true;
        _velocity = _angularVelocity = Vector3.Zero;
        ForceAccum = TorqueAccum = Vector3.Zero;
    }

    public void WakeUp()
    {
        Asleep = false;
        SleepTimer = 0f;
    }

    internal Vector3 ApplyInvInertiaWorld(Vector3 v)
    {
        if (FreezeRotation) return Vector3.Zero;
        Quaternion r = Registered ? Rot : Transform.Rotation;
        Vector3 local = Vector3.Transform(v, Quaternion.Conjugate(r)) * InvInertiaLocal;
        return Vector3.Transform(local, r);
    }

    protected internal override void OnEnable() => PhysicsSystem.Current.AddBody(this);
    protected internal override void OnDisable() => System?.RemoveBody(this);
}
