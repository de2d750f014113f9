/*
 * Checks how DisplayCheck decides whether a window can open: from the DISPLAY and WAYLAND_DISPLAY
 * variables, and from whether the X server answers. HasDisplay takes both the environment lookup
 * and the server probe as functions, so its rules can be tested without a real display. The parser
 * for display numbers is tested by itself.
 */
namespace Vorn.Desktop.Tests;

public sealed class DisplayCheckTests
{
    /// <summary>
    /// Says yes to any name, so that only the variables decide the result.
    /// </summary>
    private static readonly Func<string, bool> AnyServer = _ => true;

    [Theory]
    [InlineData(null, null, false, "DISPLAY and WAYLAND_DISPLAY are not set")]
    [InlineData("", "", false, "DISPLAY and WAYLAND_DISPLAY are not set")]
    [InlineData(null, "wayland-0", false, "XWayland")]
    [InlineData(":0", null, true, "")]
    [InlineData(":0", "wayland-0", true, "")]
    public void The_window_needs_an_x_display_named_in_the_environment(string? display, string? wayland, bool ok, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        Assert.Equal(ok, DisplayCheck.HasDisplay(k => env.GetValueOrDefault(k), AnyServer, out string why));
        Assert.Contains(reason, why);
    }

    [Fact]
    public void A_display_whose_x_server_does_not_answer_is_no_display()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.False(DisplayCheck.HasDisplay(k => k == "DISPLAY" ? ":987" : null, DisplayCheck.XServerAnswers, out string why));
        Assert.Contains(":987", why);
        Assert.False(DisplayCheck.XServerAnswers("localhost:987"));
    }

    /// <summary>
    /// A screen suffix is cut off, so :99.0 gives 99. A host before the colon gives null, even
    /// localhost, while unix counts as local.
    /// </summary>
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
