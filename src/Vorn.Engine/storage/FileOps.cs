namespace Vorn.Engine;

/// <summary>How reading a data file went.</summary>
public enum ReadStatus
{
    /// <summary>The bytes were read.</summary>
    Read,

    /// <summary>There is no such file.</summary>
    Missing,

    /// <summary>Something other than a regular file is in its place (a folder, a FIFO, a device).</summary>
    NotRegular,

    /// <summary>The file is larger than the limit; nothing was kept.</summary>
    TooLarge,

    /// <summary>The system refused to read it.</summary>
    Failed,
}

/// <summary>What reading a data file gave: the status, the bytes when read, and why not otherwise.</summary>
public readonly record struct ReadOutcome(ReadStatus Status, byte[]? Bytes, string Reason);

/// <summary>
/// The file operations the data files are kept with. Tests override them to make a chosen step fail or stop the
/// "process" there; the game uses <see cref="Disk"/>.
/// </summary>
public class FileOps
{
    /// <summary>The real disk.</summary>
    public static readonly FileOps Disk = new();

    /// <summary>
    /// Reads a regular file of at most <paramref name="limit"/> bytes. A FIFO never blocks the read and a device never
    /// fills memory; links are followed to what they name.
    /// </summary>
    public virtual ReadOutcome Read(string path, long limit)
    {
        try
        {
            if (Directory.Exists(path)) return new ReadOutcome(ReadStatus.NotRegular, null, "it is a folder");
            if (!Posix.CanOpenWithoutBlocking)
            {
                if (!File.Exists(path)) return new ReadOutcome(ReadStatus.Missing, null, "there is no such file");
                using var managed = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
                return ReadAll(managed, limit);
            }
            var opened = Posix.OpenForReading(path);
            if (opened.Handle == null)
            {
                // ENOENT, and ENOTDIR for a file in place of a folder on the way.
                if (opened.Error is not (2 or 20)) return new ReadOutcome(ReadStatus.Failed, null, new System.ComponentModel.Win32Exception(opened.Error).Message);
                return new FileInfo(path).LinkTarget != null
                    ? new ReadOutcome(ReadStatus.NotRegular, null, "it is a link to nothing")
                    : new ReadOutcome(ReadStatus.Missing, null, "there is no such file");
            }
            using var handle = opened.Handle;
            if (!opened.Regular) return new ReadOutcome(ReadStatus.NotRegular, null, "it is not a regular file");
            using var fs = new FileStream(handle, FileAccess.Read, 1);
            return ReadAll(fs, limit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new ReadOutcome(ReadStatus.Failed, null, e.Message);
        }
    }

    private static ReadOutcome ReadAll(FileStream fs, long limit)
    {
        // A pipe cannot seek; a regular file always can.
        if (!fs.CanSeek) return new ReadOutcome(ReadStatus.NotRegular, null, "it is not a regular file");
        // Devices report no length: start small and grow up to just past the limit.
        var buffer = new byte[(int)Math.Min(limit + 1, Math.Max(4096, fs.Length + 1))];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > limit) return new ReadOutcome(ReadStatus.TooLarge, null, $"it is larger than {limit / 1024} KB");
                Array.Resize(ref buffer, (int)Math.Min(limit + 1, (long)buffer.Length * 2));
            }
            int n = fs.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > limit) return new ReadOutcome(ReadStatus.TooLarge, null, $"it is larger than {limit / 1024} KB");
        Array.Resize(ref buffer, total);
        return new ReadOutcome(ReadStatus.Read, buffer, "");
    }

    /// <summary>
    /// Creates <paramref name="path"/>, which must not exist (so a link planted there is never written through),
    /// writes the bytes and flushes them to the disk.
    /// </summary>
    public virtual void WriteNew(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1);
        fs.Write(bytes, 0, bytes.Length);
        fs.Flush(true);
    }

    /// <summary>
    /// Replaces <paramref name="target"/> whole: the bytes go to a fresh temporary file beside it (whatever was there,
    /// a leftover or a planted link, is removed first), are flushed, and the file is renamed over the target. On a
    /// failure the temporary file is cleared away and the error thrown; the target then holds what it held before.
    /// </summary>
    public void ReplaceWhole(string target, byte[] bytes, string tempSuffix = ".tmp")
    {
        string tmp = target + tempSuffix;
        try
        {
            Delete(tmp);
            WriteNew(tmp, bytes);
            Replace(tmp, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                Delete(tmp);
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                // The next write clears it anyway.
            }
            throw;
        }
    }

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> in one step.</summary>
    public virtual void Replace(string from, string to) => File.Move(from, to, overwrite: true);

    /// <summary>Removes a file or a link (never what it points to) if there is one; a folder there is an error.</summary>
    public virtual void Delete(string path)
    {
        var info = new FileInfo(path);
        if (info.Exists || info.LinkTarget != null) File.Delete(path);
        else if (Directory.Exists(path)) throw new IOException($"{path} is a folder");
    }

    /// <summary>Flushes the folder's entries to the disk, so a rename in it survives a power cut.</summary>
    public virtual void FlushFolder(string folder) => Posix.FlushFolder(folder);
}
