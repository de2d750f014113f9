using Vorn.Engine;

namespace Vorn.Game;

/// <summary>Turns game events into vibrations while the switch is on.</summary>
public sealed class VornVibrationController : Component
{
    /// <summary>Seconds between repeated light pulses; compared in double precision.</summary>
    public const double PulseIntervalSeconds = 0.1;

    private bool loop;
    private float interval;

    /// <summary>The live controller.</summary>
    public static VornVibrationController? instance { get; private set; }

    /// <summary>Forgets the controller (a new game is being built).</summary>
    public static void ResetInstance() => instance = null;

    /// <summary>The haptics service requests go to; set before the controller wakes.</summary>
    public IHapticsService? Haptics { get; set; }

    /// <summary>Whether the repeating light pulse is on.</summary>
    public bool IsLooping => loop;

    /// <summary>Registers the controller and prepares the haptics service.</summary>
    public override void Awake()
    {
        instance = this;
        Haptics?.Prepare();
    }

    /// <summary>Plays the repeating light pulse while it is on.</summary>
    public override void Update()
    {
        // Counts on while the pulse or the switch is off, so a late Fire pulses at once.
        interval += Time.deltaTime;
        if (VornGameData.Instance.vibrate && loop && interval > PulseIntervalSeconds)
        {
            interval = 0;
            Request(HapticKind.LightImpact);
        }
    }

    /// <summary>Releases the haptics service.</summary>
    public override void OnDestroy() => Haptics?.Release();

    /// <summary>One light impact, if the switch is on.</summary>
    public void Impact()
    {
        if (!VornGameData.Instance.vibrate) return;
        Request(HapticKind.LightImpact);
    }

    /// <summary>One heavy impact, if the switch is on.</summary>
    public void Explode()
    {
        if (!VornGameData.Instance.vibrate) return;
        Request(HapticKind.HeavyImpact);
    }

    /// <summary>Starts the repeating light pulse.</summary>
    public void Fire() => loop = true;

    /// <summary>Stops the repeating light pulse.</summary>
    public void Stop() => loop = false;

    private void Request(HapticKind kind) => Haptics?.Haptic(kind);
}
