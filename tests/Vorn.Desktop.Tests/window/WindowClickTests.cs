namespace Vorn.Desktop.Tests;

[Collection(RealWindows.Name)]
public sealed class WindowClickTests
{
    [WindowDriveTheory]
    [InlineData(0)]
    [InlineData(100)]
    public void A_click_of_any_length_opens_the_shop_from_the_start_page(int heldMilliseconds)
    {
        using var dir = new TempDir();
        using var screen = new VirtualScreen(1280, 1100);
        using var game = new WindowedGame(screen, ["--seed", "1", "--frames", "100000", "--window", "540x960", "--data-dir", dir.Path]);
        Assert.True(game.WaitFor("start-up:", 60), $"no first frame: {game.Stderr}");
        var (x, y, _, _) = screen.GameWindow();

        // The gallery button sits in the start page's bottom row, right of centre. An instant click (press and
        // release sent together, as xdotool's click does) reaches the window inside one event poll.
        string[] click = heldMilliseconds == 0
            ? ["click", "1"]
            : ["mousedown", "1", "sleep", $"{heldMilliseconds / 1000.0:0.000}", "mouseup", "1"];
        screen.XDoTool(["mousemove", $"{x + 420}", $"{y + 880}", "sleep", "0.5", .. click]);

        Assert.True(game.WaitFor("OnClickGallery", 10), game.Stderr);
    }
}
