/*
 * Drives the vibration controller through frames of chosen length and reads what it asked for from
 * a FakeHaptics. The controller and the game data are reached through static instances, so every
 * Fixture first resets the singletons, then configures the data from a memory store, and creates
 * the controller last. Fire and Stop switch the loop, Scene.Step moves its clock, and a pulse is
 * noticed because the list of recorded kinds has grown.
 */
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>The vibration controller over a recording service in a bare scene, stepped with chosen frame times.</summary>
public sealed class VornVibrationControllerTests
{
    private sealed class Fixture
    {
        public Fixture(bool vibrate = true)
        {
            VornGame.ResetSingletons();
            var store = new MemoryStore();
            // The switch is stored as a number under "vibrate". Leaving the key out means on, so
            // only the off case writes it.
            if (!vibrate) store.SetInt("vibrate", 0);
            VornGameData.Configure(store, null, new Log());
            Controller = ServiceObjects.CreateVibration(Scene, Haptics);
        }

        public Scene Scene { get; } = new();
        public FakeHaptics Haptics { get; } = new();
        public VornVibrationController Controller { get; }

        /// <summary>Steps frames of dt seconds; returns the 1-based frames in which a light pulse came.</summary>
        public List<int> Step(int frames, float dt)
        {
            var pulses = new List<int>();
            for (int i = 1; i <= frames; i++)
            {
                // Comparing counts around the step ties a pulse to its frame. Several requests
                // within one frame would still give one entry.
                int before = Haptics.Kinds.Count;
                Scene.Step(dt);
                if (Haptics.Kinds.Count > before) pulses.Add(i);
            }
            return pulses;
        }
    }

    [Fact]
    public void Creation_registers_and_prepares_and_destruction_releases()
    {
        var f = new Fixture();

        Assert.Same(f.Controller, VornVibrationController.instance);
        Assert.Equal(new[] { "Prepare" }, f.Haptics.Calls);

        f.Scene.Destroy(f.Controller.gameObject);
        // The scene gets one frame to carry out the destruction before Release is looked for.
        f.Scene.Step(1 / 60f);

        Assert.Equal(new[] { "Prepare", "Release" }, f.Haptics.Calls);
    }

    [Theory]
    [InlineData(true, new[] { HapticKind.LightImpact, HapticKind.HeavyImpact, HapticKind.LightImpact })]
    [InlineData(false, new HapticKind[0])]
    public void Impact_and_explode_ask_for_light_and_heavy_only_while_the_switch_is_on(bool vibrate, HapticKind[] expected)
    {
        var f = new Fixture(vibrate);

        f.Controller.Impact();
        f.Controller.Explode();
        f.Controller.Impact();

        Assert.Equal(expected, f.Haptics.Kinds);
    }

    [Theory]
    // (float)0.1 lies just above the double 0.1, so one such frame is already past the threshold.
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(1000, false)]
    public void The_threshold_is_the_double_0_1_so_the_float_nearest_it_already_pulses(int floatsBelow, bool pulses)
    {
        float dt = 0.1f;
        // Each pass moves to the next smaller float. One step below 0.1f is about 0.099999994,
        // already under the double 0.1, so that frame must not pulse.
        for (int i = 0; i < floatsBelow; i++) dt = MathF.BitDecrement(dt);
        var f = new Fixture();
        f.Controller.Fire();

        var got = f.Step(1, dt);

        Assert.Equal(pulses ? new[] { 1 } : Array.Empty<int>(), got);
        // Checks the kind of whatever came; in the cases without a pulse the list is empty and
        // this passes by itself.
        Assert.All(f.Haptics.Kinds, k => Assert.Equal(HapticKind.LightImpact, k));
    }

    [Fact]
    public void Two_half_steps_of_0_05_reach_the_float_0_1_and_pulse()
    {
        var f = new Fixture();
        f.Controller.Fire();

        // 0.05f is exactly half of 0.1f, so two frames add up to 0.1f without rounding, which lies
        // just above the double 0.1. The clock then starts from zero, giving every second frame.
        Assert.Equal(new[] { 2, 4, 6 }, f.Step(6, 0.05f));
    }

    /// <summary>
    /// Were the 0.04 carried over, the third frame would reach 0.11 and pulse as well.
    /// </summary>
    [Fact]
    public void A_pulse_drops_the_overshoot_of_its_frame()
    {
        var f = new Fixture();
        f.Controller.Fire();

        // 0.07 + 0.07 = 0.14: a pulse, and the 0.04 over is dropped, so the next needs two frames again.
        Assert.Equal(new[] { 2, 4, 6, 8 }, f.Step(8, 0.07f));
    }

    [Fact]
    public void Fire_after_a_long_pause_pulses_in_the_very_next_frame_and_stop_ends_the_pulses()
    {
        var f = new Fixture();
        // These two seconds pass with the loop off but still run the clock beyond 0.1. That is why
        // the first frame after Fire pulses, although 1/60 s alone would not be enough.
        Assert.Empty(f.Step(120, 1 / 60f));

        f.Controller.Fire();
        f.Controller.Fire(); // already on: changes nothing
        Assert.Equal(new[] { 1 }, f.Step(1, 1 / 60f));
        Assert.True(f.Controller.IsLooping);

        f.Controller.Stop();
        // One second would hold several pulses if the loop were still on.
        Assert.Empty(f.Step(60, 1 / 60f));
        Assert.False(f.Controller.IsLooping);
    }

    [Fact]
    public void The_switch_off_silences_the_pulse_but_fire_and_stop_still_work_and_switching_on_resumes_at_once()
    {
        var f = new Fixture(vibrate: false);

        f.Controller.Fire();
        Assert.True(f.Controller.IsLooping);
        // Half a second goes by in silence, yet the clock keeps counting, so the first frame after
        // switching on pulses.
        Assert.Empty(f.Step(30, 1 / 60f));

        VornGameData.Instance.ToggleVibrate();
        Assert.Single(f.Step(1, 1 / 60f));

        VornGameData.Instance.ToggleVibrate();
        // Stop is called while the switch is off and must still hold once it is on again.
        f.Controller.Stop();
        Assert.False(f.Controller.IsLooping);
        VornGameData.Instance.ToggleVibrate();
        Assert.Empty(f.Step(30, 1 / 60f));
    }

    [Fact]
    public void The_pulse_counts_game_time_so_a_game_held_still_gives_no_pulses()
    {
        var f = new Fixture();
        f.Controller.Fire();
        f.Scene.Time.timeScale = 0;

        Assert.Empty(f.Step(60, 1 / 60f));

        f.Scene.Time.timeScale = 1;
        // Seven frames are about 0.117 s, enough to pass 0.1 once and too short for a second
        // pulse.
        Assert.Single(f.Step(7, 1 / 60f));
    }
}
