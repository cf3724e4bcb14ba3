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
        foreach (var s in Frames(40)) yield return s;
        yield return "splash";
        foreach (var s in Until(() => Scene == Frontend.SceneNames.MainMenu, 6f)) yield return s;
        foreach (var s in Frames(20)) yield return s;
        yield return "main-menu";
        foreach (var s in Press("Play")) yield return s;
        foreach (var s in Until(() => Scene == Frontend.SceneNames.LevelSelection, 2f)) yield return s;
        foreach (var s in Frames(10)) yield return s;
        yield return "level-selection";
        foreach (var s in Press("Level1")) yield return s;
        foreach (var s in Frames(25)) yield return s;
        yield return "start-mission";
        foreach (var s in Press("PlayMission")) yield return s;
        foreach (var s in Until(() => Scene == Frontend.SceneNames.LoadingScene, 4f)) yield return s;
        yield return "loading";
        foreach (var s in Until(() => Scene == Frontend.SceneNames.GamePlay, 2f)) yield return s;
        foreach (var s in Frames(20)) yield return s;
        yield return "match";
        foreach (var s in Press("Pause")) yield return s;
        foreach (var s in Frames(5)) yield return s;
        yield return "match-paused";
    }

    private string Scene => _runtime.ActiveScene.Name;

    /// <summary>Lets frames pass until the condition holds (or the time runs out; the tour then goes on).</summary>
    public static IEnumerable<string?> Until(Func<bool> condition, float maxSeconds)
    {
        for (int i = 0; i < maxSeconds * 60f && !condition(); i++) yield return null;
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
