/*
 * Pins down how AnimationCurve interpolates between keyframes, using small curves whose values can
 * be worked out by hand. The tests cover values at and beyond the keys, the shape that zero or
 * given slopes produce, and the handling of unsorted, duplicate, single and missing keys. Slopes
 * are measured as finite differences over a small step, so they are compared loosely.
 */
using Vorn.Engine;

namespace Vorn.Engine.Tests;

public class AnimationCurveTests
{
    // The spread motion of a ring piece: out, hold, back, each segment at rest at its ends.
    private static readonly AnimationCurve Spread = new(
        new Keyframe(0f, 1f), new Keyframe(0.4f, 3f), new Keyframe(1.4f, 3f), new Keyframe(1.8f, 1f));

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.4f, 3f)]
    [InlineData(0.9f, 3f)]
    [InlineData(1.4f, 3f)]
    [InlineData(1.8f, 1f)]
    [InlineData(5f, 1f)]
    public void Keys_are_met_exactly_and_held_flat_outside(float t, float expected)
    {
        Assert.Equal(expected, Spread.Evaluate(t), 5);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.2f)]
    [InlineData(0.3f)]
    public void Zero_slopes_give_a_smoothstep_between_keys(float t)
    {
        // For t = 0.1, s is 0.25 and smooth is 0.0625 × 2.5 = 0.15625, so the curve should read
        // 1.3125.
        float s = t / 0.4f;
        float smooth = s * s * (3 - 2 * s);

        Assert.Equal(1f + 2f * smooth, Spread.Evaluate(t), 5);
    }

    [Fact]
    public void A_segment_with_zero_slopes_starts_and_ends_at_rest()
    {
        const float h = 1e-3f;

        // The measured slope is small but not zero: over the first 0.001 the smoothstep rises
        // about 0.0000375, a slope near 0.0375, hence the limit of 0.05.
        Assert.True(MathF.Abs(Spread.Evaluate(h) - Spread.Evaluate(0)) / h < 0.05f);
        Assert.True(MathF.Abs(Spread.Evaluate(0.4f) - Spread.Evaluate(0.4f - h)) / h < 0.05f);
        // In the middle it moves at 1.5 × the average speed, as a smoothstep does.
        Assert.Equal(1.5f * 2f / 0.4f, (Spread.Evaluate(0.2f + h) - Spread.Evaluate(0.2f - h)) / (2 * h), 1);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    public void Slopes_matching_the_chord_make_a_straight_line(float t)
    {
        // The chord rises from 2 to 6 over one unit of time, a slope of 4, which both keys repeat
        // on either side.
        var line = new AnimationCurve(new Keyframe(0f, 2f, 4f, 4f), new Keyframe(1f, 6f, 4f, 4f));

        Assert.Equal(2f + 4f * t, line.Evaluate(t), 5);
    }

    [Fact]
    public void The_out_slope_of_a_key_sets_the_speed_leaving_it_and_the_in_slope_the_speed_arriving()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(2f, 0f, -1f, 0f));
        const float h = 1e-3f;

        Assert.Equal(4f, (curve.Evaluate(h) - curve.Evaluate(0f)) / h, 1);
        Assert.Equal(-1f, (curve.Evaluate(2f) - curve.Evaluate(2f - h)) / h, 1);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_and_keys_sharing_a_time_make_a_step()
    {
        var curve = new AnimationCurve(new Keyframe(1f, 10f), new Keyframe(0f, 0f), new Keyframe(1f, 20f), new Keyframe(2f, 20f));

        Assert.Equal(new[] { 0f, 1f, 1f, 2f }, curve.Keys.Select(k => k.time));
        // Keys sharing a time keep their given order: the segment after 1 starts from 20. Were the
        // 10 sorted last, this would read 15.
        Assert.Equal(20f, curve.Evaluate(1.5f), 5);
        Assert.Equal(2f, curve.Length);
    }

    [Fact]
    public void An_empty_curve_reads_zero_and_a_single_key_is_constant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(3f, 7f)).Evaluate(-5f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(3f, 7f)).Evaluate(50f));
    }
}
