using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Game.Models;

/// <summary>
/// Poses a faction NPC's model from its animator: the integer "AnimState" (0 idle, 1 walk, 2 run, 3 attack) and
/// the trigger "Attack", with the stride taken from how fast the NPC really moves. A soldier holds its rifle and
/// kicks as it fires; a zombie shambles with its arms out and lunges to bite. Hits make it flinch; at death it
/// falls, a soldier onto its back, a zombie onto its face.
/// </summary>
public sealed class NpcFigure : Behaviour
{
    public bool zombie;
    public SoldierRig? rig;
    public Transform? head;

    /// <summary>Seconds a fall takes.</summary>
    public float fallTime = 0.7f;

    private static readonly int AnimStateId = Animator.StringToHash("AnimState");
    private static readonly int AttackId = Animator.StringToHash("Attack");

    private Animator? _animator;
    private NavAgent? _agent;
    private float _phase, _attack, _hit, _fall;
    private bool _dead;
    private Quaternion _restRotation;

    public bool Fallen => _dead && _fall >= 1f;
    public int Attacks { get; private set; }

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _agent = GetComponentInParent<NavAgent>();
        rig ??= GetComponent<SoldierRig>();
    }

    /// <summary>A hit: the body jerks back for a moment.</summary>
    public void Flinch() => _hit = 1f;

    /// <summary>Death: the figure goes down where it stands.</summary>
    public void Fall(Vector3 push)
    {
        if (_dead) return;
        _dead = true;
        _restRotation = Transform.LocalRotation;
        if (rig?.armL != null) rig.armL.LocalRotation = Quat.Euler(-150f, 0f, -20f);
        if (rig?.armR != null) rig.armR.LocalRotation = Quat.Euler(-150f, 0f, 20f);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f || rig == null) return;
        if (_dead)
        {
            if (_fall >= 1f) return;
            _fall = MathF.Min(1f, _fall + dt / fallTime);
            float k = _fall * _fall;
            Transform.LocalRotation = _restRotation * Quat.Euler(zombie ? 88f * k : -88f * k, 0f, 0f);
            Transform.LocalPosition = new Vector3(0f, 0.14f * k, 0f);
            return;
        }
        int state = _animator != null ? _animator.GetInteger(AnimStateId) : 0;
        if (_animator != null && _animator.IsTriggerSet("Attack"))
        {
            _animator.ResetTrigger(AttackId);
            _attack = 1f;
            Attacks++;
        }
        float speed = _agent != null && _agent.Enabled ? new Vector2(_agent.Velocity.X, _agent.Velocity.Z).Length() : 0f;
        float stride = Math.Clamp(speed / (zombie ? 1.4f : 3.5f), 0f, 1f);
        _phase += dt * (zombie ? 2.6f + speed * 2.4f : 4f + speed * 1.6f);
        _attack = MathF.Max(0f, _attack - dt * (zombie ? 2.2f : 5f));
        _hit = MathF.Max(0f, _hit - dt * 5f);
        float swing = MathF.Sin(_phase) * (zombie ? 26f : 34f) * stride;
        // A shamble drags one leg: the left swings short.
        if (rig.legL != null) rig.legL.LocalRotation = Quat.Euler(zombie ? swing * 0.6f : swing, 0f, 0f);
        if (rig.legR != null) rig.legR.LocalRotation = Quat.Euler(-swing, 0f, 0f);
        if (rig.hips != null)
            rig.hips.LocalPosition = rig.hipsRest + new Vector3(0f, MathF.Abs(MathF.Cos(_phase)) * 0.04f * stride, 0f);
        if (zombie) PoseZombie(state, stride);
        else PoseSoldier(state, stride);
    }

    private void PoseSoldier(int state, float stride)
    {
        float breathe = MathF.Sin(Time.time * 1.7f) * 1.2f;
        if (rig!.spine != null) rig.spine.LocalRotation = Quat.Euler(8f * stride - 16f * _hit, 0f, 0f);
        float aim = state == 3 ? -4f : 6f * (1f - stride);
        if (rig.chest != null) rig.chest.LocalRotation = Quat.Euler(aim + breathe - 9f * _attack, 0f, 0f);
        if (rig.armL != null) rig.armL.LocalRotation = rig.armLRest;
        if (rig.armR != null) rig.armR.LocalRotation = rig.armRRest;
    }

    private void PoseZombie(int state, float stride)
    {
        float sway = MathF.Sin(_phase * 0.5f);
        float lunge = _attack > 0f ? MathF.Sin(MathF.Min(1f, (1f - _attack) * 2.2f) * MathF.PI) : 0f;
        if (rig!.spine != null)
            rig.spine.LocalRotation = Quat.Euler(14f + 26f * lunge - 20f * _hit, 0f, sway * 7f * (0.4f + stride));
        if (rig.chest != null) rig.chest.LocalRotation = Quat.Euler(state == 3 ? 6f : 0f, sway * 4f, 0f);
        float reach = -78f - 30f * lunge;
        if (rig.armL != null) rig.armL.LocalRotation = Quat.Euler(reach + sway * 9f, 0f, -8f);
        if (rig.armR != null) rig.armR.LocalRotation = Quat.Euler(reach - sway * 9f - 6f, 0f, 8f);
        if (head != null) head.LocalRotation = Quat.Euler(10f + 12f * lunge, 0f, 16f + sway * 6f);
    }
}
