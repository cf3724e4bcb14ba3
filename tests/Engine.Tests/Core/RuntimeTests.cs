/*
 * Checks the order of work inside a frame: when a system created in mid-step starts being stepped,
 * and which clocks follow Time.timeScale. Each test owns a HeadlessHost and advances it by frames
 * or seconds, while small helper types count how often the engine calls them.
 */
using Engine.Hosting;

namespace Engine.Tests.Core;

public class RuntimeTests
{
    private sealed class LateSystem : IEngineSystem
    {
        public int Steps;
        public void BeforeUpdate() => Steps++;
    }

    private sealed class SpawningSystem : IEngineSystem
    {
        /// <summary>
        /// GetSystem creates the system on the first call, here in the middle of the step. Later
        /// calls find that same instance, so its count carries on.
        /// </summary>
        public void BeforeUpdate() => Runtime.Current.GetSystem<LateSystem>();
        public void SceneUnloaded() => Runtime.Current.GetSystem<LateSystem>();
    }

    [Fact]
    public void A_system_created_while_the_systems_are_stepped_joins_on_the_next_frame()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Scene", () => { });
        host.Runtime.AddSystem(new SpawningSystem());
        host.Frame();
        var late = host.Runtime.FindSystem<LateSystem>()!;
        Assert.Equal(0, late.Steps);
        host.Frame(2);
        Assert.Equal(2, late.Steps);
        SceneManager.LoadScene("Scene");
        host.Frame();
        Assert.Equal(3, late.Steps);
    }

    [Fact]
    public void Scaled_clocks_stand_still_at_time_scale_zero_while_the_unscaled_clock_runs()
    {
        using var host = new HeadlessHost();
        var counter = new GameObject("Physics").AddComponent<FixedCounter>();
        host.Seconds(1f);
        int steps = counter.Steps;
        // One simulated second gives about 50 fixed steps, or roughly 0.02 s a step; a count one
        // off either way still passes.
        Assert.InRange(steps, 49, 51);

        Time.timeScale = 0f;
        float time = Time.time, unscaled = Time.unscaledTime;
        host.Seconds(1f);
        Assert.Equal(time, Time.time);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(steps, counter.Steps);
        Assert.Equal(unscaled + 1f, Time.unscaledTime, 3);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }
}
