using Microsoft.Extensions.Logging;

namespace Ninefold.Platform;

public static class GameLogging
{
    public const string FileName = "ninefold.log";

    /// <summary>A logger factory with the destinations chosen in <paramref name="options"/>. Dispose it at exit to flush the console.</summary>
    public static ILoggerFactory Create(LogOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Built by hand rather than through the framework's builder: no service container at start-up.
        var providers = new List<ILoggerProvider>();
        if (options.Console) providers.Add(new ConsoleLineLoggerProvider());
        if (options.LogFolder is not null)
            providers.Add(new FileLoggerProvider(Path.Combine(options.LogFolder, FileName), options.MaxFileBytes, options.Clock));
        if (options.Capture is not null) providers.Add(options.Capture);
        var factory = new LoggerFactory(Array.Empty<ILoggerProvider>(), new LoggerFilterOptions { MinLevel = options.MinimumLevel });
        foreach (var p in providers) factory.AddProvider(p); // added this way, they are disposed with the factory
        return factory;
    }
}
