using System.Globalization;
using System.Text.RegularExpressions;

namespace Vorn.Desktop.Tests;

[Collection(RealWindows.Name)]
public sealed partial class WindowSteeringTests
{
    [GeneratedRegex(@"the drag turned the tower (-?[0-9]+\.[0-9])°")]
    private static partial Regex TurnLine();

    [WindowDriveTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void A_mouse_drag_across_three_eighths_of_the_window_turns_the_tower_one_slot(int width, int height)
    {
        using var dir = new TempDir();
        using var screen = new VirtualScreen(1280, 2000);
        using var game = new WindowedGame(screen, ["--seed", "1", "--frames", "240", "--window", $"{width}x{height}", "--data-dir", dir.Path]);
        Assert.True(game.WaitFor("start-up:", 60), $"no first frame: {game.Stderr}");
        // Placed once it is drawing: the window is moved to the middle of the screen after it is made.
        var win = screen.GameWindow();
        Thread.Sleep(500);
        int x = win.X + win.Width * 3 / 10, y = win.Y + win.Height * 7 / 10;

        // A nudge starts the run; then the drag across 37.5 % of the window's width. The game quits by itself after
        // 240 frames, some seconds after the drag even at full speed.
        screen.Drag(x, y, 2, 2);
        Thread.Sleep(500);
        screen.Drag(x, y, win.Width * 375 / 1000, Math.Max(1, win.Width / 180));

        Assert.Equal(0, game.WaitForExit(120));
        var m = TurnLine().Match(game.Stderr);
        Assert.True(m.Success, game.Stderr);
        double turned = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(turned >= -22.5 * 1.1 && turned <= -22.5 * 0.9, $"turned {turned}°: {game.Stderr}");
    }
}
