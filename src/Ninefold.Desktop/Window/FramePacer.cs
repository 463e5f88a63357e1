using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ninefold.Desktop;

/// <summary>
/// Holds the window's loop to the display's rate when no buffer swap does it: frames that draw
/// nothing, virtual displays that ignore vsync. Deadlines follow each other by one period, so
/// the rate holds on average whatever a single wait overshoots; a loop that fell behind starts
/// afresh instead of racing to catch up. Sleeps the whole wait (no spinning): an idle window
/// must cost next to nothing.
/// </summary>
internal sealed partial class FramePacer
{
    private readonly Stopwatch clock;
    private readonly double period;
    private double deadline = double.NaN;

    public FramePacer(Stopwatch clock, double period)
    {
        this.clock = clock;
        this.period = period;
    }

    /// <summary>Waits until one period (or <paramref name="slower"/> periods) after the previous frame's deadline.</summary>
    public void Wait(int slower = 1)
    {
        double now = clock.Elapsed.TotalSeconds;
        double step = period * Math.Max(1, slower);
        deadline = double.IsNaN(deadline) ? now + step : deadline + step;
        if (deadline <= now)
        {
            // Behind by more than a frame (a slow draw, a stalled window): no burst of short frames.
            if (now - deadline > step) deadline = now;
            return;
        }
        Sleep(deadline - now);
    }

    // Set once the C library's sleep is found missing, so no frame tries it again.
    private static bool noNanoSleep = !OperatingSystem.IsLinux();

    private static void Sleep(double seconds)
    {
        if (!noNanoSleep)
        {
            var ts = new TimeSpec { seconds = (nint)seconds, nanoseconds = (nint)((seconds - Math.Floor(seconds)) * 1e9) };
            // An interrupted sleep just ends the wait early; the next deadline keeps the rate.
            try { NanoSleep(in ts, 0); return; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { noNanoSleep = true; }
        }
        if (WindowsTimer.Sleep(seconds)) return;
#pragma warning disable RS0030 // the host may block its own loop; the game's frame does not
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
#pragma warning restore RS0030
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint seconds;
        public nint nanoseconds;
    }

    [LibraryImport("libc.so.6", EntryPoint = "nanosleep")]
    private static partial int NanoSleep(in TimeSpec request, nint remaining);
}
