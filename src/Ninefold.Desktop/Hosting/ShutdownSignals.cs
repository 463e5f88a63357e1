using System.Runtime.InteropServices;

namespace Ninefold.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a desktop session ending, Ctrl+C in a terminal) taken as a quit:
/// the signal only raises a flag, and the main loop quits from there as it does when the window
/// closes, so the game is saved on the thread that owns it. A second signal ends the process at once.
/// On Windows the same registrations hear the console's events: Ctrl+C (SIGINT), Ctrl+Break
/// (SIGQUIT), the console closing (SIGHUP) and the system shutting down (SIGTERM). The system ends
/// the process as soon as the handler of the last two returns, so that handler holds on until the
/// main loop has saved and the process exits (the system allows a few seconds).
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    /// <summary>Longest a console-close handler holds the process open; the system ends it sooner.</summary>
    private static readonly TimeSpan CloseHold = TimeSpan.FromSeconds(20);

    private readonly bool consoleEvents;
    private readonly ManualResetEventSlim received = new();
    private readonly ManualResetEventSlim processEnded;
    private int holding;

    public ShutdownSignals() : this(OperatingSystem.IsWindows(), new ManualResetEventSlim())
    {
        PosixSignal[] signals = consoleEvents
            ? [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT]
            : [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];
        foreach (var signal in signals)
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>
    /// Registered for nothing: signals come only through <see cref="OnSignal"/>, heard as Windows
    /// delivers console events when <paramref name="consoleEvents"/> is set; a held handler lets go
    /// when <paramref name="processEnded"/> is set (in the program, never: the process ends first).
    /// </summary>
    internal ShutdownSignals(bool consoleEvents, ManualResetEventSlim processEnded)
    {
        this.consoleEvents = consoleEvents;
        this.processEnded = processEnded;
    }

    /// <summary>True once a signal asked the game to quit.</summary>
    public bool Received => received.IsSet;

    /// <summary>Set when a signal arrives, for whoever waits on something else meanwhile.</summary>
    public WaitHandle WaitHandle => received.WaitHandle;

    /// <summary>
    /// What the runtime calls on the signal's (on Windows, the console event's) own thread. Windows
    /// maps Ctrl+C to SIGINT, Ctrl+Break to SIGQUIT, the console closing to SIGHUP and the system
    /// shutting down to SIGTERM.
    /// </summary>
    internal void OnSignal(PosixSignalContext context)
    {
        if (received.IsSet) return;
        context.Cancel = true;
        received.Set();
        if (consoleEvents && context.Signal is PosixSignal.SIGHUP or PosixSignal.SIGTERM)
        {
            Interlocked.Exchange(ref holding, 1);
            // The process exits (with the quit's code) while this wait still runs.
            processEnded.Wait(CloseHold);
        }
    }

    public void Dispose()
    {
        // A held handler is waiting for the process to end; letting go of it now would end the process early.
        if (Volatile.Read(ref holding) != 0) return;
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
