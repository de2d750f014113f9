namespace Vorn.Desktop.Tests;

public sealed class DisplayCheckTests
{
    [Fact]
    public void Without_any_display_variable_there_is_no_display_and_the_reason_says_so()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.False(DisplayCheck.HasDisplay(_ => null, out string why));
        Assert.Contains("DISPLAY", why);
        Assert.False(DisplayCheck.HasDisplay(_ => "", out _));
    }

    [Fact]
    public void A_wayland_display_counts_and_a_dead_local_x_display_does_not()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(DisplayCheck.HasDisplay(k => k == "WAYLAND_DISPLAY" ? "wayland-0" : null, out _));
        Assert.False(DisplayCheck.HasDisplay(k => k == "DISPLAY" ? ":987" : null, out string why));
        Assert.Contains(":987", why);
    }

    [Theory]
    [InlineData(":0", 0)]
    [InlineData(":99.0", 99)]
    [InlineData("unix:3", 3)]
    [InlineData("localhost:10.0", null)]
    [InlineData("remote.host:0", null)]
    [InlineData("nonsense", null)]
    [InlineData(":x", null)]
    public void Local_display_numbers_are_read_from_the_display_name(string display, int? number) =>
        Assert.Equal(number, DisplayCheck.LocalDisplayNumber(display));
}
