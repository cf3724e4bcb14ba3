using System.Numerics;
using Engine;

namespace Game.Npc;

/// <summary>Where the debug shapes of an NPC are drawn (the developer tools draw them in the window).</summary>
public interface IDebugShapes
{
    void Sphere(Vector3 centre, float radius, Color color);
    void Line(Vector3 from, Vector3 to, Color color);
}

// The debug drawing: its feet and eyes, the line to where it last saw its target (green when clear), the line
// to the target, a point ahead of its eyes and its width to either side.
public sealed partial class AI
{
    public void DrawGizmos(IDebugShapes draw)
    {
        if (!drawDebugGizmos || myTransform == null) return;
        Vector3 position = myTransform.Position;
        Vector3 eye = position + myTransform.Up * eyeHeight;
        draw.Sphere(position, 0.2f, Color.Yellow);
        draw.Sphere(eye, 0.2f, Color.Red);
        bool clear = !Physics.Linecast(eye, lastVisibleTargetPosition, searchMask);
        draw.Line(eye, lastVisibleTargetPosition, clear ? Color.Green : Color.Red);
        draw.Sphere(lastVisibleTargetPosition, 0.2f, clear ? Color.Green : Color.Red);
        if (target.IsAlive()) draw.Line(eye, target!.Position + myTransform.Up * targetEyeHeight, Color.Yellow);
        draw.Sphere(eye + myTransform.Forward * 0.6f, 0.2f, Color.Green);
        float radius = agent?.Radius ?? 0.4f;
        draw.Sphere(eye - myTransform.Right * radius, 0.2f, Color.Blue);
        draw.Sphere(eye + myTransform.Right * radius, 0.2f, Color.Blue);
    }
}
