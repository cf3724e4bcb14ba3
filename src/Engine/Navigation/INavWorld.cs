using System.Numerics;

namespace Engine.Navigation;

/// <summary>What baking a walkable grid needs to know about a level's solid geometry.</summary>
public interface INavWorld
{
    /// <summary>
    /// The highest solid surface straight below <paramref name="top"/>, at most <paramref name="maxDrop"/> down.
    /// Solids that contain <paramref name="top"/> are looked through, so a point inside a tall block finds the
    /// ground under it. <paramref name="normal"/> is the surface's upward normal.
    /// </summary>
    bool SampleGround(Vector3 top, float maxDrop, out float height, out Vector3 normal);

    /// <summary>True when any solid overlaps the axis-aligned box (touching faces do not count).</summary>
    bool IsBlocked(Vector3 center, Vector3 halfExtents);
}
