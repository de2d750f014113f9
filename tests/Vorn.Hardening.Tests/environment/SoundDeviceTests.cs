using System.Diagnostics;

namespace Vorn.Hardening.Tests;

/// <summary>The windowed game on a machine that may have no sound card: silent after one line, no native chatter.</summary>
public sealed class SoundDeviceTests
{
    [DisplayFact]
    public void Without_a_sound_device_the_game_says_so_in_one_line_and_nothing_else_about_sound()
    {
        var data = Directory.CreateTempSubdirectory("vorn-sound-");
        try
        {
            var psi = new ProcessStartInfo(ChildProcess.DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Vorn.dll"), "--window", "300x400", "--frames", "20", "--data-dir", data.FullName })
                psi.ArgumentList.Add(a);
            // No card to find: what a machine without sound hardware looks like to the sound libraries.
            psi.Environment["ALSA_CARD"] = "vorn-no-such-card";
            psi.Environment["PULSE_SERVER"] = "unix:/nonexistent/vorn-no-pulse";
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var lines = (stdout + "\n" + stderr.Result).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {stderr.Result}");
            var sound = lines.Where(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase) || l.Contains("ALSA", StringComparison.Ordinal) || l.Contains("sound", StringComparison.OrdinalIgnoreCase)).ToArray();
            // A machine with a working device may say nothing at all; one without says exactly one line.
            Assert.True(sound.Length <= 1, string.Join("\n", sound));
            if (sound.Length == 1) Assert.Equal("[info] audio: no sound device; running silent", sound[0]);
        }
        finally
        {
            data.Delete(true);
        }
    }
}
