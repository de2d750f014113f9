using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Raylib_cs;

namespace Vorn.RenderBench;

/// <summary>
/// Render and start-up benchmarks; run under a display (xvfb-run on a server). "all" runs every measurement in a
/// fresh child process and prints a table; the other modes are those children, each printing one JSON line.
/// </summary>
public static class Program
{
    private const int Seed = 1;
    private const int SnapshotFrames = 1200;
    private const int WarmupFrames = 60;
    private static readonly int MeasuredFrames = int.TryParse(Environment.GetEnvironmentVariable("VORN_BENCH_FRAMES"), out int n) && n > 0 ? n : 600;
    private const int StartupRuns = 5;
    private static readonly string[] Sizes = { "540x960", "1080x1920" };

    /// <summary>Runs the mode named by the first argument.</summary>
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "all";
        int w = 540, h = 960;
        if (args.Length > 1 && !TryParseSize(args[1], out w, out h)) return Usage();
        var inv = CultureInfo.InvariantCulture;
        switch (mode)
        {
            case "baseline":
                var snap = SceneSnapshot.Take(Seed, SnapshotFrames, w, h);
                var (bt, calls) = BareBaseline.Run(snap, w, h, WarmupFrames, MeasuredFrames);
                Console.WriteLine(string.Create(inv,
                    $"{{\"mode\":\"baseline\",\"size\":\"{w}x{h}\",{bt.Json()},\"drawCalls\":{calls},\"meshes\":{snap.DistinctMeshes},\"triangles\":{snap.Triangles}}}"));
                return 0;
            case "game":
                var (gt, meanCalls, maxCalls, instances) = GameFrames.Run(Seed, SnapshotFrames, w, h, WarmupFrames, MeasuredFrames);
                Console.WriteLine(string.Create(inv,
                    $"{{\"mode\":\"game\",\"size\":\"{w}x{h}\",{gt.Json()},\"drawCalls\":{meanCalls:F1},\"maxDrawCalls\":{maxCalls},\"instances\":{instances},\"peakRssKb\":{PeakRssKb()}}}"));
                return 0;
            case "bare-window":
                // Start-up reference: a window, one cleared frame, close.
                if (!Window.Open(w, h, "bare")) return 1;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Raylib.EndDrawing();
                Raylib.CloseWindow();
                return 0;
            case "list":
                // What the measured frame holds: one line per mesh renderer drawn.
                foreach (var it in SceneSnapshot.Take(Seed, SnapshotFrames, w, h).Items)
                    Console.WriteLine(string.Create(inv, $"{it.Name,-24} {it.Mesh.Name,-20} {it.Mesh.TriangleCount,6} tris  alpha {it.Color.a:F2}"));
                return 0;
            case "all":
                return All();
            default:
                return Usage();
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Vorn.RenderBench [all | baseline WxH | game WxH | bare-window WxH | list WxH]");
        return 2;
    }

    private static int All()
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("size        baseline ms  game ms  ratio  game draw calls (mean/max)  instances  meshes  triangles");
        foreach (var size in Sizes)
        {
            using var b = JsonDocument.Parse(RunSelf("baseline", size));
            using var g = JsonDocument.Parse(RunSelf("game", size));
            double bm = b.RootElement.GetProperty("meanMs").GetDouble(), gm = g.RootElement.GetProperty("meanMs").GetDouble();
            Console.WriteLine(string.Create(inv,
                $"{size,-11} {bm,11:F2}  {gm,7:F2}  {gm / bm,5:F2}  {g.RootElement.GetProperty("drawCalls").GetDouble(),15:F1} / {g.RootElement.GetProperty("maxDrawCalls").GetInt32(),-8}  {g.RootElement.GetProperty("instances").GetInt32(),9}  {b.RootElement.GetProperty("meshes").GetInt32(),6}  {b.RootElement.GetProperty("triangles").GetInt32(),9}"));
            Console.WriteLine("  " + b.RootElement.GetRawText());
            Console.WriteLine("  " + g.RootElement.GetRawText());
        }
        var game = new List<double>();
        var bare = new List<double>();
        var data = Directory.CreateTempSubdirectory("vorn-startup-");
        try
        {
            for (int i = 0; i < StartupRuns; i++)
            {
                bare.Add(TimeToExit(Path.Combine(AppContext.BaseDirectory, "Vorn.RenderBench.dll"), "bare-window", "540x960"));
                game.Add(TimeToExit(Path.Combine(AppContext.BaseDirectory, "Vorn.dll"), "--window", "540x960", "--frames", "1", "--data-dir", data.FullName));
            }
        }
        finally
        {
            data.Delete(true);
        }
        double gs = Median(game), bs = Median(bare);
        Console.WriteLine(string.Create(inv, $"start-up to first frame (launch to exit, median of {StartupRuns}): game {gs:F0} ms, bare Raylib window {bs:F0} ms, ratio {gs / bs:F2}"));
        return 0;
    }

    private static string RunSelf(string mode, string size)
    {
        var psi = Dotnet(Path.Combine(AppContext.BaseDirectory, "Vorn.RenderBench.dll"), mode, size);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{mode} {size} failed: {p.StandardError.ReadToEnd()}");
        return output.Trim().Split('\n')[^1];
    }

    private static double TimeToExit(string dll, params string[] args)
    {
        var psi = Dotnet(dll, args);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        sw.Stop();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(dll)} failed: {p.StandardError.ReadToEnd()}");
        return sw.Elapsed.TotalMilliseconds;
    }

    private static ProcessStartInfo Dotnet(string dll, params string[] args)
    {
        var host = Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        var psi = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    private static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToArray();
        return s[s.Length / 2];
    }

    /// <summary>This process's peak resident memory in kB (VmHWM), or −1 off Linux.</summary>
    public static long PeakRssKb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
        }
        return -1;
    }

    private static bool TryParseSize(string s, out int w, out int h)
    {
        w = h = 0;
        var parts = s.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out w) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out h);
    }
}
