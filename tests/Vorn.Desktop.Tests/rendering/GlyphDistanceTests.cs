namespace Vorn.Desktop.Tests;

public sealed class GlyphDistanceTests
{
    private const int Width = 12, Height = 10;

    // A block of full coverage from column 3 to 8 and row 2 to 7, its right edge crossing column 9 at the given
    // coverage. Distances run from pixel centre to pixel centre (a full pixel beside an empty one reads +1, the empty
    // one -1: the edge halfway); a pixel the edge crosses stands for its own distance to it, 0.5 less its coverage.
    private static byte[] Block(byte rightEdge)
    {
        var c = new byte[Width * Height];
        for (int y = 2; y <= 7; y++)
        {
            for (int x = 3; x <= 8; x++) c[y * Width + x] = 255;
            c[y * Width + 9] = rightEdge;
        }
        return c;
    }

    private static float At(byte[] field, int x, int y)
    {
        int m = GlyphDistance.Margin;
        return GlyphDistance.Distance(field[(y + m) * (Width + 2 * m) + x + m]);
    }

    [Theory]
    [InlineData(5, 4, 3.0)]      // inside, three rows below the empty row above the block
    [InlineData(3, 4, 1.0)]      // the first column inside
    [InlineData(2, 4, -1.0)]     // the first column outside
    [InlineData(8, 4, 1.0)]      // beside the quarter-covered column, which lies outside the edge
    [InlineData(-3, 4, -6.0)]    // in the margin, left of the glyph's own box
    [InlineData(5, -3, -5.0)]    // in the margin above it
    [InlineData(-1, -1, -5.0)]   // off the corner: four across and three up from the corner pixel
    [InlineData(9, 4, -0.25)]    // the quarter-covered column: a quarter of a pixel outside the edge
    [InlineData(11, 4, -2.016)]  // two past it: the square root of 2² + 0.25²
    public void The_field_reads_the_distance_to_the_glyph_s_edge(int x, int y, double expected)
    {
        var field = GlyphDistance.Make(Block(64), Width, Height);

        Assert.Equal(expected, At(field, x, y), 0.2);
    }

    [Fact]
    public void The_field_is_grown_by_the_margin_and_reads_far_outside_at_its_border()
    {
        var field = GlyphDistance.Make(Block(0), Width, Height);
        int w = Width + 2 * GlyphDistance.Margin, h = Height + 2 * GlyphDistance.Margin;

        Assert.Equal(w * h, field.Length);
        for (int x = 0; x < w; x++)
        {
            Assert.True(GlyphDistance.Distance(field[x]) <= -GlyphDistance.Margin + 0.2f, $"top row, column {x}");
            Assert.True(GlyphDistance.Distance(field[(h - 1) * w + x]) <= -GlyphDistance.Margin + 0.2f, $"bottom row, column {x}");
        }
    }

    [Fact]
    public void A_blank_glyph_reads_outside_everywhere_and_a_full_one_inside_to_its_edge()
    {
        var blank = GlyphDistance.Make(new byte[Width * Height], Width, Height);
        Assert.All(blank, v => Assert.Equal(0, v));

        var full = new byte[Width * Height];
        Array.Fill(full, (byte)255);
        var field = GlyphDistance.Make(full, Width, Height);
        Assert.Equal(5.0, At(field, 6, 5), 0.2);   // five rows above the first empty one below
        Assert.Equal(1.0, At(field, 0, 0), 0.2);
        Assert.Equal(-1.0, At(field, -1, 0), 0.2);
    }
}
