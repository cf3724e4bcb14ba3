using Engine;

namespace Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's meshes: each primitive once, each explicit mesh once when first drawn.
/// Explicit meshes nobody drew for a while are let go, so a level's models don't pile up across loads.
/// </summary>
public sealed class MeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;
    private readonly Dictionary<(PrimitiveShape, bool), GpuMesh> _primitives = new();
    private readonly Dictionary<Mesh, GpuMesh> _explicit = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _evict = new();
    private readonly List<GpuMesh> _used = new();

    /// <summary>Meshes handed out this frame, in first-use order; the renderer flushes and clears it.</summary>
    public List<GpuMesh> Used => _used;

    /// <param name="coarse">Take the coarse version of a round primitive (for copies that show small).</param>
    public GpuMesh Get(Mesh mesh, int frame, bool coarse = false)
    {
        GpuMesh? gpu;
        if (mesh.Shape is { } shape)
        {
            var key = (shape, coarse && PrimitiveGeometry.HasCoarse(shape));
            if (!_primitives.TryGetValue(key, out gpu))
                _primitives[key] = gpu = new GpuMesh(PrimitiveGeometry.Build(shape, key.Item2));
        }
        else if (!_explicit.TryGetValue(mesh, out gpu))
        {
            _explicit[mesh] = gpu = new GpuMesh(PrimitiveGeometry.FromMesh(mesh));
        }
        if (gpu.LastUsedFrame != frame)
        {
            gpu.LastUsedFrame = frame;
            _used.Add(gpu);
        }
        return gpu;
    }

    public void Sweep(int frame)
    {
        if (frame % 120 != 0) return;
        foreach (var (mesh, gpu) in _explicit)
            if (frame - gpu.LastUsedFrame > EvictAfterFrames) _evict.Add(mesh);
        foreach (var mesh in _evict)
        {
            _explicit[mesh].Dispose();
            _explicit.Remove(mesh);
        }
        _evict.Clear();
    }

    public void Dispose()
    {
        foreach (var g in _primitives.Values) g.Dispose();
        foreach (var g in _explicit.Values) g.Dispose();
        _primitives.Clear();
        _explicit.Clear();
    }
}
