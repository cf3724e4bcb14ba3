namespace Engine.Navigation;

/// <summary>Binary min-heap of cell indices keyed by cost, with decrease-key; sized to a grid once and reused.</summary>
internal sealed class CellHeap
{
    private readonly Entry[] _items;
    private readonly int[] _slot;

    public CellHeap(int cellCount)
    {
        _items = new Entry[cellCount];
        _slot = new int[cellCount];
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Whether a cell pushed since <see cref="Clear"/> is still waiting (false once popped).</summary>
    public bool IsOpen(int cell) => _slot[cell] >= 0;

    public void Push(int cell, float key) => Up(Count++, new Entry(key, cell));

    public void Decrease(int cell, float key) => Up(_slot[cell], new Entry(key, cell));

    public int Pop()
    {
        int top = _items[0].Cell;
        _slot[top] = -1;
        int last = --Count;
        if (last > 0) Down(_items[last]);
        return top;
    }

    private void Up(int i, Entry e)
    {
        var items = _items;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (items[parent].Key <= e.Key) break;
            items[i] = items[parent];
            _slot[items[i].Cell] = i;
            i = parent;
        }
        items[i] = e;
        _slot[e.Cell] = i;
    }

    // Sifts the entry down from the root.
    private void Down(Entry e)
    {
        var items = _items;
        int n = Count, i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= n) break;
            if (child + 1 < n && items[child + 1].Key < items[child].Key) child++;
            if (items[child].Key >= e.Key) break;
            items[i] = items[child];
            _slot[items[i].Cell] = i;
            i = child;
        }
        items[i] = e;
        _slot[e.Cell] = i;
    }

    private readonly record struct Entry(float Key, int Cell);
}
