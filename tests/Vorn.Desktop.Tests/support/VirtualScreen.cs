using System.Diagnostics;
using System.Globalization;

namespace Vorn.Desktop.Tests;

/// <summary>A private X screen (xvfb-run) for one test, with the game's window on it driven by xdotool.</summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process server;

    /// <summary>Starts a screen of the given size and waits for its display name.</summary>
    public VirtualScreen(int width, int height)
    {
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {width}x{height}x24 -noreset", "sh", "-c", "echo \"$DISPLAY\"; echo \"$XAUTHORITY\"; exec sleep 600" }) psi.ArgumentList.Add(a);
        server = Process.Start(psi)!;
        Display = server.StandardOutput.ReadLine()?.Trim() ?? "";
        Authority = server.StandardOutput.ReadLine()?.Trim() ?? "";
        Assert.StartsWith(":", Display);
    }

    /// <summary>The screen's X authority file (xvfb-run makes one).</summary>
    public string Authority { get; }

    /// <summary>What points a child process at this screen.</summary>
    public IDictionary<string, string?> Environment => Authority.Length > 0
        ? new Dictionary<string, string?> { ["DISPLAY"] = Display, ["XAUTHORITY"] = Authority }
        : new Dictionary<string, string?> { ["DISPLAY"] = Display };

    /// <summary>Points a child process at this screen.</summary>
    public void Apply(ProcessStartInfo psi)
    {
        foreach (var (k, v) in Environment) psi.Environment[k] = v;
    }

    /// <summary>The X display, such as ":99".</summary>
    public string Display { get; }

    /// <summary>Runs xdotool with the arguments on this screen and returns what it printed.</summary>
    public string XDoTool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        Apply(psi);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "xdotool did not finish");
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {p.StandardError.ReadToEnd()}");
        return output;
    }

    /// <summary>The game's window: its position and size on the screen, once it is shown.</summary>
    public (int X, int Y, int Width, int Height) GameWindow()
    {
        string id = XDoTool("search", "--sync", "--name", "^Vorn$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        var shell = XDoTool("getwindowgeometry", "--shell", id).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));
        return (shell["X"], shell["Y"], shell["WIDTH"], shell["HEIGHT"]);
    }

    /// <summary>A mouse drag as a hand gives it: press, small moves a few milliseconds apart, release.</summary>
    public void Drag(int x, int y, int dx, int stepPixels)
    {
        // Pauses before and after the moves, as a hand makes them, so even a slow frame sees the press before
        // the first move and the last move before the release.
        var args = new List<string> { "mousemove", $"{x}", $"{y}", "sleep", "0.3", "mousedown", "1", "sleep", "0.3" };
        int sign = Math.Sign(dx);
        for (int d = stepPixels; d < Math.Abs(dx); d += stepPixels) args.AddRange(["mousemove", $"{x + sign * d}", $"{y}", "sleep", "0.008"]);
        args.AddRange(["mousemove", $"{x + dx}", $"{y}", "sleep", "0.3", "mouseup", "1"]);
        XDoTool(args.ToArray());
    }

    /// <summary>Stops the screen and everything on it.</summary>
    public void Dispose()
    {
        try
        {
            if (!server.HasExited) server.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        server.Dispose();
    }
}

/// <summary>The game running in a window on a <see cref="VirtualScreen"/>, its standard error gathered as it comes.</summary>
public sealed class WindowedGame : IDisposable
{
    private readonly VornProcess.Running process;

    /// <summary>Starts the built game with the arguments on the screen.</summary>
    public WindowedGame(VirtualScreen screen, IEnumerable<string> args) => process = VornProcess.Start(args, screen.Environment);

    /// <summary>What the game has written to standard error so far.</summary>
    public string Stderr => process.Stderr;

    /// <summary>Waits until the standard error holds the text; false after the timeout.</summary>
    public bool WaitFor(string text, int timeoutSeconds) => process.WaitForStderr(text, timeoutSeconds);

    /// <summary>Waits for the game to end by itself; its exit code.</summary>
    public int WaitForExit(int timeoutSeconds) => process.WaitForExit(timeoutSeconds).ExitCode;

    /// <summary>Stops the game if it still runs.</summary>
    public void Dispose() => process.Dispose();
}
