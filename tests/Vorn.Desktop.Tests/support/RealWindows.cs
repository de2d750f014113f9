namespace Vorn.Desktop.Tests;

/// <summary>
/// Test classes that open real windows on the test's display, one at a time: on a bare X server a window that
/// overlaps another reads back the other's pixels in its screenshot, and a resize by window title can hit either.
/// </summary>
[CollectionDefinition(Name)]
public sealed class RealWindows
{
    public const string Name = "real windows";
}
