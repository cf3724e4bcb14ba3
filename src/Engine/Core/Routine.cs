using System.Collections;

namespace Engine;

/*
 * Routines: resumable work owned by a behaviour.
 * - StartRoutine runs the first step at once, before the caller goes on.
 * - A step yields null (resume next frame), Wait.Seconds (scaled game time: stands still at time scale 0),
 *   Wait.Realtime, Wait.Until, another Routine or a nested IEnumerator (resume once it has finished).
 * - Later steps run once a frame, after Update and before LateUpdate.
 * - A routine ends when its enumerator ends, when stopped, when its owner is destroyed or deactivated,
 *   and with the owner's scene. A finished routine is never restarted.
 */
public sealed class Routine
{
    internal readonly Behaviour Owner;
    internal readonly IEnumerator Body;
    internal object? Pending;
    internal int ResumeFrame;
    internal float ResumeTime;
    internal float ResumeRealtime;
    internal int WokenFrame = -1;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    internal void Finish() => IsRunning = false;
}

/// <summary>What a routine step can wait for.</summary>
public static class Wait
{
    public static WaitSeconds Seconds(float seconds) => new(seconds);
    public static WaitRealtime Realtime(float seconds) => new(seconds);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

public sealed record WaitSeconds(float Seconds);
public sealed record WaitRealtime(float Seconds);
public sealed record WaitUntil(Func<bool> Condition);

/// <summary>Waits for an absolute point of scaled time; the repeating timer reuses one so it allocates nothing.</summary>
internal sealed class WaitAt
{
    public float Time;
}

internal static class Timers
{
    public static IEnumerator Once(Action action, float delay)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        action();
    }

    // Each call is due at start + delay + k * period, so late frames never push the later calls back.
    public static IEnumerator Repeating(Action action, float delay, float period)
    {
        period = Math.Max(period, 0.0001f);
        float first = Runtime.Current.Clock.Time + Math.Max(delay, 0f);
        var due = new WaitAt { Time = first };
        if (delay > 0f) yield return due;
        for (long k = 1; ; k++)
        {
            action();
            due.Time = first + (float)(k * (double)period);
            yield return due;
        }
    }
}

/// <summary>Runs every live routine at one fixed point of the frame.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private readonly Runtime _runtime;

    public RoutineScheduler(Runtime runtime) => _runtime = runtime;

    public int Count => _routines.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.IsAlive() || !owner.GameObject.ActiveInHierarchy)
        {
            _runtime.Logger.Write(LogLevel.Warning, $"routine not started: {owner} is inactive");
            r.Finish();
            return r;
        }
        _routines.Add(r);
        Step(r);
        return r;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    public void StopAllOn(GameObject go)
    {
        foreach (var r in _routines)
            if (r.Owner.IsDestroyed || r.Owner.GameObject == go) r.Stop();
    }

    /// <summary>Resumes each routine whose wait is over. Routines started during the pass wait for the next one.</summary>
    public void Resume()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (!r.Owner.IsAlive() || !r.Owner.GameObject.ActiveInHierarchy) { r.Stop(); continue; }
            if (IsReady(r)) Step(r);
        }
        WakeWaiters();
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    // A routine waiting for one that ended during this pass goes on now, not a frame later, however deep
    // the chain of nested routines. Each routine is woken at most once a frame, so this always ends.
    private void WakeWaiters()
    {
        int frame = _runtime.Clock.FrameCount;
        bool woke = true;
        while (woke)
        {
            woke = false;
            for (int i = 0; i < _routines.Count; i++)
            {
                var r = _routines[i];
                if (!r.IsRunning || r.Pending is not Routine { IsRunning: false } || r.WokenFrame == frame) continue;
                if (!r.Owner.IsAlive() || !r.Owner.GameObject.ActiveInHierarchy) { r.Stop(); continue; }
                r.WokenFrame = frame;
                Step(r);
                woke = true;
            }
        }
    }

    private bool IsReady(Routine r)
    {
        var clock = _runtime.Clock;
        return r.Pending switch
        {
            null => clock.FrameCount >= r.ResumeFrame,
            WaitSeconds => clock.Time >= r.ResumeTime,
            WaitRealtime => clock.UnscaledTime >= r.ResumeRealtime,
            WaitUntil u => u.Condition(),
            Routine other => !other.IsRunning,
            WaitAt at => clock.Time >= at.Time,
            _ => clock.FrameCount >= r.ResumeFrame, // any other value: next frame
        };
    }

    private void Step(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e) when (!_runtime.RethrowExceptions)
        {
            _runtime.Logger.Write(LogLevel.Error, $"routine of {r.Owner} failed: {e}");
            more = false;
        }
        if (!more || !r.IsRunning) { r.Finish(); return; }

        var clock = _runtime.Clock;
        object? y = r.Body.Current;
        switch (y)
        {
            case WaitSeconds w:
                r.ResumeTime = clock.Time + w.Seconds;
                break;
            case WaitRealtime w:
                r.ResumeRealtime = clock.UnscaledTime + w.Seconds;
                break;
            case IEnumerator nested:
                y = Start(r.Owner, nested);
                break;
        }
        r.Pending = y;
        r.ResumeFrame = clock.FrameCount + 1;
    }
}
