/*
 * Plays a death from the hit to the game-over page and checks what the controller, ball, camera
 * and clock do on the way. DeadRun leaves a host just after the hit with no frame stepped since,
 * so a test can look at the immediate effects first and then step through the moment. Frames turns
 * the lengths in VornDeathBeat into frame counts, so the tests follow those constants. The later
 * tests interrupt the moment with a pause or a continue, and repeat it with a second death.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>
/// The moment after a death: the run is over at once, the ball bursts, the camera shakes and the world slows, and
/// only then does the game-over page come in.
/// </summary>
public sealed class DeathBeatSceneTests
{
    /// <summary>
    /// Rounds instead of truncating, since the float division may land just under a whole number:
    /// 29.9999 has to count as 30 frames, not 29.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Round(seconds / GameTestHost.Dt);

    /// <summary>
    /// Calls OnHit directly with a death piece, so the death does not depend on where the ball is
    /// or how the tower is turned. The five frames before it let the run get going.
    /// </summary>
    private static GameTestHost DeadRun(bool shake = true)
    {
        var host = new GameTestHost(settings: new GameSettings { CameraShake = shake }).Running();
        host.Step(5);
        host.Manager.OnHit(new Platform { type = PlatformType.PT_DEATH });
        return host;
    }

    [Fact]
    public void The_run_ends_at_the_death_and_the_page_comes_in_after_the_moment()
    {
        var host = DeadRun();
        var gm = host.Manager;

        Assert.Equal(VornGameState.GAME_OVER, host.Data.gameState);
        Assert.False(gm.ball.active);
        Assert.Null(gm.curPage);

        // Two frames short of the full moment the page must still be missing. The three frames
        // below end one frame past it, which leaves room for rounding on either side.
        host.Step(Frames(VornDeathBeat.BeatSeconds) - 2);
        Assert.Null(gm.curPage);
        Assert.True(gm.gameUI.activeSelf, "the score went before the page came");

        host.Step(3);
        Assert.NotNull(gm.curPage!.GetComponent<VornOverPage>());
        Assert.False(gm.gameUI.activeSelf);
    }

    [Fact]
    public void The_ball_bursts_in_its_colour_the_camera_shakes_and_the_world_slows_for_the_moment()
    {
        var host = DeadRun();
        var gm = host.Manager;
        var beat = gm.DeathBeat!;
        var cam = gm.mainCamera;

        Assert.Equal(1, beat.Burst!.PlayCount);
        Assert.Equal(gm.ball.particleColor, beat.Burst.material.color);
        Assert.Equal(gm.ball.transform.Position, beat.Burst.transform.Position);
        // The shake offset is read only after a frame has run, as the hit itself happened between
        // frames.
        host.Step();
        Assert.NotEqual(Vector3.Zero, cam.shakeOffset);
        // The burst pops at full speed, then the world slows.
        Assert.Equal(GameTestHost.Dt, host.Scene.Time.deltaTime, 5);
        // Together with the frame above this goes two frames past the pop, so the slowed clock is
        // what deltaTime now shows.
        host.Step(Frames(VornDeathBeat.PopSeconds) + 1);
        Assert.Equal(GameTestHost.Dt * VornDeathBeat.SlowScale, host.Scene.Time.deltaTime, 5);
        // The ball lies splatted where it died.
        Assert.True(gm.ball.GetComponent<VornBallLook>()!.Squash < 0.5f);

        // The page's arrival ends the slow motion but need not end the shake, so a whole shake
        // length is stepped before the camera is expected back at zero.
        host.ThroughDeathBeat();
        host.Step(Frames(VornDeathBeat.ShakeSeconds));
        Assert.Equal(Vector3.Zero, cam.shakeOffset);
        Assert.Equal(GameTestHost.Dt, host.Scene.Time.deltaTime, 5);
    }

    [Fact]
    public void With_camera_shake_off_the_moment_keeps_the_camera_still()
    {
        var host = DeadRun(shake: false);
        // Looks after every frame, because a shake could pass through zero on the one frame a
        // single check happened to see.
        for (int i = 0; i < Frames(VornDeathBeat.BeatSeconds) + 2; i++)
        {
            host.Step();
            Assert.Equal(Vector3.Zero, host.Manager.mainCamera.shakeOffset);
        }
        Assert.NotNull(host.Manager.curPage);
    }

    [Fact]
    public void A_pause_during_the_moment_holds_the_page_back_until_it_ends()
    {
        var host = DeadRun();
        var holder = new object();
        // Resume below gets the same holder object that paused the clock. Twice the moment's
        // length passes in between, so a countdown that ignored the pause would have brought the
        // page.
        host.Scene.Time.Pause(holder);
        host.Step(Frames(VornDeathBeat.BeatSeconds) * 2);
        Assert.Null(host.Manager.curPage);

        host.Scene.Time.Resume(holder);
        host.ThroughDeathBeat();
    }

    [Fact]
    public void A_continue_during_the_moment_goes_on_and_no_page_comes_after()
    {
        var host = DeadRun();
        host.Step(10);

        host.Manager.OnContinueGame();
        // Long enough for a countdown left over from the death to run out, which would show as a
        // page here.
        host.Step(Frames(VornDeathBeat.BeatSeconds) * 2);

        Assert.Equal(VornGameState.GAME_RUNNING, host.Data.gameState);
        Assert.Null(host.Manager.curPage);
        Assert.Equal(GameTestHost.Dt, host.Scene.Time.deltaTime, 5);
        Assert.Equal(1f, host.Manager.ball.GetComponent<VornBallLook>()!.Squash, 1);
    }

    [Fact]
    public void A_second_death_after_a_continue_has_its_own_moment()
    {
        var host = DeadRun().ThroughDeathBeat();
        host.Manager.OnContinueGame();
        host.Step(5);

        host.Manager.OnHit(new Platform { type = PlatformType.PT_DEATH });
        Assert.Null(host.Manager.curPage);
        host.ThroughDeathBeat();
        // The count adds up over the deaths, one play each: 1 + 1 = 2.
        Assert.Equal(2, host.Manager.DeathBeat!.Burst!.PlayCount);
    }
}
