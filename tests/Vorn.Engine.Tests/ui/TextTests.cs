/*
 * Checks a text component that can be filled from a string or straight from a number. The tests
 * compare the characters it shows, the string it hands out, the version counter that tells of
 * changes, and the memory that repeated number updates allocate.
 */
using Vorn.Engine;

namespace Vorn.Engine.Tests;

public class TextTests
{
    private static Text NewText() => new Scene().CreateObject("label").AddComponent<Text>();

    [Theory]
    [InlineData(0, "", "0")]
    [InlineData(1234567, "", "1234567")]
    [InlineData(-42, "", "-42")]
    [InlineData(int.MinValue, "BEST:", "BEST:-2147483648")]
    [InlineData(305, "BEST:", "BEST:305")]
    public void A_number_shows_as_its_invariant_digits_after_the_prefix(int number, string prefix, string shown)
    {
        var t = NewText();
        t.SetNumber(number, prefix);

        // Chars is read before and after text, so building the string must not disturb the
        // characters.
        Assert.Equal(shown, t.Chars.ToString());
        Assert.Equal(shown, t.text);
        Assert.Equal(shown, t.Chars.ToString());
    }

    [Fact]
    public void The_version_moves_when_the_text_changes_and_only_then()
    {
        var t = NewText();
        t.text = "7";
        int v = t.Version;
        // The text already reads "7", so setting the same number must leave the version alone.
        t.SetNumber(7);
        Assert.Equal(v, t.Version);

        t.SetNumber(12);
        Assert.NotEqual(v, t.Version);
        v = t.Version;
        _ = t.text;
        Assert.Equal(v, t.Version);

        // Assigning text moves the version even though the characters were already "12".
        t.text = "12";
        Assert.NotEqual(v, t.Version);
        Assert.Equal("12", t.Chars.ToString());
    }

    [Fact]
    public void Counting_up_writes_no_garbage_once_the_buffer_is_made()
    {
        var t = NewText();
        // The longest number goes first, 15 characters with the prefix, so the buffer is already
        // big enough for the loop, whose largest value is 999 × 997 = 996003.
        t.SetNumber(int.MaxValue, "BEST:");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) t.SetNumber(i * 997, "BEST:");
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal("BEST:996003", t.Chars.ToString());
    }
}
