using Vorn.Engine;

namespace Vorn.Desktop;

/// <summary>What one run of the host holds open: the data folder, log file, instance lock, store and settings.</summary>
public sealed class HostSession : IDisposable
{
    /// <summary>Log files beyond this size are set aside at start so the log cannot grow without end.</summary>
    public const long MaxLogBytes = 4 * 1024 * 1024;

    private FileLogSink? logFile;
    private InstanceLock? instanceLock;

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
        if (folder.Path != null)
        {
            string logPath = folder.File(DataFolder.LogFile)!;
            RotateLog(logPath);
            s.logFile = new FileLogSink(logPath);
            log.AddSink(s.logFile);
        }
        foreach (var n in notes) log.Error(n);
        if (folder.Path == null) return s;

        switch (InstanceLock.TryAcquire(folder.File(DataFolder.LockFile)!, out var held, out var error))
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
        s.Store = new FileStore(folder.File(DataFolder.ProgressFile)!, log);
        s.Settings = DesktopSettings.Load(folder.File(DataFolder.SettingsFile), log);
        return s;
    }

    /// <summary>Writes the settings back (the remembered window size).</summary>
    public void SaveSettings()
    {
        if (Folder?.Path == null || RefusedSecondInstance) return;
        Settings.Save(Folder.File(DataFolder.SettingsFile), Log);
    }

    private static void RotateLog(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxLogBytes) File.Move(path, path + ".old", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An oversized log is a nuisance, not a reason to stop.
        }
    }

    /// <summary>Releases the lock and closes the log file.</summary>
    public void Dispose()
    {
        instanceLock?.Dispose();
        instanceLock = null;
        logFile?.Dispose();
        logFile = null;
    }
}
