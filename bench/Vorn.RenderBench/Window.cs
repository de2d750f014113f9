using Raylib_cs;

namespace Vorn.RenderBench;

/// <summary>Opens benchmark windows the way the game's host does, so both sides get the same framebuffer.</summary>
public static class Window
{
    /// <summary>Window flags of the game's host (its default settings ask for multisampling).</summary>
    public static ConfigFlags Flags => Environment.GetEnvironmentVariable("VORN_BENCH_NO_MSAA") == "1"
        ? ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow
        : ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint;

    /// <summary>Opens an uncapped window; false when there is no display.</summary>
    public static bool Open(int width, int height, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(Flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetTargetFPS(0);
        return true;
    }
}
