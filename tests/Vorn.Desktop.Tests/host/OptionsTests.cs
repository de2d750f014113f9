/*
 * Feeds argument lists to the command-line parser and checks the options it returns. Parsing does
 * not stop at a bad argument: it adds a line to Problems, leaves that option as it was and goes on
 * with the rest. The tests therefore look at both the problem lines and the values that survived
 * beside them.
 */
namespace Vorn.Desktop.Tests;

public sealed class OptionsTests
{
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Mixes values given as the next argument with values after an equals sign. The -7 must be
        // taken as a value despite its leading dash, the path keeps its space, and the size
        // accepts a capital X.
        var o = Options.Parse(["--seed", "-7", "--autoplay", "--frames=300", "--screenshot", "shot.png", "--headless",
            "--data-dir=/tmp/v d", "--window", "720X1280"]);

        Assert.Empty(o.Problems);
        Assert.Equal(-7, o.Seed);
        Assert.True(o.Autoplay);
        Assert.Equal(300, o.Frames);
        Assert.Equal("shot.png", o.Screenshot);
        Assert.True(o.Headless);
        Assert.Equal("/tmp/v d", o.DataDir);
        Assert.Equal((720, 1280), (o.WindowWidth, o.WindowHeight));
        Assert.False(o.Help);
    }

    /// <summary>
    /// An explicit 0 counts as given: headless with --frames 0 yields 0, not the 3600 used when the
    /// option is absent.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless" }, 3600)]
    [InlineData(new string[0], 0)]
    [InlineData(new[] { "--headless", "--frames", "0" }, 0)]
    [InlineData(new[] { "--frames", "25" }, 25)]
    public void The_frame_limit_defaults_to_an_hour_headless_and_none_in_a_window(string[] args, int limit) =>
        Assert.Equal(limit, Options.Parse(args).FrameLimit);

    // Each bad argument is named in exactly one line, its option keeps the default and the rest is still read.
    [Theory]
    [InlineData(new[] { "--bogus", "--autoplay" }, "--bogus")]
    [InlineData(new[] { "stray", "--autoplay" }, "stray")]
    [InlineData(new[] { "--autoplay", "--seed" }, "--seed: missing value")]
    [InlineData(new[] { "--seed", "--autoplay" }, "--seed: missing value")]
    [InlineData(new[] { "--seed", "abc", "--autoplay" }, "--seed abc")]
    [InlineData(new[] { "--seed", "99999999999", "--autoplay" }, "--seed 99999999999")]
    [InlineData(new[] { "--frames", "-3", "--autoplay" }, "--frames -3")]
    [InlineData(new[] { "--frames", "1.5", "--autoplay" }, "--frames 1.5")]
    [InlineData(new[] { "--window", "540", "--autoplay" }, "--window 540")]
    [InlineData(new[] { "--window", "0x960", "--autoplay" }, "--window 0x960")]
    [InlineData(new[] { "--window", "axb", "--autoplay" }, "--window axb")]
    [InlineData(new[] { "--window=540x", "--autoplay" }, "--window 540x")]
    [InlineData(new[] { "--data-dir=", "--autoplay" }, "--data-dir")]
    [InlineData(new[] { "--autoplay", "--screenshot" }, "--screenshot: missing value")]
    [InlineData(new[] { "--autoplay=yes" }, "--autoplay=yes")]
    public void A_bad_argument_is_named_in_one_line_and_the_game_runs_on_defaults(string[] args, string named)
    {
        var o = Options.Parse(args);

        // Single fails on a second line too, so a rejected value such as abc after --seed must not
        // be reported again as a stray argument.
        var line = Assert.Single(o.Problems);
        Assert.Contains(named, line);
        // Each row carries --autoplay, before or after the bad argument, to show that reading goes
        // on. In the row where it directly follows --seed, it must be seen as a flag and not
        // swallowed as the seed's value.
        Assert.True(o.Autoplay);
        Assert.Null(o.Seed);
        Assert.Null(o.Frames);
        Assert.Null(o.WindowWidth);
        Assert.Null(o.DataDir);
        Assert.Null(o.Screenshot);
    }

    [Fact]
    public void A_later_good_value_is_kept_after_a_rejected_one()
    {
        // Covers both orders: a bad seed after a good one leaves 5 in place, and a bad frame count
        // before a good one does not block the 9.
        var o = Options.Parse(["--seed", "5", "--seed", "x", "--frames", "x", "--frames", "9"]);
        Assert.Equal(2, o.Problems.Count);
        Assert.Equal(5, o.Seed);
        Assert.Equal(9, o.Frames);
    }

    /// <summary>
    /// The smallest side is 100: 100x100 passes and 99x960 does not. A sign, a missing side or a
    /// third number also fails, so +540x960 is refused although 540 is in range.
    /// </summary>
    [Theory]
    [InlineData("540x960", true, 540, 960)]
    [InlineData("1600X400", true, 1600, 400)]
    [InlineData("100x100", true, 100, 100)]
    [InlineData("99x960", false, 0, 0)]
    [InlineData("540x99999", false, 0, 0)]
    [InlineData("x960", false, 0, 0)]
    [InlineData("540x", false, 0, 0)]
    [InlineData("+540x960", false, 0, 0)]
    [InlineData("540x960x2", false, 0, 0)]
    [InlineData("", false, 0, 0)]
    public void Window_sizes_need_two_plain_numbers_in_range(string text, bool ok, int w, int h)
    {
        Assert.Equal(ok, Options.TryParseSize(text, out int width, out int height));
        // The sizes are compared only on success; the zeros in the failing rows are fillers and
        // promise nothing about the out values.
        if (ok) Assert.Equal((w, h), (width, height));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_asked_for(string arg) => Assert.True(Options.Parse(["--autoplay", arg]).Help);

    [Fact]
    public void Version_is_a_flag_that_takes_no_value()
    {
        Assert.True(Options.Parse(["--version"]).Version);
        Assert.False(Options.Parse(["--autoplay"]).Version);
        // A value on a flag is reported, yet the flag still takes effect.
        var o = Options.Parse(["--version=2"]);
        Assert.True(o.Version);
        Assert.Contains("--version=2", Assert.Single(o.Problems));
    }
}
