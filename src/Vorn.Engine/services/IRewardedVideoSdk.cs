namespace Vorn.Engine;

/// <summary>The rewarded-video advertising service.</summary>
public interface IRewardedVideoSdk
{
    /// <summary>Prepares the SDK for loading.</summary>
    void Initialize(string appId);

    /// <summary>The one shared rewarded-video object; the same on every call.</summary>
    IRewardBasedVideo RewardBasedVideo { get; }
}
