/*
 * Checks the page shown when a run is over: score, best score, pop-in, and the buttons to decline
 * or to continue by video. A test opens the page from its prefab on a host without the controller,
 * sets Score before the first step where it matters, and then plays pointer input with RunScript.
 * Without the controller, the page's events reach the handlers the test adds and the page stays
 * open after a click. CountingVideoSdk is passed in as the ad SDK, so a test can tell a load from
 * a show by its counters.
 */
using Vorn.Engine;

namespace Vorn.Game.Tests;

public sealed class VornOverPageSceneTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(1234567, "1234567")]
    public void Score_is_written_once_on_the_first_frame(int score, string shown)
    {
        var host = new GameTestHost().WithoutController();
        var page = host.Open<VornOverPage>(host.Ui.overPrefab);
        // Score has to be set between Open and the first step, because the label is written on
        // that frame; the 99 set later never reaches it.
        page.Score = score;
        host.Step();
        Assert.Equal(shown, page.scoreLabel!.text);
        page.Score = 99;
        host.Step(10);
        Assert.Equal(shown, page.scoreLabel.text);
    }

    [Fact]
    public void No_thanks_button_tells_every_handler_in_order()
    {
        var host = new GameTestHost().WithoutController();
        var page = host.Open<VornOverPage>(host.Ui.overPrefab);
        var calls = new List<string>();
        // The close and continue handlers share one list, so the final comparison proves both the
        // order of subscription and that the continue event stayed silent.
        page.OnCloseGame += () => calls.Add("first");
        page.OnCloseGame += () => calls.Add("second");
        page.OnContinueGame += () => calls.Add("continue");
        host.Step();
        var button = host.Scene.Find<VornOverPage>()!.transform.Find("Content/NoThanks")!.gameObject.GetComponent<Button>()!;
        host.Input.Click(host.ScreenPointOf(button));
        host.RunScript();
        Assert.Equal(new[] { "first", "second" }, calls);
    }

    [Fact]
    public void Continue_on_a_build_for_the_other_store_does_nothing_at_all()
    {
        var sdk = new CountingVideoSdk();
        var host = new GameTestHost(settings: new GameSettings { Platform = ANDROID_PLATFORM.HUWEI }, ads: sdk).WithoutController();
        var page = host.Open<VornOverPage>(host.Ui.overPrefab);
        int closed = 0;
        page.OnCloseGame += () => closed++;
        // These frames let start-up make its own SDK calls and log lines, so that the two
        // baselines below already contain them.
        host.Step(5);
        int callsBefore = sdk.Video.Calls;
        int linesBefore = host.LogSink.Lines.Count;
        var button = page.transform.Find("Content/Continue")!.gameObject.GetComponent<Button>()!;
        for (int i = 0; i < 3; i++) host.Input.Click(host.ScreenPointOf(button));
        host.RunScript();
        // Calls also counts IsLoaded, so an equal number means the page did not even ask whether a
        // video was ready.
        Assert.Equal(callsBefore, sdk.Video.Calls);
        Assert.Equal(linesBefore, host.LogSink.Lines.Count);
        Assert.True(page.gameObject.IsAlive);
        Assert.Equal(0, closed);
    }

    [Theory]
    [InlineData(false, 3, 0)]   // no video ready: every press starts a load and logs "fail"
    [InlineData(true, 0, 3)]    // a ready video is shown for the continue
    public void Continue_on_the_google_build_asks_for_the_continue_video(bool ready, int fails, int shows)
    {
        var sdk = new CountingVideoSdk();
        sdk.Video.Ready = ready;
        var host = new GameTestHost(ads: sdk).WithoutController();
        var page = host.Open<VornOverPage>(host.Ui.overPrefab);
        host.Step();
        // Loads made during start-up are taken as the baseline: three presses without a video add
        // three, three presses with one add none.
        int loads = sdk.Video.Loads;
        var button = page.transform.Find("Content/Continue")!.gameObject.GetComponent<Button>()!;
        for (int i = 0; i < 3; i++) host.Input.Click(host.ScreenPointOf(button));
        host.RunScript();
        Assert.Equal(fails, host.LogCount("fail"));
        Assert.Equal(loads + fails, sdk.Video.Loads);
        Assert.Equal(shows, sdk.Video.Shows);
        // The counting video raises no reward or close event, so the type is still what the
        // presses left: ALIVE after a show, NONE when nothing was shown.
        Assert.Equal(ready ? RewardBasedVideoTy.ALIVE : RewardBasedVideoTy.NONE, GoogleAdMobile.Instance!.mBaseVideoTy);
        Assert.True(page.gameObject.IsAlive);
    }

    [Theory]
    // stored best, the run's score; the best shown, or null when the page says the run made a new best
    [InlineData(50, 20, "BEST:50")]
    [InlineData(50, 50, "BEST:50")]
    [InlineData(50, 51, null)]
    [InlineData(0, 0, "BEST:0")]
    public void The_best_score_shows_beside_the_score_and_a_record_run_says_so(int stored, int score, string? best)
    {
        var store = new MemoryStore();
        store.SetInt("score", stored);
        var host = new GameTestHost(store: store).WithoutController();
        var page = host.Open<VornOverPage>(host.Ui.overPrefab);
        page.Score = score;
        host.Step();

        // Exactly one of the two rows is active: 51 against 50 shows newBest, while an equal 50
        // still shows the old best.
        Assert.Equal(best != null, page.bestRow!.activeSelf);
        Assert.Equal(best == null, page.newBest!.activeSelf);
        if (best != null) Assert.Equal(best, page.bestLabel!.text);
    }

    [Fact]
    public void The_page_pops_in_and_settles_at_its_size()
    {
        var host = new GameTestHost().WithoutController();
        var page = host.Open<VornOverPage>(host.Ui.overPrefab);
        var pop = page.gameObject.GetComponentInChildren<VornPopIn>()!;
        Assert.True(pop.Scale < 0.9f);
        // The cast cuts off a part of a frame; the two extra frames make up for it and carry the
        // pop past its end.
        host.Step((int)(VornPopIn.PopSeconds / GameTestHost.Dt) + 2);
        Assert.Equal(1f, pop.Scale, 4);
    }

    [Theory]
    [InlineData(0.35f)]   // the lower part of the button, which the popping page has not yet grown over
    [InlineData(-0.35f)]  // the upper part, inside the button all the time
    public void No_thanks_takes_a_click_where_it_settles_while_the_page_is_still_popping_in(float along)
    {
        // Where the button ends up, as a player who has seen the page before aims at it.
        var settled = new GameTestHost().WithoutController();
        // This first host exists just to measure where the button comes to rest; the click itself
        // happens on a second, fresh host.
        var first = settled.Open<VornOverPage>(settled.Ui.overPrefab);
        settled.Step((int)(VornPopIn.PopSeconds / GameTestHost.Dt) + 2);
        var rt = first.transform.Find("Content/NoThanks")!.gameObject.GetComponent<RectTransform>()!;
        rt.GetCanvasRect(out var min, out var size);
        // The aim is the button's centre moved by a share of its height: for a height of 100, 0.35
        // goes 35 units down and -0.35 goes 35 up, both within the 50 from centre to edge.
        var aim = settled.Canvas.CanvasToScreen(min + size / 2 - new System.Numerics.Vector2(0, along * size.Y));

        var host = new GameTestHost().WithoutController();
        var page = host.Open<VornOverPage>(host.Ui.overPrefab);
        int closed = 0;
        page.OnCloseGame += () => closed++;
        host.Step();
        // Guards the test itself: if the pop were already finished here, the click would prove
        // nothing about a growing page.
        Assert.True(page.gameObject.GetComponentInChildren<VornPopIn>()!.Scale < 0.9f);
        host.Input.Click(aim);
        host.RunScript();
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Continue_button_is_marked_as_a_video()
    {
        var host = new GameTestHost().WithoutController();
        var page = host.Open<VornOverPage>(host.Ui.overPrefab);
        var icon = page.transform.Find("Content/Continue/Video")!.gameObject.GetComponent<Image>()!;
        Assert.Same(host.Ui.Icons.Video, icon.sprite);
    }
}

/// <summary>A rewarded-video SDK that only counts what the game asks of it.</summary>
public sealed class CountingVideoSdk : IRewardedVideoSdk
{
    public CountingVideo Video { get; } = new();
    public IRewardBasedVideo RewardBasedVideo => Video;
    /// <summary>
    /// Counted on the video, so that one number covers the SDK and its video together.
    /// </summary>
    public void Initialize(string appId) => Video.Calls++;

    /// <summary>A video that is ready or not as the test says, and never plays.</summary>
    public sealed class CountingVideo : IRewardBasedVideo
    {
        /// <summary>
        /// Goes up with Initialize, LoadAd, IsLoaded and Show alike, while Shows and Loads count
        /// one method each.
        /// </summary>
        public int Calls;
        public int Shows;
        public int Loads;
        /// <summary>
        /// Set by the test alone: LoadAd does not change it, so a load never makes the video ready.
        /// </summary>
        public bool Ready;
        /// <summary>
        /// The empty accessors here and below drop the handlers, so the game can subscribe but
        /// never hears of a load, a reward or a close.
        /// </summary>
        public event EventHandler<EventArgs>? OnAdLoaded { add { } remove { } }
        public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad { add { } remove { } }
        public event EventHandler<EventArgs>? OnAdOpening { add { } remove { } }
        public event EventHandler<EventArgs>? OnAdStarted { add { } remove { } }
        public event EventHandler<Reward>? OnAdRewarded { add { } remove { } }
        public event EventHandler<EventArgs>? OnAdClosed { add { } remove { } }
        public event EventHandler<EventArgs>? OnAdLeavingApplication { add { } remove { } }
        public void LoadAd(AdRequest request, string adUnitId) { Calls++; Loads++; }
        public bool IsLoaded() { Calls++; return Ready; }
        public void Show() { Calls++; Shows++; }
    }
}
