using System.Numerics;

namespace Vorn.Desktop.Tests;

public sealed class ReplayViewTests
{
    [Theory]
    // recorded, window, render pixels per unit → rectangle, straight into the window, UI scale
    [InlineData(540, 960, 540, 960, 1f, 0, 0, 540, 960, true, 1f)]
    [InlineData(540, 960, 1080, 1920, 1f, 0, 0, 1080, 1920, true, 0.5f)]    // twice the size: the UI twice as large
    [InlineData(540, 960, 1080, 1920, 2f, 0, 0, 1080, 1920, true, 1f)]      // high DPI: 1080 render pixels are 540 units
    [InlineData(1080, 1920, 540, 960, 1f, 0, 0, 540, 960, true, 2f)]
    [InlineData(540, 960, 1500, 600, 1f, 581, 0, 338, 600, false, 1.6f)]    // wide: a column, through its own texture
    [InlineData(1500, 600, 540, 960, 1f, 0, 372, 540, 216, false, 2.7777777f)]
    [InlineData(540, 960, 200, 1150, 1f, 0, 397, 200, 356, false, 2.7f)]
    public void A_replay_fills_as_much_of_the_window_as_its_shape_allows_with_its_ui_scaled_alike(
        int rw, int rh, int ww, int wh, float pixelScale, int x, int y, int w, int h, bool direct, float uiScale)
    {
        var p = ReplayView.Place(new Vector2(rw, rh), ww, wh, pixelScale);

        Assert.Equal((x, y, w, h, direct), (p.X, p.Y, p.Width, p.Height, p.Direct));
        Assert.Equal(uiScale, p.UiScale, 3);
    }
}
