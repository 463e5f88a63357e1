using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using Ninefold.Desktop;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Scripting;

/// <summary>
/// How a run ends when something outside the game ends it: a quit signal, a display that cannot
/// be reached or goes away, a store that cannot take the quit's save. The real executable where
/// the process itself is what is tested.
/// </summary>
public sealed class ShutdownTests : IDisposable
{
    // Far longer than any of these runs takes; only a game that hangs meets it.
    private const int HangGuardMs = 60_000;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "ninefold-shutdown-" + Guid.NewGuid().ToString("N"));

    public ShutdownTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private string StorePath => Path.Combine(folder, GameLauncher.StoreFileName);

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    private const int SIGHUP = 1, SIGINT = 2, SIGTERM = 15;

    /// <summary>Whether this process ignores the signal, which its children then inherit.</summary>
    private static bool IgnoredHere(int signal)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (!line.StartsWith("SigIgn:", StringComparison.Ordinal)) continue;
            ulong mask = ulong.Parse(line.AsSpan(7).Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
            return ((mask >> (signal - 1)) & 1) == 1;
        }
        return false;
    }

    [Theory]
    [InlineData(SIGTERM, false)]
    [InlineData(SIGINT, false)]
    [InlineData(SIGHUP, false)]
    [InlineData(SIGTERM, true)]
    public void A_quit_signal_saves_the_game_closes_the_store_and_exits_0(int signal, bool waitingForAPipedLine)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Started as a background job, the test run ignores SIGINT and so does every child: the game
        // could not hear it any more than another program could.
        if (IgnoredHere(signal)) return;
        string script = Path.Combine(folder, "long.script");
        File.WriteAllText(script, "dump\nwait 86400\n");
        using var game = LauncherTests.StartGame([], "--headless", "--data-dir", folder, "--seed", "3",
            "--now", "2026-03-14T10:00:00", "--script", waitingForAPipedLine ? "-" : script);
        if (waitingForAPipedLine)
        {
            game.StandardInput.WriteLine("dump");
            game.StandardInput.Flush();
        }
        // The first answer shows the game running; it is then in a day's wait, or waiting for a line.
        Assert.StartsWith("{\"t\":", game.StandardOutput.ReadLine());

        Assert.Equal(0, SendSignal(game.Id, signal));

        string error = Finish(game);
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {error}");
        // Closed cleanly: the journal went back into the file, and the folder is free again.
        Assert.False(File.Exists(StorePath + "-wal"));
        using (var raw = OpenAfterQuit(StorePath))
            Assert.Equal(0L, Value(raw, "FreshGame")); // written by the quit's save alone
        using var again = InstanceLock.TryAcquire(folder);
        Assert.NotNull(again);
        Assert.Contains("Closed after", File.ReadAllText(Path.Combine(folder, GameLogging.FileName)));
    }

    /// <summary>Output that says when its first line is complete.</summary>
    private sealed class FirstLineWriter : StringWriter
    {
        public ManualResetEventSlim Answered { get; } = new();

        public override void Write(char value) { base.Write(value); Check(); }

        public override void Write(string? value) { base.Write(value); Check(); }

        public override void Write(char[] buffer, int index, int count) { base.Write(buffer, index, count); Check(); }

        public override void Write(ReadOnlySpan<char> buffer) { base.Write(buffer); Check(); }

        public override void WriteLine(ReadOnlySpan<char> buffer) { base.WriteLine(buffer); Check(); }

        private void Check()
        {
            if (!Answered.IsSet && GetStringBuilder().ToString().Contains('\n')) Answered.Set();
        }
    }

    // Each Windows console event as the runtime hands it over (its signal), on a thread of its own
    // as Windows runs handlers. After the last two the system ends the process the moment the
    // handler returns, so the handler must still be holding when the game has saved and returned
    // its code. Under Wine only Ctrl+C can be sent to a running game (CI sends it there).
    [Theory]
    [InlineData("CTRL_C_EVENT", PosixSignal.SIGINT, false)]
    [InlineData("CTRL_BREAK_EVENT", PosixSignal.SIGQUIT, false)]
    [InlineData("CTRL_CLOSE_EVENT", PosixSignal.SIGHUP, true)]
    [InlineData("CTRL_SHUTDOWN_EVENT", PosixSignal.SIGTERM, true)]
    public void A_windows_console_event_saves_the_game_and_exits_0_before_the_handler_lets_go(string consoleEvent, PosixSignal signal, bool systemEndsOnReturn)
    {
        using var processEnded = new ManualResetEventSlim();
        using var signals = new ShutdownSignals(consoleEvents: true, processEnded);
        var output = new FirstLineWriter();
        var error = new StringWriter();
        int code = -1;
        var game = new Thread(() => code = GameLauncher.Run(["--headless", "--data-dir", folder, "--seed", "3", "--now", "2026-03-14T10:00:00", "--script", "-"],
            new StringReader("dump\nwait 86400\n"), output, error, signals));
        game.Start();
        Assert.True(output.Answered.Wait(HangGuardMs), "the game never answered");

        var context = new PosixSignalContext(signal);
        using var returned = new ManualResetEventSlim();
        var handler = new Thread(() => { signals.OnSignal(context); returned.Set(); });
        handler.Start();

        Assert.True(game.Join(HangGuardMs), $"the game did not quit on {consoleEvent}");
        bool heldPastTheSave = !returned.IsSet;
        processEnded.Set();
        Assert.True(handler.Join(HangGuardMs), "the handler never let go");
        Assert.True(context.Cancel, $"{consoleEvent} was left to the system, which ends the process unsaved");
        Assert.True(code == 0, $"exit {code}: {error}");
        if (systemEndsOnReturn) Assert.True(heldPastTheSave, $"the handler of {consoleEvent} returned before the game had saved");
        using (var raw = OpenAfterQuit(StorePath))
            Assert.Equal(0L, Value(raw, "FreshGame")); // written by the quit's save alone
        Assert.False(File.Exists(StorePath + "-wal"));

        // A second press while the game quits is the player insisting: the system's default, which ends it.
        var again = new PosixSignalContext(signal);
        signals.OnSignal(again);
        Assert.False(again.Cancel);
    }

    [Theory]
    [InlineData("accepts and never answers", "the display \"NAME\" does not answer")]
    [InlineData("refuses", "the display \"NAME\" cannot be opened")]
    [InlineData("unset", "there is no display to open the window on (DISPLAY is not set)")]
    [InlineData("Wayland only", "the window needs an X display, and DISPLAY is not set")]
    public void A_display_that_cannot_be_reached_is_one_clear_message_and_exit_3(string display, string message)
    {
        if (!OperatingSystem.IsLinux()) return;
        // DISPLAY=127.0.0.1:N is the X server at TCP port 6000+N.
        using var listener = ListenOnAnXPort(out int number);
        // A listening socket completes connections by itself; nobody ever answers on them. The port
        // stays held while the game runs, so another test run cannot start listening on it; a
        // refused connection goes to another loopback address, where nothing listens on that port.
        string name = display == "accepts and never answers" ? $"127.0.0.1:{number}" : $"127.0.0.3:{number}";
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display is "unset" or "Wayland only" ? null : name,
            ["WAYLAND_DISPLAY"] = display == "Wayland only" ? "wayland-0" : null,
        };

        using var game = LauncherTests.StartGame(environment, "--data-dir", folder, "--exit-after-frames", "1");

        string error = Finish(game);
        Assert.Equal(3, game.ExitCode);
        Assert.StartsWith($"error: {message.Replace("NAME", name, StringComparison.Ordinal)}", error);
        Assert.EndsWith("; use --headless to run without one", error.TrimEnd());
        Assert.Single(error.Trim().Split('\n'));
        Assert.False(File.Exists(StorePath), "nothing is written before the window opens");
    }

    [Window.XvfbTheory]
    [InlineData("the display goes away", 3, "error: the connection to the display was lost; the game was saved")]
    [InlineData("SIGTERM", 0, "")]
    public void A_window_ended_from_outside_saves_the_game(string how, int code, string message)
    {
        var (server, n) = Window.TestXServer.Start(FindOnPath("Xvfb")!);
        using var owned = server;
        try
        {
            string script = Path.Combine(folder, "long.script");
            File.WriteAllText(script, "dump\nwait 86400\n");
            using var game = LauncherTests.StartGame(new() { ["DISPLAY"] = $":{n}", ["WAYLAND_DISPLAY"] = null },
                "--data-dir", folder, "--seed", "3", "--now", "2026-03-14T10:00:00", "--script", script);
            // The first answer comes from a running window.
            Assert.StartsWith("{\"t\":", game.StandardOutput.ReadLine());

            if (how == "SIGTERM") Assert.Equal(0, SendSignal(game.Id, SIGTERM));
            else Window.TestXServer.Stop(server);

            string error = Finish(game);
            Assert.True(game.ExitCode == code, $"exit {game.ExitCode}: {error}");
            Assert.Contains(message, error);
            using var raw = OpenAfterQuit(StorePath);
            Assert.Equal(0L, Value(raw, "FreshGame"));
        }
        finally
        {
            Window.TestXServer.Stop(server);
        }
    }

    private static string Finish(Process game)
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

    private static TcpListener ListenOnAnXPort(out int display)
    {
        for (display = 100; display < 1000; display++)
        {
            var listener = new TcpListener(IPAddress.Loopback, 6000 + display);
            try
            {
                listener.Start();
                return listener;
            }
            catch (SocketException)
            {
                listener.Dispose();
            }
        }
        throw new InvalidOperationException("no free port in 6100-6999");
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
