using System.Runtime.InteropServices;

namespace Ninefold.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a desktop session ending, Ctrl+C in a terminal) taken as a quit:
/// the signal only raises a flag, and the main loop quits from there as it does when the window
/// closes, so the game is saved on the thread that owns it. A second signal ends the process at once.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private readonly ManualResetEventSlim received = new();

    public ShutdownSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>True once a signal asked the game to quit.</summary>
    public bool Received => received.IsSet;

    /// <summary>Set when a signal arrives, for whoever waits on something else meanwhile.</summary>
    public WaitHandle WaitHandle => received.WaitHandle;

    private void OnSignal(PosixSignalContext context)
    {
        if (received.IsSet) return;
        context.Cancel = true;
        received.Set();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
