using System.Numerics;
using Vorn.Engine;

namespace Vorn.Engine.Tests;

/// <summary>A pointer that tests move, press and release between steps.</summary>
public sealed class TestInput : IInputSource
{
    private bool down;
    private bool up;

    /// <summary>Pointer position in pixels, y down.</summary>
    public Vector2 position;

    /// <summary>Whether the pointer is held.</summary>
    public bool held;

    /// <summary>Presses at a point in the coming frame.</summary>
    public void Press(Vector2 at)
    {
        position = at;
        held = true;
        down = true;
    }

    /// <summary>Releases at a point in the coming frame.</summary>
    public void Release(Vector2 at)
    {
        position = at;
        held = false;
        up = true;
    }

    /// <summary>Keys for the coming frame: sets navigation fields on the frame's input.</summary>
    public Action<InputState>? keys;

    /// <inheritdoc/>
    public void Poll(InputState state, Scene scene)
    {
        keys?.Invoke(state);
        keys = null;
        state.pointerPosition = position;
        state.pointerHeld = held;
        state.touchCount = held ? 1 : 0;
        state.pointerDown = down;
        state.pointerUp = up;
        down = up = false;
    }
}
