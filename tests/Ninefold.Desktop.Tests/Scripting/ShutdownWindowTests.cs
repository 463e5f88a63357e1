/*
 * Runs the game's executable in a window on a private Xvfb server and ends it by stopping that
 * server or by sending SIGTERM. Either way the game must save before it exits; the exit code and
 * the expected message tell the two endings apart. The script's day-long wait keeps the game from
 * finishing by itself, and the store is opened only after the process has gone.
 */
using Ninefold.Desktop;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Scripting;

/// <summary>A window ended from outside, each case on an X server of its own.</summary>
public sealed class ShutdownWindowTests : ShutdownTests
{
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
            // Every string contains the empty one, so the SIGTERM case is judged by its exit code
            // and the store.
            Assert.Contains(message, error);
            using var raw = OpenAfterQuit(StorePath);
            Assert.Equal(0L, Value(raw, "FreshGame"));
        }
        finally
        {
            // When the display was the thing taken away, this is the second Stop on the same
            // server.
            Window.TestXServer.Stop(server);
        }
    }
}
