/*
 * Stands in for the video SDK and its video object at once, so a test can hold one instance, hand
 * it to the game and play the SDK's side. Calls from the game are written to one ordered list, and
 * the Raise methods send events back through whatever handlers were subscribed. Nothing happens by
 * itself: loading does not make a video ready, and showing does not open, reward or close it.
 */
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>A rewarded-video SDK the test drives: it records calls and raises events when told, on the calling thread.</summary>
public sealed class FakeVideoSdk : IRewardedVideoSdk, IRewardBasedVideo
{
    /// <summary>
    /// The events have written-out accessors so that subscribing leaves an entry in Calls, in order
    /// with the other calls. Unsubscribing leaves none.
    /// </summary>
    private EventHandler<EventArgs>? _loaded;
    public event EventHandler<EventArgs>? OnAdLoaded
    {
        add { Calls.Add("subscribe loaded"); _loaded += value; }
        remove { _loaded -= value; }
    }

    private EventHandler<AdFailedToLoadEventArgs>? _failedToLoad;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad
    {
        add { Calls.Add("subscribe failed"); _failedToLoad += value; }
        remove { _failedToLoad -= value; }
    }

    private EventHandler<EventArgs>? _opening;
    public event EventHandler<EventArgs>? OnAdOpening
    {
        add { Calls.Add("subscribe opening"); _opening += value; }
        remove { _opening -= value; }
    }

    private EventHandler<EventArgs>? _started;
    public event EventHandler<EventArgs>? OnAdStarted
    {
        add { Calls.Add("subscribe started"); _started += value; }
        remove { _started -= value; }
    }

    private EventHandler<Reward>? _rewarded;
    public event EventHandler<Reward>? OnAdRewarded
    {
        add { Calls.Add("subscribe rewarded"); _rewarded += value; }
        remove { _rewarded -= value; }
    }

    private EventHandler<EventArgs>? _closed;
    public event EventHandler<EventArgs>? OnAdClosed
    {
        add { Calls.Add("subscribe closed"); _closed += value; }
        remove { _closed -= value; }
    }

    /// <summary>
    /// Recorded as "subscribe left", which is shorter than the event's name, as "subscribe failed"
    /// is for a failed load.
    /// </summary>
    private EventHandler<EventArgs>? _leavingApplication;
    public event EventHandler<EventArgs>? OnAdLeavingApplication
    {
        add { Calls.Add("subscribe left"); _leavingApplication += value; }
        remove { _leavingApplication -= value; }
    }

    /// <summary>Every call the component made, in order ("Initialize appId", "LoadAd unit", "Show").</summary>
    public List<string> Calls { get; } = new();

    /// <summary>What IsLoaded answers.</summary>
    public bool Loaded { get; set; }

    /// <summary>
    /// The same object plays both roles, so calls made through either interface end up in the same
    /// list.
    /// </summary>
    public IRewardBasedVideo RewardBasedVideo => this;

    public void Initialize(string appId) => Calls.Add("Initialize " + appId);

    public void LoadAd(AdRequest request, string adUnitId)
    {
        Assert.NotNull(request);
        Calls.Add("LoadAd " + adUnitId);
        // Runs after the call is recorded, so a callback that raises loaded or failed at once
        // already finds this load counted in Loads.
        OnLoad?.Invoke();
    }

    /// <summary>Runs inside every LoadAd call.</summary>
    public Action? OnLoad { get; set; }

    public bool IsLoaded() => Loaded;

    public void Show()
    {
        // Notes which reward was pending at the moment of showing, for example "Show ALIVE". With
        // no GoogleAdMobile instance the entry is just "Show " with nothing after it.
        Calls.Add("Show " + GoogleAdMobile.Instance?.mBaseVideoTy);
        // A video can be shown once; the test has to set Loaded again before IsLoaded answers true
        // for another.
        Loaded = false;
    }

    /// <summary>How many loads were asked for.</summary>
    public int Loads => Calls.FindAll(c => c.StartsWith("LoadAd ", StringComparison.Ordinal)).Count;

    /// <summary>
    /// The Raise methods run the handlers before returning and do nothing when no one has
    /// subscribed. They leave Loaded and Calls as they are.
    /// </summary>
    public void RaiseLoaded() => _loaded?.Invoke(this, EventArgs.Empty);
    public void RaiseFailed(string message) => _failedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message));
    public void RaiseOpening() => _opening?.Invoke(this, EventArgs.Empty);
    public void RaiseStarted() => _started?.Invoke(this, EventArgs.Empty);
    /// <summary>
    /// Type and amount are passed on unchecked, so a test can report an empty type or a negative
    /// amount.
    /// </summary>
    public void RaiseRewarded(string type, double amount) => _rewarded?.Invoke(this, new Reward(type, amount));
    public void RaiseClosed() => _closed?.Invoke(this, EventArgs.Empty);
    public void RaiseLeftApplication() => _leavingApplication?.Invoke(this, EventArgs.Empty);
}
