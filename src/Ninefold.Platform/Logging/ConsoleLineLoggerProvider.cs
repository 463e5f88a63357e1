/*
 * Formats log entries as text and writes them to one shared writer. Each category gets a small
 * logger holding its name and the provider. That logger drops LogLevel.None, runs the caller's
 * formatter and passes the text to Write, which adds time and level and takes a lock for the
 * output.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Ninefold.Platform;

/// <summary>
/// One line per entry on standard error ("10:00:00.000 info: Category[0] message"), written at
/// once. Small on purpose: the framework's console logger costs a visible slice of start-up.
/// </summary>
public sealed class ConsoleLineLoggerProvider : ILoggerProvider
{
    private readonly TextWriter writer;
    private readonly TimeProvider clock;
    private readonly object gate = new();

    public ConsoleLineLoggerProvider(TextWriter? writer = null, TimeProvider? clock = null)
    {
#pragma warning disable RS0030 // the logger is the one place that writes to the console
        this.writer = writer ?? Console.Error;
#pragma warning restore RS0030
        this.clock = clock ?? TimeProvider.System;
    }

    public ILogger CreateLogger(string categoryName) => new Line(this, categoryName);

    /// <summary>
    /// Flushes without closing, since the writer may be Console.Error or belong to the caller.
    /// </summary>
    public void Dispose() => writer.Flush();

    /// <summary>
    /// Every label is four characters wide, the fallback included, so the categories line up.
    /// </summary>
    private static string Level(LogLevel l) => l switch
    {
        LogLevel.Trace => "trce", LogLevel.Debug => "dbug", LogLevel.Information => "info",
        LogLevel.Warning => "warn", LogLevel.Error => "fail", LogLevel.Critical => "crit", _ => "    ",
    };

    private void Write(string category, LogLevel level, EventId id, string message, Exception? ex)
    {
        var time = clock.GetLocalNow().ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var line = $"{time} {Level(level)}: {category}[{id.Id}] {message}";
        // The exception follows on lines of its own, so such an entry spans more than one line.
        if (ex is not null) line += Environment.NewLine + ex;
        // Write and flush share the lock so entries from different threads do not mix; the time is
        // taken before it, so neighbouring lines can be slightly out of time order.
        lock (gate)
        {
            try
            {
                writer.WriteLine(line);
                writer.Flush();
            }
            catch (IOException) { } // a closed standard error must not stop the game
        }
    }

    private sealed class Line(ConsoleLineLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        /// <summary>
        /// Refuses only None; GameLogging.Create sets the minimum level on the factory.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            owner.Write(category, logLevel, eventId, formatter(state, exception), exception);
        }
    }
}
