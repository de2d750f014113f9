using System.Diagnostics;
using System.Globalization;
using System.Text;
using Vorn.Game;

namespace Vorn.Desktop;

/// <summary>Steps a game without a window at a fixed 1/60 s as fast as it goes, then prints a one-line JSON summary.</summary>
public static class HeadlessRunner
{
    /// <summary>The fixed frame time of a headless run.</summary>
    public const float FrameSeconds = FixedStepLoop.StepSeconds;

    /// <summary>
    /// Runs <paramref name="frames"/> frames, or fewer when <paramref name="stop"/> says so (a signal), and writes the
    /// summary of the frames run as the last line of <paramref name="stdout"/>.
    /// </summary>
    public static int Run(VornGame game, int frames, int seed, TextWriter stdout, Func<bool>? stop = null)
    {
        var ticks = new FrameSamples(frames);
        long allocStart = GC.GetAllocatedBytesForCurrentThread();
        int i = 0;
        for (; i < frames && !(stop?.Invoke() ?? false); i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            game.Step(FrameSeconds);
            ticks.Add(Stopwatch.GetTimestamp() - t0);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        frames = i;
        stdout.WriteLine(Summary(frames, seed, game.Stats, ticks.Sorted(), frames == 0 ? 0 : allocated / (double)frames, ticks.Max));
        stdout.Flush();
        return 0;
    }

    /// <summary>The summary object: version, frames, seed, the game's counters, frame cost percentiles and allocation per frame.</summary>
    public static string Summary(int frames, int seed, GameStats stats, long[] frameTicks, double allocBytesPerFrame, long? maxTicks = null)
    {
        var sorted = (long[])frameTicks.Clone();
        Array.Sort(sorted);
        var sb = new StringBuilder(512);
        sb.Append("{\"version\":\"").Append(AppVersion.Text).Append('"');
        sb.Append(",\"frames\":").Append(frames.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"seed\":").Append(seed.ToString(CultureInfo.InvariantCulture)).Append(',');
        stats.AppendJson(sb);
        sb.Append("\"frameMicros\":{\"p50\":").Append(Micros(Percentile(sorted, 0.50)));
        sb.Append(",\"p99\":").Append(Micros(Percentile(sorted, 0.99)));
        sb.Append(",\"max\":").Append(Micros(maxTicks ?? (sorted.Length == 0 ? 0 : sorted[^1])));
        sb.Append("},\"allocBytesPerFrame\":").Append(Math.Round(allocBytesPerFrame, 1).ToString("0.0", CultureInfo.InvariantCulture));
        sb.Append('}');
        return sb.ToString();
    }

    /// <summary>Nearest-rank percentile of sorted values (0 for none).</summary>
    public static long Percentile(long[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    private static string Micros(long ticks) =>
        (ticks * 1e6 / Stopwatch.Frequency).ToString("0.0", CultureInfo.InvariantCulture);
}
