using Engine;

namespace Game.Kits.Npc;

/// <summary>An ordered list of waypoints an NPC patrols: the object's children in order, unless set otherwise.</summary>
public sealed class WaypointGroup : Behaviour
{
    public List<Transform> wayPoints = new();
    private bool _filled;

    /// <summary>The list, taken from the children on first use when the designer left it empty.</summary>
    public List<Transform> Points
    {
        get
        {
            if (!_filled)
            {
                _filled = true;
                if (wayPoints.Count == 0)
                    foreach (var c in Transform.Children) wayPoints.Add(c);
            }
            return wayPoints;
        }
    }

    public int Count => Points.Count;

    /// <summary>The waypoint at <paramref name="index"/>, or null when the list has none there.</summary>
    public Transform? At(int index)
    {
        var points = Points;
        return (uint)index < (uint)points.Count && points[index].IsAlive() ? points[index] : null;
    }

    public int IndexOf(Transform? point) => point == null ? -1 : Points.IndexOf(point);
}
