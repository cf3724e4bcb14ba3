using System.Numerics;
using Engine;
using Game.Kits.Weapons;

namespace Game.Kits.Squad;

/// <summary>
/// The squad soldiers' shared view of the scene: every object tagged "Player", "Friend" or "Flesh" (active ones,
/// in scene order), gathered in one pass at most once per frame and again after a death changes a tag, and the
/// list of living squad soldiers. A hundred soldiers asking every frame then cost one scan of the scene.
/// </summary>
public sealed class SquadRoster : IEngineSystem
{
    public const string PlayerTag = "Player", FriendTag = "Friend", FleshTag = "Flesh";

    private readonly List<GameObject> _players = new(4), _friends = new(64), _flesh = new(64);
    private readonly List<SquadSoldier> _soldiers = new(128);
    private int _frame = -1;
    private bool _stale = true;
    private WeaponEffects? _effects;

    public static SquadRoster Current => Runtime.Current.GetSystem<SquadRoster>();

    /// <summary>Living (enabled) squad soldiers, in the order they came.</summary>
    public IReadOnlyList<SquadSoldier> Soldiers => _soldiers;

    /// <summary>How many scene passes the roster has made (the benchmark reads it).</summary>
    public int Scans { get; private set; }

    /// <summary>A tag changed (a soldier died): the next request rescans.</summary>
    public void Invalidate() => _stale = true;

    /// <summary>The active objects carrying <paramref name="tag"/> (one of the three combat tags), in scene order.</summary>
    public List<GameObject> Tagged(string tag)
    {
        int frame = Time.frameCount;
        if (_stale || frame != _frame) Scan(frame);
        return tag switch
        {
            PlayerTag => _players,
            FriendTag => _friends,
            _ => _flesh,
        };
    }

    /// <summary>Copies the objects carrying <paramref name="tag"/> into <paramref name="into"/>.</summary>
    public void Fill(string tag, List<GameObject> into)
    {
        var from = Tagged(tag);
        into.Clear();
        for (int i = 0; i < from.Count; i++) into.Add(from[i]);
    }

    private void Scan(int frame)
    {
        _frame = frame;
        _stale = false;
        Scans++;
        _players.Clear();
        _friends.Clear();
        _flesh.Clear();
        var objects = Runtime.Current.World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            var into = go.Tag switch
            {
                PlayerTag => _players,
                FleshTag => _flesh,
                FriendTag => _friends,
                _ => null,
            };
            if (into == null || go.IsDestroyed || !go.ActiveInHierarchy) continue;
            into.Add(go);
        }
    }

    /// <summary>
    /// A shot rang out: the soldiers within <paramref name="radius"/> who hunt the shooter's kind, and see no
    /// target to fight, go to where it came from.
    /// </summary>
    public void HearGunfire(GameObject shooter, float radius)
    {
        string tag = shooter.Tag;
        Vector3 at = shooter.Transform.Position;
        float r2 = radius * radius;
        for (int i = 0; i < _soldiers.Count; i++)
        {
            var s = _soldiers[i];
            if (s.IsDead || s.GameObject == shooter || s.TargetTag != tag) continue;
            if (Vector3.DistanceSquared(s.Transform.Position, at) <= r2) s.HearShot(at);
        }
    }

    internal void Add(SquadSoldier s) => _soldiers.Add(s);

    internal void Remove(SquadSoldier s) => _soldiers.Remove(s);

    /// <summary>Tracers and impacts of the squad soldiers' shots, one pool for all of them.</summary>
    public WeaponEffects Effects
    {
        get
        {
            if (_effects.IsAlive()) return _effects!;
            var go = new GameObject("SquadFX");
            _effects = go.AddComponent<WeaponEffects>();
            return _effects;
        }
    }

    public void SceneUnloaded()
    {
        _soldiers.Clear();
        _players.Clear();
        _friends.Clear();
        _flesh.Clear();
        _stale = true;
        _effects = null;
    }
}
