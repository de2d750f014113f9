/*
 * Starts the real program as a child process on a temporary data folder, then checks its exit
 * code, its stderr, the last line it printed and the files it left behind. Some tests end a
 * running child with a signal. Others first prepare the folder from the test process, by holding
 * the lock, overfilling the log or planting links, and then see how a short ten-frame run copes.
 * Saved values are read back only after the child has exited, so they show what reached the disk.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Vorn.Engine;

namespace Vorn.Desktop.Tests;

/// <summary>How a run of the real executable ends and what it leaves in its data folder.</summary>
public sealed class HostCloseTests
{
    /// <summary>
    /// Captures the signal's name, the diamonds and the best score from the closing line on stderr.
    /// The test depends on that line's exact wording, so the two must change together.
    /// </summary>
    private static readonly Regex Closing = new(@"closing on (\w+): (-?\d+) diamonds, best score (-?\d+)");

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_signal_closes_a_headless_run_as_a_normal_end_with_its_summary_and_all_progress_saved(string signal)
    {
        // On other systems the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        using var game = VornProcess.Start(["--headless", "--autoplay", "--frames", "100000000", "--data-dir", dir.Path]);
        // The first video loads a second of game time in: the run is under way.
        Assert.True(game.WaitForStderr("HandleRewardBasedVideoLoaded"), game.Stderr);
        // Long enough for the built-in player to earn something.
        Thread.Sleep(1500);

        // The frame limit of 100,000,000 is far beyond what the run can reach in this time, so
        // only the signal can end it. The range check on the frame count below confirms that it
        // stopped short.
        game.Signal(signal);
        var r = game.WaitForExit();

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var closing = Closing.Match(r.Stderr);
        Assert.True(closing.Success, r.Stderr);
        Assert.Equal("SIG" + signal, closing.Groups[1].Value);
        using var summary = JsonDocument.Parse(r.LastLine);
        int frames = summary.RootElement.GetProperty("frames").GetInt32();
        Assert.InRange(frames, 1, 100000000 - 1);
        // Opened after the exit, so it reads the file as the child left it. The best score must
        // agree in three places: the closing line, the JSON summary and this store.
        var saved = new FileStore(dir.File("progress.json"), new Log());
        Assert.Equal(int.Parse(closing.Groups[2].Value), saved.GetInt("diamond"));
        Assert.Equal(int.Parse(closing.Groups[3].Value), saved.GetInt("score"));
        Assert.Equal(summary.RootElement.GetProperty("bestScore").GetInt32(), saved.GetInt("score"));
    }

    [Fact]
    public void A_refused_second_copy_leaves_the_running_copys_log_unrotated()
    {
        using var dir = new TempDir();
        var log = dir.File("vorn.log");
        // One byte over the limit, so the size alone would make the log due for rotation.
        File.WriteAllBytes(log, new byte[HostSession.MaxLogBytes + 1]);
        // The test process plays the running copy by holding the lock itself while the child tries
        // to start.
        Assert.Equal(LockResult.Acquired, InstanceLock.TryAcquire(dir.File("vorn.lock"), out var held, out _));
        using (held)
        {
            var r = VornProcess.Run(["--headless", "--frames", "10", "--data-dir", dir.Path]);
            Assert.Equal(Program.ExitSecondInstance, r.ExitCode);
        }

        Assert.False(File.Exists(log + ".old"));
        // Checked as a lower bound, not an exact size: the log must not have been replaced or cut
        // short.
        Assert.True(new FileInfo(log).Length > HostSession.MaxLogBytes);
    }

    [Fact]
    public void Where_file_locks_do_not_work_the_lock_record_still_refuses_a_second_copy()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        // This .NET setting turns off file locking in the child; passing fileLocks: false does the
        // matching thing for the lock held here. With no file lock to go by, only what is recorded
        // can refuse the child.
        var noLocks = new Dictionary<string, string?> { ["DOTNET_SYSTEM_IO_DISABLEFILELOCKING"] = "1" };
        Assert.Equal(LockResult.Acquired, InstanceLock.TryAcquire(dir.File("vorn.lock"), fileLocks: false, out var held, out _));
        using (held)
        {
            var r = VornProcess.Run(["--headless", "--frames", "10", "--data-dir", dir.Path], noLocks);
            Assert.True(r.ExitCode == Program.ExitSecondInstance, $"exit {r.ExitCode}: {r.Stderr}");
        }

        // The same command succeeds once the lock is released, so the refusal above came from the
        // held lock and not from the missing file locks.
        Assert.Equal(0, VornProcess.Run(["--headless", "--frames", "10", "--data-dir", dir.Path], noLocks).ExitCode);
    }

    [Fact]
    public void A_lock_left_by_a_copy_that_was_killed_does_not_keep_the_next_one_out()
    {
        using var dir = new TempDir();
        using (var first = VornProcess.Start(["--headless", "--frames", "100000000", "--data-dir", dir.Path]))
        {
            Assert.True(first.WaitForStderr(AppVersion.Banner), first.Stderr);
            // KILL cannot be caught, so the child gets no chance to tidy up its lock.
            first.Signal("KILL");
            first.WaitForExit();
        }

        // With file locking off, the system's own release of a dead process's lock cannot be what
        // lets this run in; whatever the killed copy left must itself not count as a live holder.
        Assert.Equal(0, VornProcess.Run(["--headless", "--frames", "10", "--data-dir", dir.Path], new Dictionary<string, string?> { ["DOTNET_SYSTEM_IO_DISABLEFILELOCKING"] = "1" }).ExitCode);
    }

    [Fact]
    public void Links_planted_in_the_data_folder_are_never_written_through()
    {
        using var dir = new TempDir();
        string victim = dir.File("victim.txt");
        File.WriteAllText(victim, "precious");
        foreach (var name in new[] { "vorn.log", "vorn.lock", "progress.json.tmp", "progress.json.bak.tmp", "settings.json.tmp" })
            File.CreateSymbolicLink(dir.File(name), victim);
        // Seeded after the links are planted, so this save meets them too, and disposed before the
        // child opens the same folder.
        using (var seed = new FileStore(dir.File("progress.json"), new Log())) seed.SetInt("diamond", 3);

        var r = VornProcess.Run(["--headless", "--frames", "10", "--data-dir", dir.Path]);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Equal("precious", File.ReadAllText(victim));
        // LinkTarget is null for anything that is not a link, so the planted link is gone from the
        // log's place.
        Assert.Null(new FileInfo(dir.File("vorn.log")).LinkTarget);
        Assert.Equal(3, new FileStore(dir.File("progress.json"), new Log()).GetInt("diamond"));
    }
}
