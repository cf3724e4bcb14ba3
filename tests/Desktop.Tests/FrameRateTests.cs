/*
 * Feeds a FrameRateCounter invented frame times and checks the rate, its text and how seldom that
 * text changes, then checks the command-line flag that shows it. No real clock is involved, so the
 * results don't depend on the machine.
 */
using System.Text;

namespace Desktop.Tests;

public class FrameRateTests
{
    /// <summary>
    /// The counter's text is ASCII bytes ended by a zero, so only what comes before the first zero
    /// is decoded.
    /// </summary>
    private static string Text(FrameRateCounter c) => Encoding.ASCII.GetString(c.Text, 0, Array.IndexOf(c.Text, (byte)0));

    /// <summary>
    /// 7.5 rounds up to 8, and 0.0001 s, really 10000 a second, stops at 9999.
    /// </summary>
    public static TheoryData<double, string> Rates => new()
    {
        { 1 / 60.0, "60 fps" },
        { 1 / 144.0, "144 fps" },
        { 1 / 7.5, "8 fps" },
        { 0.0001, "9999 fps" },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void The_readout_shows_whole_frames_per_second(double frame, string expected)
    {
        var counter = new FrameRateCounter();
        Assert.Equal("0 fps", Text(counter));
        for (double t = 0; t < 1.0; t += frame) counter.Tick(frame);
        Assert.Equal(expected, Text(counter));
    }

    [Fact]
    public void The_text_changes_a_few_times_a_second_at_most_and_only_when_the_rate_does()
    {
        var counter = new FrameRateCounter();
        int changes = 0;
        for (int i = 0; i < 120; i++) changes += counter.Tick(1 / 60.0) ? 1 : 0;
        Assert.Equal(1, changes); // 0 to 60 once, then steady
        for (int i = 0; i < 30; i++) changes += counter.Tick(1 / 30.0) ? 1 : 0;
        Assert.InRange(changes, 2, 1 + (int)(1 / FrameRateCounter.Interval)); // it follows within a second
        Assert.Equal(30, counter.FramesPerSecond);
    }

    [Fact]
    public void Show_fps_on_the_command_line_turns_the_readout_on()
    {
        Assert.True(CommandLine.Parse(["--show-fps"]).Options!.ShowFrameRate);
        Assert.False(CommandLine.Parse([]).Options!.ShowFrameRate);
        Assert.Contains("--show-fps", CommandLine.Usage());
    }
}
