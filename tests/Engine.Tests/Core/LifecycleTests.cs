/*
 * Pins down the order in which lifecycle hooks run. Probe components write each hook call to the
 * runtime's log, and the tests compare those lines, for all objects or for one name, with an exact
 * list. Objects are made either inside a registered scene build, where Awake waits until the build
 * is done, or directly on a host, where it runs at creation. Clear drops earlier lines so that a
 * later check sees just the new calls.
 */
using Engine.Hosting;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Creates one object called Late from inside the hook named in When, on top of the logging it
    /// inherits from Probe.
    /// </summary>
    private sealed class Spawner : Probe
    {
        public string When = "";

        private void SpawnIf(string call)
        {
            if (When != call) return;
            // Cleared before spawning so that only one Late appears; otherwise Update would add
            // another each frame and their lines would mix under the same name.
            When = "";
            new GameObject("Late").AddComponent<Probe>();
        }

        protected internal override void Start() { base.Start(); SpawnIf("Start"); }
        protected internal override void Update() { base.Update(); SpawnIf("Update"); }
        protected internal override void LateUpdate() => SpawnIf("LateUpdate");
    }

    /// <summary>
    /// Notes during Awake whether a Runner is already on the same object.
    /// </summary>
    private sealed class NeedsSibling : Behaviour
    {
        public bool SawSibling;
        protected internal override void Awake() => SawSibling = GetComponent<Runner>() != null;
    }

    /// <summary>
    /// Runs the build action as a booted scene, so the objects in it get deferred Awake calls. The
    /// caller owns the returned host.
    /// </summary>
    private static HeadlessHost Booted(Action build)
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Scene", build);
        host.Runtime.Boot();
        return host;
    }

    [Fact]
    public void A_scene_awakes_every_object_after_its_fields_are_set_and_before_any_start()
    {
        using var host = Booted(() =>
        {
            // Label is assigned after AddComponent returns, so "Awake(set)" in the log proves that
            // Awake was held back until after the assignment.
            new GameObject("A").AddComponent<Probe>().Label = "set";
            new GameObject("B").AddComponent<Probe>().Label = "set";
        });
        Assert.Equal(["A.Awake(set)", "A.OnEnable", "B.Awake(set)", "B.OnEnable"], host.Lines());

        host.Clear();
        host.Frame();
        Assert.Equal(["A.Start", "B.Start", "A.Update", "B.Update"], host.Lines());
    }

    [Fact]
    public void Outside_a_scene_build_awake_runs_at_creation_and_start_just_before_the_first_update()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("P").AddComponent<Probe>();
        // Awake has already run by this line, so the log shows a plain "Awake" without the label.
        probe.Label = "too late";
        Assert.Equal(["Awake", "OnEnable"], host.Of("P"));

        host.Frame(2);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Update"], host.Of("P"));
    }

    [Fact]
    public void Components_listed_in_the_constructor_all_exist_before_the_first_awake()
    {
        using var host = new HeadlessHost();
        // NeedsSibling is listed first on purpose: if each component awoke as it was added, its
        // Awake would find no Runner.
        var go = new GameObject("Both", typeof(NeedsSibling), typeof(Runner));
        Assert.True(go.GetComponent<NeedsSibling>()!.SawSibling);
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void A_component_created_during_a_frame_starts_on_the_next_one(string createdIn)
    {
        using var host = new HeadlessHost();
        new GameObject("Spawner").AddComponent<Spawner>().When = createdIn;

        host.Frame();
        // Awake and OnEnable come at creation, but Start waits even when Late was made in Start,
        // before that frame's updates ran.
        Assert.Equal(["Awake", "OnEnable"], host.Of("Late"));

        host.Frame();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], host.Of("Late"));
    }

    [Fact]
    public void OnEnable_and_OnDisable_follow_SetActive_Enabled_and_the_parent_once_per_change()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        var child = new GameObject("C");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<Probe>();
        host.Frame();

        // The steps share one object and build on each other, so their order matters. Hooks follow
        // the combined state of parent active, child active and probe enabled, and fire when that
        // combination changes. For example, with the parent off, disabling the probe logs nothing,
        // turning the parent on logs nothing either, and only enabling the probe brings OnEnable.
        var steps = new (Action Act, string[] Expected)[]
        {
            (() => child.SetActive(false), ["OnDisable"]),
            (() => child.SetActive(false), []),
            (() => child.SetActive(true), ["OnEnable"]),
            (() => probe.Enabled = false, ["OnDisable"]),
            (() => probe.Enabled = false, []),
            (() => probe.Enabled = true, ["OnEnable"]),
            (() => parent.SetActive(false), ["OnDisable"]),
            (() => probe.Enabled = false, []),
            (() => parent.SetActive(true), []),
            (() => probe.Enabled = true, ["OnEnable"]),
            (() => child.SetActive(false), ["OnDisable"]),
            (() => parent.SetActive(false), []),
            (() => parent.SetActive(true), []),
        };
        for (int i = 0; i < steps.Length; i++)
        {
            host.Clear();
            steps[i].Act();
            // Comparing inside Assert.True lets the failure message name the step and the calls it
            // really got.
            Assert.True(steps[i].Expected.SequenceEqual(host.Of("C")), $"step {i}: got [{string.Join(", ", host.Of("C"))}]");
        }
    }

    [Fact]
    public void A_disabled_behaviour_neither_starts_nor_updates_until_it_is_enabled()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("P").AddComponent<Probe>();
        probe.Enabled = false;
        host.Frame(3);
        // The probe was enabled on creation, so it awoke and was then disabled before any frame;
        // three frames pass without a Start.
        Assert.Equal(["Awake", "OnEnable", "OnDisable"], host.Of("P"));

        host.Clear();
        probe.Enabled = true;
        host.Frame();
        Assert.Equal(["OnEnable", "Start", "Update"], host.Of("P"));
    }

    [Fact]
    public void An_inactive_object_awakes_on_its_first_activation()
    {
        using var host = Booted(() =>
        {
            var hidden = new GameObject("InScene");
            hidden.AddComponent<Probe>().Label = "set";
            // Turned off before the build ends, so the pending Awake must be dropped until the
            // object is activated.
            hidden.SetActive(false);
        });
        var outside = new GameObject("Outside");
        // Must come before AddComponent: outside a build, adding a component to an active object
        // awakes it at once.
        outside.SetActive(false);
        outside.AddComponent<Probe>();
        host.Frame(2);
        Assert.Empty(host.Lines());

        var inScene = host.Runtime.World.Objects.Single(o => o.Name == "InScene");
        inScene.SetActive(true);
        outside.SetActive(true);
        // Activation calls the hooks immediately, without waiting for a frame, and Label has kept
        // its value since the build.
        Assert.Equal(["Awake(set)", "OnEnable"], host.Of("InScene"));
        Assert.Equal(["Awake", "OnEnable"], host.Of("Outside"));

        host.Frame();
        Assert.Equal(["Awake(set)", "OnEnable", "Start", "Update"], host.Of("InScene"));
    }

    [Fact]
    public void Toggling_objects_that_already_exist_during_a_scene_build_still_calls_their_hooks()
    {
        using var host = new HeadlessHost();
        GameObject? keeper = null, sleeper = null;
        host.Runtime.Scenes.Register("First", () =>
        {
            keeper = new GameObject("Keeper");
            keeper.AddComponent<Probe>();
            EngineObject.DontDestroyOnLoad(keeper);
        });
        // This build toggles objects that existed before it began, so their hooks must not get
        // lost among the deferred calls for new ones.
        host.Runtime.Scenes.Register("Second", () =>
        {
            keeper!.SetActive(false);
            sleeper!.SetActive(true);
        });
        host.Runtime.Boot();
        // Made after Boot, so outside any build, and switched off before it gets its Probe; its
        // first Awake is therefore still owed when the second scene loads.
        sleeper = new GameObject("Sleeper");
        EngineObject.DontDestroyOnLoad(sleeper);
        sleeper.SetActive(false);
        sleeper.AddComponent<Probe>();
        host.Frame();

        host.Clear();
        SceneManager.LoadScene("Second");
        host.Frame();
        // The scene change happens after the frame's updates: Keeper still logs Update before its
        // build disables it, and Sleeper awakes too late to start in this frame.
        Assert.Equal(["Update", "OnDisable"], host.Of("Keeper"));
        Assert.Equal(["Awake", "OnEnable"], host.Of("Sleeper"));
    }

    [Fact]
    public void Destroy_calls_OnDisable_then_OnDestroy_on_the_object_and_its_children_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        parent.AddComponent<Probe>();
        var child = new GameObject("Child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Probe>();
        var asleep = new GameObject("Asleep");
        // Inactive before its Probe is added, so that Probe never awakes and gets no OnDisable or
        // OnDestroy when the parent dies.
        asleep.SetActive(false);
        asleep.Transform.SetParent(parent.Transform);
        asleep.AddComponent<Probe>();
        host.Frame();

        host.Clear();
        EngineObject.Destroy(parent);
        Assert.Empty(host.Lines());
        Assert.True(parent.IsAlive());

        host.Frame();
        // The doomed objects still get a full Update in this frame before the teardown.
        Assert.Equal(["Update", "OnDisable", "OnDestroy"], host.Of("Parent"));
        Assert.Equal(["Update", "OnDisable", "OnDestroy"], host.Of("Child"));
        Assert.Empty(host.Of("Asleep"));
        Assert.False(child.IsAlive());
        Assert.False(asleep.IsAlive());
    }
}
