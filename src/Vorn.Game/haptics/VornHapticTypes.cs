namespace Vorn.Game;

/// <summary>Haptic requests the haptics service understands.</summary>
public enum VornHapticTypes
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
}
