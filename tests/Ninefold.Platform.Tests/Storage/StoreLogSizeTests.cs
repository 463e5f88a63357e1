using Microsoft.Extensions.Logging.Abstractions;

namespace Ninefold.Platform.Tests.Storage;

/// <summary>A store written every frame for hours keeps its write-ahead log small.</summary>
public sealed class StoreLogSizeTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void The_log_starts_over_after_each_checkpoint_however_fast_the_frames_write()
    {
        const int frames = 5000;
        var path = dir.File("prefs.db");
        using (var store = SqlitePreferenceStore.Open(path, NullLogger.Instance))
        {
            // As fast as headless autoplay: a changed score committed at the end of every frame.
            for (int frame = 0; frame < frames; frame++)
            {
                store.SetInt("score", frame);
                store.Commit();
            }
            // Each commit adds a page or two of 4 KiB to the log: without starting over it would pass 20 MB.
            Assert.InRange(new FileInfo(path + "-wal").Length, 0, 4 << 20);
        }
        using var reopened = SqlitePreferenceStore.Open(path, NullLogger.Instance);
        Assert.Equal(frames - 1, reopened.GetInt("score"));
    }
}
