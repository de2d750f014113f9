using System.Runtime.InteropServices;

namespace Vorn.Desktop;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP into a request to close the way the window's close button does (settings saved,
/// progress flushed), which the host's loop reads. A second signal while closing is not held back: it ends the
/// process at once, as it would without this.
/// </summary>
public sealed class CloseSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private string? signal;

    private CloseSignals()
    {
    }

    /// <summary>The name of the signal that asked to close ("SIGTERM"), or null while none has.</summary>
    public string? Requested => Volatile.Read(ref signal);

    /// <summary>Starts listening; where a signal cannot be handled, it keeps its usual effect.</summary>
    public static CloseSignals Register()
    {
        var s = new CloseSignals();
        foreach (var sig in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                s.registrations.Add(PosixSignalRegistration.Create(sig, s.Handle));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                // Not on this system: the signal ends the game as before.
            }
        }
        return s;
    }

    /// <summary>Asks to close as a signal would (tests, and a host that learns of a shutdown another way).</summary>
    public void Request(string name) => Interlocked.CompareExchange(ref signal, name, null);

    private void Handle(PosixSignalContext context)
    {
        string name = context.Signal switch
        {
            PosixSignal.SIGTERM => "SIGTERM",
            PosixSignal.SIGINT => "SIGINT",
            PosixSignal.SIGHUP => "SIGHUP",
            _ => context.Signal.ToString(),
        };
        context.Cancel = Interlocked.CompareExchange(ref signal, name, null) == null;
    }

    /// <summary>Gives the signals back their usual effect.</summary>
    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
