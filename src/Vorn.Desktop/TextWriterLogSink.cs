using Vorn.Engine;

namespace Vorn.Desktop;

/// <summary>Writes log lines to a text writer (standard error for the host).</summary>
public sealed class TextWriterLogSink : ILogSink
{
    private readonly TextWriter writer;

    /// <summary>A sink writing to <paramref name="writer"/>.</summary>
    public TextWriterLogSink(TextWriter writer) => this.writer = writer;

    /// <inheritdoc/>
    public void Write(LogLevel level, string line) => writer.WriteLine(level == LogLevel.Error ? "[error] " + line : "[info] " + line);
}
