using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

public sealed class SpriteCanvasTests
{
    private static byte Alpha(Sprite s, int x, int y) => s.Pixels[(y * s.Width + x) * 4 + 3];

    [Fact]
    public void Edges_are_smoothed_inside_is_solid_outside_is_clear()
    {
        var c = new SpriteCanvas(20, 20, 20);
        c.Fill(SpriteCanvas.Circle(10, 10, 6.5f), Color.FromBytes(200, 40, 20));
        var s = c.ToSprite("disc");
        Assert.Equal(255, Alpha(s, 10, 10));
        Assert.Equal(0, Alpha(s, 1, 1));
        // A pixel centre half a pixel inside the rim is half covered.
        int rim = Alpha(s, 16, 9);
        Assert.InRange(rim, 100, 160);
        Assert.Equal(200, s.Pixels[(10 * 20 + 10) * 4]);
    }

    [Theory]
    [InlineData(5f, 5f, true)]
    [InlineData(15f, 5f, true)]
    [InlineData(10f, 15f, false)]  // in the notch of the concave shape
    [InlineData(3f, 17f, true)]
    [InlineData(5f, 17f, false)]
    [InlineData(19.5f, 19.5f, false)]
    public void Concave_polygons_fill_by_their_outline(float x, float y, bool inside)
    {
        var u = SpriteCanvas.Polygon(new Vector2(2, 2), new Vector2(18, 2), new Vector2(18, 19), new Vector2(10, 10), new Vector2(2, 19));
        Assert.Equal(inside, u(x, y) < 0);
    }

    [Theory]
    [InlineData(SpriteCanvas.MinBandRows - 1)]  // one band
    [InlineData(SpriteCanvas.MinBandRows * 2 + 1)]
    [InlineData(203)]  // rows that do not split evenly among the cores
    public void Tall_pictures_fill_every_row_exactly_once(int rows)
    {
        var c = new SpriteCanvas(3, rows, 3);
        var all = SpriteCanvas.RoundRect(1.5f, rows / 2f, 3, rows, 0);
        // Two half-clear layers: a row painted twice or skipped would read more or less than their sum.
        c.Fill(all, Color.FromBytes(255, 0, 0, 128));
        c.Fill(all, Color.FromBytes(0, 0, 255, 128));
        var s = c.ToSprite("tall");
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < 3; x++)
                Assert.InRange(Alpha(s, x, y), 189, 193);
    }

    [Fact]
    public void Painting_over_keeps_the_top_colour_and_a_half_clear_layer_blends()
    {
        var c = new SpriteCanvas(4, 4, 4);
        var all = SpriteCanvas.RoundRect(2, 2, 3, 3, 0);
        c.Fill(all, Color.FromBytes(0, 0, 255));
        c.Fill(all, Color.FromBytes(255, 0, 0, 128));
        var s = c.ToSprite("layers");
        Assert.Equal(255, s.Pixels[3]);
        Assert.InRange(s.Pixels[0], 126, 130);
        Assert.InRange(s.Pixels[2], 125, 129);
    }

    [Theory]
    [InlineData(0f, -20f, true)]     // straight up, in the middle of the band
    [InlineData(0f, -10f, false)]    // inside the hole
    [InlineData(20f, 0f, false)]     // at 90°, outside a 60° slice
    [InlineData(-8f, -18f, true)]    // about 24° left of the top
    public void Sectors_cover_their_angle_and_band(float dx, float dy, bool inside)
    {
        var s = SpriteCanvas.Sector(50, 50, 15, 25, -30, 30);
        Assert.Equal(inside, s(50 + dx, 50 + dy) < 0);
    }
}
