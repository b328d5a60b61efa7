using System.Runtime.InteropServices;
using Shunt.Engine.Raylib;

namespace Shunt.Desktop;

/// <summary>
/// A game ended from outside (the session logging out, <c>kill</c>, Ctrl+C in its terminal) closes as if its window
/// were closed, so the progress since the last pause is saved rather than lost. A second signal is not held back:
/// a game that does not close can still be ended.
/// </summary>
public sealed class CloseOnSignals : IDisposable
{
    private static readonly PosixSignal[] Signals = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly List<PosixSignalRegistration> registrations = [];
    private int received;

    public CloseOnSignals(RaylibBackend backend)
    {
        foreach (var signal in Signals)
        {
            registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = Interlocked.Increment(ref received) == 1;
                backend.RequestClose();
            }));
        }
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }
}
