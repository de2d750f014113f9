/*
 * Drives the game's rewarded-video component against a fake SDK and checks what it sends, logs and
 * remembers. Each test builds its own Fixture, which creates the component and with it the first
 * load, then raises SDK events and reads back the fake's calls, the log lines and the stored
 * purpose. A watch that finds a video sets the purpose; a reward or a close returns it to NONE.
 * Callbacks on the main thread run at once unless others are waiting, in which case they queue
 * until the next scene step.
 */
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>The ad component over a fake SDK in a bare scene: creation, loads, purposes and log lines.</summary>
public sealed class GoogleAdMobileTests
{
    private sealed class Fixture
    {
        public Fixture()
        {
            // The component and the game data are reached through static instances, so those left
            // by an earlier test are cleared before new ones are made.
            VornGame.ResetSingletons();
            var log = new Log();
            log.AddSink(Log);
            Scene = new Scene { Log = log };
            // The game data gets a log of its own with no sink, so its messages can't slip into
            // Lines, which several tests compare exactly.
            VornGameData.Configure(new MemoryStore(), null, new Log());
            Ads = ServiceObjects.CreateAds(Scene, Sdk, new GameSettings { AppId = "app-7", RewardedUnitId = "unit-9" });
        }

        public Scene Scene { get; }
        public FakeVideoSdk Sdk { get; } = new();
        public MemoryLogSink Log { get; } = new();
        public GoogleAdMobile Ads { get; }

        public string[] Lines => Log.Lines.Select(l => l.Line).ToArray();
    }

    [Fact]
    public void Creation_initialises_the_sdk_subscribes_every_handler_in_order_and_starts_a_load()
    {
        var f = new Fixture();

        Assert.Same(f.Ads, GoogleAdMobile.Instance);
        Assert.Same(f.Sdk, f.Ads.rewardBasedVideo);
        // The seven subscriptions come before LoadAd, so an answer to that first load finds its
        // handler in place.
        Assert.Equal(new[]
        {
            "Initialize app-7",
            "subscribe loaded", "subscribe failed", "subscribe opening", "subscribe started",
            "subscribe rewarded", "subscribe closed", "subscribe left",
            "LoadAd unit-9",
        }, f.Sdk.Calls);
        Assert.Equal(RewardBasedVideoTy.NONE, f.Ads.mBaseVideoTy);
    }

    /// <summary>
    /// The keys are the names Raise understands, and the texts for failed and rewarded depend on
    /// the values Raise passes: No fill, and 10 coins.
    /// </summary>
    public static TheoryData<string, string> HandlerLines => new()
    {
        { "loaded", "HandleRewardBasedVideoLoaded event received" },
        { "failed", "HandleRewardBasedVideoFailedToLoad event received with message: No fill" },
        { "opening", "HandleRewardBasedVideoOpened event received" },
        { "started", "HandleRewardBasedVideoStarted event received" },
        { "rewarded", "HandleRewardBasedVideoRewarded event received for 10 coins" },
        { "closed", "HandleRewardBasedVideoClosed event received" },
        { "left", "HandleRewardBasedVideoLeftApplication event received" },
    };

    [Theory]
    [MemberData(nameof(HandlerLines))]
    public void Each_sdk_event_writes_its_one_line_and_only_closed_starts_a_load(string ev, string line)
    {
        var f = new Fixture();
        f.Ads.WatchRewardBasedAd(RewardBasedVideoTy.ALIVE); // nothing loaded: "fail", a second load
        // Taken after creation and the failed watch, so loads is 2 here and only what the event
        // itself adds is compared; closed must bring it to 3.
        int loads = f.Sdk.Loads;
        int lines = f.Log.Lines.Count;

        Raise(f.Sdk, ev);

        Assert.Equal(new[] { line }, f.Lines.Skip(lines));
        Assert.Equal(ev == "closed" ? loads + 1 : loads, f.Sdk.Loads);
        // The failed watch above must not have stored ALIVE, or events such as loaded would leave
        // it here.
        Assert.Equal(RewardBasedVideoTy.NONE, f.Ads.mBaseVideoTy);
    }

    /// <summary>
    /// An empty type leaves the separating space in place, and 1234567 comes out without digit
    /// grouping.
    /// </summary>
    [Theory]
    [InlineData(10, "coins", "10 coins")]
    [InlineData(1, "", "1 ")]
    [InlineData(0.5, "gem", "0.5 gem")]
    [InlineData(-3, "x y", "-3 x y")]
    [InlineData(1234567, "Reward", "1234567 Reward")]
    public void The_rewarded_line_gives_the_amount_in_plain_decimals_then_the_type(double amount, string type, string tail)
    {
        var f = new Fixture();

        f.Sdk.RaiseRewarded(type, amount);

        Assert.Equal("HandleRewardBasedVideoRewarded event received for " + tail, f.Lines[^1]);
    }

    [Theory]
    [InlineData(RewardBasedVideoTy.ALIVE)]
    [InlineData(RewardBasedVideoTy.GETDIAMOND)]
    public void Watching_with_a_video_loaded_stores_the_purpose_before_showing(RewardBasedVideoTy ty)
    {
        var f = new Fixture();
        f.Sdk.Loaded = true;

        f.Ads.WatchRewardBasedAd(ty);

        // The fake's Show entry ends with the purpose, which tells that the value was already
        // stored when the call was made.
        Assert.Equal("Show " + ty, f.Sdk.Calls[^1]);
        Assert.Equal(ty, f.Ads.mBaseVideoTy);
        Assert.Equal(1, f.Sdk.Loads);
        Assert.DoesNotContain("fail", f.Lines);
    }

    [Fact]
    public void Two_presses_with_nothing_loaded_start_two_loads_log_fail_twice_and_keep_the_purpose()
    {
        var f = new Fixture();
        f.Sdk.Loaded = true;
        f.Ads.WatchRewardBasedAd(RewardBasedVideoTy.ALIVE);
        int loads = f.Sdk.Loads;

        // The first watch used up the loaded video, so both of these presses find none: loads goes
        // from 1 to 3 and ALIVE stays stored for the video already shown.
        f.Ads.WatchRewardBasedAd(RewardBasedVideoTy.GETDIAMOND);
        f.Ads.WatchRewardBasedAd(RewardBasedVideoTy.GETDIAMOND);

        Assert.Equal(loads + 2, f.Sdk.Loads);
        Assert.Equal(2, f.Lines.Count(l => l == "fail"));
        Assert.Equal(RewardBasedVideoTy.ALIVE, f.Ads.mBaseVideoTy);
        Assert.Single(f.Sdk.Calls, c => c.StartsWith("Show", StringComparison.Ordinal));
    }

    [Fact]
    public void The_closed_handler_asks_for_the_next_video_before_it_logs()
    {
        var f = new Fixture();
        // Logging from inside the fake's LoadAd puts the load and the handler's line in one list,
        // where their order can be compared. Hooked up after creation, it misses the first load.
        f.Sdk.OnLoad = () => f.Scene.Log.Info("load");

        f.Sdk.RaiseClosed();

        Assert.Equal(new[] { "load", "HandleRewardBasedVideoClosed event received" }, f.Lines);
        Assert.Equal("LoadAd unit-9", f.Sdk.Calls[^1]);
    }

    [Theory]
    [InlineData(RewardBasedVideoTy.ALIVE)]
    [InlineData(RewardBasedVideoTy.GETDIAMOND)]
    public void A_reward_returns_the_purpose_to_none_and_so_does_a_video_closed_without_it(RewardBasedVideoTy ty)
    {
        var f = new Fixture();
        f.Sdk.Loaded = true;
        f.Ads.WatchRewardBasedAd(ty);

        f.Sdk.RaiseOpening();
        f.Sdk.RaiseStarted();
        Assert.Equal(ty, f.Ads.mBaseVideoTy);
        f.Sdk.RaiseRewarded("coins", 10);
        Assert.Equal(RewardBasedVideoTy.NONE, f.Ads.mBaseVideoTy);

        // Showing consumed the first video, so a second one is made ready to try the close without
        // a reward.
        f.Sdk.Loaded = true;
        f.Ads.WatchRewardBasedAd(ty);
        f.Sdk.RaiseClosed();
        Assert.Equal(RewardBasedVideoTy.NONE, f.Ads.mBaseVideoTy);
        // A reward after the close belongs to no request.
        f.Sdk.RaiseRewarded("coins", 10);
        Assert.Equal(0, VornGameData.Instance.diamond);
    }

    [Fact]
    public void Callbacks_from_another_thread_wait_for_the_next_frame_and_keep_their_order()
    {
        var f = new Fixture();
        f.Sdk.Loaded = true;
        f.Ads.WatchRewardBasedAd(RewardBasedVideoTy.GETDIAMOND);
        f.Scene.Step(1 / 60f);

        var worker = new Thread(() =>
        {
            f.Sdk.RaiseOpening();
            f.Sdk.RaiseRewarded("coins", 10);
        });
        worker.Start();
        // Join makes sure both worker callbacks are queued before closed is raised; without it the
        // order would depend on thread timing.
        worker.Join();
        // Raised on the main thread while the others still wait: it must not overtake them.
        f.Sdk.RaiseClosed();

        Assert.Empty(f.Lines);
        Assert.Equal(RewardBasedVideoTy.GETDIAMOND, f.Ads.mBaseVideoTy);
        Assert.Equal(1, f.Sdk.Loads);

        f.Scene.Step(1 / 60f);

        Assert.Equal(new[]
        {
            "HandleRewardBasedVideoOpened event received",
            "HandleRewardBasedVideoRewarded event received for 10 coins",
            "HandleRewardBasedVideoClosed event received",
        }, f.Lines);
        Assert.Equal(RewardBasedVideoTy.NONE, f.Ads.mBaseVideoTy);
        Assert.Equal(2, f.Sdk.Loads);

        // With the queue empty again, a main-thread callback runs at once.
        f.Sdk.RaiseLoaded();
        Assert.Equal("HandleRewardBasedVideoLoaded event received", f.Lines[^1]);
    }

    private static void Raise(FakeVideoSdk sdk, string ev)
    {
        switch (ev)
        {
            case "loaded": sdk.RaiseLoaded(); break;
            case "failed": sdk.RaiseFailed("No fill"); break;
            case "opening": sdk.RaiseOpening(); break;
            case "started": sdk.RaiseStarted(); break;
            case "rewarded": sdk.RaiseRewarded("coins", 10); break;
            case "closed": sdk.RaiseClosed(); break;
            case "left": sdk.RaiseLeftApplication(); break;
            default: throw new ArgumentException(ev);
        }
    }
}
