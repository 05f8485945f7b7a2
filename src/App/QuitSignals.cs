using System.Runtime.InteropServices;

namespace Cragmoor.App;

/// <summary>
/// Ends the game as closing its window does when the system asks the process to stop (SIGTERM, as at
/// logout, or Ctrl+C in a terminal): the loop finishes its frame and everything shuts down in order.
/// Without this, a stop signal either killed the game mid-frame or, once the embedded levels server's
/// host had taken it for itself, left the game running in its window.
/// A second signal is left to its default, so a game that does not stop can still be ended.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    private QuitSignals(Action quit)
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                if (Interlocked.Increment(ref _received) > 1) return;
                context.Cancel = true;
                quit();
            }));
        }
    }

    /// <summary>Calls <paramref name="quit"/> on the first stop signal, until disposed.</summary>
    public static QuitSignals Register(Action quit) => new(quit);

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
