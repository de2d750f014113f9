using Vorn.Engine;

namespace Vorn.Game;

/// <summary>
/// The desktop's rewarded-video service: "videos" of the game's own skins played in the window. Loading takes the
/// settings' load time of real seconds and fails when ads are switched off; every event reaches the game through
/// the main-loop queue, in the order a phone SDK raises them (opening, started, rewarded, closed).
/// </summary>
public sealed class HouseAdProvider : IRewardedVideoSdk, IRewardBasedVideo
{
    /// <summary>What a failed load reports while ads are switched off.</summary>
    public const string NoNetworkMessage = "No network: videos are switched off in the settings";

    /// <summary>Type text of the reward a watched video grants.</summary>
    public const string RewardType = "reward";

    /// <summary>Amount of the reward a watched video grants.</summary>
    public const double RewardAmount = 1;

    private readonly Scene scene;
    private readonly GameSettings settings;
    private HouseAdLoader? loader;
    private HouseAdVideo? video;
    private bool loaded;

    /// <summary>A provider for a scene, with the build's settings.</summary>
    public HouseAdProvider(Scene scene, GameSettings settings)
    {
        this.scene = scene;
        this.settings = settings;
    }

    /// <summary>A video finished loading.</summary>
    public event EventHandler<EventArgs>? OnAdLoaded;
    /// <summary>A load failed.</summary>
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    /// <summary>A video opens over the game.</summary>
    public event EventHandler<EventArgs>? OnAdOpening;
    /// <summary>A video starts playing.</summary>
    public event EventHandler<EventArgs>? OnAdStarted;
    /// <summary>The player watched to the end and closed the video.</summary>
    public event EventHandler<Reward>? OnAdRewarded;
    /// <summary>A video was closed.</summary>
    public event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>Never raised: a video in the window cannot take the player out of the game.</summary>
    public event EventHandler<EventArgs>? OnAdLeavingApplication
    {
        add { }
        remove { }
    }

    /// <summary>The application id the provider was initialised with, or null.</summary>
    public string? AppId { get; private set; }

    /// <summary>The ad-unit id of the last load.</summary>
    public string? AdUnitId { get; private set; }

    /// <summary>Loads asked for so far.</summary>
    public int LoadRequests { get; private set; }

    /// <summary>True while a load is under way.</summary>
    public bool IsLoading => loader != null && loader.IsCounting;

    /// <summary>True while a video plays.</summary>
    public bool IsShowing => video != null && video.IsPlaying;

    /// <summary>The in-window video, once one has been shown.</summary>
    public HouseAdVideo? Video => video;

    /// <summary>The one shared rewarded-video object: the provider itself.</summary>
    public IRewardBasedVideo RewardBasedVideo => this;

    /// <summary>Makes the load timer in the scene.</summary>
    public void Initialize(string appId)
    {
        AppId = appId;
        EnsureLoader();
    }

    /// <summary>Starts loading; a load already under way simply goes on.</summary>
    public void LoadAd(AdRequest request, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        LoadRequests++;
        AdUnitId = adUnitId;
        var l = EnsureLoader();
        if (!l.IsCounting) l.Begin(settings.AdLoadSeconds);
    }

    /// <summary>True when a loaded video waits to be shown.</summary>
    public bool IsLoaded() => loaded && !IsShowing;

    /// <summary>Plays the loaded video; nothing without one.</summary>
    public void Show()
    {
        if (!IsLoaded()) return;
        loaded = false;
        video ??= HouseAdVideo.Build(scene, this);
        video.Play();
        Raise(AdEvent.Opening);
    }

    internal void LoadFinished()
    {
        if (settings.AdsEnabled)
        {
            loaded = true;
            Raise(AdEvent.Loaded);
        }
        else
        {
            Raise(AdEvent.FailedToLoad);
        }
    }

    internal void VideoStarted() => Raise(AdEvent.Started);

    internal void VideoClosed(bool rewarded)
    {
        if (rewarded) Raise(AdEvent.Rewarded);
        Raise(AdEvent.Closed);
    }

    private HouseAdLoader EnsureLoader()
    {
        if (loader != null && loader.gameObject.IsAlive) return loader;
        loader = scene.CreateObject("HouseAds").AddComponent<HouseAdLoader>();
        loader.Provider = this;
        return loader;
    }

    // One queued call per kind of event, made once: the events carry no data of their own that changes.
    private Action[]? raisers;
    private static readonly Reward Granted = new(RewardType, RewardAmount);
    private static readonly AdFailedToLoadEventArgs NoNetwork = new(NoNetworkMessage);

    private void Raise(AdEvent kind)
    {
        if (raisers == null)
        {
            raisers = new Action[(int)AdEvent.Closed + 1];
            for (int i = 0; i < raisers.Length; i++)
            {
                var k = (AdEvent)i;
                var args = k switch
                {
                    AdEvent.FailedToLoad => NoNetwork,
                    AdEvent.Rewarded => Granted,
                    _ => EventArgs.Empty,
                };
                raisers[i] = () => Fire(k, args);
            }
        }
        scene.MainLoop.Post(raisers[(int)kind]);
    }

    private void Fire(AdEvent kind, EventArgs args)
    {
        switch (kind)
        {
            case AdEvent.Loaded: OnAdLoaded?.Invoke(this, args); break;
            case AdEvent.FailedToLoad: OnAdFailedToLoad?.Invoke(this, (AdFailedToLoadEventArgs)args); break;
            case AdEvent.Opening: OnAdOpening?.Invoke(this, args); break;
            case AdEvent.Started: OnAdStarted?.Invoke(this, args); break;
            case AdEvent.Rewarded: OnAdRewarded?.Invoke(this, (Reward)args); break;
            case AdEvent.Closed: OnAdClosed?.Invoke(this, args); break;
        }
    }

    private enum AdEvent
    {
        Loaded,
        FailedToLoad,
        Opening,
        Started,
        Rewarded,
        Closed,
    }
}
