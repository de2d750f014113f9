/*
 * Drives the pause overlay with keys, pointer and direct calls, and checks what it holds still and
 * how it is left. Run gives a game already under way, and Overlay looks the page up afresh,
 * returning null when none is open. Input is queued and then played out with RunScript, so state
 * is read only after that call. Pausing stops the scene's time but leaves the game state at
 * GAME_RUNNING, which is why the tests check the two separately.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>The pause overlay over a run, opened and closed with the keys, and what stands still under it.</summary>
public sealed class PauseSceneTests
{
    /// <summary>
    /// Twenty frames are played first, so that a test pauses a run in progress and not its very
    /// first frame.
    /// </summary>
    private static GameTestHost Run(MemoryStore? store = null)
    {
        var host = new GameTestHost(store: store).Running();
        host.Step(20);
        return host;
    }

    private static VornPausePage? Overlay(GameTestHost host) =>
        host.Manager.Pages.OverlayObject(VornPage.Pause)?.GetComponent<VornPausePage>();

    /// <summary>
    /// The first ring's yaw shows whether a drag has turned the rings.
    /// </summary>
    private static float Yaw(GameTestHost host) => host.Rings()[0].transform.Yaw;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pause_key_or_back_during_a_run_holds_everything_still_under_the_overlay(bool pauseKey)
    {
        var host = Run();
        var ring = host.Rings()[0];
        ring.AddStain(new Vector3(0, host.RingY(0) + 0.61f, VornGameManager.BallStart.Z));
        var stain = ring.Decals[^1].GetComponent<MeshRenderer>()!.material!;

        if (pauseKey) host.Input.Pause();
        else host.Input.Back();
        host.RunScript();

        Assert.NotNull(Overlay(host));
        Assert.True(host.Manager.IsRunPaused);
        // The readings are taken after the overlay is up, so the frames played on the way there do
        // not count as movement.
        float ball = host.Manager.ball.curPos, yaw = Yaw(host), alpha = stain.color.a;
        var camera = host.Manager.mainCamera.transform.Position;
        // The drag is tried under the overlay, where it must not turn the rings; the 60 frames
        // after it would show anything still moving.
        host.Input.Drag(300, overFrames: 20, at: new Vector2(540, 1500));
        host.RunScript();
        host.Step(60);

        Assert.Equal(ball, host.Manager.ball.curPos);
        Assert.Equal(yaw, Yaw(host));
        Assert.Equal(alpha, stain.color.a);
        Assert.Equal(camera, host.Manager.mainCamera.transform.Position);
        Assert.Equal(VornGameState.GAME_RUNNING, host.Data.gameState);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("back")]
    [InlineData("enter")]
    [InlineData("click")]
    public void The_run_goes_on_after_resume_by_key_button_or_pointer(string how)
    {
        var host = Run();
        host.Input.Pause();
        host.RunScript();
        var overlay = Overlay(host)!;

        switch (how)
        {
            case "pause": host.Input.Pause(); break;
            case "back": host.Input.Back(); break;
            case "enter": host.Input.Submit().Submit(); break; // the first shows the focus on Resume, the second presses it
            case "click": host.Input.Click(host.ScreenPointOf(overlay.btnResume!)); break;
        }
        host.RunScript();
        // Read once the resume input has been played out, so the change over the next ten frames
        // can only come from a run that is moving again.
        float ball = host.Manager.ball.curPos;
        host.Step(10);

        Assert.Null(Overlay(host));
        Assert.False(host.Scene.Time.paused);
        Assert.NotEqual(ball, host.Manager.ball.curPos);
    }

    /// <summary>
    /// A run of 12 leaves a stored best of 50 alone but raises a stored 5 to 12.
    /// </summary>
    [Theory]
    [InlineData(50, 12, 50)]
    [InlineData(5, 12, 12)]
    public void Give_up_ends_the_run_as_no_thanks_does(int storedBest, int runScore, int expectedBest)
    {
        var store = new MemoryStore();
        store.SetInt("score", storedBest);
        var host = Run(store);
        host.Manager.score = runScore;
        // The fireball is lit so that finding the ball in Normal mode at the end proves a reset;
        // without it that check would pass by itself.
        host.Manager.StartFireball();
        host.Input.Pause();
        // Resume, the switch, Settings, Give up: the first key shows the focus, three more reach Give up.
        host.Input.Arrow(NavMove.Down).Arrow(NavMove.Down).Arrow(NavMove.Down).Arrow(NavMove.Down).Submit();
        host.RunScript();

        Assert.Equal(VornGameState.GAME_START, host.Data.gameState);
        Assert.NotNull(host.Manager.curPage!.GetComponent<VornStartPage>());
        Assert.Null(Overlay(host));
        Assert.False(host.Scene.Time.paused);
        Assert.Equal(expectedBest, store.GetInt("score", -1));
        Assert.Equal(BallMode.Normal, host.Manager.ballState);
        Assert.Equal(VornGameManager.BallStart.Y, host.Manager.ball.curPos, 3);
        // Giving up from the overlay is not counted as a death.
        Assert.Equal(0, host.Game.Stats.deaths);
    }

    [Fact]
    public void The_pause_key_does_nothing_on_the_start_page_the_shop_and_the_game_over_page()
    {
        var host = new GameTestHost().Started();
        host.Input.Pause();
        host.RunScript();
        Assert.Null(Overlay(host));
        host.Manager.curPage!.GetComponent<VornStartPage>()!.OnClickGallery();
        host.Input.Pause();
        host.RunScript();
        Assert.Null(Overlay(host));

        host.Manager.OnChangePage("start");
        host.Manager.OnStartGame();
        // Between the fatal hit and the game over page there is a short beat with no page up.
        // Neither the key nor a direct PauseRun may open the overlay then.
        host.Manager.OnHit(new Platform { type = PlatformType.PT_DEATH });
        host.Input.Pause();
        host.RunScript();
        host.Game.PauseRun();

        Assert.Null(Overlay(host));
        Assert.False(host.Scene.Time.paused);
        // Plays on past that beat until the game over page is up, where the key is tried once
        // more.
        host.ThroughDeathBeat();
        host.Input.Pause();
        host.RunScript();
        Assert.Null(Overlay(host));
        Assert.NotNull(host.Manager.curPage!.GetComponent<VornOverPage>());
    }

    [Fact]
    public void A_run_paused_by_the_window_stays_paused_until_the_player_resumes()
    {
        var host = Run();

        host.Game.PauseRun();
        host.Game.PauseRun(); // focus lost and the window minimised: still one overlay
        host.Step(300);

        Assert.Single(host.All<VornPausePage>());
        Assert.True(host.Scene.Time.paused);
        // One press is enough although PauseRun was called twice, so the pauses do not add up.
        host.Input.Pause();
        host.RunScript();
        Assert.False(host.Scene.Time.paused);
    }

    [Fact]
    public void The_sound_switch_on_the_overlay_flips_the_stored_switch_and_the_displays_picture()
    {
        var host = Run();
        bool before = host.Data.vibrate;
        host.Input.Pause();
        host.RunScript();
        var overlay = Overlay(host)!;

        host.Input.Click(host.ScreenPointOf(overlay.btnVibrate!));
        host.RunScript();

        // Compared with the value read at the start, so the test does not depend on which way the
        // switch is set at first.
        Assert.Equal(!before, host.Data.vibrate);
        Assert.Equal(before ? 0 : 1, host.Store.GetInt("vibrate", -1));
        // The picture index runs opposite to the stored value: a switch that was on is now stored
        // as 0 and shows picture 1, one that was off is stored as 1 and shows picture 0.
        Assert.Same(overlay.btnSprite[before ? 1 : 0], overlay.vibrateIcon!.sprite);
        Assert.Same(VornGameUI.Instance!.btnSprite[before ? 1 : 0], VornGameUI.Instance.btnVibrate!.GetComponent<Image>()!.sprite);
        // Using the switch must not close the overlay or let time go on.
        Assert.True(host.Scene.Time.paused);
    }

    [Fact]
    public void The_display_has_a_pause_button_for_the_pointer()
    {
        var host = Run();
        var button = VornGameUI.Instance!.transform.Find("Pause")!.gameObject.GetComponent<Button>()!;

        host.Input.Click(host.ScreenPointOf(button));
        host.RunScript();

        Assert.NotNull(Overlay(host));
        Assert.True(host.Manager.IsRunPaused);
    }
}
