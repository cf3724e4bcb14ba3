/*
 * Supplies what the NPC's other methods know of the player (capsule, eye height, lean point) and
 * implements the interfaces through which outside code reads and steers it. The calls that give it
 * a target keep target, TargetAIComponent and targetEyeHeight in step, because CanSeeTarget and
 * TurnStep read them together. Orders work by setting startPosition, orderedMove and followPlayer,
 * which the Patrol and StandWatch loops pick up on their next pass. SpawnedBy fills in the route
 * and flags before it calls SpawnNPC, and Halt undoes the running state.
 */
using System.Numerics;
using Engine;
using Game.Kits.Character;
using Game.Kits.Npc;
using Game.Kits.Squad;

namespace Game.Npc;

// What the NPC reads of the player, and what the kit's pieces and the player's use command see of it.
public sealed partial class AI
{
    // ---- the player ----
    private CharacterController? PlayerCapsule
    {
        get
        {
            var c = FPSWalker.IsAlive() ? FPSWalker!.Controller : null;
            return c.IsAlive() ? c : null;
        }
    }

    /// <summary>
    /// A height above the player's position, not above its feet: a capsule of 1.8, also the
    /// fallback without a live one, gives 0.45.
    /// </summary>
    private float PlayerEyeHeight => 0.25f * (PlayerCapsule?.Height ?? 1.8f);

    private Transform? LeanPoint => FPSWalker.IsAlive() && FPSWalker!.leanObj.IsAlive() ? FPSWalker.leanObj : null;

    // Destroyed objects read as none.
    private void ForgetTheGone()
    {
        // A reference to a destroyed object is still non-null, so both tests are needed before it
        // is replaced by a real null.
        if (target is not null && !target.IsAlive()) target = null;
        if (TargetAIComponent is not null && !TargetAIComponent.IsAlive()) TargetAIComponent = null;
        if (playerTransform is not null && !playerTransform.IsAlive()) playerTransform = null;
        if (curWayPoint is not null && !curWayPoint.IsAlive()) curWayPoint = null;
        if (waypointGroup is not null && !waypointGroup.IsAlive()) waypointGroup = null;
    }

    // ---- what the kit and the player see of it ----
    Transform IFactionNpc.NpcTransform => myTransform ?? Transform;
    int IFactionNpc.Faction => factionNum;
    bool IFactionNpc.IsHunter => huntPlayer;
    bool IFactionNpc.HasHeardPlayer => heardPlayer;
    float IFactionNpc.SneakRange => sneakRangeMod;
    float IFactionNpc.Eye => eyeHeight;
    bool IFactionNpc.Thinking => IsActiveAndEnabled;
    bool IFactionNpc.IgnoresFriendlyFire => ignoreFriendlyFire;
    bool IFactionNpc.IsDamaged => damaged;
    /// <summary>
    /// ChangeFaction leaves followPlayer set, so the faction test keeps an NPC that has changed
    /// sides from reporting as a follower.
    /// </summary>
    bool IFactionNpc.FollowsPlayer => factionNum == 1 && followPlayer;
    bool IFactionNpc.PlayerBehind => playerIsBehind;
    Vector3 IFactionNpc.AimPoint => lastVisibleTargetPosition;

    void IFactionNpc.NoteAttacked(float now) => attackedTime = now;

    void IFactionNpc.TurnOnPlayer()
    {
        if (playerTransform == null) return;
        AimAtPlayer();
        // Lets an NPC of faction 1 go through the player checks in CanSeeTarget, which it
        // otherwise skips, and stops the player's own colliders from blocking its view.
        playerAttacked = true;
        damaged = true;
    }

    void IFactionNpc.TurnOn(IFactionNpc other)
    {
        if (other is not AI ai) return;
        SetNpcTarget(ai);
        damaged = true;
    }

    void IFactionNpc.TargetPlayer()
    {
        if (playerTransform != null) AimAtPlayer();
    }

    private void AimAtPlayer()
    {
        target = playerTransform;
        TargetAIComponent = null;
        targetEyeHeight = PlayerEyeHeight;
    }

    void IFactionNpc.TargetNpc(IFactionNpc other)
    {
        if (other is not AI ai) return;
        SetNpcTarget(ai);
        // Gives AimPoint and the turning code a position at once, before any sight check has run
        // on the new target.
        lastVisibleTargetPosition = ai.Transform.Position + ai.Transform.Up * ai.eyeHeight;
    }

    void IFactionNpc.TargetSquad(Transform body, float eyeHeight)
    {
        target = body;
        // Must be null for a soldier, since SquadTarget gives up as soon as an AI target is set.
        TargetAIComponent = null;
        targetEyeHeight = eyeHeight;
        lastVisibleTargetPosition = body.Position + body.Up * eyeHeight;
    }

    // A squad soldier as the target (the registry's pick, or one that shot it): found once per target.
    private Transform? _squadOf;
    private SquadSoldier? _squad;

    private SquadSoldier? SquadTarget
    {
        get
        {
            // The player and AI targets are ruled out first, so the component lookup runs only for
            // other targets, and again only when the target changes. A lookup that finds nothing
            // is remembered too.
            if (target == null || TargetAIComponent != null || target == playerTransform) return null;
            if (target != _squadOf)
            {
                _squadOf = target;
                _squad = target.GetComponent<SquadSoldier>();
            }
            return _squad;
        }
    }

    /// <summary>
    /// False both for a dead soldier and for a target that is no soldier, as the pattern does not
    /// match null.
    /// </summary>
    private bool SquadTargetStands => SquadTarget is { IsDead: false };

    private void SetNpcTarget(AI ai)
    {
        TargetAIComponent = ai;
        target = ai.Transform;
        targetEyeHeight = ai.eyeHeight;
    }

    void IFactionNpc.SendTo(Vector3 point)
    {
        GoToPosition(point, true);
        // With orderedMove and followPlayer both set, Patrol would walk its waypoints instead of
        // going to the point.
        followPlayer = false;
        Speak(Rand.Value > 0.5f ? moveToFx1 : moveToFx2);
    }

    void IFactionNpc.SpawnedBy(NpcSpawner spawner, bool hunt, WaypointGroup? group, int first)
    {
        spawned = true;
        huntPlayer = hunt;
        waypointGroup = group;
        firstWaypoint = first;
        standWatch = false;
        walkOnPatrol = false;
        SpawnerComponent = spawner;
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        SpawnNPC();
        if (hunt)
        {
            // The position is read once, at spawning; the order does not track the player
            // afterwards.
            if (playerTransform != null) GoToPosition(playerTransform.Position, true);
        }
        // Sent on to its second waypoint without an order, so that it patrols the route from there.
        else if (group.IsAlive() && group!.At(first) is { } next) GoToPosition(next.Position, false);
    }

    void IFactionNpc.Halt()
    {
        StopAllRoutines();
        // The turn is stepped from Update and not by a routine, so stopping the routines does not
        // end it.
        _turnActive = false;
        _yawRunning = false;
        if (agent != null)
        {
            agent.IsStopped = true;
            agent.Enabled = false;
        }
        Enabled = false;
    }

    // ---- the use command ----
    bool IUsable.Usable => factionNum == 1 && followOnUse && IsActiveAndEnabled;

    bool IUsable.Following => followPlayer;

    void IUsable.Use() => CommandNPC();
}
