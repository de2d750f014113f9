namespace Vorn.Engine;

/// <summary>Receives finished log lines.</summary>
public interface ILogSink
{
    /// <summary>Writes one line at the given level.</summary>
    void Write(LogLevel level, string line);
}
