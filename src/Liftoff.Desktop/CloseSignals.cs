using System.Runtime.InteropServices;

namespace Liftoff.Desktop;

/// <summary>SIGTERM and SIGINT close the game like the window's close button instead of killing it.</summary>
internal sealed class CloseSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile bool received;

    public CloseSignals()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        ];
    }

    public bool Received => received;

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The frame loop sees the flag and closes; the default handler would end the process at once.
        context.Cancel = true;
        received = true;
    }
}
