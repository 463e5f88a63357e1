using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Game.Tests.Play;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Looks;

/// <summary>The font the window draws with, for the tests that lay labels out as the window does.</summary>
public static class WindowFont
{
    internal static readonly TrueTypeMetrics Metrics = TrueTypeMetrics.TryLoad(
        Path.Combine(ResourceLocator.Find(), "Fonts", "DejaVuSans.ttf"),
        Path.Combine(ResourceLocator.Find(), "Fonts", "DejaVuSans-Bold.ttf"), NullLogger.Instance)!;
}
