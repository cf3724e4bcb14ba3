using System.Numerics;

namespace Engine;

/// <summary>What a tree walk does with each leaf whose box it reaches.</summary>
internal interface ITreeVisitor
{
    /// <summary>Return false to stop the walk.</summary>
    bool Visit(Collider item);
}

/// <summary>A ray walk's leaf handler; it may shorten the ray by lowering <paramref name="maxT"/>.</summary>
internal interface IRayVisitor
{
    /// <summary>Return false to stop the walk.</summary>
    bool Visit(Collider item, ref float maxT);
}

/// <summary>
/// A bounding-volume tree over collider boxes (the incremental kind: insert, remove and move one leaf at a time,
/// kept balanced by rotations). Leaves hold a box a little larger than the collider, so small moves cost nothing.
/// Walks use a reusable stack and struct visitors, so they do not allocate.
/// </summary>
internal sealed partial class BoundingTree
{
    public const float Margin = 0.2f;

    /// <summary>Leaves of things that move every frame (bodies, controllers) get more room, so they move in the tree less often.</summary>
    public const float MoverMargin = 0.5f;

    private struct Node
    {
        public Bounds Box;
        public int Parent;
        public int Left;
        public int Right;
        public int Height; // leaf = 0, free = -1
        public Collider? Item;
        public readonly bool IsLeaf => Left < 0;
    }

    private Node[] _nodes = new Node[64];
    private int _root = -1;
    private int _free = -1;
    private int _count;
    private int[] _stack = new int[64];
    private float[] _stackT = new float[64];

    public BoundingTree()
    {
        BuildFreeList(0);
    }

    public int LeafCount { get; private set; }
    public int Height => _root < 0 ? 0 : _nodes[_root].Height;

    public Bounds FatBounds(int proxy) => _nodes[proxy].Box;

    public int Insert(in Bounds tight, Collider item, float margin = Margin)
    {
        int leaf = Allocate();
        ref var n = ref _nodes[leaf];
        n.Box = tight.Expanded(margin);
        n.Item = item;
        n.Height = 0;
        InsertLeaf(leaf);
        LeafCount++;
        InsertsSinceRebuild++;
        return leaf;
    }

    public void Remove(int proxy)
    {
        RemoveLeaf(proxy);
        Release(proxy);
        LeafCount--;
    }

    /// <summary>Moves a leaf if its new box leaves the fat one; returns true when the tree changed.</summary>
    public bool Update(int proxy, in Bounds tight, float margin = Margin)
    {
        if (_nodes[proxy].Box.Contains(tight)) return false;
        RemoveLeaf(proxy);
        _nodes[proxy].Box = tight.Expanded(margin);
        InsertLeaf(proxy);
        return true;
    }

    public void Query<T>(in Bounds box, ref T visitor) where T : struct, ITreeVisitor
    {
        if (_root < 0) return;
        int sp = 0;
        _stack[sp++] = _root;
        while (sp > 0)
        {
            int id = _stack[--sp];
            ref var n = ref _nodes[id];
            if (!n.Box.Intersects(box)) continue;
            if (n.IsLeaf)
            {
                if (!visitor.Visit(n.Item!)) return;
                continue;
            }
            if (sp + 2 > _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
            _stack[sp++] = n.Left;
            _stack[sp++] = n.Right;
        }
    }

    /// <summary>
    /// Visits leaves whose boxes, grown by <paramref name="inflate"/> (a swept sphere's radius), the segment
    /// origin + dir * [0, maxT] crosses; the nearer child is walked first.
    /// </summary>
    public void Ray<T>(Vector3 origin, Vector3 dir, float maxT, ref T visitor, float inflate = 0f) where T : struct, IRayVisitor
    {
        if (_root < 0) return;
        Vector3 grow = new(inflate);
        Vector3 inv = new(SafeInverse(dir.X), SafeInverse(dir.Y), SafeInverse(dir.Z));
        if (!Enter(_root, origin, inv, grow, maxT, out float t0)) return;
        // The stack holds nodes with their entry distance; nearer children are walked first, and a node whose
        // entry lies beyond the nearest hit so far is dropped.
        int sp = 0;
        _stack[sp] = _root;
        _stackT[sp++] = t0;
        while (sp > 0)
        {
            sp--;
            if (_stackT[sp] > maxT) continue;
            int id = _stack[sp];
            ref var n = ref _nodes[id];
            if (n.IsLeaf)
            {
                if (!visitor.Visit(n.Item!, ref maxT)) return;
                continue;
            }
            bool hl = Enter(n.Left, origin, inv, grow, maxT, out float tl);
            bool hr = Enter(n.Right, origin, inv, grow, maxT, out float tr);
            if (sp + 2 > _stack.Length)
            {
                Array.Resize(ref _stack, _stack.Length * 2);
                Array.Resize(ref _stackT, _stack.Length);
            }
            if (hl && hr)
            {
                int near = tl <= tr ? n.Left : n.Right, far = tl <= tr ? n.Right : n.Left;
                _stack[sp] = far;
                _stackT[sp++] = MathF.Max(tl, tr);
                _stack[sp] = near;
                _stackT[sp++] = MathF.Min(tl, tr);
            }
            else if (hl)
            {
                _stack[sp] = n.Left;
                _stackT[sp++] = tl;
            }
            else if (hr)
            {
                _stack[sp] = n.Right;
                _stackT[sp++] = tr;
            }
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private bool Enter(int id, Vector3 origin, Vector3 inv, Vector3 grow, float maxT, out float tEnter)
    {
        ref var b = ref _nodes[id].Box;
        Vector3 t0 = (b.Min - grow - origin) * inv;
        Vector3 t1 = (b.Max + grow - origin) * inv;
        Vector3 lo = Vector3.Min(t0, t1), hi = Vector3.Max(t0, t1);
        tEnter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        float exit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxT));
        return tEnter <= exit;
    }

    private static float SafeInverse(float v) => MathF.Abs(v) < 1e-12f ? (v < 0f ? -1e12f : 1e12f) : 1f / v;

    private int Allocate()
    {
        if (_free < 0)
        {
            int old = _nodes.Length;
            Array.Resize(ref _nodes, old * 2);
            BuildFreeList(old);
        }
        int id = _free;
        _free = _nodes[id].Parent;
        _nodes[id] = new Node { Parent = -1, Left = -1, Right = -1, Height = 0 };
        _count++;
        return id;
    }

    private void Release(int id)
    {
        _nodes[id] = new Node { Parent = _free, Left = -1, Right = -1, Height = -1 };
        _free = id;
        _count--;
    }

    private void BuildFreeList(int from)
    {
        for (int i = from; i < _nodes.Length; i++)
            _nodes[i] = new Node { Parent = i + 1 < _nodes.Length ? i + 1 : _free, Left = -1, Right = -1, Height = -1 };
        _free = from;
    }

    private void InsertLeaf(int leaf)
    {
        if (_root < 0)
        {
            _root = leaf;
            _nodes[leaf].Parent = -1;
            return;
        }
        // Find the best sibling by the surface-area cost of the boxes that would grow.
        Bounds box = _nodes[leaf].Box;
        int index = _root;
        while (!_nodes[index].IsLeaf)
        {
            ref var n = ref _nodes[index];
            float area = n.Box.SurfaceArea;
            float combined = n.Box.Union(box).SurfaceArea;
            float cost = 2f * combined;
            float inherit = 2f * (combined - area);
            float costLeft = ChildCost(n.Left, box, inherit);
            float costRight = ChildCost(n.Right, box, inherit);
            if (cost < costLeft && cost < costRight) break;
            index = costLeft < costRight ? n.Left : n.Right;
        }
        int sibling = index;
        int oldParent = _nodes[sibling].Parent;
        int newParent = Allocate();
        ref var p = ref _nodes[newParent];
        p.Parent = oldParent;
        p.Box = box.Union(_nodes[sibling].Box);
        p.Height = _nodes[sibling].Height + 1;
        p.Left = sibling;
        p.Right = leaf;
        _nodes[sibling].Parent = newParent;
        _nodes[leaf].Parent = newParent;
        if (oldParent < 0) _root = newParent;
        else if (_nodes[oldParent].Left == sibling) _nodes[oldParent].Left = newParent;
        else _nodes[oldParent].Right = newParent;
        Refit(_nodes[leaf].Parent);
    }

    private float ChildCost(int child, in Bounds box, float inherit)
    {
        ref var c = ref _nodes[child];
        float area = c.Box.Union(box).SurfaceArea;
        return c.IsLeaf ? area + inherit : area - c.Box.SurfaceArea + inherit;
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = -1;
            return;
        }
        int parent = _nodes[leaf].Parent;
        int grand = _nodes[parent].Parent;
        int sibling = _nodes[parent].Left == leaf ? _nodes[parent].Right : _nodes[parent].Left;
        if (grand >= 0)
        {
            if (_nodes[grand].Left == parent) _nodes[grand].Left = sibling;
            else _nodes[grand].Right = sibling;
            _nodes[sibling].Parent = grand;
            Release(parent);
            Refit(grand);
        }
        else
        {
            _root = sibling;
            _nodes[sibling].Parent = -1;
            Release(parent);
        }
    }

    private void Refit(int index)
    {
        while (index >= 0)
        {
            index = Balance(index);
            ref var n = ref _nodes[index];
            n.Height = 1 + Math.Max(_nodes[n.Left].Height, _nodes[n.Right].Height);
            n.Box = _nodes[n.Left].Box.Union(_nodes[n.Right].Box);
            index = n.Parent;
        }
    }

    /// <summary>Rotates an unbalanced subtree at <paramref name="a"/>; returns the subtree's new root.</summary>
    private int Balance(int a)
    {
        ref var na = ref _nodes[a];
        if (na.IsLeaf || na.Height < 2) return a;
        int b = na.Left, c = na.Right;
        int balance = _nodes[c].Height - _nodes[b].Height;
        if (balance > 1) return Rotate(a, c, b, rightHeavy: true);
        if (balance < -1) return Rotate(a, b, c, rightHeavy: false);
        return a;
    }

    // Lifts child 'up' of 'a' above it; 'other' stays under 'a'.
    private int Rotate(int a, int up, int other, bool rightHeavy)
    {
        int f = _nodes[up].Left, g = _nodes[up].Right;
        _nodes[up].Left = a;
        _nodes[up].Parent = _nodes[a].Parent;
        _nodes[a].Parent = up;
        int upParent = _nodes[up].Parent;
        if (upParent < 0) _root = up;
        else if (_nodes[upParent].Left == a) _nodes[upParent].Left = up;
        else _nodes[upParent].Right = up;

        int keep, give;
        if (_nodes[f].Height > _nodes[g].Height) { keep = f; give = g; }
        else { keep = g; give = f; }
        _nodes[up].Right = keep;
        if (rightHeavy) _nodes[a].Right = give;
        else _nodes[a].Left = give;
        _nodes[give].Parent = a;
        _nodes[a].Box = _nodes[other].Box.Union(_nodes[give].Box);
        _nodes[up].Box = _nodes[a].Box.Union(_nodes[keep].Box);
        _nodes[a].Height = 1 + Math.Max(_nodes[other].Height, _nodes[give].Height);
        _nodes[up].Height = 1 + Math.Max(_nodes[a].Height, _nodes[keep].Height);
        return up;
    }

    /// <summary>Checks parent links, heights and boxes; for tests.</summary>
    internal bool Validate()
    {
        if (_root < 0) return LeafCount == 0;
        int leaves = 0;
        bool ok = ValidateNode(_root, -1, ref leaves);
        return ok && leaves == LeafCount;
    }

    private bool ValidateNode(int id, int parent, ref int leaves)
    {
        ref var n = ref _nodes[id];
        if (n.Parent != parent) return false;
        if (n.IsLeaf)
        {
            leaves++;
            return n.Height == 0 && n.Item != null;
        }
        if (!n.Box.Contains(_nodes[n.Left].Box) || !n.Box.Contains(_nodes[n.Right].Box)) return false;
        if (n.Height != 1 + Math.Max(_nodes[n.Left].Height, _nodes[n.Right].Height)) return false;
        return ValidateNode(n.Left, id, ref leaves) && ValidateNode(n.Right, id, ref leaves);
    }
}
