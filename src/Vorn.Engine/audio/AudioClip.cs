namespace Vorn.Engine;

/// <summary>Mono PCM samples in [-1, 1] at a sample rate.</summary>
public sealed class AudioClip
{
    private static int nextId;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        this.name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }
    public string name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Seconds => SampleRate == 0 ? 0 : Samples.Length / (float)SampleRate;
}
