using Engine;

namespace Game.Kits.Minimap;

/// <summary>What a marker stands for; a mission's target shows even beyond the radar's range, on its rim.</summary>
public enum MarkerKind { Ally, Enemy, Target }

/// <summary>
/// The combatants the radar shows. A combatant registers its object with a kind; its marker goes when
/// <see cref="RemoveMarker"/> is called (a squad NPC's death) or when the object is destroyed.
/// </summary>
public sealed class MinimapRegistry : IEngineSystem
{
    public readonly record struct Entry(GameObject Target, MarkerKind Kind);

    private readonly List<Entry> _entries = new();

    public static MinimapRegistry Current => Runtime.Current.GetSystem<MinimapRegistry>();

    /// <summary>The live markers; dead targets are dropped at the start of each frame.</summary>
    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>Shows the object on the radar; registering it again only changes its kind.</summary>
    public void Register(GameObject target, MarkerKind kind)
    {
        int i = IndexOf(target);
        if (i >= 0) _entries[i] = new Entry(target, kind);
        else _entries.Add(new Entry(target, kind));
    }

    /// <summary>Takes the object's marker off the radar; false when it had none.</summary>
    public bool RemoveMarker(GameObject? target)
    {
        if (target is null) return false;
        int i = IndexOf(target);
        if (i < 0) return false;
        _entries.RemoveAt(i);
        return true;
    }

    public bool HasMarker(GameObject target) => IndexOf(target) >= 0;

    private int IndexOf(GameObject target)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (ReferenceEquals(_entries[i].Target, target)) return i;
        return -1;
    }

    public void BeforeUpdate() => _entries.RemoveAll(static e => !e.Target.IsAlive());

    public void SceneUnloaded() => _entries.RemoveAll(static e => !e.Target.IsAlive());
}

/// <summary>Puts its object on the radar while enabled.</summary>
public sealed class MinimapMarker : Behaviour
{
    public MarkerKind Kind = MarkerKind.Enemy;

    protected override void OnEnable() => MinimapRegistry.Current.Register(GameObject, Kind);

    // The kind is usually set just after the component is added, after its first OnEnable.
    protected override void Start() => MinimapRegistry.Current.Register(GameObject, Kind);

    protected override void OnDisable() => MinimapRegistry.Current.RemoveMarker(GameObject);
}
