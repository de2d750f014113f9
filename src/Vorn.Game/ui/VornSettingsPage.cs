using System.Globalization;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>One thing the settings page can change.</summary>
public enum SettingChange
{
    /// <summary>Sound volume one step down.</summary>
    VolumeDown,

    /// <summary>Sound volume one step up.</summary>
    VolumeUp,

    /// <summary>The sound-and-vibration switch.</summary>
    Sound,

    /// <summary>Camera shake on bounces and smashes.</summary>
    CameraShake,

    /// <summary>Full screen or a window.</summary>
    FullScreen,

    /// <summary>Smooth edges (multisampling), applied at the next start.</summary>
    Multisampling,
}

/// <summary>
/// The settings overlay: sound volume, the sound-and-vibration switch, camera shake, full screen and multisampling.
/// It only reports presses; the controller changes the settings and hands them back to <see cref="Show(GameSettings, bool)"/>.
/// </summary>
public sealed class VornSettingsPage : Component, IVornPage
{
    /// <summary>Volume shown as a percentage.</summary>
    public Text? volumeLabel;

    /// <summary>The switches' buttons with their "ON"/"OFF" captions, by <see cref="SettingChange"/> (Sound and after).</summary>
    public readonly Dictionary<SettingChange, (Button Button, Text Label)> switches = new();

    /// <summary>The volume's minus and plus buttons.</summary>
    public Button? btnVolumeDown, btnVolumeUp;

    /// <summary>The back button.</summary>
    public Button? btnBack;

    /// <summary>A setting was pressed.</summary>
    public event Action<SettingChange>? OnChange;

    /// <summary>Asks to close the settings.</summary>
    public event Action? OnClose;

    /// <summary>The first switch.</summary>
    public Button? FirstFocus => btnVolumeDown;

    /// <summary>Back closes the settings.</summary>
    public void OnBack() => OnClickBack();

    /// <summary>Closes the settings.</summary>
    public void OnClickBack() => OnClose?.Invoke();

    /// <summary>Reports a press of one setting.</summary>
    public void OnClickSetting(SettingChange change) => OnChange?.Invoke(change);

    // What the page shows, to follow what changes under it.
    private GameSettings? shown;
    private bool shownSound;
    private bool shownFullScreen;

    /// <summary>Shows the settings as they stand.</summary>
    public void Show(GameSettings settings, bool sound)
    {
        ArgumentNullException.ThrowIfNull(settings);
        shown = settings;
        shownSound = sound;
        shownFullScreen = settings.FullScreen;
        if (volumeLabel != null) volumeLabel.text = Math.Round(settings.Volume * 100).ToString(CultureInfo.InvariantCulture) + "%";
        Show(SettingChange.Sound, sound);
        Show(SettingChange.CameraShake, settings.CameraShake);
        Show(SettingChange.FullScreen, settings.FullScreen);
        Show(SettingChange.Multisampling, settings.Msaa);
    }

    /// <summary>Follows full screen switched from outside the page (F11 works while it is open).</summary>
    public override void Update()
    {
        if (shown != null && shown.FullScreen != shownFullScreen) Show(shown, shownSound);
    }

    private void Show(SettingChange change, bool on)
    {
        if (!switches.TryGetValue(change, out var s)) return;
        s.Label.text = on ? "ON" : "OFF";
        var face = s.Button.GetComponent<Image>();
        if (face != null) face.color = on ? UiStyle.Go : UiStyle.Muted;
    }

    /// <summary>The caption of a switch now ("ON" or "OFF"), or null when the page has no such switch.</summary>
    public string? SwitchText(SettingChange change) => switches.TryGetValue(change, out var s) ? s.Label.text : null;
}
