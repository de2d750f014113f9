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

/// <summary>Plays sounds for the scene; the host's is the sound card, tests record.</summary>
public interface IAudioSink
{
    /// <summary>Starts <paramref name="clip"/> on <paramref name="source"/>, cutting what that source still plays.</summary>
    void Play(AudioSource source, AudioClip clip);
}

/// <summary>One sound player on an object.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip { get; set; }

    public float volume { get; set; } = 1f;

    /// <summary>How many times Play was called with a clip.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Plays the clip, cutting the sound still playing.</summary>
    public void Play()
    {
        if (clip == null) return;
        PlayCount++;
        scene.Audio?.Play(this, clip);
    }
}
