using Microsoft.Extensions.Logging;

namespace Ninefold.Platform;

/// <summary>
/// Keeps the latest log lines in memory as "[Level] message" until they are drained. Bounded: when
/// nobody drains, the oldest lines go first. Thread-safe.
/// </summary>
public sealed class LogCapture : ILoggerProvider
{
    public const int DefaultCapacity = 1000;

    private readonly Queue<string> lines = new();
    private readonly Lock gate = new();
    private readonly int capacity;

    public LogCapture(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        this.capacity = capacity;
    }

    /// <summary>Lines dropped because the capture was full since it was made.</summary>
    public long Dropped { get; private set; }

    /// <summary>The lines logged since the previous drain, oldest first.</summary>
    public IReadOnlyList<string> Drain()
    {
        lock (gate)
        {
            if (lines.Count == 0) return [];
            var result = lines.ToArray();
            lines.Clear();
            return result;
        }
    }

    public ILogger CreateLogger(string categoryName) => new CaptureLogger(this);

    public void Dispose()
    {
        // Lines stay readable after the factory is gone.
    }

    private void Add(string line)
    {
        lock (gate)
        {
            if (lines.Count == capacity)
            {
                lines.Dequeue();
                Dropped++;
            }
            lines.Enqueue(line);
        }
    }

    private sealed class CaptureLogger(LogCapture owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            string message = formatter(state, exception);
            if (exception is not null) message = $"{message} ({exception.GetType().Name}: {exception.Message})";
            owner.Add($"[{logLevel}] {message}");
        }
    }
}
