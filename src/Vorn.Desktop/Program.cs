using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Desktop;

/// <summary>Entry point of the desktop game.</summary>
public static class Program
{
    /// <summary>Exit code when there is no display to open a window on.</summary>
    public const int ExitNoDisplay = 1;

    /// <summary>Exit code when another copy already runs on the same data folder.</summary>
    public const int ExitSecondInstance = 3;

    /// <summary>Runs the game.</summary>
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs the game with the given standard output and error.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var options = Options.Parse(args);
        if (options.Help)
        {
            stdout.WriteLine(Options.Usage);
            return 0;
        }
        if (options.Version)
        {
            stdout.WriteLine(AppVersion.Banner);
            return 0;
        }
        if (!options.Headless && !DisplayCheck.HasDisplay(out string why))
        {
            // Nothing else runs without a display: the bad options are named here or nowhere.
            var early = new TextWriterLogSink(stderr);
            foreach (var p in options.Problems) early.Write(LogLevel.Error, p);
            stderr.WriteLine($"Vorn: no display to open a window on ({why}). Run with --headless, or under a virtual screen: xvfb-run -a {AppVersion.Command}");
            return ExitNoDisplay;
        }

        // A signal to stop is a close like any other: the loops below end, and the session saves on the way out.
        using var signals = CloseSignals.Register();
        var log = new Log();
        log.AddSink(new TextWriterLogSink(stderr));
        // Every log destination, the file included, starts with which build wrote it.
        log.Header(AppVersion.Banner);
        // Headless runs are tools (benchmarks, CI): they keep progress in memory unless a data folder is named.
        using var session = options.Headless && options.DataDir == null ? HostSession.InMemory(log) : HostSession.Open(options.DataDir, log);
        foreach (var p in options.Problems) log.Error(p);
        if (session.RefusedSecondInstance)
        {
            string msg = $"Vorn is already running with the data folder {session.LockedFolder}; close it first (or use another --data-dir).";
            // The log's stderr sink already shows it: one line, not two.
            log.Error(msg);
            return ExitSecondInstance;
        }

        int seed = options.Seed ?? (options.Headless ? 1 : Environment.TickCount & int.MaxValue);
        var gameOptions = new GameOptions
        {
            Seed = seed,
            Store = session.Store,
            Log = log,
            Settings = session.Settings.Game,
            Autoplay = options.Autoplay,
            // Headless runs in memory are tools, not players: nobody to tell.
            ProgressIsTemporary = session.Folder != null && session.DataIsTemporary,
        };
        if (options.Headless)
        {
            if (options.Screenshot != null) log.Error("option rejected: --screenshot needs a window; ignored with --headless");
            if (options.WindowWidth is int w && options.WindowHeight is int h) gameOptions.ScreenSize = new System.Numerics.Vector2(w, h);
            var game = VornGame.Create(gameOptions);
            int code = HeadlessRunner.Run(game, options.FrameLimit, seed, stdout, () => signals.Requested != null);
            if (signals.Requested is { } stopped) log.Info(WindowHost.ClosingLine(stopped));
            return code;
        }
        return WindowHost.Run(options, session, gameOptions, signals);
    }
}
