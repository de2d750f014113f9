namespace Vorn.Bench;

/// <summary>Benchmarks run by hand or as a CI report.</summary>
public static class Program
{
    /// <summary>Runs the benchmark named on the command line.</summary>
    public static int Main(string[] args)
    {
        if (HarnessCommands.TryRun(args, out int harnessExit)) return harnessExit;
        return 0;
    }
}
