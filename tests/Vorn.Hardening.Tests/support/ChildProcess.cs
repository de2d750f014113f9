using System.Diagnostics;

namespace Vorn.Hardening.Tests;

/// <summary>Starts the bench program (copied beside the tests) as a child process through the dotnet host.</summary>
public static class ChildProcess
{
    /// <summary>The dotnet host running these tests, or "dotnet" from the path.</summary>
    public static string DotnetHost
    {
        get
        {
            var self = Environment.ProcessPath;
            return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        }
    }

    /// <summary>Starts the bench program with the arguments, standard output and error redirected.</summary>
    public static Process StartBench(params string[] args)
    {
        var psi = new ProcessStartInfo(DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vorn.Bench.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi) ?? throw new InvalidOperationException("the bench program did not start");
    }
}
