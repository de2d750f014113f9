namespace Vorn.Engine;

/// <summary>Writes lines to standard error.</summary>
public sealed class StderrLogSink : ILogSink
{
    /// <inheritdoc/>
    public void Write(LogLevel level, string line) =>
        Console.Error.WriteLine(level == LogLevel.Error ? "[error] " + line : "[info] " + line);
}
