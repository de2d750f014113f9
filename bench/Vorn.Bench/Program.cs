/*
 * Offers the arguments to HarnessCommands first, then picks a benchmark by the first argument and
 * returns its result as the process exit code. Options are looked up by name anywhere in the
 * arguments, with the constants as fallbacks; an unknown or absent command prints the usage and
 * returns 2. NewGame supplies the games that SoakBench and ScoringAudit step.
 */
using System.Globalization;
using Vorn.Game;

namespace Vorn.Bench;

/// <summary>Benchmarks run by hand or as a CI report: <c>frame</c>, <c>soak</c>, <c>scoring</c>, <c>save</c> and <c>replay</c>.</summary>
public static class Program
{
    private const int DefaultSeed = 7;
    private const int FrameBenchFrames = 30_000;
    private const int FrameBenchRepeats = 5;
    private const int DeepLevel = 600;
    private const int SoakFrames = 1_000_000;
    private const double WarmUpSeconds = 4;
    private const int ScoringSeeds = 20;
    private const int ScoringFrames = 36_000;
    private const int SaveBenchSaves = 500;
    private const int ReplayBenchFrames = 36_000;
    private const int ReplayBenchRepeats = 3;

    /// <summary>Runs the benchmark named on the command line.</summary>
    public static int Main(string[] args)
    {
        if (HarnessCommands.TryRun(args, out int harnessExit)) return harnessExit;
        string command = args.Length > 0 ? args[0] : "";
        int seed = IntOption(args, "--seed", DefaultSeed);
        switch (command)
        {
            case "frame":
                // At least one repeat, because FrameBench reads the median and the last sample of
                // each list it filled.
                return FrameBench.Run(seed, IntOption(args, "--frames", FrameBenchFrames), Math.Max(1, IntOption(args, "--repeats", FrameBenchRepeats)),
                    DeepLevel, IntOption(args, "--warmup-seconds", (int)WarmUpSeconds));
            case "scoring":
                // Takes a number of seeds, played from 1 upwards, so --seed has no effect here.
                return ScoringAudit.Run(IntOption(args, "--seeds", ScoringSeeds), IntOption(args, "--frames", ScoringFrames));
            case "soak":
                return SoakBench.Run(seed, IntOption(args, "--frames", SoakFrames));
            case "replay":
                return ReplayBench.Run(seed, IntOption(args, "--frames", ReplayBenchFrames), Math.Max(1, IntOption(args, "--repeats", ReplayBenchRepeats)));
            case "save":
                // At least one save, since the percentiles index into the array of costs; without
                // --dir the null makes SaveBench use a temporary folder.
                return SaveBench.Run(Math.Max(1, IntOption(args, "--saves", SaveBenchSaves)), StringOption(args, "--dir"));
            default:
                Console.Error.WriteLine("usage: Vorn.Bench frame|soak|scoring|save|replay [--seed N] [--seeds N] [--frames N] [--deep-frames N] [--saves N] [--dir DIR]");
                return 2;
        }
    }

    /// <summary>
    /// The first occurrence with a readable number wins, and an unreadable one is passed over
    /// silently: "--frames x --frames 500" gives 500, "--frames x" alone the fallback. Stopping one
    /// short of the end keeps a trailing name without a value from reading past the array.
    /// </summary>
    private static int IntOption(string[] args, string name, int fallback)
    {
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == name && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
                return v;
        return fallback;
    }

    private static string? StringOption(string[] args, string name)
    {
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == name) return args[i + 1];
        return null;
    }

    /// <summary>A game played by the built-in player, headless, at the fixed frame step.</summary>
    internal static VornGame NewGame(int seed) => VornGame.Create(new GameOptions { Seed = seed, Autoplay = true });
}
