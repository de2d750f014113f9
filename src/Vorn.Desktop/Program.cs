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

    /// <summary>Exit code of a headless replay whose result differs from the recorded one.</summary>
    public const int ExitReplayDiffers = 4;

    /// <summary>Exit code of a headless replay that cannot be played (another version, a damaged file).</summary>
    public const int ExitReplayUnplayable = 5;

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

        var replays = new ReplayKeeper(session.Folder?.Path, options.Replay != null ? null : options.Record, log);
        if (options.Replay != null && (options.Seed != null || options.Autoplay || options.Record != null))
            log.Error("option rejected: --seed, --autoplay and --record do not apply to a replay, which plays as it was recorded; ignored");
        if (options.Headless)
        {
            if (options.Screenshot != null) log.Error("option rejected: --screenshot needs a window; ignored with --headless");
            if (options.Replay != null) return HeadlessReplay(options, replays, log, stdout, signals);
            var gameOptions = PlayerOptions(options, session, options.Seed ?? 1);
            if (options.WindowWidth is int w && options.WindowHeight is int h) gameOptions.ScreenSize = new System.Numerics.Vector2(w, h);
            replays.Prepare(gameOptions);
            var game = VornGame.Create(gameOptions);
            replays.Attach(game);
            int code = HeadlessRunner.Run(game, options.FrameLimit, gameOptions.Seed, stdout, () => signals.Requested != null);
            replays.Finish(game);
            if (signals.Requested is { } stopped) log.Info(WindowHost.ClosingLine(stopped));
            return code;
        }
        ReplayTape? first = options.Replay != null ? LoadReplay(options.Replay, replays, log) : null;
        return WindowHost.Run(options, session, seed => PlayerOptions(options, session, seed), signals, replays, first);
    }

    /// <summary>What a player's game of this session is built from (the window adds its input and size).</summary>
    public static GameOptions PlayerOptions(Options options, HostSession session, int seed) => new()
    {
        Seed = seed,
        Store = session.Store,
        Log = session.Log,
        Settings = session.Settings.Game,
        Autoplay = options.Autoplay,
        // Headless runs in memory are tools, not players: nobody to tell.
        ProgressIsTemporary = session.Folder != null && session.DataIsTemporary,
    };

    private static ReplayTape? LoadReplay(string path, ReplayKeeper replays, Log log)
    {
        var tape = replays.Load(path, out string problem);
        if (tape == null) log.Error($"replay {path} does not play: {problem}");
        return tape;
    }

    // Plays a replay without a window, prints its summary and checks it against the recorded result.
    private static int HeadlessReplay(Options options, ReplayKeeper replays, Log log, TextWriter stdout, CloseSignals signals)
    {
        string path = options.Replay!;
        if (LoadReplay(path, replays, log) is not { } tape) return ExitReplayUnplayable;
        var game = VornGame.Create(tape.GameOptions(log));
        int steps = options.Frames is int f ? Math.Min(f, tape.Steps) : tape.Steps;
        HeadlessRunner.Run(game, steps, tape.Seed, stdout, () => signals.Requested != null);
        int played = game.Player!.Played;
        if (played < tape.Steps)
        {
            log.Info($"replay {path}: stopped after {played} of its {tape.Steps} steps; not compared with the recording");
            return 0;
        }
        var differences = tape.DifferencesFrom(game.Stats);
        if (differences.Count > 0)
        {
            log.Error($"replay {path} differs from its recording after {played} steps: {string.Join(", ", differences)}");
            return ExitReplayDiffers;
        }
        log.Info($"replay {path}: {played} steps, the same as recorded (score {game.Stats.score})");
        return 0;
    }
}
