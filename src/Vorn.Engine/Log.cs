namespace Vorn.Engine;

/// <summary>Receives finished log lines.</summary>
public interface ILogSink
{
    /// <summary>Writes one line at the given level.</summary>
    void Write(LogLevel level, string line);
}

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Error,
}

/// <summary>The game's debug log: one line per call, fanned out to every sink.</summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();

    /// <summary>Adds a sink that receives every later line.</summary>
    public void AddSink(ILogSink sink)
    {
        lock (sinks) sinks.Add(sink);
    }

    /// <summary>Writes an information line.</summary>
    public void Info(string line) => Write(LogLevel.Info, line);

    /// <summary>Writes an error line.</summary>
    public void Error(string line) => Write(LogLevel.Error, line);

    private void Write(LogLevel level, string line)
    {
        // One line means one line: a stray newline in a message would split it.
        if (line.Contains('\n') || line.Contains('\r')) line = line.Replace("\r", "\\r").Replace("\n", "\\n");
        lock (sinks)
        {
            foreach (var s in sinks) s.Write(level, line);
        }
    }
}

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

    public void Write(LogLevel level, string line)
    {
        lock (lines) lines.Add((level, line));
    }
}

/// <summary>Writes lines to standard error.</summary>
public sealed class StderrLogSink : ILogSink
{
    public void Write(LogLevel level, string line) =>
        Console.Error.WriteLine(level == LogLevel.Error ? "[error] " + line : "[info] " + line);
}

/// <summary>Appends lines to a file; a failing disk never stops the game.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? writer;

    public FileLogSink(string path)
    {
        try
        {
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("[error] log file unavailable: " + e.Message);
        }
    }

    public void Write(LogLevel level, string line)
    {
        if (writer == null) return;
        try
        {
            writer.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {(level == LogLevel.Error ? "error" : "info")} {line}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            writer = null;
        }
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}
