using System.Numerics;
using Engine;
using Game.Kits.Character;

namespace Game.Kits.Weapons;

/// <summary>How hits between the player, the squad soldiers and the faction NPCs count.</summary>
public static class HitRules
{
    public static readonly string[] EnemyLayerNames = { "Enemy", "Enemy1", "Enemy2", "Enemy3", "Enemy4" };

    /// <summary>Hit points an NPC's bullet takes off the player, whatever the NPC's own damage value.</summary>
    public const float NpcBulletDamageOnPlayer = 5f;

    /// <summary>What a faction NPC's hit costs a squad NPC on the "Friend" (13) or "NPC" (21) layer.</summary>
    public const float FactionHitOnSquad = 50f;

    public const int FriendLayer = 13, NpcLayer = 21;

    /// <summary>
    /// A bullet of the player's gun hit <paramref name="hit"/>: a squad NPC takes the weapon's damage, and once
    /// more for each enemy layer its hit object lies on (so an NPC on an enemy layer takes it twice); any other
    /// receiver takes it once. Returns whether anything took damage.
    /// </summary>
    public static bool PlayerBulletHit(Collider hit, Vector3 point, Vector3 direction, float damage, GameObject? shooter) =>
        PlayerBulletHit(hit, point, direction, damage, shooter, out _);

    /// <summary>As above; <paramref name="killed"/> tells whether this hit took the receiver's last hit points.</summary>
    public static bool PlayerBulletHit(Collider hit, Vector3 point, Vector3 direction, float damage, GameObject? shooter, out bool killed)
    {
        killed = false;
        var receiver = Damage.ReceiverOf(hit);
        if (receiver == null) return false;
        bool wasKilled = receiver.Killed;
        var info = new DamageInfo(damage, point, direction, shooter, DamageKind.Bullet);
        receiver.ApplyDamage(info);
        if (receiver.IsSquadNpc)
        {
            int layer = hit.GameObject.Layer;
            foreach (var name in EnemyLayerNames)
                if (layer == Layers.NameToLayer(name)) receiver.ApplyDamage(info);
        }
        killed = !wasKilled && receiver.Killed;
        return true;
    }

    /// <summary>
    /// A faction NPC's shot or bite hit <paramref name="hit"/>: a squad NPC on layer 13 or 21 takes a fixed
    /// <see cref="FactionHitOnSquad"/>; anything else that takes damage (the player, a faction NPC, a squad NPC on
    /// another layer) takes the attack's own damage. Returns whether anything took damage.
    /// </summary>
    public static bool FactionNpcHit(Collider hit, Vector3 point, Vector3 direction, float damage, GameObject? shooter, DamageKind kind)
    {
        var receiver = Damage.ReceiverOf(hit);
        if (receiver == null) return false;
        int layer = hit.GameObject.Layer;
        float amount = receiver.IsSquadNpc && layer is FriendLayer or NpcLayer ? FactionHitOnSquad : damage;
        receiver.ApplyDamage(new DamageInfo(amount, point, direction, shooter, kind));
        return true;
    }

    /// <summary>
    /// An NPC's bullet hit <paramref name="hit"/>. By the hit object's tag: the player loses exactly
    /// <see cref="NpcBulletDamageOnPlayer"/>; an NPC tagged "Friend" or "Flesh" takes the shooter's damage.
    /// </summary>
    public static void NpcBulletHit(Collider hit, float shooterDamage, Vector3 direction, GameObject? shooter)
    {
        var obj = hit.GameObject;
        switch (obj.Tag)
        {
            case "Player":
                Log.Info("PlayerDetected");
                var player = obj.GetComponentInParent<PlayerController>();
                if (player == null) return;
                player.hitPoints -= NpcBulletDamageOnPlayer;
                player.NoteHit(direction, shooter);
                return;
            case "Friend":
            case "Flesh":
                var receiver = Damage.ReceiverOf(hit);
                if (receiver is { IsSquadNpc: true } or { IsFactionNpc: true })
                    receiver.ApplyDamage(new DamageInfo(shooterDamage, hit.Transform.Position, direction, shooter, DamageKind.Bullet));
                return;
        }
    }
}
