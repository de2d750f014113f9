/*
 * Records headless games to replay files with one run of the game, plays them back with another,
 * and judges the playback by its exit code, the JSON summary on its last output line and the
 * [error] lines on standard error. The recording run in a fresh temp folder comes first and must
 * exit with 0, or the playback would prove nothing. One test alters the recorded result before
 * playback, and the theory spoils or withholds the file in six ways.
 */
using System.Text.Json;
using Vorn.Game;

namespace Vorn.Desktop.Tests;

/// <summary>--record and --replay on the real executable.</summary>
public sealed class ReplayCommandTests
{
    /// <summary>
    /// A summary property that varies between two runs of the same steps has to be listed here, or
    /// the comparison through Played fails.
    /// </summary>
    private static readonly string[] Timing = ["frameMicros", "allocBytesPerFrame"];

    // The summary without what depends on the machine's speed.
    private static string Played(string summaryLine)
    {
        using var doc = JsonDocument.Parse(summaryLine);
        // The rest is joined in the summary's own order, so properties that change places count as
        // a difference too.
        return string.Join(",", doc.RootElement.EnumerateObject().Where(p => !Timing.Contains(p.Name)).Select(p => $"{p.Name}={p.Value}"));
    }

    /// <summary>
    /// Other log lines are dropped, so Assert.Single on the result demands exactly one error
    /// however much else was logged.
    /// </summary>
    private static string[] ErrorLines(string stderr) =>
        stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_headless_game_recorded_to_a_file_replays_to_the_same_summary()
    {
        using var dir = new TempDir();
        string file = dir.File("run.replay");
        var recorded = VornProcess.Run(["--headless", "--autoplay", "--seed", "3", "--frames", "1500", "--record", file]);
        Assert.True(recorded.ExitCode == 0, recorded.Stderr);

        var replayed = VornProcess.Run(["--headless", "--replay", file]);

        Assert.True(replayed.ExitCode == 0, replayed.Stderr);
        Assert.Equal(Played(recorded.LastLine), Played(replayed.LastLine));
        // The number is the --frames value of the recording, so the two change together.
        Assert.Contains("1500 steps, the same as recorded", replayed.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_whose_result_differs_prints_its_summary_and_exits_with_the_difference_named()
    {
        using var dir = new TempDir();
        string file = dir.File("run.replay");
        Assert.Equal(0, VornProcess.Run(["--headless", "--autoplay", "--seed", "4", "--frames", "900", "--record", file]).ExitCode);
        var tape = ReplayFile.Decode(File.ReadAllBytes(file), AppVersion.Text, out string problem)!;
        // Decode gives null for a file it cannot read; its reason then becomes the failure
        // message.
        Assert.True(tape != null, problem);
        int score = (int)tape.Result.Single(c => c.Key == "score").Value;
        // Only the recorded result changes, not what was played, so playback still reaches the
        // true score. With a score of 12 the tape claims 17, and the error must read "score 12
        // (recorded 17)".
        tape.Result = tape.Result.Select(c => c.Key == "score" ? new KeyValuePair<string, long>("score", score + 5) : c).ToList();
        // Encoding the tape again keeps the file readable, so playback gets as far as comparing
        // results.
        File.WriteAllBytes(file, ReplayFile.Encode(tape));

        var r = VornProcess.Run(["--headless", "--replay", file]);

        Assert.Equal(Program.ExitReplayDiffers, r.ExitCode);
        using var summary = JsonDocument.Parse(r.LastLine);
        // The summary is printed despite the failure, and holds the score played, not the altered
        // one.
        Assert.Equal(score, summary.RootElement.GetProperty("score").GetInt32());
        var error = Assert.Single(ErrorLines(r.Stderr));
        Assert.Contains($"differs from its recording after 900 steps: score {score} (recorded {score + 5})", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each kind needs its own case in the switch below, except "missing": no case matches it, so
    /// nothing is written at the bad path.
    /// </summary>
    public static TheoryData<string> BadFiles => new() { "another version", "cut short", "random bytes", "empty", "missing", "a folder" };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_replay_that_cannot_be_played_is_named_in_one_line_and_nothing_is_played(string kind)
    {
        using var dir = new TempDir();
        string good = dir.File("good.replay"), bad = dir.File("bad.replay");
        Assert.Equal(0, VornProcess.Run(["--headless", "--autoplay", "--seed", "2", "--frames", "300", "--record", good]).ExitCode);
        var bytes = File.ReadAllBytes(good);
        switch (kind)
        {
            case "another version":
                var tape = ReplayFile.Decode(bytes, AppVersion.Text, out _)!;
                // The body stays intact and only the version it is sealed with differs, so the
                // version alone must stop it.
                File.WriteAllBytes(bad, ReplayFile.Seal(ReplayFile.Body(tape), "0.0.1"));
                break;
            case "cut short": File.WriteAllBytes(bad, bytes[..(bytes.Length / 2)]); break;
            // The same 5000 bytes on each run (0, 138, 25 and so on, none above 250), so a failure
            // can be repeated.
            case "random bytes": File.WriteAllBytes(bad, [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 7919 % 251))]); break;
            case "empty": File.WriteAllBytes(bad, []); break;
            case "a folder": Directory.CreateDirectory(bad); break;
        }

        var r = VornProcess.Run(["--headless", "--replay", bad]);

        Assert.Equal(Program.ExitReplayUnplayable, r.ExitCode);
        // Empty output means that not even a summary was printed.
        Assert.Equal("", r.Stdout.Trim());
        var error = Assert.Single(ErrorLines(r.Stderr));
        Assert.StartsWith($"[error] replay {bad} does not play: ", error, StringComparison.Ordinal);
        if (kind == "another version") Assert.Contains($"recorded by Vorn 0.0.1 and this is Vorn {AppVersion.Text}", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Runs_of_a_headless_game_with_a_data_folder_are_kept_and_the_best_one_replays()
    {
        using var dir = new TempDir();
        var r = VornProcess.Run(["--headless", "--autoplay", "--seed", "2", "--frames", "9000", "--data-dir", dir.Path]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        // Both files are read before the playback, which gets the same data folder and so has the
        // chance to change them.
        var progress = File.ReadAllBytes(dir.File("progress.json"));
        var last = File.ReadAllBytes(dir.File("replays/last.replay"));

        var best = VornProcess.Run(["--headless", "--replay", dir.File("replays/best.replay"), "--data-dir", dir.Path]);

        Assert.True(best.ExitCode == 0, best.Stderr);
        using var summary = JsonDocument.Parse(best.LastLine);
        Assert.True(summary.RootElement.GetProperty("runs").GetInt32() >= 1, best.LastLine);
        // The replay played on a copy and was not kept itself: the player's progress and replays are as they were.
        Assert.Equal(progress, File.ReadAllBytes(dir.File("progress.json")));
        Assert.Equal(last, File.ReadAllBytes(dir.File("replays/last.replay")));
    }
}
