using System.Diagnostics;
using System.Globalization;
using System.Text;
using Vorn.Engine;

namespace Vorn.Desktop;

/// <summary>How taking the instance lock went.</summary>
public enum LockResult
{
    /// <summary>This process holds the lock.</summary>
    Acquired,

    /// <summary>Another running copy holds it.</summary>
    HeldByOther,

    /// <summary>The lock file cannot be made at all (the folder is unwritable); the game runs unguarded.</summary>
    Unavailable,
}

/// <summary>
/// An exclusive lock file held open while the game runs, so a second copy cannot race on the same store. The file
/// also names the process holding it (id and start time), which keeps the guard where file locks do not work: a
/// copy that finds the file naming another live process stays out. Anything but a regular file in the lock's
/// place (a folder, a link, a FIFO) is set aside first.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    // What a lock held elsewhere looks like: Windows sharing/lock violations, EWOULDBLOCK on Linux and on macOS.
    private static readonly int[] HeldCodes = [unchecked((int)0x80070020), unchecked((int)0x80070021), 11, 35];

    private FileStream? stream;

    private InstanceLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// True where file locks are turned off for .NET (DOTNET_SYSTEM_IO_DISABLEFILELOCKING, or the app switch
    /// System.IO.DisableFileLocking), as on file systems whose locks misbehave; the guard then rests on the record.
    /// </summary>
    public static bool FileLocksDisabled =>
        (AppContext.TryGetSwitch("System.IO.DisableFileLocking", out bool off) && off) ||
        Environment.GetEnvironmentVariable("DOTNET_SYSTEM_IO_DISABLEFILELOCKING") is "1" or "true" or "True" or "TRUE";

    /// <summary>Tries to take the lock at <paramref name="path"/>.</summary>
    public static LockResult TryAcquire(string path, out InstanceLock? held, out string? error) =>
        TryAcquire(path, !FileLocksDisabled, out held, out error);

    /// <summary>The same, with or without file locks (without: the record alone guards).</summary>
    public static LockResult TryAcquire(string path, bool fileLocks, out InstanceLock? held, out string? error)
    {
        held = null;
        error = null;
        try
        {
            if (IsOdd(path)) JsonFile.SetAside(path, () => DateTime.Now);
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, fileLocks ? FileShare.None : FileShare.ReadWrite, 1);
            try
            {
                // .NET's own lock may be off; take one ourselves where the system has them.
                if (fileLocks && Posix.TryLockExclusive(fs.SafeFileHandle) == 1)
                {
                    error = "the lock file is locked";
                    fs.Dispose();
                    return LockResult.HeldByOther;
                }
                if (HolderOf(fs) is { } other)
                {
                    error = $"process {other} holds it";
                    fs.Dispose();
                    return LockResult.HeldByOther;
                }
                WriteRecord(fs);
            }
            catch
            {
                fs.Dispose();
                throw;
            }
            held = new InstanceLock(fs);
            return LockResult.Acquired;
        }
        catch (IOException e) when (Array.IndexOf(HeldCodes, e.HResult) >= 0)
        {
            error = e.Message;
            return LockResult.HeldByOther;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return LockResult.Unavailable;
        }
    }

    private static bool IsOdd(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null || Directory.Exists(path)) return true;
        return info.Exists && FileOps.Disk.Read(path, 4096).Status == ReadStatus.NotRegular;
    }

    // "pid start-ticks": the process that wrote the record, told apart from a later one given the same id.
    private static string RecordOf(int pid, DateTime start) =>
        pid.ToString(CultureInfo.InvariantCulture) + " " + start.ToUniversalTime().Ticks.ToString(CultureInfo.InvariantCulture) + "\n";

    private static void WriteRecord(FileStream fs)
    {
        try
        {
            using var me = Process.GetCurrentProcess();
            var bytes = Encoding.ASCII.GetBytes(RecordOf(Environment.ProcessId, me.StartTime));
            fs.SetLength(0);
            fs.Position = 0;
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush();
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            // Without a record only file locks guard; that is what most systems have anyway.
        }
    }

    // The id of another live process named by the record, or null.
    private static int? HolderOf(FileStream fs)
    {
        string text;
        try
        {
            var buf = new byte[64];
            fs.Position = 0;
            int n = fs.Read(buf, 0, buf.Length);
            text = Encoding.ASCII.GetString(buf, 0, n);
        }
        catch (IOException)
        {
            return null;
        }
        var parts = text.Trim().Split(' ');
        if (parts.Length != 2 ||
            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ||
            !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long ticks) ||
            pid == Environment.ProcessId)
            return null;
        try
        {
            using var p = Process.GetProcessById(pid);
            if (p.HasExited) return null;
            // Start times read by two processes can differ by rounding; a reused id starts far later.
            var started = p.StartTime.ToUniversalTime().Ticks;
            return Math.Abs(started - ticks) < TimeSpan.TicksPerSecond ? pid : null;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Clears the record and releases the lock.</summary>
    public void Dispose()
    {
        if (stream == null) return;
        try
        {
            stream.SetLength(0);
        }
        catch (IOException)
        {
            // A record left behind names a process that is gone, which the next copy sees.
        }
        stream.Dispose();
        stream = null;
    }
}
