namespace Vorn.Engine;

/// <summary>Mono PCM samples in [-1, 1] at a sample rate.</summary>
public sealed class AudioClip
{
    private static int nextId;

    /// <summary>A clip of mono samples at a sample rate.</summary>
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        this.name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Unique id; the host caches sounds by it.</summary>
    public int Id { get; }
    /// <summary>The clip's name.</summary>
    public string name { get; }
    /// <summary>Mono samples in [-1, 1].</summary>
    public float[] Samples { get; }
    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }
    /// <summary>Duration in seconds.</summary>
    public float Seconds => SampleRate == 0 ? 0 : Samples.Length / (float)SampleRate;
}
