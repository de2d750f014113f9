/*
 * Plays games in this process with a ReplayKeeper attached and checks which replay files it leaves
 * in a temp data folder. Play steps a game until enough runs have ended and hands back their
 * scores, and Kept loads a file through the keeper to compare with them. The keeper prepares the
 * options before the game exists and is attached before the first step; Finish comes last, where a
 * run still open or the whole game is to be kept. Further keepers opened on the same folder show
 * what a later session finds there.
 */
using System.Numerics;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Desktop.Tests;

/// <summary>The last and the best run kept in the data folder as runs end.</summary>
[Collection(InProcessGames.Name)]
public sealed class ReplayKeeperSceneTests
{
    private sealed class Sink : ILogSink
    {
        public List<string> Lines { get; } = new();

        public void Write(LogLevel level, string line) => Lines.Add(line);
    }

    // A game of the built-in player kept by the keeper, stepped until it has closed the given number of runs.
    private static VornGame Play(ReplayKeeper replays, int seed, int closedRuns, out List<int> scores)
    {
        // Prepare has to act on the options while the game is being set up, because it turns
        // recording on and Recorder is used below without a null check.
        var game = new GameTestHost(seed, screen: new Vector2(540, 960), autoplay: true, configure: replays.Prepare).Game;
        replays.Attach(game);
        var seen = new List<int>();
        // Scores are gathered in the order the runs end, so an index into the list can be compared
        // with a tape's Featured.
        game.Recorder!.RunEnded += t => seen.Add(t.Score);
        // The limit is 72,000 steps, 20 minutes of game time, so a player that never dies fails
        // the count below instead of hanging the test.
        for (int i = 0; i < 60 * 60 * 20 && seen.Count < closedRuns; i++) game.Step(1f / 60f);
        Assert.Equal(closedRuns, seen.Count);
        scores = seen;
        return game;
    }

    private static ReplayTape Kept(ReplayKeeper replays, string path)
    {
        var tape = replays.Load(path, out string problem);
        Assert.True(tape != null, problem);
        return tape;
    }

    [Fact]
    public void Each_run_that_ends_is_the_last_and_only_a_better_one_becomes_the_best()
    {
        using var dir = new TempDir();
        var replays = new ReplayKeeper(dir.Path, null, new Log());
        Assert.False(replays.BestExists);

        Play(replays, seed: 2, closedRuns: 3, out var scores);

        Assert.True(replays.BestExists);
        var last = Kept(replays, replays.LastPath!);
        var best = Kept(replays, replays.BestPath!);
        Assert.Equal(scores[^1], last.Score);
        Assert.Equal(scores.Max(), best.Score);
        // The last tape holds the whole game up to its end, not just the final run: three runs,
        // with the one at index 2 featured.
        Assert.Equal(3, last.Runs.Count);
        Assert.Equal(2, last.Featured);
        // IndexOf finds the first highest score, so a tie must leave the earlier run as best:
        // scores of 4, 7, 7 would give 1.
        Assert.Equal(scores.IndexOf(scores.Max()), best.Featured);
        Assert.True(scores.Distinct().Count() > 1, "all runs scored the same: the case shows nothing");

        // A new session learns the best kept, so only a better run takes its place.
        var again = new ReplayKeeper(dir.Path, null, new Log());
        Assert.True(again.BestExists);
        var options = new GameOptions();
        again.Prepare(options);
        Assert.True(options.BestReplayExists && options.WatchBestOffered && options.Record);
    }

    [Fact]
    public void A_run_still_being_played_when_the_game_closes_is_kept_as_the_last()
    {
        using var dir = new TempDir();
        var replays = new ReplayKeeper(dir.Path, dir.File("whole.replay"), new Log());
        var game = Play(replays, seed: 3, closedRuns: 1, out _);
        // The game stands just after a run's end here, so it is stepped until the next run opens.
        for (int i = 0; i < 3000 && !game.Recorder!.RunOpen; i++) game.Step(1f / 60f);
        // These steps give the open run some length; the check after them makes sure it has not
        // ended meanwhile.
        for (int i = 0; i < 200; i++) game.Step(1f / 60f);
        Assert.True(game.Recorder!.RunOpen);

        replays.Finish(game);

        var last = Kept(replays, replays.LastPath!);
        // Two runs, the closed one and the open one, with the open one at index 1 featured.
        Assert.Equal((2, 1), (last.Runs.Count, last.Featured));
        Assert.Equal(game.Recorder.Steps, last.Steps);
        var whole = Kept(replays, dir.File("whole.replay"));
        // The whole game is written to the path given to the constructor and features no run,
        // hence -1.
        Assert.Equal((game.Recorder.Steps, -1), (whole.Steps, whole.Featured));
        Assert.Empty(whole.DifferencesFrom(game.Stats));
    }

    [Theory]
    [InlineData("another version")]
    [InlineData("damaged")]
    public void A_best_run_that_cannot_be_watched_is_named_once_and_the_next_run_takes_its_place(string kind)
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("replays"));
        var good = new ReplayKeeper(dir.Path, null, new Log());
        Play(good, seed: 2, closedRuns: 1, out _);
        var bytes = File.ReadAllBytes(good.BestPath!);
        // One flipped bit ten bytes from the end leaves the length as it was. The other kind keeps
        // the body and changes only the version.
        if (kind == "damaged") bytes[^10] ^= 0x40;
        else bytes = ReplayFile.Seal(ReplayFile.Body(Kept(good, good.BestPath!)), "0.0.1");
        File.WriteAllBytes(good.BestPath!, bytes);
        var sink = new Sink();
        var log = new Log();
        // The sink goes in before the keeper is built, so a line logged as it first looks at the
        // best file is caught.
        log.AddSink(sink);

        var replays = new ReplayKeeper(dir.Path, null, log);

        Assert.False(replays.BestExists);
        Assert.Single(sink.Lines, l => l.Contains("cannot be watched", StringComparison.Ordinal));
        // With no watchable best to beat, one run of any score must be enough.
        Play(replays, seed: 5, closedRuns: 1, out _);
        Assert.True(replays.BestExists);
        Assert.NotNull(replays.Load(replays.BestPath!, out _));
    }

    [Fact]
    public void A_replays_folder_that_cannot_be_written_costs_a_log_line_a_run_and_nothing_else()
    {
        using var dir = new TempDir();
        // A plain file under the folder's name blocks the folder even for a user whom permissions
        // would not stop.
        File.WriteAllText(dir.File("replays"), "a file where the folder goes");
        var sink = new Sink();
        var log = new Log();
        log.AddSink(sink);
        var replays = new ReplayKeeper(dir.Path, null, log);

        var game = Play(replays, seed: 2, closedRuns: 2, out _);

        Assert.Equal(0, game.Stats.exceptions);
        // Two runs ended, so two lines: the keeper tries again at each run's end.
        Assert.Equal(2, sink.Lines.Count(l => l.StartsWith("replay: could not keep the last run", StringComparison.Ordinal)));
        Assert.False(replays.BestExists);
        Assert.Equal("a file where the folder goes", File.ReadAllText(dir.File("replays")));
    }
}
