using System.Numerics;
using Raylib_cs;
using Vorn.Engine;

namespace Vorn.Desktop;

// Keys and the stick turn the tower with the same kind of drag as the pointer.
public sealed partial class DesktopInput
{
    /// <summary>Stick travel ignored around the centre.</summary>
    public const float StickDeadZone = 0.2f;

    private readonly KeySteer steer = new();

    private void PollSteer(InputState state, Scene scene)
    {
        int held = 0;
        bool pad = devices.PadAvailable;
        // The D-pad steers as the arrow keys do, so a run can be played with the pad's buttons alone.
        if (devices.KeyDown(KeyboardKey.Right) || devices.KeyDown(KeyboardKey.D) || (pad && devices.PadDown(GamepadButton.LeftFaceRight))) held += 1;
        if (devices.KeyDown(KeyboardKey.Left) || devices.KeyDown(KeyboardKey.A) || (pad && devices.PadDown(GamepadButton.LeftFaceLeft))) held -= 1;
        int taps = (Pressed(KeyboardKey.Right) || Pressed(KeyboardKey.D) || PadPressed(GamepadButton.LeftFaceRight) ? 1 : 0)
            - (Pressed(KeyboardKey.Left) || Pressed(KeyboardKey.A) || PadPressed(GamepadButton.LeftFaceLeft) ? 1 : 0);
        float stick = devices.PadAvailable ? StickToSteer(devices.PadAxis(GamepadAxis.LeftX)) : 0f;
        float px = steer.Step(held, taps, stick, scene.Time.unscaledDeltaTime);
        if (px == 0 || state.pointerHeld) return;
        // Keys and stick drag like a finger that is already down: no press, so no button is clicked.
        state.touchCount = 1;
        state.pointerHeld = true;
        state.keyDrag = true;
        state.touchDelta = new Vector2(px, 0);
        state.pointerDeltaX = px;
    }

    /// <summary>Stick deflection in [−1, 1] → drag share, zero inside the dead zone and rescaled beyond it.</summary>
    public static float StickToSteer(float axis)
    {
        if (float.IsNaN(axis)) return 0;
        float a = Math.Clamp(axis, -1f, 1f);
        float m = MathF.Abs(a);
        if (m < StickDeadZone) return 0;
        return MathF.Sign(a) * (m - StickDeadZone) / (1 - StickDeadZone);
    }
}

/// <summary>
/// Keys and the stick as a drag in canvas pixels (18 a degree of tower turn at the default turn speed): a tap
/// nudges the tower a few degrees, a held key turns at once and speeds up to full speed within a fifth of a second,
/// and the stick's deflection sets the speed.
/// </summary>
public sealed class KeySteer
{
    /// <summary>Drag of a tap, and of the first step of a hold: 4° of tower turn.</summary>
    public const float NudgePixels = 72f;

    /// <summary>Drag speed as a key goes down: 60° a second.</summary>
    public const float StartPixelsPerSecond = 1080f;

    /// <summary>Drag speed of a key held for <see cref="RampSeconds"/> or longer: 200° a second.</summary>
    public const float TopPixelsPerSecond = 3600f;

    /// <summary>Seconds a held key takes from the start speed to the top speed.</summary>
    public const float RampSeconds = 0.2f;

    /// <summary>Drag speed with the stick at full tilt: 200° a second.</summary>
    public const float StickPixelsPerSecond = 3600f;

    private int heldDirection;
    private float heldSeconds;

    /// <summary>
    /// The drag of one step of <paramref name="dt"/> seconds. <paramref name="held"/>: −1, 0 or 1 for the turning
    /// keys down now; <paramref name="taps"/>: right presses minus left presses since the previous step (keys that
    /// may be up again); <paramref name="stick"/>: stick share in [−1, 1], used when no key turns.
    /// </summary>
    public float Step(int held, int taps, float stick, float dt)
    {
        if (!(dt >= 0)) dt = 0;
        held = Math.Sign(held);
        if (held != 0)
        {
            float px = 0;
            if (held != heldDirection)
            {
                heldDirection = held;
                heldSeconds = 0;
                px = NudgePixels;
            }
            float ramp = MathF.Min(1f, heldSeconds / RampSeconds);
            px += (StartPixelsPerSecond + (TopPixelsPerSecond - StartPixelsPerSecond) * ramp) * dt;
            heldSeconds += dt;
            return held * px;
        }
        Reset();
        if (taps != 0) return Math.Sign(taps) * NudgePixels;
        if (!float.IsFinite(stick)) return 0;
        return Math.Clamp(stick, -1f, 1f) * StickPixelsPerSecond * dt;
    }

    /// <summary>Forgets a hold, so the next key down nudges again.</summary>
    public void Reset()
    {
        heldDirection = 0;
        heldSeconds = 0;
    }
}
