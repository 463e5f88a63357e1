using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Desktop;

/// <summary>The one place the launcher meets the window and its audio.</summary>
internal static class WindowRun
{
    /// <summary>The window host, or null when this build has none.</summary>
    public static IFrameHost? Open(Engine engine, WindowSettings settings, ILogger log) => new RaylibHost(engine, settings, log);

    public static void RunUntilClosed(IFrameHost host) => ((RaylibHost)host).RunUntilClosed();

    public static IAudioBackend Audio(ILogger log)
    {
        // Raylib prints its warnings on standard output, which belongs to the script driver's answers;
        // the backend logs a missing device itself.
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        return new RaylibAudioBackend(log);
    }
}
