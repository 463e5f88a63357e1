/*
 * Copies the built program without one native library, starts the copy as a process and checks its
 * exit code and message. The two theories share one method, which picks the display: none of its
 * own for a headless run, a fresh X server where Xvfb is found, else the shared test display under
 * a DisplayHold. CopyWithout prepares the folder and Run starts the game and judges it. The cases
 * do nothing on systems other than Linux or without the linux-x64 native folder.
 */
using System.Diagnostics;
using Ninefold.Desktop;

namespace Ninefold.Desktop.Tests.Scripting;

/// <summary>
/// An installed folder that lacks one of its native libraries: a plain message and exit 3, never an
/// abort. A window case gets an X server of its own, so it runs beside the window tests; without
/// Xvfb it takes its turn on the test display, where its window would cover theirs.
/// </summary>
public sealed class MissingLibraryTests : IDisposable
{
    /// <summary>
    /// Holds both the copied program and the data folder of its run, so one delete removes them.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "ninefold-missing-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The built program copied without <paramref name="library"/> (this machine's native files only).</summary>
    private string CopyWithout(string library)
    {
        string program = Path.Combine(root, "program");
        string from = AppContext.BaseDirectory;
        // Takes the top-level files only; of the subfolders, just the native one below is made
        // again.
        foreach (var file in Directory.EnumerateFiles(from))
        {
            Directory.CreateDirectory(program);
            File.Copy(file, Path.Combine(program, Path.GetFileName(file)));
        }
        string native = Path.Combine("runtimes", "linux-x64", "native");
        Directory.CreateDirectory(Path.Combine(program, native));
        // Matches on the start of the name, so "raylib" leaves out libraylib.so and also a
        // versioned name such as libraylib.so.5.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(from, native)))
            if (!Path.GetFileName(file).StartsWith("lib" + library, StringComparison.Ordinal))
                File.Copy(file, Path.Combine(program, native, Path.GetFileName(file)));
        return Path.Combine(program, "Ninefold.dll");
    }

    [Theory]
    [InlineData("e_sqlite3")]
    public Task Headless_a_missing_native_library_is_named_and_the_run_exits_3(string library) =>
        A_missing_native_library_is_named_and_the_run_exits_3(library, headless: true);

    [Window.XvfbOrDisplayTheory]
    [InlineData("e_sqlite3")]
    [InlineData("raylib")]
    public Task In_a_window_a_missing_native_library_is_named_and_the_run_exits_3(string library) =>
        A_missing_native_library_is_named_and_the_run_exits_3(library, headless: false);

    private async Task A_missing_native_library_is_named_and_the_run_exits_3(string library, bool headless)
    {
        // Returns without a check, so the case counts as passed there.
        if (!OperatingSystem.IsLinux() || !Directory.Exists(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native"))) return;
        string dll = CopyWithout(library);
        if (headless || Window.TestXServer.Xvfb is not { } xvfb)
        {
            // A headless run opens no window and needs no turn on the display; a null in a using
            // declaration is simply not disposed.
            using var hold = headless ? null : new Window.DisplayHold();
            await Run(dll, library, headless, display: null);
            return;
        }
        var (server, n) = Window.TestXServer.Start(xvfb);
        using var owned = server;
        // The finally stops the server even when a check in Run throws, so no X server outlives
        // its test.
        try { await Run(dll, library, headless, display: $":{n}"); }
        finally { Window.TestXServer.Stop(server); }
    }

    private async Task Run(string dll, string library, bool headless, string? display)
    {
        var start = new ProcessStartInfo(LauncherTests.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Without a display given, the child inherits DISPLAY from the test process.
        if (display is not null) start.Environment["DISPLAY"] = display;
        start.ArgumentList.Add(dll);
        // The frame limit ends the game by itself if the library loads after all, so the test then
        // fails on the exit code instead of waiting on an open game.
        foreach (var a in (string[])[.. headless ? ["--headless"] : Array.Empty<string>(), "--exit-after-frames", "3", "--data-dir", Path.Combine(root, "data")])
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        // Both pipes are drained at the same time, so the game cannot stall on a full one.
        var stdout = game.StandardOutput.ReadToEndAsync();
        string err = await game.StandardError.ReadToEndAsync();
        // Past 60 seconds the wait throws and fails the test. The time counts from the moment
        // standard error has closed.
        using var guard = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await game.WaitForExitAsync(guard.Token);
        await stdout;
        Assert.Equal(GameLauncher.ExitCrash, game.ExitCode);
        Assert.Contains($"error: the game cannot load {library}, one of the files of its folder", err);
        Assert.DoesNotContain("   at ", err); // no stack of the runtime's exceptions for the player
    }
}
