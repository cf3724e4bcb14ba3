using System.Numerics;
using Engine;

namespace Game.Kits.Npc;

/// <summary>
/// What the kit's pieces (registry, damage receiver, weapon attack, spawner) read from and write into a faction
/// NPC's behaviour. The behaviour itself lives above the kits and fills this in.
/// </summary>
public interface IFactionNpc
{
    Transform NpcTransform { get; }
    int Faction { get; }
    bool IsHunter { get; }
    bool HasHeardPlayer { get; }
    float SneakRange { get; }
    float Eye { get; }
    /// <summary>The behaviour is switched on (a dead or disabled NPC is no target).</summary>
    bool Thinking { get; }
    bool IgnoresFriendlyFire { get; }
    bool IsDamaged { get; }
    bool FollowsPlayer { get; }
    /// <summary>The player was behind it at its last look (the receiver's damage rules read it).</summary>
    bool PlayerBehind { get; }
    Vector3 AimPoint { get; }

    /// <summary>Hurt just now: the time is kept so the NPC looks farther for a while.</summary>
    void NoteAttacked(float now);

    /// <summary>A hit turns it on the player (sets the player as target and remembers who hurt it).</summary>
    void TurnOnPlayer();

    /// <summary>A hit turns it on another faction NPC.</summary>
    void TurnOn(IFactionNpc other);

    /// <summary>The registry's pick: the player.</summary>
    void TargetPlayer();

    /// <summary>The registry's pick: another faction NPC.</summary>
    void TargetNpc(IFactionNpc other);

    /// <summary>The registry's pick: a squad soldier of a hostile side, aimed at <paramref name="eyeHeight"/> above its feet.</summary>
    void TargetSquad(Transform body, float eyeHeight);

    /// <summary>The player sends it to a point: it runs there and guards it, no longer following.</summary>
    void SendTo(Vector3 point);

    /// <summary>Made by a spawner: its settings, then its behaviour restarts and it is sent on its way.</summary>
    void SpawnedBy(NpcSpawner spawner, bool hunt, WaypointGroup? group, int firstWaypoint);

    /// <summary>The body died: the behaviour stops for good.</summary>
    void Halt();
}
