using Vorn.Engine;

namespace Vorn.Game;

/// <summary>The three sound effects, synthesised in code.</summary>
public sealed class SoundContent
{
    public AudioClip audioBounce { get; private set; } = null!;
    public AudioClip audioCrush { get; private set; } = null!;
    public AudioClip audioDeath { get; private set; } = null!;

    /// <summary>Makes the sounds.</summary>
    public static SoundContent Create()
    {
        // Placeholder until the synthesised sounds land: short silences.
        return new SoundContent
        {
            audioBounce = new AudioClip("bounce", new float[441], 44100),
            audioCrush = new AudioClip("crush", new float[441], 44100),
            audioDeath = new AudioClip("death", new float[441], 44100),
        };
    }
}
