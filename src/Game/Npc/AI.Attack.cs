using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Npc;

// The attack: shout or taunt, keep the aim point up to date, chase, turn to the target and fire when it is
// close and straight ahead; give up when it is gone, out of range or out of sight for too long.
public sealed partial class AI
{
    private float _shotResume;
    private WaitUntil? _shotWait;
    private WaitSeconds? _stepPause, _levelPause;

    private WaitUntil ShotWait(float seconds)
    {
        _shotResume = Time.time + seconds;
        return ShotDone;
    }

    private WaitUntil ShotDone => _shotWait ??= Wait.Until(() => Time.time >= _shotResume);
    private WaitSeconds StepPause => _stepPause ??= Wait.Seconds(0.3f);
    private WaitSeconds LevelPause => _levelPause ??= Wait.Seconds(1f);

    // Made when the NPC is switched on, so that its first patrol step, walk or attack in a fight makes none.
    private void PrepareWaits()
    {
        _ = ShotDone;
        _ = StepPause;
        _ = LevelPause;
        _ = StepDone;
    }

    /// <summary>The attack routine; the patrol and guard routines wait for it, a hunter runs it from the start.</summary>
    public IEnumerator AttackTarget()
    {
        while (true)
        {
            // 1. Not in the level's first second.
            if (Time.timeSinceLevelLoad < 1f) yield return LevelPause;
            ForgetTheGone();
            // 2. Nothing left to attack.
            if (target == null || (TargetAIComponent != null && !TargetAIComponent.Enabled || SquadTarget is { IsDead: true }) && !huntPlayer)
            {
                heardPlayer = heardTarget = damaged = false;
                TargetAIComponent = null;
                timeout = 0f;
                yield break;
            }
            float now = Time.time;
            // 3, 4. A shout opens the alert; taunts follow now and then.
            if (now > lastTauntTime + tauntDelay && Rand.Value < tauntChance && (alertTaunt || alertSnds.Count == 0) && tauntSnds.Count > 0)
                SpeakFrom(tauntSnds, tauntVol);
            if (!alertTaunt && alertSnds.Count > 0)
            {
                SpeakFrom(alertSnds, alertVol);
                alertTaunt = true;
            }
            float d = Vector3.Distance(myTransform!.Position, target.Position);
            // 6. Chase.
            if (huntPlayer)
            {
                InitializeAnim();
                target = playerTransform;
                speedAmt = runSpeed;
                if (playerTransform != null) TravelToPoint(playerTransform.Position);
            }
            else
            {
                if (heardPlayer && (target == playerTransform || target == LeanPoint))
                {
                    InitializeAnim();
                    speedAmt = runSpeed;
                    SearchTarget();
                }
                if (heardTarget)
                {
                    InitializeAnim();
                    speedAmt = runSpeed;
                    SearchTarget();
                }
                if (d > attackRangeAmt)
                {
                    target = null;
                    speedAmt = walkSpeed;
                    yield break;
                }
            }
            if (target == null)
            {
                yield return StepPause;
                continue;
            }
            // 7. Where to aim.
            var lean = LeanPoint;
            lastVisibleTargetPosition = pursueTarget && lean != null ? lean.Position : target.Position + target.Up * targetEyeHeight;
            // 8, 9. Seen: run at it, or stand, turn and fire.
            CanSeeTarget();
            bool shot = false;
            if (targetVisible && target != null)
            {
                timeout = now + 6f;
                if (d > shootRange)
                {
                    if (!huntPlayer) SearchTarget();
                }
                else
                {
                    if (!turning)
                    {
                        StopTurn();
                        BeginTurn(lastVisibleTargetPosition, 20f, 2f, true);
                    }
                    speedAmt = 0f;
                    SetSpeed(0f);
                    if (agent != null) agent.Speed = 0f;
                }
                InitializeAnim();
                speedAmt = runSpeed;
                if (d < shootRange && FacingAngle() < shootAngle)
                {
                    if (attackFinished)
                    {
                        // One attack, as Shoot() runs it, without starting a routine for it.
                        BeginShot();
                        yield return ShotWait(delayShootTime);
                        FireShot();
                        yield return ShotWait(delayShootTime + Rand.Range(shotDuration, shotDuration + 0.75f));
                        EndShot();
                        shot = true;
                    }
                    else
                    {
                        speedAmt = 0f;
                        SetSpeed(0f);
                        StopAgent();
                    }
                }
            }
            // 10. Lost: search until the timeout, then give up.
            if (!shot && !targetVisible && !huntPlayer && attackFinished)
            {
                if (timeout <= now)
                {
                    heardTarget = heardPlayer = alertTaunt = false;
                    speedAmt = 0f;
                    SetSpeed(0f);
                    StopAgent();
                    target = null;
                    yield break;
                }
                InitializeAnim();
                speedAmt = runSpeed;
                SetSpeed(runSpeed);
                SearchTarget();
            }
            // 11.
            yield return animInit ? null : StepPause;
        }
    }

    // Degrees between the NPC's facing and the aim point, on the ground plane.
    private float FacingAngle()
    {
        Vector3 v = lastVisibleTargetPosition - (myTransform!.Position + myTransform.Up * eyeHeight);
        var flat = new Vector3(v.X, 0f, v.Z);
        var forward = myTransform.Forward;
        if (flat.LengthSquared() < 1e-8f || forward.LengthSquared() < 1e-8f) return 0f;
        float cos = Vector3.Dot(Vector3.Normalize(flat), Vector3.Normalize(forward));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>One attack: the attack animation, the shot after <see cref="delayShootTime"/>, and a pause.</summary>
    public IEnumerator Shoot()
    {
        BeginShot();
        yield return Wait.Seconds(delayShootTime);
        FireShot();
        yield return Wait.Seconds(delayShootTime + Rand.Range(shotDuration, shotDuration + 0.75f));
        EndShot();
    }

    private void BeginShot()
    {
        speedAmt = 0f;
        attackFinished = false;
        SetSpeed(0f);
        StopAgent();
        SetAnimState(3);
        AnimatorComponent?.SetTrigger(AttackId);
    }

    private void FireShot()
    {
        WeaponAttackComponent?.Fire(lastVisibleTargetPosition);
        if (cancelAttackTaunt) vocalFx?.Stop();
        attackTime = Time.time + 2f;
    }

    private void EndShot()
    {
        attackFinished = true;
        SetAnimState(0);
    }
}
