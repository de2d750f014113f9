using System.Runtime.InteropServices;
using System.Text;

namespace Vorn.Desktop;

/// <summary>
/// Finds out whether a window can be opened before asking the native layer, which crashes the process without
/// one. On Linux the window needs an X display (Wayland sessions provide one through XWayland).
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>True when a display is there; otherwise <paramref name="why"/> says what is missing.</summary>
    public static bool HasDisplay(out string why) => HasDisplay(Environment.GetEnvironmentVariable, XServerAnswers, out why);

    /// <summary>The same check over a given environment and X server probe, for tests.</summary>
    public static bool HasDisplay(Func<string, string?> env, Func<string, bool> xServerAnswers, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        string? display = env("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            why = string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
                ? "DISPLAY and WAYLAND_DISPLAY are not set"
                : "only a Wayland display and no X display (DISPLAY is not set; the window needs XWayland)";
            return false;
        }
        if (!xServerAnswers(display))
        {
            why = $"no X server answers on DISPLAY {display}";
            return false;
        }
        return true;
    }

    /// <summary>Asks the X library to open the display, as the window layer will; falls back to the socket for local displays.</summary>
    public static bool XServerAnswers(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return LocalDisplayNumber(display) is not int n || XSocketAnswers(n);
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var openPtr) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var closePtr)) return true;
        var open = (delegate* unmanaged<byte*, IntPtr>)openPtr;
        var close = (delegate* unmanaged<IntPtr, int>)closePtr;
        var name = Encoding.UTF8.GetBytes(display + "\0");
        fixed (byte* p = name)
        {
            var d = open(p);
            if (d == IntPtr.Zero) return false;
            XScreenSize = ScreenSizeOf(lib, d);
            // Held until the window is open: a bare X server resets when its last client leaves, and a window
            // opened while it does can fail.
            ReleaseProbe();
            heldProbe = d;
            closeProbe = close;
            return true;
        }
    }

    private static IntPtr heldProbe;
    private static delegate* unmanaged<IntPtr, int> closeProbe;

    /// <summary>Closes the connection the last check left open (once the window has its own).</summary>
    public static void ReleaseProbe()
    {
        if (heldProbe == IntPtr.Zero) return;
        closeProbe(heldProbe);
        heldProbe = IntPtr.Zero;
    }

    private static (int, int)? ScreenSizeOf(IntPtr lib, IntPtr d)
    {
        if (!NativeLibrary.TryGetExport(lib, "XDefaultScreen", out var screenPtr) || !NativeLibrary.TryGetExport(lib, "XDisplayWidth", out var widthPtr) ||
            !NativeLibrary.TryGetExport(lib, "XDisplayHeight", out var heightPtr))
            return null;
        int s = ((delegate* unmanaged<IntPtr, int>)screenPtr)(d);
        int w = ((delegate* unmanaged<IntPtr, int, int>)widthPtr)(d, s);
        int h = ((delegate* unmanaged<IntPtr, int, int>)heightPtr)(d, s);
        return w > 0 && h > 0 ? (w, h) : null;
    }

    /// <summary>
    /// The size in pixels of the X display's default screen (every monitor on it) as the last check that reached an
    /// X server saw it, or null; so a window can be sized before it is opened. Read while the check's connection is
    /// open: a bare X server resets when its last client leaves, and refuses connections while it does.
    /// </summary>
    public static (int Width, int Height)? XScreenSize { get; private set; }

    /// <summary>The display number of a local X display name (":0", ":1.0", "unix:2"), or null for a remote one.</summary>
    public static int? LocalDisplayNumber(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        string host = display[..colon];
        if (host.Length != 0 && host != "unix") return null;
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        return int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : null;
    }

    private static bool XSocketAnswers(int n)
    {
        string path = "/tmp/.X11-unix/X" + n;
        // The file socket, or the abstract one Linux X servers also listen on.
        return TryConnect(path) || (OperatingSystem.IsLinux() && TryConnect("\0" + path));
    }

    private static bool TryConnect(string path)
    {
        try
        {
            using var s = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            s.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or ArgumentException or IOException)
        {
            return false;
        }
    }
}
