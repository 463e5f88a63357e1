/*
 * Extends the logger with one error message that carries the shape's id as a structured value.
 */
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

internal static class ShapeLog
{
    public static void LogShapeWithoutBlocks(this Microsoft.Extensions.Logging.ILogger log, int id) =>
        Microsoft.Extensions.Logging.LoggerExtensions.LogError(log, "Shape {Id} has no blocks", id);
}
