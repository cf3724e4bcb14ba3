/*
 * Checks when objects die and which lookups still see them. Destroy only marks its target: the
 * object stays alive and findable until a host frame completes, so the tests call Destroy, step
 * the host, then ask IsAlive. The finder tests pair each lookup with each state that should hide
 * an object. Each test creates its host before any GameObject and disposes it on exit.
 */
using Engine.Hosting;

namespace Engine.Tests.Core;

public class DestroyAndFindTests
{
    /// <summary>
    /// Has no hooks and logs nothing, so it serves purely as a component type to add, destroy and
    /// search for.
    /// </summary>
    private sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Doomed");
        var marker = go.AddComponent<Marker>();
        var watcher = new GameObject("Watcher").AddComponent<Probe>();
        host.Frame();

        EngineObject.Destroy(go);
        // Still alive and still found by name, because the request waits for the end of the next
        // frame.
        Assert.True(go.IsAlive());
        Assert.Same(go, GameObject.Find("Doomed"));
        host.Frame();
        Assert.False(go.IsAlive());
        Assert.False(marker.IsAlive());
        Assert.True(watcher.IsAlive());
        Assert.DoesNotContain(go, host.Runtime.World.Objects);
    }

    private sealed class LeavesRemains : Behaviour
    {
        /// <summary>
        /// Runs in the middle of the teardown and grows the component list of the very object being
        /// destroyed, which would upset a loop that walks that list directly.
        /// </summary>
        protected internal override void OnDisable() => GameObject.AddComponent<Marker>();
        protected internal override void OnDestroy() => Log.Info("remains OnDestroy");
    }

    [Fact]
    public void A_hook_that_adds_a_component_while_its_object_is_destroyed_does_not_break_the_teardown()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Dying");
        go.AddComponent<LeavesRemains>();
        go.AddComponent<Probe>();
        EngineObject.Destroy(go);
        host.Frame();
        Assert.False(go.IsAlive());
        Assert.Contains("remains OnDestroy", host.Lines());
        // The Probe was added after LeavesRemains, so its line shows that the teardown went on to
        // later components.
        Assert.Contains("Dying.OnDestroy", host.Lines());
        // Whatever the object still lists must be dead, and that includes a Marker that the hook
        // added too late for a normal life.
        Assert.All(go.Components, c => Assert.False(c.IsAlive()));
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Holder");
        var marker = go.AddComponent<Marker>();
        EngineObject.Destroy(marker);
        host.Frame();
        Assert.False(marker.IsAlive());
        Assert.True(go.IsAlive());
        Assert.Null(go.GetComponent<Marker>());
    }

    /// <summary>
    /// The delay is 1.5 s of scaled time: at scale 0.5 it takes 1.5 / 0.5 = 3 real seconds.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.5f)]
    [InlineData(0.5f, 3f)]
    public void Destroy_after_a_delay_counts_scaled_time(float timeScale, float realSeconds)
    {
        using var host = new HeadlessHost();
        Time.timeScale = timeScale;
        var go = new GameObject("Later");
        EngineObject.Destroy(go, 1.5f);
        // Stops two frames of 1/60 s short of the deadline, then runs three more, ending one frame
        // past it. The margin keeps rounding in the summed frame times from deciding the result.
        host.Seconds(realSeconds - 2f / 60f);
        Assert.True(go.IsAlive());
        host.Seconds(3f / 60f);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void A_delayed_destroy_waits_while_time_is_paused()
    {
        using var host = new HeadlessHost();
        Time.timeScale = 0f;
        var go = new GameObject("Paused");
        EngineObject.Destroy(go, 0.1f);
        // Thirty times the delay in real time, yet no scaled time passes.
        host.Seconds(3f);
        Assert.True(go.IsAlive());
    }

    [Fact]
    public void IsAlive_is_false_for_null_and_destroyed_and_true_for_live_objects()
    {
        using var host = new HeadlessHost();
        GameObject? none = null;
        Marker? noComponent = null;
        var live = new GameObject("Live");
        var dead = new GameObject("Dead");
        var deadPart = dead.AddComponent<Marker>();
        EngineObject.Destroy(dead);
        host.Frame();

        // The call on a null reference works because IsAlive is an extension method; an instance
        // method would throw here.
        Assert.False(none.IsAlive());
        Assert.False(noComponent.IsAlive());
        Assert.True(live.IsAlive());
        Assert.True(live.Transform.IsAlive());
        Assert.False(dead.IsAlive());
        Assert.False(deadPart.IsAlive());
        // A destroyed object takes its built-in Transform with it, as well as the components added
        // later.
        Assert.False(dead.Transform.IsAlive());
    }

    /// <summary>
    /// Each lookup is held as a delegate and runs only inside the test, once the host and the
    /// target exist. SingleOrDefault turns an empty result into null, so one null check serves them
    /// all, and it throws if a lookup returns the target twice.
    /// </summary>
    public static TheoryData<string, Func<object?>> Finders => new()
    {
        { "Find", () => GameObject.Find("Target") },
        { "FindWithTag", () => GameObject.FindWithTag("Enemy") },
        { "FindGameObjectsWithTag", () => GameObject.FindGameObjectsWithTag("Enemy").SingleOrDefault() },
        { "FindObjectOfType", () => EngineObject.FindObjectOfType<Marker>() },
        { "FindObjectsOfType", () => EngineObject.FindObjectsOfType<Marker>().SingleOrDefault() },
    };

    /// <summary>
    /// Crosses the five finders with three states, giving 15 cases. A finder added to the table
    /// above is covered in each state without further work.
    /// </summary>
    public static IEnumerable<object[]> FinderCases()
    {
        string[] states = ["destroyed", "inactive", "parent inactive"];
        foreach (var row in Finders)
            foreach (var state in states)
                yield return [row[0], row[1], state];
    }

    [Theory]
    [MemberData(nameof(FinderCases))]
    public void Finders_never_return_destroyed_or_inactive_objects(string finder, Func<object?> find, string state)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        var target = new GameObject("Target") { Tag = "Enemy" };
        target.Transform.SetParent(parent.Transform);
        target.AddComponent<Marker>();
        // The finder must succeed first, or the null at the end would prove nothing.
        Assert.NotNull(find());

        switch (state)
        {
            // Destroy needs a frame to take effect, while SetActive hides the object at once.
            case "destroyed": EngineObject.Destroy(target); host.Frame(); break;
            case "inactive": target.SetActive(false); break;
            case "parent inactive": parent.SetActive(false); break;
        }
        Assert.True(find() is null, $"{finder} returned a {state} object");
    }

    [Fact]
    public void FindObjectOfType_can_include_inactive_objects_when_asked()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Hidden");
        var marker = go.AddComponent<Marker>();
        go.SetActive(false);
        Assert.Same(marker, EngineObject.FindObjectOfType<Marker>(includeInactive: true));
        EngineObject.Destroy(go);
        host.Frame();
        // The flag widens the search to inactive objects but not to destroyed ones.
        Assert.Null(EngineObject.FindObjectOfType<Marker>(includeInactive: true));
    }
}
