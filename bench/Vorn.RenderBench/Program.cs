using System.Globalization;

namespace Vorn.RenderBench;

/// <summary>Render and start-up benchmarks; run under a display (xvfb-run on a server).</summary>
public static class Program
{
    private const int Seed = 1;
    private const int SnapshotFrames = 1200;
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 600;

    /// <summary>baseline WxH: draws the game's meshes with bare Raylib and prints one JSON line.</summary>
    public static int Main(string[] args)
    {
        if (args.Length < 2 || !TryParseSize(args[1], out int w, out int h))
        {
            Console.Error.WriteLine("usage: Vorn.RenderBench baseline WxH");
            return 2;
        }
        switch (args[0])
        {
            case "baseline":
                var snap = SceneSnapshot.Take(Seed, SnapshotFrames, w, h);
                var (times, calls) = BareBaseline.Run(snap, w, h, WarmupFrames, MeasuredFrames);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{{\"mode\":\"baseline\",\"size\":\"{w}x{h}\",{times.Json()},\"drawCalls\":{calls},\"meshes\":{snap.DistinctMeshes},\"triangles\":{snap.Triangles}}}"));
                return 0;
            default:
                Console.Error.WriteLine("unknown mode " + args[0]);
                return 2;
        }
    }

    private static bool TryParseSize(string s, out int w, out int h)
    {
        w = h = 0;
        var parts = s.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out w) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out h);
    }
}
