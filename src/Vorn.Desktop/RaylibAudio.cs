using Raylib_cs;
using Vorn.Engine;

namespace Vorn.Desktop;

/// <summary>Plays the game's synthesised clips through Raylib; without a sound device the game runs silent.</summary>
public sealed unsafe class RaylibAudio : IAudioSink, IDisposable
{
    private readonly Dictionary<int, Sound> sounds = new();
    private readonly Dictionary<AudioSource, Sound> playing = new();
    private readonly List<AudioSource> gone = new();
    private bool ready;

    /// <summary>Opens the sound device; logs one line and stays silent when there is none.</summary>
    public RaylibAudio(Log log)
    {
        // The device search prints its failures natively (stderr) and through Raylib's log; the line below says it once.
        NativeStderr.Quiet(() =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        });
        ready = Raylib.IsAudioDeviceReady();
        if (!ready) log.Info("audio: no sound device; running silent");
    }

    /// <summary>True when sounds reach a device.</summary>
    public bool IsReady => ready;

    /// <inheritdoc/>
    public void Play(AudioSource source, AudioClip clip)
    {
        if (!ready || clip.Samples.Length == 0 || clip.SampleRate <= 0) return;
        if (!sounds.TryGetValue(clip.Id, out var sound))
        {
            sound = Load(clip);
            sounds.Add(clip.Id, sound);
        }
        if (playing.TryGetValue(source, out var previous)) Raylib.StopSound(previous);
        Raylib.SetSoundVolume(sound, Math.Clamp(source.volume, 0f, 1f));
        Raylib.PlaySound(sound);
        playing[source] = sound;
        if (playing.Count > 32) ForgetDeadSources();
    }

    private void ForgetDeadSources()
    {
        gone.Clear();
        foreach (var s in playing.Keys)
            if (!s.gameObject.IsAlive) gone.Add(s);
        foreach (var s in gone) playing.Remove(s);
    }

    private static Sound Load(AudioClip clip)
    {
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            float v = clip.Samples[i];
            pcm[i] = (short)Math.Clamp((int)MathF.Round((float.IsNaN(v) ? 0 : v) * short.MaxValue), short.MinValue, short.MaxValue);
        }
        fixed (short* data = pcm)
        {
            // SampleCount is Raylib's frame count: one sample per frame for mono.
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <summary>Releases the sounds and closes the device.</summary>
    public void Dispose()
    {
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        playing.Clear();
        if (ready) Raylib.CloseAudioDevice();
        ready = false;
    }
}
