using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Ninefold.Platform.Tests.Storage;

/// <summary>A logger whose lines the test can read, made of the game's own logging pieces.</summary>
public sealed class CapturedLog : IDisposable
{
    private readonly ILoggerFactory factory;

    public CapturedLog()
    {
        factory = GameLogging.Create(new LogOptions { MinimumLevel = LogLevel.Trace, Capture = Capture });
        Logger = factory.CreateLogger("Store");
    }

    public LogCapture Capture { get; } = new();

    public ILogger Logger { get; }

    public void Dispose() => factory.Dispose();
}
