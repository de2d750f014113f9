/*
 * Drives the settings overlay through scripted clicks, drags and keys, then checks what it changed
 * in the settings, the store, the window and the sound. Tests share one pattern: build a host with
 * StartPage, open the overlay through a real button, queue input, let RunScript play it, then
 * assert. Queued input does nothing until frames are stepped, so assertions have to follow
 * RunScript or Step. The fake window stands where the real one would, so full-screen calls and
 * saves can be counted.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>The settings overlay from the start page and from the pause overlay: each setting, kept and applied.</summary>
public sealed class SettingsSceneTests
{
    /// <summary>
    /// Records what the game asks of its window: the order and values of the full-screen calls, and
    /// how often settings were saved.
    /// </summary>
    private sealed class FakeWindow : IGameWindow
    {
        public List<bool> FullScreenCalls { get; } = new();
        public int Saves { get; private set; }
        public void SetFullScreen(bool on) => FullScreenCalls.Add(on);
        public void SaveSettings() => Saves++;
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the counts start from zero
    /// every time.
    /// </summary>
    private readonly FakeWindow window = new();

    /// <summary>
    /// Tests that pass their own settings object read the results back from that same object, so
    /// the host has to work on it and not on a copy.
    /// </summary>
    private GameTestHost StartPage(GameSettings? settings = null)
    {
        var host = new GameTestHost(settings: settings).Started();
        host.Manager.Window = window;
        return host;
    }

    /// <summary>
    /// Null when the overlay is not open, which is how the tests check that it has closed.
    /// </summary>
    private static VornSettingsPage? Settings(GameTestHost host) =>
        host.Manager.Pages.OverlayObject(VornPage.Settings)?.GetComponent<VornSettingsPage>();

    /// <summary>
    /// Needs the start page to be current. The final ! only quiets the compiler: if the click
    /// opened nothing, the result is null.
    /// </summary>
    private static VornSettingsPage OpenFromStart(GameTestHost host)
    {
        var start = host.Manager.curPage!.GetComponent<VornStartPage>()!;
        host.Input.Click(host.ScreenPointOf(start.btnSettings!));
        host.RunScript();
        return Settings(host)!;
    }

    [Fact]
    public void The_start_pages_settings_button_opens_them_and_back_closes_them_over_the_same_start_page()
    {
        var host = StartPage();
        // Held from before the overlay opens, so that Assert.Same below can tell the old page from
        // a rebuilt one.
        var start = host.Manager.curPage!;
        var page = OpenFromStart(host);
        Assert.NotNull(page);
        Assert.Equal("100%", page.volumeLabel!.text);

        host.Input.Back();
        host.RunScript();

        Assert.Null(Settings(host));
        Assert.Same(start, host.Manager.curPage);
        Assert.Equal(VornGameState.GAME_START, host.Data.gameState);
    }

    [Fact]
    public void Neither_a_drag_nor_the_steering_keys_start_a_run_under_the_settings()
    {
        var host = StartPage();
        OpenFromStart(host);

        // Both ways of steering are tried: first a pointer drag of 200 pixels, then a frame state
        // with a held touch, a key drag and a sideways delta together.
        host.Input.Drag(200, overFrames: 10, at: new Vector2(540, 1500));
        host.Input.Keys(static s =>
        {
            s.navRight = true;
            s.keyDrag = true;
            s.pointerHeld = true;
            s.touchCount = 1;
            s.pointerDeltaX = 12;
        });
        host.RunScript();

        Assert.Equal(VornGameState.GAME_START, host.Data.gameState);
        // The input must not dismiss the overlay either, or the unchanged game state would prove
        // little.
        Assert.NotNull(Settings(host));
    }

    [Theory]
    [InlineData(SettingChange.CameraShake)]
    [InlineData(SettingChange.FullScreen)]
    [InlineData(SettingChange.Multisampling)]
    public void A_switch_flips_its_setting_shows_it_and_keeps_it(SettingChange change)
    {
        var settings = new GameSettings();
        var host = StartPage(settings);
        var page = OpenFromStart(host);
        // Reads the setting afresh on each call, so the same function gives the value before and
        // after the click.
        bool Value() => change switch
        {
            SettingChange.CameraShake => settings.CameraShake,
            SettingChange.FullScreen => settings.FullScreen,
            _ => settings.Msaa,
        };
        bool before = Value();

        host.Input.Click(host.ScreenPointOf(page.switches[change].Button));
        host.RunScript();

        Assert.Equal(!before, Value());
        Assert.Equal(before ? "OFF" : "ON", page.SwitchText(change));
        // One click makes exactly one save; a second one would mean that the change was handled
        // twice.
        Assert.Equal(1, window.Saves);
        // Full screen is the one switch here that must also call the window, with the new value;
        // the others must leave the list empty.
        Assert.Equal(change == SettingChange.FullScreen ? new[] { !before } : Array.Empty<bool>(), window.FullScreenCalls);
    }

    [Fact]
    public void Full_screen_switched_by_the_window_while_the_page_is_open_shows_at_once()
    {
        var settings = new GameSettings();
        var host = StartPage(settings);
        var page = OpenFromStart(host);
        Assert.Equal("OFF", page.SwitchText(SettingChange.FullScreen));

        // What the window's F11 does: it flips the setting itself, past the page.
        settings.FullScreen = true;
        // A single frame has to be enough for the page to pick up the outside change.
        host.Step();
        Assert.Equal("ON", page.SwitchText(SettingChange.FullScreen));

        // The switch then turns it off again, from what it now shows.
        host.Input.Click(host.ScreenPointOf(page.switches[SettingChange.FullScreen].Button));
        host.RunScript();
        Assert.False(settings.FullScreen);
        Assert.Equal("OFF", page.SwitchText(SettingChange.FullScreen));
        // The direct write above went past the window, so the one recorded call comes from the
        // click.
        Assert.Equal(new[] { false }, window.FullScreenCalls);
    }

    [Fact]
    public void The_volume_steps_by_a_tenth_stays_between_silent_and_full_and_sounds_play_at_it()
    {
        // Starts between two tenths on purpose: one step up gives 0.3 and not 0.35, so steps land
        // on whole tenths.
        var settings = new GameSettings { Volume = 0.25f };
        var host = StartPage(settings);
        var page = OpenFromStart(host);

        host.Input.Click(host.ScreenPointOf(page.btnVolumeUp!));
        host.RunScript();
        Assert.Equal(0.3f, settings.Volume, 4);
        Assert.Equal("30%", page.volumeLabel!.text);
        // From 0.3, seven clicks reach 1.0 and the other five push against the upper limit. The
        // value must then be exactly 1, so that four steps down give 0.6.
        for (int i = 0; i < 12; i++) host.Input.Click(host.ScreenPointOf(page.btnVolumeUp!));
        host.RunScript();
        Assert.Equal(1f, settings.Volume);
        for (int i = 0; i < 4; i++) host.Input.Click(host.ScreenPointOf(page.btnVolumeDown!));
        host.RunScript();
        Assert.Equal(0.6f, settings.Volume, 4);
        Assert.Equal("60%", page.volumeLabel.text);

        var source = host.Manager.GetComponent<AudioSource>()!;
        // The count is taken first so that the wait ends on a new sound; the source's volume is
        // checked once that sound has played. Asserting StepUntil makes the test fail if no sound
        // comes.
        int played = host.SoundsPlayed();
        Assert.True(host.StepUntil(() => host.SoundsPlayed() > played));
        Assert.Equal(0.6f, source.volume, 4);
    }

    [Fact]
    public void The_widest_volume_clears_both_of_its_buttons()
    {
        // Default settings start at full volume, whose four characters make the longest label; the
        // assertion below guards that assumption.
        var host = StartPage();
        var page = OpenFromStart(host);
        host.Step(60); // the page has settled
        Assert.Equal("100%", page.volumeLabel!.text);

        page.volumeLabel.GetComponent<RectTransform>()!.GetCanvasRect(out var min, out var size);
        float centre = min.X + size.X / 2;
        // Half the width of the drawn text, capped at its box, measured from the box's centre. A
        // 120 wide text in a 200 wide box reaches 60 to either side, so empty box space does not
        // count against the gap.
        float half = MathF.Min(size.X, UiKit.TextWidth(page.volumeLabel.text, page.volumeLabel.fontSize)) / 2;
        page.btnVolumeDown!.GetComponent<RectTransform>()!.GetCanvasRect(out var downMin, out var downSize);
        page.btnVolumeUp!.GetComponent<RectTransform>()!.GetCanvasRect(out var upMin, out _);

        // Room for the text and the focus ring between it and each button.
        const float gap = 20;
        Assert.True(centre - half - (downMin.X + downSize.X) >= gap, $"text starts at {centre - half:F0}, the minus button ends at {downMin.X + downSize.X:F0}");
        Assert.True(upMin.X - (centre + half) >= gap, $"text ends at {centre + half:F0}, the plus button starts at {upMin.X:F0}");
    }

    [Fact]
    public void The_sound_switch_in_the_settings_is_the_stored_sound_and_vibration_switch()
    {
        var host = StartPage();
        var page = OpenFromStart(host);
        bool before = host.Data.vibrate;

        host.Input.Click(host.ScreenPointOf(page.switches[SettingChange.Sound].Button));
        host.RunScript();

        Assert.Equal(!before, host.Data.vibrate);
        // The default of -1 tells a switch that was never stored from one stored as off (0).
        Assert.Equal(before ? 0 : 1, host.Store.GetInt("vibrate", -1));
        Assert.Equal(before ? "OFF" : "ON", page.SwitchText(SettingChange.Sound));
        var start = host.Manager.curPage!.GetComponent<VornStartPage>()!;
        // Sprite 0 is the picture for on and 1 for off: if the switch was on before, it is off now
        // and the start page's button must show sprite 1.
        Assert.Same(start.btnSprite[before ? 1 : 0], start.btnVibrate!.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void Settings_over_the_pause_overlay_go_back_to_it_and_then_to_the_run()
    {
        var host = StartPage();
        host.Manager.OnStartGame();
        // Three Down presses follow for two steps, because the first arrow only brings the focus
        // into view.
        host.Input.Pause();
        // The focus starts on Resume; two steps down is Settings.
        host.Input.Arrow(NavMove.Down).Arrow(NavMove.Down).Arrow(NavMove.Down).Submit();
        host.RunScript();
        Assert.NotNull(Settings(host));
        Assert.True(host.Scene.Time.paused);

        // Back closes one layer at a time: the pause overlay stays, time stays stopped, and the
        // focus returns to the button that opened the settings.
        host.Input.Back();
        host.RunScript();
        Assert.Null(Settings(host));
        Assert.True(host.Manager.Pages.IsOpen(VornPage.Pause));
        Assert.True(host.Scene.Time.paused);
        Assert.Equal("Settings", host.Scene.EventSystem.Focused!.gameObject.name);

        host.Input.Back();
        host.RunScript();
        Assert.False(host.Manager.Pages.IsOpen(VornPage.Pause));
        // Time runs again only after the pause overlay itself has closed.
        Assert.False(host.Scene.Time.paused);
    }
}
