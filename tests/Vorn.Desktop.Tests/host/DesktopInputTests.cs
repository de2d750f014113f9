/*
 * Pins StickToSteer's curve: 0.6 giving 0.5 fits a dead zone of 0.2 with the rest stretched to 1,
 * (0.6 − 0.2) / 0.8, while 3 is clamped to 1 and NaN gives 0.
 */
namespace Vorn.Desktop.Tests;

public sealed class DesktopInputTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.19f, 0f)]
    [InlineData(-0.19f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(-1f, -1f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_stick_drags_only_beyond_its_dead_zone(float axis, float steer) =>
        Assert.Equal(steer, DesktopInput.StickToSteer(axis), 0.0001f);
}
