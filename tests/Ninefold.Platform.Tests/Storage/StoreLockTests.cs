using Microsoft.Data.Sqlite;

namespace Ninefold.Platform.Tests.Storage;

/// <summary>Another program (a database browser, say) holding the store file's write lock.</summary>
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
        using var cmd = other.CreateCommand();
        cmd.CommandText = "BEGIN IMMEDIATE";
        cmd.ExecuteNonQuery();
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
    public void Frames_go_on_while_the_file_is_locked_and_the_writes_land_once_it_lets_go()
    {
        OpenStore().Dispose();
        using var store = OpenStore();
        var engine = new Ninefold.Platform.Engine(new EngineOptions { Store = store, Seed = 1 });
        var other = HoldWriteLock(DbPath);

        // The other program lets go once the frames are done, or after a long while if a frame
        // is stuck waiting for it; a frame that returns after the lock went has waited for it.
        bool released = false;
        using var framesDone = new ManualResetEventSlim();
        var releaser = new Thread(() =>
        {
            framesDone.Wait(TimeSpan.FromSeconds(20));
            Volatile.Write(ref released, true);
            Finish(other);
        });
        releaser.Start();

        for (int frame = 1; frame <= 5; frame++)
        {
            store.SetInt("Score", frame);
            store.SetString("Board", $"board {frame}");
            engine.RunFrame(1.0 / 60);
            Assert.False(Volatile.Read(ref released), $"frame {frame} waited for the lock");
            Assert.True(store.HasPendingWrites);
        }
        Assert.Null(RawStore.Read(DbPath, "Score"));
        Assert.Contains("locked by another program", store.LastFailure);
        framesDone.Set();
        releaser.Join();

        engine.RunFrame(1.0 / 60);

        Assert.False(store.HasPendingWrites);
        Assert.Null(store.LastFailure);
        Assert.Equal(5L, RawStore.Read(DbPath, "Score"));
        Assert.Equal("board 5", RawStore.Read(DbPath, "Board"));
        var lines = log.Capture.Drain();
        Assert.Single(lines, l => l.StartsWith("[Warning]", StringComparison.Ordinal) && l.Contains("locked by another program"));
        Assert.Contains("[Information] Preference store writes succeed again", lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("[Error]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_quit_commit_waits_its_time_then_reports_the_lock_and_keeps_the_changes()
    {
        OpenStore().Dispose();
        using var store = OpenStore();
        var other = HoldWriteLock(DbPath);
        store.SetInt("Coins", 250);

        Assert.False(store.CommitAll(TimeSpan.FromMilliseconds(50), out string? failure));
        Assert.Equal("the store file is locked by another program", failure);
        Assert.True(store.HasPendingWrites);

        Finish(other);
        Assert.True(store.CommitAll(TimeSpan.FromMilliseconds(50), out failure));
        Assert.Null(failure);
        Assert.Equal(250L, RawStore.Read(DbPath, "Coins"));
    }

    [Fact]
    public void A_lock_taken_while_the_store_runs_never_loses_a_write_across_many_frames()
    {
        using var store = OpenStore();
        SqliteConnection? other = null;
        // Lock and unlock in spells while every frame writes; each key ends with its last value.
        for (int frame = 1; frame <= 60; frame++)
        {
            if (frame % 20 == 5) other = HoldWriteLock(DbPath);
            if (frame % 20 == 7 && other is not null) { Finish(other); other = null; }
            store.SetInt("Frame", frame);
            store.SetInt($"Key{frame % 7}", frame);
            store.Commit();
        }
        if (other is not null) Finish(other);
        store.Commit();

        Assert.False(store.HasPendingWrites);
        Assert.Equal(60L, RawStore.Read(DbPath, "Frame"));
        for (int k = 0; k < 7; k++)
            Assert.Equal((long)Enumerable.Range(1, 60).Last(f => f % 7 == k), RawStore.Read(DbPath, $"Key{k}"));
        Assert.Equal(3, log.Capture.Drain().Count(l => l.Contains("locked by another program")));
    }
}
