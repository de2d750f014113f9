using System.Numerics;

namespace Vorn.Engine;

/// <summary>One frame's input, filled by an <see cref="IInputSource"/>. Pixels, y down from the top-left.</summary>
public sealed class InputState
{
    /// <summary>Fingers on the screen (the mouse held counts as one).</summary>
    public int touchCount;

    /// <summary>The first touch's movement since the previous frame, in pixels.</summary>
    public Vector2 touchDelta;

    /// <summary>The first touch's finger id.</summary>
    public int fingerId;

    /// <summary>The primary pointer (mouse button or first finger) is held.</summary>
    public bool pointerHeld;

    /// <summary>The primary pointer went down this frame.</summary>
    public bool pointerDown;

    /// <summary>The primary pointer was released this frame.</summary>
    public bool pointerUp;

    /// <summary>Pointer position in pixels.</summary>
    public Vector2 pointerPosition;

    /// <summary>Horizontal pointer movement this frame, in pixels (positive to the right).</summary>
    public float pointerDeltaX;

    /// <summary>Back was asked for (Esc).</summary>
    public bool back;

    /// <summary>Clears per-frame edges; held state is kept for the source to update.</summary>
    public void BeginFrame()
    {
        pointerDown = false;
        pointerUp = false;
        back = false;
        touchDelta = Vector2.Zero;
        pointerDeltaX = 0;
    }
}
