using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Ninefold.Platform;

/// <summary>
/// Appends one line per entry to a log file, "2026-03-14T10:00:00.000Z [Warning] Category: message",
/// flushed at once, and rotates the file to "&lt;name&gt;.1" when it passes the size limit. A file that
/// cannot be written never reaches the game as an exception: the provider stops writing and keeps
/// the reason in <see cref="Failure"/>.
/// </summary>
public sealed class FileLoggerProvider : ILoggerProvider
{
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Lock gate = new();
    private readonly long maxBytes;
    private readonly TimeProvider clock;
    private FileStream? stream;
    private bool disposed;

    public FileLoggerProvider(string filePath, long maxBytes = DefaultMaxBytes, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        FilePath = filePath;
        this.maxBytes = maxBytes;
        this.clock = clock ?? TimeProvider.System;
    }

    public string FilePath { get; }

    /// <summary>Why the file is not being written, or null while it is.</summary>
    public string? Failure { get; private set; }

    public ILogger CreateLogger(string categoryName) => new FileLogger(this, categoryName);

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            DropStream();
        }
    }

    internal static string Format(DateTimeOffset time, LogLevel level, string category, string message) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{time.UtcDateTime:yyyy-MM-dd'T'HH:mm:ss.fff'Z'} [{level}] {category}: {OneLine(message)}\n");

    private void Write(LogLevel level, string category, string message)
    {
        string line = Format(clock.GetUtcNow(), level, category, message);
        byte[] bytes = Utf8.GetBytes(line);
        lock (gate)
        {
            if (disposed || Failure is not null) return;
            try
            {
                stream ??= OpenForAppend();
                if (stream.Length > 0 && stream.Length + bytes.Length > maxBytes) Rotate();
                stream.Write(bytes);
                stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Failure = e.Message;
                DropStream();
            }
        }
    }

    // Closing flushes what the failed write left buffered, and on a full disk that fails again.
    private void DropStream()
    {
        try
        {
            stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The log is given up already.
        }
        stream = null;
    }

    private FileStream OpenForAppend()
    {
        string? folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Others may read (and tail) the log while the game runs.
        return new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    private void Rotate()
    {
        stream!.Dispose();
        stream = null;
        File.Move(FilePath, FilePath + ".1", overwrite: true);
        stream = OpenForAppend();
    }

    // One entry, one line: a message's own line breaks would make the file unreadable by line.
    private static string OneLine(string message) =>
        message.Contains('\n') || message.Contains('\r') ? message.ReplaceLineEndings(" | ") : message;

    private sealed class FileLogger(FileLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            string message = formatter(state, exception);
            if (exception is not null) message = $"{message} {exception}";
            owner.Write(logLevel, category, message);
        }
    }
}
