/*
 * Dispatches one command line to icon writing, folder packing or a check of a release run's
 * output. Main matches the argument array by shape, and its exit code is the result: 0 for
 * success, 1 for a caught failure, 2 for arguments that fit no command. Both check commands go
 * through Check, which turns the exceptions thrown by ReleaseChecks into a printed reason.
 */
using Vorn.Game;

namespace Vorn.Pack;

/// <summary>Release helper: writes the game's icon files and packs release folders.</summary>
public static class Program
{
    private const string Usage = "usage: Vorn.Pack icons OUTDIR | archive FOLDER FILE.(zip|tar.gz) | check-summary FILE FRAMES | check-picture FILE WxH";

    /// <summary>
    /// <c>icons OUTDIR</c> writes vorn.png (256 px), vorn.ico and vorn.icns; <c>archive FOLDER FILE</c> packs a folder;
    /// <c>check-summary</c> and <c>check-picture</c> judge a release run's output (exit 1 with the reason).
    /// </summary>
    public static int Main(string[] args)
    {
        // List patterns match on exact length, so a missing or extra argument, or a failed `when`
        // guard, falls through to the usage text.
        switch (args)
        {
            case ["icons", var outDir]:
                Directory.CreateDirectory(outDir);
                // ToArray draws each size once; a lazy Select would redraw for every file below.
                var sprites = AppIcon.Sizes.Select(AppIcon.Draw).ToArray();
                File.WriteAllBytes(Path.Combine(outDir, "vorn.png"), IconFiles.Png(sprites.Single(s => s.Width == 256)));
                // An ICO directory entry cannot express a side above 256 pixels, so larger sprites
                // are left out.
                File.WriteAllBytes(Path.Combine(outDir, "vorn.ico"), IconFiles.Ico(sprites.Where(s => s.Width <= 256).ToArray()));
                File.WriteAllBytes(Path.Combine(outDir, "vorn.icns"), IconFiles.Icns(sprites));
                return 0;
            case ["archive", var folder, var file]:
                try
                {
                    Archive.Write(folder, file);
                    return 0;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
                {
                    Console.Error.WriteLine($"Vorn.Pack: {e.Message}");
                    return 1;
                }
            case ["check-summary", var file, var frames] when int.TryParse(frames, out int n):
                return Check(() => ReleaseChecks.Summary(File.ReadAllText(file), n));
            case ["check-picture", var file, var size] when TryParseSize(size, out int w, out int h):
                return Check(() => ReleaseChecks.Picture(PngImage.Load(file), w, h));
            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }

    /// <summary>
    /// Takes a delegate so that reading the file also happens inside the try, and a missing file is
    /// reported like a failed check.
    /// </summary>
    private static int Check(Func<string> check)
    {
        try
        {
            Console.WriteLine(check());
            return 0;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException or EndOfStreamException)
        {
            Console.WriteLine("check failed: " + e.Message);
            return 1;
        }
    }

    private static bool TryParseSize(string text, out int w, out int h)
    {
        // Both outs need a value before the && chain, which may stop early: "640x480" gives 640
        // and 480, while "640" has one part and returns false.
        w = h = 0;
        var parts = text.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out w) && int.TryParse(parts[1], out h);
    }
}
