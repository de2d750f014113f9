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

/// <summary>An exclusive lock file held open while the game runs, so a second copy cannot race on the same store.</summary>
public sealed class InstanceLock : IDisposable
{
    // What a lock held elsewhere looks like: Windows sharing/lock violations, EWOULDBLOCK on Linux and on macOS.
    private static readonly int[] HeldCodes = [unchecked((int)0x80070020), unchecked((int)0x80070021), 11, 35];

    private FileStream? stream;

    private InstanceLock(FileStream stream) => this.stream = stream;

    /// <summary>Tries to take the lock at <paramref name="path"/>.</summary>
    public static LockResult TryAcquire(string path, out InstanceLock? held, out string? error)
    {
        held = null;
        error = null;
        try
        {
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                fs.SetLength(0);
                var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
                fs.Write(pid, 0, pid.Length);
                fs.Flush();
            }
            catch (IOException)
            {
                // The pid is only a courtesy for whoever looks at the file.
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

    /// <summary>Releases the lock.</summary>
    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
