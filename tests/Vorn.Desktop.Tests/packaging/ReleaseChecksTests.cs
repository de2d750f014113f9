/*
 * Exercises the two checks ReleaseChecks makes on a release: Summary reads the JSON line a run
 * prints, and Picture looks at a screenshot. Both return a short description when satisfied and
 * throw InvalidDataException otherwise, so the tests compare the description or look for the
 * reason in the exception's message.
 */
using Vorn.Pack;
using Sprite = Vorn.Engine.Sprite;

namespace Vorn.Desktop.Tests;

public sealed class ReleaseChecksTests
{
    private const string Good = "{\"version\":\"1.2.3\",\"frames\":600,\"score\":77,\"exceptions\":0}";

    [Fact]
    public void A_clean_summary_on_the_last_line_passes_and_is_described()
    {
        // The log line before the summary and the blank lines after it must both be passed over.
        string said = ReleaseChecks.Summary("[info] starting\n" + Good + "\n\n", 600);
        Assert.Equal("version 1.2.3, 600 frames, score 77, no exceptions", said);
    }

    /// <summary>
    /// In the second row a good summary is followed by another line, and it still fails because the
    /// last line with text is the one that counts. The array in the last row is valid JSON without
    /// properties, so it is reported as having no version.
    /// </summary>
    [Theory]
    [InlineData("", "no output")]
    [InlineData(Good + "\nGame over", "not JSON")]
    [InlineData("{\"frames\":600,\"score\":1,\"exceptions\":0}", "no version")]
    [InlineData("{\"version\":\"\",\"frames\":600,\"score\":1,\"exceptions\":0}", "empty version")]
    [InlineData("{\"version\":\"1\",\"frames\":599,\"score\":1,\"exceptions\":0}", "599 frames run")]
    [InlineData("{\"version\":\"1\",\"frames\":600,\"score\":1,\"exceptions\":2}", "2 exceptions")]
    [InlineData("[1,2]", "no version")]
    public void A_summary_that_is_missing_broken_or_shows_a_fault_fails_naming_why(string stdout, string why)
    {
        var e = Assert.Throws<InvalidDataException>(() => ReleaseChecks.Summary(stdout, 600));
        Assert.Contains(why, e.Message);
    }

    private static PngImage Picture(int w, int h, bool varied)
    {
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            // Red counts from 0 to 255 and green steps up once per 256 pixels, so the 2048 pixels
            // of a 64 by 32 picture all differ: pixel 300 gets red 44 and green 1. Without
            // variation there is a single colour.
            rgba[i * 4] = varied ? (byte)(i % 256) : (byte)40;
            rgba[i * 4 + 1] = varied ? (byte)(i / 256) : (byte)40;
            rgba[i * 4 + 2] = 90;
            rgba[i * 4 + 3] = 255;
        }
        return PngImage.Decode(IconFiles.Png(new Sprite("shot", w, h, rgba)));
    }

    [Fact]
    public void A_screenshot_must_have_the_asked_size_and_more_than_a_blank_frame_s_colours()
    {
        Assert.StartsWith("64x32,", ReleaseChecks.Picture(Picture(64, 32, varied: true), 64, 32));
        // Swapping the sides keeps the pixel count the same, so only a comparison side by side can
        // catch it.
        Assert.Contains("32x64", Assert.Throws<InvalidDataException>(() => ReleaseChecks.Picture(Picture(64, 32, varied: true), 32, 64)).Message);
        Assert.Contains("colours", Assert.Throws<InvalidDataException>(() => ReleaseChecks.Picture(Picture(64, 32, varied: false), 64, 32)).Message);
    }
}
