using System.Runtime.InteropServices;

namespace Vorn.Desktop;

/// <summary>
/// Points the process's native standard error at /dev/null for a moment: the sound libraries print dozens of probe
/// failures while looking for a card, and the game reports the outcome in its own one line instead.
/// </summary>
public static partial class NativeStderr
{
    private const int StderrFd = 2;
    private const int OpenWriteOnly = 1;

    /// <summary>Runs <paramref name="action"/> with native stderr silenced (Linux only; elsewhere just runs it).</summary>
    public static void Quiet(Action action)
    {
        int saved = -1, devNull = -1;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                saved = Dup(StderrFd);
                devNull = Open("/dev/null", OpenWriteOnly);
                if (saved < 0 || devNull < 0 || Dup2(devNull, StderrFd) < 0) saved = Restore(saved, devNull);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                saved = -1;
            }
        }
        try
        {
            action();
        }
        finally
        {
            if (saved >= 0) Restore(saved, devNull);
        }
    }

    private static int Restore(int saved, int devNull)
    {
        if (saved >= 0)
        {
            Dup2(saved, StderrFd);
            Close(saved);
        }
        if (devNull >= 0) Close(devNull);
        return -1;
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
