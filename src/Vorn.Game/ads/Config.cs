namespace Vorn.Game;

/// <summary>Build configuration: which store the build is for.</summary>
public sealed class Config
{
    /// <summary>The one configuration.</summary>
    public static Config Instance { get; private set; } = new();

    /// <summary>The store of this build.</summary>
    public ANDROID_PLATFORM curAndroidPlatform { get; set; } = ANDROID_PLATFORM.GOOGLEPLAY;

    /// <summary>A fresh configuration for a new game.</summary>
    public static void Reset() => Instance = new Config();
}
