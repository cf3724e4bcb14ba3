namespace Engine;

/// <summary>Every renderer that is on, so the renderer never searches the scene.</summary>
public sealed class RenderRegistry : IEngineSystem
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Enabled cameras in the order they were switched on.</summary>
    internal List<Camera> Cameras => _cameras;

    /// <summary>Changes whenever a static renderer appears or goes, so merged geometry can be rebuilt.</summary>
    public int StaticVersion { get; private set; }

    internal void Add(MeshRenderer r)
    {
        _renderers.Add(r);
        if (r.IsStatic) StaticVersion++;
    }

    internal void AddCamera(Camera c) => _cameras.Add(c);
    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    internal void Remove(MeshRenderer r)
    {
        if (_renderers.Remove(r) && r.IsStatic) StaticVersion++;
    }
}
