using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>What a new game is built from.</summary>
public sealed class GameOptions
{
    /// <summary>Seed of the scene's random source, so a run can be replayed.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Where saved data lives; an in-memory store unless the host gives a file store.</summary>
    public IKeyValueStore Store { get; set; } = new MemoryStore();

    /// <summary>The log every part of the game writes to.</summary>
    public Log Log { get; set; } = new();

    /// <summary>Host settings the game reads (ad ids, store platform, camera shake).</summary>
    public GameSettings Settings { get; set; } = new();

    /// <summary>The rewarded-video SDK; null uses the house-ad provider.</summary>
    public IRewardedVideoSdk? Ads { get; set; }

    /// <summary>The haptics service; null uses the camera-shake service.</summary>
    public IHapticsService? Haptics { get; set; }

    /// <summary>Where input comes from: a test script, the desktop devices, or the built-in player under autoplay; null means none.</summary>
    public IInputSource? Input { get; set; }

    /// <summary>The window the game runs in (full screen, keeping the settings); null headless and in tests.</summary>
    public IGameWindow? Window { get; set; }

    /// <summary>The built-in player plays.</summary>
    public bool Autoplay { get; set; }

    /// <summary>Screen size in pixels the scene starts with.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>True when the store's folder lasts only this session; the window says so once.</summary>
    public bool ProgressIsTemporary { get; set; }

    /// <summary>Replaces the embedded catalogue text (null hides it), for broken-input checks.</summary>
    public string? CatalogueOverride { get; set; }

    /// <summary>True when <see cref="CatalogueOverride"/> should be applied.</summary>
    public bool OverrideCatalogue { get; set; }

    /// <summary>The game's version, stamped on its recordings.</summary>
    public string Version { get; set; } = "0.0.0";

    /// <summary>Record the game, so each run can be replayed (<see cref="VornGame.Recorder"/>).</summary>
    public bool Record { get; set; }

    /// <summary>A recording to play instead of any input (build the options with <see cref="ReplayTape.GameOptions"/>).</summary>
    public ReplayTape? Replay { get; set; }

    /// <summary>The host keeps the best run and can show it: the start page offers to watch it once there is one.</summary>
    public bool WatchBestOffered { get; set; }

    /// <summary>A best run was kept before this game started.</summary>
    public bool BestReplayExists { get; set; }

    /// <summary>What the start page's watch-best button calls; null when nothing answers it (a replay).</summary>
    public Action? WatchBest { get; set; }
}

/// <summary>
/// One whole game: scene, services, store, log and statistics. Creating one resets every singleton, so each test
/// and each host gets a fresh game.
/// </summary>
public sealed class VornGame
{
    private VornGame(GameOptions options)
    {
        Options = options;
        Scene = new Scene(options.Seed) { Log = options.Log, InputSource = options.Input, ScreenSize = options.ScreenSize };
        Scene.Resources.AddAssembly(typeof(VornGame).Assembly);
        if (options.OverrideCatalogue) Scene.Resources.Override("config", options.CatalogueOverride);
    }

    /// <summary>What this game was built from.</summary>
    public GameOptions Options { get; }

    /// <summary>The scene every object of this game lives in.</summary>
    public Scene Scene { get; }

    /// <summary>Figures the hosts and benchmarks read after each step.</summary>
    public GameStats Stats { get; } = new();

    /// <summary>The content made for this game (templates, materials, sounds, pictures).</summary>
    public VornContent Content { get; private set; } = null!;

    /// <summary>How long making the content took (start-up figures).</summary>
    public TimeSpan ContentTime { get; private set; }

    /// <summary>How long building the scene took (start-up figures).</summary>
    public TimeSpan SceneTime { get; private set; }

    /// <summary>Builds a fresh game and its scene; nothing has been stepped yet.</summary>
    public static VornGame Create(GameOptions options)
    {
        if (options.Replay != null)
        {
            // A replay plays its own input and nothing else; it answers no button that leaves it.
            options.Autoplay = false;
            options.Record = false;
            options.WatchBest = null;
            options.Input = new ReplayPlayer(options.Replay);
        }
        else if (options.Autoplay)
        {
            options.Input = new AutoPlayer(options.Seed);
        }
        var recordFrom = options.Record ? ReplayHeader(options) : null;
        var game = new VornGame(options);
        if (recordFrom != null)
        {
            recordFrom.Catalogue = game.Scene.Resources.Load("config");
            game.Recorder = new ReplayRecorder(options.Input, recordFrom, options.Log);
            game.Scene.InputSource = game.Recorder;
        }
        game.Player = options.Input as ReplayPlayer;
        ResetSingletons();
        Config.Instance.curAndroidPlatform = options.Settings.Platform;
        VornGameData.Configure(options.Store, game.Scene.Resources, options.Log);
        _ = VornGameData.Instance;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        game.Content = VornContent.Create(game);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        VornSceneBuilder.Build(game);
        game.ContentTime = System.Diagnostics.Stopwatch.GetElapsedTime(t0, t1);
        game.SceneTime = System.Diagnostics.Stopwatch.GetElapsedTime(t1);
        return game;
    }

    /// <summary>The recorder of this game, when it is recorded.</summary>
    public ReplayRecorder? Recorder { get; private set; }

    /// <summary>The recording this game plays, when it is a replay.</summary>
    public ReplayPlayer? Player { get; private set; }

    // What a recording of this game starts from, read before anything can change it.
    private static ReplayTape ReplayHeader(GameOptions o) => new()
    {
        Version = o.Version,
        Seed = o.Seed,
        Autoplay = o.Autoplay,
        ScreenSize = o.ScreenSize,
        Settings = ReplayTape.CopyOf(o.Settings),
        ProgressIsTemporary = o.ProgressIsTemporary,
        WatchBestOffered = o.WatchBestOffered,
        BestReplayExists = o.BestReplayExists,
        Progress = ReplayTape.ProgressOf(o.Store),
    };

    /// <summary>Forgets every singleton of the previous game.</summary>
    public static void ResetSingletons()
    {
        VornGameManager.ResetInstance();
        VornGameUI.ResetInstance();
        GoogleAdMobile.ResetInstance();
        VornVibrationController.ResetInstance();
        Config.Reset();
    }

    /// <summary>Holds a run still under the pause overlay (the window lost focus or was minimised); nothing outside a run.</summary>
    public void PauseRun()
    {
        // Between two steps, from outside the input: the recording keeps it with the next step.
        Recorder?.NoteHostPause();
        VornGameManager.Instance?.PauseRun();
    }

    /// <summary>
    /// Runs one frame, then commits its changes of progress in one write (so a player action is saved whole or
    /// not at all), and updates the statistics that are read per frame.
    /// </summary>
    public void Step(float dt)
    {
        if (Player != null && Player.Prepare(Scene)) VornGameManager.Instance?.PauseRun();
        Scene.Step(dt);
        Options.Store.Commit();
        var gm = VornGameManager.Instance;
        if (gm != null) Stats.SeeRings(gm.RingCount);
        Stats.exceptions = Scene.ExceptionCount;
        Stats.bestScore = VornGameData.Instance.score;
        Recorder?.AfterStep(Stats, VornGameData.Instance.gameState);
    }
}
