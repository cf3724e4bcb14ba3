/*
 * Holds an object's components and its own active flag, and reports changes to the World it was
 * created in. The constructor builds the Transform, registers the object and then adds the
 * requested components through AddComponent, the path later additions take too. Component lookups
 * scan ComponentList and follow Transform links up or down the tree, skipping destroyed
 * components. Static finders pass straight to the current Runtime's World.
 */
using System.Numerics;

namespace Engine;

/// <summary>A named thing in a scene: tag, layer, active state, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// Kept in the order added, with the Transform first; lookups return the earliest match.
    /// </summary>
    internal readonly List<Component> ComponentList = new();
    private bool _activeSelf = true;
    private int _layer;

    public GameObject(string name = "GameObject", params Type[] components)
    {
        Name = name;
        // The Transform exists and is listed before Register, so the world receives an object
        // whose position and parent can already be read.
        Transform = new Transform(this);
        ComponentList.Add(Transform);
        World = Runtime.Current.World;
        World.Register(this);
        if (components.Length == 0) return;
        // Every listed component exists before the first Awake, so Awake can look up its siblings.
        World.BeginBatch();
        // The finally closes the batch even when a listed type is refused or a constructor throws.
        try { foreach (var t in components) AddComponent(t); }
        finally { World.EndBatch(); }
    }

    internal World World { get; }
    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => _layer;
        // Accepts 0 to 31; 32 or -1 throws and leaves the old layer in place.
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Which scene owns the object: the loaded scene's id, or <see cref="World.PersistentSceneId"/>.</summary>
    public int SceneId { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // Worked out on each read by climbing to the root, so one inactive ancestor makes the
            // whole branch inactive without touching the children's own flags.
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => ComponentList;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        // Under an inactive parent the effective state is false before and after, so only the flag
        // changes and the world is not told.
        bool parentActive = Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy;
        // Set before the world is notified, so code run by that call already sees the new state in
        // ActiveInHierarchy.
        _activeSelf = value;
        if (parentActive) World.OnHierarchyActiveChanged(this, value);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        // Transform is refused because the constructor has already made the object's one.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component");
        var c = (Component)Activator.CreateInstance(type)!;
        // Attach comes before the world hears of the component, whose GameObject property throws
        // until it is attached.
        c.Attach(this);
        ComponentList.Add(c);
        World.OnComponentAdded(c);
        return c;
    }

    /// <summary>
    /// T may be an interface or base class, since the match is a type test on each component.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        // On false, component is null despite its non-nullable type.
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>
    /// Depth first: this object, then each child's whole branch before the next child. Unless
    /// includeInactive is set, an inactive object hides its entire branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the components of this object and its children, allocating nothing.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> into) where T : class
    {
        into.Clear();
        CollectInChildren(into, includeInactive);
    }

    /// <summary>
    /// Appends without clearing, because the recursion shares one list across the branch; callers
    /// supply it empty.
    /// </summary>
    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object, so its own component wins over a parent's; active state is not
        // considered.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>First active object with this name in the loaded scene or kept across loads.</summary>
    public static GameObject? Find(string name) => Runtime.Current.World.FindByName(name);

    public static GameObject? FindWithTag(string tag) => Runtime.Current.World.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.World.FindAllWithTag(tag);

    public static void FindGameObjectsWithTag(string tag, List<GameObject> into) => Runtime.Current.World.FindAllWithTag(tag, into);

    /// <summary>Creates an object at a position, parented if a parent is given.</summary>
    public static GameObject Create(string name, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        // Written after any parenting, so the position is applied with the final parent in place.
        go.Transform.Position = position;
        return go;
    }
}
