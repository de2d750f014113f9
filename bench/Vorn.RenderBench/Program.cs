/*
 * Turns the command line into one measurement and an exit code: 0 on success, 1 when the bare
 * window cannot open, 2 for a bad mode or size. With no arguments it acts as the parent, which
 * starts this same program once per size through RunSelf and parses the last line that child
 * prints, so a measuring mode must write its JSON last. Start-up is timed from outside instead:
 * TimeToExit runs a program until it exits. Both routes build their command with Dotnet and throw
 * when a child exits with a non-zero code, which ends the whole run.
 */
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
    /// <summary>
    /// Logic steps of 1/60 s played before any drawing, so 1200 is 20 seconds of game time.
    /// </summary>
    private const int LeadFrames = 1200;
    private const int WarmupFrames = 60;
    /// <summary>
    /// Children inherit the environment, so they read the same two values that the parent prints in
    /// its table heading.
    /// </summary>
    private static readonly int FramesPerBlock = EnvInt("VORN_BENCH_FRAMES", 300);
    private static readonly int Blocks = EnvInt("VORN_BENCH_BLOCKS", 5);
    private const int StartupRuns = 5;
    private static readonly string[] Sizes = { "540x960", "1080x1920" };

    /// <summary>Runs the mode named by the first argument.</summary>
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "all";
        int w = 540, h = 960;
        if (args.Length > 1 && !TryParseSize(args[1], out w, out h)) return Usage();
        var inv = CultureInfo.InvariantCulture;
        // Rebuilt from the parsed numbers, so the JSON shows the size used even when none was
        // given.
        string size = string.Create(inv, $"{w}x{h}");
        switch (mode)
        {
            case "pair":
                Console.WriteLine(GameFrames.Run(Sides.Both, Seed, LeadFrames, w, h, WarmupFrames, Blocks, FramesPerBlock).Json(mode, size));
                return 0;
            case "game":
                Console.WriteLine(GameFrames.Run(Sides.Game, Seed, LeadFrames, w, h, WarmupFrames, Blocks, FramesPerBlock).Json(mode, size));
                return 0;
            case "baseline":
                Console.WriteLine(GameFrames.Run(Sides.Baseline, Seed, LeadFrames, w, h, WarmupFrames, Blocks, FramesPerBlock).Json(mode, size));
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
                foreach (var it in SceneSnapshot.Take(Seed, LeadFrames, w, h).Items)
                    Console.WriteLine(string.Create(inv, $"{it.Name,-24} {it.Mesh.Name,-20} {it.Mesh.TriangleCount,6} tris  alpha {it.Color.a:F2}"));
                return 0;
            case "all":
                return All();
            default:
                return Usage();
        }
    }

    /// <summary>
    /// Unset, non-numeric, zero and negative values all give the fallback: "0" yields 300 frames.
    /// The result is therefore at least 1, which GameFrames.Run needs because it divides by the
    /// frames per block.
    /// </summary>
    private static int EnvInt(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : fallback;

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Vorn.RenderBench [all | pair WxH | game WxH | baseline WxH | bare-window WxH | list WxH]");
        return 2;
    }

    private static int All()
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"render: game and baseline take turns on each of {Blocks} × {FramesPerBlock} live frames; median [lowest–highest] over the blocks"));
        Console.WriteLine("size        baseline ms            game ms                game / baseline      game draw calls (mean/max)");
        foreach (var size in Sizes)
        {
            using var r = JsonDocument.Parse(RunSelf("pair", size));
            var root = r.RootElement;
            // The ratio is the median of the per-block ratios, not the quotient of the two medians
            // shown beside it. Game means 2, 3, 4 against baseline means 2, 1, 4 give ratios 1, 3,
            // 1 and so a median of 1, although the medians are 3 and 2.
            Console.WriteLine(string.Create(inv,
                $"{size,-11} {Range(root.GetProperty("baselineMs")),-22} {Range(root.GetProperty("gameMs")),-22} {Range(root.GetProperty("ratio")),-20} {root.GetProperty("drawCalls").GetDouble():F1} / {root.GetProperty("maxDrawCalls").GetInt32()}"));
            Console.WriteLine("  " + root.GetRawText());
        }
        var game = new List<double>();
        var bare = new List<double>();
        var data = Directory.CreateTempSubdirectory("vorn-startup-");
        try
        {
            // Bare and game runs alternate, so a slow drift in machine load falls on both lists.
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

    private static string Range(JsonElement e) => string.Create(CultureInfo.InvariantCulture,
        $"{e.GetProperty("median").GetDouble():F2} [{e.GetProperty("min").GetDouble():F2}–{e.GetProperty("max").GetDouble():F2}]");

    private static string RunSelf(string mode, string size)
    {
        var psi = Dotnet(Path.Combine(AppContext.BaseDirectory, "Vorn.RenderBench.dll"), mode, size);
        using var p = Process.Start(psi)!;
        // Read to the end before waiting: a child blocked on a full output pipe would never exit.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{mode} {size} failed: {p.StandardError.ReadToEnd()}");
        // Trim removes the final newline, which would otherwise make the last piece empty; log
        // lines printed ahead of the JSON are dropped.
        return output.Trim().Split('\n')[^1];
    }

    private static double TimeToExit(string dll, params string[] args)
    {
        var psi = Dotnet(dll, args);
        // Started before the process, so the time includes loading the runtime as well as shutting
        // down.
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
        // Reuses the running dotnet host if there is one; started from its own executable, the
        // process path names that instead, so dotnet is looked up by name.
        var host = Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        var psi = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    private static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToArray();
        // Five values give index 2, the true middle; an even count gives the upper of the two
        // middle values, and an empty list throws.
        return s[s.Length / 2];
    }

    /// <summary>This process's peak resident memory in kB (VmHWM), or −1 off Linux.</summary>
    public static long PeakRssKb()
    {
        try
        {
            // A line such as "VmHWM:  2048 kB" loses its six-character label and its unit, leaving
            // 2048. A missing file raises an IOException, which ends in −1.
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
        // Set first because the && chain can stop before either out value is written: "540" has
        // one part and fails at the length test.
        w = h = 0;
        var parts = s.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out w) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out h);
    }
}
