using Raylib_cs;

namespace Vorn.BareWindow;

/// <summary>
/// The start-up reference: a bare Raylib-cs program that opens a window with the game's flags and size, draws one
/// cleared frame and closes. Published the way the game's release is (native ahead-of-time), it is what launching
/// the game is measured against.
/// </summary>
public static class Program
{
    /// <summary>Opens a window of the size given as WxH (540x960 by default), draws one frame, closes.</summary>
    public static int Main(string[] args)
    {
        int w = 540, h = 960;
        if (args.Length > 0 && args[0].Split('x') is [var a, var b] && int.TryParse(a, out int pw) && int.TryParse(b, out int ph)) (w, h) = (pw, ph);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(w, h, "bare");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }
}
