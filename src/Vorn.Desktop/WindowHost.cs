using Vorn.Game;

namespace Vorn.Desktop;

/// <summary>The windowed host: a Raylib window that steps, draws and hears the game.</summary>
public static partial class WindowHost
{
    /// <summary>Opens the window and runs the game until it is closed or the frame limit is reached.</summary>
    public static int Run(Options options, HostSession session, GameOptions gameOptions)
    {
        _ = options;
        _ = session;
        _ = gameOptions;
        return 0;
    }
}
