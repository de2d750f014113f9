using System.Numerics;
using Raylib_cs;
using Vorn.Engine;

namespace Vorn.Desktop;

/// <summary>
/// The desktop's input as the game sees a phone's: the left mouse button held (or a finger) is one touch whose
/// movement is the drag, measured in canvas pixels; arrow keys, A/D and a gamepad's left stick feed the same
/// single-touch drag; Esc is back. Positions are render pixels, y down from the top-left.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    /// <summary>Drag in canvas pixels per frame with a key held or the stick at full tilt.</summary>
    public const float KeyDragPixelsPerFrame = 12f;

    /// <summary>Stick travel ignored around the centre.</summary>
    public const float StickDeadZone = 0.2f;

    private readonly IInputDevices devices;
    private Vector2 lastPointer;
    private bool hadPointer;
    private bool lastHeld;

    /// <summary>Input from the given devices (Raylib's in the window, a script in tests).</summary>
    public DesktopInput(IInputDevices devices) => this.devices = devices;

    /// <summary>Render pixels per Raylib screen unit (above 1 on high-DPI screens).</summary>
    public float PixelScale { get; set; } = 1f;

    /// <summary>Forget the last pointer position (after a pause), so the next frame has no jump.</summary>
    public void Reset() => hadPointer = false;

    /// <inheritdoc/>
    public void Poll(InputState state, Scene scene)
    {
        int touches = devices.TouchCount;
        // GLFW mirrors the mouse as touch 0 and reports no real touches; a touch screen elsewhere is the same finger.
        bool held;
        Vector2 pos;
        if (touches > 0 && !devices.MouseDown)
        {
            held = true;
            pos = devices.TouchPosition * PixelScale;
            state.fingerId = devices.TouchId;
        }
        else
        {
            held = devices.MouseDown;
            pos = devices.MousePosition * PixelScale;
            state.fingerId = 0;
            touches = held ? 1 : 0;
        }
        var delta = hadPointer ? (pos - lastPointer) / Canvas.ScaleFor(scene.ScreenSize) : Vector2.Zero;
        bool wasHeld = hadPointer && lastHeld;
        lastPointer = pos;
        lastHeld = held;
        hadPointer = true;

        state.pointerPosition = pos;
        state.pointerHeld = held;
        state.pointerDown = held && !wasHeld;
        state.pointerUp = !held && wasHeld;
        state.pointerDeltaX = delta.X;
        state.touchCount = touches;
        state.touchDelta = held ? delta : Vector2.Zero;

        float steer = Steer();
        if (steer != 0 && !held)
        {
            // Keys and stick drag like a finger that is already down: no press, so no button is clicked.
            float d = steer * KeyDragPixelsPerFrame;
            state.touchCount = 1;
            state.pointerHeld = true;
            state.touchDelta = new Vector2(d, 0);
            state.pointerDeltaX = d;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight)) state.back = true;
    }

    private float Steer()
    {
        float s = 0;
        if (devices.KeyDown(KeyboardKey.Right) || devices.KeyDown(KeyboardKey.D)) s += 1;
        if (devices.KeyDown(KeyboardKey.Left) || devices.KeyDown(KeyboardKey.A)) s -= 1;
        if (s == 0 && devices.PadAvailable) s = StickToSteer(devices.PadAxis(GamepadAxis.LeftX));
        return s;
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
