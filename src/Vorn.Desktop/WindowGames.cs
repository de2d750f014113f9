using System.Diagnostics;
using System.Numerics;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Desktop;

/// <summary>
/// The games a window shows in turn: the player's own, recorded as it is played, and replays watched in between
/// (from <c>--replay</c> or the start page's watch-best button). A replay is a game of its own on a copy of the
/// progress; leaving it (Esc, the pad's B) starts a fresh game of the player's, which sees every change of their
/// own progress and none of the replay's.
/// </summary>
public sealed class WindowGames
{
    /// <summary>Steps of the start page shown before a kept run starts, so the start of the run is seen.</summary>
    public const int LeadSteps = 90;

    /// <summary>Milliseconds a drawn frame may spend stepping a replay ahead to the run it is kept for.</summary>
    public const double SkipMillisPerFrame = 12;

    private readonly Func<int, GameOptions> playerOptions;
    private readonly ReplayKeeper keeper;
    private readonly Log log;
    private readonly Action<VornGame> started;
    private readonly InputState scratch = new();
    private readonly int? seed;
    private int skipTo;
    private bool reported;
    private bool wantBest;
    private string replayName = "";

    /// <summary>
    /// The player's games come from <paramref name="playerOptions"/> (given the seed: <paramref name="seed"/>, or a
    /// fresh one each time), are recorded and kept by <paramref name="keeper"/>; <paramref name="started"/> is told of
    /// every game made (to give it sound).
    /// </summary>
    public WindowGames(Func<int, GameOptions> playerOptions, ReplayKeeper keeper, Log log, int? seed, Action<VornGame> started)
    {
        this.playerOptions = playerOptions;
        this.keeper = keeper;
        this.log = log;
        this.seed = seed;
        this.started = started;
    }

    /// <summary>The game shown now.</summary>
    public VornGame Game { get; private set; } = null!;

    /// <summary>The replay shown now, or null while the player plays.</summary>
    public ReplayPlayer? Replay => Game.Player;

    /// <summary>True while a replay is shown.</summary>
    public bool IsReplay => Game.Player != null;

    /// <summary>True while a replay steps ahead to the run it is kept for.</summary>
    public bool Skipping => Replay is { } r && r.Played < skipTo;

    /// <summary>Starts a game of the player's.</summary>
    public void StartPlayer()
    {
        var options = playerOptions(seed ?? (Environment.TickCount & int.MaxValue));
        keeper.Prepare(options);
        options.WatchBest = () => wantBest = true;
        Game = VornGame.Create(options);
        keeper.Attach(Game);
        started(Game);
    }

    /// <summary>Shows a replay in place of the game shown now (whose recording is kept first).</summary>
    public void StartReplay(ReplayTape tape, string name)
    {
        if (Game != null && !IsReplay) keeper.Finish(Game);
        Game = VornGame.Create(tape.GameOptions(log));
        started(Game);
        skipTo = tape.FeaturedRun is { } run ? Math.Max(0, run.Start - LeadSteps) : 0;
        reported = false;
        replayName = name;
        log.Info($"replay: showing {name} ({tape.Steps} steps, score {tape.Score}); Esc leaves it");
    }

    /// <summary>One fixed step of the game shown (none once a replay has played its last).</summary>
    public void Step()
    {
        if (Replay is { Finished: true }) return;
        Game.Step(FixedStepLoop.StepSeconds);
    }

    /// <summary>Runs the steps due in a drawn frame of <paramref name="elapsed"/> seconds.</summary>
    public void Frame(FixedStepLoop loop, double elapsed)
    {
        if (Replay is not { } replay)
        {
            loop.Frame(elapsed);
            return;
        }
        if (Skipping)
        {
            long t0 = Stopwatch.GetTimestamp();
            while (replay.Played < skipTo && Stopwatch.GetElapsedTime(t0).TotalMilliseconds < SkipMillisPerFrame) Game.Step(FixedStepLoop.StepSeconds);
            // From the run on, at the game's own pace.
            if (!Skipping) loop.Reset();
        }
        else
        {
            loop.Frame(elapsed);
        }
        if (replay.Finished && !reported)
        {
            reported = true;
            var differences = replay.Tape.DifferencesFrom(Game.Stats);
            if (differences.Count == 0) log.Info($"replay: {replayName} played its {replay.Played} steps, the same as recorded (score {Game.Stats.score})");
            else log.Error($"replay: {replayName} differs from its recording after {replay.Played} steps: {string.Join(", ", differences)}");
        }
    }

    /// <summary>
    /// After a drawn frame's steps: leaves a replay on Back, or shows the best run when the player asked for it.
    /// </summary>
    public void AfterFrame(DesktopInput input)
    {
        if (IsReplay)
        {
            // The replay has its own input; the devices only say when to leave it. Once it has played to its end a
            // click leaves it too (a mouse or a finger has no Esc); before that a click, say the second of a
            // double click on the button that opened it, does not.
            input.Poll(scratch, Game.Scene);
            if (!scratch.back && !(scratch.pointerUp && Replay is { Finished: true })) return;
            log.Info("replay: left");
            input.Reset();
            StartPlayer();
            return;
        }
        if (!wantBest) return;
        wantBest = false;
        if (keeper.BestPath is not { } best) return;
        var tape = keeper.Load(best, out string problem);
        if (tape == null)
        {
            log.Error($"replay: the best run ({best}) cannot be watched: {problem}");
            return;
        }
        input.Reset();
        StartReplay(tape, "the best run");
    }

    /// <summary>The window closes: the player's game is kept (a run still being played, the <c>--record</c> file).</summary>
    public void Finish()
    {
        if (!IsReplay) keeper.Finish(Game);
    }

    /// <summary>The badge over a replay: what it is and how to leave it; null for the player's game.</summary>
    public string? Badge => Replay is not { } r ? null
        : Skipping ? "REPLAY  ·  skipping to the run"
        : r.Finished ? "REPLAY  ·  the end  ·  click to leave"
        : "REPLAY  ·  Esc to leave";

    /// <summary>The recorded screen size of a replay (what it is drawn at), or null for the player's game.</summary>
    public Vector2? ReplayScreen => IsReplay ? Game.Scene.ScreenSize : null;
}
