using System.Runtime.InteropServices;

namespace Ninefold.Desktop.Tests.Window;

/// <summary>
/// One connection to the test display for as long as the window tests run. An X server started
/// without -noreset (as CI and most scripts start Xvfb) resets when its last client leaves, and a
/// test that connects during that reset is refused: with this client the server stays up between
/// one test's window and the next. While it is held, nobody else's windows open there: its
/// holder has the display's turn.
/// </summary>
public sealed partial class DisplayHold : IDisposable
{
    private const string X11 = "libX11.so.6";

    // One holder at a time: the window tests, or runs that would open windows over theirs.
    private static readonly SemaphoreSlim Turn = new(1, 1);

    private readonly nint display;
    private bool held;

    public DisplayHold()
    {
        Turn.Wait();
        held = true;
        if (!OperatingSystem.IsLinux() || WindowTestDisplay.SkipReason(needsTestExtension: false) is not null) return;
        // The display check itself may have been the last client: wait out the reset it started.
        nint opened = 0;
        SpinWait.SpinUntil(() => (opened = XOpenDisplay(null)) != 0, TimeSpan.FromSeconds(5));
        display = opened;
    }

    public void Dispose()
    {
        if (display != 0) XCloseDisplay(display);
        if (held) Turn.Release();
        held = false;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
