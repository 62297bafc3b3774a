using System.Runtime.InteropServices;
using Stash.Engine.Hosting;

namespace Stash;

/// <summary>
/// Ctrl+C, SIGTERM (a shutdown, a process manager) and SIGHUP (the terminal closing) end the game as
/// the close button does: after the current frame, with progress, the window's place and the log's
/// last line written. The handler only notes the signal; the frame loop reads the note, since a
/// signal can come at any moment, before the loop runs too.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile bool _received;

    public StopSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // A system without this signal never sends it.
            }
        }
    }

    /// <summary>Ends <paramref name="host"/>'s run at the end of the first frame after a signal.</summary>
    public void Stop(Host host) => host.AddFrameEndHook(() =>
    {
        if (_received)
        {
            host.RequestQuit();
        }
    });

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The process goes on; the frame loop ends it.
        context.Cancel = true;
        _received = true;
    }
}
