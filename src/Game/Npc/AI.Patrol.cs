using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Npc;

// Patrol and watch: walk a waypoint group, or guard a point, follow the player or carry out an ordered move;
// every step looks and listens first and hands over to the attack when something is seen or heard.
public sealed partial class AI
{
    private Routine? _attack;

    /// <summary>Walks the waypoint group; hands over to <see cref="StandWatch"/> when the route is over.</summary>
    public IEnumerator Patrol()
    {
        while (true)
        {
            ForgetTheGone();
            if (huntPlayer)
            {
                SpawnNPC();
                yield break;
            }
            if (curWayPoint == null || waypointGroup == null)
            {
                StartRoutine(StandWatch());
                yield break;
            }
            Vector3 w = curWayPoint.Position;
            float dist = Vector3.Distance(w, myTransform!.Position);
            int n = waypointGroup.IndexOf(curWayPoint);
            int count = waypointGroup.Count;
            bool over = false;
            if (patrolOnce && n == count - 1) over = dist < pickNextDestDist;
            else if (dist < pickNextDestDist)
            {
                if (count == 1) over = true;
                else
                {
                    curWayPoint = PickNextWaypoint(curWayPoint, n);
                    if (spawned) walkOnPatrol = true;
                }
            }
            if (over)
            {
                speedAmt = 0f;
                startPosition = w;
                StartRoutine(StandWatch());
                yield break;
            }
            RefreshRange();
            SwitchOffPlayerCollisions();
            if (Watch())
            {
                yield return _attack;
                yield return StepPause;
                continue;
            }
            AskRegistry();
            if (!(attackTime >= Time.time))
            {
                if (orderedMove && !followPlayer)
                {
                    if (Vector3.Distance(startPosition, myTransform.Position) > pickNextDestDist)
                    {
                        speedAmt = runSpeed;
                        TravelToPoint(startPosition);
                    }
                    else
                    {
                        Stop();
                        StartRoutine(StandWatch());
                        yield break;
                    }
                }
                else if (!orderedMove && followPlayer) FollowThePlayer(false);
                else
                {
                    speedAmt = walkOnPatrol ? walkSpeed : runSpeed;
                    TravelToPoint(w);
                }
            }
            yield return StepPause;
        }
    }

    /// <summary>Guards <see cref="startPosition"/>, follows the player or runs to an ordered point.</summary>
    public IEnumerator StandWatch()
    {
        while (true)
        {
            ForgetTheGone();
            if (huntPlayer)
            {
                SpawnNPC();
                yield break;
            }
            RefreshRange();
            SwitchOffPlayerCollisions();
            if (Watch()) yield return _attack;
            else AskRegistry();
            if (attackTime < Time.time)
            {
                if (!followPlayer || orderedMove)
                {
                    if (Vector3.Distance(startPosition, myTransform!.Position) > pickNextDestDist)
                    {
                        speedAmt = orderedMove ? runSpeed : walkSpeed;
                        InitializeAnim();
                        TravelToPoint(startPosition);
                    }
                    else Stop();
                }
                else FollowThePlayer(true);
            }
            yield return animInit ? null : StepPause;
        }
    }

    /// <summary>Along the list to its end, back to its start, and so on; off the list, from the first.</summary>
    public Transform? PickNextWaypoint(Transform? currentWaypoint, int curWaypointNumber)
    {
        var group = waypointGroup;
        if (group == null) return null;
        int n = curWaypointNumber, c = group.Count;
        if (n < 0)
        {
            countBackwards = false;
            return group.At(0);
        }
        if (countBackwards)
        {
            if (n != 0) return group.At(n - 1);
            countBackwards = false;
            return group.At(1);
        }
        if (n < c - 1) return group.At(n + 1);
        countBackwards = true;
        return group.At(n - 1);
    }

    /// <summary>Sends the agent to <paramref name="position"/> at <see cref="speedAmt"/>; does nothing during an attack.</summary>
    public void TravelToPoint(Vector3 position)
    {
        if (!attackFinished || agent == null) return;
        agent.SetDestination(position);
        agent.IsStopped = false;
        agent.Speed = speedAmt;
        SetSpeed(speedAmt);
    }

    // Hurt in the last 6 s, it looks six times as far.
    private void RefreshRange() => attackRangeAmt = Time.time < attackedTime + 6f ? 6f * attackRange : attackRange;

    // Once the player is about: the NPC's colliders and the player's capsule pass through each other.
    private void SwitchOffPlayerCollisions()
    {
        if (collisionState || !playerObj.IsAlive() || !playerObj!.ActiveInHierarchy) return;
        var capsule = PlayerCapsule;
        if (capsule == null) return;
        foreach (var c in colliders)
            if (c.IsAlive()) Physics.IgnoreCollision(c, capsule);
        collisionState = true;
    }

    // Looks and listens; starts the attack when something is seen or heard.
    private bool Watch()
    {
        CanSeeTarget();
        if (!(target != null && targetVisible || heardPlayer || heardTarget)) return false;
        _attack = StartRoutine(AttackTarget());
        return true;
    }

    private void AskRegistry()
    {
        if (RegistryComponent.IsAlive()) RegistryComponent!.FindClosestHostile(GameObject, this, myTransform!.Position, attackRangeAmt, factionNum);
    }

    private void Stop()
    {
        speedAmt = 0f;
        StopAgent();
        SetSpeed(0f);
        if (attackFinished && attackTime < Time.time) SetAnimState(0);
    }

    private void StopAgent()
    {
        if (agent != null && agent.Enabled) agent.IsStopped = true;
    }

    // Runs to catch up when far behind, walks once it has not had to run for 2 s, stops when close.
    private void FollowThePlayer(bool initializeAnim)
    {
        if (playerTransform == null)
        {
            Stop();
            return;
        }
        float now = Time.time;
        float f = Vector3.Distance(playerTransform.Position, myTransform!.Position);
        if (!(f > pickNextDestDist))
        {
            Stop();
            return;
        }
        if (f > 2f * pickNextDestDist)
        {
            speedAmt = runSpeed;
            lastRunTime = now;
        }
        else if (lastRunTime + 2f < now) speedAmt = walkSpeed;
        if (initializeAnim) InitializeAnim();
        TravelToPoint(playerTransform.Position);
    }
}
