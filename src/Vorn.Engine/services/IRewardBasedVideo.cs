namespace Vorn.Engine;

/// <summary>The SDK's one shared rewarded-video object.</summary>
public interface IRewardBasedVideo
{
    /// <summary>A video finished loading and can be shown.</summary>
    event EventHandler<EventArgs>? OnAdLoaded;
    /// <summary>Loading failed; the arguments say why.</summary>
    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    /// <summary>The video is about to cover the game.</summary>
    event EventHandler<EventArgs>? OnAdOpening;
    /// <summary>The video started playing.</summary>
    event EventHandler<EventArgs>? OnAdStarted;
    /// <summary>The viewer watched enough to earn the reward.</summary>
    event EventHandler<Reward>? OnAdRewarded;
    /// <summary>The video was closed, watched or not.</summary>
    event EventHandler<EventArgs>? OnAdClosed;
    /// <summary>The viewer followed the video out of the game.</summary>
    event EventHandler<EventArgs>? OnAdLeavingApplication;

    /// <summary>Starts loading a video; the result arrives through the loaded or failed event.</summary>
    void LoadAd(AdRequest request, string adUnitId);

    /// <summary>True when a loaded video is ready to show.</summary>
    bool IsLoaded();

    /// <summary>Plays the loaded video over the game.</summary>
    void Show();
}
