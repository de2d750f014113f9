namespace Vorn.Engine;

/// <summary>Plays sounds for the scene; the host's is the sound card, tests record.</summary>
public interface IAudioSink
{
    /// <summary>Starts <paramref name="clip"/> on <paramref name="source"/>, cutting what that source still plays.</summary>
    void Play(AudioSource source, AudioClip clip);
}
