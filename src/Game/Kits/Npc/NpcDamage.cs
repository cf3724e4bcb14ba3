using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Kits.Character;
using Game.Kits.Minimap;
using Game.Kits.Squad;
using Game.Kits.Weapons;
using Game.Models;

namespace Game.Kits.Npc;

/// <summary>
/// A faction NPC's hit points and what hits do: the NPC flinches and cries out, notes when it was hurt, turns on
/// whoever hurt it badly enough, and at 0 raises <see cref="onDie"/> once and falls: its behaviour stops, it
/// leaves the registry and the radar, drops its gun, and its body goes a few seconds later.
/// </summary>
public sealed class NpcDamage : Behaviour, IDamageable
{
    public float hitPoints = 100f;

    /// <summary>Seconds the body lies before it is removed.</summary>
    public float bodyLife = 6f;

    public AudioClip? painSound, dieSound;

    /// <summary>Raised once, by the hit that brings the hit points to 0 or below, before the NPC falls.</summary>
    public event Action? onDie;

    private float _startHealth;
    private float _lastPain = -100f;
    private IFactionNpc? _npc;
    private NpcFigure? _figure;
    private AudioSource? _voice;
    // Filled only while the NPC falls; made with it, so that a death in a fight makes no list.
    private readonly List<Collider> _colliders = new(4);

    public bool IsDead => hitPoints <= 0f;
    public bool IsFactionNpc => true;
    public float StartHealth => _startHealth;

    protected override void Awake()
    {
        _startHealth = hitPoints;
        _npc = GetComponent<IFactionNpc>();
        _figure = GetComponentInChildren<NpcFigure>(true);
    }

    public void ApplyDamage(in DamageInfo hit)
    {
        if (hitPoints <= 0f || hit.Amount <= 0f) return;
        float before = hitPoints;
        _npc ??= GetComponent<IFactionNpc>();
        if (_npc != null)
        {
            _npc.NoteAttacked(Time.time);
            if (!_npc.IsDamaged && !_npc.IsHunter && before < 0.65f * _startHealth && hit.Kind != DamageKind.Explosion) TurnOnAttacker(hit.Attacker);
        }
        hitPoints -= hit.Amount;
        if (hitPoints > 0f)
        {
            _figure?.Flinch();
            Cry(painSound, 0.35f);
            return;
        }
        onDie?.Invoke();
        Die(hit.Direction);
    }

    // The player turns it unless it shrugs off friendly fire; another faction's NPC turns it; its own side never does.
    private void TurnOnAttacker(GameObject? attacker)
    {
        if (!attacker.IsAlive() || _npc == null) return;
        if (attacker!.GetComponent<PlayerController>() != null)
        {
            if (!_npc.IgnoresFriendlyFire) _npc.TurnOnPlayer();
            return;
        }
        var other = attacker.GetComponent<IFactionNpc>();
        if (other != null && other.Faction != _npc.Faction) _npc.TurnOn(other);
        var squad = attacker.GetComponent<SquadSoldier>();
        if (squad != null && !squad.IsDead && NpcRegistry.IsHostile(_npc.Faction, NpcRegistry.FactionOf(squad)))
            _npc.TargetSquad(squad.Transform, NpcRegistry.SquadAimHeight);
    }

    private void Cry(AudioClip? clip, float gap)
    {
        float now = Time.time;
        if (clip == null || now < _lastPain + gap) return;
        _lastPain = now;
        _voice ??= GetComponent<AudioSource>();
        _voice?.PlayOneShot(clip, 0.8f);
    }

    private void Die(Vector3 push)
    {
        Cry(dieSound, 0f);
        _npc?.Halt();
        if (_npc != null) GameObject.Find(NpcRegistry.ObjectName)?.GetComponent<NpcRegistry>()?.Remove(_npc);
        GameObject.Tag = "Untagged";
        if (Runtime.HasCurrent) SquadRoster.Current.Invalidate();
        GameObject.GetComponentsInChildren(true, _colliders);
        foreach (var c in _colliders) c.Enabled = false;
        _colliders.Clear();
        var agent = GetComponent<NavAgent>();
        if (agent != null) agent.Enabled = false;
        var marker = GetComponent<MinimapMarker>();
        if (marker != null) marker.Enabled = false;
        MinimapRegistry.Current.RemoveMarker(GameObject);
        GetComponent<NpcWeapon>()?.Drop(bodyLife);
        _figure?.Fall(push);
        Destroy(GameObject, bodyLife);
    }
}
