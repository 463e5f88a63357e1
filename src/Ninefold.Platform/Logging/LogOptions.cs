using Microsoft.Extensions.Logging;

namespace Ninefold.Platform;

/// <summary>Where the game's log goes. Every destination is optional; none at all gives a silent log.</summary>
public sealed class LogOptions
{
    public LogLevel MinimumLevel { get; init; } = LogLevel.Information;

    /// <summary>Write to standard error. Standard output stays free for the script driver's JSON lines.</summary>
    public bool Console { get; init; }

    /// <summary>Folder for "ninefold.log" (rotated to "ninefold.log.1"), normally the data folder; null for no file.</summary>
    public string? LogFolder { get; init; }

    /// <summary>Size at which the log file is rotated.</summary>
    public long MaxFileBytes { get; init; } = FileLoggerProvider.DefaultMaxBytes;

    /// <summary>In-memory copy of the log, drained by the script driver's dump.</summary>
    public LogCapture? Capture { get; init; }

    /// <summary>Clock for the file's timestamps.</summary>
    public TimeProvider? Clock { get; init; }
}
