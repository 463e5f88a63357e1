using System.Diagnostics;
using System.Globalization;
using Ninefold.Desktop.Tests.Scripting;

namespace Ninefold.Desktop.Tests.Window;

/// <summary>
/// The damage test's runs, all started when its first case comes up. Where Xvfb is installed
/// each run gets an X server of its own and they go side by side, beside the other window tests;
/// elsewhere they go one after another on the test display, taking their turn there with the
/// window tests (whose windows they would cover and whose input they could take).
/// </summary>
public sealed class WindowDamageRuns : IDisposable
{
    // Far longer than a run takes; only a run that hangs meets it.
    private const int HangGuardMs = 180_000;

    private readonly string folder = Directory.CreateTempSubdirectory("ninefold-window-damage-runs-").FullName;
    private readonly Dictionary<(int Theme, int Width, int Height, string Held, bool Splash), Task<WindowDamageResult>> runs = [];

    public WindowDamageRuns()
    {
        if (XvfbOrDisplayTheoryAttribute.SkipReason is not null) return;
        // The splash runs are the longest: started first.
        var cases = WindowDamageTests.Splashes.Select((object[] row) => ((int)row[0], (int)row[1], (int)row[2], "", true))
            .Concat(WindowDamageTests.Cases.Select((object[] row) => ((int)row[0], (int)row[1], (int)row[2], (string)row[3], false))).ToList();
        if (TestXServer.Xvfb is { } xvfb && TestXServer.ChosenDisplay is null)
        {
            // Each run waits on its process for seconds: a thread of its own, not one of the pool's.
            foreach (var c in cases) runs[c] = Task.Factory.StartNew(() => OnOwnServer(xvfb, c), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            return;
        }
        // One server number to use, or none to start: one run at a time.
        var sources = cases.ToDictionary(c => c, _ => new TaskCompletionSource<WindowDamageResult>(TaskCreationOptions.RunContinuationsAsynchronously));
        foreach (var c in cases) runs[c] = sources[c].Task;
        sequence = Task.Factory.StartNew(() =>
        {
            try
            {
                if (TestXServer.Xvfb is { } one)
                {
                    foreach (var c in cases) Settle(sources[c], () => OnOwnServer(one, c));
                    return;
                }
                // The test display's turn, with a connection that keeps it from resetting between runs.
                using var hold = new DisplayHold();
                foreach (var c in cases) Settle(sources[c], () => Run(c, Environment.GetEnvironmentVariable("DISPLAY") ?? ""));
            }
            catch (Exception e)
            {
                foreach (var source in sources.Values) source.TrySetException(e);
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private readonly Task sequence = Task.CompletedTask;

    private static void Settle(TaskCompletionSource<WindowDamageResult> source, Func<WindowDamageResult> run)
    {
        try { source.TrySetResult(run()); }
        catch (Exception e) { source.TrySetException(e); }
    }

    /// <summary>The run of one case, once it has ended.</summary>
    public WindowDamageResult Result(int theme, int width, int height, string held, bool splash)
    {
        var run = runs[(theme, width, height, held, splash)];
        Assert.True(run.Wait(HangGuardMs), "the window run hung");
        return run.Result;
    }

    private WindowDamageResult OnOwnServer(string xvfb, (int Theme, int Width, int Height, string Held, bool Splash) c)
    {
        var (server, n) = TestXServer.Start(xvfb);
        using var owned = server;
        try { return Run(c, $":{n}"); }
        finally { TestXServer.Stop(server); }
    }

    private WindowDamageResult Run((int Theme, int Width, int Height, string Held, bool Splash) c, string display)
    {
        string result = Path.Combine(folder, FormattableString.Invariant($"{c.Theme}-{c.Width}x{c.Height}-{(uint)c.Held.GetHashCode():x8}{(c.Splash ? "-splash" : "")}.json"));
        var start = new ProcessStartInfo(LauncherTests.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(WindowDamageRuns).Assembly.GetName().Name + ".dll"));
        start.ArgumentList.Add(WindowDamageRun.Command);
        foreach (int v in new[] { c.Theme, c.Width, c.Height }) start.ArgumentList.Add(v.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(c.Held);
        start.ArgumentList.Add(c.Splash ? "splash" : "game");
        start.ArgumentList.Add(result);
        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        // A run draws every frame twice, once whole: a software rasteriser with more threads than
        // the game's own two is done sooner for the same processor time. Both pictures are drawn
        // by the same rasteriser, so they are compared as ever; a number set outside is kept.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("LP_NUM_THREADS"))) start.Environment["LP_NUM_THREADS"] = "4";
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the window run did not start");
        var output = child.StandardOutput.ReadToEndAsync();
        var error = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(HangGuardMs))
        {
            child.Kill(entireProcessTree: true);
            throw new TimeoutException($"the window run on {display} hung");
        }
        if (child.ExitCode != 0 || !File.Exists(result))
            throw new InvalidOperationException($"the window run on {display} exited {child.ExitCode}: {error.Result}{output.Result}");
        return WindowDamageRun.Read(result);
    }

    public void Dispose()
    {
        // No run outlives the tests, nor its server.
        try { Task.WaitAll([sequence, .. runs.Values], HangGuardMs); }
        catch (AggregateException) { }
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
