using System.Diagnostics;
using Ninefold.Desktop;

namespace Ninefold.Desktop.Tests.Scripting;

/// <summary>An installed folder that lacks one of its native libraries: a plain message and exit 3, never an abort.</summary>
// With the window tests, never beside them: a window of its own would cover theirs.
[Collection("Window")]
public sealed class MissingLibraryTests : IDisposable
{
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
        foreach (var file in Directory.EnumerateFiles(from))
        {
            Directory.CreateDirectory(program);
            File.Copy(file, Path.Combine(program, Path.GetFileName(file)));
        }
        string native = Path.Combine("runtimes", "linux-x64", "native");
        Directory.CreateDirectory(Path.Combine(program, native));
        foreach (var file in Directory.EnumerateFiles(Path.Combine(from, native)))
            if (!Path.GetFileName(file).StartsWith("lib" + library, StringComparison.Ordinal))
                File.Copy(file, Path.Combine(program, native, Path.GetFileName(file)));
        return Path.Combine(program, "Ninefold.dll");
    }

    [Theory]
    [InlineData("e_sqlite3")]
    public Task Headless_a_missing_native_library_is_named_and_the_run_exits_3(string library) =>
        A_missing_native_library_is_named_and_the_run_exits_3(library, headless: true);

    [Window.DisplayTheory]
    [InlineData("e_sqlite3")]
    [InlineData("raylib")]
    public Task In_a_window_a_missing_native_library_is_named_and_the_run_exits_3(string library) =>
        A_missing_native_library_is_named_and_the_run_exits_3(library, headless: false);

    private async Task A_missing_native_library_is_named_and_the_run_exits_3(string library, bool headless)
    {
        if (!OperatingSystem.IsLinux() || !Directory.Exists(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native"))) return;
        string dll = CopyWithout(library);
        var start = new ProcessStartInfo(LauncherTests.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in (string[])[.. headless ? ["--headless"] : Array.Empty<string>(), "--exit-after-frames", "3", "--data-dir", Path.Combine(root, "data")])
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        string err = await game.StandardError.ReadToEndAsync();
        using var guard = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await game.WaitForExitAsync(guard.Token);
        await stdout;
        Assert.Equal(GameLauncher.ExitCrash, game.ExitCode);
        Assert.Contains($"error: the game cannot load {library}, one of the files of its folder", err);
        Assert.DoesNotContain("   at ", err); // no stack of the runtime's exceptions for the player
    }
}
