using System.Net;
using System.Net.Sockets;
using Ninefold.Desktop;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Scripting;

/// <summary>A window asked for where no display can be reached: one case waits out a display that never answers, so the class begins first.</summary>
[StartFirst]
public sealed class ShutdownDisplayTests : ShutdownTests
{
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
}
