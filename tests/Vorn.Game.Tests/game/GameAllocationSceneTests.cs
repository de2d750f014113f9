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
        var game = new GameTestHost(seed, screen: new System.Numerics.Vector2(540, 960), autoplay: true).Game;
        // Long enough for every kind of reusable object to have been made once: rings, labels, bursts, balls.
        for (int i = 0; i < 6_000; i++) game.Step(Dt);

        int quiet = 0, quietAllocating = 0;
        long total = 0, quietBytes = 0;
        const int frames = 20_000;
        for (int i = 0; i < frames; i++)
        {
            var before = Events(game);
            long b = GC.GetAllocatedBytesForCurrentThread();
            game.Step(Dt);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b;
            total += bytes;
            if (Events(game) != before || before.Item7 != VornGameState.GAME_RUNNING) continue;
            quiet++;
            if (bytes == 0) continue;
            quietAllocating++;
            quietBytes += bytes;
        }

        Assert.True(quiet > frames / 2, $"only {quiet} quiet running frames");
        Assert.True(game.Stats.passes > 100, "the game hardly moved");
        Assert.Equal((0, 0L), (quietAllocating, quietBytes));
        Assert.True(total / (double)frames <= 64, $"{total / (double)frames:F1} bytes a frame");
    }
}
