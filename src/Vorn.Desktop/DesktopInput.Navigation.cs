using Raylib_cs;
using Vorn.Engine;

namespace Vorn.Desktop;

// The keys and pad buttons that move the focus, press the focused button and pause. Left and right (arrows, A/D,
// the D-pad, the stick) both steer and move the focus: the page on top decides which it takes.
public sealed partial class DesktopInput
{
    /// <summary>Stick deflection at which the stick moves the focus one step.</summary>
    public const float StickNavPress = 0.6f;

    /// <summary>Stick deflection the stick has to come back under before it moves the focus again.</summary>
    public const float StickNavRelease = 0.35f;

    private int stickNavX;
    private int stickNavY;

    private void PollNavigation(InputState state)
    {
        int sx = 0, sy = 0;
        if (devices.PadAvailable)
        {
            sx = StickStep(devices.PadAxis(GamepadAxis.LeftX), ref stickNavX);
            // The stick's y grows downwards.
            sy = StickStep(devices.PadAxis(GamepadAxis.LeftY), ref stickNavY);
        }
        state.navUp |= Pressed(KeyboardKey.Up) || Pressed(KeyboardKey.W) || PadPressed(GamepadButton.LeftFaceUp) || sy < 0;
        state.navDown |= Pressed(KeyboardKey.Down) || Pressed(KeyboardKey.S) || PadPressed(GamepadButton.LeftFaceDown) || sy > 0;
        state.navLeft |= Pressed(KeyboardKey.Left) || Pressed(KeyboardKey.A) || PadPressed(GamepadButton.LeftFaceLeft) || sx < 0;
        state.navRight |= Pressed(KeyboardKey.Right) || Pressed(KeyboardKey.D) || PadPressed(GamepadButton.LeftFaceRight) || sx > 0;
        if (Pressed(KeyboardKey.Tab))
        {
            if (devices.KeyDown(KeyboardKey.LeftShift) || devices.KeyDown(KeyboardKey.RightShift)) state.navPrevious = true;
            else state.navNext = true;
        }
        state.submit |= Pressed(KeyboardKey.Enter) || Pressed(KeyboardKey.KpEnter) || Pressed(KeyboardKey.Space) || PadPressed(GamepadButton.RightFaceDown);
        state.pause |= Pressed(KeyboardKey.P) || PadPressed(GamepadButton.MiddleRight);
    }

    // One step each time the stick is pushed past the press mark; none again until it comes back under the release mark.
    private static int StickStep(float axis, ref int latched)
    {
        if (!float.IsFinite(axis)) axis = 0;
        if (latched != 0 && (MathF.Abs(axis) < StickNavRelease || MathF.Sign(axis) != latched)) latched = 0;
        if (latched != 0 || MathF.Abs(axis) < StickNavPress) return 0;
        latched = MathF.Sign(axis);
        return latched;
    }
}
