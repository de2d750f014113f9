namespace Vorn.Desktop;

/// <summary>
/// Decides whether the game steps this frame: not while the window is minimised, nor after it lost focus until
/// it gets it back. A window that has never had focus (a virtual screen without a window manager) runs. The host
/// pauses a run as the window goes out of use, so the run does not go on by itself when the window comes back.
/// </summary>
public sealed class PauseGate
{
    private bool focusSeen;
    private bool paused;

    /// <summary>True when the game was held still last frame.</summary>
    public bool Paused => paused;

    /// <summary>True for the first stepped frame after a pause (its frame time is not to be trusted).</summary>
    public bool Resuming { get; private set; }

    /// <summary>True for the first held frame: the window has just gone out of use (a run is to be paused).</summary>
    public bool Leaving { get; private set; }

    /// <summary>Feeds this frame's window state; returns true when the game should step.</summary>
    public bool Update(bool focused, bool minimised)
    {
        focusSeen |= focused;
        bool hold = minimised || (focusSeen && !focused);
        Resuming = paused && !hold;
        Leaving = !paused && hold;
        paused = hold;
        return !hold;
    }
}
