using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Npc;

// Locomotion: the animation state and footstep rhythm for a speed, turning in place, the model's yaw
// offset, and the footsteps themselves.
public sealed partial class AI
{
    // The one turn under way: started by BeginTurn, stepped every frame from Update.
    private bool _turnActive;
    private Vector3 _turnPosition;
    private float _turnSpeed, _turnTimer, _turnStart;
    private bool _turnAttacking;
    private int _turnFrame = -1;
    private bool _yawRunning;
    private float _stepResume;
    private WaitUntil? _stepWait;

    private WaitUntil StepDone => _stepWait ??= Wait.Until(() => Time.time >= _stepResume);

    /// <summary>Shows walk, run or idle for a speed and sets the footstep rhythm; the agent's speed is left alone.</summary>
    public void SetSpeed(float speed)
    {
        bool path = agent != null && agent.Enabled && agent.HasPath && !agent.HasArrived;
        if (speed > walkSpeed && path)
        {
            SetAnimState(2);
            stepInterval = runStepTime;
        }
        else if (speed > 0f && path)
        {
            SetAnimState(1);
            stepInterval = walkStepTime;
        }
        else
        {
            stepInterval = -1f;
            if (attackFinished && attackTime < Time.time) SetAnimState(0);
        }
    }

    /// <summary>
    /// A turning routine toward <paramref name="position"/> (or, attacking, toward the target), for move triggers
    /// and other outside starters; it stops any turn under way first.
    /// </summary>
    public IEnumerator RotateTowards(Vector3 position, float rotationSpeed, float turnTimer, bool attacking)
    {
        StopTurn();
        BeginTurn(position, rotationSpeed, turnTimer, attacking);
        while (_turnActive) yield return null;
    }

    // The first step of a turn, at once; the next ones come each frame.
    private void BeginTurn(Vector3 position, float rotationSpeed, float turnTimer, bool attacking)
    {
        _turnPosition = position;
        _turnSpeed = rotationSpeed;
        _turnTimer = turnTimer;
        _turnAttacking = attacking;
        _turnStart = Time.time;
        _turnActive = true;
        SetSpeed(0f);
        StopAgent();
        TurnStep();
    }

    // Like stopping the routine: the turn ends without clearing the flags.
    private void StopTurn() => _turnActive = false;

    private void TurnStep()
    {
        _turnFrame = Time.frameCount;
        if (!(Time.time < _turnStart + _turnTimer) || cancelRotate)
        {
            EndTurn();
            return;
        }
        turning = true;
        if (agent != null) agent.UpdateRotation = false;
        ForgetTheGone();
        Vector3 aim;
        if (pursueTarget)
        {
            if (LeanPoint is { } lean) _turnPosition = lean.Position;
            aim = lastVisibleTargetPosition;
        }
        else
        {
            aim = target != null && _turnAttacking && (target == playerTransform || TargetAIComponent != null && TargetAIComponent.Enabled || SquadTargetStands)
                ? target.Position + target.Up * targetEyeHeight
                : _turnPosition;
            lastVisibleTargetPosition = aim;
        }
        Vector3 d = aim - myTransform!.Position;
        // Nothing to turn toward only when the point is straight above or below: a point due north (x = 0) or
        // due east (z = 0) is a direction like any other.
        if (d.X == 0f && d.Z == 0f)
        {
            EndTurn();
            return;
        }
        var want = Quat.LookRotation(new Vector3(d.X, 0f, d.Z));
        var turned = Quat.Slerp(myTransform.Rotation, want, _turnSpeed * Time.deltaTime);
        myTransform.Rotation = Quat.Euler(0f, Quat.ToEuler(turned).Y, 0f);
    }

    private void EndTurn()
    {
        cancelRotate = false;
        turning = false;
        _turnActive = false;
        if (agent != null) agent.UpdateRotation = true;
    }

    protected override void Update()
    {
        if (_turnActive && _turnFrame != Time.frameCount) TurnStep();
    }

    /// <summary>Swings the model toward the moving or the standing yaw offset, 180 degrees a second at most.</summary>
    public IEnumerator UpdateModelYaw()
    {
        _yawRunning = true;
        while (_yawRunning)
        {
            yawAmt = Mathf.MoveTowards(yawAmt, stepInterval > 0f ? movingYaw : idleYaw, 180f * Time.deltaTime);
            if (objectWithAnims != null) objectWithAnims.LocalRotation = Quat.Euler(0f, yawAmt, 0f);
            yield return null;
        }
    }

    /// <summary>A footstep every <see cref="stepInterval"/> seconds while moving; standing, it checks every frame.</summary>
    public IEnumerator PlayFootSteps()
    {
        while (true)
        {
            if (footSteps.Count > 0 && stepInterval > 0f && footstepsFx != null)
            {
                footstepsFx.Pitch = 1f;
                footstepsFx.Volume = footStepVol;
                var clip = footSteps[Rand.Range(0, footSteps.Count)];
                footstepsFx.Clip = clip;
                footstepsFx.PlayOneShot(clip);
            }
            if (stepInterval > 0f)
            {
                _stepResume = Time.time + stepInterval;
                yield return StepDone;
            }
            else yield return null;
        }
    }
}
