using System.Numerics;
using Engine.Storage;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// Runs the very same loop without a window: a fixed frame time, unthrottled, with scripted input.
/// Tests and benchmarks drive the game through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(SettingsStore? store = null, int seed = 0, float frameTime = 1f / 60f)
    {
        Runtime = new Runtime(store, seed) { RethrowExceptions = true };
        FrameTime = frameTime;
    }

    public Runtime Runtime { get; }
    public float FrameTime { get; set; }
    public InputState Input => Runtime.Input;

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) Runtime.Step(FrameTime);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    public void Seconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Frame(Math.Max(frames, 1));
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the time limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        float elapsed = 0f;
        while (!condition())
        {
            if (elapsed >= maxSeconds) return false;
            Frame();
            elapsed += FrameTime;
        }
        return true;
    }

    public string SceneName => Runtime.ActiveScene.Name;

    /// <summary>Taps a key for one frame.</summary>
    public void TapKey(Key key)
    {
        Input.KeysNow[(int)key] = true;
        Frame();
        Input.KeysNow[(int)key] = false;
        Frame();
    }

    public void HoldKey(Key key, bool down) => Input.KeysNow[(int)key] = down;

    /// <summary>Clicks with the pointer at a window point: press one frame, release the next.</summary>
    public void ClickAt(Vector2 point)
    {
        foreach (var _ in ScriptedPointer.Click(Input, point)) Frame();
    }

    /// <summary>Presses the active button with this object name through the pointer, as a player would.</summary>
    public void Press(string buttonName)
    {
        var centre = ScriptedPointer.ButtonCentre(Runtime, buttonName, out string problem)
            ?? throw new InvalidOperationException(problem);
        ClickAt(centre);
    }

    public Button? FindButton(string name) => ScriptedPointer.FindButton(Runtime, name);

    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        Input.MousePositionNow = from;
        Frame();
        Input.MouseNow[0] = true;
        Frame();
        for (int i = 1; i <= steps; i++)
        {
            Input.MousePositionNow = Vector2.Lerp(from, to, i / (float)steps);
            Frame();
        }
        Input.MouseNow[0] = false;
        Frame();
    }

    public void Dispose() => Runtime.Dispose();
}
