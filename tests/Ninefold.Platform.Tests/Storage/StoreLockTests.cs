using Microsoft.Data.Sqlite;

namespace Ninefold.Platform.Tests.Storage;

/// <summary>Another program (a database browser, say) wanting the store file's lock.</summary>
public sealed class StoreLockTests : IDisposable
{
    private readonly TempFolder dir = new();
    private readonly CapturedLog log = new();

    public void Dispose()
    {
        log.Dispose();
        dir.Dispose();
    }

    private string DbPath => dir.File("prefs.db");

    private SqlitePreferenceStore OpenStore() => SqlitePreferenceStore.Open(DbPath, log.Logger);

    private static SqliteConnection HoldWriteLock(string path)
    {
        var other = RawStore.Connect(path);
        Assert.True(RawStore.TryBeginImmediate(other), "the other program could not take the lock");
        return other;
    }

    private static void Finish(SqliteConnection other)
    {
        using var cmd = other.CreateCommand();
        cmd.CommandText = "COMMIT";
        cmd.ExecuteNonQuery();
        other.Dispose();
    }

    [Fact]
    public void While_the_game_runs_no_other_program_gets_the_lock_and_every_frame_lands()
    {
        using (var store = OpenStore())
        {
            var engine = new Ninefold.Platform.Engine(new EngineOptions { Store = store, Seed = 1 });
            using var other = RawStore.Connect(DbPath);
            for (int frame = 1; frame <= 60; frame++)
            {
                // Asked for without waiting, so a frame of the game never waits for it either.
                if (frame % 20 == 5) Assert.False(RawStore.TryBeginImmediate(other), $"the other program took the lock at frame {frame}");
                store.SetInt("Frame", frame);
                store.SetInt($"Key{frame % 7}", frame);
                engine.RunFrame(1.0 / 60);
                Assert.False(store.HasPendingWrites, $"frame {frame} was not written");
            }
            Assert.Null(store.LastFailure);
            Assert.Null(store.SaveProblem);
            Assert.False(File.Exists(DbPath + "-shm"), "the log's index is in a memory-mapped file");
        }

        Assert.False(File.Exists(DbPath + "-shm"));
        Assert.Equal(60L, RawStore.Read(DbPath, "Frame"));
        for (int k = 0; k < 7; k++)
            Assert.Equal((long)Enumerable.Range(1, 60).Last(f => f % 7 == k), RawStore.Read(DbPath, $"Key{k}"));
        Assert.Empty(log.Capture.Drain());
    }

    [Theory]
    [InlineData("Ninefold")]
    // Read through a URI: none of these may end the path or add a parameter of its own.
    [InlineData("odd ?mode=rw&immutable=0#x %41 é")]
    public void A_lock_held_at_start_leaves_the_file_alone_and_the_game_plays_from_what_it_holds(string folderName)
    {
        string folder = dir.File(folderName);
        string path = Path.Combine(folder, "prefs.db");
        using (var first = SqlitePreferenceStore.Open(path, log.Logger))
        {
            first.SetInt("HighScore", 4321);
            first.SetString("SavedCellData", "[0,1,2,40]");
        }
        byte[] before = File.ReadAllBytes(path);
        var other = HoldWriteLock(path);
        try
        {
            using var store = SqlitePreferenceStore.Open(path, log.Logger);

            Assert.Null(store.FilePath);
            Assert.Equal("the store file is locked by another program", store.Unwritable);
            Assert.Equal(store.Unwritable, store.SaveProblem);
            Assert.Equal(4321, store.GetInt("HighScore"));
            Assert.Equal("[0,1,2,40]", store.GetString("SavedCellData"));
            store.SetInt("HighScore", 5000);
            store.Commit();
            Assert.Equal(5000, store.GetInt("HighScore"));
        }
        finally
        {
            Finish(other);
        }

        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(folder).Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")));
        var error = Assert.Single(log.Capture.Drain());
        Assert.StartsWith("[Error]", error);
        Assert.Contains("locked by another program", error);
        Assert.Contains("2 value(s) read from it", error);
        Assert.Contains("left as it is", error);

        using var later = SqlitePreferenceStore.Open(path, log.Logger);
        Assert.Equal(4321, later.GetInt("HighScore"));
        Assert.Null(later.Unwritable);
    }
}
