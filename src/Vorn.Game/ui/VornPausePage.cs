using Vorn.Engine;

namespace Vorn.Game;

/// <summary>The pause overlay over a frozen run: resume, the sound-and-vibration switch, settings, give up.</summary>
public sealed class VornPausePage : Component, IVornPage
{
    /// <summary>The resume button, where the keyboard's focus starts.</summary>
    public Button? btnResume;

    /// <summary>The sound-and-vibration switch.</summary>
    public Button? btnVibrate;

    /// <summary>The switch's picture, showing its position.</summary>
    public Image? vibrateIcon;

    /// <summary>[0] vibration on, [1] vibration off.</summary>
    public Sprite?[] btnSprite = new Sprite?[2];

    /// <summary>The switch's caption ("SOUND ON" / "SOUND OFF").</summary>
    public Text? vibrateLabel;

    /// <summary>Asks the controller to go on with the run.</summary>
    public event Action? OnResume;

    /// <summary>Asks the controller to flip the sound-and-vibration switch.</summary>
    public event Action? OnVibrate;

    /// <summary>Asks the controller to open the settings over this overlay.</summary>
    public event Action? OnSettings;

    /// <summary>Asks the controller to end the run as "No thanks" does.</summary>
    public event Action? OnGiveUp;

    /// <summary>The resume button.</summary>
    public Button? FirstFocus => btnResume;

    /// <summary>Shows the switch as it stands from the start.</summary>
    public override void Awake() => ShowVibrate();

    /// <summary>Back resumes the run.</summary>
    public void OnBack() => OnClickResume();

    /// <summary>Goes on with the run.</summary>
    public void OnClickResume() => OnResume?.Invoke();

    /// <summary>Flips the sound-and-vibration switch.</summary>
    public void OnClickVibrate()
    {
        OnVibrate?.Invoke();
        ShowVibrate();
    }

    /// <summary>Opens the settings.</summary>
    public void OnClickSettings() => OnSettings?.Invoke();

    /// <summary>Ends the run.</summary>
    public void OnClickGiveUp() => OnGiveUp?.Invoke();

    /// <summary>Shows the switch as it stands.</summary>
    public void ShowVibrate()
    {
        bool on = VornGameData.Instance.vibrate;
        if (vibrateIcon != null) vibrateIcon.sprite = btnSprite[on ? 0 : 1];
        if (vibrateLabel != null) vibrateLabel.text = on ? "SOUND ON" : "SOUND OFF";
    }
}
