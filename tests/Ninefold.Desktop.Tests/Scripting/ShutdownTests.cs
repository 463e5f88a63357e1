using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using Ninefold.Desktop;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Scripting;

/// <summary>
/// How a run ends when something outside the game ends it: a quit signal, a display that cannot
/// be reached or goes away, a store that cannot take the quit's save. The real executable where
/// the process itself is what is tested. Each kind of ending is a small class of its own, so they
/// run side by side.
/// </summary>
public abstract class ShutdownTests : IDisposable
{
    // Far longer than any of these runs takes; only a game that hangs meets it.
    protected const int HangGuardMs = 60_000;

    protected readonly string folder = Path.Combine(Path.GetTempPath(), "ninefold-shutdown-" + Guid.NewGuid().ToString("N"));

    protected ShutdownTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    protected string StorePath => Path.Combine(folder, GameLauncher.StoreFileName);

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    protected static extern int SendSignal(int pid, int signal);

    protected const int SIGHUP = 1, SIGINT = 2, SIGTERM = 15;

    protected static string Finish(Process game)
    {
        if (!game.WaitForExit(HangGuardMs))
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail("the game hung");
        }
        return game.StandardError.ReadToEnd();
    }

    /// <summary>
    /// The store file of a game that has ended, opened as the next start opens it: exclusive, so
    /// SQLite makes no -shm file, which a full disk could not take.
    /// </summary>
    internal static SqliteConnection OpenAfterQuit(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,
        }.ToString());
        c.Open();
        using var exclusive = c.CreateCommand();
        exclusive.CommandText = "PRAGMA locking_mode = EXCLUSIVE";
        exclusive.ExecuteScalar();
        return c;
    }

    internal static object? Value(SqliteConnection c, string key)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $key";
        cmd.Parameters.AddWithValue("$key", key);
        return cmd.ExecuteScalar();
    }

    internal static string? FindOnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, tool)).FirstOrDefault(File.Exists);

    internal static bool RunTool(string tool, params string[] args)
    {
        if (FindOnPath(tool) is not { } path) return false;
        var start = new ProcessStartInfo(path) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }
}
