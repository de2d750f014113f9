using Vorn.Desktop;

namespace Vorn.Hardening.Tests;

/// <summary>Frame costs kept in bounded memory, so a run of any length cannot exhaust memory before it starts.</summary>
public sealed class FrameSamplesTests
{
    [Fact]
    public void The_longest_run_the_command_line_allows_allocates_only_the_capacity()
    {
        var s = new FrameSamples(int.MaxValue, capacity: 1000);
        for (int i = 0; i < 5000; i++) s.Add(i);

        Assert.Equal(1000, s.Kept);
        Assert.Equal(5000, s.Count);
        Assert.Equal(4999, s.Max);
    }

    [Theory]
    [InlineData(500, 1000)]
    [InlineData(200_000, 4096)]
    public void Percentiles_of_the_kept_samples_follow_the_whole_run(int frames, int capacity)
    {
        var s = new FrameSamples(frames, capacity);
        // Costs 0 … frames−1 in a scrambled order: the true p50 is frames/2, the true p99 is 0.99·frames.
        for (long i = 0; i < frames; i++) s.Add(i * 7919 % frames);

        var sorted = s.Sorted();
        double tolerance = frames <= capacity ? 1 : frames * 0.03;
        Assert.InRange(HeadlessRunner.Percentile(sorted, 0.5), frames * 0.5 - tolerance, frames * 0.5 + tolerance);
        Assert.InRange(HeadlessRunner.Percentile(sorted, 0.99), frames * 0.99 - tolerance, frames * 0.99 + tolerance);
        Assert.Equal(frames - 1, s.Max);
    }
}
