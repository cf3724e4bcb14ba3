using System.Numerics;
using Engine.Navigation;

namespace Game.Content.Levels;

/// <summary>What the match needs to know about a place: its navigation bounds and spots later content can use.</summary>
public sealed record EnvironmentInfo(
    LevelEnvironment Kind,
    string Name,
    Vector3 NavMin,
    Vector3 NavMax,
    IReadOnlyList<Vector3> EnemySpawns,
    IReadOnlyList<RouteSlot> Routes)
{
    public NavBakeSettings BakeSettings() => new()
    {
        BoundsMin = NavMin,
        BoundsMax = NavMax,
        CellSize = 0.5f,
        AgentRadius = 0.4f,
        AgentHeight = 1.8f,
        MaxStepHeight = 0.4f,
        MaxSlope = 42f,
        MinRegionArea = 4f,
    };
}
