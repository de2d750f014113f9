/*
 * Checks how FixedStepLoop turns frame times into whole steps of 1/60 second. Frame takes a
 * frame's length in seconds, runs the callback once for each step due and returns how many ran.
 * Steps and Dropped keep the totals, which the tests compare with a counter raised in the
 * callback.
 */
namespace Vorn.Desktop.Tests;

public sealed class FixedStepLoopTests
{
    /// <summary>
    /// A frame of 1/15 second is worth four steps, the most one frame may run, so 20 frames give 80
    /// and drop none. Zero, negative and non-finite times add nothing.
    /// </summary>
    [Theory]
    [InlineData(60, 1.0 / 60, 60)]
    [InlineData(30, 1.0 / 30, 60)]
    [InlineData(144, 1.0 / 144, 60)]
    [InlineData(45, 1.0 / 45, 60)]
    [InlineData(20, 1.0 / 15, 80)]   // 15 frames a second is the slowest that keeps full speed
    [InlineData(10, 0.0, 0)]
    [InlineData(10, -0.5, 0)]
    [InlineData(10, double.NaN, 0)]
    [InlineData(10, double.PositiveInfinity, 0)]
    public void Frames_of_any_length_pay_out_the_steps_their_time_is_worth(int frames, double seconds, int steps)
    {
        int ran = 0;
        var loop = new FixedStepLoop(() => ran++);

        for (int i = 0; i < frames; i++) loop.Frame(seconds);

        Assert.Equal(steps, ran);
        Assert.Equal(steps, loop.Steps);
        Assert.Equal(0, loop.Dropped);
    }

    /// <summary>
    /// 0.2 seconds is worth 12 steps: 4 run and 8 are dropped. 5 seconds is worth 300, so 296 are
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData(0.2, 8)]
    [InlineData(5.0, 296)]
    public void A_stall_runs_a_few_steps_and_drops_the_rest_instead_of_a_burst(double stall, int dropped)
    {
        int ran = 0;
        var loop = new FixedStepLoop(() => ran++);
        for (int i = 0; i < 10; i++) loop.Frame(1.0 / 60);

        int during = loop.Frame(stall);
        var after = new List<int>();
        for (int i = 0; i < 10; i++) after.Add(loop.Frame(1.0 / 60));

        Assert.Equal(FixedStepLoop.MaxStepsPerFrame, during);
        Assert.Equal(dropped, loop.Dropped);
        Assert.All(after, n => Assert.Equal(1, n));
        Assert.Equal(ran, loop.Steps);
    }

    /// <summary>
    /// Each late frame is followed by an early one, so every second frame the summed time lands
    /// right on a step boundary, where rounding must not push a step into the next frame.
    /// </summary>
    [Fact]
    public void Frames_a_little_early_or_late_still_take_one_step_each()
    {
        var loop = new FixedStepLoop(() => { });
        var counts = new List<int>();

        // Paced at the step rate with a millisecond of jitter either way.
        for (int i = 0; i < 120; i++) counts.Add(loop.Frame(1.0 / 60 + (i % 2 == 0 ? 0.001 : -0.001)));

        Assert.All(counts, n => Assert.Equal(1, n));
    }

    [Fact]
    public void Time_before_a_reset_is_not_owed()
    {
        int ran = 0;
        var loop = new FixedStepLoop(() => ran++);
        loop.Frame(0.008);

        loop.Reset();
        loop.Frame(0.008);

        Assert.Equal(0, ran);
    }
}
