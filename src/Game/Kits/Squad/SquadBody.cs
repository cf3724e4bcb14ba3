using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Models;

namespace Game.Kits.Squad;

/// <summary>
/// The squad soldier's body: legs and arms swing with its speed, the gun kicks when it fires, and at death the
/// body parts' colliders switch on and their rigid body goes loose, so the soldier falls where it stood.
/// </summary>
public sealed class SquadBody : Behaviour
{
    public SoldierRig? rig;
    /// <summary>The parts' colliders, off while the soldier lives (its capsule takes the hits then).</summary>
    public List<Collider> partColliders = new();
    /// <summary>The parts' rigid bodies, kinematic while the soldier lives.</summary>
    public List<Rigidbody> partBodies = new();

    private NavAgent? _agent;
    private float _phase, _kick;

    protected override void Awake() => _agent = GetComponent<NavAgent>();

    protected override void Update()
    {
        if (rig == null) return;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        float speed = _agent != null ? new Vector2(_agent.Velocity.X, _agent.Velocity.Z).Length() : 0f;
        float stride = Math.Clamp(speed / 4f, 0f, 1f);
        _phase += dt * (4f + speed * 1.6f);
        float swing = MathF.Sin(_phase) * 32f * stride;
        if (rig.legL != null) rig.legL.LocalRotation = Quat.Euler(swing, 0f, 0f);
        if (rig.legR != null) rig.legR.LocalRotation = Quat.Euler(-swing, 0f, 0f);
        if (rig.hips != null) rig.hips.LocalPosition = rig.hipsRest + new Vector3(0f, MathF.Abs(MathF.Cos(_phase)) * 0.04f * stride, 0f);
        _kick = MathF.Max(0f, _kick - dt * 10f);
        if (rig.chest != null) rig.chest.LocalRotation = Quat.Euler(-8f * _kick, 0f, 0f);
    }

    /// <summary>
    /// A soldier brushing past the camera would fill the view: it is hidden while the camera is this close to
    /// its upright body.
    /// </summary>
    public float hideNearCamera = 0.9f;

    protected override void LateUpdate()
    {
        if (rig == null) return;
        var cam = Camera.Main;
        if (cam == null) return;
        Vector3 eye = cam.Transform.Position, feet = Transform.Position;
        var nearest = new Vector3(feet.X, Math.Clamp(eye.Y, feet.Y, feet.Y + 1.9f), feet.Z);
        bool show = Vector3.DistanceSquared(eye, nearest) > hideNearCamera * hideNearCamera;
        if (rig.GameObject.ActiveSelf != show) rig.GameObject.SetActive(show);
    }

    // Dead or switched off, the body is always seen.
    protected override void OnDisable()
    {
        if (rig.IsAlive() && !rig!.GameObject.ActiveSelf) rig.GameObject.SetActive(true);
    }

    public void Recoil() => _kick = 1f;

    // Reused by every fall: a death allocates nothing. Main thread only, cleared after each use.
    private static readonly List<Collider> Colliders = new(16);
    private static readonly List<Rigidbody> Bodies = new(8);

    /// <summary>Switches every part collider on and lets the parts fall, tipped along <paramref name="push"/>.</summary>
    public void Ragdoll(Vector3 push)
    {
        GameObject.GetComponentsInChildren(true, Colliders);
        foreach (var c in Colliders) c.Enabled = true;
        Colliders.Clear();
        push.Y = 0f;
        // Longer than 1: a blast's push, thrown harder and higher.
        float strength = Math.Clamp(push.Length(), 1f, 4f);
        push = push.LengthSquared() > 1e-6f ? Vector3.Normalize(push) : -Transform.Forward;
        GameObject.GetComponentsInChildren(true, Bodies);
        foreach (var b in Bodies)
        {
            if (b.GameObject == GameObject) continue;
            b.IsKinematic = false;
            b.AddForce(push * (2.5f * strength) + new Vector3(0f, 0.5f + 1.5f * (strength - 1f), 0f), ForceMode.VelocityChange);
            b.AddTorque(Vector3.Cross(Vec.Up, push) * 4f, ForceMode.VelocityChange);
        }
        Bodies.Clear();
        // Arms and legs go slack.
        if (rig?.armL != null) rig.armL.LocalRotation = Quat.Euler(20f, 0f, -30f);
        if (rig?.armR != null) rig.armR.LocalRotation = Quat.Euler(20f, 0f, 30f);
        if (rig?.legL != null) rig.legL.LocalRotation = Quat.Euler(-10f, 0f, -8f);
        if (rig?.legR != null) rig.legR.LocalRotation = Quat.Euler(15f, 0f, 8f);
    }

    /// <summary>Back on its feet after a fall: the parts held again, their colliders off, the limbs at rest.</summary>
    public void Stand()
    {
        foreach (var b in partBodies) if (b.IsAlive()) b.IsKinematic = true;
        foreach (var c in partColliders) if (c.IsAlive()) c.Enabled = false;
        if (rig == null) return;
        if (rig.hips != null)
        {
            rig.hips.LocalPosition = rig.hipsRest;
            rig.hips.LocalRotation = Quaternion.Identity;
        }
        if (rig.armL != null) rig.armL.LocalRotation = rig.armLRest;
        if (rig.armR != null) rig.armR.LocalRotation = rig.armRRest;
        if (rig.legL != null) rig.legL.LocalRotation = Quaternion.Identity;
        if (rig.legR != null) rig.legR.LocalRotation = Quaternion.Identity;
        if (!rig.GameObject.ActiveSelf) rig.GameObject.SetActive(true);
        _phase = _kick = 0f;
    }

    /// <summary>A hit on the fallen body shoves it.</summary>
    public void Push(Vector3 direction, Vector3 point)
    {
        foreach (var b in partBodies)
            if (b.IsAlive() && !b.IsKinematic) b.AddForceAtPosition(direction * 1.5f, point, ForceMode.VelocityChange);
    }
}
