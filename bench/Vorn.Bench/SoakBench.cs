using System.Globalization;
using System.Text;
using Vorn.Game;

namespace Vorn.Bench;

/// <summary>A long game under the built-in player: the counters, the most live objects and the heap before and after.</summary>
internal static class SoakBench
{
    private const float Dt = 1f / 60f;
    private const int ReportEvery = 100_000;

    public static void Run(int seed, int frames)
    {
        var game = Program.NewGame(seed);
        game.Step(Dt);
        long heapStart = Heap();
        int mostObjects = 0;
        for (int i = 1; i <= frames; i++)
        {
            game.Step(Dt);
            int n = game.Scene.ObjectCount;
            if (n > mostObjects) mostObjects = n;
            if (i % ReportEvery == 0)
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "soak: {0} frames, maxLevel {1}, runs {2}, live objects {3}", i, game.Stats.maxLevel, game.Stats.runs, n));
        }
        long heapEnd = Heap();
        var sb = new StringBuilder();
        sb.Append('{');
        game.Stats.AppendJson(sb);
        sb.Append(string.Format(CultureInfo.InvariantCulture, "\"frames\":{0},\"seed\":{1},\"mostObjects\":{2},\"heapStartBytes\":{3},\"heapEndBytes\":{4}}}",
            frames, seed, mostObjects, heapStart, heapEnd));
        Console.WriteLine(sb.ToString());
    }

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
