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
            default:
                return false;
        }
    }

    private static int Usage(string line)
    {
        Console.Error.WriteLine("usage: Vorn.Bench " + line);
        return 2;
    }
}
