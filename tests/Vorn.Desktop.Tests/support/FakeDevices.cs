using System.Numerics;
using Raylib_cs;

namespace Vorn.Desktop.Tests;

/// <summary>Devices a test moves by hand: the mouse, keys pressed and held, the gamepad.</summary>
public sealed class FakeDevices : IInputDevices
{
    private readonly HashSet<KeyboardKey> keysDown = new();
    private readonly HashSet<GamepadButton> padDown = new();
    private readonly Queue<KeyboardKey> pressed = new();
    private int rawPresses, rawReleases;

    public Vector2 MousePosition { get; set; }
    public bool MouseDown { get; set; }
    public int TouchCount => 0;
    public Vector2 TouchPosition => Vector2.Zero;
    public int TouchId => 0;
    public bool PadAvailable { get; set; }
    public float StickX { get; set; }
    public float StickY { get; set; }

    public bool KeyDown(KeyboardKey key) => keysDown.Contains(key);
    public KeyboardKey NextKeyPressed() => pressed.Count > 0 ? pressed.Dequeue() : KeyboardKey.Null;
    public float PadAxis(GamepadAxis axis) => axis switch
    {
        GamepadAxis.LeftX => StickX,
        GamepadAxis.LeftY => StickY,
        _ => 0f,
    };
    public bool PadDown(GamepadButton button) => padDown.Contains(button);

    /// <summary>The key goes down (and is queued as pressed, as the window does).</summary>
    public void Press(KeyboardKey key)
    {
        keysDown.Add(key);
        pressed.Enqueue(key);
    }

    /// <summary>The key comes up.</summary>
    public void Release(KeyboardKey key) => keysDown.Remove(key);

    /// <summary>A press and release between two polls.</summary>
    public void Tap(KeyboardKey key) => pressed.Enqueue(key);

    public (int Presses, int Releases) TakeLeftButtonEvents()
    {
        var counted = (rawPresses, rawReleases);
        rawPresses = rawReleases = 0;
        return counted;
    }

    /// <summary>The window system counts a left-button press (the button state is moved apart, if at all).</summary>
    public void CountPress() => rawPresses++;

    /// <summary>The window system counts a left-button release.</summary>
    public void CountRelease() => rawReleases++;

    public void PadPress(GamepadButton b) => padDown.Add(b);
    public void PadRelease(GamepadButton b) => padDown.Remove(b);
}
