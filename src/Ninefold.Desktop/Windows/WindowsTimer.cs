using System.Runtime.InteropServices;

namespace Ninefold.Desktop;

/// <summary>
/// Sleeps of a fraction of a frame on Windows, where a plain sleep wakes on the system's 15.6 ms
/// tick: a high-resolution waitable timer where the system has one, else a 1 ms timer period
/// asked for once.
/// </summary>
internal static partial class WindowsTimer
{
    private const uint HighResolution = 0x2; // CREATE_WAITABLE_TIMER_HIGH_RESOLUTION
    private const uint AllAccess = 0x1F0003;
    private const uint Infinite = uint.MaxValue;

    private static nint timer;
    private static bool opened;

    /// <summary>Waits about <paramref name="seconds"/>; false when the caller must sleep its own way.</summary>
    public static bool Sleep(double seconds)
    {
        if (!OperatingSystem.IsWindows()) return false;
        if (!opened) Open();
        if (timer == 0) return false;
        // Relative times are negative, in 100 ns units.
        long due = -(long)(seconds * 1e7);
        if (due == 0) return true;
        return SetWaitableTimer(timer, in due, 0, 0, 0, false) && WaitForSingleObject(timer, Infinite) == 0;
    }

    // Held to the end of the process: the system drops both with it.
    private static void Open()
    {
        opened = true;
        try
        {
            timer = CreateWaitableTimerExW(0, 0, HighResolution, AllAccess);
            // Without the high-resolution timer the plain sleep is made precise instead.
            if (timer == 0) TimeBeginPeriod(1);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            timer = 0;
        }
    }

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateWaitableTimerExW(nint attributes, nint name, uint flags, uint access);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetWaitableTimer(nint timer, in long dueTime, int period, nint completion, nint argument, [MarshalAs(UnmanagedType.Bool)] bool resume);

    [LibraryImport("kernel32.dll")]
    private static partial uint WaitForSingleObject(nint handle, uint milliseconds);

    [LibraryImport("winmm.dll", EntryPoint = "timeBeginPeriod")]
    private static partial uint TimeBeginPeriod(uint milliseconds);
}
