using System.Numerics;

namespace Vorn.Engine;

/// <summary>
/// The input of one game step, and all the input the game reads: the scene asks its <see cref="IInputSource"/> to
/// fill it once per step, before anything else runs. It is a plain record of values, so a step's input can be kept
/// and given again to replay the step. Drags are in pixels of the 1080 × 1920 canvas the UI is laid out on (see
/// <see cref="Canvas.ScaleFor"/>), so the same hand movement means the same at any window size; the pointer's
/// position is in screen pixels, y down from the top-left, for hit tests.
/// </summary>
public sealed class InputState
{
    /// <summary>Fingers on the screen (the mouse held counts as one).</summary>
    public int touchCount;

    /// <summary>The first touch's movement in this step, in canvas pixels.</summary>
    public Vector2 touchDelta;

    /// <summary>The first touch's finger id.</summary>
    public int fingerId;

    /// <summary>The primary pointer (mouse button or first finger) is held.</summary>
    public bool pointerHeld;

    /// <summary>The primary pointer went down in this step.</summary>
    public bool pointerDown;

    /// <summary>The primary pointer was released in this step.</summary>
    public bool pointerUp;

    /// <summary>Pointer position in screen pixels.</summary>
    public Vector2 pointerPosition;

    /// <summary>Horizontal pointer movement in this step, in canvas pixels (positive to the right).</summary>
    public float pointerDeltaX;

    /// <summary>Back was asked for (Esc).</summary>
    public bool back;

    // Navigation without a pointer: presses in this step. Left and right are also steering keys;
    // the topmost UI layer decides whether they move the focus.

    /// <summary>Focus up was pressed (↑, W, pad D-pad or stick up).</summary>
    public bool navUp;

    /// <summary>Focus down was pressed (↓, S, pad D-pad or stick down).</summary>
    public bool navDown;

    /// <summary>Focus left was pressed (←, A, pad D-pad or stick left).</summary>
    public bool navLeft;

    /// <summary>Focus right was pressed (→, D, pad D-pad or stick right).</summary>
    public bool navRight;

    /// <summary>Focus to the next button in reading order (Tab).</summary>
    public bool navNext;

    /// <summary>Focus to the previous button in reading order (Shift+Tab).</summary>
    public bool navPrevious;

    /// <summary>Press the focused button (Enter, Space, pad A).</summary>
    public bool submit;

    /// <summary>The pause key (P, pad Start).</summary>
    public bool pause;

    /// <summary>This step's drag comes from keys or the stick, not from a pointer.</summary>
    public bool keyDrag;

    /// <summary>Clears per-step edges; held state is kept for the source to update.</summary>
    public void BeginFrame()
    {
        pointerDown = false;
        pointerUp = false;
        back = false;
        navUp = navDown = navLeft = navRight = false;
        navNext = navPrevious = submit = pause = keyDrag = false;
        touchDelta = Vector2.Zero;
        pointerDeltaX = 0;
    }
}
