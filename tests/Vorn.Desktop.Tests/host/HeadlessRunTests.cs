/*
 * Runs the program as a child process through VornProcess and judges it from outside: by exit
 * code, standard output, standard error and the files in its data folder. A headless run ends its
 * output with one line of JSON, which Summary parses for the tests. Where the data folder matters,
 * a test names its own temporary one with --data-dir, so it can prepare it before the run or
 * inspect it after.
 */
using System.Text.Json;

namespace Vorn.Desktop.Tests;

public sealed class HeadlessRunTests
{
    /// <summary>
    /// Whole-number fields of the summary that must match between two runs with one seed. Frame
    /// times and allocation are left out, since they vary from run to run.
    /// </summary>
    private static readonly string[] Counters =
    [
        "runs", "deaths", "continues", "bounces", "passes", "smashes", "fireballs", "rockets", "diamonds", "maxLevel",
        "score", "bestScore", "ringsMin", "ringsMax", "exceptions",
    ];

    /// <summary>
    /// Fails with the child's standard error in the message when the exit code is not 0, then
    /// parses the last line of output. The clone is needed because the element is unusable once its
    /// document is disposed.
    /// </summary>
    private static JsonElement Summary(VornProcess.Result r)
    {
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        using var doc = JsonDocument.Parse(r.LastLine);
        return doc.RootElement.Clone();
    }

    [Fact]
    public void The_last_line_is_the_summary_and_the_same_seed_gives_the_same_counters()
    {
        string[] args = ["--headless", "--frames", "600", "--seed", "1"];
        var first = Summary(VornProcess.Run(args));
        var second = Summary(VornProcess.Run(args));

        Assert.Equal(600, first.GetProperty("frames").GetInt32());
        Assert.Equal(1, first.GetProperty("seed").GetInt32());
        foreach (var c in Counters) Assert.Equal(first.GetProperty(c).GetInt32(), second.GetProperty(c).GetInt32());
        Assert.Equal(0, first.GetProperty("exceptions").GetInt32());
        var micros = first.GetProperty("frameMicros");
        double p50 = micros.GetProperty("p50").GetDouble(), p99 = micros.GetProperty("p99").GetDouble(), max = micros.GetProperty("max").GetDouble();
        Assert.True(p50 > 0 && p50 <= p99 && p99 <= max, $"p50 {p50} p99 {p99} max {max}");
        Assert.True(first.GetProperty("allocBytesPerFrame").GetDouble() >= 0);
    }

    [Fact]
    public void Bad_options_are_named_on_stderr_and_the_run_still_finishes_on_defaults()
    {
        var r = VornProcess.Run(["--headless", "--frames", "lots", "--seed", "3", "--wat"]);
        var s = Summary(r);

        // A value that is not a number falls back to the default, while the seed given after it is
        // still read.
        Assert.Equal(Options.DefaultHeadlessFrames, s.GetProperty("frames").GetInt32());
        Assert.Equal(3, s.GetProperty("seed").GetInt32());
        Assert.Contains("--frames lots", r.Stderr);
        Assert.Contains("--wat", r.Stderr);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_reported_and_a_temporary_one_is_used()
    {
        using var dir = new TempDir();
        // A regular file stands where a parent folder would be needed, so file/sub cannot be
        // created.
        File.WriteAllText(dir.File("file"), "x");
        var r = VornProcess.Run(["--headless", "--frames", "60", "--data-dir", dir.File("file/sub")]);

        Assert.Equal(60, Summary(r).GetProperty("frames").GetInt32());
        Assert.Contains("cannot be created", r.Stderr);
        Assert.Equal("x", File.ReadAllText(dir.File("file")));
        // Made for this session only, the temporary folder goes with it.
        var temporary = System.Text.RegularExpressions.Regex.Match(r.Stderr, "using the temporary folder (.+?), progress").Groups[1].Value;
        // A failed match yields an empty string, for which the folder check below would pass, so a
        // reworded message has to be caught here.
        Assert.NotEmpty(temporary);
        Assert.False(Directory.Exists(temporary), temporary);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_refused_with_exit_code_3()
    {
        using var dir = new TempDir();
        // The test process takes the lock itself and plays the first copy; the child is the
        // second.
        Assert.Equal(LockResult.Acquired, InstanceLock.TryAcquire(dir.File("vorn.lock"), out var held, out _));
        using (held)
        {
            var r = VornProcess.Run(["--headless", "--frames", "60", "--data-dir", dir.Path]);
            Assert.Equal(Program.ExitSecondInstance, r.ExitCode);
            Assert.Contains("already running", r.Stderr);
            Assert.False(File.Exists(dir.File("progress.json")));
        }
        // The lock is released at the end of the using block, so the same folder is accepted now.
        Assert.Equal(0, VornProcess.Run(["--headless", "--frames", "60", "--data-dir", dir.Path]).ExitCode);
    }

    [Fact]
    public void Without_a_display_the_window_host_exits_1_naming_headless_xvfb_run_and_the_bad_options()
    {
        if (!OperatingSystem.IsLinux()) return;
        var r = VornProcess.Run(["--frames", "5", "--wat", "--window", "5x5"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(Program.ExitNoDisplay, r.ExitCode);
        Assert.Contains("--headless", r.Stderr);
        Assert.Contains("xvfb-run", r.Stderr);
        // The bad options are named too, though nothing runs.
        Assert.Contains("--wat", r.Stderr);
        Assert.Contains("--window 5x5", r.Stderr);
    }

    [Fact]
    public void The_version_printed_by_the_option_opens_the_log_and_sits_in_the_summary()
    {
        using var dir = new TempDir();
        var printed = VornProcess.Run(["--version"]);
        var run = VornProcess.Run(["--headless", "--frames", "30", "--data-dir", dir.Path]);

        Assert.Equal(0, printed.ExitCode);
        // Captures three numbers and any suffix up to the space, such as 1.2.3-beta, without the
        // rest of the line.
        var m = System.Text.RegularExpressions.Regex.Match(printed.Stdout.Trim(), @"^Vorn (\d+\.\d+\.\d+\S*) \(");
        Assert.True(m.Success, printed.Stdout);
        string version = m.Groups[1].Value;
        Assert.Equal(version, Summary(run).GetProperty("version").GetString());
        string firstLogLine = File.ReadLines(dir.File("vorn.log")).First();
        // In the log file other text may stand before the level, so only the end of the line is
        // compared; standard error must open with the bracketed level.
        Assert.EndsWith("info " + printed.Stdout.Trim(), firstLogLine);
        Assert.StartsWith("[info] " + printed.Stdout.Trim(), run.Stderr);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var r = VornProcess.Run(["--help"]);
        Assert.Equal(0, r.ExitCode);
        foreach (var o in new[] { "--seed", "--autoplay", "--frames", "--screenshot", "--headless", "--data-dir", "--window", "--version" })
            Assert.Contains(o, r.Stdout);
    }
}
