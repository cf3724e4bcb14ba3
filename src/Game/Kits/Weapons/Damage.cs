using System.Numerics;
using Engine;

namespace Game.Kits.Weapons;

public enum DamageKind { Bullet, Explosion, Melee }

/// <summary>One hit: how much, where it landed, which way it travelled and who dealt it.</summary>
public readonly record struct DamageInfo(float Amount, Vector3 Point, Vector3 Direction, GameObject? Attacker, DamageKind Kind);

/// <summary>
/// Anything a shot, a blast or a blow can hurt: the player, the squad and faction NPCs, targets and props.
/// Put it on the object that carries the colliders or on one of their parents.
/// </summary>
public interface IDamageable
{
    void ApplyDamage(in DamageInfo hit);

    /// <summary>
    /// True for the squad NPCs' damage entry: the match's hit rules treat those specially (a player's bullet
    /// counts twice on the enemy layers; other NPCs' bullets only reach NPCs).
    /// </summary>
    bool IsSquadNpc => false;

    /// <summary>Its hit points have run out (it may go down on its own next frame): the hit that did it was a kill.</summary>
    bool Killed => false;

    /// <summary>True for the faction NPCs' damage receiver: the squads' bullets reach it as they reach squad NPCs.</summary>
    bool IsFactionNpc => false;
}

public static class Damage
{
    /// <summary>The receiver of a collider: on its object or the nearest parent that has one.</summary>
    public static IDamageable? ReceiverOf(Collider? collider) =>
        collider.IsAlive() ? collider!.GameObject.GetComponentInParent<IDamageable>() : null;

    public static IDamageable? ReceiverOf(GameObject? obj) => obj.IsAlive() ? obj!.GetComponentInParent<IDamageable>() : null;

    /// <summary>The nearest hit along a ray that is not part of <paramref name="self"/>, using a caller's buffer.</summary>
    public static bool NearestHit(Vector3 origin, Vector3 dir, float range, int mask, RaycastHit[] buffer, Transform self, out RaycastHit best)
    {
        best = default;
        int n = Physics.RaycastNonAlloc(origin, dir, buffer, range, mask);
        float bestT = float.PositiveInfinity;
        bool found = false;
        for (int i = 0; i < n; i++)
        {
            var c = buffer[i].Collider;
            if (c == null || buffer[i].Distance >= bestT) continue;
            if (c.Transform.IsChildOf(self)) continue;
            bestT = buffer[i].Distance;
            best = buffer[i];
            found = true;
        }
        return found;
    }
}
