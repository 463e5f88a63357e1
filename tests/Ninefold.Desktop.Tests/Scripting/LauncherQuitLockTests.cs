/*
 * Holds a write lock on the store file from a second SQLite connection while a whole headless run
 * goes through in this process. The run can read the store but cannot save, so it must report the
 * lock and exit with 1. The file is read again after the lock is gone.
 */
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Desktop;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Scripting;

/// <summary>The quit's save meeting a lock it waits out before it gives up: the longest wait of these tests, begun first.</summary>
[StartFirst]
public sealed class LauncherQuitLockTests : LauncherTests
{
    [Fact]
    public void A_quit_save_that_another_program_keeps_locked_out_is_said_and_exits_1()
    {
        // Creates the store file first, so that the other connection has a database to lock.
        SqlitePreferenceStore.Open(StorePath, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance).Dispose();
        // Without pooling, disposing the connection really closes it and releases its lock.
        using (var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString()))
        {
            other.Open();
            using (var begin = other.CreateCommand())
            {
                // Takes the write lock at once, where a plain BEGIN would wait for the first
                // write. It is never committed; disposing rolls it back.
                begin.CommandText = "BEGIN IMMEDIATE";
                begin.ExecuteNonQuery();
            }

            var output = new StringWriter();
            var error = new StringWriter();
            int code = GameLauncher.Run(["--headless", "--data-dir", folder, "--script", "-"],
                new StringReader("store int Kept 5\nwait 0.1\n"), output, error);

            Assert.Equal(1, code);
            Assert.Contains($"error: the game could not be saved in the data folder \"{folder}\": the store file is locked by another program",
                error.ToString());
        }
        using var raw = ShutdownTests.OpenAfterQuit(StorePath);
        Assert.Null(ShutdownTests.Value(raw, "Kept"));
    }
}
