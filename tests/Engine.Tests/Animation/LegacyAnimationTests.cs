/*
 * Drives the Animation component on a HeadlessHost whose frame lasts 0.05 s, so every expected
 * time is a frame count times 0.05. Each test takes its host and component from Make, starts a
 * clip by name or by default, steps frames and reads the clip states back through the name
 * indexer. The caller owns the host and disposes it through a discard-named using.
 */
using Engine.Hosting;

namespace Engine.Tests.Animation;

public class LegacyAnimationTests
{
    private static (HeadlessHost host, Engine.Animation anim) Make()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var anim = new GameObject("Follower").AddComponent<Engine.Animation>();
        // The two lengths differ, Idle 2 s and Walk 1 s, so the same number of frames gives
        // different normalized times for each.
        anim.AddClip(new AnimationClip("Idle", 2f));
        anim.AddClip(new AnimationClip("Walk", 1f));
        return (host, anim);
    }

    // A 1 s clip after 1.25 s of play.
    [Theory]
    [InlineData(WrapMode.Once, false, 0f, 0f)]
    [InlineData(WrapMode.Loop, true, 0.25f, 1.25f)]
    [InlineData(WrapMode.PingPong, true, 0.75f, 1.25f)]
    [InlineData(WrapMode.ClampForever, true, 1f, 1.25f)]
    public void Wrap_modes_decide_what_happens_past_the_end(WrapMode mode, bool playing, float sampleTime, float normalizedTime)
    {
        var (host, anim) = Make();
        using var _ = host;
        anim["Walk"]!.WrapMode = mode;
        anim.Play("Walk");

        // 25 frames x 0.05 s = 1.25 s. Loop wraps to 0.25, PingPong runs back to 2 - 1.25 = 0.75,
        // ClampForever holds at 1, and Once has stopped and rewound, so both of its times read 0.
        host.Frame(25);

        var walk = anim["Walk"]!;
        Assert.Equal(playing, anim.IsPlaying("Walk"));
        Assert.Equal(sampleTime, walk.SampleTime, 3);
        Assert.Equal(normalizedTime, walk.NormalizedTime, 3);
    }

    [Fact]
    public void The_components_wrap_mode_and_default_clip_serve_a_follower()
    {
        var (host, anim) = Make();
        using var _ = host;
        anim.Clip = anim["Idle"]!.Clip;
        anim.WrapMode = WrapMode.Loop;
        Assert.True(anim.Play());
        host.Frame(50); // 2.5 s of a 2 s clip
        Assert.True(anim.IsPlaying("Idle"));
        // 2.5 s into a 2 s clip is 0.5 s of the second pass, and 0.5 / 2 = 0.25.
        Assert.Equal(0.25f, anim.CurrentState!.SampleNormalizedTime, 3);

        var run = new AnimationClip("Run", 0.5f, WrapMode.Once);
        anim.Clip = run; // a new default clip joins the list
        Assert.True(anim.Play());
        Assert.False(anim.IsPlaying("Idle"));
        Assert.Equal(3, anim.GetClipCount());
        Assert.Equal(WrapMode.Loop, anim["Run"]!.EffectiveWrapMode); // clips added later take the component's mode
    }

    [Fact]
    public void Play_keeps_the_time_of_a_clip_already_playing_and_stops_the_rest()
    {
        var (host, anim) = Make();
        using var _ = host;
        anim.Play("Idle");
        host.Frame(10);
        // A second Play of the running clip must not rewind it: the time stays at 10 x 0.05 = 0.5
        // s.
        anim.Play("Idle");
        Assert.Equal(0.5f, anim["Idle"]!.Time, 3);
        anim.Play("Walk");
        Assert.False(anim.IsPlaying("Idle"));
        Assert.Equal(0f, anim["Idle"]!.Time);
        Assert.False(anim.Play("Missing"));
    }

    [Fact]
    public void CrossFade_blends_from_the_old_clip_to_the_new_one()
    {
        var (host, anim) = Make();
        using var _ = host;
        anim.WrapMode = WrapMode.Loop;
        anim.Play("Idle");
        host.Frame(4);

        anim.CrossFade("Walk", 0.4f);
        // 4 frames x 0.05 s = 0.2 s of a 0.4 s fade, so the weight is 0.5 and both clips count as
        // playing.
        host.Frame(4); // half-way
        Assert.Equal("Walk", anim.CurrentState!.Name);
        Assert.Equal("Idle", anim.PreviousState!.Name);
        Assert.Equal(0.5f, anim.BlendWeight, 3);
        Assert.True(anim.IsPlaying("Idle") && anim.IsPlaying("Walk"));

        // Nine frames make 0.45 s, one frame past the fade, by which time the old clip has been
        // dropped.
        host.Frame(5);
        Assert.Null(anim.PreviousState);
        Assert.False(anim.IsPlaying("Idle"));
        Assert.Equal(1f, anim.BlendWeight);
    }

    [Fact]
    public void A_clip_plays_by_itself_at_start_and_stands_still_at_time_scale_zero()
    {
        var (host, anim) = Make();
        using var _ = host;
        anim.Clip = anim["Walk"]!.Clip;
        anim.WrapMode = WrapMode.Loop;
        // Nothing here calls Play: the default clip has to start by itself within these frames.
        host.Frame(3);
        Assert.True(anim.IsPlaying("Walk"));
        float t = anim["Walk"]!.Time;
        Time.timeScale = 0f;
        host.Frame(10);
        Assert.Equal(t, anim["Walk"]!.Time);
    }
}
