/*
 * Drives a windowed game on its own virtual screen and follows it through the names it writes to
 * standard error. Both cases send a key to the game, interrupt it, and wait for PauseRun.
 * ResumeRun must be absent until the P key is sent, which is why the order of these checks
 * matters.
 */
namespace Vorn.Desktop.Tests;

[Collection(RealWindows.Name)]
public sealed class WindowPauseTests
{
    [WindowDriveTheory]
    [InlineData("focus lost")]
    [InlineData("Escape")]
    public void A_run_waits_under_the_pause_overlay_until_the_player_resumes_it(string how)
    {
        using var dir = new TempDir();
        using var screen = new VirtualScreen(1280, 1100);
        using var game = new WindowedGame(screen, ["--seed", "1", "--frames", "100000", "--window", "540x960", "--data-dir", dir.Path]);
        Assert.True(game.WaitFor("start-up:", 60), $"no first frame: {game.Stderr}");
        string id = screen.XDoTool("search", "--sync", "--name", "^Vorn$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        screen.XDoTool("windowfocus", id, "sleep", "0.5", "key", "Right", "sleep", "0.7");

        if (how == "focus lost")
        {
            // Depth 0 keeps the search to the root window, so focusing it takes the focus from the
            // game without needing a second application.
            string root = screen.XDoTool("search", "--maxdepth", "0", "--name", "").Trim();
            screen.XDoTool("windowfocus", root, "sleep", "1", "windowfocus", id, "sleep", "1.5");
        }
        else
        {
            screen.XDoTool("key", how, "sleep", "1.5");
        }
        Assert.True(game.WaitFor("PauseRun", 10), game.Stderr);
        // Back in the window, the run still waits: it goes on only when the player asks.
        Assert.DoesNotContain("ResumeRun", game.Stderr);

        screen.XDoTool("key", "p");
        Assert.True(game.WaitFor("ResumeRun", 10), game.Stderr);
    }
}
