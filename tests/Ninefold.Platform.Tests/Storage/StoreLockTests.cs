using Microsoft.Data.Sqlite;

namespace Ninefold.Platform.Tests.Storage;

/// <summary>
/// Another program (a database browser, say) wanting the store file's lock. Opening waits a while for
/// a lock held at start, so each such case is a small class of its own and they run side by side.
/// </summary>
public abstract class StoreLockTests : IDisposable
{
    protected readonly TempFolder dir = new();
    protected readonly CapturedLog log = new();

    public void Dispose()
    {
        log.Dispose();
        dir.Dispose();
    }

    protected string DbPath => dir.File("prefs.db");

    protected SqlitePreferenceStore OpenStore() => SqlitePreferenceStore.Open(DbPath, log.Logger);

    protected static SqliteConnection HoldWriteLock(string path)
    {
        var other = RawStore.Connect(path);
        Assert.True(RawStore.TryBeginImmediate(other), "the other program could not take the lock");
        return other;
    }

    protected static void Finish(SqliteConnection other)
    {
        using var cmd = other.CreateCommand();
        cmd.CommandText = "COMMIT";
        cmd.ExecuteNonQuery();
        other.Dispose();
    }
}
