namespace Vorn.Game;

/// <summary>Settings of a build and of the player's machine (settings.json on the desktop).</summary>
public sealed class GameSettings
{
    /// <summary>The ad network's application id.</summary>
    public string AppId { get; set; } = "vorn-desktop-app";

    /// <summary>The rewarded-video ad-unit id videos are loaded from.</summary>
    public string RewardedUnitId { get; set; } = "vorn-desktop-rewarded";

    /// <summary>The store this build is made for.</summary>
    public ANDROID_PLATFORM Platform { get; set; } = ANDROID_PLATFORM.GOOGLEPLAY;

    /// <summary>False makes every video load fail, as an SDK without network does.</summary>
    public bool AdsEnabled { get; set; } = true;

    /// <summary>Seconds of game time a video takes to load.</summary>
    public float AdLoadSeconds { get; set; } = 1f;

    /// <summary>Haptic feedback as a camera shake.</summary>
    public bool CameraShake { get; set; } = true;
}
