/*
 * Matches the first argument against the harness modes, StoreWriter and PeakMemory, and passes the
 * chosen one's result out as the exit code. The returned bool says only whether the arguments were
 * taken, not whether the mode succeeded: wrong arguments also return true, with a usage line on
 * stderr and exit code 2, so the caller stops there.
 */
namespace Vorn.Bench;

/// <summary>Child-process modes the hardening tests drive; not benchmarks.</summary>
public static class HarnessCommands
{
    /// <summary>Runs a harness mode when the first argument names one; false leaves the arguments to the benchmarks.</summary>
    public static bool TryRun(string[] args, out int exitCode)
    {
        exitCode = 0;
        if (args.Length == 0) return false;
        switch (args[0])
        {
            case StoreWriter.Command:
                exitCode = args.Length == 2 ? StoreWriter.Run(args[1]) : Usage(StoreWriter.Command + " DIR");
                return true;
            case PeakMemory.Command:
                // These defaults hold only for absent arguments: "peakmem 600" plays 600 frames
                // with seed 1, while "peakmem abc" ends with code 2.
                int frames = PeakMemory.DefaultFrames, seed = 1;
                if (args.Length > 1 && !int.TryParse(args[1], out frames)) return Fail(out exitCode, PeakMemory.Command + " [FRAMES [SEED]]");
                if (args.Length > 2 && !int.TryParse(args[2], out seed)) return Fail(out exitCode, PeakMemory.Command + " [FRAMES [SEED]]");
                exitCode = PeakMemory.Run(frames, seed);
                return true;
            default:
                return false;
        }
    }

    private static bool Fail(out int exitCode, string line)
    {
        exitCode = Usage(line);
        return true;
    }

    private static int Usage(string line)
    {
        Console.Error.WriteLine("usage: Vorn.Bench " + line);
        return 2;
    }
}
