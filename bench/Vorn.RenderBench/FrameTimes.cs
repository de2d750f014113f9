using System.Diagnostics;
using System.Globalization;

namespace Vorn.RenderBench;

/// <summary>Wall-clock frame times of a measured loop.</summary>
public sealed class FrameTimes
{
    private readonly double[] micros;
    private int count;
    private long last;

    /// <summary>Room for the given number of frames.</summary>
    public FrameTimes(int frames) => micros = new double[frames];

    /// <summary>Starts timing the next frame.</summary>
    public void Begin() => last = Stopwatch.GetTimestamp();

    /// <summary>Ends the frame begun last.</summary>
    public void End()
    {
        if (count < micros.Length) micros[count++] = Stopwatch.GetElapsedTime(last).TotalMicroseconds;
    }

    /// <summary>Mean frame time in milliseconds.</summary>
    public double MeanMs => count == 0 ? 0 : micros.Take(count).Average() / 1000.0;

    /// <summary>The frame time below which the given share of frames fall, in milliseconds.</summary>
    public double PercentileMs(double p)
    {
        if (count == 0) return 0;
        var sorted = micros.Take(count).OrderBy(x => x).ToArray();
        return sorted[Math.Min(count - 1, (int)(p * count))] / 1000.0;
    }

    /// <summary>The figures as JSON members, without braces.</summary>
    public string Json() => string.Create(CultureInfo.InvariantCulture,
        $"\"frames\":{count},\"meanMs\":{MeanMs:F3},\"p50Ms\":{PercentileMs(0.5):F3},\"p99Ms\":{PercentileMs(0.99):F3}");
}
