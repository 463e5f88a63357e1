/*
 * Checks the game's logging: the format and rotation of the log file, what happens when it can't
 * be written, and the capture of lines in memory. Some tests build a whole factory with
 * GameLogging.Create, while others make a FileLoggerProvider or LogCapture directly, to set a size
 * limit or read Failure. A fixed clock makes the time stamps exact. xunit makes a new instance of
 * the class for each test and disposes it afterwards, so no two tests share a folder.
 */
using Microsoft.Extensions.Logging;

namespace Ninefold.Platform.Tests.Logging;

public sealed class GameLoggingTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    private static readonly DateTimeOffset Noon = new(2026, 3, 14, 10, 0, 0, TimeSpan.Zero);

    [Fact]
    public void FileGetsOneFormattedLinePerEntryAtOrAboveTheMinimumLevel()
    {
        string file = dir.File(GameLogging.FileName);
        // Text already in the file has to survive, which shows that the logger appends and does
        // not start the file anew.
        File.WriteAllText(file, "from an earlier run\n");
        using (var factory = GameLogging.Create(new LogOptions
        {
            MinimumLevel = LogLevel.Information,
            LogFolder = dir.Path,
            Clock = new Storage.FixedClock(Noon),
        }))
        {
            var log = factory.CreateLogger("AdsManager");
            log.LogDebug("too quiet");
            log.LogWarning("no fill for {Unit}", "banner");
            // The line break inside the message is expected as " | ", so that one entry stays one
            // line.
            log.LogError("two\nlines");

            // Flushed per line: readable while the game still runs.
            Assert.Equal(
            [
                "from an earlier run",
                "2026-03-14T10:00:00.000Z [Warning] AdsManager: no fill for banner",
                "2026-03-14T10:00:00.000Z [Error] AdsManager: two | lines",
            ], ReadLines(file));
        }
    }

    [Fact]
    public void FileRotatesWhenItWouldPassTheLimit()
    {
        string file = dir.File(GameLogging.FileName);
        // An entry takes 78 characters and a line end, so three fit into 300 bytes and a fourth
        // would pass the limit. Twelve entries therefore force several rotations.
        using var provider = new FileLoggerProvider(file, maxBytes: 300, new Storage.FixedClock(Noon));
        var log = provider.CreateLogger("Store");
        for (int i = 0; i < 12; i++) log.LogInformation("entry {Index:00} padded to a fair length", i);

        Assert.True(new FileInfo(file).Length <= 300);
        Assert.True(new FileInfo(file + ".1").Length <= 300);
        // The rotated file holds the older entries, so it is read first and the joined list runs
        // from oldest to newest.
        var kept = ReadLines(file + ".1").Concat(ReadLines(file)).ToList();
        // Only the newest entries survive, in order, none cut in half.
        Assert.Equal("entry 11 padded to a fair length", kept[^1][(kept[^1].IndexOf(": ", StringComparison.Ordinal) + 2)..]);
        Assert.All(kept, l => Assert.Matches(@"^2026-03-14T10:00:00\.000Z \[Information\] Store: entry \d\d padded to a fair length$", l));
        var indexes = kept.Select(l => int.Parse(l.Substring(l.IndexOf("entry ", StringComparison.Ordinal) + 6, 2))).ToList();
        // Counting on from the first index kept shows that no entry was lost between the two
        // files.
        Assert.Equal(Enumerable.Range(indexes[0], indexes.Count), indexes);
        Assert.Null(provider.Failure);
    }

    [Theory]
    [InlineData("under-a-file")]
    [InlineData("is-a-folder")]
    [InlineData("on-a-full-disk")]
    public void UnwritableFileNeverThrowsAndSaysWhy(string layout)
    {
        string path;
        if (layout == "under-a-file")
        {
            // A plain file stands where the log's folder would have to be, so the folder can't be
            // made.
            File.WriteAllText(dir.File("blocker"), "x");
            path = Path.Combine(dir.File("blocker"), GameLogging.FileName);
        }
        else if (layout == "on-a-full-disk")
        {
            // Writes to /dev/full fail with "no space left on device", as on a full disk.
            if (!File.Exists("/dev/full")) return;
            path = dir.File(GameLogging.FileName);
            // The link bears the log file's name, so opening it works and only the writing fails.
            File.CreateSymbolicLink(path, "/dev/full");
        }
        else
        {
            path = dir.File(GameLogging.FileName);
            // A folder already has the log file's own name, so it can't be opened as a file.
            Directory.CreateDirectory(path);
        }

        using var provider = new FileLoggerProvider(path);
        var log = provider.CreateLogger("Any");
        log.LogError("first");
        // The second call meets a logger that has already failed once, and it must not throw
        // either.
        log.LogError("second");

        Assert.NotNull(provider.Failure);
    }

    [Fact]
    public void FactoryWithUnwritableLogFolderStillLogsElsewhere()
    {
        File.WriteAllText(dir.File("blocker"), "x");
        var capture = new LogCapture();
        // The capture is a second place for lines to go: a file that can't be opened must neither
        // stop the factory from being made nor keep lines from the capture.
        using var factory = GameLogging.Create(new LogOptions { LogFolder = dir.File("blocker"), Capture = capture });

        factory.CreateLogger("Any").LogWarning("still heard");

        Assert.Equal(["[Warning] still heard"], capture.Drain());
    }

    [Fact]
    public void CaptureDrainsEachLineOnceAndKeepsTheNewest()
    {
        var capture = new LogCapture(capacity: 3);
        using var factory = GameLogging.Create(new LogOptions { MinimumLevel = LogLevel.Information, Capture = capture });
        var log = factory.CreateLogger("SoundManager");

        log.LogDebug("below the minimum");
        log.LogError("[SoundManager] There is no Sound Info with the given id: {Id}", "boom");
        log.LogInformation("Start");
        Assert.Equal(["[Error] [SoundManager] There is no Sound Info with the given id: boom", "[Information] Start"], capture.Drain());
        // Draining empties the capture, so a second call straight after finds nothing.
        Assert.Empty(capture.Drain());

        for (int i = 1; i <= 5; i++) log.LogWarning("w{I}", i);
        Assert.Equal(["[Warning] w3", "[Warning] w4", "[Warning] w5"], capture.Drain());
        // Five lines for three places push out w1 and w2. The two lines drained earlier are not
        // counted as dropped.
        Assert.Equal(2, capture.Dropped);
    }

    [Fact]
    public void CaptureIsBoundedAtAThousandLinesByDefault()
    {
        var capture = new LogCapture();
        var log = capture.CreateLogger("x");
        for (int i = 0; i < 1500; i++) log.LogInformation("{I}", i);

        var lines = capture.Drain();
        Assert.Equal(1000, lines.Count);
        // Of 1500 lines the oldest 500, numbered 0 to 499, are pushed out, so the first one kept
        // is 500.
        Assert.Equal("[Information] 500", lines[0]);
        Assert.Equal("[Information] 1499", lines[^1]);
    }

    private static List<string> ReadLines(string path)
    {
        // The logger may still hold the file open for writing, so the reader has to allow other
        // writers, or opening it could fail with a sharing error.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines;
    }
}
