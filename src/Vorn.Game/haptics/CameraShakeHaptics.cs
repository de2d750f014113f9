using Vorn.Engine;

namespace Vorn.Game;

/// <summary>
/// The desktop's vibrator: each haptic kind becomes the vibration a phone would play (a length and an amplitude),
/// shown as a short camera shake of matching strength.
/// </summary>
public sealed class CameraShakeHaptics : IHapticsService
{
    /// <summary>Amplitude of a plain vibration: the vibrator's own strength.</summary>
    public const int DefaultAmplitude = -1;

    /// <summary>Top of the vibrator's amplitude scale.</summary>
    public const int MaxAmplitude = 255;

    /// <summary>Camera offset in world units of a vibration at full amplitude.</summary>
    public const float MaxShakeUnits = 0.35f;

    private readonly Scene scene;
    private readonly GameSettings settings;
    private CameraShake? shake;

    /// <summary>A service shaking the scene's camera, switched by the settings' camera-shake flag.</summary>
    public CameraShakeHaptics(Scene scene, GameSettings settings)
    {
        this.scene = scene;
        this.settings = settings;
    }

    /// <summary>Whether the vibrator can vary its amplitude; without it every kind is a plain vibration.</summary>
    public bool AmplitudeControl { get; set; } = true;

    /// <summary>True between Prepare and Release.</summary>
    public bool Prepared { get; private set; }

    /// <summary>Length in milliseconds of the last vibration requested.</summary>
    public int LastMilliseconds { get; private set; }

    /// <summary>Amplitude of the last vibration requested (<see cref="DefaultAmplitude"/> for a plain one).</summary>
    public int LastAmplitude { get; private set; }

    /// <summary>Vibrations requested so far.</summary>
    public int Requests { get; private set; }

    /// <summary>The vibration a kind plays: one shot at an amplitude, or a plain vibration of that length.</summary>
    public static (int Milliseconds, int Amplitude) Vibration(HapticKind kind, bool amplitudeControl)
    {
        var (ms, amplitude) = kind switch
        {
            HapticKind.Selection => (10, 30),
            HapticKind.Success => (50, 120),
            HapticKind.Warning => (60, 180),
            HapticKind.Failure => (100, 255),
            HapticKind.LightImpact => (20, 40),
            HapticKind.MediumImpact => (40, 120),
            HapticKind.HeavyImpact => (80, 255),
            _ => (0, 0),
        };
        if (ms == 0) return (0, 0);
        return amplitudeControl ? (ms, amplitude) : (ms, DefaultAmplitude);
    }

    /// <summary>Camera offset in world units that a vibration of this amplitude shakes by.</summary>
    public static float ShakeUnits(int amplitude)
    {
        int a = amplitude == DefaultAmplitude ? MaxAmplitude : Math.Clamp(amplitude, 0, MaxAmplitude);
        return MaxShakeUnits * a / MaxAmplitude;
    }

    /// <summary>Makes the shake driver.</summary>
    public void Prepare()
    {
        Prepared = true;
        EnsureShake();
    }

    /// <summary>Stops any shake.</summary>
    public void Release()
    {
        Prepared = false;
        shake?.Cancel();
    }

    /// <summary>Plays the kind's vibration as a camera shake.</summary>
    public void Haptic(HapticKind kind)
    {
        var (ms, amplitude) = Vibration(kind, AmplitudeControl);
        if (ms <= 0) return;
        LastMilliseconds = ms;
        LastAmplitude = amplitude;
        Requests++;
        if (!settings.CameraShake) return;
        EnsureShake().Play(ms / 1000f, ShakeUnits(amplitude));
    }

    private CameraShake EnsureShake()
    {
        if (shake != null && shake.gameObject.IsAlive) return shake;
        shake = CameraShake.Of(scene);
        return shake;
    }
}
