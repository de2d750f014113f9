/*
 * Packs a small made-up release folder with Archive.Write and reads the result back to check
 * names, contents and Unix permissions. MakeFolder builds the input inside a TempDir that the
 * calling test owns, and Read turns a zip or a tar.gz into the same kind of list, so one theory
 * can hold both formats to one expectation. A second test lets the system's tar command unpack the
 * archive, which shows that a reader other than .NET's own accepts it. The last expects an
 * ArgumentException for a file ending that names neither format.
 */
using System.Formats.Tar;
using System.IO.Compression;
using Vorn.Pack;

namespace Vorn.Desktop.Tests;

public sealed class ArchiveTests
{
    /// <summary>
    /// Three bits each for owner, group and others: 111_101_101 is 755 in octal and 110_100_100 is
    /// 644.
    /// </summary>
    private const UnixFileMode Exec = (UnixFileMode)0b111_101_101, Plain = (UnixFileMode)0b110_100_100;

    private static string MakeFolder(TempDir dir)
    {
        string root = dir.File("Vorn-1.2.3-test");
        Directory.CreateDirectory(Path.Combine(root, "licences"));
        File.WriteAllText(Path.Combine(root, "Vorn"), "game");
        File.WriteAllText(Path.Combine(root, "licences", "raylib.txt"), "zlib");
        // SetUnixFileMode throws on Windows, so there the modes the theory expects have to come
        // from the packer and not from the disk.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(Path.Combine(root, "Vorn"), Exec);
            File.SetUnixFileMode(Path.Combine(root, "licences", "raylib.txt"), Plain);
        }
        return root;
    }

    private static List<(string Name, UnixFileMode Mode, string? Text)> Read(string archive)
    {
        var found = new List<(string, UnixFileMode, string?)>();
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(archive);
            foreach (var e in zip.Entries)
            {
                using var r = new StreamReader(e.Open());
                // A zip made for Unix keeps the file's mode in the upper 16 bits of the external
                // attributes. For 0x81ED0000 the shift leaves 0x81ED, and the mask drops the
                // file-type bits to give 0x1ED, which is 755 in octal.
                found.Add((e.FullName, (UnixFileMode)((e.ExternalAttributes >> 16) & 0xFFF), r.ReadToEnd()));
            }
            return found;
        }
        using var gz = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress);
        using var tar = new TarReader(gz);
        // Each entry's text is read before the next call, because the gzip stream beneath can't go
        // back. An entry without data, such as a directory, gets a null text.
        while (tar.GetNextEntry() is { } e)
        {
            string? text = e.DataStream == null ? null : new StreamReader(e.DataStream).ReadToEnd();
            found.Add((e.Name, e.Mode, text));
        }
        return found;
    }

    [Theory]
    [InlineData("out/game.tar.gz")]
    [InlineData("out/game.zip")]
    public void A_folder_packs_under_its_own_name_with_its_files_modes_kept(string name)
    {
        using var dir = new TempDir();
        string root = MakeFolder(dir);

        Archive.Write(root, dir.File(name));

        // Only entries with a null text are dropped. A zip entry for a directory would read as an
        // empty string, stay in the list and fail the comparison, which also fixes the order of
        // the files.
        var files = Read(dir.File(name)).Where(e => e.Text != null).ToList();
        Assert.Equal(
            [("Vorn-1.2.3-test/Vorn", Exec, "game"), ("Vorn-1.2.3-test/licences/raylib.txt", Plain, "zlib")],
            files);
    }

    [Fact]
    public void The_system_tar_unpacks_the_archive_with_the_game_still_executable()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        Archive.Write(MakeFolder(dir), dir.File("game.tar.gz"));
        Directory.CreateDirectory(dir.File("unpacked"));

        // tar's -C needs a folder that already exists, hence the CreateDirectory before it.
        using var p = System.Diagnostics.Process.Start("tar", ["-xzf", dir.File("game.tar.gz"), "-C", dir.File("unpacked")]);
        p.WaitForExit();

        Assert.Equal(0, p.ExitCode);
        Assert.Equal("game", File.ReadAllText(dir.File("unpacked/Vorn-1.2.3-test/Vorn")));
        Assert.True(File.GetUnixFileMode(dir.File("unpacked/Vorn-1.2.3-test/Vorn")).HasFlag(UnixFileMode.UserExecute));
    }

    [Fact]
    public void Another_archive_kind_is_refused()
    {
        using var dir = new TempDir();
        Assert.Throws<ArgumentException>(() => Archive.Write(MakeFolder(dir), dir.File("game.rar")));
    }
}
