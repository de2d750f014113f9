namespace Vorn.Engine;

/// <summary>Keeps lines in memory; tests read them back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Line)> lines = new();

    /// <summary>Every line written so far, oldest first.</summary>
    public IReadOnlyList<(LogLevel Level, string Line)> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    /// <summary>True when a line with this exact text was written.</summary>
    public bool Has(string line)
    {
        lock (lines) return lines.Exists(l => l.Line == line);
    }

    /// <summary>How many lines start with the prefix.</summary>
    public int Count(string prefix)
    {
        lock (lines) return lines.FindAll(l => l.Line.StartsWith(prefix, StringComparison.Ordinal)).Count;
    }

    /// <inheritdoc/>
    public void Write(LogLevel level, string line)
    {
        lock (lines) lines.Add((level, line));
    }
}
