/*
 * Pins the length and amplitude that CameraShakeHaptics gives each haptic kind, in scenes without
 * a camera and without stepping a frame. The impacts go through a service instance, whose last
 * values and request count are read back, while the other kinds are looked up directly in the
 * static Vibration table. Switching amplitude control off may change the amplitude alone, to
 * DefaultAmplitude.
 */
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>The desktop haptics table: what each kind would play on a phone's vibrator.</summary>
public sealed class CameraShakeHapticsTests
{
    [Theory]
    [InlineData(HapticKind.LightImpact, true, 20, 40)]
    [InlineData(HapticKind.HeavyImpact, true, 80, 255)]
    [InlineData(HapticKind.LightImpact, false, 20, CameraShakeHaptics.DefaultAmplitude)]
    [InlineData(HapticKind.HeavyImpact, false, 80, CameraShakeHaptics.DefaultAmplitude)]
    public void The_impacts_play_their_one_shot_or_a_plain_vibration_of_the_same_length(HapticKind kind, bool amplitudeControl, int ms, int amplitude)
    {
        // The initializer sets AmplitudeControl before the request is made, so the recorded pair
        // reflects it.
        var service = new CameraShakeHaptics(new Scene(), new GameSettings()) { AmplitudeControl = amplitudeControl };

        service.Haptic(kind);

        Assert.Equal((ms, amplitude), (service.LastMilliseconds, service.LastAmplitude));
        Assert.Equal(1, service.Requests);
    }

    [Theory]
    [InlineData(HapticKind.Selection)]
    [InlineData(HapticKind.Success)]
    [InlineData(HapticKind.Warning)]
    [InlineData(HapticKind.Failure)]
    [InlineData(HapticKind.MediumImpact)]
    public void The_other_kinds_are_short_vibrations_between_the_light_and_heavy_extremes(HapticKind kind)
    {
        var (ms, amplitude) = CameraShakeHaptics.Vibration(kind, amplitudeControl: true);
        var (plainMs, plainAmplitude) = CameraShakeHaptics.Vibration(kind, amplitudeControl: false);

        Assert.InRange(ms, 1, 200);
        Assert.InRange(amplitude, 1, CameraShakeHaptics.MaxAmplitude);
        // The length must be the same in both modes.
        Assert.Equal((ms, CameraShakeHaptics.DefaultAmplitude), (plainMs, plainAmplitude));
    }

    [Fact]
    public void A_kind_outside_the_table_plays_nothing()
    {
        var service = new CameraShakeHaptics(new Scene(), new GameSettings());

        service.Haptic((HapticKind)42);

        // A kind the table does not know gives the pair (0, 0), and such a request must not be
        // counted either.
        Assert.Equal(0, service.Requests);
        Assert.Equal((0, 0), CameraShakeHaptics.Vibration((HapticKind)42, true));
    }
}
