using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Desktop;

/// <summary>The one place the launcher meets the window and its audio.</summary>
internal static class WindowRun
{
    /// <summary>Why no window can open here, or null. Raylib goes on after failing to reach the display and then crashes natively.</summary>
    public static string? MissingDisplay() =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "there is no display to open the window on (DISPLAY is not set); use --headless to run without one"
            : null;

    /// <summary>Opens the window; throws when it cannot be opened.</summary>
    public static IFrameHost Open(Engine engine, WindowSettings settings, ILogger log) => new RaylibHost(engine, settings, log);

    public static void RunUntilClosed(IFrameHost host) => ((RaylibHost)host).RunUntilClosed();

    public static IAudioBackend Audio(ILogger log) => new RaylibAudioBackend(log);
}
