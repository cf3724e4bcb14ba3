/*
 * Decides whether the NPC sees or hears something to attack and leaves the answer in shared
 * fields: Watch calls CanSeeTarget and then reads target, targetVisible, heardPlayer and
 * heardTarget. CanSeeTarget drops a lost target, lets Listen pick up a shooting player, swaps
 * between the player's body and lean point, and only then casts its ray. That order matters,
 * because the ray goes to whatever target the earlier steps left. SearchTarget uses the same idea
 * of a valid target to run after it through TravelToPoint, or to end the alert.
 */
using System.Numerics;
using Engine;

namespace Game.Npc;

// Perception: hearing the player's gunfire, following the player's lean, the line of sight to the target,
// hearing an NPC target fire, and running toward what it is after.
public sealed partial class AI
{
    private readonly RaycastHit[] _sightBuffer = new RaycastHit[16];

    /// <summary>Costs at most one ray, and none while the target is out of range.</summary>
    public void CanSeeTarget()
    {
        float now = Time.time;
        // 1. Settling in after a (re)start.
        if (now < spawnTime + 1f) return;
        ForgetTheGone();
        // 2. A target switched off or put away is dropped.
        if (TargetAIComponent != null && !TargetAIComponent.Enabled || target != null && !target.GameObject.ActiveInHierarchy
            || SquadTarget is { IsDead: true })
        {
            TargetAIComponent = null;
            target = null;
            targetVisible = false;
            // Watch starts an attack on heardTarget alone, so leaving it set would send the NPC
            // after a target it no longer has.
            heardTarget = false;
            return;
        }

        Vector3 eye = myTransform!.Position + upVec * eyeHeight;
        var lean = LeanPoint;
        // 3. The player: heard shooting, and watched around corners.
        var capsule = PlayerCapsule;
        if ((factionNum != 1 || playerAttacked) && capsule != null && playerTransform != null)
        {
            float bodyEye = 0.25f * capsule.Height;
            float d = Vector3.Distance(eye, playerTransform.Position + upVec * bodyEye);
            if (huntPlayer)
            {
                // A hunter is put back on the player at each check, whatever it was after, and so
                // has no need of Listen.
                target = playerTransform;
                targetEyeHeight = bodyEye;
            }
            else if (!heardPlayer && Listen(now, d, lean, bodyEye)) return;

            if (d < attackRangeAmt)
            {
                float leanAmount = MathF.Abs(FPSWalker!.leanAmount);
                // Takes the lean point only beyond 2 units, with a lean over 0.1 to either side,
                // and if hurt in the last 6 s or already alerted by gunfire. The eye height is 0
                // because the lean point is itself the spot to look at.
                if (d > 2f && leanAmount > 0.1f && target == playerTransform && lean != null && (now < attackedTime + 6f || heardPlayer))
                {
                    targetEyeHeight = 0f;
                    target = lean;
                }
                // Back to the body once the player is close or upright. At exactly 2 units, or a
                // lean of exactly 0.1, neither branch need apply and the target stays as it was.
                if ((d < 2f || leanAmount < 0.1f) && target != null && target == lean)
                {
                    target = playerTransform;
                    targetEyeHeight = bodyEye;
                }
            }
        }

        // 4. Line of sight.
        bool npcTarget = TargetAIComponent != null && TargetAIComponent.Enabled && target != null || SquadTargetStands;
        // A target that is neither the player, the current lean point, an enabled AI nor a living
        // soldier counts as unseen, but is not dropped here.
        if (target == null || !(target == playerTransform || target == lean || npcTarget))
        {
            targetVisible = false;
            return;
        }
        Vector3 t = target.Position + target.Up * targetEyeHeight;
        targetPos = t;
        Vector3 toTarget = t - eye;
        targetDistance = toTarget.Length();
        // At almost no distance the division would give a meaningless direction, so the NPC's own
        // forward stands in.
        targetDirection = targetDistance > 1e-6f ? toTarget / targetDistance : myTransform.Forward;
        if (targetDistance > attackRangeAmt)
        {
            targetVisible = false;
            sightBlocked = true;
            return;
        }
        int n = Physics.RaycastNonAlloc(eye, targetDirection, _sightBuffer, targetDistance, searchMask);
        hits.Clear();
        for (int i = 0; i < n; i++) hits.Add(_sightBuffer[i]);
        // Starts as clear, so a ray that hits nothing before the aim point means the target is
        // visible.
        sightBlocked = false;

        // A dot product under -0.45 puts the player more than about 117 degrees off the NPC's
        // forward. It goes unnoticed there only if not sprinting, and if the NPC is not hunting,
        // has not been hurt for 6 s and has no alert running.
        if (!huntPlayer && timeout < now && now > attackedTime + 6f && target == playerTransform && !heardPlayer
            && !(FPSWalker?.sprinting ?? false) && Vector3.Dot(targetDirection, myTransform.Forward) < -0.45f)
        {
            playerIsBehind = true;
            sightBlocked = true;
            targetVisible = false;
            return;
        }
        playerIsBehind = false;

        var leanCollider = FPSWalker.IsAlive() ? FPSWalker!.leanCollider : null;
        for (int i = 0; i < hits.Count; i++)
        {
            var hit = hits[i];
            var h = hit.Collider!.Transform;
            bool ofTarget = h.IsChildOf(target);
            // The NPC's own colliders are passed over, since the ray starts inside its body;
            // anything else that is not part of the target blocks the view.
            if (!ofTarget && !h.IsChildOf(myTransform))
            {
                sightBlocked = true;
                break;
            }
            // An ally does not see through the player.
            if (!playerAttacked && factionNum == 1 && capsule != null && (hit.Collider == capsule || hit.Collider == leanCollider))
            {
                sightBlocked = true;
                break;
            }
            if (ofTarget)
            {
                attackHit = hit;
                break;
            }
        }
        if (!sightBlocked)
        {
            targetVisible = true;
            // While this is set, TurnStep aims at lastVisibleTargetPosition instead of working out
            // a new aim.
            pursueTarget = target == lean;
            return;
        }
        // Out of sight, an AI target is still heard while its attackTime lies ahead and it is
        // within listenRange. Squad soldiers have no TargetAIComponent and are not heard this way.
        if (TargetAIComponent != null && !huntPlayer && TargetAIComponent.attackTime > now
            && Vector3.Distance(myTransform.Position, target.Position) < listenRange)
        {
            heardTarget = true;
            timeout = now + 6f;
        }
        targetVisible = false;
    }

    // The player's gunfire within earshot: the NPC turns to the player (or the lean it already watches).
    private bool Listen(float now, float distance, Transform? lean, float bodyEye)
    {
        if (!(now > FPSWalker!.dropTime + 2.5f) || !(distance < listenRange)) return false;
        // An NPC busy with some other target does not react to the player's shots.
        if (!(target == null || target == playerTransform || lean != null && target == lean)) return false;
        if (!WeaponSetComponent.IsAlive() || !WeaponSetComponent!.currentWeapon.IsAlive()) return false;
        CurrentWeaponComponent = WeaponSetComponent.currentWeapon;
        // Only a burst begun in the last 2 s counts: at time 10, one begun at 8.5 is heard and one
        // begun at 7.9 is not.
        if (!(now < CurrentWeaponComponent!.burstStartTime + 2f) || CurrentWeaponComponent.silentShots) return false;
        if (lean != null && target == lean)
        {
            targetEyeHeight = 0f;
            pursueTarget = true;
        }
        else
        {
            target = playerTransform;
            targetEyeHeight = bodyEye;
        }
        heardPlayer = true;
        timeout = now + 6f;
        // True makes CanSeeTarget return before its sight check, yet Watch still attacks, because
        // heardPlayer is set.
        return true;
    }

    /// <summary>Runs toward the target's current position; with no valid target the alert ends.</summary>
    public void SearchTarget(Vector3 position = default)
    {
        // Besides holding the NPC still, this keeps the alert from being cleared in the middle of
        // an attack.
        if (!attackFinished) return;
        ForgetTheGone();
        bool valid = target != null && (target == playerTransform || target == LeanPoint || TargetAIComponent != null && TargetAIComponent.Enabled
            || SquadTargetStands);
        if (valid)
        {
            if (huntPlayer) return;
            speedAmt = runSpeed;
            TravelToPoint(target!.Position);
            return;
        }
        damaged = false;
        // With timeout at 0, the test for a player behind the NPC no longer waits for an alert to
        // run out.
        timeout = 0f;
    }
}
