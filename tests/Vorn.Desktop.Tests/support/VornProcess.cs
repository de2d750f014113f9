using System.Diagnostics;

namespace Vorn.Desktop.Tests;

/// <summary>Runs the built game executable (Vorn.dll beside the tests) as a child process.</summary>
public static class VornProcess
{
    /// <summary>What a run printed and returned.</summary>
    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        /// <summary>The last non-empty line of standard output.</summary>
        public string LastLine
        {
            get
            {
                var lines = Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                return lines.Length == 0 ? "" : lines[^1];
            }
        }
    }

    /// <summary>Path of the game's dll.</summary>
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Vorn.dll");

    private static ProcessStartInfo StartInfo(IEnumerable<string> args, IDictionary<string, string?>? env)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        return psi;
    }

    /// <summary>A copy of the game left running: its output gathered as it comes, so a test can wait for a line and signal it.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process process;
        private readonly System.Text.StringBuilder stdout = new();
        private readonly System.Text.StringBuilder stderr = new();

        internal Running(ProcessStartInfo psi)
        {
            process = new Process { StartInfo = psi };
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data);
            };
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data);
            };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        /// <summary>The process id.</summary>
        public int Id => process.Id;

        /// <summary>Standard error so far.</summary>
        public string Stderr
        {
            get { lock (stderr) return stderr.ToString(); }
        }

        /// <summary>Waits until standard error holds the text; false when the process ended or the time ran out first.</summary>
        public bool WaitForStderr(string text, int timeoutSeconds = 120)
        {
            var until = DateTime.UtcNow.AddSeconds(timeoutSeconds);
            while (DateTime.UtcNow < until)
            {
                if (Stderr.Contains(text, StringComparison.Ordinal)) return true;
                if (process.HasExited) return Stderr.Contains(text, StringComparison.Ordinal);
                Thread.Sleep(50);
            }
            return false;
        }

        /// <summary>Sends a signal by name ("TERM", "INT", "HUP").</summary>
        public void Signal(string name)
        {
            using var kill = Process.Start("kill", ["-" + name, Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        }

        /// <summary>Waits for the end; kills the process and throws when it does not come.</summary>
        public Result WaitForExit(int timeoutSeconds = 120)
        {
            if (!process.WaitForExit(timeoutSeconds * 1000))
            {
                process.Kill(true);
                throw new TimeoutException($"Vorn did not end in {timeoutSeconds} s; stderr: {Stderr}");
            }
            process.WaitForExit();
            string output;
            lock (stdout) output = stdout.ToString();
            return new Result(process.ExitCode, output, Stderr);
        }

        /// <summary>Kills the process if it still runs.</summary>
        public void Dispose()
        {
            if (!process.HasExited) process.Kill(true);
            process.Dispose();
        }
    }

    /// <summary>Starts the game and leaves it running.</summary>
    public static Running Start(IEnumerable<string> args, IDictionary<string, string?>? env = null) => new(StartInfo(args, env));

    /// <summary>Runs the game with the arguments, optionally changing the environment; kills it after the timeout.</summary>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutSeconds = 120)
    {
        var psi = StartInfo(args, env);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(true);
            throw new TimeoutException($"Vorn {string.Join(' ', args)} did not finish in {timeoutSeconds} s; stderr: {stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
