using System.Runtime.InteropServices;
using System.Text;

namespace Vorn.Engine;

/// <summary>
/// The few C library calls .NET does not offer: opening a file without blocking on a FIFO, asking what kind of file
/// an open descriptor is, and flushing a folder to the disk. Everything degrades to "not available" rather than fail.
/// </summary>
public static unsafe class Posix
{
    private const int SIfmt = 0xF000;
    private const int SIfreg = 0x8000;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;

    private static readonly delegate* unmanaged<byte*, int, int> open;
    private static readonly delegate* unmanaged<int, int> close;
    private static readonly delegate* unmanaged<int, int> fsync;
    private static readonly delegate* unmanaged<int, byte*, int, uint, byte*, int> statx;
    private static readonly delegate* unmanaged<int, int, int> flock;
    private static readonly int readFlags;

    static Posix()
    {
        bool x64OrArm = RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;
        string? name = OperatingSystem.IsLinux() && x64OrArm ? "libc.so.6" : OperatingSystem.IsMacOS() ? "/usr/lib/libSystem.dylib" : null;
        if (name == null || !NativeLibrary.TryLoad(name, out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "open", out var o) || !NativeLibrary.TryGetExport(lib, "close", out var c)) return;
        open = (delegate* unmanaged<byte*, int, int>)o;
        close = (delegate* unmanaged<int, int>)c;
        if (NativeLibrary.TryGetExport(lib, "fsync", out var f)) fsync = (delegate* unmanaged<int, int>)f;
        if (NativeLibrary.TryGetExport(lib, "flock", out var l)) flock = (delegate* unmanaged<int, int, int>)l;
        if (OperatingSystem.IsLinux())
        {
            // O_RDONLY | O_NOCTTY | O_NONBLOCK | O_CLOEXEC (the same on x64 and arm64).
            readFlags = 0x100 | 0x800 | 0x80000;
            if (NativeLibrary.TryGetExport(lib, "statx", out var s)) statx = (delegate* unmanaged<int, byte*, int, uint, byte*, int>)s;
        }
        else
        {
            readFlags = 0x20000 | 0x4 | 0x1000000;
        }
    }

    /// <summary>True when files can be opened here without the risk of blocking on a FIFO.</summary>
    public static bool CanOpenWithoutBlocking => open != null;

    /// <summary>
    /// Opens a file for reading without waiting for a writer (a FIFO) or a terminal. The handle is null, and the error
    /// number set, when it cannot be opened; Regular is false when the file is known not to be a regular file (only
    /// where the system can tell).
    /// </summary>
    public static SafeFileHandleResult OpenForReading(string path)
    {
        int fd;
        fixed (byte* p = Encode(path)) fd = open(p, readFlags);
        if (fd < 0) return new SafeFileHandleResult(null, true, Marshal.GetLastSystemError());
        bool? regular = null;
        if (statx != null)
        {
            byte* buf = stackalloc byte[512];
            byte empty = 0;
            if (statx(fd, &empty, AtEmptyPath, StatxType, buf) == 0) regular = (*(ushort*)(buf + 28) & SIfmt) == SIfreg;
        }
        return new SafeFileHandleResult(new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true), regular ?? true, 0);
    }

    /// <summary>Flushes a folder's entries (a rename just made in it) to the disk; false where that is not possible.</summary>
    public static bool FlushFolder(string folder)
    {
        if (open == null || fsync == null) return false;
        int fd;
        // O_RDONLY; a folder cannot be opened any other way.
        fixed (byte* p = Encode(folder)) fd = open(p, 0);
        if (fd < 0) return false;
        bool ok = fsync(fd) == 0;
        close(fd);
        return ok;
    }

    /// <summary>
    /// Takes an exclusive advisory lock without waiting: 0 taken, 1 held by another process, -1 locks do not work
    /// here (no such call, or the file system refuses them).
    /// </summary>
    public static int TryLockExclusive(Microsoft.Win32.SafeHandles.SafeFileHandle handle)
    {
        if (flock == null) return -1;
        bool added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            // LOCK_EX | LOCK_NB, the same on Linux and macOS.
            if (flock((int)handle.DangerousGetHandle(), 2 | 4) == 0) return 0;
            int errno = Marshal.GetLastSystemError();
            // EWOULDBLOCK: 11 on Linux, 35 on macOS.
            return errno == (OperatingSystem.IsLinux() ? 11 : 35) ? 1 : -1;
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>True where <see cref="TryLockExclusive"/> can work at all.</summary>
    public static bool HasLocks => flock != null;

    private static byte[] Encode(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }
}

/// <summary>An opened file, whether it is a regular file, or the system's error number.</summary>
public readonly record struct SafeFileHandleResult(Microsoft.Win32.SafeHandles.SafeFileHandle? Handle, bool Regular, int Error);
