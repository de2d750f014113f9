/*
 * Compares drawn app icons by their average colour and coverage over square blocks of pixels.
 * Average does the reading for both tests: one sets each pixel of a small icon against the block
 * it stands for in the 256 px icon, the other probes corners, edge and middle of a 128 px icon for
 * alpha alone.
 */
using Vorn.Engine;

namespace Vorn.Game.Tests;

public sealed class AppIconTests
{
    /// <summary>
    /// Colours are weighted by alpha, so whatever colour a clear pixel holds adds nothing. Colour
    /// comes back as 0 to 255, alpha as 0 to 1. The block must lie inside the sprite, since nothing
    /// clips it.
    /// </summary>
    private static (float R, float G, float B, float A) Average(Sprite s, int x0, int y0, int size)
    {
        float r = 0, g = 0, b = 0, a = 0;
        for (int y = y0; y < y0 + size; y++)
            for (int x = x0; x < x0 + size; x++)
            {
                int i = (y * s.Width + x) * 4;
                float alpha = s.Pixels[i + 3] / 255f;
                r += s.Pixels[i] * alpha;
                g += s.Pixels[i + 1] * alpha;
                b += s.Pixels[i + 2] * alpha;
                a += alpha;
            }
        float n = size * size;
        return (r / n, g / n, b / n, a / n);
    }

    // Each size is painted on its own; shrunk, the large one must show the same picture.
    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(64)]
    public void A_small_size_shows_the_same_picture_as_the_large_one(int side)
    {
        var small = AppIcon.Draw(side);
        var large = AppIcon.Draw(256);
        // The side has to divide 256 evenly: 16 gives blocks of 16 by 16 pixels, 64 gives blocks
        // of 4 by 4.
        int k = 256 / side;
        double diff = 0;
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                var s = Average(small, x, y, 1);
                var l = Average(large, x * k, y * k, k);
                // Alpha is scaled by 255 so that it weighs as much as a colour channel in the
                // mean.
                diff += Math.Abs(s.R - l.R) + Math.Abs(s.G - l.G) + Math.Abs(s.B - l.B) + 255 * Math.Abs(s.A - l.A);
            }
        double perChannel = diff / (side * side * 4);
        Assert.True(perChannel < 12, $"the {side} px icon differs from the large one by {perChannel:0.0} per channel");
    }

    [Fact]
    public void The_tile_is_opaque_with_rounded_corners_clear_for_the_system_to_show_through()
    {
        var icon = AppIcon.Draw(128);

        Assert.Equal((128, 128), (icon.Width, icon.Height));
        Assert.Equal(0f, Average(icon, 0, 0, 4).A);
        Assert.Equal(0f, Average(icon, 124, 124, 4).A);
        Assert.Equal(1f, Average(icon, 8, 56, 16).A, 3);
        Assert.Equal(1f, Average(icon, 56, 56, 16).A, 3);
    }
}
