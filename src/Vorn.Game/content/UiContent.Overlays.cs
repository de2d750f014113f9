using Vorn.Engine;
using static Vorn.Game.UiKit;

namespace Vorn.Game;

// The pause overlay and the settings overlay.
public sealed partial class UiContent
{
    /// <summary>Canvas units between the settings rows.</summary>
    public const float SettingsRowPitch = 190f;

    private GameObject BuildPause(Scene s)
    {
        var root = Page(s, "PausePage");
        var page = root.AddComponent<VornPausePage>();
        var t = root.transform;
        // Catches the pointer, so nothing of the frozen run under it can be pressed.
        Dim(s, "Dim", t, UiStyle.Night.WithAlpha(0.82f));

        Label(s, "Title", t, 0, 520, 900, 200, "PAUSED", 150, Color.White);
        page.btnResume = TextButton(s, "Resume", t, 0, 250, 680, 170, UiStyle.Go, "RESUME", page.OnClickResume);

        var vib = Panel(s, "Vibrate", t, 0, 40, 680, 150, UiStyle.Card, 75, true);
        page.vibrateIcon = Picture(s, "Icon", vib.transform, -250, 0, 120, 120, Icons.VibrateOn);
        page.vibrateLabel = Label(s, "Label", vib.transform, 50, 0, 460, 110, "SOUND ON", UiStyle.ButtonText, Color.White);
        page.btnVibrate = Press(vib, page.OnClickVibrate);
        page.btnSprite = new Sprite?[] { Icons.VibrateOn, Icons.VibrateOff };

        TextButton(s, "Settings", t, 0, -160, 680, 150, UiStyle.Muted, "SETTINGS", page.OnClickSettings);
        TextButton(s, "GiveUp", t, 0, -360, 680, 150, UiStyle.Card, "GIVE UP", page.OnClickGiveUp);
        Label(s, "Note", t, 0, -470, 900, 60, "YOUR BEST SCORE IS KEPT", 38, Color.White.WithAlpha(0.6f));
        return root;
    }

    private GameObject BuildSettings(Scene s)
    {
        var root = Page(s, "SettingsPage");
        var page = root.AddComponent<VornSettingsPage>();
        var t = root.transform;
        // Opaque: it opens over the start page, whose white title and counters showed through as ghosts.
        Dim(s, "Backdrop", t, UiStyle.Night);
        page.btnBack = TopRow(s, t, "SETTINGS", page.OnClickBack).Back;

        float y = 2 * SettingsRowPitch;
        var volume = Row(s, t, "Volume", y, "VOLUME");
        // "100%" needs room clear of both buttons and their focus rings; "+" ends where the switches end.
        page.btnVolumeDown = TextButton(s, "Down", volume, 0, 0, 120, 120, UiStyle.Muted, "–", () => page.OnClickSetting(SettingChange.VolumeDown));
        page.volumeLabel = Label(s, "Value", volume, 180, 0, 240, 110, "100%", UiStyle.ButtonText, Color.White);
        page.btnVolumeUp = TextButton(s, "Up", volume, 360, 0, 120, 120, UiStyle.Muted, "+", () => page.OnClickSetting(SettingChange.VolumeUp));

        Switch(s, t, page, SettingChange.Sound, y -= SettingsRowPitch, "SOUND & VIBRATION");
        Switch(s, t, page, SettingChange.CameraShake, y -= SettingsRowPitch, "CAMERA SHAKE");
        Switch(s, t, page, SettingChange.FullScreen, y -= SettingsRowPitch, "FULL SCREEN");
        Switch(s, t, page, SettingChange.Multisampling, y -= SettingsRowPitch, "SMOOTH EDGES");
        Label(s, "MsaaNote", t, 0, y - 95, 900, 60, "SMOOTH EDGES CHANGE AT THE NEXT START", 36, Color.White.WithAlpha(0.6f));
        return root;
    }

    // A row: its caption on the left; the controls hang from the row's centre.
    private static Transform Row(Scene s, Transform t, string name, float y, string caption)
    {
        var row = Element(s, name, t, 0, y, 960, 150);
        Label(s, "Caption", row.transform, -230, 0, 500, 110, caption, UiStyle.BodyText, Color.White, align: TextAlign.Left);
        return row.transform;
    }

    private static void Switch(Scene s, Transform t, VornSettingsPage page, SettingChange change, float y, string caption)
    {
        var row = Row(s, t, change.ToString(), y, caption);
        var pill = TextButton(s, "Switch", row, 300, 0, 240, 120, UiStyle.Go, "ON", () => page.OnClickSetting(change));
        page.switches[change] = (pill, pill.transform.Find("Label")!.gameObject.GetComponent<Text>()!);
    }
}
