namespace Vorn.Engine;

/// <summary>The device's vibrator.</summary>
public interface IHapticsService
{
    /// <summary>Prepares the haptic generators.</summary>
    void Prepare();

    /// <summary>Releases the haptic generators.</summary>
    void Release();

    /// <summary>Plays one haptic of the given kind.</summary>
    void Haptic(HapticKind kind);
}
