using System.Numerics;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// A scripted player's pointer: the headless host and the capture tour both click through here, so a script
/// presses a button exactly as a hand on the mouse would.
/// </summary>
public static class ScriptedPointer
{
    /// <summary>Moves to the point, presses, releases: the caller runs one frame after each step.</summary>
    public static IEnumerable<int> Click(InputState input, Vector2 point)
    {
        input.MousePositionNow = point;
        yield return 0;
        input.MouseNow[0] = true;
        yield return 1;
        input.MouseNow[0] = false;
        yield return 2;
    }

    public static Button? FindButton(Runtime runtime, string name)
    {
        foreach (var b in runtime.World.FindObjectsOfType<Button>(false))
            if (b.Name == name) return b;
        return null;
    }

    /// <summary>
    /// Where to click the active button with this object name; null, with the reason, when there is no such
    /// button or something else covers its centre.
    /// </summary>
    public static Vector2? ButtonCentre(Runtime runtime, string name, out string problem)
    {
        problem = "";
        var button = FindButton(runtime, name);
        if (button == null)
        {
            problem = $"no active button named '{name}'";
            return null;
        }
        var ui = runtime.GetSystem<UISystem>();
        ui.LayoutAll();
        var (x, y, w, h) = button.GetComponent<RectTransform>()!.ScreenRect;
        var centre = new Vector2(x + w / 2f, y + h / 2f);
        var top = ui.Raycast(centre);
        if (top == null || !top.Transform.IsChildOf(button.Transform))
        {
            problem = $"button '{name}' is covered by {top?.Name ?? "nothing"}";
            return null;
        }
        return centre;
    }
}
