namespace Vorn.Engine;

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
