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

    /// <summary>One step of the volume on the settings page.</summary>
    public const float VolumeStep = 0.1f;

    private float volume = 1f;

    /// <summary>Loudness of the sound effects, 0 to 1 (anything else is clamped; not a number is full volume).</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The window fills the screen.</summary>
    public bool FullScreen { get; set; }

    private bool msaa = true;

    /// <summary>Smooth edges with 4× multisampling where the display offers it; read when the window opens.</summary>
    public bool Msaa
    {
        get => msaa;
        set
        {
            msaa = value;
            MsaaChosen = true;
        }
    }

    /// <summary>True once <see cref="Msaa"/> was set (by the player or settings.json); until then the host picks it.</summary>
    public bool MsaaChosen { get; private set; }

    /// <summary>The host's own choice of <see cref="Msaa"/> while nobody has made one (off on a software renderer).</summary>
    public void DefaultMsaa(bool value)
    {
        if (!MsaaChosen) msaa = value;
    }
}

/// <summary>What the game asks of the window it runs in; the desktop host's window, none headless.</summary>
public interface IGameWindow
{
    /// <summary>Fills the screen with the window, or gives the window back its remembered size.</summary>
    void SetFullScreen(bool on);

    /// <summary>The settings changed: keep them.</summary>
    void SaveSettings();
}
