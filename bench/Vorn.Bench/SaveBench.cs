using System.Diagnostics;
using System.Globalization;
using Vorn.Engine;

namespace Vorn.Bench;

/// <summary>
/// What one save of progress costs the frame that makes it: a real progress store commits a changed diamond count
/// again and again (previous generation, new file, each flushed to the disk, then the folder). The folder decides the
/// disk measured; the default is a fresh temporary folder.
/// </summary>
public static class SaveBench
{
    /// <summary>Commits <paramref name="saves"/> changes and prints the cost of each, as percentiles, in microseconds.</summary>
    public static int Run(int saves, string? folder)
    {
        var dir = folder != null ? Directory.CreateDirectory(Path.Combine(folder, "vorn-save-bench-" + Environment.ProcessId)) : Directory.CreateTempSubdirectory("vorn-save-bench-");
        try
        {
            var store = new FileStore(Path.Combine(dir.FullName, "progress.json"), new Log());
            store.SetString("gallery", "1,11,16,2,3,4,5,12,13,17");
            var costs = new double[saves];
            for (int i = 0; i < saves; i++)
            {
                store.SetInt("diamond", i);
                long t0 = Stopwatch.GetTimestamp();
                store.Commit();
                costs[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            }
            if (store.SaveFailing)
            {
                Console.Error.WriteLine($"saving failed in {dir.FullName}");
                return 1;
            }
            Array.Sort(costs);
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(inv,
                $"{{\"saves\":{saves},\"folder\":\"{dir.FullName}\",\"commitMicros\":{{\"p50\":{At(costs, 0.5):0.0},\"p99\":{At(costs, 0.99):0.0},\"max\":{costs[^1]:0.0}}}}}"));
            return 0;
        }
        finally
        {
            dir.Delete(true);
        }
    }

    private static double At(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
