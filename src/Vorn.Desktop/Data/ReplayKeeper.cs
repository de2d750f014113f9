using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Desktop;

/// <summary>
/// Keeps the replays of a session: the last run and the best run in the data folder's <c>replays</c> folder, each
/// written whole and atomically when a run ends (and for a run still being played when the game closes), and, with
/// <c>--record</c>, the whole game in a file of the player's choosing. Reads replay files for <c>--replay</c> and
/// the watch-best button. A disk that refuses costs one log line and the replay, never the game.
/// </summary>
public sealed class ReplayKeeper
{
    /// <summary>The folder of the data folder the replays live in.</summary>
    public const string FolderName = "replays";

    /// <summary>The replay of the last run played.</summary>
    public const string LastFile = "last.replay";

    /// <summary>The replay of the best run played.</summary>
    public const string BestFile = "best.replay";

    private readonly string? folder;
    private readonly string? recordPath;
    private readonly Log log;
    private readonly FileOps ops;
    private int? bestScore;

    /// <summary>
    /// A keeper for the data folder <paramref name="dataFolder"/> (none: no last and best runs kept) and the
    /// <c>--record</c> file <paramref name="recordPath"/> (or none). Learns the best run kept so far.
    /// </summary>
    public ReplayKeeper(string? dataFolder, string? recordPath, Log log, FileOps? ops = null)
    {
        folder = dataFolder == null ? null : Path.Combine(dataFolder, FolderName);
        this.recordPath = recordPath;
        this.log = log;
        this.ops = ops ?? FileOps.Disk;
        if (BestPath is { } best)
        {
            var tape = Load(best, out string problem, out bool missing);
            if (tape != null) bestScore = tape.Score;
            else if (!missing) log.Error($"replay: the best run kept ({best}) cannot be watched: {problem}; the next run takes its place");
        }
    }

    /// <summary>The last run's file, or null without a data folder.</summary>
    public string? LastPath => folder == null ? null : Path.Combine(folder, LastFile);

    /// <summary>The best run's file, or null without a data folder.</summary>
    public string? BestPath => folder == null ? null : Path.Combine(folder, BestFile);

    /// <summary>True when the last and best runs are kept (there is a data folder).</summary>
    public bool KeepsRuns => folder != null;

    /// <summary>True when games are to be recorded at all.</summary>
    public bool Records => KeepsRuns || recordPath != null;

    /// <summary>True when a best run can be watched.</summary>
    public bool BestExists => bestScore != null;

    /// <summary>Sets a player's game up to be recorded and kept (call before it is created).</summary>
    public void Prepare(GameOptions options)
    {
        options.Version = AppVersion.Text;
        options.Record = Records;
        options.WatchBestOffered = KeepsRuns;
        options.BestReplayExists = BestExists;
    }

    /// <summary>Keeps each run of <paramref name="game"/> as it ends.</summary>
    public void Attach(VornGame game)
    {
        if (game.Recorder is { } recorder && KeepsRuns) recorder.RunEnded += KeepRun;
    }

    /// <summary>
    /// The game is over (the window closes, the headless run ends, a replay takes its place): a run still being
    /// played is kept as the last run, and the whole game goes to the <c>--record</c> file.
    /// </summary>
    public void Finish(VornGame game)
    {
        if (game.Recorder is not { } recorder) return;
        if (KeepsRuns && recorder.RunOpen) KeepRun(recorder.Snapshot(game.Stats, featureOpenRun: true));
        if (recordPath != null) Write(recordPath, recorder.Snapshot(game.Stats, featureOpenRun: false), "the game");
    }

    /// <summary>Reads a replay file; null with the reason when it cannot be played. Never throws.</summary>
    public ReplayTape? Load(string path, out string problem) => Load(path, out problem, out _);

    private ReplayTape? Load(string path, out string problem, out bool missing)
    {
        var read = ops.Read(path, ReplayFile.MaxFileBytes);
        missing = read.Status == ReadStatus.Missing;
        if (read.Status != ReadStatus.Read)
        {
            problem = read.Reason;
            return null;
        }
        return ReplayFile.Decode(read.Bytes!, AppVersion.Text, out problem);
    }

    private void KeepRun(ReplayTape tape)
    {
        if (LastPath is not { } last || BestPath is not { } best) return;
        Write(last, tape, "the last run");
        int score = tape.Score;
        if (bestScore is int kept && score <= kept) return;
        if (Write(best, tape, "the best run")) bestScore = score;
    }

    private bool Write(string path, ReplayTape tape, string what)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            ops.ReplaceWhole(full, ReplayFile.Encode(tape));
            if (!string.IsNullOrEmpty(dir)) ops.FlushFolder(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"replay: could not keep {what} in {path} ({e.Message})");
            return false;
        }
    }
}
