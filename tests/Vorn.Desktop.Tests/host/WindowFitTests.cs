namespace Vorn.Desktop.Tests;

public sealed class WindowFitTests
{
    [Theory]
    // An asked size that fits is used as it is, even right up to the monitor's edges.
    [InlineData(540, 960, 1280, 1024, true, 540, 960)]
    [InlineData(1280, 1024, 1280, 1024, true, 1280, 1024)]
    // Larger than the monitor: shrunk inside its margin, the shape kept.
    [InlineData(16384, 16384, 1280, 1024, true, 944, 944)]
    [InlineData(2000, 1000, 1280, 1024, true, 1200, 600)]
    // A remembered size keeps clear of the edges.
    [InlineData(1280, 1024, 1280, 1024, false, 1180, 944)]
    [InlineData(540, 960, 1920, 1080, false, 540, 960)]
    // Never below the smallest window, and an unknown monitor changes nothing.
    [InlineData(100, 16384, 1280, 1024, true, 100, 944)]
    [InlineData(16384, 16384, 0, 0, true, 16384, 16384)]
    public void Window_sizes_are_fitted_to_the_monitor(int w, int h, int mw, int mh, bool asked, int fw, int fh) =>
        Assert.Equal((fw, fh), WindowHost.Fit(w, h, mw, mh, asked));
}
