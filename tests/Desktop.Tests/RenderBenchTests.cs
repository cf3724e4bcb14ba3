/*
 * Covers three separate things: how CommandLine.Parse turns bench flags into options, how
 * BenchTimer.Spread sums up timings, and how Helper runs a job on request. The first two are
 * tables of input and result; the last takes one Helper through success, failure and recovery, so
 * its final count depends on every earlier step.
 */
using Desktop.DevScenes;
using Desktop.Rendering;

namespace Desktop.Tests;

/// <summary>The render bench's command line, its figures, and the renderer's helper thread.</summary>
public class RenderBenchTests
{
    /// <summary>
    /// A level selects GamePlay unless --scene names another scene, and a value may follow its flag
    /// after a space or an equals sign.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--render-bench" }, "RenderBench", null)]
    [InlineData(new[] { "--bench-level", "13" }, "GamePlay", 13)]
    [InlineData(new[] { "--bench-level=37", "--bench-rounds", "3" }, "GamePlay", 37)]
    [InlineData(new[] { "--bench-level", "1", "--scene", "RenderBench" }, "RenderBench", 1)]
    [InlineData(new[] { "--bench-look", "--bench-level", "1" }, "GamePlay", 1)]
    public void A_bench_level_opens_its_match(string[] args, string scene, int? level)
    {
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(error);
        Assert.True(options!.Bench);
        Assert.Equal(scene, options.Scene);
        Assert.Equal(level, options.BenchLevel);
    }

    [Theory]
    [InlineData("--bench-level", "0")]
    [InlineData("--bench-rounds", "0")]
    [InlineData("--bench-level", "x")]
    public void Bench_counts_below_one_are_refused(string flag, string value)
    {
        var (options, error) = CommandLine.Parse(new[] { flag, value });
        Assert.Null(options);
        Assert.StartsWith(flag, error);
    }

    /// <summary>
    /// The spread is a percentage and the input needn't be sorted: 4, 1, 3, 2 has the median 2.5
    /// and the range 3, which gives 120.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10.0, 12, 11 }, 11, 200 / 11.0)]
    [InlineData(new[] { 4.0, 1, 3, 2 }, 2.5, 120)]
    [InlineData(new[] { 5.0 }, 5, 0)]
    public void Spread_is_the_range_over_the_median(double[] values, double median, double spread)
    {
        var (m, s) = BenchTimer.Spread(values);
        Assert.Equal(median, m, 6);
        Assert.Equal(spread, s, 6);
    }

    [Fact]
    public void The_helper_runs_its_job_each_time_and_hands_back_a_failure()
    {
        int runs = 0;
        bool fail = false;
        using var helper = new Helper("test", () =>
        {
            // Counted before the throw, so the failed run is included in the final 5: three, one
            // failed, one more.
            runs++;
            if (fail) throw new ArithmeticException("boom");
        });
        for (int i = 0; i < 3; i++)
        {
            helper.Start();
            helper.Wait();
        }
        Assert.Equal(3, runs);
        helper.Wait(); // not started: returns at once

        fail = true;
        helper.Start();
        // A second Start before Wait is refused, and the pending failure is still there for Wait
        // to deliver.
        Assert.Throws<InvalidOperationException>(() => helper.Start());
        var e = Assert.Throws<InvalidOperationException>(helper.Wait);
        Assert.IsType<ArithmeticException>(e.InnerException);

        // A failure is handed back once; the helper keeps working.
        fail = false;
        helper.Start();
        helper.Wait();
        Assert.Equal(5, runs);
    }
}
