/*
 * Measures the managed memory that single frames of a long self-playing game allocate, after a
 * warm-up that fills the reuse pools. Events takes a snapshot before and after each frame, and the
 * difference sorts the frames: the first test wants those where nothing happened, the second those
 * where only a ring was passed. Both also demand a minimum number of such frames, since a game
 * that stood still would otherwise pass.
 */
using Vorn.Engine;

namespace Vorn.Game.Tests;

public class GameAllocationSceneTests
{
    private const float Dt = 1f / 60f;

    // What a frame changed that a player would notice; a frame that changes none of it made nothing.
    private static (int, int, int, int, int, int, VornGameState, int) Events(VornGame game)
    {
        var s = game.Stats;
        return (s.passes, s.bounces, s.smashes, s.deaths, s.diamonds, s.runs, VornGameData.Instance.gameState, game.Scene.ObjectCount);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    public void Once_warm_a_long_game_allocates_nothing_in_running_frames_that_make_nothing(int seed)
    {
        // Autoplay keeps the game going without input, and the seed picks the run.
        var game = new GameTestHost(seed, screen: new System.Numerics.Vector2(540, 960), autoplay: true).Game;
        // Long enough for every kind of reusable object to have been made once: rings, labels, bursts, balls.
        for (int i = 0; i < 6_000; i++) game.Step(Dt);

        int quiet = 0, quietAllocating = 0;
        long total = 0, quietBytes = 0;
        const int frames = 20_000;
        for (int i = 0; i < frames; i++)
        {
            var before = Events(game);
            // The counter covers this thread only, so tests running in parallel do not disturb it.
            // It is read again before the second snapshot, which keeps the measured span to the
            // step alone.
            long b = GC.GetAllocatedBytesForCurrentThread();
            game.Step(Dt);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b;
            total += bytes;
            // The total above already includes this frame, so skipped frames still count in the
            // average. Equal snapshots mean the state did not change either, so testing it before
            // the step is enough.
            if (Events(game) != before || before.Item7 != VornGameState.GAME_RUNNING) continue;
            quiet++;
            if (bytes == 0) continue;
            quietAllocating++;
            quietBytes += bytes;
        }

        Assert.True(quiet > frames / 2, $"only {quiet} quiet running frames");
        Assert.True(game.Stats.passes > 100, "the game hardly moved");
        // Comparing both numbers at once makes a failure show how many frames allocated and how
        // many bytes.
        Assert.Equal((0, 0L), (quietAllocating, quietBytes));
        // Busy frames may allocate, but 64 bytes a frame caps all 20,000 frames at 1,280,000
        // bytes.
        Assert.True(total / (double)frames <= 64, $"{total / (double)frames:F1} bytes a frame");
    }
    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    public void Once_warm_frames_that_only_pass_a_ring_allocate_nothing(int seed)
    {
        var game = VornGame.Create(new GameOptions { Seed = seed, Autoplay = true });
        for (int i = 0; i < 6_000; i++) game.Step(Dt);

        int passing = 0, passingAllocating = 0;
        for (int i = 0; i < 20_000; i++)
        {
            var before = Events(game);
            long b = GC.GetAllocatedBytesForCurrentThread();
            game.Step(Dt);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b;
            // Item8, the object count, stays out of the comparison below, because the floating
            // points of a pass may change it.
            var after = Events(game);
            // The score goes up and its label and the floating points show it; nothing else happened.
            bool onlyPassed = after.Item1 > before.Item1 && (after.Item2, after.Item3, after.Item4, after.Item5, after.Item6, after.Item7)
                == (before.Item2, before.Item3, before.Item4, before.Item5, before.Item6, before.Item7);
            if (!onlyPassed) continue;
            passing++;
            if (bytes > 0) passingAllocating++;
        }

        Assert.True(passing > 100, $"only {passing} frames passed a ring");
        Assert.Equal(0, passingAllocating);
    }
}
