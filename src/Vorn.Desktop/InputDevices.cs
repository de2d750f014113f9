using System.Numerics;
using Raylib_cs;

namespace Vorn.Desktop;

/// <summary>
/// The raw devices as they stand after the latest event poll: mouse, touch, keyboard and the first gamepad.
/// Positions are in screen units (not yet scaled to render pixels on high-DPI screens).
/// </summary>
public interface IInputDevices
{
    /// <summary>Mouse position.</summary>
    Vector2 MousePosition { get; }

    /// <summary>The left mouse button is down.</summary>
    bool MouseDown { get; }

    /// <summary>Fingers on a touch screen (the mouse mirrored as a touch does not count while its button is down).</summary>
    int TouchCount { get; }

    /// <summary>The first finger's position.</summary>
    Vector2 TouchPosition { get; }

    /// <summary>The first finger's id.</summary>
    int TouchId { get; }

    /// <summary>True while the key is down.</summary>
    bool KeyDown(KeyboardKey key);

    /// <summary>The next key pressed since the previous poll, oldest first; <see cref="KeyboardKey.Null"/> when none is left.</summary>
    KeyboardKey NextKeyPressed();

    /// <summary>A gamepad is connected.</summary>
    bool PadAvailable { get; }

    /// <summary>One axis of the gamepad, −1 to 1.</summary>
    float PadAxis(GamepadAxis axis);

    /// <summary>True while the gamepad button is down.</summary>
    bool PadDown(GamepadButton button);

    /// <summary>
    /// Left-button presses and releases on the window since the previous call, as the window system counted them,
    /// including clicks too short for <see cref="MouseDown"/> to show; (0, 0) where it cannot tell.
    /// </summary>
    (int Presses, int Releases) TakeLeftButtonEvents() => default;
}

/// <summary>The devices through Raylib.</summary>
public sealed class RaylibDevices : IInputDevices, IDisposable
{
    // Opened at the first look, once the window is there.
    private X11ButtonWatch? buttons;
    private bool buttonsTried;

    /// <inheritdoc/>
    public Vector2 MousePosition => Raylib.GetMousePosition();

    /// <inheritdoc/>
    public bool MouseDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    /// <inheritdoc/>
    public int TouchCount => Raylib.GetTouchPointCount();

    /// <inheritdoc/>
    public Vector2 TouchPosition => Raylib.GetTouchPosition(0);

    /// <inheritdoc/>
    public int TouchId => Raylib.GetTouchPointId(0);

    /// <inheritdoc/>
    public bool KeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    /// <inheritdoc/>
    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();

    /// <inheritdoc/>
    public bool PadAvailable => Raylib.IsGamepadAvailable(0);

    /// <inheritdoc/>
    public float PadAxis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(0, axis);

    /// <inheritdoc/>
    public bool PadDown(GamepadButton button) => Raylib.IsGamepadButtonDown(0, button);

    /// <inheritdoc/>
    public (int Presses, int Releases) TakeLeftButtonEvents()
    {
        if (!buttonsTried)
        {
            buttonsTried = true;
            buttons = X11ButtonWatch.TryOpen();
        }
        if (buttons == null) return default;
        var counted = buttons.Take();
        // Raw events name no window: a click elsewhere on the desktop is not ours.
        return Raylib.IsCursorOnScreen() ? counted : default;
    }

    /// <summary>Closes the connection the button watch holds.</summary>
    public void Dispose() => buttons?.Dispose();
}
