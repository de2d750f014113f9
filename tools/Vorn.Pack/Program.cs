using Vorn.Game;

namespace Vorn.Pack;

/// <summary>Release helper: writes the game's icon files for the packages.</summary>
public static class Program
{
    /// <summary>Usage: <c>icons OUTDIR</c> writes vorn.png (256 px), vorn.ico and vorn.icns.</summary>
    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != "icons")
        {
            Console.Error.WriteLine("usage: Vorn.Pack icons OUTDIR");
            return 2;
        }
        Directory.CreateDirectory(args[1]);
        var sprites = AppIcon.Sizes.ToDictionary(s => s, AppIcon.Draw);
        File.WriteAllBytes(Path.Combine(args[1], "vorn.png"), IconFiles.Png(sprites[256]));
        File.WriteAllBytes(Path.Combine(args[1], "vorn.ico"), IconFiles.Ico(sprites.Values.Where(s => s.Width <= 256).ToArray()));
        File.WriteAllBytes(Path.Combine(args[1], "vorn.icns"), IconFiles.Icns(sprites.Values.ToArray()));
        return 0;
    }
}
