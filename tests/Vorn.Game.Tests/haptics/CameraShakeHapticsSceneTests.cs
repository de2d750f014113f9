/*
 * Checks how a haptic request turns into a camera offset while a scene is stepped at 60 frames per
 * second. Each test builds a Fixture, which puts a camera in the scene, gives that scene to the
 * service and prepares it. Requests then go in through the service and the outcome is read from
 * the camera's shakeOffset, as a length or as the raw vector. A number of frames stands for a
 * length of time throughout.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>Vibrations shown as a camera shake in a stepped scene.</summary>
public sealed class CameraShakeHapticsSceneTests
{
    private const float Dt = 1 / 60f;

    private sealed class Fixture
    {
        /// <summary>
        /// Property initializers run before this body, so the camera and the service are built on
        /// the same scene.
        /// </summary>
        public Fixture(bool cameraShake = true)
        {
            Camera = Scene.CreateObject("Main Camera").AddComponent<Camera>();
            Service = new CameraShakeHaptics(Scene, new GameSettings { CameraShake = cameraShake });
            Service.Prepare();
        }

        public Scene Scene { get; } = new();
        public Camera Camera { get; }
        public CameraShakeHaptics Service { get; }

        public float Shake => Camera.shakeOffset.Length();

        /// <summary>The shake's size at once and after each of the following frames.</summary>
        public List<float> Trace(HapticKind kind, int frames)
        {
            Service.Haptic(kind);
            // The first entry is read before any step, so sizes[i] is the shake after i frames and
            // the list holds frames + 1 entries. With frames = 0 it holds just the immediate
            // shake.
            var sizes = new List<float> { Shake };
            for (int i = 0; i < frames; i++)
            {
                Scene.Step(Dt);
                sizes.Add(Shake);
            }
            return sizes;
        }
    }

    [Theory]
    [InlineData(HapticKind.LightImpact, 20)]
    [InlineData(HapticKind.HeavyImpact, 80)]
    public void A_vibration_shakes_the_camera_at_once_fades_and_ends_within_its_length(HapticKind kind, int ms)
    {
        var f = new Fixture();

        var sizes = f.Trace(kind, 12);

        Assert.True(sizes[0] > 0, "no shake in the frame that asked");
        // 20 ms is 1.2 frames, cut to 1, and 80 ms is 4.8 frames, cut to 4.
        int framesWithin = (int)(ms / 1000f / Dt); // frames wholly inside the vibration
        for (int i = 1; i <= framesWithin; i++) Assert.True(sizes[i] > 0 && sizes[i] < sizes[i - 1], $"frame {i}: {sizes[i]}");
        // Frame framesWithin + 1 is the one the vibration ends in, so it is left unchecked. Zero
        // is demanded from frame 3 on for the light impact and from frame 6 on for the heavy one.
        for (int i = framesWithin + 2; i < sizes.Count; i++) Assert.Equal(0, sizes[i]);
        Assert.Equal(Vector3.Zero, f.Camera.shakeOffset);
    }

    [Fact]
    public void The_shake_follows_the_amplitude_and_stays_within_a_few_tenths_of_a_unit()
    {
        var light = new Fixture().Trace(HapticKind.LightImpact, 0)[0];
        var heavy = new Fixture().Trace(HapticKind.HeavyImpact, 0)[0];
        var plain = new Fixture();
        plain.Service.AmplitudeControl = false;
        var plainLight = plain.Trace(HapticKind.LightImpact, 0)[0];

        Assert.InRange(heavy, 0.2f, 0.5f);
        // The shake is proportional to the amplitude: 40 against 255 gives about 0.157, compared
        // to three decimals.
        Assert.Equal(40f / 255f, light / heavy, 3);
        // A plain vibration runs the motor at its own full strength.
        Assert.Equal(heavy, plainLight, 4);
    }

    [Fact]
    public void With_the_shake_switched_off_the_request_is_recorded_but_the_camera_stays_put()
    {
        var f = new Fixture(cameraShake: false);

        var sizes = f.Trace(HapticKind.HeavyImpact, 3);

        Assert.All(sizes, s => Assert.Equal(0, s));
        Assert.Equal((80, 255), (f.Service.LastMilliseconds, f.Service.LastAmplitude));
    }

    [Fact]
    public void The_shake_runs_on_real_time_while_the_game_holds_still_and_release_puts_the_camera_back()
    {
        var f = new Fixture();
        f.Scene.Time.timeScale = 0;

        // Eight frames are about 133 ms, longer than the 80 ms vibration. With game time stopped,
        // a shake that counted game time would not have ended by then.
        var sizes = f.Trace(HapticKind.HeavyImpact, 8);
        Assert.Equal(0, sizes[^1]);

        f.Service.Haptic(HapticKind.HeavyImpact);
        Assert.True(f.Shake > 0);
        // No frame is stepped between the request and the release, so the zero offset comes from
        // Release and not from fading.
        f.Service.Release();
        Assert.Equal(Vector3.Zero, f.Camera.shakeOffset);
    }

    [Fact]
    public void A_light_impact_does_not_cut_short_a_heavier_shake()
    {
        var f = new Fixture();
        f.Service.Haptic(HapticKind.HeavyImpact);
        f.Scene.Step(Dt);
        float heavy = f.Shake;

        f.Service.Haptic(HapticKind.LightImpact);
        f.Scene.Step(Dt);

        // ShakeUnits(40) is the size for the light impact's amplitude. Two frames into the heavy
        // shake's 80 ms the offset must still exceed it, which a light shake that had taken over
        // and begun to fade could not do.
        Assert.True(f.Shake > CameraShakeHaptics.ShakeUnits(40), $"{f.Shake} after {heavy}");
    }
}
