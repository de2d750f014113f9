/*
 * Steps scenes holding particle effects and checks how many particles live, where they are born
 * and that effects leave the scene's random numbers untouched. Play emits a burst at once, while
 * emitRate feeds new particles in as the scene steps.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Engine.Tests;

public class ParticleEffectTests
{
    private const float Dt = 1f / 60f;

    private readonly Scene scene = new();

    [Fact]
    public void A_burst_starts_at_the_objects_position_and_dies_out_within_its_lifetime()
    {
        var go = scene.CreateObject("ball");
        go.transform.LocalPosition = new Vector3(0, 3, -6.5f);
        var fx = go.AddComponent<ParticleEffect>();
        fx.burstCount = 100;
        fx.lifetime = 0.5f;

        fx.Play();

        Assert.Equal(100, fx.AliveCount);
        foreach (var p in fx.Particles) Assert.Equal(go.transform.Position, p.position);
        // 31 steps are about 0.517 s, just past the longest life of 0.5 s.
        for (int i = 0; i < 31; i++) scene.Step(Dt);
        Assert.Equal(0, fx.AliveCount);
        Assert.Equal(1, fx.PlayCount);
    }

    [Fact]
    public void Continuous_emission_keeps_about_rate_times_life_particles_alive()
    {
        var fx = scene.CreateObject("flame").AddComponent<ParticleEffect>();
        fx.emitRate = 120;
        fx.lifetime = 0.5f;

        // Two seconds are four lifetimes, long enough for births and deaths to balance.
        for (int i = 0; i < 120; i++) scene.Step(Dt);

        // Lives are 60–100 % of the lifetime, so between 36 and 60 are alive at once.
        Assert.InRange(fx.AliveCount, 36, 60);
    }

    [Theory]
    [InlineData(3f, true)]    // a fast fall: each frame's particles spread along the stretch moved
    [InlineData(30f, false)]  // a teleport: nothing is strung across the jump
    public void A_moving_emitter_fills_in_the_stretch_it_moved_unless_it_jumped(float stepPerFrame, bool filled)
    {
        var go = scene.CreateObject("flame");
        var fx = go.AddComponent<ParticleEffect>();
        // 600 a second gives about 10 births a step. With no speed or gravity a particle stays
        // where it was born, and with a lifetime of 10 none dies during the test, so the new ones
        // follow the old in the list.
        fx.emitRate = 600;
        fx.speed = 0;
        fx.gravity = 0;
        fx.lifetime = 10;
        scene.Step(Dt);
        int before = fx.AliveCount;

        go.transform.LocalPosition = new Vector3(0, -stepPerFrame, 0);
        scene.Step(Dt);

        var heights = new List<float>();
        var born = fx.Particles[before..];
        foreach (var p in born) heights.Add(p.position.Y);
        Assert.True(heights.Count >= 8, $"{heights.Count} particles");
        Assert.Equal(-stepPerFrame, heights.Min(), 3);
        if (filled)
        {
            // Evenly along the way from the last frame's place to this one: no gap wider than two shares.
            heights.Sort();
            for (int i = 1; i < heights.Count; i++) Assert.True(heights[i] - heights[i - 1] <= 2 * stepPerFrame / heights.Count + 1e-3f);
            // Ten births over 3 units make shares of 0.3, so the highest must lie within 0.45 of
            // the old place.
            Assert.True(heights.Max() > -stepPerFrame / heights.Count * 1.5f);
        }
        else
        {
            Assert.All(heights, h => Assert.Equal(-stepPerFrame, h, 3));
        }
    }

    [Fact]
    public void Effects_do_not_draw_from_the_games_random_numbers()
    {
        var a = new Scene(4);
        var b = new Scene(4);
        var fx = a.CreateObject("fx").AddComponent<ParticleEffect>();
        fx.Play();
        for (int i = 0; i < 10; i++) a.Step(Dt);

        // Both scenes have seed 4; had the effect drawn from a's generator, its next number would
        // most likely differ from b's.
        Assert.Equal(b.Random.Range(0, 1000000), a.Random.Range(0, 1000000));
    }
}
