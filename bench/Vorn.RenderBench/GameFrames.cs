using System.Numerics;
using Raylib_cs;
using Vorn.Desktop;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.RenderBench;

/// <summary>The game itself in a window: step and draw with the host's renderer, uncapped.</summary>
public static class GameFrames
{
    /// <summary>Frame times and draw calls per frame (mean and largest) of the measured frames.</summary>
    public static (FrameTimes Times, double MeanDrawCalls, int MaxDrawCalls, int MeanInstances) Run(int seed, int headlessFrames, int width, int height, int warmup, int frames)
    {
        if (!Window.Open(width, height, "Vorn render bench")) throw new InvalidOperationException("no display");
        var log = new Log();
        var renderer = new SceneRenderer(log);
        var game = VornGame.Create(new GameOptions { Seed = seed, Autoplay = true, Store = new MemoryStore(), Log = log, ScreenSize = new Vector2(width, height) });
        // The same moment of the same game the baseline's snapshot is taken at.
        for (int i = 0; i < headlessFrames; i++) game.Step(1f / 60f);

        if (Environment.GetEnvironmentVariable("VORN_BENCH_NO_UI") == "1")
            foreach (var cv in game.Scene.Canvases) cv.gameObject.SetActive(false);
        if (Environment.GetEnvironmentVariable("VORN_BENCH_NO_BACK") == "1") HideBackgrounds(game.Scene);
        if (Environment.GetEnvironmentVariable("VORN_BENCH_FLAT_BACK") == "1")
            foreach (var r in game.Scene.Renderers)
                if (r.mesh?.Name == "BackWall" && r.material is { } m) m.unlit = true;
        if (Environment.GetEnvironmentVariable("VORN_BENCH_PLAIN_BACK") == "1")
            foreach (var r in game.Scene.Renderers)
                if (r.mesh?.Name == "BackWall" && r.material is { } m) m.texture = null;
        var times = new FrameTimes(frames);
        long calls = 0, instances = 0;
        int maxCalls = 0;
        for (int f = 0; f < warmup + frames; f++)
        {
            bool measured = f >= warmup;
            if (measured) times.Begin();
            game.Step(1f / 60f);
            Raylib.BeginDrawing();
            renderer.Draw(game.Scene, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), 1f);
            Raylib.EndDrawing();
            if (!measured) continue;
            times.End();
            calls += renderer.DrawCalls;
            instances += renderer.InstancesDrawn;
            maxCalls = Math.Max(maxCalls, renderer.DrawCalls);
        }
        renderer.Dispose();
        Raylib.CloseWindow();
        return (times, calls / (double)frames, maxCalls, (int)(instances / frames));
    }

    /// <summary>Hides the background walls (a diagnosis switch: how much of the frame they cost).</summary>
    public static void HideBackgrounds(Scene scene)
    {
        foreach (var r in scene.Renderers)
            if (r.mesh?.Name == "BackWall") r.enabled = false;
    }
}
