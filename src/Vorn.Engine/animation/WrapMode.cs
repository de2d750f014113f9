namespace Vorn.Engine;

/// <summary>How a clip behaves past its end.</summary>
public enum WrapMode
{
    /// <summary>Stop at the last frame.</summary>
    Once,

    /// <summary>Start again from the beginning.</summary>
    Loop,

    /// <summary>On a player: use each clip's own mode. On a clip: the same as <see cref="Once"/>.</summary>
    Default,
}
