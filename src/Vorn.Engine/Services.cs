namespace Vorn.Engine;

/// <summary>A default ad request: no targeting, keywords or extras.</summary>
public sealed class AdRequest
{
    private AdRequest() { }

    /// <summary>Builds requests.</summary>
    public sealed class Builder
    {
        /// <summary>The default request.</summary>
        public AdRequest Build() => new();
    }
}

/// <summary>Data of a failed load.</summary>
public sealed class AdFailedToLoadEventArgs : EventArgs
{
    public AdFailedToLoadEventArgs(string message) => Message = message;

    public string Message { get; }
}

/// <summary>The reward a video grants: a type text and an amount.</summary>
public sealed class Reward : EventArgs
{
    public Reward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }
    public double Amount { get; }
}

/// <summary>The SDK's one shared rewarded-video object.</summary>
public interface IRewardBasedVideo
{
    event EventHandler<EventArgs>? OnAdLoaded;
    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    event EventHandler<EventArgs>? OnAdOpening;
    event EventHandler<EventArgs>? OnAdStarted;
    event EventHandler<Reward>? OnAdRewarded;
    event EventHandler<EventArgs>? OnAdClosed;
    event EventHandler<EventArgs>? OnAdLeavingApplication;

    /// <summary>Starts loading a video; the result arrives through the loaded or failed event.</summary>
    void LoadAd(AdRequest request, string adUnitId);

    /// <summary>True when a loaded video is ready to show.</summary>
    bool IsLoaded();

    /// <summary>Plays the loaded video over the game.</summary>
    void Show();
}

/// <summary>The rewarded-video advertising service.</summary>
public interface IRewardedVideoSdk
{
    /// <summary>Prepares the SDK for loading.</summary>
    void Initialize(string appId);

    /// <summary>The one shared rewarded-video object; the same on every call.</summary>
    IRewardBasedVideo RewardBasedVideo { get; }
}

/// <summary>Kinds of haptic request the service understands.</summary>
public enum HapticKind
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
}

/// <summary>The device's vibrator.</summary>
public interface IHapticsService
{
    /// <summary>Prepares the haptic generators.</summary>
    void Prepare();

    /// <summary>Releases the haptic generators.</summary>
    void Release();

    /// <summary>Plays one haptic of the given kind.</summary>
    void Haptic(HapticKind kind);
}
