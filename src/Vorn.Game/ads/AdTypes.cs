namespace Vorn.Game;

/// <summary>The store a build is made for.</summary>
public enum ANDROID_PLATFORM
{
    GOOGLEPLAY = 1,
    HUWEI = 2,
}

/// <summary>What a rewarded video is shown for.</summary>
public enum RewardBasedVideoTy
{
    NONE = 0,
    ALIVE = 1,
    GETDIAMOND = 2,
}
