using System.Formats.Tar;
using System.IO.Compression;

namespace Vorn.Pack;

/// <summary>Packs a folder, under its own name, into a .zip or a .tar.gz with the files' Unix modes kept.</summary>
public static class Archive
{
    /// <summary>Mode given to files where the file system keeps none (Windows): executables and the rest.</summary>
    public const UnixFileMode ExecutableMode = (UnixFileMode)0b111_101_101, PlainMode = (UnixFileMode)0b110_100_100;

    /// <summary>Writes <paramref name="folder"/> to <paramref name="archive"/>; the format follows the file name.</summary>
    public static void Write(string folder, string archive)
    {
        folder = Path.GetFullPath(folder);
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException(folder);
        string top = Path.GetFileName(folder.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar));
        // Sorted, so the same folder always packs the same way.
        var dirs = Directory.GetDirectories(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        string Name(string path) => top + "/" + Path.GetRelativePath(folder, path).Replace('\\', '/');

        string? dir = Path.GetDirectoryName(Path.GetFullPath(archive));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (archive.EndsWith(".zip", StringComparison.OrdinalIgnoreCase))
        {
            using var zip = ZipFile.Open(archive, ZipArchiveMode.Create);
            foreach (var f in files)
            {
                var entry = zip.CreateEntryFromFile(f, Name(f), CompressionLevel.SmallestSize);
                // Unix tools read the mode from the high half of the external attributes.
                entry.ExternalAttributes = (int)ModeOf(f) << 16;
            }
            return;
        }
        if (!archive.EndsWith(".tar.gz", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"{archive}: expected a .zip or .tar.gz name", nameof(archive));
        using var output = File.Create(archive);
        using var gz = new GZipStream(output, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gz, TarEntryFormat.Pax);
        tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, top + "/") { Mode = ExecutableMode, ModificationTime = Directory.GetLastWriteTimeUtc(folder) });
        foreach (var d in dirs)
            tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, Name(d) + "/") { Mode = ExecutableMode, ModificationTime = Directory.GetLastWriteTimeUtc(d) });
        foreach (var f in files)
        {
            using var data = File.OpenRead(f);
            tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, Name(f)) { Mode = ModeOf(f), ModificationTime = File.GetLastWriteTimeUtc(f), DataStream = data });
        }
    }

    private static UnixFileMode ModeOf(string file)
    {
        if (!OperatingSystem.IsWindows()) return File.GetUnixFileMode(file);
        return file.EndsWith(".exe", StringComparison.OrdinalIgnoreCase) ? ExecutableMode : PlainMode;
    }
}
