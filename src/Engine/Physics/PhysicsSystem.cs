using System.Numerics;

namespace Engine;

/// <summary>
/// The physics world of one running game: every enabled collider in one bounding-volume tree, the rigidbodies,
/// the layer matrix and the ignored pairs. Colliders that code moves are picked up at the next sync point: the
/// start of each frame, each physics step, after Update and after LateUpdate (or at once with
/// <see cref="Physics.SyncTransforms"/>). Bodies and controllers update their own entries as they move.
/// </summary>
public sealed partial class PhysicsSystem : IEngineSystem
{
    [ThreadStatic] private static Runtime? _cachedRuntime;
    [ThreadStatic] private static PhysicsSystem? _cached;

    private readonly BoundingTree _tree = new();
    private readonly List<Collider> _colliders = new();
    private readonly uint[] _layerIgnore = new uint[Layers.Count];
    private int _nextId = 1;

    internal readonly LayerTable LayerNames = new();

    /// <summary>Changes whenever a rigidbody comes or goes, so colliders re-resolve the body they belong to.</summary>
    internal int BodyStamp { get; private set; }

    public int Order => -50;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public int ColliderCount => _colliders.Count;

    internal static PhysicsSystem Current
    {
        get
        {
            var rt = Runtime.Current;
            if (!ReferenceEquals(rt, _cachedRuntime) || _cached == null)
            {
                _cached = rt.GetSystem<PhysicsSystem>();
                _cachedRuntime = rt;
            }
            return _cached;
        }
    }

    internal static float ClampDistance(float d) => float.IsNaN(d) ? 0f : MathF.Min(d, 1e7f);

    // ---- registration ----

    internal void AddCollider(Collider c)
    {
        if (c.Proxy >= 0) return;
        if (c.Id == 0) c.Id = _nextId++;
        c.System = this;
        c.ParamsDirty = true;
        c.InvalidateBody();
        c.ParentAtSync = c.Transform.Parent;
        c.Refresh();
        c.Proxy = _tree.Insert(c.ShapeBounds, c);
        c.ListIndex = _colliders.Count;
        _colliders.Add(c);
        if (c is CharacterController cc) _controllers.Add(cc);
        BodyCollidersDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.Proxy < 0) return;
        var fat = _tree.FatBounds(c.Proxy);
        _tree.Remove(c.Proxy);
        c.Proxy = -1;
        int i = c.ListIndex, last = _colliders.Count - 1;
        if (i != last)
        {
            _colliders[i] = _colliders[last];
            _colliders[i].ListIndex = i;
        }
        _colliders.RemoveAt(last);
        c.ListIndex = -1;
        if (c is CharacterController cc) _controllers.Remove(cc);
        BodyCollidersDirty = true;
        WakeBodiesNear(fat);
    }

    internal void OnColliderChanged(Collider c)
    {
        if (c.Proxy < 0) return;
        c.Refresh();
        _tree.Update(c.Proxy, c.ShapeBounds);
    }

    /// <summary>Re-reads a collider that its owner (a body or a controller) has just moved.</summary>
    internal void Moved(Collider c)
    {
        if (c.Proxy < 0) return;
        c.Refresh();
        _tree.Update(c.Proxy, c.ShapeBounds, BoundingTree.MoverMargin);
    }

    internal void BodiesChanged()
    {
        BodyStamp++;
        BodyCollidersDirty = true;
    }

    /// <summary>Brings every collider's shape and tree entry up to date with its transform.</summary>
    public void SyncTransforms()
    {
        // A level built in one go is worth a fresh top-down tree.
        if (_tree.InsertsSinceRebuild >= 32 && _tree.InsertsSinceRebuild * 4 >= _tree.LeafCount) _tree.Rebuild();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Transform.Version == c.SyncedVersion && !c.ParamsDirty) continue;
            var before = c.ShapeBounds;
            c.Refresh();
            // Reparenting moves the transform too, so the body it belongs to may have changed.
            if (!ReferenceEquals(c.Transform.Parent, c.ParentAtSync))
            {
                c.ParentAtSync = c.Transform.Parent;
                c.InvalidateBody();
                BodyCollidersDirty = true;
            }
            if (_tree.Update(c.Proxy, c.ShapeBounds) && c.AttachedRigidbody == null) WakeBodiesNear(before.Union(c.ShapeBounds));
        }
    }

    // ---- filters ----

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if (a is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(a));
        if (b is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(b));
        if (ignore)
        {
            _layerIgnore[a] |= 1u << b;
            _layerIgnore[b] |= 1u << a;
        }
        else
        {
            _layerIgnore[a] &= ~(1u << b);
            _layerIgnore[b] &= ~(1u << a);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) =>
        a is >= 0 and < Layers.Count && b is >= 0 and < Layers.Count && (_layerIgnore[a] & (1u << b)) != 0;

    public static void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (a == b) return;
        if (ignore)
        {
            if (a.Ignored?.Contains(b) == true) return;
            (a.Ignored ??= new List<Collider>(2)).Add(b);
            (b.Ignored ??= new List<Collider>(2)).Add(a);
        }
        else
        {
            a.Ignored?.Remove(b);
            b.Ignored?.Remove(a);
        }
    }

    public static bool GetIgnoreCollision(Collider a, Collider b) => a.Ignored != null && a.Ignored.Contains(b);

    /// <summary>Whether two solid or trigger colliders interact at all (layer matrix and ignored pairs).</summary>
    internal bool CanCollide(Collider a, Collider b)
    {
        if ((_layerIgnore[a.GameObject.Layer] & (1u << b.GameObject.Layer)) != 0) return false;
        if (a.Ignored != null && a.Ignored.Count > 0 && a.Ignored.Contains(b)) return false;
        return true;
    }

    internal static bool PassesMask(Collider c, int mask, bool triggers) =>
        (mask & (1 << c.GameObject.Layer)) != 0 && (triggers || !c.IsTrigger);

    // ---- frame hooks ----

    public void BeforeUpdate() => SyncTransforms();
    public void AfterUpdate() => SyncTransforms();
    public void AfterLateUpdate() => SyncTransforms();

    public void FixedStep(float dt)
    {
        SyncTransforms();
        StepBodies(dt);
        UpdateTriggers();
        DispatchEvents();
    }

    public void SceneUnloaded()
    {
        // What the last step and query left in the scratch lists names the old scene's colliders; kept, they
        // would keep that whole scene alive.
        Array.Clear(_contacts, 0, _contactCount);
        _contactCount = 0;
        _overlapScratch.Clear();
        _candidates.Clear();
        _triggerPairs.Clear();
        _touchPairs.Clear();
        _events.Clear();
    }

    internal BoundingTree Tree => _tree;
    internal IReadOnlyList<Collider> Colliders => _colliders;
}
