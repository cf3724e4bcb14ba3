using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Game.Kits.Npc;

/// <summary>
/// Makes faction NPCs at its spawn points: up to <see cref="maxAlive"/> at a time, <see cref="total"/> in all, one
/// every <see cref="interval"/> seconds once the level's walkable grid is ready. Each NPC is marked as spawned and
/// given the spawner's hunting, route and first waypoint, then set going.
/// </summary>
public sealed class NpcSpawner : Behaviour
{
    /// <summary>Builds one NPC (inactive) at a point.</summary>
    public Func<Vector3, GameObject>? template;
    public List<Transform> spawnPoints = new();
    public bool huntPlayer;
    public WaypointGroup? waypointGroup;
    public int firstWaypoint = 1;
    public int total = 6;
    public int maxAlive = 3;
    public float interval = 4f;
    /// <summary>Seconds before the first NPC comes.</summary>
    public float delay = 1.5f;

    public int made;
    private float _next = float.NaN;
    private int _point;
    private readonly List<GameObject> _alive = new(8);

    protected override void Update()
    {
        float now = Time.time;
        if (float.IsNaN(_next)) _next = now + delay;
        if (now < _next || made >= total || template == null || spawnPoints.Count == 0) return;
        if (NavigationSystem.Current.Grid == null) return;
        _alive.RemoveAll(static g => !g.IsAlive() || g.Tag == "Untagged");
        if (_alive.Count >= maxAlive) return;
        _next = now + interval;
        Spawn();
    }

    /// <summary>Makes one NPC now at the next spawn point; null when it cannot.</summary>
    public GameObject? Spawn()
    {
        if (template == null || spawnPoints.Count == 0) return null;
        var point = spawnPoints[_point++ % spawnPoints.Count];
        if (!point.IsAlive()) return null;
        var go = template(point.Position);
        made++;
        _alive.Add(go);
        var npc = go.GetComponent<IFactionNpc>();
        if (npc == null)
        {
            Log.Warning($"{Name}: what it made has no NPC behaviour");
            go.SetActive(true);
            return go;
        }
        npc.SpawnedBy(this, huntPlayer, waypointGroup, firstWaypoint);
        return go;
    }
}
