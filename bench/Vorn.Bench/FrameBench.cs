using System.Diagnostics;
using System.Globalization;
using Vorn.Game;

namespace Vorn.Bench;

/// <summary>Frame cost and allocation of the whole game under the built-in player, shallow and deep in the tower.</summary>
internal static class FrameBench
{
    private const float Dt = 1f / 60f;

    public static void Run(int seed, int frames, int deepFrames, int deepLevel, int warmUp)
    {
        var game = Program.NewGame(seed);
        for (int i = 0; i < warmUp; i++) game.Step(Dt);
        Report("whole game", Measure(game, frames, null), game);

        // Deep play: every run is sent on from the given level as soon as it starts.
        var deep = Program.NewGame(seed);
        var jump = new LevelJump(deepLevel);
        for (int i = 0; i < warmUp; i++)
        {
            jump.Apply();
            deep.Step(Dt);
        }
        var result = Measure(deep, deepFrames, jump);
        Report($"deep (every run sent to level {deepLevel} through the controller's curLevel as it starts)", result, deep);
    }

    private static Sample Measure(VornGame game, int frames, LevelJump? jump)
    {
        var ticks = new long[frames];
        long allocated = 0;
        long worstAlloc = 0;
        long steadyFrames = 0, steadyAlloc = 0;
        var clock = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            jump?.Apply();
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            game.Step(Dt);
            clock.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            ticks[i] = clock.ElapsedTicks;
            allocated += bytes;
            if (bytes > worstAlloc) worstAlloc = bytes;
            if (bytes == 0) steadyFrames++;
            else steadyAlloc++;
        }
        Array.Sort(ticks);
        double us = 1e6 / Stopwatch.Frequency;
        return new Sample(frames, ticks[frames / 2] * us, ticks[(int)(frames * 0.99)] * us, ticks[^1] * us,
            (double)allocated / frames, worstAlloc, steadyFrames);
    }

    private static void Report(string what, Sample s, VornGame game)
    {
        var ci = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(ci,
            "frame {0}: {1} frames, p50 {2:F1} us, p99 {3:F1} us, max {4:F1} us, {5:F1} bytes/frame allocated (worst frame {6} bytes, {7} frames allocating nothing); maxLevel {8}, runs {9}, exceptions {10}",
            what, s.Frames, s.P50, s.P99, s.Max, s.BytesPerFrame, s.WorstBytes, s.ZeroAllocFrames, game.Stats.maxLevel, game.Stats.runs, game.Stats.exceptions));
    }

    private readonly record struct Sample(int Frames, double P50, double P99, double Max, double BytesPerFrame, long WorstBytes, long ZeroAllocFrames);
}
