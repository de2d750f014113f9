using Raylib_cs;
using Vorn.Engine;

namespace Vorn.Desktop;

/// <summary>
/// The desktop's input as the game sees a phone's. The host calls <see cref="Sample"/> after every event poll
/// (several times a drawn frame) and the scene calls <see cref="Poll"/> once a game step: whatever happened in
/// between reaches the game whole and once — every press, even one let go before the next poll, and every pixel of
/// drag. The left mouse button held (or a finger) is one touch whose movement is the drag, in canvas pixels; arrow
/// keys, A/D, the pad's D-pad and left stick feed the same single-touch drag; Esc and the pad's B are back; the
/// navigation keys and buttons move the focus, press and pause (see PollNavigation).
/// </summary>
public sealed partial class DesktopInput : IInputSource
{
    // Above every key code Raylib reports.
    private const int KeyCodes = 400;

    // Above every gamepad button Raylib names.
    private const int PadButtons = 32;

    private readonly IInputDevices devices;
    private readonly PressLatch keys = new(KeyCodes);
    private readonly PressLatch frameKeys = new(KeyCodes);
    private readonly PressLatch padPresses = new(PadButtons);
    private readonly bool[] padWasDown = new bool[PadButtons];

    /// <summary>Input from the given devices (Raylib's in the window, a script in tests).</summary>
    public DesktopInput(IInputDevices devices) => this.devices = devices;

    /// <summary>Render pixels per Raylib screen unit (above 1 on high-DPI screens).</summary>
    public float PixelScale { get; set; } = 1f;

    /// <summary>Reads the devices as the latest event poll left them and keeps what changed for the next step.</summary>
    public void Sample()
    {
        SamplePointer();
        // Raylib queues every key press of a poll, also one released again within it.
        for (var k = devices.NextKeyPressed(); k != KeyboardKey.Null; k = devices.NextKeyPressed())
        {
            keys.Press((int)k);
            frameKeys.Press((int)k);
        }
        bool pad = devices.PadAvailable;
        for (int b = 1; b < PadButtons; b++)
        {
            bool down = pad && devices.PadDown((GamepadButton)b);
            if (down && !padWasDown[b]) padPresses.Press(b);
            padWasDown[b] = down;
        }
    }

    /// <summary>True when the key was pressed since the previous step, even if it is up again (for the step being filled).</summary>
    public bool Pressed(KeyboardKey key) => keys.Has((int)key);

    /// <summary>True when the gamepad button was pressed since the previous step (for the step being filled).</summary>
    public bool PadPressed(GamepadButton button) => padPresses.Has((int)button);

    /// <summary>
    /// True once for each drawn frame after the key was pressed: for keys the window itself answers (full screen),
    /// which must not wait for a game step. <see cref="NextFrame"/> forgets them.
    /// </summary>
    public bool PressedThisFrame(KeyboardKey key) => frameKeys.Has((int)key);

    /// <summary>Forgets the presses <see cref="PressedThisFrame"/> reported.</summary>
    public void NextFrame() => frameKeys.Clear();

    /// <summary>Forgets everything gathered (after a pause), so the next step has no jump and no stale press.</summary>
    public void Reset()
    {
        ResetPointer();
        steer.Reset();
        keys.Clear();
        frameKeys.Clear();
        padPresses.Clear();
    }

    /// <inheritdoc/>
    public void Poll(InputState state, Scene scene)
    {
        PollPointer(state, scene);
        PollSteer(state, scene);
        PollNavigation(state);
        if (Pressed(KeyboardKey.Escape) || PadPressed(GamepadButton.RightFaceRight)) state.back = true;
        // Every press is for this step only, read or not, so none fires late.
        keys.Clear();
        padPresses.Clear();
    }
}

/// <summary>Codes pressed since it was last cleared; each counts once however often it was pressed.</summary>
internal sealed class PressLatch
{
    private readonly bool[] pressed;
    private readonly int[] order;
    private int count;

    /// <summary>A latch for codes 0 to <paramref name="codes"/> − 1; others are ignored.</summary>
    public PressLatch(int codes)
    {
        pressed = new bool[codes];
        order = new int[codes];
    }

    /// <summary>Notes a press.</summary>
    public void Press(int code)
    {
        if ((uint)code >= (uint)pressed.Length || pressed[code]) return;
        pressed[code] = true;
        order[count++] = code;
    }

    /// <summary>True when the code was pressed.</summary>
    public bool Has(int code) => (uint)code < (uint)pressed.Length && pressed[code];

    /// <summary>Forgets every press.</summary>
    public void Clear()
    {
        for (int i = 0; i < count; i++) pressed[order[i]] = false;
        count = 0;
    }
}
