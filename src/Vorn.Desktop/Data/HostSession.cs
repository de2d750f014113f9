using Vorn.Engine;

namespace Vorn.Desktop;

/// <summary>What one run of the host holds open: the data folder, log file, instance lock, store and settings.</summary>
public sealed class HostSession : IDisposable
{
    /// <summary>Log files beyond this size are set aside at start so the log cannot grow without end.</summary>
    public const long MaxLogBytes = 4 * 1024 * 1024;

    private FileLogSink? logFile;
    private InstanceLock? instanceLock;
    private FileStore? fileStore;

    private HostSession(Log log) => Log = log;

    /// <summary>The log every part of the run writes to.</summary>
    public Log Log { get; }

    /// <summary>The data folder, or null when this run keeps everything in memory.</summary>
    public DataFolder? Folder { get; private set; }

    /// <summary>The progress store.</summary>
    public IKeyValueStore Store { get; private set; } = new MemoryStore();

    /// <summary>The settings read at start.</summary>
    public DesktopSettings Settings { get; private set; } = new();

    /// <summary>True when another running copy holds the data folder.</summary>
    public bool RefusedSecondInstance { get; private set; }

    /// <summary>The path of the folder another copy holds, for the refusal message.</summary>
    public string? LockedFolder { get; private set; }

    /// <summary>A session with no folder: memory store, default settings, log to the given sinks only.</summary>
    public static HostSession InMemory(Log log) => new(log);

    /// <summary>
    /// Opens the data folder (the given one or the per-user default; a temporary one when it cannot be made), the
    /// log file, the instance lock, the store and the settings. Check <see cref="RefusedSecondInstance"/> after.
    /// </summary>
    public static HostSession Open(string? dataDir, Log log)
    {
        var s = new HostSession(log);
        var notes = new List<string>();
        var folder = DataFolder.Resolve(dataDir, notes.Add);
        s.Folder = folder;
        if (folder.Path == null)
        {
            foreach (var n in notes) log.Error(n);
            return s;
        }

        // The lock first: a copy that is refused must leave the running copy's log as it is.
        var result = InstanceLock.TryAcquire(folder.File(DataFolder.LockFile)!, out var held, out var error);
        string logPath = folder.File(DataFolder.LogFile)!;
        if (result != LockResult.HeldByOther) notes.AddRange(PrepareLog(logPath));
        s.logFile = new FileLogSink(logPath);
        log.AddSink(s.logFile);
        foreach (var n in notes) log.Error(n);
        switch (result)
        {
            case LockResult.Acquired:
                s.instanceLock = held;
                break;
            case LockResult.HeldByOther:
                s.RefusedSecondInstance = true;
                s.LockedFolder = folder.Path;
                return s;
            default:
                log.Error($"instance lock unavailable ({error}); running without the single-instance guard");
                break;
        }
        var store = new FileStore(folder.File(DataFolder.ProgressFile)!, log);
        s.fileStore = store;
        s.Store = store;
        s.Settings = DesktopSettings.Load(folder.File(DataFolder.SettingsFile), log);
        return s;
    }

    /// <summary>True when this session's data lasts only until it ends (a temporary folder, or none).</summary>
    public bool DataIsTemporary => Folder == null || Folder.IsTemporary;

    /// <summary>Writes the settings back (the remembered window size).</summary>
    public void SaveSettings()
    {
        if (Folder?.Path == null || RefusedSecondInstance) return;
        Settings.Save(Folder.File(DataFolder.SettingsFile), Log);
    }

    // Sets aside an oversized log, and anything in the log's place that is not a regular file (a link planted there
    // would be written through); returns what to report.
    private static IEnumerable<string> PrepareLog(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null || Directory.Exists(path) || (info.Exists && FileOps.Disk.Read(path, 0).Status == ReadStatus.NotRegular))
            {
                string aside = JsonFile.SetAside(path, () => DateTime.Now);
                return [$"log {path} is not a regular file; moved aside as {Path.GetFileName(aside)}"];
            }
            if (info.Exists && info.Length > MaxLogBytes) File.Move(path, path + ".old", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An oversized log is a nuisance, not a reason to stop.
        }
        return [];
    }

    /// <summary>
    /// Saves what the store still holds, releases the lock, closes the log file and removes a temporary data folder,
    /// which was made for this session only.
    /// </summary>
    public void Dispose()
    {
        fileStore?.Flush();
        fileStore = null;
        instanceLock?.Dispose();
        instanceLock = null;
        logFile?.Dispose();
        logFile = null;
        if (Folder is { IsTemporary: true, Path: { } temporary })
        {
            try
            {
                Directory.Delete(temporary, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"temporary data folder {temporary} could not be removed ({e.Message})");
            }
        }
    }
}
