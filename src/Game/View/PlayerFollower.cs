using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.View;

/// <summary>
/// A companion that walks after its target once the target comes within range, and stays put for good once it
/// has caught up.
/// </summary>
public sealed class PlayerFollower : Behaviour
{
    private CharacterController? controller;
    private Vector3 moveDirection;
    public float maxForwardSpeed = 6f;
    public float gravity = 20f;
    public AnimationClip? Idle;
    public AnimationClip? Walk;
    public Transform? targetPlayer;
    public int followRange = 20;
    private bool isNear;

    private Animation? _animation;
    private int _loggedState = -1;

    public bool IsNear => isNear;
    public Vector3 MoveDirection => moveDirection;

    protected override void Start()
    {
        controller = GetComponent<CharacterController>();
        _animation = GetComponent<Animation>();
        if (_animation == null) return;
        _animation.Clip = Idle;
        _animation.WrapMode = WrapMode.Loop;
        _animation.Play();
    }

    protected override void FixedUpdate()
    {
        if (targetPlayer == null) return;
        float h = Time.fixedDeltaTime;
        float d = Vector3.Distance(targetPlayer.Position, Transform.Position);
        if (d <= followRange && d > 3f && !isNear)
        {
            Note(1, d, "InSide Outer IF");
            Vector3 to = targetPlayer.Position - Transform.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-8f) Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.LookRotation(to), h * 10f);
            if (controller != null && controller.IsGrounded)
                moveDirection = Transform.TransformDirection(new Vector3(0f, 0f, 10f)) * maxForwardSpeed;
            moveDirection.Y -= gravity * h;
            controller?.Move(moveDirection * h);
            Play(Walk);
        }
        else if (d <= 5f)
        {
            isNear = true;
            Note(2, d, null);
            Play(Idle);
        }
        else Note(0, d, null);
    }

    private void Play(AnimationClip? clip)
    {
        if (_animation == null) return;
        _animation.Clip = clip;
        _animation.WrapMode = WrapMode.Once;
        _animation.Play();
    }

    // The distance goes to the log when the follower changes what it does, not every physics step: fifty lines a
    // second would drown the log and allocate on every step.
    private void Note(int state, float d, string? line)
    {
        if (state == _loggedState) return;
        _loggedState = state;
        Log.Info("Distance: " + d.ToString(CultureInfo.InvariantCulture));
        if (line != null) Log.Info(line);
        if (state == 1 && controller != null && controller.IsGrounded) Log.Info("Inside Inner IF");
    }
}
