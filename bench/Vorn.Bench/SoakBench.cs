using System.Globalization;
using System.Text;
using Vorn.Game;

namespace Vorn.Bench;

/// <summary>
/// A long game under the built-in player: the counters, the most live objects, the heap and the resident memory
/// along the way. Fails (exit code 1) when a stretch of play passes no ring or anything throws, so a player stuck
/// on one ring cannot pass for a long game.
/// </summary>
internal static class SoakBench
{
    private const float Dt = 1f / 60f;
    private const int ReportEvery = 100_000;

    /// <summary>Frames in which at least one ring must be passed: under three minutes of play, deaths and videos included.</summary>
    public const int ProgressWindow = 10_000;

    public static int Run(int seed, int frames)
    {
        var ci = CultureInfo.InvariantCulture;
        var game = Program.NewGame(seed);
        game.Step(Dt);
        long heapStart = Heap();
        long rssStart = PeakMemory.StatusKb("VmRSS");
        long rssLow = long.MaxValue, rssHigh = 0;
        int mostObjects = 0;
        int windowStartPasses = game.Stats.passes;
        long allocated = 0, allocatingFrames = 0, quietFrames = 0, quietAllocating = 0;
        int stalls = 0, firstStall = -1;
        var quietAllocations = new List<(int Frame, long Bytes)>();
        for (int i = 1; i <= frames; i++)
        {
            var was = Events(game);
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step(Dt);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            if (bytes > 0) allocatingFrames++;
            // A running frame in which nothing was passed, hit, smashed, picked, made or destroyed.
            if (was.State == VornGameState.GAME_RUNNING && Events(game) == was)
            {
                quietFrames++;
                if (bytes > 0)
                {
                    quietAllocating++;
                    if (quietAllocations.Count < 20) quietAllocations.Add((i, bytes));
                }
            }
            int n = game.Scene.ObjectCount;
            if (n > mostObjects) mostObjects = n;
            if (i % ProgressWindow == 0)
            {
                if (game.Stats.passes == windowStartPasses)
                {
                    stalls++;
                    if (firstStall < 0) firstStall = i - ProgressWindow;
                }
                windowStartPasses = game.Stats.passes;
            }
            if (i % ReportEvery == 0)
            {
                long rss = PeakMemory.StatusKb("VmRSS");
                // The first report still holds the start-up's growth; flatness is judged after it.
                if (i > ReportEvery)
                {
                    rssLow = Math.Min(rssLow, rss);
                    rssHigh = Math.Max(rssHigh, rss);
                }
                Console.WriteLine(string.Format(ci, "soak: {0} frames, passes {1}, maxLevel {2}, runs {3}, deaths {4}, live objects {5}, rss {6} kB, gc heap {7} kB",
                    i, game.Stats.passes, game.Stats.maxLevel, game.Stats.runs, game.Stats.deaths, n, rss, GC.GetTotalMemory(false) / 1024));
            }
        }
        long heapEnd = Heap();
        var sb = new StringBuilder();
        sb.Append('{');
        game.Stats.AppendJson(sb);
        sb.Append(string.Format(ci,
            "\"frames\":{0},\"seed\":{1},\"mostObjects\":{2},\"heapStartBytes\":{3},\"heapEndBytes\":{4},\"rssStartKb\":{5},\"rssLowKb\":{6},\"rssHighKb\":{7},\"stalledWindows\":{8},\"firstStallFrame\":{9},\"allocBytesPerFrame\":{10:F2},\"allocatingFrames\":{11},\"gen0Collections\":{12},\"quietFrames\":{13},\"quietAllocatingFrames\":{14}}}",
            frames, seed, mostObjects, heapStart, heapEnd, rssStart, rssLow == long.MaxValue ? -1 : rssLow, rssHigh, stalls, firstStall,
            (double)allocated / frames, allocatingFrames, GC.CollectionCount(0), quietFrames, quietAllocating));
        Console.WriteLine(sb.ToString());
        // Which frames, so each can be stepped again alone and looked into.
        foreach (var (frame, bytes) in quietAllocations) Console.WriteLine(string.Format(ci, "soak: quiet frame {0} allocated {1} bytes", frame, bytes));
        if (stalls > 0) Console.Error.WriteLine(string.Format(ci, "soak: {0} stretches of {1} frames passed no ring, the first from frame {2}", stalls, ProgressWindow, firstStall));
        if (game.Stats.exceptions > 0) Console.Error.WriteLine(string.Format(ci, "soak: {0} exceptions", game.Stats.exceptions));
        return stalls == 0 && game.Stats.exceptions == 0 ? 0 : 1;
    }

    private readonly record struct Happenings(int Passes, int Bounces, int Smashes, int Deaths, int Diamonds, int Runs, VornGameState State, int Objects);

    private static Happenings Events(VornGame game)
    {
        var s = game.Stats;
        return new Happenings(s.passes, s.bounces, s.smashes, s.deaths, s.diamonds, s.runs, VornGameData.Instance.gameState, game.Scene.ObjectCount);
    }

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
