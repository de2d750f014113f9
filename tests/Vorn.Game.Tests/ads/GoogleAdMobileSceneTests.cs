/*
 * Plays rewarded videos through a complete game host and checks what the player ends up with.
 * Tests that pass a FakeVideoSdk raise its events by hand; those without one run the built-in
 * house video provider and let time pass by stepping frames. The pending request, GoogleAdMobile's
 * mBaseVideoTy, ties a press to its later reward: a press that shows a video sets it, and closing
 * the video returns it to NONE. Log lines are checked too, since they show the order in which
 * events reached the game.
 */
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>Rewarded videos in the whole game: continuing a run, the diamonds reward, and the desktop's house videos.</summary>
public sealed class GoogleAdMobileSceneTests
{
    private const string Prefix = "HandleRewardBasedVideo";

    /// <summary>
    /// Plays a run to its end and hands the same host back, so it can wrap the construction in one
    /// expression. The state check makes a failed setup show up here and not in the test's own
    /// assertions.
    /// </summary>
    private static GameTestHost DeadRun(GameTestHost host)
    {
        host.Running();
        host.Dies();
        Assert.Equal(VornGameState.GAME_OVER, host.Data.gameState);
        return host;
    }

    private static VornOverPage OverPage(GameTestHost host) => host.Manager.curPage!.GetComponent<VornOverPage>()!;

    /// <summary>
    /// Keeps the video event lines and the exact line "fail", which a press writes when no video
    /// can be shown, in the order they were logged.
    /// </summary>
    private static string[] AdLines(GameTestHost host) =>
        host.LogSink.Lines.Select(l => l.Line).Where(l => l.StartsWith(Prefix, StringComparison.Ordinal) || l == "fail").ToArray();

    /// <summary>
    /// Rounds up to whole frames, so at least the given time passes.
    /// </summary>
    private static void StepSeconds(GameTestHost host, float seconds) => host.Step((int)MathF.Ceiling(seconds / GameTestHost.Dt));

    [Theory]
    [InlineData(10, "coins")]
    [InlineData(1, "anything")]
    [InlineData(0, "")]
    [InlineData(1e9, "gems")]
    [InlineData(-5, "debt")]
    public void A_diamond_video_grants_exactly_20_whatever_the_sdk_reports(double amount, string type)
    {
        var sdk = new FakeVideoSdk { Loaded = true };
        var host = new GameTestHost(ads: sdk).Started();
        int before = host.Data.diamond;

        host.Manager.onAdAwardClick();
        sdk.RaiseOpening();
        sdk.RaiseRewarded(type, amount);
        sdk.RaiseClosed();

        // No frame is stepped in between: an event raised on the game's own thread takes effect at
        // once. The 20 comes from the game, so not even an amount of -5 or 1e9 changes it.
        Assert.Equal(before + 20, host.Data.diamond);
        Assert.Equal(before + 20, host.Store.GetInt("diamond"));
        Assert.Equal(RewardBasedVideoTy.NONE, GoogleAdMobile.Instance!.mBaseVideoTy);
    }

    [Fact]
    public void A_reward_while_nothing_was_asked_for_only_writes_its_line()
    {
        var sdk = new FakeVideoSdk();
        var host = DeadRun(new GameTestHost(ads: sdk));
        var page = host.Manager.curPage!;
        int diamonds = host.Data.diamond;
        // Marks where the log stands, so the comparison below covers just the lines the reward
        // adds and fails on any extra one.
        int lines = host.LogSink.Lines.Count;

        sdk.RaiseRewarded("coins", 10);
        host.Step();

        Assert.Equal(new[] { "HandleRewardBasedVideoRewarded event received for 10 coins" }, host.LogSink.Lines.Skip(lines).Select(l => l.Line));
        Assert.Equal(diamonds, host.Data.diamond);
        Assert.Equal(VornGameState.GAME_OVER, host.Data.gameState);
        Assert.True(page.IsAlive);
    }

    [Fact]
    public void A_continue_reward_from_another_thread_reaches_the_game_only_on_the_next_frame()
    {
        var sdk = new FakeVideoSdk { Loaded = true };
        var host = DeadRun(new GameTestHost(ads: sdk));
        var page = host.Manager.curPage!;
        OverPage(host).OnClickContinue();
        Assert.Equal("Show ALIVE", sdk.Calls[^1]);

        var worker = new Thread(() =>
        {
            sdk.RaiseRewarded("coins", 10);
            sdk.RaiseClosed();
        });
        worker.Start();
        // Waiting for the worker rules out a race: both events have been raised by now, so an
        // unchanged state means they are held for the next frame.
        worker.Join();

        Assert.Equal(VornGameState.GAME_OVER, host.Data.gameState);
        Assert.True(page.IsAlive);
        Assert.DoesNotContain(AdLines(host), l => l.Contains("Rewarded", StringComparison.Ordinal));

        // This frame delivers the held events, and the run goes on with one continue counted.
        host.Step();

        Assert.Equal(VornGameState.GAME_RUNNING, host.Data.gameState);
        Assert.False(page.IsAlive);
        Assert.Equal(1, host.Game.Stats.continues);
        Assert.Equal(0, host.Scene.ExceptionCount);
    }

    [Theory]
    [InlineData(ANDROID_PLATFORM.GOOGLEPLAY, true)]
    [InlineData(ANDROID_PLATFORM.HUWEI, false)]
    public void Only_a_google_play_build_shows_videos_but_every_build_initialises_and_loads(ANDROID_PLATFORM platform, bool shows)
    {
        var sdk = new FakeVideoSdk { Loaded = true };
        var host = DeadRun(new GameTestHost(ads: sdk, settings: new GameSettings { Platform = platform, AppId = "id-a", RewardedUnitId = "id-u" }));

        // Two presses but at most one show: the fake stops being loaded after its first Show. As
        // no close is raised, the pending request stays ALIVE from the first press.
        OverPage(host).OnClickContinue();
        host.Manager.onAdAwardClick();

        Assert.Equal(platform, Config.Instance.curAndroidPlatform);
        // Initialize has to come before everything else, subscriptions included, since those are
        // recorded in the same list.
        Assert.Equal("Initialize id-a", sdk.Calls[0]);
        Assert.Contains("LoadAd id-u", sdk.Calls);
        Assert.Equal(shows ? 1 : 0, sdk.Calls.Count(c => c.StartsWith("Show", StringComparison.Ordinal)));
        Assert.Equal(shows ? RewardBasedVideoTy.ALIVE : RewardBasedVideoTy.NONE, GoogleAdMobile.Instance!.mBaseVideoTy);
    }

    [Fact]
    public void A_house_video_watched_to_the_end_continues_the_run_and_the_next_one_loads()
    {
        var host = DeadRun(new GameTestHost());
        // Without an SDK passed in, the host falls back to the house provider, which the cast
        // relies on.
        var provider = (HouseAdProvider)GoogleAdMobile.Instance!.rewardBasedVideo!;
        // Long enough for the house video to finish loading, as the next assertion confirms.
        StepSeconds(host, 1.2f);
        Assert.True(provider.IsLoaded());
        var page = host.Manager.curPage!;

        OverPage(host).OnClickContinue();
        host.Step();
        Assert.True(provider.IsShowing);
        Assert.True(host.Scene.Time.paused);
        // The video's clock runs on while the scene's time is paused; the extra 0.2 seconds carry
        // it safely past its end.
        StepSeconds(host, HouseAdVideo.VideoSeconds + 0.2f);
        Assert.True(page.IsAlive); // nothing is granted before the close
        provider.Video!.CloseButton.Click();
        host.Step(2);

        Assert.Equal(VornGameState.GAME_RUNNING, host.Data.gameState);
        Assert.False(page.IsAlive);
        Assert.False(host.Scene.Time.paused);
        Assert.Equal(RewardBasedVideoTy.NONE, GoogleAdMobile.Instance.mBaseVideoTy);
        StepSeconds(host, 1.2f);
        Assert.True(provider.IsLoaded());
        // The reward line is logged before the close line, although the run continues only after
        // the close. The second loaded line belongs to the next video, fetched without another
        // press.
        Assert.Equal(new[]
        {
            "HandleRewardBasedVideoLoaded event received",
            "HandleRewardBasedVideoOpened event received",
            "HandleRewardBasedVideoStarted event received",
            $"HandleRewardBasedVideoRewarded event received for {HouseAdProvider.RewardAmount} {HouseAdProvider.RewardType}",
            "HandleRewardBasedVideoClosed event received",
            "HandleRewardBasedVideoLoaded event received",
        }, AdLines(host));
        Assert.Equal(0, host.Scene.ExceptionCount);
    }

    [Fact]
    public void A_house_video_skipped_early_leaves_the_run_over_and_a_later_press_shows_the_next_one()
    {
        var host = DeadRun(new GameTestHost());
        var provider = (HouseAdProvider)GoogleAdMobile.Instance!.rewardBasedVideo!;
        StepSeconds(host, 1.2f);
        var page = host.Manager.curPage!;

        OverPage(host).OnClickContinue();
        // Well into the video but before its end, so skipping must close it without a reward.
        StepSeconds(host, 2f);
        provider.Video!.SkipButton.Click();
        host.Step(2);

        Assert.Equal(VornGameState.GAME_OVER, host.Data.gameState);
        Assert.True(page.IsAlive);
        Assert.Equal(RewardBasedVideoTy.NONE, GoogleAdMobile.Instance.mBaseVideoTy);
        Assert.False(host.Scene.Time.paused);

        // This press comes too early, so it logs the one "fail" counted below; the press after the
        // wait finds the next video ready.
        OverPage(host).OnClickContinue(); // the next video is still loading
        StepSeconds(host, 1.2f);
        OverPage(host).OnClickContinue();
        host.Step();

        Assert.True(provider.IsShowing);
        Assert.Equal(1, AdLines(host).Count(l => l == "fail"));
    }

    [Fact]
    public void With_house_ads_switched_off_a_continue_press_logs_fail_and_the_load_failure()
    {
        var host = DeadRun(new GameTestHost(settings: new GameSettings { AdsEnabled = false }));
        StepSeconds(host, 1.2f);

        OverPage(host).OnClickContinue();
        OverPage(host).OnClickContinue();
        StepSeconds(host, 1.2f);

        var failed = "HandleRewardBasedVideoFailedToLoad event received with message: " + HouseAdProvider.NoNetworkMessage;
        // The first failure is the load made before any press. Both presses log "fail", yet just
        // one more load failure follows, so the second press does not start another load on top of
        // the first.
        Assert.Equal(new[] { failed, "fail", "fail", failed }, AdLines(host));
        Assert.Equal(VornGameState.GAME_OVER, host.Data.gameState);
    }

    [Theory]
    // The video closed without its reward before the player gave up, or its reward arrives while it still runs.
    [InlineData(true)]
    [InlineData(false)]
    public void A_continue_reward_after_giving_up_leaves_the_start_page_alone(bool closedFirst)
    {
        var sdk = new FakeVideoSdk { Loaded = true };
        var host = DeadRun(new GameTestHost(ads: sdk));
        var over = host.Manager.curPage!;
        // Clicks at the button's place on the screen, so the press takes the same way through
        // input and layers as a player's; RunScript then plays the scripted click.
        host.Input.Click(host.ScreenPointOf(over.transform.Find("Content/Continue")!.gameObject.GetComponent<Button>()!));
        host.RunScript();
        Assert.Equal("Show ALIVE", sdk.Calls[^1]);
        // Closing first clears the pending request before the player leaves the page. Otherwise
        // the request is still ALIVE when the start page appears.
        if (closedFirst) sdk.RaiseClosed();
        host.Input.Click(host.ScreenPointOf(over.transform.Find("Content/NoThanks")!.gameObject.GetComponent<Button>()!));
        host.RunScript();
        var start = host.Manager.curPage!;
        Assert.NotNull(start.GetComponent<VornStartPage>());
        // Taken before the late reward, so that a run restarted or rebuilt behind the start page
        // would show as a difference.
        int rings = host.Manager.RingCount, score = host.Manager.score;
        var top = host.Manager.platforms[0];

        sdk.RaiseRewarded("coins", 10);
        if (!closedFirst) sdk.RaiseClosed();
        host.Step();

        Assert.Equal(VornGameState.GAME_START, host.Data.gameState);
        Assert.True(start.IsAlive);
        Assert.Same(start, host.Manager.curPage);
        Assert.False(host.Manager.gameUI.activeSelf);
        Assert.Same(top, host.Manager.platforms[0]);
        Assert.Equal((rings, score), (host.Manager.RingCount, host.Manager.score));
        Assert.Equal(0, host.Game.Stats.continues);
        // After a close the reward finds no request and never gets as far as continuing. With the
        // request still pending it does reach OnContinueGame, which turns it down in GAME_START
        // and logs that once.
        Assert.Equal(closedFirst ? 0 : 1, host.LogCount("OnContinueGame: ignored in GAME_START"));
    }

    [Fact]
    public void A_diamonds_video_near_the_limit_stops_at_it_and_the_counter_shows_it()
    {
        var store = new MemoryStore();
        // Set before the host is built, so the game starts with 2147483642 diamonds. Adding 20 in
        // plain int arithmetic would wrap round to -2147483634, where the total has to stop at
        // int.MaxValue.
        store.SetInt("diamond", int.MaxValue - 5);
        var sdk = new FakeVideoSdk { Loaded = true };
        var host = new GameTestHost(store: store, ads: sdk).Started();
        host.Step();
        var button = host.Manager.curPage!.transform.Find("DiamondVideo")!.gameObject.GetComponent<Button>()!;

        host.Input.Click(host.ScreenPointOf(button));
        host.RunScript();
        sdk.RaiseRewarded("coins", 10);
        sdk.RaiseClosed();
        // Lets the counter's label catch up with the new total before its text is read.
        host.Step();

        Assert.Equal(int.MaxValue, host.Data.diamond);
        Assert.Equal(int.MaxValue, store.GetInt("diamond"));
        Assert.Equal("2147483647", VornGameUI.Instance!.diamondLabel!.text);
    }
}
