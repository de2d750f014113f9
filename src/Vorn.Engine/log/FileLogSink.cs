namespace Vorn.Engine;

/// <summary>Appends lines to a file; a failing disk never stops the game.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? writer;

    /// <summary>Opens (or creates) the file for appending; without access the sink writes nothing.</summary>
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

    /// <inheritdoc/>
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

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}
