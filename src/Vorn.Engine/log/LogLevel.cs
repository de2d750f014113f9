namespace Vorn.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Something worth knowing happened.</summary>
    Info,
    /// <summary>Something failed; the game went on with a default.</summary>
    Error,
}
