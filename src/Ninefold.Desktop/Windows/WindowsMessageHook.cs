using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ninefold.Desktop;

/// <summary>
/// The game window's own messages on Windows, heard in front of the window library's window
/// procedure (which still handles every one of them): every mouse button transition in order,
/// with the pointer position the message carries, so a press and release that arrive in one poll
/// of events both count; and the session ending, when the game saves before the system ends the
/// process. <c>raylib.dll</c> exports none of the window library's functions, so the window
/// procedure itself is subclassed.
/// </summary>
internal static unsafe partial class WindowsMessageHook
{
    private const int WindowProcedure = -4; // GWLP_WNDPROC
    private const uint LeftDown = 0x0201, LeftUp = 0x0202, RightDown = 0x0204, RightUp = 0x0205;
    private const uint MiddleDown = 0x0207, MiddleUp = 0x0208, ExtraDown = 0x020B, ExtraUp = 0x020C;
    private const uint QueryEndSession = 0x0011, EndSession = 0x0016;
    private const int MaxPending = 512;

    private static readonly List<GlfwButtonHook.Transition> pending = new();
    private static nint window;
    private static nint chained;
    private static Func<int>? onSessionEnd;
    private static int ended;

    public static bool Installed => window != 0;

    /// <summary>Subclasses the open raylib window; null when done, else why not.</summary>
    public static string? TryInstall()
    {
        if (Installed) return null;
        if (!OperatingSystem.IsWindows()) return "only the Windows build has a window procedure to subclass";
        var w = (nint)Raylib.GetWindowHandle();
        if (w == 0) return "no window is open";
        pending.Clear();
        delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint> mine = &Procedure;
        nint previous = SetWindowLongPtrW(w, WindowProcedure, (nint)mine);
        if (previous == 0) return $"the window procedure could not be replaced (error {Marshal.GetLastPInvokeError()})";
        chained = previous;
        window = w;
        return null;
    }

    /// <summary>
    /// From now on the session ending runs <paramref name="handler"/> on the main loop's thread
    /// (inside its poll of events) and ends the process with the code it returns.
    /// </summary>
    public static void OnSessionEnd(Func<int> handler) => onSessionEnd = handler;

    /// <summary>Moves the transitions heard since the last call into <paramref name="into"/>, oldest first.</summary>
    public static void Drain(List<GlfwButtonHook.Transition> into)
    {
        into.AddRange(pending);
        pending.Clear();
    }

    /// <summary>Gives the window procedure back; before the window closes.</summary>
    public static void Uninstall()
    {
        if (!Installed) return;
        SetWindowLongPtrW(window, WindowProcedure, chained);
        window = 0;
        chained = 0;
        pending.Clear();
    }

    /// <summary>The window library's button number (as raylib's) for a button message, or -1.</summary>
    internal static int ButtonOf(uint message, nint wParam, out bool pressed)
    {
        pressed = message is LeftDown or RightDown or MiddleDown or ExtraDown;
        return message switch
        {
            LeftDown or LeftUp => (int)MouseButton.Left,
            RightDown or RightUp => (int)MouseButton.Right,
            MiddleDown or MiddleUp => (int)MouseButton.Middle,
            // The first extra button (back) is the window library's fourth, the second its fifth.
            ExtraDown or ExtraUp => ((wParam >> 16) & 0xFFFF) == 1 ? (int)MouseButton.Side : (int)MouseButton.Extra,
            _ => -1,
        };
    }

    /// <summary>The client position a mouse message carries: two signed 16-bit halves.</summary>
    internal static Vector2 PositionOf(nint lParam) => new((short)(lParam & 0xFFFF), (short)((lParam >> 16) & 0xFFFF));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint Procedure(nint w, uint message, nint wParam, nint lParam)
    {
        if (message == EndSession && wParam != 0 && onSessionEnd is { } handler && Interlocked.Exchange(ref ended, 1) == 0)
        {
            // The system ends the process once this message returns: save now, on this thread.
            int code = GameLauncher.ExitCrash;
            try { code = handler(); }
            catch (Exception)
            {
                // Nothing may leave this native callback; the exit code says it failed.
            }
            Environment.Exit(code);
        }
        nint result = CallWindowProcW(chained, w, message, wParam, lParam);
        // The game is saved at every frame's end: it never holds the session up.
        if (message == QueryEndSession) return 1;
        int button = ButtonOf(message, wParam, out bool pressed);
        if (button >= 0 && pending.Count < MaxPending) pending.Add(new GlfwButtonHook.Transition(button, pressed, PositionOf(lParam)));
        return result;
    }

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);
}
