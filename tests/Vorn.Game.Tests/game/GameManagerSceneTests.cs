/*
 * Drives the game controller through whole scenes: the first frame, page changes, starting a run,
 * the camera, continuing, closing a run and the reward for a video. Each test builds its own host,
 * brings it to a state with the shared steps, calls a controller or page method as a button would,
 * and reads the result from the controller, the game data, the store or the counters. Many checks
 * follow the call without a frame between them, so they also fix what must have happened by the
 * time the call returns.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

public class GameManagerSceneTests
{
    private static Vector3 CameraPos(GameTestHost host) => host.Manager.mainCamera.transform.Position;

    [Fact]
    public void First_frame_builds_tower_ball_backgrounds_and_start_page()
    {
        var host = new GameTestHost().Started();
        var gm = host.Manager;

        Assert.Equal(VornGameManager.TargetFrameRate, host.Scene.Time.targetFrameRate);
        Assert.Equal(4, gm.RingCount);
        var rings = host.Rings();
        for (int i = 0; i < 4; i++)
        {
            // Levels count from 1 while the list counts from 0, and each ring hangs one
            // levelHeight under the one before, so the fourth has level 4 and lies three heights
            // below the first.
            Assert.Equal(i + 1, rings[i].ringLevel);
            Assert.Equal(gm.heightOffset - gm.levelHeight * i, host.RingY(i), 4);
        }
        Assert.Equal(VornLayerType.LT_DEFAULT, rings[0].RingType);
        Assert.Equal(0f, rings[0].transform.Yaw, 3);
        // One past the level of the lowest ring: levels 1 to 4 are built.
        Assert.Equal(5, gm.curLevel);

        Assert.Equal(VornGameManager.BackCount, gm.backgrounds.Count);
        Assert.Equal(-900f, gm.bucketBottom.transform.LocalPosition.Y);
        Assert.Equal(VornGameManager.BallStart, gm.ball.transform.Position);
        Assert.IsType<VornStartPage>(gm.curPage!.GetComponent<VornStartPage>());
        Assert.Equal(VornGameState.GAME_START, host.Data.gameState);
        Assert.False(gm.gameUI.activeSelf);
    }

    [Fact]
    public void Start_page_and_shop_switch_without_leaving_start_state()
    {
        var host = new GameTestHost().Started();
        var gm = host.Manager;
        var first = gm.curPage!;

        first.GetComponent<VornStartPage>()!.OnClickGallery();
        var shop = gm.curPage!;
        Assert.NotNull(shop.GetComponent<VornShop>());
        // No frame has run since the click, so the old page must count as gone as soon as the new
        // one is in.
        Assert.False(first.IsAlive);

        shop.GetComponent<VornShop>()!.OnClickBack();
        var second = gm.curPage!;
        Assert.NotNull(second.GetComponent<VornStartPage>());
        Assert.NotSame(first, second);
        Assert.False(shop.IsAlive);
        Assert.Equal(VornGameState.GAME_START, host.Data.gameState);

        // A name that fits no page still closes the current one and leaves none open.
        gm.OnChangePage("nowhere");
        Assert.Null(gm.curPage);
        Assert.False(second.IsAlive);
    }

    [Fact]
    public void Starting_a_run_drops_start_page_points_and_shows_the_display()
    {
        var host = new GameTestHost().Started();
        var gm = host.Manager;
        // A score other than zero, so that the zero below proves a reset.
        gm.score = 7;
        // Kept to show that starting a run leaves the ball where its bounce on the start page had
        // brought it.
        float ballY = gm.ball.curPos;
        var page = gm.curPage!;

        gm.OnStartGame();

        Assert.Equal(VornGameState.GAME_RUNNING, host.Data.gameState);
        Assert.Equal(0, gm.score);
        Assert.True(gm.gameUI.activeSelf);
        Assert.Null(gm.curPage);
        Assert.False(page.IsAlive);
        Assert.Equal(ballY, gm.ball.curPos);
        Assert.Equal(1, host.Game.Stats.runs);
    }

    [Fact]
    public void Ball_keeps_moving_on_the_start_page()
    {
        var host = new GameTestHost().Started();
        host.Step(10);
        Assert.NotEqual(VornGameManager.BallStart.Y, host.Manager.ball.curPos);
        Assert.False(host.Manager.gameUI.activeSelf);
    }

    [Fact]
    public void Camera_follows_the_ball_down_exactly_its_height_above()
    {
        var host = new GameTestHost().Running().PlaceBall(-30f);
        var ball = host.Manager.ball;
        // Positive velocity moves the ball down, negative moves it up.
        ball.ballVelocity = 60f;
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            // The controller saw the ball where it was before the ball's own move of this frame.
            Assert.Equal(ball.prevPos + VornGameManager.CameraAbove, CameraPos(host).Y, 4);
        }
        var cam = host.Manager.mainCamera.transform;
        // The camera aims at a point on the tower's axis, CameraLookBelow under the ball. A dot
        // product above 0.9999 allows less than one degree of error.
        var expectedLook = Vector3.Normalize(new Vector3(0, ball.prevPos - VornGameManager.CameraLookBelow, 0) - cam.Position);
        Assert.True(Vector3.Dot(cam.Forward, expectedLook) > 0.9999f);
        Assert.Equal(VornSceneBuilder.CameraStart.Z, cam.Position.Z, 4);
    }

    [Fact]
    public void Camera_stays_while_the_ball_rises()
    {
        var host = new GameTestHost().Running().PlaceBall(-30f);
        // Lets the camera settle over the placed ball first, so that a later change could only
        // come from the rise.
        host.Step();
        float camY = CameraPos(host).Y;
        host.Manager.ball.ballVelocity = -90f;
        host.Step(10);
        Assert.Equal(camY, CameraPos(host).Y);
    }

    [Fact]
    public void Nothing_moves_on_the_controller_account_while_the_game_is_over()
    {
        var host = new GameTestHost().Running().PlaceBall(-300f);
        var gm = host.Manager;
        // Set after PlaceBall, which puts back the state it found. No running frame has seen the
        // ball at -300 yet, so the camera, rings and backgrounds would all have reason to move if
        // the controller still acted.
        host.Data.gameState = VornGameState.GAME_OVER;
        var cam = CameraPos(host);
        var top = gm.platforms[0];
        float backY = gm.backgrounds[0].transform.Position.Y;
        float backYaw = gm.backgrounds[0].transform.Yaw;

        host.Step(20);

        Assert.Equal(cam, CameraPos(host));
        Assert.Same(top, gm.platforms[0]);
        Assert.Equal(backY, gm.backgrounds[0].transform.Position.Y);
        Assert.Equal(backYaw, gm.backgrounds[0].transform.Yaw);
    }

    private static void Die(GameTestHost host) => host.Dies();

    /// <summary>
    /// The continue puts the ball RestAbove over the ring it died on, sends it upward with its
    /// initial speed and takes that ring out of the tower. The score goes from 12 to 13 and the
    /// count of empty passes from 3 to 0.
    /// </summary>
    [Fact]
    public void Continue_revives_above_the_dead_ring_bursts_it_and_adds_one_point()
    {
        var host = new GameTestHost().Running();
        var gm = host.Manager;
        gm.score = 12;
        gm.emptyCount = 3;
        Die(host);
        host.Step();
        var deadRing = gm.platforms[0];
        float deadY = host.RingY(0);
        var page = gm.curPage!;
        Assert.NotNull(page.GetComponent<VornOverPage>());

        gm.OnContinueGame();

        Assert.Equal(deadY + VornGameManager.RestAbove, gm.ball.curPos, 4);
        Assert.Equal(-gm.ball.initVelocity, gm.ball.ballVelocity);
        Assert.True(gm.ball.active);
        // Still four although the dead ring has left the list, so another ring has taken its place
        // at once.
        Assert.Equal(4, gm.RingCount);
        Assert.DoesNotContain(deadRing, gm.platforms);
        Assert.Equal(13, gm.score);
        Assert.Equal(0, gm.emptyCount);
        Assert.Equal(VornGameState.GAME_RUNNING, host.Data.gameState);
        Assert.True(gm.gameUI.activeSelf);
        Assert.False(page.IsAlive);
        Assert.Equal(1, host.Game.Stats.continues);

        // The ring leaves the list immediately, but its object gets up to 30 frames to burst
        // before it must be gone.
        host.Step(30);
        Assert.False(deadRing.IsAlive);
    }

    /// <summary>
    /// Only a strictly higher score replaces the best: 51 beats a stored 50, while 50 and 20 leave
    /// it alone. The row of zeros covers a first run without points.
    /// </summary>
    [Theory]
    [InlineData(50, 20, 50)]
    [InlineData(50, 50, 50)]
    [InlineData(50, 51, 51)]
    [InlineData(0, 0, 0)]
    public void Closing_a_run_keeps_the_higher_best_score(int storedBest, int runScore, int expectedBest)
    {
        // The old best goes into the store before the host is built, so it is there when the game
        // starts.
        var store = new MemoryStore();
        store.SetInt("score", storedBest);
        var host = new GameTestHost(store: store).Running();
        var gm = host.Manager;
        gm.score = runScore;
        Die(host);
        var page = gm.curPage!;

        page.GetComponent<VornOverPage>()!.OnClickNoThanks();

        Assert.Equal(expectedBest, host.Data.score);
        // The fallback of -1 tells a missing key from a stored 0, which matters in the row of
        // zeros.
        Assert.Equal(expectedBest, store.GetInt("score", -1));
        Assert.Equal(VornGameState.GAME_START, host.Data.gameState);
        Assert.False(page.IsAlive);
        Assert.NotNull(gm.curPage!.GetComponent<VornStartPage>());
        Assert.False(gm.gameUI.activeSelf);
    }

    [Fact]
    public void A_run_after_giving_up_with_charge_opens_with_an_empty_meter()
    {
        var host = new GameTestHost().Running();
        var gm = host.Manager;
        var bar = gm.powerBar.GetComponent<VornPowerBar>()!;
        // With the top ring switched off the ball falls through it, which gives the one pass that
        // charges the meter.
        gm.platforms[0].SetActive(false);
        Assert.True(host.StepUntil(() => host.Game.Stats.passes == 1, 120));
        host.Step(20);
        Assert.True(bar.powerTime > 0.3f);
        Die(host);
        host.Step();
        var noThanks = gm.curPage!.transform.Find("Content/NoThanks")!.gameObject.GetComponent<Button>()!;

        // Goes through real input: a click on the button closes the run, then a press, a move and
        // a release make the drag that starts the next one from the start page.
        host.Input.Click(host.ScreenPointOf(noThanks)).Press(new Vector2(540, 500)).Move(30).Release();
        host.RunScript();
        host.Step();

        Assert.Equal(VornGameState.GAME_RUNNING, host.Data.gameState);
        // Still well above the first ring, so nothing has charged the meter again.
        Assert.Equal(1, host.Game.Stats.passes);
        Assert.Equal(PowerPhase.Idle, bar.state);
        Assert.True(bar.powerTime <= 0f);
        // The picture of the meter is checked apart from its time and phase, since an old fill
        // could stay visible after both were reset.
        Assert.Equal(0f, bar.powerBar!.fillAmount);
    }

    [Fact]
    public void Close_resets_tower_ball_backgrounds_and_camera()
    {
        var host = new GameTestHost().Running();
        var gm = host.Manager;
        // Fall deep so rings and background segments are recycled first.
        for (int y = -100; y >= -460; y -= 60) host.PlaceBall(y - 0.5f).Step();
        // Seven stops from -100.5 down to -460.5. The level starts at 5 and the background count
        // at 10, so both limits show that the tower and the backgrounds have moved on and there is
        // something to reset.
        Assert.True(gm.curLevel > 8);
        Assert.True(gm.backLevel > 10);
        // A copy, because closing the run changes the controller's own list.
        var oldRings = new List<GameObject>(gm.platforms);
        Die(host);

        gm.OnCloseGame();

        Assert.All(oldRings, r => Assert.False(r.IsAlive));
        var rings = host.Rings();
        Assert.Equal(4, rings.Count);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i + 1, rings[i].ringLevel);
            Assert.Equal(gm.heightOffset - gm.levelHeight * i, host.RingY(i), 4);
        }
        Assert.Equal(VornGameManager.BallStart, gm.ball.transform.Position);
        Assert.Equal(0f, gm.ball.ballVelocity);
        Assert.True(gm.ball.active);
        // While following, the camera only goes down, so closing has to put it back up itself.
        Assert.Equal(VornGameManager.BallStart.Y + VornGameManager.CameraAbove, CameraPos(host).Y, 4);
        for (int i = 0; i < gm.backgrounds.Count; i++)
            Assert.Equal(-VornGameManager.BackSpacing * i, gm.backgrounds[i].transform.LocalPosition.Y);
        Assert.Equal(10, gm.backLevel);
        Assert.Equal(-900f, gm.bucketBottom.transform.LocalPosition.Y);
        Assert.Equal(PowerPhase.Idle, gm.powerBar.GetComponent<VornPowerBar>()!.state);
    }

    [Fact]
    public void Vibrate_button_flips_the_switch()
    {
        var host = new GameTestHost().Started();
        bool before = host.Data.vibrate;
        host.Manager.OnClickVibrate();
        Assert.Equal(!before, host.Data.vibrate);
        // The switch is stored as a number, 1 for on and 0 for off, so one that was on must now
        // read 0.
        Assert.Equal(before ? 0 : 1, host.Store.GetInt("vibrate", -1));
    }

    [Theory]
    [InlineData(ANDROID_PLATFORM.GOOGLEPLAY, true)]
    [InlineData(ANDROID_PLATFORM.HUWEI, false)]
    public void Diamonds_button_shows_a_video_only_on_google_play(ANDROID_PLATFORM platform, bool shown)
    {
        // The video is loaded in both cases, which leaves the platform as the only reason not to
        // show it.
        var sdk = new FakeVideoSdk { Loaded = true };
        var host = new GameTestHost(settings: new GameSettings { Platform = platform }, ads: sdk).Started();
        int diamonds = host.Data.diamond;

        host.Manager.onAdAwardClick();

        Assert.Equal(shown, sdk.Calls.Contains("Show " + RewardBasedVideoTy.GETDIAMOND));
        // The name and amount reported by the video do not set the reward: 1 is reported, yet 20
        // diamonds are added. Where no video was shown, the same event must add nothing.
        sdk.RaiseRewarded("coins", 1);
        Assert.Equal(diamonds + (shown ? 20 : 0), host.Data.diamond);
    }

    [Fact]
    public void Diamonds_reward_adds_twenty()
    {
        var host = new GameTestHost().Started();
        int before = host.Data.diamond;
        // Calls the reward step directly, without a video. The balance is compared with its
        // earlier value, while the counter in Stats holds just what this game earned.
        host.Manager.onAdAwardBack();
        Assert.Equal(before + 20, host.Data.diamond);
        Assert.Equal(20, host.Game.Stats.diamonds);
    }
}
