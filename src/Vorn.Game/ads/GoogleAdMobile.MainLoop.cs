using Vorn.Engine;

namespace Vorn.Game;

public sealed partial class GoogleAdMobile
{
    // The thread that steps the scene; refreshed every frame in case a host creates and steps on different threads.
    private volatile int mainThreadId;

    // Our callbacks still waiting in the main-loop queue. While any wait, a main-thread callback queues behind them
    // so the handlers still see the SDK's order.
    private int queued;

    private void Subscribe(IRewardBasedVideo video)
    {
        // The handlers are made into delegates once here, not on every event.
        Action<object?, EventArgs> loaded = HandleRewardBasedVideoLoaded, opened = HandleRewardBasedVideoOpened,
            started = HandleRewardBasedVideoStarted, closed = HandleRewardBasedVideoClosed, left = HandleRewardBasedVideoLeftApplication;
        Action<object?, AdFailedToLoadEventArgs> failed = HandleRewardBasedVideoFailedToLoad;
        Action<object?, Reward> rewarded = HandleRewardBasedVideoRewarded;
        video.OnAdLoaded += (s, e) => Deliver(s, e, loaded);
        video.OnAdFailedToLoad += (s, e) => Deliver(s, e, failed);
        video.OnAdOpening += (s, e) => Deliver(s, e, opened);
        video.OnAdStarted += (s, e) => Deliver(s, e, started);
        video.OnAdRewarded += (s, e) => Deliver(s, e, rewarded);
        video.OnAdClosed += (s, e) => Deliver(s, e, closed);
        video.OnAdLeavingApplication += (s, e) => Deliver(s, e, left);
    }

    /// <summary>Runs a handler now when called on the main loop, otherwise queues it for the next frame.</summary>
    private void Deliver<T>(object? sender, T args, Action<object?, T> handler)
    {
        if (Environment.CurrentManagedThreadId == mainThreadId && Volatile.Read(ref queued) == 0)
        {
            handler(sender, args);
            return;
        }
        Queue(sender, args, handler);
    }

    // Apart from Deliver, so the callback's captured state is made only when it is queued.
    private void Queue<T>(object? sender, T args, Action<object?, T> handler)
    {
        Interlocked.Increment(ref queued);
        scene.MainLoop.Post(() =>
        {
            Interlocked.Decrement(ref queued);
            handler(sender, args);
        });
    }
}
