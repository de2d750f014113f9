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
        video.OnAdLoaded += (s, e) => Deliver(s, e, HandleRewardBasedVideoLoaded);
        video.OnAdFailedToLoad += (s, e) => Deliver(s, e, HandleRewardBasedVideoFailedToLoad);
        video.OnAdOpening += (s, e) => Deliver(s, e, HandleRewardBasedVideoOpened);
        video.OnAdStarted += (s, e) => Deliver(s, e, HandleRewardBasedVideoStarted);
        video.OnAdRewarded += (s, e) => Deliver(s, e, HandleRewardBasedVideoRewarded);
        video.OnAdClosed += (s, e) => Deliver(s, e, HandleRewardBasedVideoClosed);
        video.OnAdLeavingApplication += (s, e) => Deliver(s, e, HandleRewardBasedVideoLeftApplication);
    }

    /// <summary>Runs a handler now when called on the main loop, otherwise queues it for the next frame.</summary>
    private void Deliver<T>(object? sender, T args, Action<object?, T> handler)
    {
        if (Environment.CurrentManagedThreadId == mainThreadId && Volatile.Read(ref queued) == 0)
        {
            handler(sender, args);
            return;
        }
        Interlocked.Increment(ref queued);
        scene.MainLoop.Post(() =>
        {
            Interlocked.Decrement(ref queued);
            handler(sender, args);
        });
    }
}
