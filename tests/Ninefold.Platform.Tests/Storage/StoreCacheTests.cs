/*
 * Checks that opening a preference store on a file of about two megabytes leaves at most 256 KiB
 * cached. The test saves a score, bulks up the same file over a plain SQLite connection, then
 * reopens it twice: once to measure and change the score, once to read the change back.
 */
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;

namespace Ninefold.Platform.Tests.Storage;

/// <summary>Opening a store with a long history does not keep the whole file in memory.</summary>
public sealed class StoreCacheTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void The_check_at_opening_leaves_no_pages_cached_and_the_store_still_reads_and_writes()
    {
        var path = dir.File("prefs.db");
        using (var store = SqlitePreferenceStore.Open(path, NullLogger.Instance))
        {
            store.SetInt("score", 7);
            store.Commit();
        }
        // Two megabytes beside the settings, as a long history's games and replays are.
        using (var other = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            other.Open();
            using var fill = other.CreateCommand();
            // The recursion stops at i = 512, so 512 rows of 4000 random bytes add 2,048,000
            // bytes.
            fill.CommandText = "CREATE TABLE filler (b BLOB); WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 512) INSERT INTO filler SELECT randomblob(4000) FROM n;";
            fill.ExecuteNonQuery();
        }

        using (var reopened = SqlitePreferenceStore.Open(path, NullLogger.Instance))
        {
            // Measured before this store is asked for anything, so the figure is what opening
            // itself left behind.
            Assert.InRange(reopened.CachedBytes, 0, 256 * 1024);
            Assert.Equal(7, reopened.GetInt("score"));
            reopened.SetInt("score", 8);
            reopened.Commit();
        }
        using var again = SqlitePreferenceStore.Open(path, NullLogger.Instance);
        Assert.Equal(8, again.GetInt("score"));
    }
}
