using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>
/// One game step's input as the replay keeps it: only what changed since the step before. Each record is a mask
/// of the parts that follow (none for a step like the one before, one byte), then those parts: drag, pointer
/// position, presses, touches, the screen's size, and the host's pause before the step. Floats keep their exact
/// bits, so a replayed step is the recorded one to the last bit.
/// </summary>
public static class ReplaySteps
{
    private const int DragXBit = 1 << 0;
    private const int FlagsBit = 1 << 1;
    private const int PosXBit = 1 << 2;
    private const int PosYBit = 1 << 3;
    private const int TouchesBit = 1 << 4;
    private const int DragYBit = 1 << 5;
    private const int DeltaXBit = 1 << 6;
    private const int FingerBit = 1 << 7;
    private const int ScreenBit = 1 << 8;
    private const int HostPauseBit = 1 << 9;
    private const int KnownMask = (1 << 10) - 1;

    /// <summary>Most touches a step may hold.</summary>
    public const int MaxTouches = 64;

    /// <summary>Largest screen side a step may name, in pixels.</summary>
    public const float MaxScreenSide = 16384f;

    /// <summary>The presses and held flags of a step as bits.</summary>
    public static int FlagsOf(InputState s) =>
        (s.pointerHeld ? 1 << 0 : 0) | (s.pointerDown ? 1 << 1 : 0) | (s.pointerUp ? 1 << 2 : 0) | (s.back ? 1 << 3 : 0) |
        (s.navUp ? 1 << 4 : 0) | (s.navDown ? 1 << 5 : 0) | (s.navLeft ? 1 << 6 : 0) | (s.navRight ? 1 << 7 : 0) |
        (s.navNext ? 1 << 8 : 0) | (s.navPrevious ? 1 << 9 : 0) | (s.submit ? 1 << 10 : 0) | (s.pause ? 1 << 11 : 0) |
        (s.keyDrag ? 1 << 12 : 0);

    private const int KnownFlags = (1 << 13) - 1;

    private static void SetFlags(InputState s, int f)
    {
        s.pointerHeld = (f & 1 << 0) != 0;
        s.pointerDown = (f & 1 << 1) != 0;
        s.pointerUp = (f & 1 << 2) != 0;
        s.back = (f & 1 << 3) != 0;
        s.navUp = (f & 1 << 4) != 0;
        s.navDown = (f & 1 << 5) != 0;
        s.navLeft = (f & 1 << 6) != 0;
        s.navRight = (f & 1 << 7) != 0;
        s.navNext = (f & 1 << 8) != 0;
        s.navPrevious = (f & 1 << 9) != 0;
        s.submit = (f & 1 << 10) != 0;
        s.pause = (f & 1 << 11) != 0;
        s.keyDrag = (f & 1 << 12) != 0;
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>Writes steps, each against the one before.</summary>
    public sealed class Encoder
    {
        private readonly InputState last = new();
        private Vector2 lastScreen;
        private bool started;

        /// <summary>Appends the record of one step.</summary>
        public void Write(ReplayWriter w, InputState s, Vector2 screen, bool hostPause)
        {
            int flags = FlagsOf(s);
            int mask = 0;
            if (!Same(s.touchDelta.X, last.touchDelta.X)) mask |= DragXBit;
            if (!Same(s.touchDelta.Y, last.touchDelta.Y)) mask |= DragYBit;
            if (!Same(s.pointerDeltaX, s.touchDelta.X)) mask |= DeltaXBit;
            if (flags != FlagsOf(last)) mask |= FlagsBit;
            if (!Same(s.pointerPosition.X, last.pointerPosition.X)) mask |= PosXBit;
            if (!Same(s.pointerPosition.Y, last.pointerPosition.Y)) mask |= PosYBit;
            if (s.touchCount != last.touchCount) mask |= TouchesBit;
            if (s.fingerId != last.fingerId) mask |= FingerBit;
            if (!started || !Same(screen.X, lastScreen.X) || !Same(screen.Y, lastScreen.Y)) mask |= ScreenBit;
            if (hostPause) mask |= HostPauseBit;

            w.VarUInt((uint)mask);
            if ((mask & DragXBit) != 0) w.Float(s.touchDelta.X);
            if ((mask & DragYBit) != 0) w.Float(s.touchDelta.Y);
            if ((mask & DeltaXBit) != 0) w.Float(s.pointerDeltaX);
            if ((mask & FlagsBit) != 0) w.VarUInt((uint)flags);
            if ((mask & PosXBit) != 0) w.Float(s.pointerPosition.X);
            if ((mask & PosYBit) != 0) w.Float(s.pointerPosition.Y);
            if ((mask & TouchesBit) != 0) w.VarInt(s.touchCount);
            if ((mask & FingerBit) != 0) w.VarInt(s.fingerId);
            if ((mask & ScreenBit) != 0)
            {
                w.Float(screen.X);
                w.Float(screen.Y);
            }
            Copy(s, last);
            lastScreen = screen;
            started = true;
        }
    }

    /// <summary>Reads steps back, each on top of the one before.</summary>
    public sealed class Decoder
    {
        /// <summary>The input of the step read last.</summary>
        public InputState State { get; } = new();

        /// <summary>The screen's size at the step read last.</summary>
        public Vector2 Screen { get; private set; }

        /// <summary>True when the host paused the run just before the step read last.</summary>
        public bool HostPaused { get; private set; }

        /// <summary>Reads the next record; a record that makes no sense is damage.</summary>
        public void Read(ReplayReader r, bool first)
        {
            ulong m = r.VarUInt();
            if (m > KnownMask) throw new ReplayDamagedException($"a step with unknown parts ({m})");
            int mask = (int)m;
            if (first && (mask & ScreenBit) == 0) throw new ReplayDamagedException("the first step has no screen size");
            var s = State;
            float dx = (mask & DragXBit) != 0 ? r.Float() : s.touchDelta.X;
            float dy = (mask & DragYBit) != 0 ? r.Float() : s.touchDelta.Y;
            s.touchDelta = new Vector2(dx, dy);
            s.pointerDeltaX = (mask & DeltaXBit) != 0 ? r.Float() : dx;
            if ((mask & FlagsBit) != 0)
            {
                ulong f = r.VarUInt();
                if (f > KnownFlags) throw new ReplayDamagedException($"a step with unknown presses ({f})");
                SetFlags(s, (int)f);
            }
            float px = (mask & PosXBit) != 0 ? r.Float() : s.pointerPosition.X;
            float py = (mask & PosYBit) != 0 ? r.Float() : s.pointerPosition.Y;
            s.pointerPosition = new Vector2(px, py);
            if ((mask & TouchesBit) != 0)
            {
                int t = r.Int32();
                if (t is < 0 or > MaxTouches) throw new ReplayDamagedException($"a step with {t} touches");
                s.touchCount = t;
            }
            if ((mask & FingerBit) != 0) s.fingerId = r.Int32();
            if ((mask & ScreenBit) != 0)
            {
                float w = r.Float(), h = r.Float();
                if (w is < 1 or > MaxScreenSide || h is < 1 or > MaxScreenSide) throw new ReplayDamagedException($"a step with a screen of {w} x {h}");
                Screen = new Vector2(w, h);
            }
            HostPaused = (mask & HostPauseBit) != 0;
        }
    }

    /// <summary>Copies every value of a step's input.</summary>
    public static void Copy(InputState from, InputState to)
    {
        to.touchCount = from.touchCount;
        to.touchDelta = from.touchDelta;
        to.fingerId = from.fingerId;
        to.pointerPosition = from.pointerPosition;
        to.pointerDeltaX = from.pointerDeltaX;
        SetFlags(to, FlagsOf(from));
    }
}
