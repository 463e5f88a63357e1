using Ninefold.Desktop;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Scripting;

/// <summary>A quit signal sent to the running executable.</summary>
public sealed class ShutdownSignalTests : ShutdownTests
{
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
}
