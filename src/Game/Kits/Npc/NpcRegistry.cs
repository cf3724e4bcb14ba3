using System.Numerics;
using Engine;
using Game.Kits.Character;
using Game.Kits.Squad;

namespace Game.Kits.Npc;

/// <summary>
/// The scene's list of faction NPCs, on the object named "NPC Manager": each NPC enters itself when it is made
/// and leaves when it dies. It finds an NPC's closest hostile (another faction's NPC or the player) and sends
/// the player's followers to a point.
/// </summary>
public sealed class NpcRegistry : Behaviour, IUseOrders
{
    public const string ObjectName = "NPC Manager";

    public List<IFactionNpc> Npcs = new(128);

    /// <summary>The player's movement controller: where the player stands and whether it sneaks.</summary>
    public PlayerMovement? player;

    /// <summary>Where faction NPCs aim on a squad soldier: its chest.</summary>
    public const float SquadAimHeight = 1.2f;

    /// <summary>The faction a squad soldier fights for: the player's side (1) or the other (2).</summary>
    public static int FactionOf(SquadSoldier s) => s.IsPlayerFriend || s.isTdmPlayer ? 1 : 2;

    /// <summary>Whether NPCs of faction <paramref name="caller"/> fight those of <paramref name="other"/>.</summary>
    public static bool IsHostile(int caller, int other) => caller switch
    {
        1 => other is 2 or 3,
        2 => other is 1 or 3,
        3 => other != 3,
        _ => false,
    };

    public void Add(IFactionNpc npc)
    {
        if (!Npcs.Contains(npc)) Npcs.Add(npc);
    }

    public void Remove(IFactionNpc npc) => Npcs.Remove(npc);

    /// <summary>
    /// The nearest hostile NPC within <paramref name="range"/> of <paramref name="position"/>, or the player when
    /// the caller is a hunter, or not of the player's side and the player is nearer (and within the player range,
    /// which shrinks while the player crouches or lies prone, unless the caller has heard the player).
    /// Sets the caller's target; with nothing found the caller keeps what it had.
    /// </summary>
    public void FindClosestHostile(GameObject npcObj, IFactionNpc npc, Vector3 position, float range, int faction)
    {
        bool hasPlayer = player.IsAlive() && player!.GameObject.ActiveInHierarchy;
        float playerRange = range;
        if (hasPlayer && !npc.HasHeardPlayer)
        {
            if (player!.crouched) playerRange *= npc.SneakRange;
            else if (player.prone) playerRange *= 0.75f * npc.SneakRange;
        }
        float playerDistance = hasPlayer ? Vector3.Distance(position, player!.Transform.Position) : float.PositiveInfinity;

        IFactionNpc? nearest = null;
        float nearestDistance = range;
        for (int i = 0; i < Npcs.Count; i++)
        {
            var other = Npcs[i];
            if (ReferenceEquals(other, npc) || !other.Thinking || !IsHostile(faction, other.Faction)) continue;
            float d = Vector3.Distance(position, other.NpcTransform.Position);
            if (d < nearestDistance)
            {
                nearest = other;
                nearestDistance = d;
            }
        }

        // Squad soldiers of a hostile side count too, so the two kinds fight each other in a level that mixes them.
        SquadSoldier? nearestSquad = null;
        var squads = Runtime.Current.GetSystem<SquadRoster>().Soldiers;
        for (int i = 0; i < squads.Count; i++)
        {
            var s = squads[i];
            if (s.IsDead || !IsHostile(faction, FactionOf(s))) continue;
            float d = Vector3.Distance(position, s.Transform.Position);
            if (d < nearestDistance)
            {
                nearestSquad = s;
                nearestDistance = d;
            }
        }

        if (hasPlayer && (npc.IsHunter || faction != 1 && playerDistance < playerRange && playerDistance < nearestDistance))
            npc.TargetPlayer();
        else if (nearestSquad != null) npc.TargetSquad(nearestSquad.Transform, SquadAimHeight);
        else if (nearest != null) npc.TargetNpc(nearest);
    }

    /// <summary>Sends every NPC that follows the player to <paramref name="point"/>; false when none follows.</summary>
    public bool SendTo(Vector3 point)
    {
        bool any = false;
        for (int i = 0; i < Npcs.Count; i++)
        {
            var npc = Npcs[i];
            if (!npc.Thinking || !npc.FollowsPlayer) continue;
            npc.SendTo(point);
            any = true;
        }
        return any;
    }

    /// <summary>The registry of the loaded scene, or null (with one line in the log) when it has none.</summary>
    public static NpcRegistry? Find()
    {
        var go = GameObject.Find(ObjectName);
        var registry = go?.GetComponent<NpcRegistry>();
        if (registry == null) Log.Warning("no \"NPC Manager\" with an NPC registry in the scene: NPCs look for no hostiles");
        return registry;
    }
}
