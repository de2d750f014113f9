using System.Diagnostics;

namespace Vorn.Desktop;

/// <summary>
/// Paces drawn frames at the game's frame rate on its own clock, reading the devices about every millisecond while
/// it waits, so presses shorter than a frame are seen as they happen.
/// </summary>
public sealed class FramePacer
{
    // Closer to the deadline than this, the frame starts: a sleep would overshoot by more than it saves.
    private static readonly long Slack = Stopwatch.Frequency / 2000; // 0.5 ms
    private readonly Func<bool> poll;
    private long deadline = -1;

    /// <summary>A pacer that calls <paramref name="poll"/> while it waits; poll returns true when the window is to close.</summary>
    public FramePacer(Func<bool> poll) => this.poll = poll;

    /// <summary>Waits until the next frame of <paramref name="framesPerSecond"/> is due (0 or less: not at all); true when a poll asked to close.</summary>
    public bool Wait(int framesPerSecond)
    {
        long now = Stopwatch.GetTimestamp();
        if (framesPerSecond <= 0)
        {
            deadline = now;
            return false;
        }
        long period = Stopwatch.Frequency / framesPerSecond;
        deadline = deadline < 0 ? now + period : deadline + period;
        // More than a frame late: start the schedule afresh rather than race through frames to catch up.
        if (now - deadline > period) deadline = now;
        bool close = false;
        while (true)
        {
            if (deadline - Stopwatch.GetTimestamp() <= Slack) break;
            Thread.Sleep(1);
            close |= poll();
        }
        return close;
    }
}
