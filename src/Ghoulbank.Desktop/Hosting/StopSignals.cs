using System.Runtime.InteropServices;
using Ghoulbank.Engine;

namespace Ghoulbank.Desktop;

/// <summary>
/// Ctrl+C and SIGTERM ask the game to stop the way closing its window does: the frame loop ends, the preferences
/// are written and the embedded backend stops, so the process exits with 0. A second signal while that is under
/// way ends the process at once.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile bool _requested;

    public StopSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGQUIT })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGQUIT; Ctrl+C and closing the console still arrive as the other two.
            }
        }
    }

    /// <summary>Set once a stop was asked for; the game's frame loop polls it.</summary>
    public bool Requested => _requested;

    private void OnSignal(PosixSignalContext context)
    {
        if (_requested)
        {
            return;
        }
        _requested = true;
        context.Cancel = true;
        Debug.Log($"{context.Signal} received; the game stops.");
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
        _registrations.Clear();
    }
}
