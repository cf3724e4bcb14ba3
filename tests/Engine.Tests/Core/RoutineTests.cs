/*
 * Tests routines and timers that belong to a Runner component: when their steps run, how they
 * follow Time.timeScale, and what ends them. Journal.Steps and Forever write to a list as they
 * advance, so the list shows how far a routine has come. Deadlines are bracketed: the host stops
 * two frames short, the test checks that nothing has happened yet, and three more frames carry it
 * one frame past.
 */
using System.Collections;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class RoutineTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The caller takes over the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, Runner Owner) Setup()
    {
        var host = new HeadlessHost();
        var owner = new GameObject("Owner").AddComponent<Runner>();
        return (host, owner);
    }

    [Fact]
    public void The_first_step_runs_before_StartRoutine_returns_and_null_waits_one_frame()
    {
        var (host, owner) = Setup();
        using var _ = host;
        var steps = new List<string>();
        // The routine runs up to its first yield inside StartRoutine, so step0 is there before any
        // frame. Each null then holds it for one frame.
        owner.StartRoutine(Journal.Steps(steps, null, null));
        Assert.Equal(["step0"], steps);

        host.Frame();
        Assert.Equal(["step0", "step1"], steps);
        host.Frame();
        Assert.Equal(["step0", "step1", "step2"], steps);
    }

    /// <summary>
    /// One scaled second is 2 real seconds at scale 0.5 and half a second at scale 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(2f, 0.5f)]
    public void Wait_seconds_counts_scaled_time(float timeScale, float realSeconds)
    {
        var (host, owner) = Setup();
        using var _ = host;
        Time.timeScale = timeScale;
        var steps = new List<string>();
        var r = owner.StartRoutine(Journal.Steps(steps, Wait.Seconds(1f)));

        host.Seconds(realSeconds - 2 * Frame);
        Assert.True(r.IsRunning);
        host.Seconds(3 * Frame);
        Assert.False(r.IsRunning);
        Assert.Equal(["step0", "step1"], steps);
    }

    [Fact]
    public void A_wait_never_ends_at_time_scale_zero()
    {
        var (host, owner) = Setup();
        using var _ = host;
        Time.timeScale = 0f;
        var r = owner.StartRoutine(Journal.Steps(new List<string>(), Wait.Seconds(2f)));
        host.Seconds(10f);
        Assert.True(r.IsRunning);
    }

    [Fact]
    public void A_wait_started_after_time_scale_returns_to_one_ends_after_its_own_length()
    {
        var (host, owner) = Setup();
        using var _ = host;
        Time.timeScale = 0f;
        // These three paused seconds must not count for or against the wait that starts
        // afterwards.
        host.Seconds(3f);
        Time.timeScale = 1f;
        var r = owner.StartRoutine(Journal.Steps(new List<string>(), Wait.Seconds(0.5f)));

        host.Seconds(0.5f - 2 * Frame);
        Assert.True(r.IsRunning);
        host.Seconds(3 * Frame);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine_or_a_nested_one()
    {
        var (host, owner) = Setup();
        using var _ = host;
        var steps = new List<string>();
        var inner = owner.StartRoutine(Journal.Steps(new List<string>(), Wait.Seconds(0.5f)));
        // The nested routine starts only once inner has ended, so step2 comes after about 1 s in
        // all. If both waits began together, step2 would follow step1 almost at once.
        var outer = owner.StartRoutine(Journal.Steps(steps, inner, Journal.Steps(new List<string>(), Wait.Seconds(0.5f))));

        host.Seconds(0.5f - 2 * Frame);
        Assert.Equal(["step0"], steps);
        host.Seconds(3 * Frame);
        Assert.False(inner.IsRunning);
        Assert.Equal(["step0", "step1"], steps);

        host.Seconds(0.5f - 3 * Frame);
        Assert.Equal(["step0", "step1"], steps);
        host.Seconds(3 * Frame);
        Assert.Equal(["step0", "step1", "step2"], steps);
        Assert.False(outer.IsRunning);
    }

    /// <summary>
    /// Adds its name on every step and never finishes by itself, so silence in the list means that
    /// something stopped it.
    /// </summary>
    private static IEnumerator Forever(List<string> into, string name)
    {
        while (true)
        {
            into.Add(name);
            yield return null;
        }
    }

    [Fact]
    public void StopRoutine_stops_one_and_StopAllRoutines_stops_only_the_owners_routines()
    {
        var (host, owner) = Setup();
        using var _ = host;
        var other = new GameObject("Other").AddComponent<Runner>();
        var log = new List<string>();
        var a = owner.StartRoutine(Forever(log, "a"));
        owner.StartRoutine(Forever(log, "b"));
        other.StartRoutine(Forever(log, "c"));

        owner.StopRoutine(a);
        // StartRoutine already ran a first step of each routine; clearing leaves just what this
        // frame adds.
        log.Clear();
        host.Frame();
        Assert.Equal(["b", "c"], log);
        Assert.False(a.IsRunning);

        owner.StopAllRoutines();
        log.Clear();
        host.Frame();
        Assert.Equal(["c"], log);
    }

    public static TheoryData<string> Endings => new() { "destroy owner object", "destroy owner component", "deactivate", "deactivate parent", "unload scene" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_routine_dies_with_its_owner(string ending)
    {
        using var host = new HeadlessHost();
        Runner? owner = null;
        // The owner is built inside a scene so that loading another scene can destroy it, and
        // under a parent so that the parent can be switched off.
        host.Runtime.Scenes.Register("First", () =>
        {
            var parent = new GameObject("Parent");
            owner = new GameObject("Owner").AddComponent<Runner>();
            owner.Transform.SetParent(parent.Transform);
        });
        host.Runtime.Scenes.Register("Second", () => { });
        host.Runtime.Boot();
        var log = new List<string>();
        var r = owner!.StartRoutine(Forever(log, "tick"));
        host.Frame();

        switch (ending)
        {
            case "destroy owner object": EngineObject.Destroy(owner.GameObject); break;
            case "destroy owner component": EngineObject.Destroy(owner); break;
            case "deactivate": owner.GameObject.SetActive(false); break;
            case "deactivate parent": owner.Transform.Parent!.GameObject.SetActive(false); break;
            case "unload scene": SceneManager.LoadScene("Second"); break;
        }
        // Destroy and LoadScene take effect during a frame, so this one lets the ending happen
        // before the list is cleared.
        host.Frame();
        if (ending.StartsWith("deactivate", StringComparison.Ordinal))
        {
            // Switches everything back on, from the root down, so that a routine which was merely
            // paused would resume and show up in the list.
            owner.Transform.Root.GameObject.SetActive(true);
            owner.GameObject.SetActive(true);
        }
        log.Clear();
        host.Frame(3);
        Assert.Empty(log);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Invoke_calls_once_after_the_delay()
    {
        var (host, owner) = Setup();
        using var _ = host;
        int calls = 0;
        owner.Invoke(() => calls++, 1f);
        host.Seconds(1f - 2 * Frame);
        Assert.Equal(0, calls);
        host.Seconds(3 * Frame);
        Assert.Equal(1, calls);
        // Two further seconds show that the call does not repeat.
        host.Seconds(2f);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Periods such as 0.07 s are no whole number of 1/60 s frames. Counting each period from the
    /// frame that made the last call would stretch 0.07 to five frames, about 0.083 s, and the
    /// error would grow with each call.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0f, 0.11f)]
    [InlineData(1f, 0.07f)]
    public void InvokeRepeating_first_calls_after_the_delay_then_every_period_without_drift(float delay, float period)
    {
        var (host, owner) = Setup();
        using var _ = host;
        var at = new List<float>();
        owner.InvokeRepeating(() => at.Add(Time.time), delay, period);

        host.Seconds(delay + 10f);
        // The first call plus one for each full period since: with delay 0.5 and period 0.25, 10 s
        // gives 1 + 40 = 41. One fewer is accepted, since rounding can push a call due right at
        // the end into the next frame.
        int expected = 1 + (int)MathF.Floor((Time.time - delay) / period);
        Assert.InRange(at.Count, expected - 1, expected);
        Assert.InRange(at[0], delay, delay + Frame);
        // Call i is measured against its ideal time from the start, not against the call before
        // it, so even small drift would add up and fail.
        for (int i = 0; i < at.Count; i++)
            Assert.InRange(at[i], delay + i * period - 1e-3f, delay + i * period + Frame + 1e-3f);
    }

    [Fact]
    public void A_timer_stands_still_while_time_is_paused()
    {
        var (host, owner) = Setup();
        using var _ = host;
        int calls = 0;
        owner.InvokeRepeating(() => calls++, 0f, 0.5f);
        // With a delay of zero the first call comes at once, before any frame runs.
        Assert.Equal(1, calls);
        Time.timeScale = 0f;
        host.Seconds(5f);
        Assert.Equal(1, calls);
    }
}
