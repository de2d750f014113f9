namespace Vorn.Desktop;

/// <summary>Where progress, settings, the log and the instance lock live.</summary>
public sealed class DataFolder
{
    /// <summary>The progress store's file name.</summary>
    public const string ProgressFile = "progress.json";

    /// <summary>The settings file name.</summary>
    public const string SettingsFile = "settings.json";

    /// <summary>The log file name.</summary>
    public const string LogFile = "vorn.log";

    /// <summary>The single-instance lock file name.</summary>
    public const string LockFile = "vorn.lock";

    private DataFolder(string? path, bool temporary)
    {
        Path = path;
        IsTemporary = temporary;
    }

    /// <summary>The folder, or null when no folder could be made at all (everything stays in memory).</summary>
    public string? Path { get; }

    /// <summary>True when the wanted folder could not be made and a temporary one stands in.</summary>
    public bool IsTemporary { get; }

    /// <summary>The per-user default: the platform's application-data folder + "Vorn".</summary>
    public static string? DefaultPath
    {
        get
        {
            string root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            return string.IsNullOrEmpty(root) ? null : System.IO.Path.Combine(root, "Vorn");
        }
    }

    /// <summary>Full path of a file in the folder, or null without a folder.</summary>
    public string? File(string name) => Path == null ? null : System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Makes the wanted folder (or the default); when that fails, says so in one line and falls back to a fresh
    /// temporary folder, or to none.
    /// </summary>
    public static DataFolder Resolve(string? wanted, Action<string> report)
    {
        string? path = wanted ?? DefaultPath;
        string why = "no per-user application-data folder";
        if (path != null)
        {
            try
            {
                path = System.IO.Path.GetFullPath(path);
                Directory.CreateDirectory(path);
                return new DataFolder(path, false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                why = e.Message;
            }
        }
        try
        {
            var tmp = Directory.CreateTempSubdirectory("vorn-data-").FullName;
            report($"data folder {path ?? "(none)"} cannot be created ({why}); using the temporary folder {tmp}, progress will not be kept");
            return new DataFolder(tmp, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report($"data folder {path ?? "(none)"} cannot be created ({why}) and no temporary folder either ({e.Message}); keeping everything in memory");
            return new DataFolder(null, true);
        }
    }
}
