/*
 * Plays games with recording on, sends the recorder's snapshot through the replay file, and checks
 * that playing the tape again ends in the same state. Recorded builds the first game, Kept encodes
 * and decodes its tape, and Replayed steps a new game until its player has finished. The manager
 * and the data are static instances that the newer game takes over, so whatever a test needs from
 * the first game must be read before the replay is built.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>Games recorded as they are played, packed into a replay file, and played again from it.</summary>
public sealed class ReplaySceneTests
{
    private const string Version = "test-1";

    // The input of a script first, then of the built-in player.
    private sealed class ScriptThenAutoplay(ScriptedInput script, AutoPlayer player) : IInputSource
    {
        /// <summary>
        /// The choice is made anew at each poll, so input queued later takes over again from the
        /// built-in player until it is used up.
        /// </summary>
        public void Poll(InputState state, Scene scene)
        {
            if (script.Pending > 0) script.Poll(state, scene);
            else player.Poll(state, scene);
        }
    }

    private static VornGame Recorded(int seed, IInputSource? input = null, bool autoplay = false, IKeyValueStore? store = null, Vector2? screen = null) =>
        new GameTestHost(seed, store, screen: screen ?? new Vector2(540, 960), autoplay: autoplay, configure: o =>
        {
            // Record must be on for the tests to take a snapshot from game.Recorder. Version is
            // the string that Kept later gives to Decode.
            o.Input = input;
            o.Record = true;
            o.Version = Version;
        }).Game;

    // Through the file, as a replay is kept and read.
    private static ReplayTape Kept(ReplayTape tape)
    {
        var back = ReplayFile.Decode(ReplayFile.Encode(tape), Version, out string problem);
        Assert.True(back != null, problem);
        return back;
    }

    private static VornGame Replayed(ReplayTape tape, out ReplayPlayer player)
    {
        var game = new GameTestHost(tape.GameOptions(new Log())).Game;
        // Options made from a tape give the game a Player. Stepping stops when the tape is used
        // up, with the same frame length as in the recording.
        player = game.Player!;
        while (!player.Finished) game.Step(GameTestHost.Dt);
        return game;
    }

    private static string Counters(GameStats stats) => string.Join(",", stats.Counters());

    // Where everything that moves stands at the end: the ball, the camera and each ring's turn.
    private static string Pose(VornGame game)
    {
        // Taken from the static instance and not from the game passed in, so call this while that
        // game is the newest one.
        var gm = VornGameManager.Instance!;
        var rings = new List<VornRing>();
        game.Scene.FindAll(rings);
        return $"ball {gm.ball.curPos:R} camera {gm.mainCamera.transform.Position} rings {string.Join(";", rings.Select(r => r.transform.Rotation.ToString()))}";
    }

    [Theory]
    [InlineData(2, 1800)]
    [InlineData(3, 2400)]
    [InlineData(11, 3000)]
    public void A_recorded_autoplay_game_plays_again_to_the_same_counters_and_the_same_tower(int seed, int steps)
    {
        var game = Recorded(seed, autoplay: true);
        for (int i = 0; i < steps; i++) game.Step(GameTestHost.Dt);
        string counters = Counters(game.Stats), pose = Pose(game);
        var tape = Kept(game.Recorder!.Snapshot(game.Stats, featureOpenRun: false));
        Assert.Equal(steps, tape.Steps);
        // Makes sure that rings were passed and the ball bounced, since equal counters of an idle
        // game would say little.
        Assert.True(game.Stats.passes > 0 && game.Stats.bounces > 0, counters);

        var replay = Replayed(tape, out var player);

        Assert.Equal(steps, player.Played);
        Assert.Equal(counters, Counters(replay.Stats));
        Assert.Equal(pose, Pose(replay));
        Assert.Empty(tape.DifferencesFrom(replay.Stats));
    }

    [Fact]
    public void A_run_with_a_purchase_a_death_and_a_continue_replays_on_a_copy_of_the_progress()
    {
        var store = new MemoryStore();
        // Enough to pay for the second ball in the shop.
        store.SetInt("diamond", 25);
        var script = new ScriptedInput();
        var game = Recorded(2, new ScriptThenAutoplay(script, new AutoPlayer(2)), store: store);
        game.Step(2);
        // Into the shop, buy the second ball, and back to the start page; the built-in player plays from there.
        var start = game.Scene.Find<VornStartPage>()!;
        // The idle frames after a click give the next page time to appear, and the loop steps
        // until the queue is empty. Only then can the next lookup find its element.
        script.Click(Centre(game, start.btnGallery!)).Idle(3);
        while (script.Pending > 0) game.Step(GameTestHost.Dt);
        var shop = game.Scene.Find<VornShop>()!;
        script.Click(Centre(game, shop.Cell(2)!)).Idle(3);
        while (script.Pending > 0) game.Step(GameTestHost.Dt);
        script.Click(Centre(game, shop.buyDialog!.transform.Find("Card/Buy")!.gameObject.GetComponent<RectTransform>()!)).Idle(3).Back().Idle(3);
        while (script.Pending > 0) game.Step(GameTestHost.Dt);
        Assert.Equal(2, VornGameData.Instance.usedBall);
        // Waits for the first continue, with a limit so that a game which never gets there fails
        // the check below instead of hanging. The 300 further steps put some play after the
        // continue on the tape.
        for (int i = 0; i < 2400 && game.Stats.continues == 0; i++) game.Step(GameTestHost.Dt);
        for (int i = 0; i < 300; i++) game.Step(GameTestHost.Dt);
        Assert.True(game.Stats.deaths >= 1 && game.Stats.continues >= 1, Counters(game.Stats));
        string counters = Counters(game.Stats);
        int diamonds = VornGameData.Instance.diamond;
        var tape = Kept(game.Recorder!.Snapshot(game.Stats, featureOpenRun: true));
        // The steps spent in the shop come before the run, so it cannot start at step 0.
        Assert.True(tape.FeaturedRun!.Value.Start > 0);
        // Reads each key both as a number and as a text, with -1 and "-" standing for no value of
        // that kind. It must be taken before the replay, to show that the replay left this store
        // alone.
        var before = store.Keys.ToDictionary(k => k, k => store.GetInt(k, -1) + ":" + store.GetString(k, "-"));

        var replay = Replayed(tape, out _);

        Assert.Equal(counters, Counters(replay.Stats));
        // The static data now belongs to the replay, so these two checks look at its copy of the
        // progress.
        Assert.Equal(2, VornGameData.Instance.usedBall);
        Assert.Equal(diamonds, VornGameData.Instance.diamond);
        // The player's own store is as the recorded game left it: the replay bought on its own copy.
        Assert.Equal(before, store.Keys.ToDictionary(k => k, k => store.GetInt(k, -1) + ":" + store.GetString(k, "-")));
    }

    [Fact]
    public void A_pause_from_the_window_and_a_resized_window_come_back_at_the_same_steps()
    {
        var script = new ScriptedInput();
        var game = Recorded(4, new ScriptThenAutoplay(script, new AutoPlayer(4)));
        var paused = new List<bool>();
        // Notes the paused state after every step, so a list index is a step number and a pause
        // that came one step early or late in the replay would show.
        void Step(int n)
        {
            for (int i = 0; i < n; i++)
            {
                game.Step(GameTestHost.Dt);
                paused.Add(VornGameManager.Instance!.IsRunPaused);
            }
        }
        // Goes through the local Step, so the frames before the run are noted as well and both
        // lists start at the first step.
        for (int i = 0; i < 3000 && VornGameData.Instance.gameState != VornGameState.GAME_RUNNING; i++) Step(1);
        Step(100);
        // The window loses focus between two steps; later the pause key resumes the run.
        game.PauseRun();
        // The pause above did not come through the input source, so the tape has to carry it apart
        // from the polled input.
        Step(40);
        script.Pause();
        Step(200);
        // The window is made wide and short between two steps.
        game.Scene.ScreenSize = new Vector2(1500, 600);
        Step(400);
        // If no pause had been seen, equal lists would prove nothing.
        Assert.Contains(true, paused);
        string counters = Counters(game.Stats), pose = Pose(game);

        // Steps the replay by hand instead of through Replayed, because the paused state must be
        // read after each step.
        var replay = new GameTestHost(Kept(game.Recorder!.Snapshot(game.Stats, false)).GameOptions(new Log())).Game;
        var replayPaused = new List<bool>();
        while (!replay.Player!.Finished)
        {
            replay.Step(GameTestHost.Dt);
            replayPaused.Add(VornGameManager.Instance!.IsRunPaused);
        }

        Assert.Equal(paused, replayPaused);
        // Nothing here resizes the replay's window, so this size can only come from the tape.
        Assert.Equal(new Vector2(1500, 600), replay.Scene.ScreenSize);
        Assert.Equal(counters, Counters(replay.Stats));
        Assert.Equal(pose, Pose(replay));
    }

    /// <summary>
    /// Takes the middle of the element's rectangle in canvas units and converts it to the screen
    /// point a click needs. A corner at (100, 200) with size (80, 40) gives (140, 220) on the
    /// canvas. The element must have a RectTransform.
    /// </summary>
    private static Vector2 Centre(VornGame game, Component element)
    {
        var rt = element.GetComponent<RectTransform>()!;
        rt.GetCanvasRect(out var min, out var size);
        return game.Scene.Find<Canvas>()!.CanvasToScreen(min + size / 2);
    }
}
