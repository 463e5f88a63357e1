using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Desktop;

/// <summary>The one place the launcher meets the window and its audio.</summary>
internal static class WindowRun
{
    /// <summary>
    /// Why no window can open here, or null. Raylib goes on after failing to reach the display and
    /// then crashes natively, or waits forever on a display that accepts and never answers.
    /// </summary>
    public static string? MissingDisplay()
    {
        if (OperatingSystem.IsWindows())
            return WindowsDisplayProbe.Check() is { } missing ? $"{missing}; use --headless to run without one" : null;
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        // The bundled window library speaks X11 only; a Wayland desktop serves it through XWayland.
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display to open the window on (DISPLAY is not set); use --headless to run without one"
                : "the window needs an X display, and DISPLAY is not set (on a Wayland desktop, XWayland provides one); use --headless to run without one";
        return X11Guard.CheckDisplay(display, X11Guard.AnswerTime) is { } problem
            ? $"{problem}; use --headless to run without one"
            : null;
    }

    /// <summary>Ends a display check whose window will not open: the connection it keeps for the window is closed.</summary>
    public static void ForgetDisplayCheck(Task<string?>? check)
    {
        if (check is null) return;
        // At most the check's answer time, on a display that never answers.
        ((IAsyncResult)check).AsyncWaitHandle.WaitOne();
        if (OperatingSystem.IsLinux()) X11Guard.ReleaseCheckConnection();
    }

    /// <summary>Opens the window; throws when it cannot be opened.</summary>
    public static IFrameHost Open(Engine engine, WindowSettings settings, ILogger log) => new RaylibHost(engine, settings, log);

    /// <summary>A display lost while the window is open runs <paramref name="handler"/>, then ends the process with its code.</summary>
    public static void OnDisplayLost(Func<int> handler)
    {
        if (OperatingSystem.IsLinux()) X11Guard.OnConnectionLost(handler);
    }

    /// <summary>The session ending (Windows signing out or shutting down) runs <paramref name="handler"/>, then ends the process with its code.</summary>
    public static void OnSessionEnd(Func<int> handler)
    {
        if (OperatingSystem.IsWindows()) WindowsMessageHook.OnSessionEnd(handler);
    }

    public static void RunUntilClosed(IFrameHost host, Engine engine)
    {
        while (!host.CloseRequested && !QuitSignal.Asked(engine)) host.RunFrame();
    }

    public static IAudioBackend Audio(ILogger log) => new RaylibAudioBackend(log);
}
