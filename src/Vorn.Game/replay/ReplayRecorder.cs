using Vorn.Engine;

namespace Vorn.Game;

/// <summary>
/// Records a game as it is played: stands between the scene and the real input source, keeps each step's input as
/// the scene receives it, and notes where runs start and end. Each finished run is handed out as a tape that plays
/// the game from its first step to that run's end.
/// </summary>
public sealed class ReplayRecorder : IInputSource
{
    /// <summary>Most bytes of steps kept; a longer game stops being recorded (about fifteen hours of play).</summary>
    public const int MaxStepBytes = 48 * 1024 * 1024;

    private readonly IInputSource? inner;
    private readonly ReplayTape header;
    private readonly ReplayWriter steps = new(16 * 1024);
    private readonly ReplaySteps.Encoder encoder = new();
    private readonly List<ReplayRun> runs = new();
    private readonly Log log;
    private bool hostPause;
    private int seenRuns;
    private int openStart = -1;

    /// <summary>Records the input <paramref name="inner"/> gives (none when null), for a game described by <paramref name="header"/>.</summary>
    public ReplayRecorder(IInputSource? inner, ReplayTape header, Log log)
    {
        this.inner = inner;
        this.header = header;
        this.log = log;
    }

    /// <summary>Steps recorded.</summary>
    public int Steps { get; private set; }

    /// <summary>True once the game has grown too long to record; what was recorded up to then is kept.</summary>
    public bool Full { get; private set; }

    /// <summary>True while a run is being played (started and not yet back on the start page).</summary>
    public bool RunOpen => openStart >= 0;

    /// <summary>Raised after the step a run ended in, with the tape of the game up to there featuring that run.</summary>
    public event Action<ReplayTape>? RunEnded;

    /// <summary>The host paused the run between two steps: kept with the next step.</summary>
    public void NoteHostPause() => hostPause = true;

    /// <inheritdoc/>
    public void Poll(InputState state, Scene scene)
    {
        try
        {
            inner?.Poll(state, scene);
        }
        finally
        {
            Record(state, scene);
        }
    }

    private void Record(InputState state, Scene scene)
    {
        if (Full) return;
        if (steps.Length > MaxStepBytes)
        {
            Full = true;
            log.Error($"replay: this game is too long to record further; it is kept up to step {Steps}, the runs after it are not");
            return;
        }
        encoder.Write(steps, state, scene.ScreenSize, hostPause);
        hostPause = false;
        Steps++;
    }

    /// <summary>Notes a run starting or ending in the step just run (the game calls it after each step).</summary>
    public void AfterStep(GameStats stats, VornGameState state)
    {
        if (Full) return;
        if (stats.runs > seenRuns)
        {
            seenRuns = stats.runs;
            openStart = Steps - 1;
        }
        if (RunOpen && state == VornGameState.GAME_START)
        {
            runs.Add(new ReplayRun(openStart, Steps, stats.score));
            openStart = -1;
            RunEnded?.Invoke(Tape(stats, runs.Count - 1));
        }
    }

    /// <summary>
    /// The tape of the game so far, a run still being played counted as ending here. With
    /// <paramref name="featureOpenRun"/> that run is the one featured; otherwise the whole game is.
    /// </summary>
    public ReplayTape Snapshot(GameStats stats, bool featureOpenRun)
    {
        var tape = Tape(stats, -1);
        if (RunOpen && !Full)
        {
            tape.Runs.Add(new ReplayRun(openStart, Steps, stats.score));
            if (featureOpenRun) tape.Featured = tape.Runs.Count - 1;
        }
        return tape;
    }

    private ReplayTape Tape(GameStats stats, int featured)
    {
        var h = header;
        return new ReplayTape
        {
            Version = h.Version,
            Seed = h.Seed,
            Autoplay = h.Autoplay,
            ScreenSize = h.ScreenSize,
            Settings = h.Settings,
            ProgressIsTemporary = h.ProgressIsTemporary,
            WatchBestOffered = h.WatchBestOffered,
            BestReplayExists = h.BestReplayExists,
            Catalogue = h.Catalogue,
            Progress = h.Progress,
            Runs = new List<ReplayRun>(runs),
            Featured = featured,
            Result = stats.Counters(),
            Steps = Steps,
            // Steps are only ever appended: the prefix handed out here stays as it is.
            StepBytes = steps.Buffer,
            StepLength = steps.Length,
        };
    }
}

/// <summary>Plays a tape's steps back as the game's input, one record a step, the screen's size with them.</summary>
public sealed class ReplayPlayer : IInputSource
{
    private readonly ReplayReader reader;
    private readonly ReplaySteps.Decoder decoder = new();
    private bool prepared;

    /// <summary>A player at the tape's first step.</summary>
    public ReplayPlayer(ReplayTape tape)
    {
        Tape = tape;
        reader = new ReplayReader(tape.StepBytes, 0, tape.StepLength);
    }

    /// <summary>The tape played.</summary>
    public ReplayTape Tape { get; }

    /// <summary>Steps played so far.</summary>
    public int Played { get; private set; }

    /// <summary>True once every step of the tape has been played.</summary>
    public bool Finished => Played >= Tape.Steps;

    /// <summary>
    /// Reads the next step before the game steps: sets the scene's screen to the recorded size and returns true
    /// when the host paused the run just before this step.
    /// </summary>
    public bool Prepare(Scene scene)
    {
        if (prepared || Finished) return false;
        decoder.Read(reader, Played == 0);
        prepared = true;
        scene.ScreenSize = decoder.Screen;
        return decoder.HostPaused;
    }

    /// <inheritdoc/>
    public void Poll(InputState state, Scene scene)
    {
        if (Finished) return;
        Prepare(scene);
        prepared = false;
        Played++;
        ReplaySteps.Copy(decoder.State, state);
    }
}
