using Engine;
using Engine.Hosting;
using Engine.Storage;

namespace Game.Tests;

/// <summary>The whole game, headless: scenes registered as the desktop build has them, on a given store.</summary>
public sealed class GameHost : IDisposable
{
    public GameHost(SettingsStore? store = null)
    {
        Hosting.GameRun.Reset();
        Host = new HeadlessHost(store);
        Hosting.GameApp.Install(Host.Runtime);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public string Scene => Host.SceneName;

    /// <summary>Opens a scene directly, as if the flow had led there; its Starts run on the next frame.</summary>
    public void Open(string scene) => Runtime.Boot(Runtime.Scenes.IndexOf(scene));

    public void Frame(int n = 1) => Host.Frame(n);
    public void Seconds(float s) => Host.Seconds(s);
    public void Press(string button) => Host.Press(button);
    public T Find<T>() where T : Component => EngineObject.FindObjectOfType<T>(true)!;

    /// <summary>Seconds of game time until the scene changes to <paramref name="scene"/>, or -1.</summary>
    public float TimeUntilScene(string scene, float limit = 10f)
    {
        float start = Runtime.Clock.UnscaledTime;
        return Host.RunUntil(() => Scene == scene, limit) ? Runtime.Clock.UnscaledTime - start : -1f;
    }

    public void Dispose() => Host.Dispose();
}
