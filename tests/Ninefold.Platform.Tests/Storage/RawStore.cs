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

    public static string Pragma(string path, string pragma)
    {
        using var c = Connect(path);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA " + pragma;
        return Convert.ToString(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }
}
