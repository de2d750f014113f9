/*
 * Parses the command line, then runs each chosen script of Scenes.All once per picture size in a
 * single Raylib window. A Shooter carries one size and its subfolder: scripts get games from
 * NewGame and hand frames to Shoot, which adds a ball probe when PlainBall finds one. The shooters
 * share one ShotCapture, whose Contrasts and Written build up over the whole run and feed the
 * closing summary. PlainBall takes the ball from the static VornGameManager.Instance but the
 * camera from the game passed in, so both must belong to the same game.
 */
using System.Globalization;
using Raylib_cs;
using Vorn.Desktop;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Shots;

/// <summary>
/// Writes pictures of the game as a player sees it: pages, runs, power modes, deep rings, backgrounds, at several
/// window shapes. Needs a display (xvfb-run on a server).
/// Usage: Vorn.Shots OUTDIR [--sizes 540x960,1080x1920,900x900,1500x600,200x1150] [--only pages,run,...]
/// </summary>
public static class Program
{
    private const string DefaultSizes = "540x960,1080x1920,900x900,1500x600,200x1150";
    private const int WindowWidth = 360, WindowHeight = 640;

    /// <summary>Takes the pictures into the given folder; 2 for a usage error.</summary>
    public static int Main(string[] args)
    {
        // The folder must come first: "--only run" without one ends here instead of creating a
        // folder named "--only".
        if (args.Length < 1 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("usage: Vorn.Shots OUTDIR [--sizes WxH,...] [--only " + string.Join(',', NamesOf()) + "]");
            return 2;
        }
        string outDir = args[0];
        var sizes = ParseSizes(Option(args, "--sizes") ?? DefaultSizes);
        // Null runs every script; otherwise names must match exactly, case included.
        var only = Option(args, "--only")?.Split(',', StringSplitOptions.RemoveEmptyEntries);
        if (sizes == null)
        {
            Console.Error.WriteLine("--sizes wants WxH,WxH,...");
            return 2;
        }
        if (!DisplayCheck.HasDisplay(out string why))
        {
            Console.Error.WriteLine($"Vorn.Shots: no display ({why}); run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(WindowWidth, WindowHeight, "Vorn shots");
        if (!Raylib.IsWindowReady()) return 1;
        var log = new Log();
        log.AddSink(new StderrLogSink());
        int failed = 0;
        // Both hold graphics resources, so they are created after InitWindow and disposed, capture
        // first, before CloseWindow.
        using (var renderer = new SceneRenderer(log))
        using (var capture = new ShotCapture(renderer))
        {
            foreach (var (w, h) in sizes)
            {
                var shooter = new Shooter(capture, Path.Combine(outDir, $"{w}x{h}"), w, h);
                foreach (var (name, run) in Scenes.All)
                {
                    if (only != null && Array.IndexOf(only, name) < 0) continue;
                    // Need, StartRun and Press throw this type when a game never gets where the
                    // script wants it. The script's remaining pictures are lost, but later scripts
                    // and sizes still run; an IOException from a failed write ends the program.
                    try
                    {
                        run(shooter);
                    }
                    catch (InvalidOperationException e)
                    {
                        failed++;
                        Console.Error.WriteLine($"{name} at {w}x{h}: {e.Message}");
                    }
                }
            }
            int low = 0;
            foreach (var (path, c) in capture.Contrasts)
                if (!c.Passes) low++;
            // MinBy throws on an empty list of tuples, and a run may measure no ball at all.
            if (capture.Contrasts.Count > 0)
            {
                // A ball is as weak as its lower figure: edge 1.80 with body 1.30 ranks as 1.30.
                var worst = capture.Contrasts.MinBy(x => MathF.Min(x.Result.Edge, x.Result.Body));
                Console.WriteLine($"ball in grey, {capture.Contrasts.Count} pictures: weakest {Path.GetFileName(Path.GetDirectoryName(worst.Path))}/{Path.GetFileName(worst.Path)} (edge {worst.Result.Edge:F2}, body {worst.Result.Body:F2}; least {Contrast.Least:F2})" + (low > 0 ? $", {low} too low" : ""));
            }
            failed += low;
            Console.WriteLine($"{capture.Written} pictures in {Path.GetFullPath(outDir)}" + (failed > 0 ? $", {failed} scripts or checks failed" : ""));
        }
        Raylib.CloseWindow();
        return failed > 0 ? 1 : 0;
    }

    private static IEnumerable<string> NamesOf()
    {
        foreach (var (name, _) in Scenes.All) yield return name;
    }

    private static string? Option(string[] args, string name)
    {
        // Starts past the folder and stops one short of the end, so an option without a value
        // counts as absent. The first occurrence wins.
        for (int i = 1; i + 1 < args.Length; i++)
            if (args[i] == name) return args[i + 1];
        return null;
    }

    private static List<(int W, int H)>? ParseSizes(string text)
    {
        var list = new List<(int, int)>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var wh = part.Split('x');
            // One bad entry rejects the whole list: "540x960,50x900" gives null because 50 is
            // under 64.
            if (wh.Length != 2 || !int.TryParse(wh[0], CultureInfo.InvariantCulture, out int w) || !int.TryParse(wh[1], CultureInfo.InvariantCulture, out int h) || w < 64 || h < 64)
                return null;
            list.Add((w, h));
        }
        return list.Count > 0 ? list : null;
    }
}

/// <summary>Makes the games of one picture size and writes their pictures into one folder.</summary>
internal sealed class Shooter
{
    private readonly ShotCapture capture;
    private readonly string folder;

    public Shooter(ShotCapture capture, string folder, int width, int height)
    {
        this.capture = capture;
        this.folder = folder;
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>A fresh game of this size, its progress store filled by <paramref name="progress"/>.</summary>
    public ShotGame NewGame(int seed, Action<MemoryStore>? progress = null) => new(seed, Width, Height, progress);

    /// <summary>Writes the game's current frame as NAME.png, measuring the ball in grey when it shows plainly.</summary>
    public void Shoot(ShotGame game, string name) => capture.Shoot(game.Scene, Width, Height, Path.Combine(folder, name + ".png"), PlainBall(game));

    // The ball, round and in the open: in a run or on the start page with nothing over them, not squashed or split.
    private BallProbe? PlainBall(ShotGame game)
    {
        var gm = VornGameManager.Instance;
        var ball = gm?.BallView;
        var look = ball?.GetComponent<VornBallLook>();
        var cam = game.Scene.MainCamera;
        if (gm == null || ball == null || look?.body == null || cam == null || !ball.active) return null;
        // Null only skips the measurement; the picture is still written.
        if (gm.Pages.Top is not (VornPage.Start or VornPage.Run)) return null;
        if (look.Squash < 0.85f || look.Squash > 1.3f) return null;
        var at = look.body.Position;
        var c = cam.WorldToScreenPoint(at);
        // Projects a point one scaled radius to the camera's right, so its distance from the
        // centre is the radius in pixels.
        var side = cam.WorldToScreenPoint(at + cam.transform.Right * BallContent.BallRadius * look.body.LocalScale.X);
        float r = MathF.Abs(side.X - c.X);
        // Flips Y to count from the top: at height 960, 700 becomes 260.
        var centre = new System.Numerics.Vector2(c.X, Height - c.Y);
        // Rejects a ball behind the camera or within three radii of an edge: with r = 20 and width
        // 540, X must lie in 60 to 480.
        if (c.Z <= 0 || centre.X < r * 3 || centre.Y < r * 3 || centre.X > Width - r * 3 || centre.Y > Height - r * 3) return null;
        return new BallProbe(centre, r, look.EdgeScale);
    }
}
