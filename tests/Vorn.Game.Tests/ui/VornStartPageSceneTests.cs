/*
 * Drives the start page through a test host to check the guide animation, the gesture that starts
 * a run, and the buttons and red dot. Each test builds its own host without the controller, opens
 * the page from its prefab, steps frames, then reads the page's fields, its events, the store or
 * the log. Pointer input is queued first and consumed as frames are stepped, so stepping must come
 * before the assertions. Stored values a test depends on go into a MemoryStore before the host is
 * built.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

public sealed class VornStartPageSceneTests
{
    private static float BarX(VornStartPage p) => p.guideBar!.transform.LocalPosition.X;
    private static float FingerX(VornStartPage p) => p.guideFinger!.transform.LocalPosition.X;

    /// <summary>
    /// Positions follow from a start at -226 and a speed of 226 a second. Nine frames are 2.25 s,
    /// so the bar is drawn at -226 + 226 × 2.25 = 282.5 and only then does the direction flip.
    /// Frame 10 is 0.25 s into a new sweep that begins at 226, giving 226 - 56.5 = 169.5.
    /// </summary>
    [Theory]
    // frames of 0.25 s: positions after that many frames, and the direction afterwards
    [InlineData(1, -169.5f, true)]
    [InlineData(4, 0f, true)]
    [InlineData(8, 226f, true)]        // exactly 2 s: no turn yet
    [InlineData(9, 282.5f, false)]     // just past 2 s: drawn beyond the end, then the sweep turns
    [InlineData(10, 169.5f, false)]    // the new sweep starts from its own end, not the overshoot
    [InlineData(17, -226f, false)]
    [InlineData(18, -282.5f, true)]
    public void Guide_sweeps_226_units_a_second_with_the_finger_18_to_the_right(int frames, float bar, bool movingRight)
    {
        var host = new GameTestHost().WithoutController();
        var page = host.Open<VornStartPage>(host.Ui.startPrefab);
        host.Step(frames, 0.25f);
        Assert.Equal(bar, BarX(page), 3);
        Assert.Equal(bar + VornStartPage.FingerLead, FingerX(page), 3);
        Assert.Equal(movingRight, page.MovingRight);
    }

    [Fact]
    public void A_long_frame_at_the_end_of_a_sweep_overshoots_once_and_drops_the_rest()
    {
        var host = new GameTestHost().WithoutController();
        var page = host.Open<VornStartPage>(host.Ui.startPrefab);
        float barY = page.guideBar!.transform.LocalPosition.Y;
        // The engine caps a frame at 1/3 s; a time scale of 1.5 makes each one 0.5 s of game time.
        host.Scene.Time.timeScale = 1.5f;
        host.Step(4, 1f / 3f);
        Assert.Equal(226f, BarX(page), 3);
        Assert.True(page.MovingRight);

        // The fifth frame brings the sweep to 2.5 s, so the bar lands at -226 + 226 × 2.5 = 339,
        // with the finger 18 further on.
        host.Step(1, 1f / 3f);
        Assert.Equal(339f, BarX(page), 3);
        Assert.Equal(357f, FingerX(page), 3);
        Assert.False(page.MovingRight);
        // The 0.5 s beyond the end is not carried into the next sweep, which is why the frame
        // after this one reads 226 - 113 = 113.
        Assert.Equal(0f, page.ElapsedTime);

        host.Step(1, 1f / 3f);
        Assert.Equal(113f, BarX(page), 3);
        Assert.Equal(barY, page.guideBar.transform.LocalPosition.Y);
    }

    public enum Where { Free, Gallery, Vibrate }

    [Theory]
    [InlineData(Where.Free, 12f, 0f, 1)]
    [InlineData(Where.Free, -3f, 0f, 1)]
    [InlineData(Where.Free, 0f, 0f, 0)]      // held still
    [InlineData(Where.Free, 0f, 40f, 0)]     // purely vertical
    [InlineData(Where.Free, float.NaN, 0f, 0)]
    [InlineData(Where.Gallery, 12f, 0f, 0)]  // a drag on a button never starts the run
    [InlineData(Where.Vibrate, -12f, 0f, 0)]
    public void The_first_sideways_move_of_a_held_pointer_off_the_buttons_starts_the_run(Where where, float dx, float dy, int starts)
    {
        var host = new GameTestHost().WithoutController();
        var page = host.Open<VornStartPage>(host.Ui.startPrefab);
        int raised = 0;
        page.OnStartGame += () => raised++;
        host.Step();
        var at = where switch
        {
            // The red dot sits on the gallery button, so its parent gives the button's image.
            Where.Gallery => host.ScreenPointOf(page.redDot!.transform.parent!.gameObject.GetComponent<Image>()!),
            Where.Vibrate => host.ScreenPointOf(page.btnVibrate!),
            _ => new Vector2(540, 500),
        };
        // Frame 1 presses without moving; frame 2 moves by a pixel so little it stays on the button.
        host.Input.Press(at).Move(dx, dy);
        host.Step();
        Assert.Equal(0, raised);
        host.Step();
        Assert.Equal(starts, raised);
    }

    [Fact]
    public void Moving_without_holding_does_not_start_and_a_hold_that_then_moves_starts_once_per_moving_frame()
    {
        var host = new GameTestHost().WithoutController();
        var page = host.Open<VornStartPage>(host.Ui.startPrefab);
        int raised = 0;
        page.OnStartGame += () => raised++;
        // The two moves before the press count for nothing, and so do the idle frames. Move(5) and
        // Move(-5) happen while the pointer is held, hence 2: the page does not limit itself to
        // one start.
        host.Input.Move(30).Move(30).Press(new Vector2(540, 500)).Idle(3).Move(5).Idle().Move(-5);
        host.RunScript();
        Assert.Equal(2, raised);
    }

    /// <summary>
    /// The threshold is inclusive: 9 diamonds fall short of the price of 10, exactly 10 are enough.
    /// </summary>
    [Theory]
    [InlineData(0, false)]     // every item not owned costs more than nothing
    [InlineData(9, false)]
    [InlineData(10, true)]     // the cheapest item not owned costs 10
    public void Red_dot_shows_when_something_new_is_affordable(int diamonds, bool shown)
    {
        var store = new MemoryStore();
        store.SetInt("diamond", diamonds);
        var host = new GameTestHost(store: store, catalogue: GameTestHost.Catalogue(3, 2, 2)).WithoutController();
        var page = host.Open<VornStartPage>(host.Ui.startPrefab);
        host.Step();
        Assert.Equal(shown, page.redDot!.gameObject.activeSelf);

        // The dot follows the diamonds while the page lives.
        host.Data.AddDiamond(shown ? -diamonds : 100);
        host.Step();
        // From 10 the balance drops to 0; from 0 or 9 it rises to 100 or 109, so each row ends in
        // the opposite state.
        Assert.Equal(!shown, page.redDot.gameObject.activeSelf);
    }

    [Fact]
    public void Vibration_switch_flips_the_picture_and_the_stored_value_and_twice_restores_both()
    {
        var host = new GameTestHost().WithoutController();
        var page = host.Open<VornStartPage>(host.Ui.startPrefab);
        host.Step();
        var img = page.btnVibrate!.GetComponent<Image>()!;
        Assert.Same(page.btnSprite[0], img.sprite);

        host.Input.Click(host.ScreenPointOf(page.btnVibrate));
        host.RunScript();
        Assert.Same(page.btnSprite[1], img.sprite);
        // The fallback of -1 differs from both stored states, so a missing key fails here instead
        // of passing as off.
        Assert.Equal(0, host.Store.GetInt("vibrate", -1));
        Assert.False(host.Data.vibrate);

        page.OnClickVibrate();
        Assert.Same(page.btnSprite[0], img.sprite);
        Assert.Equal(1, host.Store.GetInt("vibrate", -1));
    }

    /// <summary>
    /// The stored 0 means off and btnSprite[1] is the off picture; the page must pick it up without
    /// a click.
    /// </summary>
    [Fact]
    public void A_page_made_while_vibration_is_off_shows_the_off_picture()
    {
        var store = new MemoryStore();
        store.SetInt("vibrate", 0);
        var host = new GameTestHost(store: store).WithoutController();
        var page = host.Open<VornStartPage>(host.Ui.startPrefab);
        host.Step();
        Assert.Same(page.btnSprite[1], page.btnVibrate!.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void Gallery_button_logs_and_asks_every_handler_for_the_shop()
    {
        var host = new GameTestHost().WithoutController();
        var page = host.Open<VornStartPage>(host.Ui.startPrefab);
        var asked = new List<string>();
        page.OnChangePage += n => asked.Add("a:" + n);
        page.OnChangePage += n => asked.Add("b:" + n);
        host.Step();
        host.Input.Click(host.ScreenPointOf(page.redDot!.transform.parent!.gameObject.GetComponent<Image>()!));
        host.RunScript();
        Assert.Equal(new[] { "a:shop", "b:shop" }, asked);
        Assert.Equal(1, host.LogCount("OnClickGallery"));
    }

    [Theory]
    [InlineData(ANDROID_PLATFORM.GOOGLEPLAY, 1)]
    [InlineData(ANDROID_PLATFORM.HUWEI, 0)]
    public void Diamonds_video_button_asks_for_the_diamonds_video(ANDROID_PLATFORM platform, int shows)
    {
        var sdk = new CountingVideoSdk();
        // A ready video is set up for both rows, so the missing show in the second row comes from
        // the platform.
        sdk.Video.Ready = true;
        var host = new GameTestHost(settings: new GameSettings { Platform = platform }, ads: sdk).WithoutController();
        var page = host.Open<VornStartPage>(host.Ui.startPrefab);
        int started = 0;
        page.OnStartGame += () => started++;
        host.Step();
        var button = page.transform.Find("DiamondVideo")!.gameObject.GetComponent<Button>()!;
        host.Input.Click(host.ScreenPointOf(button));
        host.RunScript();
        Assert.Equal(shows, sdk.Video.Shows);
        // Where no video is shown the recorded type must still be NONE, as if the button had not
        // been pressed.
        Assert.Equal(shows == 1 ? RewardBasedVideoTy.GETDIAMOND : RewardBasedVideoTy.NONE, GoogleAdMobile.Instance!.mBaseVideoTy);
        // Pressing the button must not also be taken as the gesture that starts a run.
        Assert.Equal(0, started);
    }
}
