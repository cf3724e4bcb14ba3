using System.Numerics;
using Engine;

namespace Game.View;

/// <summary>Keeps an on-screen element under the pointer.</summary>
public sealed class FollowMousePosition : Behaviour
{
    protected override void Update()
    {
        var p = Input.mousePosition;
        Transform.Position = new Vector3(p.X, p.Y, 0f);
    }
}
