/*
 * Fills a store in a temporary folder for each game count, closes it, measures the files, then
 * opens it again to time one statistics reading. The sample games and the reading come from
 * HistoryBenchmarks, so the figures here describe the same data as its benchmarks. Replay sizes
 * are worked out afterwards in memory, without a store.
 */
using System.Diagnostics;
using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Platform;

namespace Ninefold.Bench;

/// <summary>
/// <c>-- --history</c>: the store file's size after 100 and 100,000 recorded games, the first
/// opening of the statistics after the store opens (nothing cached yet), and a replay's bytes per move.
/// </summary>
internal static class HistorySize
{
    private static long Pragma(string path, string name)
    {
        // Without pooling, disposing the connection closes the file, which must not be held open
        // when Run deletes the folder.
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA " + name;
        return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    public static void Run(TextWriter output)
    {
        foreach (int games in new[] { 100, 100_000 })
        {
            string folder = Path.Combine(Path.GetTempPath(), "ninefold-bench-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, "preferences.db");
            try
            {
                using (var store = SqlitePreferenceStore.Open(path, NullLogger.Instance)) HistoryBenchmarks.Fill(store, games);
                // Pages may still sit in SQLite's write-ahead log, so its length is added to the
                // total; a missing log counts as zero.
                long wal = File.Exists(path + "-wal") ? new FileInfo(path + "-wal").Length : 0;
                long bytes = new FileInfo(path).Length + wal;
                long free = Pragma(path, "freelist_count"), pages = Pragma(path, "page_count");
                // 100 games give 33 days; 100,000 would give 33,333 and are capped at 3,650.
                var completed = HistoryBenchmarks.CompletedDays(Math.Min(games / 3, 3650));
                var clock = Stopwatch.StartNew();
                using (var store = SqlitePreferenceStore.Open(path, NullLogger.Instance))
                {
                    // Taken after Open, so the time of opening is left out of the reading.
                    long opened = clock.ElapsedTicks;
                    var figures = HistoryBenchmarks.Read(store, completed);
                    double first = (clock.ElapsedTicks - opened) * 1000.0 / Stopwatch.Frequency;
                    output.WriteLine($"{games,7} games: store {bytes / 1024.0 / 1024.0:F2} MB (log {wal / 1024.0 / 1024.0:F2} MB, free pages {free} of {pages}), first statistics reading {first:F1} ms ({figures.Endless.Games} endless games)");
                }
            }
            finally { Directory.Delete(folder, recursive: true); }
        }
        foreach (int moves in new[] { 100, 600 })
        {
            // Deals add to the size but not to the divisor: 600 moves carry 200 deals.
            int size = HistoryBenchmarks.SampleReplay(moves).Length;
            output.WriteLine($"replay of {moves} moves (a deal after every third): {size} bytes, {size / (double)moves:F2} bytes per move");
        }
    }
}
