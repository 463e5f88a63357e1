using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Desktop;

/// <summary>The one place the launcher meets the window and its audio.</summary>
internal static class WindowRun
{
    /// <summary>The window host, or null when this build has none.</summary>
    public static IFrameHost? Open(Engine engine, WindowSettings settings, ILogger log) => new RaylibHost(engine, settings, log);

    public static void RunUntilClosed(IFrameHost host) => ((RaylibHost)host).RunUntilClosed();

    public static IAudioBackend Audio(ILogger log) => new RaylibAudioBackend(log);
}
