using System.Diagnostics;
using System.Runtime.InteropServices;
using Ninefold.Desktop.Tests.Scripting;

namespace Ninefold.Desktop.Tests.Window;

/// <summary>X servers a test starts for itself: a window of its own that no other test's window covers or takes input from.</summary>
internal static partial class TestXServer
{
    // Far longer than any server takes to start; only a server that hangs meets it.
    private const int HangGuardMs = 60_000;
    private const int SIGTERM = 15;

    private static readonly Lock Claiming = new();
    // Numbers this process is trying or running a server on: two tests starting servers at once do not both try the same.
    private static readonly HashSet<int> Claimed = [];
    private static readonly Dictionary<Process, int> Running = [];
    // A number the environment names serves one test at a time.
    private static readonly SemaphoreSlim ChosenTurn = new(1, 1);

    /// <summary>Where Xvfb is installed, or null.</summary>
    public static string? Xvfb => OperatingSystem.IsLinux() ? ShutdownTests.FindOnPath("Xvfb") : null;

    /// <summary>The display number every test's server must use, when the environment names one (then one server at a time).</summary>
    public static int? ChosenDisplay =>
        int.TryParse(Environment.GetEnvironmentVariable("NINEFOLD_TEST_XVFB_DISPLAY"), out int n) ? n : null;

    /// <summary>
    /// An X server of the test's own, on NINEFOLD_TEST_XVFB_DISPLAY or the first free number from 400.
    /// A number is ours only once our server writes it back ready (-displayfd): another test run
    /// may be starting a server on the same free number, and then ours gives up and the next is tried.
    /// </summary>
    public static (Process Server, int Display) Start(string xvfb)
    {
        int? chosen = ChosenDisplay;
        IEnumerable<int> numbers = chosen is { } first ? [first] : Enumerable.Range(400, 100);
        // Its turn passes on when the server stops (a server that did not start is stopped too).
        if (chosen is not null) ChosenTurn.Wait();
        foreach (int n in numbers)
        {
            if (chosen is null && (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))) continue;
            lock (Claiming)
                if (!Claimed.Add(n)) continue;
            Process server;
            try
            {
                server = Process.Start(new ProcessStartInfo(xvfb)
                {
                    ArgumentList = { $":{n}", "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" },
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                })!;
            }
            catch
            {
                lock (Claiming) Claimed.Remove(n);
                if (chosen is not null) ChosenTurn.Release();
                throw;
            }
            _ = server.StandardError.ReadToEndAsync();
            var ready = server.StandardOutput.ReadLineAsync();
            lock (Claiming) Running[server] = n;
            if (ready.Wait(TimeSpan.FromSeconds(20)) && ready.Result?.Trim() == n.ToString(System.Globalization.CultureInfo.InvariantCulture))
                return (server, n);
            Stop(server);
            server.Dispose();
        }
        throw new InvalidOperationException(chosen is { } c ? $"Xvfb :{c} did not start" : "no free X display number in 400-499");
    }

    // Stopped, not killed: the server takes its lock file and socket away, so the number is free again.
    public static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            SendSignal(server.Id, SIGTERM);
            if (!server.WaitForExit(HangGuardMs)) server.Kill();
        }
        lock (Claiming)
        {
            if (!Running.Remove(server, out int n)) return;
            Claimed.Remove(n);
            if (n == ChosenDisplay) ChosenTurn.Release();
        }
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int SendSignal(int pid, int signal);
}
