using System.Diagnostics;
using Vorn.Game;

namespace Vorn.Desktop;

/// <summary>Where the time from process launch to the first drawn frame goes, for one info line.</summary>
internal sealed class StartupTimes
{
    /// <summary>Phase: window opened.</summary>
    public const int Window = 0;

    /// <summary>Phase: the mixer open (or found to have no device).</summary>
    public const int Audio = 1;

    /// <summary>Phase: shader and font ready.</summary>
    public const int Renderer = 2;

    /// <summary>Phase: game content and scene built.</summary>
    public const int Game = 3;

    /// <summary>Phase: first frame stepped, drawn and shown.</summary>
    public const int FirstFrame = 4;

    private static readonly string[] Names = { "window", "mixer", "renderer", "game", "first frame" };

    private readonly TimeSpan runtime;
    private readonly long begun = Stopwatch.GetTimestamp();
    private readonly TimeSpan[] marks = new TimeSpan[Names.Length];
    private long last;

    /// <summary>Starts timing at the host's entry; the runtime's own share is read from the process start.</summary>
    public StartupTimes()
    {
        last = begun;
        try
        {
            runtime = DateTime.Now - Process.GetCurrentProcess().StartTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            runtime = TimeSpan.Zero;
        }
    }

    /// <summary>Ends a phase.</summary>
    public void Mark(int phase)
    {
        long now = Stopwatch.GetTimestamp();
        marks[phase] = Stopwatch.GetElapsedTime(last, now);
        last = now;
    }

    /// <summary>The line to log: each phase in milliseconds, the game split into content and scene.</summary>
    public string Describe(VornGame game)
    {
        var total = runtime + Stopwatch.GetElapsedTime(begun, last);
        return $"start-up: {Ms(total)} ms to the first frame (runtime and host {Ms(runtime)}, {Names[Window]} {Ms(marks[Window])}, "
            + $"{Names[Audio]} {Ms(marks[Audio])}, {Names[Renderer]} {Ms(marks[Renderer])}, {Names[Game]} {Ms(marks[Game])} [content {Ms(game.ContentTime)}, scene {Ms(game.SceneTime)}], "
            + $"{Names[FirstFrame]} {Ms(marks[FirstFrame])})";
    }

    private static long Ms(TimeSpan t) => (long)t.TotalMilliseconds;
}
