/*
 * Logs a warning naming the object and the clip when an animator lacks the requested clip.
 */
using System.Numerics;

namespace Ninefold.Platform;

internal static partial class AnimatorLog
{
    public static void LogAnimatorMissing(this Microsoft.Extensions.Logging.ILogger log, string obj, string clip) =>
        Microsoft.Extensions.Logging.LoggerExtensions.LogWarning(log, "Animator on {Object} has no clip {Clip}", obj, clip);
}
