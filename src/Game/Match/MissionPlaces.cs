using System.Numerics;
using Engine;

namespace Game.Match;

/// <summary>A car a driver other than the player's controls can drive (the scripted player).</summary>
public interface IDrivable
{
    Transform Transform { get; }
    bool Driving { get; }
    float Speed { get; }

    /// <summary>Takes the wheel: throttle and steering, −1..1, until the level ends.</summary>
    void Drive(float throttle, float steer);
}

/// <summary>
/// Where the level's mission happens, for whoever has to find the way there (the scripted player): the goal,
/// the bomb and its site, the special car and its way. Set by the level's content beside its mission.
/// </summary>
public sealed class MissionPlaces : Behaviour
{
    public Vector3? Goal;
    public Vector3? BombAt;
    public Vector3? BombSite;
    public IDrivable? Car;
    public readonly List<Vector3> CarRoute = new();

    /// <summary>Whether the player carries the bomb.</summary>
    public Func<bool>? BombCarried;

    /// <summary>Whether the bomb site's defenders are down, so the bomb can be planted there.</summary>
    public Func<bool>? SiteClear;
}
