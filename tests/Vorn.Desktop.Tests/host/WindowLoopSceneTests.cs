/*
 * Plays the same seeded game twice, first through the window's loop with uneven frame lengths,
 * then by stepping the game directly, and compares the statistics as text. The number of steps is
 * taken from the first run, because the loop drops some time during stalls and elapsed time would
 * not match.
 */
using System.Text;

namespace Vorn.Desktop.Tests;

/// <summary>The window's loop against a headless run of the same steps.</summary>
[Collection(InProcessGames.Name)]
public sealed class WindowLoopSceneTests
{
    private static string Counters(Vorn.Game.GameStats stats)
    {
        var sb = new StringBuilder();
        stats.AppendJson(sb);
        // The R format keeps the full precision of the angle, so even a tiny drift between the
        // runs shows.
        return sb.Append(stats.dragDegrees.ToString("R", System.Globalization.CultureInfo.InvariantCulture)).ToString();
    }

    [Fact]
    public void Drawn_frames_of_any_length_give_the_game_a_headless_run_of_the_same_steps_gives()
    {
        // The built-in player at an uneven frame rate, with two stalls.
        var window = new WindowDriver(540, 960, seed: 5, autoplay: true);
        // A fixed seed keeps the frame lengths, 4 to 64 ms apart from the stalls, the same on each
        // run.
        var rhythm = new Random(3);
        for (int frame = 0; window.Loop.Steps < 3000; frame++)
        {
            double seconds = frame == 400 ? 0.25 : frame == 900 ? 2.0 : 0.004 + rhythm.NextDouble() * 0.06;
            window.Frame(seconds);
        }
        long steps = window.Loop.Steps;
        Assert.True(window.Loop.Dropped > 0);
        string windowed = Counters(window.Game.Stats);

        var headless = new WindowDriver(540, 960, seed: 5, autoplay: true);
        for (long i = 0; i < steps; i++) headless.Game.Step(HeadlessRunner.FrameSeconds);

        Assert.Equal(windowed, Counters(headless.Game.Stats));
        // Guards against two equal but empty games: the ball must have bounced and passed rings.
        Assert.True(headless.Game.Stats.bounces > 0 && headless.Game.Stats.passes > 0, windowed);
    }
}
