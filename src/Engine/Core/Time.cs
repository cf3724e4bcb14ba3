/*
 * Keeps the game's time and exposes it through static properties. Time holds no state: its reads
 * go to the Clock of the current Runtime and throw when none is running. Runtime.Step advances the
 * Clock before it runs game code; the fixed-step loop then drains FixedAccumulator and moves
 * FixedTime, while InFixedStep switches time and deltaTime to the physics values.
 */
namespace Engine;

/// <summary>The game clock of the running engine. Scaled values stand still at time scale 0.</summary>
public static class Time
{
    private static Clock C => Runtime.Current.Clock;

    /// <summary>Scaled seconds since start; inside a physics step, the physics clock.</summary>
    public static float time => C.InFixedStep ? C.FixedTime : C.Time;
    public static float deltaTime => C.InFixedStep ? C.FixedDeltaTime : C.DeltaTime;
    public static float unscaledDeltaTime => C.UnscaledDeltaTime;
    public static float unscaledTime => C.UnscaledTime;
    public static float smoothDeltaTime => C.SmoothDeltaTime;
    public static float fixedTime => C.FixedTime;
    public static float timeSinceLevelLoad => C.Time - C.LevelLoadTime;
    public static int frameCount => C.FrameCount;
    public static float realtimeSinceStartup => C.UnscaledTime;

    public static float fixedDeltaTime
    {
        get => C.FixedDeltaTime;
        // The floor keeps the step positive, since the fixed-step loop subtracts it from the
        // accumulator to make progress.
        set => C.FixedDeltaTime = Math.Max(0.0001f, value);
    }

    public static float timeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = Math.Max(0f, value);
    }
}

/// <summary>State behind <see cref="Time"/>; advanced once per frame by the runtime.</summary>
public sealed class Clock
{
    public float Time;
    public float DeltaTime;
    public float UnscaledTime;
    public float UnscaledDeltaTime;
    public float SmoothDeltaTime;
    public float FixedTime;
    public float FixedDeltaTime = 0.02f;
    public float TimeScale = 1f;
    public float LevelLoadTime;
    public float MaximumDeltaTime = 1f / 3f;
    public int FrameCount;
    internal float FixedAccumulator;
    internal bool InFixedStep;

    internal void Advance(float unscaledDelta)
    {
        // With the default maximum, a one-second hitch counts as a third of a second; negative
        // input counts as zero.
        unscaledDelta = Math.Clamp(unscaledDelta, 0f, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        Time += DeltaTime;
        // Moves a fifth of the way to the newest delta: 0.02 followed by 0.03 gives 0.022.
        SmoothDeltaTime = FrameCount == 1 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * 0.2f;
        FixedAccumulator += DeltaTime;
    }
}
