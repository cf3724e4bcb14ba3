/*
 * Exercises scene loading through two small registered scenes, "First" and "Second", whose objects
 * carry a Probe that logs the engine's calls under the object's name. A load is only requested by
 * SceneManager.LoadScene and takes effect at the end of the next host.Frame(), so the tests
 * request, step a frame, then look at the log, the world or the clock.
 */
using Engine.Hosting;

namespace Engine.Tests.Core;

public class SceneTests
{
    private static HeadlessHost TwoScenes(out Func<int> secondBuilds)
    {
        var host = new HeadlessHost();
        int builds = 0;
        host.Runtime.Scenes.Register("First", () =>
        {
            new GameObject("Old").AddComponent<Probe>();
            var keeper = new GameObject("Keeper");
            keeper.AddComponent<Probe>();
            var child = new GameObject("KeeperChild");
            child.Transform.SetParent(keeper.Transform);
            child.AddComponent<Probe>();
            // Called on the parent once the child is attached; the child is never marked itself
            // and survives through its parent.
            EngineObject.DontDestroyOnLoad(keeper);
        });
        host.Runtime.Scenes.Register("Second", () =>
        {
            builds++;
            new GameObject("New").AddComponent<Probe>();
        });
        host.Runtime.Boot();
        host.Frame();
        // Returned as a delegate because the count goes on changing after this method ends: it
        // captures the variable, not its value now.
        secondBuilds = () => builds;
        return host;
    }

    [Fact]
    public void Loading_a_scene_at_the_end_of_the_frame_destroys_the_old_one_and_keeps_the_survivors()
    {
        using var host = TwoScenes(out _);
        var old = GameObject.Find("Old")!;
        // Empties the log of the calls made while "First" was built and first stepped, so the
        // lists below hold one frame only.
        host.Clear();

        SceneManager.LoadScene("Second");
        Assert.Equal("First", host.SceneName);
        Assert.True(old.IsAlive());
        host.Frame();

        Assert.Equal("Second", host.SceneName);
        Assert.False(old.IsAlive());
        Assert.Equal(["Update", "OnDisable", "OnDestroy"], host.Of("Old"));
        Assert.Equal(["Update"], host.Of("Keeper"));
        Assert.Equal(["Update"], host.Of("KeeperChild"));
        Assert.NotNull(GameObject.Find("Keeper"));
        Assert.NotNull(GameObject.Find("KeeperChild"));
        // No Update yet: "New" is built at the end of the frame, after the updates have run.
        Assert.Equal(["Awake", "OnEnable"], host.Of("New"));
    }

    [Fact]
    public void The_survivors_outlive_every_later_load()
    {
        using var host = TwoScenes(out _);
        var keeper = GameObject.Find("Keeper")!;
        var child = GameObject.Find("KeeperChild")!;
        // Going through "First" again builds a second Keeper and KeeperChild, so the checks use
        // the references taken above instead of looking the names up.
        foreach (var scene in new[] { "Second", "First", "Second" })
        {
            SceneManager.LoadScene(scene);
            host.Frame();
        }
        Assert.True(keeper.IsAlive());
        Assert.True(child.IsAlive());
        Assert.Same(keeper.Transform, child.Transform.Parent);
    }

    [Fact]
    public void A_load_requested_twice_in_one_frame_loads_once()
    {
        using var host = TwoScenes(out var builds);
        SceneManager.LoadScene("Second");
        SceneManager.LoadScene("Second");
        // The extra frames would give a second queued load the time to show itself as another
        // build.
        host.Frame(3);
        Assert.Equal(1, builds());
        Assert.Single(host.Runtime.World.Objects, o => o.Name == "New");
    }

    [Fact]
    public void An_unknown_scene_name_is_refused_at_once()
    {
        using var host = TwoScenes(out _);
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
    }

    [Fact]
    public void Time_since_level_load_starts_over_with_each_scene()
    {
        using var host = TwoScenes(out _);
        host.Seconds(1f);
        SceneManager.LoadScene("Second");
        host.Frame();
        Assert.Equal(0f, Time.timeSinceLevelLoad);
        host.Seconds(0.5f);
        Assert.Equal(0.5f, Time.timeSinceLevelLoad, 3);
    }
}
