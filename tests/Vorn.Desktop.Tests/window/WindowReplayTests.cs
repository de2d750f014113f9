/*
 * Checks that a recorded game plays again to the same result, whichever of headless and windowed
 * mode it was recorded in. Recordings pass between separate game processes as files in a temporary
 * directory, and the outcome is read from the replay line on standard error and the JSON summary
 * that ends a headless run's standard output. The last test instead opens the kept best run from
 * the start page and checks that watching it leaves the progress file alone.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Vorn.Desktop.Tests;

[Collection(RealWindows.Name)]
public sealed partial class WindowReplayTests
{
    /// <summary>
    /// The groups are the replay's name, its step count and its score; the comparison below uses
    /// the last two.
    /// </summary>
    [GeneratedRegex(@"replay: (\S+) played its ([0-9]+) steps, the same as recorded \(score (-?[0-9]+)\)")]
    private static partial Regex SameLine();

    [WindowDriveFact]
    public void Ten_autoplay_games_recorded_headless_play_again_in_a_window_to_the_same_counters()
    {
        using var dir = new TempDir();
        // The parallel bodies add to this bag from several threads, and one assertion at the end
        // reports all the failing seeds together.
        var failures = new ConcurrentBag<string>();
        // At the recorded size and at others: what the game does never depends on the window.
        string[] sizes = ["540x960", "900x700", "300x900"];
        // The upper bound is exclusive, so seeds 1 to 10 run; a return inside the body ends that
        // seed alone.
        Parallel.For(1, 11, new ParallelOptions { MaxDegreeOfParallelism = 10 }, seed =>
        {
            string file = dir.File($"seed{seed}.replay");
            var recorded = VornProcess.Run(["--headless", "--autoplay", "--seed", $"{seed}", "--frames", "600", "--record", file]);
            if (recorded.ExitCode != 0)
            {
                failures.Add($"seed {seed}: recording failed: {recorded.Stderr}");
                return;
            }
            using var summary = JsonDocument.Parse(recorded.LastLine);
            int score = summary.RootElement.GetProperty("score").GetInt32();

            using var screen = new VirtualScreen(1000, 1000);
            // The remainder spreads the seeds over the three sizes: seed 1 gets 900x700, seed 2
            // gets 300x900 and seed 3 gets 540x960.
            using var game = new WindowedGame(screen, ["--replay", file, "--window", sizes[seed % sizes.Length], "--frames", "100000", "--data-dir", dir.File($"data{seed}")]);
            if (!game.WaitFor("the same as recorded", 240))
            {
                failures.Add($"seed {seed}: {game.Stderr}");
                return;
            }
            var m = SameLine().Match(game.Stderr);
            // The 600 must equal the --frames value of the recording above, so a replay that
            // stopped early cannot pass on its score alone.
            if (!m.Success || m.Groups[2].Value != "600" || int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture) != score)
                failures.Add($"seed {seed}: headless score {score}, window: {m.Value}");
        });
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures));
    }

    [WindowDriveFact]
    public void A_game_played_by_mouse_in_a_real_window_replays_headless_to_the_counters_it_ended_with()
    {
        using var dir = new TempDir();
        string file = dir.File("played.replay");
        using var screen = new VirtualScreen(1280, 1100);
        using var game = new WindowedGame(screen, ["--seed", "3", "--frames", "900", "--window", "540x960", "--data-dir", dir.Path, "--record", file]);
        Assert.True(game.WaitFor("start-up:", 60), $"no first frame: {game.Stderr}");
        var win = screen.GameWindow();
        Thread.Sleep(500);
        int x = win.X + win.Width * 3 / 10, y = win.Y + win.Height * 7 / 10;

        // A nudge starts the run, then drags either way as a hand gives them, until the window closes by itself.
        screen.Drag(x, y, 4, 2);
        // The drags start 60 pixels further right to leave room both ways: in a 540-wide window
        // that is 222, reaching 452 or 52, still inside.
        for (int i = 0; i < 5; i++) screen.Drag(x + 60, y, i % 2 == 0 ? 230 : -170, 6);
        Assert.Equal(0, game.WaitForExit(120));

        // The same game is kept twice, at the path given to --record and in the data directory,
        // and both copies must replay.
        foreach (var kept in new[] { file, dir.File("replays/last.replay") })
        {
            var r = VornProcess.Run(["--headless", "--replay", kept]);
            Assert.True(r.ExitCode == 0, $"{kept}: {r.Stderr}");
            Assert.Contains("the same as recorded", r.Stderr, StringComparison.Ordinal);
            using var summary = JsonDocument.Parse(r.LastLine);
            Assert.Equal(1, summary.RootElement.GetProperty("runs").GetInt32());
            // At least one pass shows that the run got somewhere, since two idle games would agree
            // as well.
            Assert.True(summary.RootElement.GetProperty("passes").GetInt32() > 0, r.LastLine);
        }
    }

    [WindowDriveFact]
    public void The_start_pages_button_shows_the_best_run_in_the_window_and_Esc_leaves_it_with_the_progress_untouched()
    {
        using var dir = new TempDir();
        // This headless game fills the data directory with a best replay and a progress file,
        // which the windowed game below then starts from.
        var kept = VornProcess.Run(["--headless", "--autoplay", "--seed", "2", "--frames", "3000", "--data-dir", dir.Path]);
        Assert.True(kept.ExitCode == 0 && File.Exists(dir.File("replays/best.replay")), kept.Stderr);
        var progress = File.ReadAllBytes(dir.File("progress.json"));
        using var screen = new VirtualScreen(1280, 1100);
        using var game = new WindowedGame(screen, ["--seed", "1", "--frames", "100000", "--window", "540x960", "--data-dir", dir.Path]);
        Assert.True(game.WaitFor("start-up:", 60), $"no first frame: {game.Stderr}");
        var win = screen.GameWindow();
        Thread.Sleep(500);

        // The button hangs from the top-left corner, 225 and 245 canvas units in, at half scale in this window.
        screen.XDoTool("mousemove", $"{win.X + 112}", $"{win.Y + 122}", "sleep", "0.3", "mousedown", "1", "sleep", "0.2", "mouseup", "1");
        Assert.True(game.WaitFor("replay: showing the best run", 30), game.Stderr);
        Thread.Sleep(1500);
        screen.XDoTool("key", "Escape");
        Assert.True(game.WaitFor("replay: left", 30), game.Stderr);
        Thread.Sleep(1000);

        Assert.DoesNotContain("[error]", game.Stderr, StringComparison.Ordinal);
        // Comparing bytes catches a change to any stored value, not just to the score or diamonds.
        Assert.Equal(progress, File.ReadAllBytes(dir.File("progress.json")));
    }
}
