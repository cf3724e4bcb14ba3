using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Holds the loaded level's walkable grid and moves every enabled <see cref="NavAgent"/> once per frame, after the
/// behaviours' updates, on scaled time. The grid is dropped when the scene unloads.
/// </summary>
public sealed class NavigationSystem : IEngineSystem
{
    internal const float SeparationMargin = 0.4f;

    private readonly List<NavAgent> _agents = new();
    private readonly AgentHash _hash = new();
    internal readonly List<Vector3> Scratch = new(64);

    public int Order => 50;

    /// <summary>The active level's grid; agents pick up a new one on their next step.</summary>
    public NavGrid? Grid { get; set; }

    public IReadOnlyList<NavAgent> Agents => _agents;

    public static NavigationSystem Current => Runtime.Current.GetSystem<NavigationSystem>();

    /// <summary>Bakes a grid and makes it the active one.</summary>
    public NavGrid Bake(NavBakeSettings settings, INavWorld world) => Grid = NavGrid.Bake(settings, world);

    internal void Register(NavAgent agent)
    {
        if (agent.SystemIndex >= 0) return;
        agent.SystemIndex = _agents.Count;
        _agents.Add(agent);
    }

    internal void Unregister(NavAgent agent)
    {
        int i = agent.SystemIndex;
        if (i < 0 || i >= _agents.Count || _agents[i] != agent) return;
        int last = _agents.Count - 1;
        _agents[i] = _agents[last];
        _agents[i].SystemIndex = i;
        _agents.RemoveAt(last);
        agent.SystemIndex = -1;
    }

    public void AfterUpdate()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f || _agents.Count == 0) return;
        float now = Time.time;
        var grid = Grid;
        float maxRadius = 0f;
        foreach (var a in _agents)
        {
            a.BeginStep(grid, now);
            maxRadius = MathF.Max(maxRadius, a.Radius);
        }
        if (grid == null) return;
        float reach = 2f * maxRadius + SeparationMargin;
        _hash.Build(_agents, MathF.Max(reach, 1f));
        for (int i = 0; i < _agents.Count; i++) _agents[i].Steer(_agents, _hash, maxRadius + SeparationMargin);
        foreach (var a in _agents) a.Move(dt);
        ResolveOverlaps(grid, maxRadius);
        foreach (var a in _agents) a.EndStep(dt);
    }

    // Pushes overlapping agents apart along the line between them, each by its share, keeping both on the grid.
    private void ResolveOverlaps(NavGrid grid, float maxRadius)
    {
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (!a.OnGrid) continue;
            foreach (int j in _hash.Near(a.Pos, a.Radius + maxRadius))
            {
                if (j <= i) continue;
                var b = _agents[j];
                if (!b.OnGrid) continue;
                float wa = a.Pushable ? 1f : 0f, wb = b.Pushable ? 1f : 0f;
                if (wa + wb == 0f) continue;
                Vector2 d = new(a.Pos.X - b.Pos.X, a.Pos.Z - b.Pos.Z);
                float dist = d.Length(), overlap = a.Radius + b.Radius - dist;
                if (overlap <= 1e-3f) continue;
                Vector2 n = dist > 1e-5f ? d / dist : Spread(i, j);
                float share = overlap / (wa + wb);
                if (wa > 0f) a.Pos = grid.Slide(a.Pos, a.Pos + new Vector3(n.X, 0f, n.Y) * (share * wa));
                if (wb > 0f) b.Pos = grid.Slide(b.Pos, b.Pos - new Vector3(n.X, 0f, n.Y) * (share * wb));
            }
        }
    }

    // Agents standing exactly on one another part in a direction fixed by the pair.
    internal static Vector2 Spread(int i, int j)
    {
        float angle = (i * 7 + j * 13) * 2.39996323f;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    public void SceneUnloaded() => Grid = null;
}
