/*
 * Plays one game through simulated mouse and keys, then plays back the three files it leaves (last
 * run, best run, whole session) with Program.Run and compares their counters with those noted
 * during play. Hand drives the WindowDriver with uneven frames and drags from a seeded Random, so
 * the play is varied but repeatable. Game state is read from the shared VornGameData.Instance, so
 * games must not run side by side, and the window game is checked and finished before the first
 * playback starts.
 */
using System.Numerics;
using System.Text.Json;
using Raylib_cs;
using Vorn.Engine;
using Vorn.Game;
using Transform = Vorn.Engine.Transform;

namespace Vorn.Desktop.Tests;

/// <summary>Games played through the window's input, kept as replays, and played again from the command line.</summary>
[Collection(InProcessGames.Name)]
public sealed class ReplayRunSceneTests
{
    private static VornGameData Data => VornGameData.Instance;

    /// <summary>
    /// Each pair prints as [key, value], the form the overload below rebuilds from the JSON, so the
    /// two strings can be compared directly.
    /// </summary>
    private static string Counters(GameStats stats) => string.Join(",", stats.Counters());

    // The summary's counters, in the same form.
    private static string Counters(JsonElement summary) =>
        string.Join(",", new GameStats().Counters().Select(c => new KeyValuePair<string, long>(c.Key, summary.GetProperty(c.Key).GetInt64())));

    /// <summary>
    /// Runs the command line inside this process with its output caught in writers, and takes the
    /// last line printed as the summary.
    /// </summary>
    private static (int Code, JsonElement Summary, string Stderr) Replay(string file)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(["--headless", "--replay", file], stdout, stderr);
        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length > 0, $"no summary (exit {code}): {stderr}");
        using var doc = JsonDocument.Parse(lines[^1]);
        // The clone outlives the document, which is disposed on return.
        return (code, doc.RootElement.Clone(), stderr.ToString());
    }

    /// <summary>
    /// Searches depth first, the transform itself before its children, and gives the first match or
    /// null.
    /// </summary>
    private static Transform? Named(Transform t, string name)
    {
        if (t.gameObject.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
            if (Named(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    private sealed class Hand(WindowDriver w, Random rhythm)
    {
        // Frames of uneven length, as a real window draws them.
        public void Frames(int n)
        {
            // Frames last from 4 to just under 54 ms, on both sides of the 16.7 ms of a 60 Hz
            // frame.
            for (int i = 0; i < n; i++) w.Frame(0.004 + rhythm.NextDouble() * 0.05);
        }

        public void Click(Component element)
        {
            // The move, the press and the release each get frames of their own, so none is lost
            // between two samples of the mouse.
            w.Devices.MousePosition = w.Centre(element);
            Frames(2);
            w.Devices.MouseDown = true;
            Frames(2);
            w.Devices.MouseDown = false;
            Frames(4);
        }

        public bool FramesUntil(Func<bool> done, int max)
        {
            // The condition is tested before each frame and once more after the last, so it must
            // be free of side effects; if it already holds, no frame is drawn.
            for (int i = 0; i < max && !done(); i++) Frames(1);
            return done();
        }

        // Sideways drags of any size until the run ends.
        public bool DragUntilDeath(int maxDrags)
        {
            // Returns at once if the game is already over, so the caller must see a run going
            // first. A death in the middle of a drag is noticed only after the drag and its pause.
            for (int i = 0; i < maxDrags && Data.gameState != VornGameState.GAME_OVER; i++)
            {
                w.Drag(rhythm.Next(-300, 300), rhythm.Next(3, 12), 0.004 + rhythm.NextDouble() * 0.04);
                Frames(rhythm.Next(0, 20));
            }
            return Data.gameState == VornGameState.GAME_OVER;
        }
    }

    [Fact]
    public void A_game_played_through_the_window_input_replays_headless_to_the_same_counters()
    {
        using var dir = new TempDir();
        var replays = new ReplayKeeper(dir.Path, dir.File("session.replay"), new Log());
        var store = new MemoryStore();
        // The diamonds must be in the store before the game is built, to pay for the ball bought
        // below.
        store.SetInt("diamond", 60);
        var w = new WindowDriver(540, 960, seed: 9, store: store, replays: replays);
        var hand = new Hand(w, new Random(4));
        string? atRunEnd = null;
        // Noted at the moment the run ends, because the last and best tapes stop there while the
        // game goes on.
        w.Game.Recorder!.RunEnded += _ => atRunEnd = Counters(w.Game.Stats);
        hand.Frames(10);

        // Buy the second ball in the shop by mouse, and back with Esc.
        hand.Click(w.Game.Scene.Find<VornStartPage>()!.btnGallery!);
        var shop = w.Game.Scene.Find<VornShop>()!;
        hand.Click(shop.Cell(2)!);
        hand.Click(shop.buyDialog!.transform.Find("Card/Buy")!.gameObject.GetComponent<Button>()!);
        w.Devices.Tap(KeyboardKey.Escape);
        hand.Frames(4);
        Assert.Equal(2, Data.usedBall);

        // A run: drags until a death, a continue through the video, drags until the next death, and no thanks.
        w.Drag(40, 4);
        Assert.Equal(VornGameState.GAME_RUNNING, Data.gameState);
        Assert.True(hand.DragUntilDeath(400), "no death");
        var ads = (HouseAdProvider)GoogleAdMobile.Instance!.rewardBasedVideo!;
        // Both are needed before the click: a loaded video to continue with, and the page that
        // holds the button.
        Assert.True(hand.FramesUntil(() => ads.IsLoaded() && w.Game.Scene.Find<VornOverPage>() != null, 600));
        hand.Click(w.Game.Scene.Find<VornOverPage>()!.btnContinue!);
        Assert.True(hand.FramesUntil(() => ads.Video is { IsFinished: true }, 800));
        hand.Click(ads.Video!.CloseButton);
        // Without this wait the next DragUntilDeath could still see the first GAME_OVER and return
        // before any drag.
        Assert.True(hand.FramesUntil(() => Data.gameState == VornGameState.GAME_RUNNING, 60));
        Assert.True(hand.DragUntilDeath(400), "no second death");
        // A click aimed while the page still pops in would miss the button as it grows.
        Assert.True(hand.FramesUntil(() => w.Game.Scene.Find<VornOverPage>()?.gameObject.GetComponentInChildren<VornPopIn>() is { Scale: 1f }, 600));
        hand.Click(Named(w.Game.Scene.Find<VornOverPage>()!.transform, "NoThanks")!.gameObject.GetComponent<Button>()!);
        Assert.Equal(VornGameState.GAME_START, Data.gameState);
        Assert.NotNull(atRunEnd);
        // Frames after the run's end make the session tape longer than the run's own.
        hand.Frames(30);
        replays.Finish(w.Game);
        string atEnd = Counters(w.Game.Stats);
        // A continue carries on the same run, so two deaths still make one run.
        Assert.True(w.Game.Stats is { deaths: 2, continues: 1, runs: 1 }, atEnd);

        var last = Replay(dir.File("replays/last.replay"));
        var best = Replay(dir.File("replays/best.replay"));
        var session = Replay(dir.File("session.replay"));

        Assert.True(last.Code == 0, last.Stderr);
        Assert.Equal(atRunEnd, Counters(last.Summary));
        // Only one run ended, so the best and the last must agree.
        Assert.Equal(atRunEnd, Counters(best.Summary));
        Assert.True(session.Code == 0, session.Stderr);
        Assert.Equal(atEnd, Counters(session.Summary));
        // No seed is given on the command line, so the 9 must come from the tape.
        Assert.Equal(9, session.Summary.GetProperty("seed").GetInt32());
        // The replays played on copies: the player's own progress is as the game left it.
        Assert.Equal(2, store.GetInt("usedBall"));
    }
}
