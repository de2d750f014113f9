/*
 * Drives the game through fake devices with control over when they are polled and when the game
 * steps. Poll only samples the devices, while Frame runs the window's loop, so a press can be
 * placed between two steps or hidden from the polls altogether. The outcome is read from the game
 * itself: the vibrate setting flips with each click, and the shop closes on a back press.
 * VornGameData.Instance is shared static state, which is why these tests sit in one xUnit
 * collection, whose tests do not run in parallel.
 */
using Raylib_cs;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Desktop.Tests;

/// <summary>Presses shorter than a frame, through the desktop's devices and the window's loop: none is lost.</summary>
[Collection(InProcessGames.Name)]
public sealed class PressSceneTests
{
    /// <summary>
    /// Finds a button by the name of the method it calls, among those active in the scene. Single
    /// throws if none or more than one matches, so a click never goes to a wrong button unnoticed.
    /// </summary>
    private static Button PageButton(WindowDriver w, string operation)
    {
        var buttons = new List<Button>();
        w.Game.Scene.FindAll(buttons);
        return buttons.Single(b => b.onClick?.Method.Name == operation && b.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// Opens the shop with an ordinary mouse click: ten frames for the start page, one with the
    /// pointer resting on the button, one with it pressed, then the release. It waits at most 30
    /// frames for the shop.
    /// </summary>
    private static WindowDriver InTheShop()
    {
        var w = new WindowDriver(540, 960);
        for (int i = 0; i < 10; i++) w.Frame();
        w.Devices.MousePosition = w.Centre(PageButton(w, nameof(VornStartPage.OnClickGallery)));
        w.Frame();
        w.Devices.MouseDown = true;
        w.Frame();
        w.Devices.MouseDown = false;
        Assert.True(w.FramesUntil(() => w.Game.Scene.Find<VornShop>() != null, 30), "the shop did not open");
        return w;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Clicks_pressed_and_released_between_two_steps_each_press_the_button(int clicks)
    {
        var w = new WindowDriver(540, 960);
        for (int i = 0; i < 10; i++) w.Frame();
        bool before = VornGameData.Instance.vibrate;
        w.Devices.MousePosition = w.Centre(PageButton(w, nameof(VornStartPage.OnClickVibrate)));
        w.Frame();

        // All within one frame: the polls see each change, no step runs in between.
        for (int i = 0; i < clicks; i++)
        {
            w.Devices.MouseDown = true;
            w.Poll();
            w.Devices.MouseDown = false;
            w.Poll();
        }
        // Two frames for each click, one down and one up, and two to spare: three clicks get
        // eight.
        for (int i = 0; i < 2 * clicks + 2; i++) w.Frame();

        // Each click flips the setting, so an odd number leaves it changed and an even number
        // leaves it as it was.
        Assert.Equal(clicks % 2 == 1 ? !before : before, VornGameData.Instance.vibrate);
        Assert.NotNull(w.Game.Scene.Find<VornStartPage>());
    }

    /// <summary>
    /// Leaves the pointer resting over the vibrate button and returns the setting as it stood
    /// before any click.
    /// </summary>
    private static (WindowDriver W, bool Before) AtTheVibrateButton()
    {
        var w = new WindowDriver(540, 960);
        for (int i = 0; i < 10; i++) w.Frame();
        w.Devices.MousePosition = w.Centre(PageButton(w, nameof(VornStartPage.OnClickVibrate)));
        w.Frame();
        return (w, VornGameData.Instance.vibrate);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Clicks_no_poll_saw_press_the_button_once_each(int clicks)
    {
        var (w, before) = AtTheVibrateButton();

        // Pressed and released inside one event poll: the button state never shows it, only the window system's count.
        for (int i = 0; i < clicks; i++)
        {
            w.Devices.CountPress();
            w.Devices.CountRelease();
        }
        for (int i = 0; i < 2 * clicks + 3; i++) w.Frame();

        Assert.Equal(clicks % 2 == 1 ? !before : before, VornGameData.Instance.vibrate);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    public void A_click_the_polls_saw_counts_once_whenever_its_count_comes(int countLag)
    {
        var (w, before) = AtTheVibrateButton();

        // The server's count may reach the game a poll before, with, or a poll after the button state.
        if (countLag < 0) w.Devices.CountPress();
        // This poll puts the count one sampling ahead of the button state. With a lag of 1, the
        // count comes after the frame that already saw the button down.
        if (countLag < 0) w.Poll();
        w.Devices.MouseDown = true;
        if (countLag == 0) w.Devices.CountPress();
        w.Frame();
        if (countLag > 0) w.Devices.CountPress();
        w.Frame();
        if (countLag < 0) w.Devices.CountRelease();
        if (countLag < 0) w.Poll();
        w.Devices.MouseDown = false;
        if (countLag == 0) w.Devices.CountRelease();
        w.Frame();
        if (countLag > 0) w.Devices.CountRelease();
        // Waits long enough for a wrongly kept second press to show. Counting the click twice
        // would flip the setting back and fail the check below.
        for (int i = 0; i < 30; i++) w.Frame();

        Assert.Equal(!before, VornGameData.Instance.vibrate);
    }

    [Fact]
    public void An_esc_tapped_between_two_polls_goes_back_once()
    {
        var w = InTheShop();

        w.Devices.Tap(KeyboardKey.Escape);
        w.Frame();
        w.Frame();

        Assert.Null(w.Game.Scene.Find<VornShop>());
        Assert.NotNull(w.Game.Scene.Find<VornStartPage>());
    }

    [Fact]
    public void A_pad_button_let_go_before_the_next_step_still_counts()
    {
        var w = InTheShop();

        w.Devices.PadAvailable = true;
        w.Devices.PadPress(GamepadButton.RightFaceRight);
        // This poll sees the button down, but no step runs before the release, so the press has to
        // be remembered until the next one.
        w.Poll();
        w.Devices.PadRelease(GamepadButton.RightFaceRight);
        w.Frame();
        w.Frame();

        Assert.Null(w.Game.Scene.Find<VornShop>());
    }

    [Fact]
    public void A_press_while_the_game_does_not_step_is_not_kept_for_later()
    {
        var w = InTheShop();

        // Pressed while the window is away (minimised): the game resumes without it.
        w.Devices.Tap(KeyboardKey.Escape);
        w.Poll();
        // Drops what the poll has just gathered. Without it the next frame would carry the Escape
        // into the game and close the shop.
        w.Input.Reset();
        w.Frame();
        w.Frame();

        Assert.NotNull(w.Game.Scene.Find<VornShop>());
    }
}
