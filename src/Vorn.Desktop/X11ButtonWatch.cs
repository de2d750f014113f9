using System.Runtime.InteropServices;

namespace Vorn.Desktop;

/// <summary>
/// Counts the left mouse button's presses and releases as the X server reports them, on a connection of its own.
/// The window layer keeps only the button's state at each event poll, so a click pressed and released between two
/// polls (an instant synthetic click, or a brisk one during a long frame) never shows there; the server's raw
/// button events still tell of it. Raw events carry no window: the caller decides whether the pointer was on ours.
/// Where the X input extension is missing (another OS, an old server) it reports nothing.
/// </summary>
public sealed unsafe class X11ButtonWatch : IDisposable
{
    // XInput2 event types and the X event that carries them.
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;

    // Offsets in XGenericEventCookie and XIRawEvent on 64-bit Linux.
    private const int CookieExtension = 32, CookieEventType = 36, CookieData = 48;
    private const int RawDetail = 56;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly delegate* unmanaged<IntPtr, int> pending;
    private readonly delegate* unmanaged<IntPtr, byte*, int> nextEvent;
    private readonly delegate* unmanaged<IntPtr, byte*, int> getEventData;
    private readonly delegate* unmanaged<IntPtr, byte*, void> freeEventData;
    private readonly delegate* unmanaged<IntPtr, int> closeDisplay;
    private bool disposed;

    private X11ButtonWatch(IntPtr display, int opcode, IntPtr x11)
    {
        this.display = display;
        this.opcode = opcode;
        pending = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XPending");
        nextEvent = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        getEventData = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        freeEventData = (delegate* unmanaged<IntPtr, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        closeDisplay = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>A watch on the display the window is on, or null where none can be had.</summary>
    public static X11ButtonWatch? TryOpen()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) || RuntimeInformation.ProcessArchitecture is not (Architecture.X64 or Architecture.Arm64))
            return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXi.so.6", out var xi)) return null;
        try
        {
            var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var queryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            var root = (delegate* unmanaged<IntPtr, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            var flush = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush");
            var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var queryVersion = (delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            var selectEvents = (delegate* unmanaged<IntPtr, nuint, XIEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

            var d = open(null);
            if (d == IntPtr.Zero) return null;
            int op, ev, err;
            byte* name = stackalloc byte[] { (byte)'X', (byte)'I', (byte)'n', (byte)'p', (byte)'u', (byte)'t', (byte)'E', (byte)'x', (byte)'t', (byte)'e', (byte)'n', (byte)'s', (byte)'i', (byte)'o', (byte)'n', 0 };
            int major = 2, minor = 2;
            if (queryExtension(d, name, &op, &ev, &err) == 0 || queryVersion(d, &major, &minor) != 0)
            {
                close(d);
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[XiRawButtonPress >> 3] |= 1 << (XiRawButtonPress & 7);
            bits[XiRawButtonRelease >> 3] |= 1 << (XiRawButtonRelease & 7);
            var mask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = bits };
            selectEvents(d, root(d), &mask, 1);
            flush(d);
            return new X11ButtonWatch(d, op, x11);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Reads every event that came since the last call and counts the left button's presses and releases.</summary>
    public (int Presses, int Releases) Take()
    {
        if (disposed) return default;
        int presses = 0, releases = 0;
        byte* e = stackalloc byte[192]; // sizeof(XEvent)
        // Bounded: the server cannot keep this loop going for ever.
        for (int n = 0; n < 4096 && pending(display) > 0; n++)
        {
            nextEvent(display, e);
            if (*(int*)e != GenericEvent || *(int*)(e + CookieExtension) != opcode) continue;
            if (getEventData(display, e) == 0) continue;
            int type = *(int*)(e + CookieEventType);
            byte* data = *(byte**)(e + CookieData);
            if (data != null && *(int*)(data + RawDetail) == 1)
            {
                if (type == XiRawButtonPress) presses++;
                else if (type == XiRawButtonRelease) releases++;
            }
            freeEventData(display, e);
        }
        return (presses, releases);
    }

    /// <summary>Closes the watch's connection.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        closeDisplay(display);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}
