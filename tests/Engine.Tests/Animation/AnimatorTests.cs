/*
 * Runs an Animator on a headless host whose time moves 0.05 s a frame, so that state times and
 * fade weights can be worked out by hand. Make creates the host and an animator, usually with the
 * controller from Soldier; a test then sets parameters, runs frames and reads the state. Setting a
 * parameter changes nothing by itself: transitions are taken while a frame runs, so each check
 * comes after host.Frame.
 */
using Engine.Hosting;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    // The soldier controller: "AnimState" 0 idle, 1 walk, 2 run, 3 attack, and the "Attack" trigger.
    private static AnimatorController Soldier()
    {
        // "Attack" names both a state and a trigger. AnimState 3 enters the state; the trigger
        // then leads from it to Shoot.
        var c = new AnimatorController("Soldier").Int("AnimState").Trigger("Attack")
            .State("Idle", 2f).State("Walk", 1f).State("Run", 0.5f).State("Attack", 0.5f, loop: false).State("Shoot", 0.4f, loop: false);
        foreach (var (name, value) in new[] { ("Idle", 0), ("Walk", 1), ("Run", 2) })
            c.AddAnyStateTransition(name).WhenInt("AnimState", value).Fade(0.2f);
        c.AddAnyStateTransition("Attack").WhenInt("AnimState", 3).Fade(0.1f);
        c.AddTransition("Attack", "Shoot").WhenTrigger("Attack").Fade(0f);
        c.AddTransition("Shoot", "Attack").AfterExitTime(1f).Fade(0f);
        return c;
    }

    /// <summary>
    /// The caller owns the host and has to dispose of it, which the tests do with a using
    /// declaration.
    /// </summary>
    private static (HeadlessHost host, Animator anim) Make(AnimatorController? controller, float frameTime = 0.05f)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        var anim = new GameObject("Model").AddComponent<Animator>();
        anim.Controller = controller;
        return (host, anim);
    }

    public static TheoryData<int[], string[]> StateChanges => new()
    {
        { [0, 1, 1, 2, 0], ["Idle", "Walk", "Walk", "Run", "Idle"] },
        { [2, 3, 3, 1], ["Run", "Attack", "Attack", "Walk"] },
        { [7, 1], ["Idle", "Walk"] }, // no state for 7: stays where it is
    };

    [Theory, MemberData(nameof(StateChanges))]
    public void The_integer_parameter_picks_the_state(int[] values, string[] states)
    {
        var (host, anim) = Make(Soldier());
        using var _ = host;
        var seen = new List<string>();
        foreach (int v in values)
        {
            anim.SetInteger("AnimState", v);
            // One frame is enough, as the target counts as the current state from the start of its
            // fade. The fades here last four frames, so this also shows that a new value can
            // interrupt one.
            host.Frame();
            seen.Add(anim.GetCurrentAnimatorStateInfo(0).Name);
        }
        Assert.Equal(states, seen);
        Assert.Equal(values[^1], anim.GetInteger("AnimState"));
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_uses_it()
    {
        var (host, anim) = Make(Soldier());
        using var _ = host;
        anim.SetTrigger("Attack"); // nothing in Idle listens for it
        host.Frame(5);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(anim.IsTriggerSet("Attack"));

        anim.SetInteger("AnimState", 3);
        host.Frame(); // into Attack, which does listen
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
        // Both conditions already held in the frame before, yet that frame stopped at Attack: the
        // second transition waits for the next one.
        host.Frame();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Shoot"));
        Assert.False(anim.IsTriggerSet("Attack"));

        host.Frame(8); // Shoot (0.4 s) runs out, back to Attack, and no trigger is left to fire again
        // A state also answers to its name with the layer in front.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Attack"));
        // A whole second, twice the length of Attack, would be long enough for a leftover trigger
        // to show itself.
        host.Frame(20);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Attack"));

        anim.SetTrigger("Attack");
        // Withdrawn before any frame has run, so the transition to Shoot never sees it.
        anim.ResetTrigger("Attack");
        host.Frame(2);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
    }

    [Fact]
    public void Normalised_time_counts_passes_and_follows_speed()
    {
        var (host, anim) = Make(Soldier());
        using var _ = host;
        host.Frame(60); // 3 s of a 2 s loop
        var info = anim.GetCurrentAnimatorStateInfo(0);
        // 60 frames of 0.05 s make 3 s, or 1.5 passes of 2 s: the whole part counts finished
        // passes and the rest is the place in the current one.
        Assert.Equal(1.5f, info.NormalizedTime, 3);
        Assert.Equal(2f, info.Length);

        anim.Speed = 2f;
        host.Frame(10); // 0.5 s at double speed: another half pass
        Assert.Equal(2f, anim.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        // StateTime is measured in the state's own seconds, so speed counts: 3 + 0.5 × 2 = 4.
        Assert.Equal(4f, anim.StateTime, 3);
    }

    [Fact]
    public void An_animator_stands_still_at_time_scale_zero_and_while_disabled()
    {
        var (host, anim) = Make(Soldier());
        using var _ = host;
        host.Frame(10);
        float t = anim.NormalizedTime;

        Time.timeScale = 0f;
        // Set while time stands still: the value is stored, but no transition is taken until the
        // animator runs again, which is why Walk appears only at the end.
        anim.SetInteger("AnimState", 1);
        host.Frame(10);
        Assert.Equal(t, anim.NormalizedTime);
        Assert.Equal("Idle", anim.CurrentStateName);

        Time.timeScale = 1f;
        anim.Enabled = false;
        host.Frame(10);
        Assert.Equal(t, anim.NormalizedTime);
        anim.Enabled = true;
        host.Frame();
        Assert.Equal("Walk", anim.CurrentStateName);
    }

    [Fact]
    public void A_cross_fade_exposes_the_previous_state_and_its_weight()
    {
        var (host, anim) = Make(Soldier());
        using var _ = host;
        host.Frame(4);
        anim.SetInteger("AnimState", 1);
        host.Frame();
        Assert.Equal("Walk", anim.CurrentStateName);
        Assert.Equal("Idle", anim.PreviousState?.Name);
        Assert.True(anim.IsInTransition(0));
        // The frame that takes the transition starts the fade at zero; only later frames move it
        // on.
        Assert.Equal(0f, anim.BlendWeight, 3);

        host.Frame(2);
        // Two frames are 0.1 s of the 0.2 s fade, hence one half. Walk's own time has run since
        // the fade began, not since its end.
        Assert.Equal(0.5f, anim.BlendWeight, 3);
        Assert.Equal(0.1f / 1f, anim.NormalizedTime, 3);

        host.Frame(2);
        // After four frames the fade is complete: the previous state is let go and the weight is
        // exactly 1.
        Assert.Null(anim.PreviousState);
        Assert.Equal(1f, anim.BlendWeight);
    }

    [Fact]
    public void A_transition_from_any_state_does_not_restart_its_own_state()
    {
        var (host, anim) = Make(Soldier());
        using var _ = host;
        anim.SetInteger("AnimState", 1);
        host.Frame(30);
        // The first frame enters Walk at time 0 and the other 29 add 1.45 s. The condition holds
        // throughout, so restarting on it would keep the time near 0.
        Assert.Equal(1.45f, anim.NormalizedTime, 3);
    }

    [Fact]
    public void An_exit_time_below_one_fires_at_that_point_of_each_loop()
    {
        var c = new AnimatorController().Bool("Tired").State("Jog", 1f).State("Rest", 1f);
        // Both conditions have to hold together. The point is passed at 0.5 s, 1.5 s and so on, so
        // being tired from 0.6 s on means leaving at 1.5 s.
        c.AddTransition("Jog", "Rest").WhenBool("Tired", true).AfterExitTime(0.5f).Fade(0f);
        var (host, anim) = Make(c);
        using var _ = host;
        host.Frame(12); // 0.6 s: past the point, but not tired yet
        anim.SetBool("Tired", true);
        host.Frame(15); // up to 1.35 s: waits for the next pass's half-way point
        Assert.Equal("Jog", anim.CurrentStateName);
        host.Frame(4);  // 1.55 s
        Assert.Equal("Rest", anim.CurrentStateName);
    }

    [Fact]
    public void Undeclared_parameters_and_a_missing_controller_are_harmless()
    {
        var (host, anim) = Make(null);
        using var _ = host;
        // With no controller to declare them, values are still stored and can be read back, and a
        // name never set reads as false.
        anim.SetInteger("AnimState", 2);
        anim.SetFloat("Speed", 1.5f);
        host.Frame(3);
        Assert.Equal(2, anim.GetInteger("AnimState"));
        Assert.Equal(1.5f, anim.GetFloat("Speed"));
        Assert.False(anim.GetBool("Missing"));
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(0f, info.NormalizedTime);
        Assert.False(info.IsName("Idle"));

        anim.Controller = Soldier();
        Assert.Equal(0, anim.GetInteger("AnimState")); // a new controller starts from its defaults
        // Play switches state at once, with no frame needed in between.
        anim.Play("Run");
        Assert.Equal("Run", anim.CurrentStateName);
    }
}
