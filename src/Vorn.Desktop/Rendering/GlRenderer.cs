using System.Runtime.InteropServices;

namespace Vorn.Desktop;

/// <summary>
/// Which OpenGL renderer draws the game. A software one (Mesa's llvmpipe and the like) pays for multisampling with
/// the CPU, so the window opens without it there unless the player chose it.
/// </summary>
public static unsafe class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    /// <summary>
    /// Before the window opens: true when the GL will be a software one. On Linux Mesa draws in software when told
    /// to (LIBGL_ALWAYS_SOFTWARE, GALLIUM_DRIVER) or when the machine has no GPU device for it (/dev/dri).
    /// </summary>
    public static bool LikelySoftware(Func<string, string?>? environment = null, Func<bool>? hasGpuDevice = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux()) return false;
        var always = environment("LIBGL_ALWAYS_SOFTWARE");
        if (always is "1" or "true" or "yes") return true;
        if (IsSoftwareName(environment("GALLIUM_DRIVER"))) return true;
        return !(hasGpuDevice ?? HasGpuDevice)();
    }

    /// <summary>True for the names software renderers go by (llvmpipe, softpipe, swrast, the Windows and Apple ones).</summary>
    public static bool IsSoftwareName(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var name in new[] { "llvmpipe", "softpipe", "swrast", "software rasterizer", "gdi generic", "apple software" })
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static bool HasGpuDevice()
    {
        try
        {
            return Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>The current GL context's renderer name (an open window is needed), or null where it cannot be read.</summary>
    public static string? Name()
    {
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(lib, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var export)) return null;
        var glGetString = (delegate* unmanaged<uint, byte*>)export;
        var text = glGetString(GlRendererName);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }
}
