/*
 * Steers the tower by mouse, key and stick and measures the change in DragDegrees, always relative
 * to a reading taken after the run has started. Moving right lowers the angle and moving left
 * raises it, for all three devices. Most tests also check that the game is still running at the
 * end, since a run that ended midway would make the measured turn meaningless. Frames without a
 * given length count as a sixtieth of a second in the speeds worked out here.
 */
using System.Numerics;
using Raylib_cs;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Desktop.Tests;

/// <summary>Turning the tower through the desktop's devices, as a player's hand moves them, in the window's loop.</summary>
[Collection(InProcessGames.Name)]
public sealed class SteeringSceneTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(200, 1150)]
    [InlineData(1500, 600)]
    public void A_drag_across_three_eighths_of_the_canvas_width_turns_the_tower_one_slot(int width, int height)
    {
        var w = new WindowDriver(width, height);
        w.StartRun();
        double before = w.DragDegrees;

        // 37.5 % of the canvas width, in small mouse steps as a hand gives them.
        float pixels = 405f * Canvas.ScaleFor(new Vector2(width, height));
        // The 405 pixels are 37.5 % of a canvas 1080 wide, scaled to window pixels. At the 18
        // canvas pixels a degree used further down, they make 22.5 degrees.
        w.Drag(pixels, frames: 30);

        Assert.Equal(VornGameState.GAME_RUNNING, VornGameData.Instance.gameState);
        Assert.Equal(-VornRing.SlotDegrees, w.DragDegrees - before, 0.01 * VornRing.SlotDegrees);
    }

    // 240 canvas pixels in 0.4 s, easing in and out.
    private static float HandX(double t) => 240f * (float)SmoothStep(Math.Clamp(t / 0.4, 0, 1));

    /// <summary>
    /// Runs from 0 to 1 with no speed at either end. Halfway through the path, at 0.2 s, it gives
    /// 0.5 and so 120 of the 240 pixels.
    /// </summary>
    private static double SmoothStep(double u) => u * u * (3 - 2 * u);

    [Theory]
    [InlineData(30, false)]
    [InlineData(60, false)]
    [InlineData(144, false)]
    [InlineData(60, true)]
    public void The_same_hand_path_turns_the_tower_the_same_at_any_frame_rate_and_through_a_hitch(int fps, bool hitch)
    {
        var w = new WindowDriver(540, 960);
        w.StartRun();
        double before = w.DragDegrees;
        var at = w.FreePoint();
        float scale = Canvas.ScaleFor(w.Screen);

        w.Devices.MousePosition = at;
        w.Devices.MouseDown = true;
        // The press gets a frame of its own at the starting point, so the whole path that follows
        // counts as drag.
        w.Frame(1.0 / fps);
        bool hitched = false;
        for (double t = 0; t < 0.6;)
        {
            double dt = 1.0 / fps;
            // Stalls once, near the middle where the hand is fastest: time jumps from about 0.2 s
            // to 0.4 s, and one frame must take in roughly the last 120 pixels.
            if (hitch && !hitched && t >= 0.2)
            {
                // One frame stalls for 0.2 s while the hand goes on moving.
                dt = 0.2;
                hitched = true;
            }
            t += dt;
            w.Devices.MousePosition = at + new Vector2(HandX(t) * scale, 0);
            // The button is let go at 0.5 s, after the hand has come to rest at 0.4 s, so no
            // movement is cut off by the release.
            w.Devices.MouseDown = t < 0.5;
            w.Frame(dt);
        }
        for (int i = 0; i < 5; i++) w.Frame(1.0 / fps);

        Assert.Equal(VornGameState.GAME_RUNNING, VornGameData.Instance.gameState);
        // 240 canvas pixels at 1/18° a pixel.
        double expected = -240.0 / 18.0;
        // About -13.33 degrees, with 1 % or 0.13 degrees allowed either way.
        Assert.Equal(expected, w.DragDegrees - before, Math.Abs(expected) * 0.01);
    }

    [Theory]
    [InlineData(KeyboardKey.Right, -1)]
    [InlineData(KeyboardKey.D, -1)]
    [InlineData(KeyboardKey.Left, 1)]
    [InlineData(KeyboardKey.A, 1)]
    public void A_key_tapped_between_two_polls_nudges_the_tower_a_few_degrees(KeyboardKey key, int sign)
    {
        var w = new WindowDriver(540, 960);
        w.StartRun();
        double before = w.DragDegrees;

        // Down and up again within a millisecond: the key is never seen down.
        w.Devices.Tap(key);
        for (int i = 0; i < 5; i++) w.Frame();

        // Multiplying by the sign makes a turn in the expected direction positive for both left
        // and right keys; a turn the wrong way falls out of the range.
        double turned = (w.DragDegrees - before) * sign;
        Assert.InRange(turned, 2.0, 6.0);
    }

    [Fact]
    public void A_steering_key_starts_a_run_with_the_mouse_resting_over_a_button()
    {
        var w = new WindowDriver(540, 960);
        for (int i = 0; i < 10; i++) w.Frame();
        var buttons = new List<Button>();
        w.Game.Scene.FindAll(buttons);
        // The pointer rests on a button without pressing it, which must not keep the steering key
        // from starting the run.
        w.Devices.MousePosition = w.Centre(buttons.First(b => b.onClick?.Method.Name == nameof(VornStartPage.OnClickVibrate)));
        w.Frame();

        w.Devices.Tap(KeyboardKey.Right);
        for (int i = 0; i < 3; i++) w.Frame();

        Assert.Equal(VornGameState.GAME_RUNNING, VornGameData.Instance.gameState);
    }

    [Fact]
    public void A_held_key_turns_at_once_and_reaches_full_speed_within_a_fifth_of_a_second()
    {
        var w = new WindowDriver(540, 960);
        w.StartRun();
        double start = w.DragDegrees;

        w.Devices.Press(KeyboardKey.Left);
        w.Frame();
        double first = w.DragDegrees - start;
        // With the first frame this makes twelve, or 0.2 s held. The speed is then measured over
        // the next six frames, 0.1 s, so the slower start does not lower it.
        for (int i = 0; i < 11; i++) w.Frame();
        double atRamp = w.DragDegrees;
        for (int i = 0; i < 6; i++) w.Frame();
        double speed = (w.DragDegrees - atRamp) / 0.1;
        w.Devices.Release(KeyboardKey.Left);
        w.Frame();
        double held = w.DragDegrees;
        for (int i = 0; i < 5; i++) w.Frame();

        Assert.Equal(VornGameState.GAME_RUNNING, VornGameData.Instance.gameState);
        Assert.InRange(first, 2.0, 8.0);
        Assert.True(speed >= 180, $"{speed:0}°/s after 0.2 s held");
        // Compared exactly: once the key's release has been through a frame, the tower must not
        // coast.
        Assert.Equal(held, w.DragDegrees);
    }

    /// <summary>
    /// Plays a fresh run with the stick held at one deflection and returns degrees per second. The
    /// first frame is left out of the measurement; the next twelve last 0.2 s.
    /// </summary>
    private static double StickSpeed(float deflection)
    {
        var w = new WindowDriver(540, 960);
        w.StartRun();
        w.Devices.PadAvailable = true;
        w.Devices.StickX = deflection;
        w.Frame();
        double from = w.DragDegrees;
        for (int i = 0; i < 12; i++) w.Frame();
        Assert.Equal(VornGameState.GAME_RUNNING, VornGameData.Instance.gameState);
        return (w.DragDegrees - from) / 0.2;
    }

    [Fact]
    public void The_stick_s_deflection_sets_the_turning_speed()
    {
        double rest = StickSpeed(0.1f), half = StickSpeed(-0.6f), full = StickSpeed(-1f), right = StickSpeed(1f);

        // A tilt of 0.1 must give exactly no movement, so a stick slightly off centre does not
        // turn the tower.
        Assert.Equal(0, rest);
        // Full tilt must be more than one and a half times as fast as a 0.6 tilt, which a stick
        // treated as a simple on-off switch would fail.
        Assert.True(half > 0 && full > half * 1.5, $"half tilt {half:0}°/s, full tilt {full:0}°/s");
        Assert.True(full >= 180, $"full tilt {full:0}°/s");
        Assert.Equal(-full, right, 1e-6);
    }
}
