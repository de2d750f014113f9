using System.Numerics;
using Raylib_cs;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Desktop.Tests;

/// <summary>The window's turn between the player's games and the replays watched in between, without the window.</summary>
[Collection(InProcessGames.Name)]
public sealed class WindowGamesSceneTests
{
    private sealed class Window
    {
        public Window(string dataDir, MemoryStore store)
        {
            Input = new DesktopInput(Devices);
            Replays = new ReplayKeeper(dataDir, null, new Log());
            Games = new WindowGames(seed => new GameOptions { Seed = seed, Store = store, Input = Input, ScreenSize = new Vector2(540, 960) }, Replays, new Log(), 3, _ => { });
            Loop = new FixedStepLoop(Games.Step);
        }

        public FakeDevices Devices { get; } = new();
        public DesktopInput Input { get; }
        public ReplayKeeper Replays { get; }
        public WindowGames Games { get; }
        public FixedStepLoop Loop { get; }

        public void Frame(double seconds = 1.0 / 60)
        {
            Input.Sample();
            Games.Frame(Loop, seconds);
            Games.AfterFrame(Input);
        }

        public void Click(Component element)
        {
            var rt = element.GetComponent<RectTransform>()!;
            rt.GetCanvasRect(out var min, out var size);
            Devices.MousePosition = rt.canvas!.CanvasToScreen(min + size / 2);
            Frame();
            Devices.MouseDown = true;
            Frame();
            Devices.MouseDown = false;
            Frame();
        }
    }

    // The built-in player, after a while looking at the start page.
    private sealed class Later(int steps, IInputSource player) : IInputSource
    {
        private int left = steps;

        public void Poll(InputState state, Scene scene)
        {
            if (left > 0) left--;
            else player.Poll(state, scene);
        }
    }

    // A data folder whose best run was played after a long time on the start page.
    private static ReplayTape KeepBest(string dataDir)
    {
        var replays = new ReplayKeeper(dataDir, null, new Log());
        var game = new GameTestHost(2, screen: new Vector2(540, 960), configure: o =>
        {
            o.Input = new Later(600, new AutoPlayer(2));
            replays.Prepare(o);
        }).Game;
        replays.Attach(game);
        for (int i = 0; i < 2400; i++) game.Step(1f / 60f);
        replays.Finish(game);
        var best = replays.Load(replays.BestPath!, out string problem);
        Assert.True(best != null, problem);
        return best;
    }

    [Fact]
    public void The_watch_best_button_shows_the_best_run_from_just_before_it_starts_and_Esc_gives_a_fresh_game_back()
    {
        using var dir = new TempDir();
        var best = KeepBest(dir.Path);
        var run = best.FeaturedRun!.Value;
        Assert.True(run.Start > WindowGames.LeadSteps, $"the best run starts at step {run.Start}: nothing to skip");
        var store = new MemoryStore();
        store.SetInt("diamond", 3);
        var w = new Window(dir.Path, store);
        w.Games.StartPlayer();
        for (int i = 0; i < 5; i++) w.Frame();
        var start = w.Games.Game.Scene.Find<VornStartPage>()!;
        Assert.True(start.btnWatchBest!.gameObject.activeInHierarchy);
        var own = w.Games.Game;

        w.Click(start.btnWatchBest);

        Assert.True(w.Games.IsReplay);
        Assert.Equal(best.Steps, w.Games.Replay!.Tape.Steps);
        // Stepped ahead as fast as the frames allow, to just before the run; from there at the game's own pace.
        for (int i = 0; i < 10_000 && w.Games.Skipping; i++) w.Frame(0);
        Assert.Equal(run.Start - WindowGames.LeadSteps, w.Games.Replay.Played);
        Assert.Equal(VornGameState.GAME_START, VornGameData.Instance.gameState);
        for (int i = 0; i < 60; i++) w.Frame();
        Assert.InRange(w.Games.Replay.Played, run.Start - WindowGames.LeadSteps + 55, run.Start - WindowGames.LeadSteps + 65);
        Assert.Equal("REPLAY  ·  Esc to leave", w.Games.Badge);
        // A click while it plays (the second of a double click on the button, say) leaves it playing.
        w.Click(start.btnWatchBest);
        Assert.True(w.Games.IsReplay);

        w.Devices.Tap(KeyboardKey.Escape);
        w.Frame();

        Assert.False(w.Games.IsReplay);
        Assert.NotSame(own, w.Games.Game);
        Assert.Null(w.Games.Badge);
        // The player's own progress, not the replay's, and no Esc left over for the new game.
        for (int i = 0; i < 5; i++) w.Frame();
        Assert.Equal(3, VornGameData.Instance.diamond);
        Assert.NotNull(w.Games.Game.Scene.Find<VornStartPage>());
        Assert.True(w.Games.Game.Scene.EventSystem.IsTop(w.Games.Game.Scene.Find<VornStartPage>()!.gameObject));
    }

    [Fact]
    public void A_replay_played_to_its_end_holds_its_last_picture_until_it_is_left()
    {
        using var dir = new TempDir();
        var best = KeepBest(dir.Path);
        var w = new Window(dir.Path, new MemoryStore());
        w.Games.StartReplay(best, "the best run");
        for (int i = 0; i < 100_000 && !w.Games.Replay!.Finished; i++) w.Frame(0.05);
        Assert.True(w.Games.Replay!.Finished);
        Assert.Empty(best.DifferencesFrom(w.Games.Game.Stats));
        float ball = w.Games.Game.Scene.Find<VornBall>()!.curPos;

        for (int i = 0; i < 30; i++) w.Frame();

        Assert.Equal(ball, w.Games.Game.Scene.Find<VornBall>()!.curPos);
        Assert.Equal(best.Steps, w.Games.Replay.Played);
        Assert.Equal("REPLAY  ·  the end  ·  click to leave", w.Games.Badge);

        // Without Esc (a mouse or a touch screen only) a click leaves the end for a game of the player's.
        w.Devices.MouseDown = true;
        w.Frame();
        w.Devices.MouseDown = false;
        w.Frame();
        Assert.False(w.Games.IsReplay);
        for (int i = 0; i < 5; i++) w.Frame();
        Assert.Equal(VornGameState.GAME_START, VornGameData.Instance.gameState);
    }
}
