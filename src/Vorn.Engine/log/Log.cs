namespace Vorn.Engine;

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
