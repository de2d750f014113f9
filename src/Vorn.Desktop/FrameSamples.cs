namespace Vorn.Desktop;

/// <summary>
/// Frame costs of a run in bounded memory: every frame while they fit, then a uniform random sample of all frames,
/// so percentiles stay honest however many frames are asked for. The maximum is always exact.
/// </summary>
public sealed class FrameSamples
{
    /// <summary>Frames kept at most (8 MB of samples).</summary>
    public const int DefaultCapacity = 1 << 20;

    private readonly long[] samples;
    // Fixed seed: the choice of kept frames must not touch the game's own generator.
    private readonly Random pick = new(20240617);
    private int kept;

    /// <summary>Room for <paramref name="capacity"/> samples; less is allocated when fewer frames are expected.</summary>
    public FrameSamples(long expectedFrames, int capacity = DefaultCapacity) =>
        samples = new long[Math.Clamp(expectedFrames, 0, capacity)];

    /// <summary>Frames seen.</summary>
    public long Count { get; private set; }

    /// <summary>The largest cost seen.</summary>
    public long Max { get; private set; }

    /// <summary>Samples held now (never more than the capacity).</summary>
    public int Kept => kept;

    /// <summary>Notes one frame's cost.</summary>
    public void Add(long cost)
    {
        Count++;
        if (cost > Max) Max = cost;
        if (kept < samples.Length)
        {
            samples[kept++] = cost;
            return;
        }
        if (samples.Length == 0) return;
        long slot = pick.NextInt64(Count);
        if (slot < samples.Length) samples[slot] = cost;
    }

    /// <summary>The kept samples, sorted ascending.</summary>
    public long[] Sorted()
    {
        var s = samples[..kept];
        Array.Sort(s);
        return s;
    }
}
