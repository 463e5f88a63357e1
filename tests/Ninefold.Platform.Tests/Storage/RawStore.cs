using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Ninefold.Platform.Tests.Storage;

/// <summary>Reads a store file with a connection of its own, as a second process would.</summary>
public static class RawStore
{
    public static SqliteConnection Connect(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    /// <summary>The stored value (long or string) or null when the key is not in the file.</summary>
    public static object? Read(string path, string key)
    {
        using var c = Connect(path);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $key";
        cmd.Parameters.AddWithValue("$key", key);
        return cmd.ExecuteScalar();
    }

    /// <summary>
    /// A copy of the store file and its log as they are on disk now, which is what a killed game
    /// would leave: the store holds its file locked while it runs, so the copy is read instead.
    /// </summary>
    public static string Snapshot(string path)
    {
        string copy = $"{path}.snapshot-{Guid.NewGuid():N}";
        File.Copy(path, copy);
        if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copy + "-wal");
        return copy;
    }

    /// <summary>Asks for the write lock without waiting: true when this connection now holds it.</summary>
    public static bool TryBeginImmediate(SqliteConnection c) =>
        SQLitePCL.raw.sqlite3_exec(c.Handle!, "BEGIN IMMEDIATE") == SQLitePCL.raw.SQLITE_OK;

    public static string Pragma(string path, string pragma)
    {
        using var c = Connect(path);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA " + pragma;
        return Convert.ToString(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }
}
