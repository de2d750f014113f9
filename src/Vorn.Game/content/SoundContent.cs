using Vorn.Engine;

namespace Vorn.Game;

/// <summary>The three sound effects, synthesised in code as mono float PCM.</summary>
public sealed class SoundContent
{
    /// <summary>Sample rate of every effect.</summary>
    public const int SampleRate = 44100;

    private const float BounceSeconds = 0.14f;
    private const float CrushSeconds = 0.32f;
    private const float DeathSeconds = 0.75f;

    /// <summary>A short soft "boop".</summary>
    public AudioClip audioBounce { get; private set; } = null!;

    /// <summary>A noisy burst with a low thump.</summary>
    public AudioClip audioCrush { get; private set; } = null!;

    /// <summary>A falling tone.</summary>
    public AudioClip audioDeath { get; private set; } = null!;

    /// <summary>Makes the sounds.</summary>
    public static SoundContent Create() => new()
    {
        audioBounce = new AudioClip("bounce", Bounce(), SampleRate),
        audioCrush = new AudioClip("crush", Crush(), SampleRate),
        audioDeath = new AudioClip("death", Death(), SampleRate),
    };

    // A sine that drops a little in pitch, with a quick attack and an exponential tail.
    private static float[] Bounce()
    {
        var s = new float[(int)(SampleRate * BounceSeconds)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = 520f - 180f * (t / BounceSeconds);
            phase += 2 * Math.PI * f / SampleRate;
            float env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t * 28f);
            s[i] = 0.55f * env * (float)Math.Sin(phase);
        }
        return s;
    }

    // Low-passed noise over a falling thump; its own fixed noise sequence so the clip is the same every time.
    private static float[] Crush()
    {
        var s = new float[(int)(SampleRate * CrushSeconds)];
        uint seed = 0x9E3779B9;
        float lp = 0;
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            seed ^= seed << 13;
            seed ^= seed >> 17;
            seed ^= seed << 5;
            float noise = (seed & 0xFFFF) / 32768f - 1f;
            lp += 0.35f * (noise - lp);
            phase += 2 * Math.PI * (140f - 90f * t / CrushSeconds) / SampleRate;
            float env = MathF.Min(1f, t / 0.002f) * MathF.Exp(-t * 12f);
            s[i] = Math.Clamp(env * (0.6f * lp + 0.45f * (float)Math.Sin(phase)), -1f, 1f);
        }
        return s;
    }

    // A soft square-ish tone gliding down two octaves.
    private static float[] Death()
    {
        var s = new float[(int)(SampleRate * DeathSeconds)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float k = t / DeathSeconds;
            float f = 600f * MathF.Pow(0.25f, k);
            phase += 2 * Math.PI * f / SampleRate;
            float x = (float)Math.Sin(phase);
            float tone = x + 0.3f * (float)Math.Sin(3 * phase);
            float env = MathF.Min(1f, t / 0.01f) * (1f - k) * (1f - k);
            s[i] = 0.4f * env * tone;
        }
        return s;
    }
}
