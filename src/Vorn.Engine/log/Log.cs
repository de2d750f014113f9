namespace Vorn.Engine;

/// <summary>The game's debug log: one line per call, fanned out to every sink.</summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();
    private string? header;

    /// <summary>Adds a sink that receives the header line, if one is set, and every later line.</summary>
    public void AddSink(ILogSink sink)
    {
        lock (sinks)
        {
            sinks.Add(sink);
            if (header != null) sink.Write(LogLevel.Info, header);
        }
    }

    /// <summary>Writes an information line that also opens every sink added later, so each destination starts with it.</summary>
    public void Header(string line)
    {
        line = OneLine(line);
        lock (sinks)
        {
            header = line;
            foreach (var s in sinks) s.Write(LogLevel.Info, line);
        }
    }

    /// <summary>Writes an information line.</summary>
    public void Info(string line) => Write(LogLevel.Info, line);

    /// <summary>Writes an error line.</summary>
    public void Error(string line) => Write(LogLevel.Error, line);

    private void Write(LogLevel level, string line)
    {
        line = OneLine(line);
        lock (sinks)
        {
            foreach (var s in sinks) s.Write(level, line);
        }
    }

    // One line means one line: a stray newline in a message would split it.
    private static string OneLine(string line) =>
        line.Contains('\n') || line.Contains('\r') ? line.Replace("\r", "\\r").Replace("\n", "\\n") : line;
}
