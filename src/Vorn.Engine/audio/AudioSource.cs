namespace Vorn.Engine;

/// <summary>One sound player on an object.</summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip Play starts.</summary>
    public AudioClip? clip { get; set; }

    /// <summary>Loudness, 0 to 1.</summary>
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
