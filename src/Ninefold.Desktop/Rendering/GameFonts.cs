using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Desktop;

/// <summary>The game's two font faces in the resource folder, and their metrics for layout.</summary>
public static class GameFonts
{
    public static string RegularPath(string resourceRoot) => Path.Combine(resourceRoot, "Fonts", "DejaVuSans.ttf");
    public static string BoldPath(string resourceRoot) => Path.Combine(resourceRoot, "Fonts", "DejaVuSans-Bold.ttf");

    /// <summary>Metrics both hosts should lay text out with, so headless and window agree; null (logged) without the files.</summary>
    public static TrueTypeMetrics? TryLoadMetrics(string resourceRoot, ILogger log) =>
        TrueTypeMetrics.TryLoad(RegularPath(resourceRoot), BoldPath(resourceRoot), log);
}
