/*
 * Checks the game's random number generator: its ranges, evenness, repeatability by seed and the
 * queue of scripted values that Script fills. A scripted value is handed out by the next draw from
 * a non-empty range, before the seeded sequence is touched, and must lie inside that range. The
 * nested Drawer makes such a draw from within a scene's frame, to show how a bad script surfaces
 * there.
 */
using Vorn.Engine;

namespace Vorn.Engine.Tests;

public class GameRandomTests
{
    /// <summary>
    /// A range whose end is at or below its start has nothing to draw, so the scripted 9 must
    /// remain for the next real draw.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(0, int.MinValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void An_empty_range_gives_its_start_and_leaves_the_script_alone(int a, int b)
    {
        var r = new GameRandom(3);
        r.Script(9);

        Assert.Equal(a, r.Range(a, b));
        Assert.Equal(1, r.ScriptedLeft);
        Assert.Equal(9, r.Range(0, 10));
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(0, 10)]
    [InlineData(1, 4)]
    [InlineData(-5, 11)]
    [InlineData(0, 16)]
    public void Draws_are_uniform_over_the_half_open_range(int a, int b)
    {
        var r = new GameRandom(12345);
        int n = b - a;
        const int perBucket = 20000;
        var counts = new int[n];

        for (int i = 0; i < n * perBucket; i++)
        {
            int v = r.Range(a, b);
            Assert.InRange(v, a, b - 1);
            counts[v - a]++;
        }

        // Five standard deviations of a binomial count; a biased generator is far outside.
        double tolerance = 5 * Math.Sqrt(perBucket);
        foreach (var c in counts) Assert.InRange(c, perBucket - tolerance, perBucket + tolerance);
    }

    [Fact]
    public void Extreme_ranges_stay_in_bounds()
    {
        var r = new GameRandom(9);
        for (int i = 0; i < 10000; i++)
        {
            // This span is 2^32 - 1 and does not fit an int, so computing it as end minus start in
            // int would overflow.
            Assert.InRange(r.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
            Assert.InRange(r.Range(int.MaxValue - 2, int.MaxValue), int.MaxValue - 2, int.MaxValue - 1);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_reseeding_restarts_it()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        var first = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();

        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(first, Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)));
        a.Seed(42);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)));
    }

    [Fact]
    public void Scripted_values_come_first_as_they_are_then_the_sequence_goes_on()
    {
        var plain = new GameRandom(7);
        var scripted = new GameRandom(7);
        scripted.Script(3, 0, 4);

        Assert.Equal(new[] { 3, 0, 4 }, new[] { scripted.Range(0, 5), scripted.Range(0, 5), scripted.Range(0, 5) });
        Assert.Equal(0, scripted.ScriptedLeft);
        // The plain generator has drawn nothing yet, so equal results show that scripted draws use
        // up none of the seeded sequence.
        Assert.Equal(plain.Range(0, 100), scripted.Range(0, 100));
    }

    /// <summary>
    /// The end is excluded, so 5 fails for [0, 5), as does int.MaxValue in the last case.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 5)]
    [InlineData(-1, 0, 5)]
    [InlineData(250, 0, 100)]
    [InlineData(0, 1, 3)]
    [InlineData(int.MaxValue, int.MinValue, int.MaxValue)]
    public void A_scripted_value_outside_the_draw_fails_the_draw_and_the_frame_that_swallowed_it(int value, int a, int b)
    {
        var r = new GameRandom(7);
        r.Script(value);

        var e = Assert.Throws<ScriptedDrawOutOfRangeException>(() => r.Range(a, b));
        Assert.Contains($"[{a}, {b})", e.Message);

        // A component hook that draws inside a frame has its exception caught; the frame step still fails.
        var scene = new Scene(7) { Log = new Log() };
        scene.CreateObject("Drawer").AddComponent<Drawer>().Bounds = (a, b);
        scene.Random.Script(value);
        Assert.Throws<ScriptedDrawOutOfRangeException>(() => scene.Step(0.1f));
        // The bad value is used up, so this step draws from the seed and passes; the count stays
        // at the one exception.
        scene.Step(0.1f);
        Assert.Equal(1, scene.ExceptionCount);
    }

    private sealed class Drawer : Component
    {
        public (int A, int B) Bounds;

        public override void Update() => scene.Random.Range(Bounds.A, Bounds.B);
    }

    [Fact]
    public void Float_draws_stay_in_the_half_open_range()
    {
        var r = new GameRandom(5);
        double sum = 0;
        for (int i = 0; i < 100000; i++)
        {
            // Floats just above 1 are about 0.00000012 apart, which leaves two values in this
            // range; rounding up would return the excluded end.
            float v = r.Range(1f, 1.0000002f);
            Assert.True(v >= 1f && v < 1.0000002f);
            float u = r.Value;
            // 0.99999994 is the largest float below 1.
            Assert.InRange(u, 0f, 0.99999994f);
            sum += u;
        }
        Assert.InRange(sum / 100000, 0.49, 0.51);
        Assert.Equal(2f, r.Range(2f, 2f));
    }
}
