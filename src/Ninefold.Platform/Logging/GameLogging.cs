using Microsoft.Extensions.Logging;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging.Console;

namespace Ninefold.Platform;

public static class GameLogging
{
    public const string FileName = "ninefold.log";

    /// <summary>A logger factory with the destinations chosen in <paramref name="options"/>. Dispose it at exit to flush the console.</summary>
    public static ILoggerFactory Create(LogOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return LoggerFactory.Create(builder =>
        {
            builder.SetMinimumLevel(options.MinimumLevel);
            if (options.Console)
            {
                builder.AddSimpleConsole(f =>
                {
                    f.SingleLine = true;
                    f.TimestampFormat = "HH:mm:ss.fff ";
                });
                builder.Services.Configure<ConsoleLoggerOptions>(c => c.LogToStandardErrorThreshold = LogLevel.Trace);
            }
            if (options.LogFolder is not null)
                builder.AddProvider(new FileLoggerProvider(Path.Combine(options.LogFolder, FileName), options.MaxFileBytes, options.Clock));
            if (options.Capture is not null)
                builder.AddProvider(options.Capture);
        });
    }
}
