/*
 * Runs the real windowed game as a child process on a throwaway data directory and judges it by
 * what it leaves behind. One test seeds the settings and progress files, resizes the window, sends
 * SIGTERM, and compares the saved files with the totals printed while closing. The other asks for
 * an oversized window and reads the fit from the screenshot's dimensions.
 */
using Vorn.Pack;
using System.Diagnostics;
using System.Text.RegularExpressions;
using Vorn.Engine;

namespace Vorn.Desktop.Tests;

/// <summary>The real windowed game on the test's display: how it opens on a small screen and how it closes.</summary>
[Collection(RealWindows.Name)]
public sealed class WindowCloseTests
{
    /// <summary>
    /// Group 1 is the diamond count and group 2 the best score, read from the game's standard
    /// error, so the pattern must follow the wording of that line.
    /// </summary>
    private static readonly Regex Closing = new(@"closing on SIGTERM: (-?\d+) diamonds, best score (-?\d+)");

    private static void XdoTool(params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardError = true })!;
        Assert.True(p.WaitForExit(30_000), "xdotool hung");
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {p.StandardError.ReadToEnd()}");
    }

    [DisplayFact]
    public void SIGTERM_to_a_windowed_game_keeps_the_size_it_was_given_and_all_progress()
    {
        Assert.True(DisplayCheck.HasDisplay(out string why), $"CI needs a display for the window test: {why}");
        using var dir = new TempDir();
        new DesktopSettings { WindowWidth = 540, WindowHeight = 960 }.Save(dir.File("settings.json"), new Log());
        // The block disposes this store before the game starts, so the two do not hold the
        // progress file at the same time.
        using (var before = new FileStore(dir.File("progress.json"), new Log()))
        {
            before.SetInt("diamond", 50);
            before.SetInt("score", 100);
        }
        using var game = VornProcess.Start(["--autoplay", "--data-dir", dir.Path]);
        Assert.True(game.WaitForStderr("start-up:"), game.Stderr);

        // The player makes the window smaller, the built-in player plays on a while, then the system asks the game to stop.
        XdoTool("search", "--sync", "--all", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^Vorn$", "windowsize", "%@", "600", "800");
        Thread.Sleep(6000);
        game.Signal("TERM");
        var r = game.WaitForExit();

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var saved = DesktopSettings.Load(dir.File("settings.json"), new Log());
        // The resized 600x800 differs from the seeded 540x960, so a game that left the settings
        // file alone would fail here.
        Assert.Equal((600, 800), (saved.WindowWidth, saved.WindowHeight));
        var closing = Closing.Match(r.Stderr);
        Assert.True(closing.Success, r.Stderr);
        var progress = new FileStore(dir.File("progress.json"), new Log());
        Assert.Equal(int.Parse(closing.Groups[1].Value), progress.GetInt("diamond"));
        Assert.Equal(int.Parse(closing.Groups[2].Value), progress.GetInt("score"));
        // The seeds 50 and 100 act as floors: a game that ignored the old progress could print and
        // save matching smaller numbers and still pass the two equalities above.
        Assert.True(progress.GetInt("diamond") >= 50 && progress.GetInt("score") >= 100);
    }

    [DisplayFact]
    public void A_window_asked_larger_than_the_screen_opens_fitted_to_it_with_its_shape()
    {
        Assert.True(DisplayCheck.HasDisplay(out string why), $"CI needs a display for the window test: {why}");
        var screen = DisplayCheck.XScreenSize;
        Assert.NotNull(screen);
        using var dir = new TempDir();
        string shot = dir.File("shot.png");

        var r = VornProcess.Run(["--window", "16384x8192", "--frames", "3", "--screenshot", shot, "--data-dir", dir.Path]);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var png = PngImage.Load(shot);
        Assert.True(png.Width <= screen.Value.Width && png.Height <= screen.Value.Height, $"{png.Width}x{png.Height} on a {screen} screen");
        // 16384 / 8192 is 2; the range allows 5 % either way, for instance for rounding to whole
        // pixels.
        Assert.InRange(png.Width / (double)png.Height, 1.9, 2.1);
    }
}
