using System.Globalization;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>Talks to the rewarded-video SDK and turns rewards into a continue or diamonds.</summary>
public sealed partial class GoogleAdMobile : Component
{
    /// <summary>The live component.</summary>
    public static GoogleAdMobile? Instance { get; private set; }

    /// <summary>Forgets the component (a new game is being built).</summary>
    public static void ResetInstance() => Instance = null;

    /// <summary>The SDK's one shared rewarded-video object.</summary>
    public IRewardBasedVideo? rewardBasedVideo { get; private set; }

    /// <summary>What the video now being shown is for.</summary>
    public RewardBasedVideoTy mBaseVideoTy { get; private set; } = RewardBasedVideoTy.NONE;

    /// <summary>The ad network's application id; set before the component wakes.</summary>
    public string appId_android = "";

    /// <summary>The rewarded-video ad-unit id videos are loaded from; set before the component wakes.</summary>
    public string rewardBasedId_android1 = "";

    /// <summary>The advertising SDK; set before the component wakes.</summary>
    public IRewardedVideoSdk? Sdk { get; set; }

    /// <summary>Registers the instance, initialises the SDK and starts loading the first video.</summary>
    public override void Awake()
    {
        Instance = this;
        mainThreadId = Environment.CurrentManagedThreadId;
        if (Sdk == null) return;
        Sdk.Initialize(appId_android);
        rewardBasedVideo = Sdk.RewardBasedVideo;
        Subscribe(rewardBasedVideo);
        RequestRewardBasedVideo();
    }

    /// <summary>Notes the main loop's thread, so callbacks from any other thread are queued.</summary>
    public override void Update() => mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Shows a video for a purpose, or starts loading one when none is ready.</summary>
    public void WatchRewardBasedAd(RewardBasedVideoTy ty)
    {
        if (rewardBasedVideo != null && rewardBasedVideo.IsLoaded())
        {
            mBaseVideoTy = ty;
            rewardBasedVideo.Show();
            return;
        }
        RequestRewardBasedVideo();
        Log("fail");
    }

    // A default request carries nothing, so one serves every load.
    private static readonly AdRequest DefaultRequest = new AdRequest.Builder().Build();

    private void RequestRewardBasedVideo()
    {
        if (rewardBasedVideo == null) return;
        rewardBasedVideo.LoadAd(DefaultRequest, rewardBasedId_android1);
    }

    /// <summary>A video finished loading.</summary>
    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) =>
        Log("HandleRewardBasedVideoLoaded event received");

    /// <summary>A video failed to load; no new load is started here.</summary>
    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log("HandleRewardBasedVideoFailedToLoad event received with message: " + args.Message);

    /// <summary>A video is opening over the game.</summary>
    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args) =>
        Log("HandleRewardBasedVideoOpened event received");

    /// <summary>A video started playing.</summary>
    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args) =>
        Log("HandleRewardBasedVideoStarted event received");

    /// <summary>A video was closed; the next one starts loading and a reward not earned by now is forfeit.</summary>
    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        RequestRewardBasedVideo();
        // The reward, when earned, comes before the close; one that comes later belongs to no request.
        mBaseVideoTy = RewardBasedVideoTy.NONE;
        Log("HandleRewardBasedVideoClosed event received");
    }

    /// <summary>The player earned the reward: continue the run or grant the diamonds, whatever the SDK reports.</summary>
    public void HandleRewardBasedVideoRewarded(object? sender, Reward args)
    {
        Log("HandleRewardBasedVideoRewarded event received for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
        var gm = VornGameManager.Instance;
        if (mBaseVideoTy == RewardBasedVideoTy.GETDIAMOND) gm?.onAdAwardBack();
        else if (mBaseVideoTy == RewardBasedVideoTy.ALIVE) gm?.OnContinueGame();
        mBaseVideoTy = RewardBasedVideoTy.NONE;
    }

    /// <summary>The player left the game through the video.</summary>
    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) =>
        Log("HandleRewardBasedVideoLeftApplication event received");

    private void Log(string line) => scene.Log.Info(line);
}
