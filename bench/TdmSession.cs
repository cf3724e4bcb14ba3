using System.Diagnostics;
using Engine;
using Engine.Hosting;
using Game.Dev;
using Game.Frontend;
using Game.Hosting;
using Game.Kits.Weapons;
using Game.Match;
using Game.Profile;

namespace Bench;

/// <summary>
/// Team deathmatch as a player meets it, headless at 60 frames a second: through the loading scene into level 37,
/// the scripted player at the controls (with a grenade now and then), and, when a round is decided, the replay
/// button of the panel that shows, which goes round again through the loading scene. Every frame's wall time
/// and allocated bytes are kept, with where in the run it fell.
/// </summary>
public sealed class TdmSession : IDisposable
{
    public const float FrameTime = 1f / 60f;
    private const float GrenadeEvery = 12f;

    /// <summary>One frame: milliseconds, bytes, the round it belongs to, and whether a scene was loaded in it.</summary>
    public readonly record struct FrameSample(double Ms, long Bytes, int Round, float RoundTime, bool Loaded, string Scene);

    private readonly List<FrameSample> _frames;
    private float _nextGrenade;
    private int _loads;
    private readonly bool _keepFrames;

    /// <param name="keepFrames">Keep every frame's figures (a long soak keeps only the counts, so its heap stays its own).</param>
    public TdmSession(int seed, bool keepFrames = true)
    {
        _frames = new List<FrameSample>(keepFrames ? 1 << 16 : 0);
        _keepFrames = keepFrames;
        Runtime = GameApp.CreateHeadless(seed: seed);
        Runtime.Logger.Written += (level, line) =>
        {
            if (level == LogLevel.Error) Errors.Add(line);
        };
        Runtime.SceneLoaded += OnLoaded;
        Settings.SetInt(StoredKeys.Level, LevelManager.TeamDeathmatchLevel);
        Settings.SetInt(StoredKeys.Grenade, 900);
        Runtime.Boot(Runtime.Scenes.IndexOf(SceneNames.LoadingScene));
    }

    public Runtime Runtime { get; }
    public IReadOnlyList<FrameSample> Frames => _frames;
    public long FrameCount { get; private set; }

    /// <summary>The longest frame in a match that did not load a scene.</summary>
    public double LongestMatchFrame { get; private set; }
    public List<string> Errors { get; } = new();
    public List<Exception> Exceptions { get; } = new();

    /// <summary>Rounds started so far (the first is 1).</summary>
    public int Round { get; private set; }
    public int RoundsDecided { get; private set; }
    public float RoundStartedAt { get; private set; }

    public bool InMatch => Runtime.ActiveScene.Name == SceneNames.GamePlay;

    private void OnLoaded(Scene scene)
    {
        _loads++;
        if (scene.Name != SceneNames.GamePlay) return;
        Round++;
        RoundStartedAt = Runtime.Clock.UnscaledTime;
        _nextGrenade = Runtime.Clock.Time + GrenadeEvery;
        GameObject.FindWithTag("Player")?.AddComponent<PlayerBot>();
    }

    /// <summary>Plays on until <paramref name="gameSeconds"/> of game time have passed or <paramref name="rounds"/> rounds have started and the last is decided.</summary>
    public void Play(float gameSeconds, int rounds = int.MaxValue)
    {
        float until = Runtime.Clock.UnscaledTime + gameSeconds;
        while (Runtime.Clock.UnscaledTime < until)
        {
            if (!Step()) return;
            if (Round >= rounds && Decided()) return;
        }
    }

    private static bool Decided() => GameManager.instance is { } gm && (gm.IsCompleted || gm.IsOver);

    /// <summary>One frame, measured; presses replay when a round is decided and its panel shows. False after an exception.</summary>
    public bool Step()
    {
        if (InMatch && Decided() && TryReplay()) return true;
        if (InMatch && Runtime.Clock.Time >= _nextGrenade)
        {
            _nextGrenade = Runtime.Clock.Time + GrenadeEvery;
            EngineObject.FindObjectOfType<WeaponSet>(false)?.TryThrow();
        }
        return Measured();
    }

    private bool Measured()
    {
        int loads = _loads;
        int round = Round;
        float roundTime = Runtime.Clock.UnscaledTime - RoundStartedAt;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        try
        {
            Runtime.Step(FrameTime);
        }
        catch (Exception e)
        {
            Exceptions.Add(e);
            return false;
        }
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        FrameCount++;
        if (_loads == loads && InMatch) LongestMatchFrame = Math.Max(LongestMatchFrame, ms);
        if (_keepFrames) _frames.Add(new FrameSample(ms, bytes, round, roundTime, _loads != loads, Runtime.ActiveScene.Name));
        return true;
    }

    // The panel of a decided round shows its replay button; pressing it is three frames of the pointer.
    private bool TryReplay()
    {
        var centre = ScriptedPointer.ButtonCentre(Runtime, "Replay", out _);
        if (centre == null) return false;
        RoundsDecided++;
        foreach (var _ in ScriptedPointer.Click(Runtime.Input, centre.Value))
            if (!Measured()) return false;
        return true;
    }

    public void Dispose() => Runtime.Dispose();
}
