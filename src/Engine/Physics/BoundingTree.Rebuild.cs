/*
 * Rebuilds the tree over its existing leaves, reusing their node slots so that leaf indices stay
 * valid. Rebuild gathers the leaf indices and releases every internal node, then BuildRange
 * recursively partitions that index array in place and allocates new parents. Each call owns one
 * contiguous range of the array, so sibling calls never disturb each other. Boxes and heights are
 * filled in on the way back up.
 */
using System.Numerics;

namespace Engine;

internal sealed partial class BoundingTree
{
    /// <summary>
    /// Rebuilds the whole tree top-down (binned surface-area splits). Leaves keep their ids. Incremental inserts
    /// make a fair tree; a level's worth of them in one go makes a much better one this way.
    /// </summary>
    public void Rebuild()
    {
        if (LeafCount < 3) return;
        // Kept between rebuilds: a fight's spawns trigger one now and then, and it should not allocate.
        if (_leafScratch.Length < LeafCount) _leafScratch = new int[LeafCount * 2];
        var leaves = _leafScratch;
        int k = 0;
        for (int i = 0; i < _nodes.Length; i++)
        {
            // A negative height marks a slot outside the tree, so it must be neither collected nor
            // released again.
            ref var n = ref _nodes[i];
            if (n.Height < 0) continue;
            if (n.IsLeaf) leaves[k++] = i;
            else Release(i);
        }
        _root = BuildRange(leaves, 0, k, -1);
        InsertsSinceRebuild = 0;
    }

    private int[] _leafScratch = [];

    /// <summary>Leaves added one by one since the last rebuild.</summary>
    public int InsertsSinceRebuild { get; private set; }

    /// <summary>
    /// Returns the root of a subtree over leaves[start] to leaves[start + count - 1]. Count must be
    /// at least 1, because an empty range would recurse without end.
    /// </summary>
    private int BuildRange(int[] leaves, int start, int count, int parent)
    {
        if (count == 1)
        {
            int leaf = leaves[start];
            _nodes[leaf].Parent = parent;
            return leaf;
        }
        Bounds centroids = new(new Vector3(float.MaxValue), new Vector3(float.MinValue));
        for (int i = start; i < start + count; i++)
        {
            Vector3 c = _nodes[leaves[i]].Box.Center;
            centroids = new Bounds(Vector3.Min(centroids.Min, c), Vector3.Max(centroids.Max, c));
        }
        Vector3 ext = centroids.Size;
        int axis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
        // The fallback halves the range by position, leaving both sides non-empty even when all
        // centres coincide.
        int mid = start + count / 2;
        float lo = centroids.Min[axis], span = ext[axis];
        if (span > 1e-5f)
        {
            const int Bins = 16;
            Span<int> binCount = stackalloc int[Bins];
            Span<Bounds> binBox = stackalloc Bounds[Bins];
            for (int b = 0; b < Bins; b++) binBox[b] = new Bounds(new Vector3(float.MaxValue), new Vector3(float.MinValue));
            for (int i = start; i < start + count; i++)
            {
                ref var box = ref _nodes[leaves[i]].Box;
                // With lo 0 and span 8, a centre at 3 lands in bin 6; one at 8 computes 16 and is
                // clamped to 15.
                int b = Math.Min(Bins - 1, (int)((box.Center[axis] - lo) / span * Bins));
                binCount[b]++;
                binBox[b] = binBox[b].Union(box);
            }
            // Sweep for the split with the least area-weighted cost.
            Span<float> leftCost = stackalloc float[Bins];
            Bounds acc = new(new Vector3(float.MaxValue), new Vector3(float.MinValue));
            int accCount = 0;
            for (int b = 0; b < Bins - 1; b++)
            {
                acc = acc.Union(binBox[b]);
                accCount += binCount[b];
                // An empty side costs 0 because its inverted box has no meaningful area.
                leftCost[b] = accCount == 0 ? 0f : acc.SurfaceArea * accCount;
            }
            acc = new Bounds(new Vector3(float.MaxValue), new Vector3(float.MinValue));
            accCount = 0;
            float best = float.MaxValue;
            int split = -1;
            for (int b = Bins - 1; b > 0; b--)
            {
                acc = acc.Union(binBox[b]);
                accCount += binCount[b];
                float cost = leftCost[b - 1] + (accCount == 0 ? 0f : acc.SurfaceArea * accCount);
                // Split b puts bins below b on the left; both counts must be non-zero.
                if (cost < best && accCount > 0 && accCount < count)
                {
                    best = cost;
                    split = b;
                }
            }
            if (split > 0)
            {
                float cut = lo + span * split / Bins;
                int i = start, j = start + count - 1;
                while (i <= j)
                {
                    if (_nodes[leaves[i]].Box.Center[axis] < cut) i++;
                    else
                    {
                        (leaves[i], leaves[j]) = (leaves[j], leaves[i]);
                        // Index i stays put, since the leaf just swapped in is still untested.
                        j--;
                    }
                }
                // Rounding can put a centre across the cut from its bin, so an empty side falls
                // back to the halfway split.
                if (i > start && i < start + count) mid = i;
            }
        }
        int node = Allocate();
        int left = BuildRange(leaves, start, mid - start, node);
        int right = BuildRange(leaves, mid, start + count - mid, node);
        // Taken only after both recursive calls, because they allocate too and a ref would go
        // stale if the array were replaced.
        ref var nd = ref _nodes[node];
        nd.Parent = parent;
        nd.Left = left;
        nd.Right = right;
        nd.Height = 1 + Math.Max(_nodes[left].Height, _nodes[right].Height);
        nd.Box = _nodes[left].Box.Union(_nodes[right].Box);
        return node;
    }
}
