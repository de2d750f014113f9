using System.Diagnostics;
using System.Globalization;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Bench;

/// <summary>
/// A long headless session with the built-in player, then this process's peak resident memory as the kernel
/// counted it (VmHWM), so the figure covers every frame of the session.
/// </summary>
public static class PeakMemory
{
    /// <summary>The command-line name of this mode.</summary>
    public const string Command = "peakmem";

    /// <summary>Ten minutes of game time at 60 frames a second.</summary>
    public const int DefaultFrames = 36_000;

    /// <summary>Plays <paramref name="frames"/> frames and prints one JSON line.</summary>
    public static int Run(int frames, int seed)
    {
        long startKb = StatusKb("VmRSS");
        var game = VornGame.Create(new GameOptions { Seed = seed, Autoplay = true, Store = new MemoryStore() });
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) game.Step(1f / 60f);
        wall.Stop();
        var s = game.Stats;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"mode\":\"peakmem\",\"frames\":{frames},\"seed\":{seed},\"gameMinutes\":{frames / 3600.0:F1},\"wallSeconds\":{wall.Elapsed.TotalSeconds:F1}," +
            $"\"runs\":{s.runs},\"deaths\":{s.deaths},\"maxLevel\":{s.maxLevel},\"exceptions\":{s.exceptions}," +
            $"\"startRssKb\":{startKb},\"endRssKb\":{StatusKb("VmRSS")},\"peakRssKb\":{StatusKb("VmHWM")},\"gcHeapKb\":{GC.GetTotalMemory(false) / 1024}}}"));
        return 0;
    }

    /// <summary>A kB figure from /proc/self/status, or −1 where there is none (not Linux).</summary>
    public static long StatusKb(string field)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith(field + ":", StringComparison.Ordinal)) continue;
                var digits = line[(field.Length + 1)..].Trim().Split(' ')[0];
                return long.Parse(digits, CultureInfo.InvariantCulture);
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return -1;
    }
}
