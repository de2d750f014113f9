using System.Numerics;
using Vorn.Engine;

namespace Vorn.Desktop;

// The pointer: every sample's change is queued as a press, a movement or a release, and each step takes at most one
// press or release with the movement around it, so a click that starts and ends between two steps still reaches
// the game as a press in one step and a release in the next.
public sealed partial class DesktopInput
{
    private enum PointerChange : byte
    {
        Down,
        Move,
        Up,
    }

    private struct PointerEvent
    {
        public PointerChange Change;
        public Vector2 At;    // render pixels, after the change
        public Vector2 Moved; // render pixels, for a movement
    }

    // Room for sixteen clicks between two steps; beyond that the oldest change is dropped.
    private const int MaxPointerEvents = 32;

    private readonly PointerEvent[] pointerEvents = new PointerEvent[MaxPointerEvents];
    private int firstEvent, eventCount;
    private bool sampled, sampledHeld;
    private Vector2 sampledAt;
    private int sampledTouches, sampledFinger;
    private bool stepHeld;
    private Vector2 stepAt;

    // The window system's own count of left-button presses and releases, less the ones the button state showed.
    // Both above zero: a click too short for any poll to see; one sample is left for the state to catch up first.
    private int unseenPresses, unseenReleases, unseenAge, quietSamples;

    // Samples without a change after which the two counts are taken to agree again.
    private const int QuietSamples = 8;

    private void SamplePointer()
    {
        int touches = devices.TouchCount;
        bool held;
        Vector2 at;
        // GLFW mirrors the mouse as touch 0 and reports no real touches; a touch screen elsewhere is the same finger.
        if (touches > 0 && !devices.MouseDown)
        {
            held = true;
            at = devices.TouchPosition * PixelScale;
            sampledFinger = devices.TouchId;
        }
        else
        {
            held = devices.MouseDown;
            at = devices.MousePosition * PixelScale;
            sampledFinger = 0;
            touches = held ? 1 : 0;
        }
        var (rawPresses, rawReleases) = devices.TakeLeftButtonEvents();
        unseenPresses += rawPresses;
        unseenReleases += rawReleases;
        if (sampled)
        {
            if (held && !sampledHeld)
            {
                Queue(PointerChange.Down, at, Vector2.Zero);
                unseenPresses--;
            }
            else if (!held && sampledHeld)
            {
                Queue(PointerChange.Up, at, Vector2.Zero);
                unseenReleases--;
            }
            else if (held && at != sampledAt) Queue(PointerChange.Move, at, at - sampledAt);
            CatchUnseenClicks(held, at, rawPresses + rawReleases > 0);
        }
        else
        {
            // The first look after a reset: no change is known, only where the pointer is.
            stepHeld = held;
            stepAt = at;
        }
        sampled = true;
        sampledHeld = held;
        sampledAt = at;
        sampledTouches = touches;
    }

    private void CatchUnseenClicks(bool held, Vector2 at, bool counted)
    {
        if (held)
        {
            unseenAge = quietSamples = 0;
            return;
        }
        if (unseenPresses > 0 && unseenReleases > 0)
        {
            quietSamples = 0;
            if (unseenAge++ == 0) return;
            for (; unseenPresses > 0 && unseenReleases > 0; unseenPresses--, unseenReleases--)
            {
                Queue(PointerChange.Down, at, Vector2.Zero);
                Queue(PointerChange.Up, at, Vector2.Zero);
            }
        }
        unseenAge = 0;
        quietSamples = counted ? 0 : quietSamples + 1;
        // A count the state got ahead of, or one half of a click the other half of which was not counted.
        if (quietSamples >= QuietSamples) unseenPresses = unseenReleases = 0;
    }

    private void Queue(PointerChange change, Vector2 at, Vector2 moved)
    {
        if (change == PointerChange.Move && eventCount > 0)
        {
            ref var last = ref pointerEvents[(firstEvent + eventCount - 1) % MaxPointerEvents];
            if (last.Change == PointerChange.Move)
            {
                last.At = at;
                last.Moved += moved;
                return;
            }
        }
        if (eventCount == MaxPointerEvents)
        {
            firstEvent = (firstEvent + 1) % MaxPointerEvents;
            eventCount--;
        }
        pointerEvents[(firstEvent + eventCount) % MaxPointerEvents] = new PointerEvent { Change = change, At = at, Moved = moved };
        eventCount++;
    }

    private void PollPointer(InputState state, Scene scene)
    {
        var moved = Vector2.Zero;
        bool edge = false;
        while (eventCount > 0)
        {
            var e = pointerEvents[firstEvent];
            if (e.Change != PointerChange.Move)
            {
                // One press or release a step; movement before a release is taken while still held.
                if (edge || (e.Change == PointerChange.Up && moved != Vector2.Zero)) break;
                edge = true;
                stepHeld = e.Change == PointerChange.Down;
                if (stepHeld) state.pointerDown = true;
                else state.pointerUp = true;
            }
            else
            {
                moved += e.Moved;
            }
            stepAt = e.At;
            firstEvent = (firstEvent + 1) % MaxPointerEvents;
            eventCount--;
        }
        if (eventCount == 0)
        {
            stepHeld = sampledHeld;
            stepAt = sampledAt;
        }
        var drag = stepHeld ? moved / Canvas.ScaleFor(scene.ScreenSize) : Vector2.Zero;
        state.pointerHeld = stepHeld;
        state.touchCount = stepHeld ? Math.Max(1, sampledTouches) : 0;
        state.pointerPosition = stepAt;
        state.fingerId = sampledFinger;
        state.touchDelta = drag;
        state.pointerDeltaX = drag.X;
    }

    private void ResetPointer()
    {
        sampled = false;
        unseenPresses = unseenReleases = unseenAge = quietSamples = 0;
        firstEvent = eventCount = 0;
    }
}
