namespace Vorn.Game;

/// <summary>The store a build is made for.</summary>
public enum ANDROID_PLATFORM
{
    /// <summary>The store whose builds show rewarded videos.</summary>
    GOOGLEPLAY = 1,
    /// <summary>A store whose builds show no videos: continue and free diamonds are off.</summary>
    HUWEI = 2,
}

/// <summary>What a rewarded video is shown for.</summary>
public enum RewardBasedVideoTy
{
    /// <summary>No video asked for.</summary>
    NONE = 0,
    /// <summary>A video that continues the run that just ended.</summary>
    ALIVE = 1,
    /// <summary>A video that grants diamonds.</summary>
    GETDIAMOND = 2,
}
