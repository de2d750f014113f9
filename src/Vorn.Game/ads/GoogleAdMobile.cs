using Vorn.Engine;

namespace Vorn.Game;

/// <summary>Talks to the rewarded-video SDK and turns rewards into a continue or diamonds.</summary>
public sealed class GoogleAdMobile : Component
{
    /// <summary>The live component.</summary>
    public static GoogleAdMobile? Instance { get; private set; }

    /// <summary>Forgets the component (a new game is being built).</summary>
    public static void ResetInstance() => Instance = null;

    public override void Awake() => Instance = this;

    /// <summary>Shows a video for a purpose, or starts loading one.</summary>
    public void WatchRewardBasedAd(RewardBasedVideoTy ty) => _ = ty;
}
