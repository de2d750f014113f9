namespace Vorn.Engine;

/// <summary>Kinds of haptic request the service understands.</summary>
public enum HapticKind
{
    /// <summary>A light tick for a changed choice.</summary>
    Selection = 0,
    /// <summary>A short pattern for a success.</summary>
    Success = 1,
    /// <summary>A firmer pattern for a warning.</summary>
    Warning = 2,
    /// <summary>The strongest pattern, for a failure.</summary>
    Failure = 3,
    /// <summary>A light tap (bounces, smashes, diamonds).</summary>
    LightImpact = 4,
    /// <summary>A medium tap.</summary>
    MediumImpact = 5,
    /// <summary>A heavy thump.</summary>
    HeavyImpact = 6,
}
