using Raylib_cs;

namespace Vorn.RenderBench;

/// <summary>Opens benchmark windows the way the game's host does, so both sides get the same framebuffer.</summary>
public static class Window
{
    /// <summary>
    /// Window flags of the game's host with its default settings: multisampling unless the GL is a software one;
    /// VORN_BENCH_MSAA=1 or 0 forces it on or off.
    /// </summary>
    public static ConfigFlags Flags
    {
        get
        {
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
            bool msaa = Environment.GetEnvironmentVariable("VORN_BENCH_MSAA") switch
            {
                "1" => true,
                "0" => false,
                _ => Environment.GetEnvironmentVariable("VORN_BENCH_NO_MSAA") != "1" && !Vorn.Desktop.GlRenderer.LikelySoftware(),
            };
            return msaa ? flags | ConfigFlags.Msaa4xHint : flags;
        }
    }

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
