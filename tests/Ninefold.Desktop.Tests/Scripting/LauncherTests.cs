/*
 * Base of the launcher tests, with two ways to run the game. Launch and LaunchWithInput call
 * GameLauncher.Run in the test process with string readers and writers; RunGame and StartGame
 * start Ninefold.dll under the dotnet host, where a crash shows as an exit code.
 * NearlyFullDiskKeepsTheSave is a whole scenario shared by the tests of the different small disks.
 * The data folder is made in the constructor and removed in Dispose, and xUnit creates an instance
 * for each test case.
 */
using System.Diagnostics;
using Ninefold.Desktop;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Scripting;

/// <summary>
/// The launcher and the real executable, each test with a data folder of its own. The tests are in
/// small classes by what they wait on (a lock, a small disk, a started program), so they run side by side.
/// </summary>
public abstract class LauncherTests : IDisposable
{
    protected readonly string folder = Path.Combine(Path.GetTempPath(), "ninefold-launch-" + Guid.NewGuid().ToString("N"));

    protected LauncherTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // Clean-up must not fail a test whose checks passed, so an IOException, such as one for a
        // file still in use, is passed over.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    protected static (int Code, string Out, string Err) Launch(params string[] args) => LaunchWithInput("", args);

    protected static (int Code, string Out, string Err) LaunchWithInput(string input, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameLauncher.Run(args, new StringReader(input), output, error);
        return (code, output.ToString(), error.ToString());
    }

    protected string StorePath => Path.Combine(folder, GameLauncher.StoreFileName);

    /// <summary>The real program, as a player runs it: a crash of it (a fault on a full disk) shows in its exit code.</summary>
    protected static void NearlyFullDiskKeepsTheSave(SmallDiskKind kind)
    {
        using var disk = SmallDisk.Mount(kind);
        string data = Path.Combine(disk.MountPoint, "Ninefold");
        string db = Path.Combine(data, GameLauncher.StoreFileName);
        // The first run has room and leaves a good save, whose bytes are kept as the measure for
        // the failed one.
        var (code, _, error) = RunGame(data, "store int HighScore 4321\nwait 0.1\n");
        Assert.True(code == 0, error);
        byte[] saved = File.ReadAllBytes(db);

        disk.FillLeaving(4);
        // Changes a small value and adds 100,000 characters that no longer fit. The save must fail
        // as a whole: the new HighScore of 5000 may not be kept without Big.
        var (fullCode, output, fullError) = RunGame(data,
            $"store show HighScore\nstore int HighScore 5000\nstore text Big {new string('x', 100_000)}\nwait 0.1\n");

        Assert.True(fullCode == 1, $"exit code {fullCode}: {fullError}");
        Assert.Contains("\"int\":4321", output);
        Assert.Contains($"error: the game could not be saved in the data folder \"{data}\"", fullError);
        Assert.Equal(saved, File.ReadAllBytes(db));
        // A full disk must not be taken for a damaged store, which would have been set aside under
        // such a name.
        Assert.Empty(Directory.EnumerateFiles(data, "*.corrupt-*"));

        // With room again the untouched save must open normally and still give 4321, not 5000.
        disk.Free();
        var (laterCode, laterOutput, laterError) = RunGame(data, "store show HighScore\n");
        Assert.True(laterCode == 0, laterError);
        Assert.Contains("\"int\":4321", laterOutput);
    }

    protected static (int Code, string Out, string Err) RunGame(string data, string script)
    {
        using var game = StartGame("--headless", "--data-dir", data, "--now", "2026-03-14T10:00:00", "--script", "-");
        // Standard error is read in the background while standard output is read below; reading
        // them one after the other could block the game on whichever pipe fills.
        var errors = game.StandardError.ReadToEndAsync();
        game.StandardInput.Write(script);
        // Closing the input ends the script; without it the game would wait for more lines.
        game.StandardInput.Close();
        string output = game.StandardOutput.ReadToEnd();
        if (!game.WaitForExit(60_000))
        {
            // Kills child processes as well, so that nothing keeps the small disk or data folder
            // in use.
            game.Kill(entireProcessTree: true);
            Assert.Fail("the game hung");
        }
        return (game.ExitCode, output, errors.Result);
    }

    protected static Process StartGame(params string[] args) => StartGame(new Dictionary<string, string?>(), args);

    /// <summary>The real executable, with <paramref name="environment"/> changed for it (a null value removes the variable).</summary>
    internal static Process StartGame(Dictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Ninefold.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // The child starts with this process's environment, and only the named variables are
        // changed or removed.
        foreach (var (name, value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
    }

    /// <summary>
    /// Finds the host in three steps: the path in DOTNET_HOST_PATH if that file exists, then this
    /// process itself if it is dotnet, else the bare name "dotnet", left to the search path. A test
    /// process named testhost, for instance, falls through to the last.
    /// </summary>
    internal static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
