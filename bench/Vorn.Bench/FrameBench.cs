using System.Diagnostics;
using System.Globalization;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Bench;

/// <summary>
/// Cost and allocation of one logic frame, from level 1 and deep in the tower, each measured twice on the same
/// game: once with the built-in player deciding every frame, once replaying the input it gave (a person's input:
/// the same game without the planning). The runtime is warmed up first for several seconds of wall time, past
/// its tier-up of hot methods; every figure is the median over repeats with the lowest and highest beside it.
/// </summary>
internal static class FrameBench
{
    private const float Dt = 1f / 60f;

    private enum Kind
    {
        Person,
        Player,
    }

    public static int Run(int seed, int frames, int repeats, int deepLevel, double warmSeconds)
    {
        var ci = CultureInfo.InvariantCulture;
        WarmUp(seed, Math.Min(frames, 20_000), deepLevel, warmSeconds);
        int[] levels = { 0, deepLevel };
        var samples = new Dictionary<(int Level, Kind Kind), List<Sample>>();
        bool same = true;
        for (int r = 0; r < repeats; r++)
        {
            foreach (int level in levels)
            {
                // Alternating the two kinds in each repeat spreads the machine's moods over both.
                var tape = new InputTape(frames);
                var player = Measure(NewGame(seed + r, tape.Recorder(new AutoPlayer(seed + r))), frames, level);
                var person = Measure(NewGame(seed + r, tape.Player()), frames, level);
                if (player.Played != person.Played)
                {
                    same = false;
                    Console.Error.WriteLine($"frame: the replayed game went another way than the recorded one (seed {seed + r}): {player.Played} against {person.Played}");
                }
                Add(samples, (level, Kind.Player), player);
                Add(samples, (level, Kind.Person), person);
            }
        }
        foreach (int level in levels)
        {
            foreach (var kind in new[] { Kind.Person, Kind.Player })
            {
                var s = samples[(level, kind)];
                string where = level > 0 ? $"level {level}+ (every run sent on from there)" : "from level 1";
                string who = kind == Kind.Person ? "as a person plays (recorded input, no planning)" : "with the built-in player";
                var last = s[^1].Played;
                Console.WriteLine(string.Format(ci,
                    "frame {0}, {1}: p50 {2} us, p99 {3} us, max {4} us, {5} bytes/frame, {6} % of frames allocate nothing; {7} repeats of {8} frames (last: maxLevel {9}, passes {10}, runs {11}, exceptions {12})",
                    where, who, Spread(s, x => x.P50, "F1"), Spread(s, x => x.P99, "F1"), Spread(s, x => x.Max, "F0"),
                    Spread(s, x => x.BytesPerFrame, "F1"), Spread(s, x => 100.0 * x.ZeroAllocFrames / x.Frames, "F2"), s.Count, frames,
                    last.MaxLevel, last.Passes, last.Runs, last.Exceptions));
            }
        }
        return same ? 0 : 1;
    }

    private static void Add(Dictionary<(int, Kind), List<Sample>> samples, (int, Kind) key, Sample s)
    {
        if (!samples.TryGetValue(key, out var list)) samples[key] = list = new List<Sample>();
        list.Add(s);
    }

    // Hot methods get their optimised code after a few hundred milliseconds of calls; a few seconds of play of
    // every kind measured covers the later tiers too.
    private static void WarmUp(int seed, int frames, int deepLevel, double seconds)
    {
        var clock = Stopwatch.StartNew();
        int round = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            var tape = new InputTape(frames);
            int level = round++ % 2 == 0 ? deepLevel : 0;
            Measure(NewGame(seed - round, tape.Recorder(new AutoPlayer(seed - round))), frames, level);
            Measure(NewGame(seed - round, tape.Player()), frames, level);
        }
    }

    private static VornGame NewGame(int seed, IInputSource input) =>
        VornGame.Create(new GameOptions { Seed = seed, Input = input, Store = new MemoryStore() });

    private static Sample Measure(VornGame game, int frames, int level)
    {
        var jump = level > 0 ? new LevelJump(level) : null;
        var ticks = new long[frames];
        long allocated = 0, worstAlloc = 0, zeroFrames = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (int i = 0; i < frames; i++)
        {
            jump?.Apply();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            game.Step(Dt);
            ticks[i] = Stopwatch.GetTimestamp() - t0;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            if (bytes > worstAlloc) worstAlloc = bytes;
            if (bytes == 0) zeroFrames++;
        }
        Array.Sort(ticks);
        double us = 1e6 / Stopwatch.Frequency;
        var st = game.Stats;
        return new Sample(frames, ticks[frames / 2] * us, ticks[(int)(frames * 0.99)] * us, ticks[^1] * us,
            (double)allocated / frames, worstAlloc, zeroFrames, new Played(st.maxLevel, st.passes, st.bounces, st.runs, st.score, st.exceptions));
    }

    private static string Spread(List<Sample> samples, Func<Sample, double> pick, string format)
    {
        var v = samples.Select(pick).OrderBy(x => x).ToArray();
        var ci = CultureInfo.InvariantCulture;
        return v[v.Length / 2].ToString(format, ci) + " [" + v[0].ToString(format, ci) + "–" + v[^1].ToString(format, ci) + "]";
    }

    /// <summary>What the game did, to tell the replayed game from the recorded one.</summary>
    private readonly record struct Played(int MaxLevel, int Passes, int Bounces, int Runs, int Score, int Exceptions);

    private readonly record struct Sample(int Frames, double P50, double P99, double Max, double BytesPerFrame, long WorstBytes, long ZeroAllocFrames, Played Played);
}
