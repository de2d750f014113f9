using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Vorn.Desktop;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.RenderBench;

/// <summary>Which sides a render measurement draws.</summary>
public enum Sides
{
    /// <summary>The game's renderer and the bare baseline, taking turns on every frame.</summary>
    Both,

    /// <summary>Only the game's renderer.</summary>
    Game,

    /// <summary>Only the bare baseline.</summary>
    Baseline,
}

/// <summary>
/// The game playing live in one window, drawn by the host's renderer and by the bare baseline in turn: after every
/// logic step both draw the same scene, one after the other (which one first alternates), each timed from
/// BeginDrawing to the end of EndDrawing. The measured frames are cut into blocks; each block gives a ratio.
/// </summary>
public static class GameFrames
{
    /// <summary>Draw times of both sides by block, with the game's draw calls.</summary>
    public sealed class Result
    {
        /// <summary>Game draw times, one list per block.</summary>
        public List<FrameTimes> Game { get; } = new();

        /// <summary>Baseline draw times, one list per block.</summary>
        public List<FrameTimes> Baseline { get; } = new();

        /// <summary>Mean game draw calls per frame.</summary>
        public double MeanDrawCalls { get; set; }

        /// <summary>Most game draw calls in a frame.</summary>
        public int MaxDrawCalls { get; set; }

        /// <summary>Mean mesh instances the game drew per frame.</summary>
        public double MeanInstances { get; set; }

        /// <summary>Mean meshes the baseline drew per frame.</summary>
        public double MeanBaselineItems { get; set; }

        /// <summary>The figures as one JSON line: per-block means and ratios, their median and range.</summary>
        public string Json(string mode, string size)
        {
            var ci = CultureInfo.InvariantCulture;
            var g = Game.Select(t => t.MeanMs).ToArray();
            var b = Baseline.Select(t => t.MeanMs).ToArray();
            var parts = new List<string> { $"\"mode\":\"{mode}\"", $"\"size\":\"{size}\"", $"\"blocks\":{Math.Max(g.Length, b.Length)}" };
            if (g.Length > 0) parts.Add(string.Create(ci, $"\"gameMs\":{Stats(g)},\"gameP99Ms\":{Stats(Game.Select(t => t.PercentileMs(0.99)).ToArray())}"));
            if (b.Length > 0) parts.Add(string.Create(ci, $"\"baselineMs\":{Stats(b)},\"baselineP99Ms\":{Stats(Baseline.Select(t => t.PercentileMs(0.99)).ToArray())}"));
            if (g.Length > 0 && g.Length == b.Length) parts.Add($"\"ratio\":{Stats(g.Zip(b, (x, y) => x / y).ToArray())}");
            parts.Add(string.Create(ci, $"\"drawCalls\":{MeanDrawCalls:F1},\"maxDrawCalls\":{MaxDrawCalls},\"instances\":{MeanInstances:F1},\"baselineMeshes\":{MeanBaselineItems:F1},\"peakRssKb\":{Program.PeakRssKb()}"));
            return "{" + string.Join(",", parts) + "}";
        }

        private static string Stats(double[] v)
        {
            var s = v.OrderBy(x => x).ToArray();
            return string.Create(CultureInfo.InvariantCulture, $"{{\"median\":{s[s.Length / 2]:F3},\"min\":{s[0]:F3},\"max\":{s[^1]:F3}}}");
        }
    }

    /// <summary>
    /// Plays <paramref name="leadFrames"/> headless frames, then <paramref name="warmup"/> + <paramref name="blocks"/>
    /// × <paramref name="framesPerBlock"/> steps, each drawn by the chosen sides.
    /// </summary>
    public static Result Run(Sides sides, int seed, int leadFrames, int width, int height, int warmup, int blocks, int framesPerBlock)
    {
        if (!Window.Open(width, height, "Vorn render bench")) throw new InvalidOperationException("no display");
        var log = new Log();
        var renderer = new SceneRenderer(log);
        var baseline = new BareBaseline();
        var game = VornGame.Create(new GameOptions { Seed = seed, Autoplay = true, Store = new MemoryStore(), Log = log, ScreenSize = new Vector2(width, height) });
        for (int i = 0; i < leadFrames; i++) game.Step(1f / 60f);
        ApplyDiagnosisSwitches(game.Scene);

        var result = new Result();
        string? shot = Environment.GetEnvironmentVariable("VORN_BENCH_SHOT");
        long calls = 0, instances = 0, items = 0, measured = 0;
        int total = warmup + blocks * framesPerBlock;
        for (int f = 0; f < total; f++)
        {
            int block = f < warmup ? -1 : (f - warmup) / framesPerBlock;
            if (block >= 0 && (f - warmup) % framesPerBlock == 0)
            {
                if (sides != Sides.Baseline) result.Game.Add(new FrameTimes(framesPerBlock));
                if (sides != Sides.Game) result.Baseline.Add(new FrameTimes(framesPerBlock));
            }
            game.Step(1f / 60f);
            if (Environment.GetEnvironmentVariable("VORN_BENCH_NO_FX") == "1")
            {
                foreach (var c in game.Scene.AllComponents)
                    if (c is ParticleEffect or TrailRenderer) c.enabled = false;
            }
            bool last = f == total - 1;
            var snap = sides != Sides.Game ? SceneSnapshot.From(game.Scene) : null;
            bool gameFirst = f % 2 == 0;
            for (int turn = 0; turn < 2; turn++)
            {
                bool drawGame = (turn == 0) == gameFirst;
                if (drawGame && sides != Sides.Baseline)
                {
                    var t = block >= 0 ? result.Game[block] : null;
                    t?.Begin();
                    Raylib.BeginDrawing();
                    renderer.Draw(game.Scene, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), 1f);
                    if (last && shot != null) Export(shot + ".game.png");
                    Raylib.EndDrawing();
                    t?.End();
                }
                else if (!drawGame && snap != null)
                {
                    var t = block >= 0 ? result.Baseline[block] : null;
                    t?.Begin();
                    baseline.Frame(snap, last && shot != null ? shot + ".baseline.png" : null);
                    t?.End();
                }
            }
            if (block < 0) continue;
            measured++;
            calls += renderer.DrawCalls;
            instances += renderer.InstancesDrawn;
            items += baseline.DrawCalls;
            result.MaxDrawCalls = Math.Max(result.MaxDrawCalls, renderer.DrawCalls);
        }
        result.MeanDrawCalls = calls / (double)Math.Max(1, measured);
        result.MeanInstances = instances / (double)Math.Max(1, measured);
        result.MeanBaselineItems = items / (double)Math.Max(1, measured);
        baseline.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
        return result;
    }

    private static void Export(string file)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
    }

    // Switches for finding where the time goes; both sides see the same scene, so the baseline follows them.
    private static void ApplyDiagnosisSwitches(Scene scene)
    {
        if (Environment.GetEnvironmentVariable("VORN_BENCH_NO_UI") == "1")
            foreach (var cv in scene.Canvases) cv.gameObject.SetActive(false);
        foreach (var r in scene.Renderers)
        {
            // Everything lit per pixel, as before some surfaces were lit per vertex: for comparing the looks.
            if (Environment.GetEnvironmentVariable("VORN_BENCH_PIXEL_LIGHT") == "1" && r.sharedMaterial is { } all) all.lightPerVertex = false;
            if (r.mesh?.Name != "BackWall") continue;
            if (Environment.GetEnvironmentVariable("VORN_BENCH_NO_BACK") == "1") r.enabled = false;
            if (Environment.GetEnvironmentVariable("VORN_BENCH_FLAT_BACK") == "1" && r.material is { } m) m.unlit = true;
            if (Environment.GetEnvironmentVariable("VORN_BENCH_PLAIN_BACK") == "1" && r.material is { } p) p.texture = null;
        }
    }
}
