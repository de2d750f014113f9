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

    [Theory]
    // the picture's place in the window; the badge's text width per unit of size (20: its longest text in the font)
    [InlineData(0, 0, 540, 960, 20f)]
    [InlineData(0, 0, 1080, 1920, 20f)]
    [InlineData(0, 397, 200, 356, 20f)]    // a 540 × 960 replay in a 200 × 1150 window
    [InlineData(0, 0, 200, 1150, 20f)]
    [InlineData(581, 0, 338, 600, 20f)]    // in a 1500 × 600 window
    [InlineData(0, 0, 540, 960, 9f)]
    public void The_badge_fits_across_the_picture_and_sits_below_the_start_pages_buttons(float x, float y, float w, float h, float perUnit)
    {
        var (size, box) = ReplayView.BadgeLayout(perUnit, x, y, w, h);

        Assert.True(box.X >= x && box.X + box.Width <= x + w, $"badge {box.X}..{box.X + box.Width} beside a picture {x}..{x + w}");
        Assert.True(box.Y + box.Height <= y + h, "badge below the picture");
        Assert.True(box.Width >= size * perUnit, "the text fits inside the pill");
        // The lowest of the start page's bottom row (its 170-unit gallery button) ends this far above the foot.
        float scale = MathF.Min(w / Vorn.Engine.Canvas.ReferenceWidth, h / Vorn.Engine.Canvas.ReferenceHeight);
        float rowFoot = y + h - (Vorn.Game.UiContent.ButtonRowY - 85) * scale;
        Assert.True(box.Y >= rowFoot, $"badge top {box.Y} over the button row, which ends at {rowFoot}");
    }
}
