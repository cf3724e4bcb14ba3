using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Every live object and component of the running game, their lifecycle calls, destruction and scene loads.
/// Spawns and destructions requested during a pass are applied after it, so no list changes while it is walked.
/// </summary>
public sealed class World
{
    public const int PersistentSceneId = -1;

    private static readonly ConcurrentDictionary<Type, HookMask> HookCache = new();

    private readonly Runtime _runtime;
    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _fixedUpdaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Obj, float At)> _delayedDestroy = new();
    private readonly List<Behaviour> _deferredAwake = new();
    private int _batchDepth;
    private bool _needsCompaction;

    internal World(Runtime runtime)
    {
        _runtime = runtime;
        Routines = new RoutineScheduler(runtime);
    }

    internal RoutineScheduler Routines { get; }
    public int CurrentSceneId { get; internal set; }
    public IReadOnlyList<GameObject> Objects => _objects;
    public int ObjectCount => _objects.Count;

    internal void Register(GameObject go)
    {
        go.SceneId = CurrentSceneId;
        _objects.Add(go);
    }

    internal void OnComponentAdded(Component c)
    {
        _components.Add(c);
        if (c is not Behaviour b) return;
        b.Hooks = HookCache.GetOrAdd(b.GetType(), FindHooks);
        if ((b.Hooks & HookMask.Update) != 0) _updaters.Add(b);
        if ((b.Hooks & HookMask.FixedUpdate) != 0) _fixedUpdaters.Add(b);
        if ((b.Hooks & HookMask.LateUpdate) != 0) _lateUpdaters.Add(b);
        if (_batchDepth > 0) _deferredAwake.Add(b);
        else if (b.GameObject.ActiveInHierarchy) AwakeAndEnable(b);
    }

    private static HookMask FindHooks(Type t)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        HookMask m = HookMask.None;
        if (t.GetMethod("Update", flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour)) m |= HookMask.Update;
        if (t.GetMethod("FixedUpdate", flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour)) m |= HookMask.FixedUpdate;
        if (t.GetMethod("LateUpdate", flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour)) m |= HookMask.LateUpdate;
        return m;
    }

    /// <summary>Objects created inside a batch get their Awake once the batch ends, after their fields are set.</summary>
    internal void BeginBatch() => _batchDepth++;

    internal void EndBatch()
    {
        if (--_batchDepth > 0) return;
        var deferred = _deferredAwake.ToArray();
        _deferredAwake.Clear();
        foreach (var b in deferred)
            if (!b.IsDestroyed && !b.Awoken && b.GameObject.ActiveInHierarchy) AwakeAndEnable(b);
    }

    public T Instantiate<T>(Func<T> build)
    {
        BeginBatch();
        try { return build(); }
        finally { EndBatch(); }
    }

    private void AwakeAndEnable(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            _pendingStart.Add(b);
            Call(b, static x => x.Awake());
        }
        if (b.Enabled && !b.EnabledCalled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy)
        {
            b.EnabledCalled = true;
            Call(b, static x => x.OnEnable());
        }
    }

    private void DisableCall(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        Call(b, static x => x.OnDisable());
    }

    internal void OnBehaviourEnabledChanged(Behaviour b, bool enabled)
    {
        if (_batchDepth > 0 && !b.Awoken) return;
        if (enabled) AwakeAndEnable(b);
        else DisableCall(b);
    }

    internal void OnHierarchyActiveChanged(GameObject go, bool active)
    {
        if (!active) Routines.StopAllOn(go);
        // The hooks may add or remove components and children, so walk copies. Pooled effects switch on and
        // off many times a second, so the copies are rented rather than allocated.
        var components = Snapshot(go.ComponentList, out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (components[i] is not Behaviour b || b.IsDestroyed) continue;
                if (!active) DisableCall(b);
                // Inside a build, a first Awake waits until the build is done; objects that are already awake
                // get their OnEnable/OnDisable at once, as anywhere else. EndBatch skips duplicates.
                else if (!b.Awoken && _batchDepth > 0) _deferredAwake.Add(b);
                else if (b.Enabled || !b.Awoken) AwakeAndEnable(b);
            }
        }
        finally { Release(components, count); }
        if (go.Transform.ChildCount == 0) return;
        var children = Snapshot(go.Transform, out int childCount);
        try
        {
            for (int i = 0; i < childCount; i++)
                if (children[i].GameObject.ActiveSelf) OnHierarchyActiveChanged(children[i].GameObject, active);
        }
        finally { Release(children, childCount); }
    }

    /// <summary>
    /// Rents and returns the copies that switching each root object of the scene off would take, as deep as its
    /// hierarchy: the shared pool makes a size's arrays on their first rent, which would otherwise fall on the
    /// frame that first hides a big panel (the HUD when a round is decided). Called in the loading frame.
    /// </summary>
    internal void WarmSnapshots()
    {
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i] is { IsDestroyed: false } go && go.Transform.Parent == null) WarmSnapshots(go.Transform);
    }

    private static void WarmSnapshots(Transform t)
    {
        Release(Snapshot(t.GameObject.ComponentList, out int count), count);
        if (t.ChildCount == 0) return;
        var children = Snapshot(t, out int childCount);
        try
        {
            for (int i = 0; i < childCount; i++) WarmSnapshots(children[i]);
        }
        finally { Release(children, childCount); }
    }

    private static T[] Snapshot<T>(List<T> list, out int count)
    {
        count = list.Count;
        var copy = System.Buffers.ArrayPool<T>.Shared.Rent(Math.Max(count, 1));
        list.CopyTo(copy);
        return copy;
    }

    private static Transform[] Snapshot(Transform parent, out int count)
    {
        count = parent.ChildCount;
        var copy = System.Buffers.ArrayPool<Transform>.Shared.Rent(Math.Max(count, 1));
        for (int i = 0; i < count; i++) copy[i] = parent.GetChild(i);
        return copy;
    }

    // Cleared so that a pooled array keeps nothing alive.
    private static void Release<T>(T[] copy, int count)
    {
        Array.Clear(copy, 0, count);
        System.Buffers.ArrayPool<T>.Shared.Return(copy);
    }

    internal void RunStarts()
    {
        int count = _pendingStart.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var b = _pendingStart[i];
            if (b.IsDestroyed || b.Started) continue;
            if (b.IsActiveAndEnabled)
            {
                b.Started = true;
                Call(b, static x => x.Start());
            }
            else _pendingStart[kept++] = b;
        }
        // Keep the ones still waiting, then whatever was added during the pass.
        int added = _pendingStart.Count - count;
        for (int i = 0; i < added; i++) _pendingStart[kept + i] = _pendingStart[count + i];
        _pendingStart.RemoveRange(kept + added, _pendingStart.Count - kept - added);
    }

    internal void RunUpdate() => RunPass(_updaters, static b => b.Update());
    internal void RunFixedUpdate() => RunPass(_fixedUpdaters, static b => b.FixedUpdate());
    internal void RunLateUpdate() => RunPass(_lateUpdaters, static b => b.LateUpdate());

    private void RunPass(List<Behaviour> list, Action<Behaviour> call)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b.Started && b.IsActiveAndEnabled) Call(b, call);
        }
    }

    private void Call(Behaviour b, Action<Behaviour> call)
    {
        if (_runtime.RethrowExceptions)
        {
            call(b);
            return;
        }
        try { call(b); }
        catch (Exception e) { _runtime.Logger.Write(LogLevel.Error, $"{b}: {e}"); }
    }

    internal void ScheduleDestroy(EngineObject obj, float seconds)
    {
        if (seconds <= 0f) _destroyQueue.Add(obj);
        else _delayedDestroy.Add((obj, _runtime.Clock.Time + seconds));
    }

    /// <summary>Applies the destructions that are due. Called at the end of every frame.</summary>
    internal void ApplyDestroys()
    {
        float now = _runtime.Clock.Time;
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroy[i].At > now) continue;
            _destroyQueue.Add(_delayedDestroy[i].Obj);
            _delayedDestroy.RemoveAt(i);
        }
        // Destroying may queue more (OnDestroy handlers), so walk by index.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        if (_needsCompaction) Compact();
    }

    public void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                bool active = go.ActiveInHierarchy;
                TearDown(go, active);
                go.Transform.DetachForDestroy();
                break;
            case Transform t:
                DestroyNow(t.GameObject);
                break;
            case Component c:
                if (c is Behaviour b)
                {
                    DisableCall(b);
                    Routines.StopAll(b);
                    if (b.Awoken) Call(b, static x => x.OnDestroy());
                }
                c.IsDestroyed = true;
                c.GameObject.ComponentList.Remove(c);
                _needsCompaction = true;
                break;
        }
    }

    private void TearDown(GameObject go, bool active)
    {
        // The hooks may add or remove components, so walk a copy; whatever they added is marked below too. The
        // copies are rented: a soldier falls every few seconds in a fight, and its body goes a second later.
        var components = Snapshot(go.ComponentList, out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (components[i] is not Behaviour b) continue;
                if (active) DisableCall(b);
                Routines.StopAll(b);
            }
            for (int i = 0; i < count; i++)
                if (components[i] is Behaviour { Awoken: true, IsDestroyed: false } b) Call(b, static x => x.OnDestroy());
        }
        finally { Release(components, count); }
        foreach (var c in go.ComponentList) c.IsDestroyed = true;
        go.IsDestroyed = true;
        _needsCompaction = true;
        if (go.Transform.ChildCount == 0) return;
        var children = Snapshot(go.Transform, out int childCount);
        try
        {
            for (int i = 0; i < childCount; i++)
                if (!children[i].IsDestroyed) TearDown(children[i].GameObject, active && children[i].GameObject.ActiveSelf);
        }
        finally { Release(children, childCount); }
    }

    private void Compact()
    {
        _objects.RemoveAll(static o => o.IsDestroyed);
        _components.RemoveAll(static c => c.IsDestroyed);
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
        _needsCompaction = false;
    }

    internal void KeepAcrossLoads(GameObject go)
    {
        if (go.Transform.Parent != null) go.Transform.SetParent(null);
        AdoptScene(go, PersistentSceneId);
    }

    internal void AdoptScene(GameObject go, int sceneId)
    {
        go.SceneId = sceneId;
        foreach (var child in go.Transform.Children) AdoptScene(child.GameObject, sceneId);
    }

    /// <summary>Destroys everything of the loaded scene; objects kept across loads stay.</summary>
    internal void UnloadScene()
    {
        foreach (var go in _objects.ToArray())
            if (!go.IsDestroyed && go.SceneId != PersistentSceneId && go.Transform.Parent == null) DestroyNow(go);
        _delayedDestroy.RemoveAll(d => d.Obj.IsDestroyed);
        Compact();
    }

    public GameObject? FindByName(string name)
    {
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.Tag == tag && go.ActiveInHierarchy) return go;
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindAllWithTag(tag, list);
        return list.ToArray();
    }

    /// <summary>The same into a list the caller keeps, for per-frame code that must not allocate.</summary>
    public void FindAllWithTag(string tag, List<GameObject> into)
    {
        into.Clear();
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.Tag == tag && go.ActiveInHierarchy) into.Add(go);
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : Component
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed && (includeInactive || IsActive(c))) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed && (includeInactive || IsActive(c))) list.Add(t);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> with live components of a type, without allocating.</summary>
    public void CollectComponents<T>(List<T> into, bool includeInactive = false) where T : Component
    {
        into.Clear();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed && (includeInactive || IsActive(c))) into.Add(t);
    }

    private static bool IsActive(Component c) =>
        c is Behaviour b ? b.IsActiveAndEnabled : c.GameObject.ActiveInHierarchy;
}
