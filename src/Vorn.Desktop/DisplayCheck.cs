namespace Vorn.Desktop;

/// <summary>Finds out whether a window can be opened before asking the native layer, which crashes without one.</summary>
public static class DisplayCheck
{
    /// <summary>True when a display is there; otherwise <paramref name="why"/> says what is missing.</summary>
    public static bool HasDisplay(out string why) => HasDisplay(Environment.GetEnvironmentVariable, out why);

    /// <summary>The same check over a given environment, for tests.</summary>
    public static bool HasDisplay(Func<string, string?> env, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))) return true;
        string? display = env("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            why = "DISPLAY and WAYLAND_DISPLAY are not set";
            return false;
        }
        if (LocalDisplayNumber(display) is int n && !XSocketAnswers(n))
        {
            why = $"no X server answers on DISPLAY {display}";
            return false;
        }
        return true;
    }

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
