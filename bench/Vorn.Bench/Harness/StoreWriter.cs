using System.Globalization;
using System.Text;
using Vorn.Engine;

namespace Vorn.Bench;

/// <summary>
/// Writes an increasing counter through the real progress store until it is killed, printing each value once its
/// commit has returned. A parent kills it at random moments and checks the file it leaves.
/// </summary>
public static class StoreWriter
{
    /// <summary>The command-line name of this mode.</summary>
    public const string Command = "storewriter";

    /// <summary>The store's file name in the folder.</summary>
    public const string FileName = "progress.json";

    /// <summary>Key of the counter.</summary>
    public const string CounterKey = "counter";

    /// <summary>Key of a text whose length follows the counter, so the file's size changes on every write.</summary>
    public const string NoteKey = "note";

    /// <summary>Writes stop here if nobody kills the process.</summary>
    public const int MaxCounter = 10_000_000;

    /// <summary>The note stored with a counter value.</summary>
    public static string NoteFor(int counter) => new('n', counter % 700);

    /// <summary>Opens the store in <paramref name="dir"/> and writes until killed.</summary>
    public static int Run(string dir)
    {
        var log = new Log();
        log.AddSink(new StderrLogSink());
        Directory.CreateDirectory(dir);
        var store = new FileStore(Path.Combine(dir, FileName), log);
        int counter = store.GetInt(CounterKey, 0);
        using var stdout = Console.OpenStandardOutput();
        var line = new byte[16];
        while (counter < MaxCounter)
        {
            counter++;
            // Both go to the disk in one commit: a file holding counter n always holds the note of n.
            store.SetString(NoteKey, NoteFor(counter));
            store.SetInt(CounterKey, counter);
            store.Commit();
            // One write call per line, short enough that a pipe takes it whole.
            int n = Encoding.ASCII.GetBytes(counter.ToString(CultureInfo.InvariantCulture) + "\n", line);
            stdout.Write(line, 0, n);
            stdout.Flush();
        }
        return 0;
    }
}
