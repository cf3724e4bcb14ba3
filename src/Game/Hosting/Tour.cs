using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Hosting;

/// <summary>
/// The scripted walk behind --capture. The host steps one frame, draws it, then advances the tour once;
/// when the tour yields a name, the host saves the frame it has just drawn as "NN-name.png".
/// </summary>
public sealed class Tour
{
    private readonly Runtime _runtime;

    public Tour(Runtime runtime) => _runtime = runtime;

    /// <summary>Yields null to let a frame pass, or a screen name to capture the frame just drawn.</summary>
    public IEnumerator<string?> Steps()
    {
        foreach (var step in Frames(30)) yield return step;
        yield return "splash";
    }

    /// <summary>Lets <paramref name="count"/> frames pass.</summary>
    public static IEnumerable<string?> Frames(int count)
    {
        for (int i = 0; i < count; i++) yield return null;
    }

    public static IEnumerable<string?> Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Clicks the centre of the active button with that object name through the pointer.</summary>
    public IEnumerable<string?> Press(string buttonName)
    {
        Button? target = null;
        foreach (var b in _runtime.World.FindObjectsOfType<Button>(false))
            if (b.Name == buttonName) { target = b; break; }
        if (target == null)
        {
            Log.Warning($"tour: no button named {buttonName}");
            yield break;
        }
        var (x, y, w, h) = target.GetComponent<RectTransform>()!.ScreenRect;
        _runtime.Input.MousePositionNow = new Vector2(x + w / 2, y + h / 2);
        yield return null;
        _runtime.Input.MouseNow[0] = true;
        yield return null;
        _runtime.Input.MouseNow[0] = false;
        yield return null;
    }
}
