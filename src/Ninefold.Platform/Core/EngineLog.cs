/*
 * Holds the engine's log wording as an extension on ILogger.
 */
using System.Collections;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Ninefold.Platform;

internal static partial class EngineLog
{
    /// <summary>
    /// Only logs, and builds the owner's text even when warnings are off.
    /// </summary>
    public static void LogCoroutineOnInactive(this ILogger log, Behaviour owner) =>
        log.LogWarning("Coroutine could not be started because {Owner} is inactive", owner.ToString());
}
