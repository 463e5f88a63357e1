using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Desktop;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Scripting;

public sealed class LauncherTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ninefold-launch-" + Guid.NewGuid().ToString("N"));

    public LauncherTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private static (int Code, string Out, string Err) Launch(params string[] args) => LaunchWithInput("", args);

    private static (int Code, string Out, string Err) LaunchWithInput(string input, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameLauncher.Run(args, new StringReader(input), output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var (code, output, _) = Launch("--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--headless", "--data-dir DIR", "--seed N", "--now", "--script FILE|-", "--ads on|off",
                     "--network on|off", "--autoplay N", "--replay FILE", "--exit-after-frames N", "--width W", "--height H", "--help" })
            Assert.Contains(option, output);
    }

    [Theory]
    [InlineData("error: unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("error: unexpected argument 'play'", "play")]
    [InlineData("error: --seed needs a whole number", "--headless", "--seed", "x")]
    [InlineData("error: --data-dir needs a folder", "--data-dir")]
    [InlineData("error: --now needs a date-time like 2026-03-14T10:00:00", "--now", "14/03/2026")]
    [InlineData("error: --now must lie in the years 2 to 9998, so the clock can run on from it", "--headless", "--now", "9999-12-31T23:59:59")]
    [InlineData("error: --now must lie in the years 2 to 9998, so the clock can run on from it", "--now", "0001-01-01T00:00:00")]
    [InlineData("error: --now must lie in the years 2 to 9998, so the clock can run on from it", "--now", "9998-12-31T23:00:00-05:00")]
    [InlineData("error: --ads needs on or off", "--ads", "maybe")]
    [InlineData("error: --autoplay needs a number of games (1 or more)", "--autoplay", "0")]
    [InlineData("error: --replay needs a replay file", "--replay")]
    [InlineData("error: choose one of --script, --autoplay and --exit-after-frames", "--script", "-", "--autoplay", "3")]
    public void A_bad_command_line_prints_the_problem_and_the_usage_and_exits_2(string problem, params string[] args)
    {
        var (code, output, error) = Launch(args);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith(problem + "\n", error);
        Assert.Contains("Usage: Ninefold [options]", error);
    }

    [Fact]
    public void Headless_without_anything_to_run_gives_a_hint_and_exits_2()
    {
        var (code, _, error) = Launch("--headless", "--data-dir", folder);
        Assert.Equal(2, code);
        Assert.Equal("error: --headless needs something to run: --script FILE, --autoplay N or --exit-after-frames N (see --help)", error.Trim());
    }

    [Fact]
    public void An_unusable_data_folder_is_one_message_and_exit_1()
    {
        string file = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(file, "");
        var (code, _, error) = Launch("--headless", "--exit-after-frames", "1", "--data-dir", Path.Combine(file, "Ninefold"));
        Assert.Equal(1, code);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(file, error);
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_and_exits_1()
    {
        using var first = InstanceLock.TryAcquire(folder);
        Assert.NotNull(first);
        var (code, _, error) = Launch("--headless", "--exit-after-frames", "1", "--data-dir", folder);
        Assert.Equal(1, code);
        Assert.Contains("already running", error);
        Assert.Contains(folder, error);
    }

    [Fact]
    public void A_headless_run_saves_its_store_and_log_in_the_data_folder_and_frees_it()
    {
        var (code, output, error) = LaunchWithInput("store int Launched 3\nstore text Who me\nwait 0.2\nstore show Launched\n",
            "--headless", "--data-dir", folder, "--seed", "5", "--now", "2026-03-14T10:00:00", "--script", "-");

        Assert.True(code == 0, error);
        Assert.Equal("""{"key":"Launched","int":3,"text":null}""", output.Trim());
        Assert.True(File.Exists(Path.Combine(folder, GameLogging.FileName)));
        using var store = SqlitePreferenceStore.Open(Path.Combine(folder, GameLauncher.StoreFileName), NullLogger.Instance);
        Assert.Equal(3, store.GetInt("Launched"));
        Assert.Equal("me", store.GetString("Who"));
        using var again = InstanceLock.TryAcquire(folder);
        Assert.NotNull(again);
    }

    private string StorePath => Path.Combine(folder, GameLauncher.StoreFileName);

    /// <summary>Standard input that never ends a line: a first line, then the same character for ever.</summary>
    private sealed class EndlessInput(string first) : TextReader
    {
        private int at;

        public override int Peek() => at < first.Length ? first[at] : 'x';

        public override int Read() => at < first.Length ? first[at++] : 'x';
    }

    [Fact]
    public void A_script_that_never_ends_its_line_fails_that_line_with_2_and_keeps_what_ran_before()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameLauncher.Run(["--headless", "--data-dir", folder, "--script", "-"], new EndlessInput("store int Before 1\n"), output, error);
        Assert.Equal(2, code);
        Assert.Equal($"error: line 2: the line is longer than {Ninefold.Game.Scripting.ScriptLineReader.MaxLineLength} characters", error.ToString().Split('\n')[^2].TrimEnd());
        using var raw = ShutdownTests.OpenAfterQuit(StorePath);
        Assert.Equal(1L, ShutdownTests.Value(raw, "Before"));

        if (!File.Exists("/dev/zero")) return;
        var (fileCode, _, fileError) = Launch("--headless", "--data-dir", Path.Combine(folder, "zero"), "--script", "/dev/zero");
        Assert.Equal(2, fileCode);
        Assert.Contains("error: line 1: the line is longer than", fileError);
    }

    [Fact]
    public void A_quit_save_that_another_program_keeps_locked_out_is_said_and_exits_1()
    {
        SqlitePreferenceStore.Open(StorePath, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance).Dispose();
        using (var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString()))
        {
            other.Open();
            using (var begin = other.CreateCommand())
            {
                begin.CommandText = "BEGIN IMMEDIATE";
                begin.ExecuteNonQuery();
            }

            var output = new StringWriter();
            var error = new StringWriter();
            int code = GameLauncher.Run(["--headless", "--data-dir", folder, "--script", "-"],
                new StringReader("store int Kept 5\nwait 0.1\n"), output, error);

            Assert.Equal(1, code);
            Assert.Contains($"error: the game could not be saved in the data folder \"{folder}\": the store file is locked by another program",
                error.ToString());
        }
        using var raw = ShutdownTests.OpenAfterQuit(StorePath);
        Assert.Null(ShutdownTests.Value(raw, "Kept"));
    }

    [SmallDiskFact(SmallDiskKind.Tmpfs)]
    public void A_quit_save_that_meets_a_full_disk_is_said_and_exits_1_and_the_probe_leaves_nothing()
    {
        // A real full disk: a small memory file system.
        using var disk = SmallDisk.Mount(SmallDiskKind.Tmpfs, 256);
        string data = Path.Combine(disk.MountPoint, "Ninefold");
        string big = new('x', 400_000);
        var error = new StringWriter();
        int code = GameLauncher.Run(["--headless", "--data-dir", data, "--script", "-"],
            new StringReader($"store int Before 1\nwait 0.1\nstore text Big {big}\nwait 0.1\n"), new StringWriter(), error);

        Assert.Equal(1, code);
        Assert.Contains($"error: the game could not be saved in the data folder \"{data}\": database or disk is full", error.ToString());
        using (var raw = ShutdownTests.OpenAfterQuit(Path.Combine(data, GameLauncher.StoreFileName)))
        {
            Assert.Equal(1L, ShutdownTests.Value(raw, "Before"));
            Assert.Null(ShutdownTests.Value(raw, "Big"));
        }

        // Full to the last byte: the start-up probe fails, says so, and takes its file away.
        disk.FillLeaving(0);
        Assert.False(DataFolder.Prepare(data, out string? problem));
        Assert.Contains("Cannot write to the data folder", problem);
        Assert.Empty(Directory.EnumerateFiles(data, ".write-probe-*"));
    }

    [SmallDiskFact(SmallDiskKind.Tmpfs)]
    public void A_game_started_on_a_nearly_full_tmpfs_keeps_the_save_and_exits_1() => NearlyFullDiskKeepsTheSave(SmallDiskKind.Tmpfs);

    [SmallDiskFact(SmallDiskKind.Ext4)]
    public void A_game_started_on_a_nearly_full_ext4_keeps_the_save_and_exits_1() => NearlyFullDiskKeepsTheSave(SmallDiskKind.Ext4);

    /// <summary>The real program, as a player runs it: a crash of it (a fault on a full disk) shows in its exit code.</summary>
    private static void NearlyFullDiskKeepsTheSave(SmallDiskKind kind)
    {
        using var disk = SmallDisk.Mount(kind);
        string data = Path.Combine(disk.MountPoint, "Ninefold");
        string db = Path.Combine(data, GameLauncher.StoreFileName);
        var (code, _, error) = RunGame(data, "store int HighScore 4321\nwait 0.1\n");
        Assert.True(code == 0, error);
        byte[] saved = File.ReadAllBytes(db);

        disk.FillLeaving(4);
        var (fullCode, output, fullError) = RunGame(data,
            $"store show HighScore\nstore int HighScore 5000\nstore text Big {new string('x', 100_000)}\nwait 0.1\n");

        Assert.True(fullCode == 1, $"exit code {fullCode}: {fullError}");
        Assert.Contains("\"int\":4321", output);
        Assert.Contains($"error: the game could not be saved in the data folder \"{data}\"", fullError);
        Assert.Equal(saved, File.ReadAllBytes(db));
        Assert.Empty(Directory.EnumerateFiles(data, "*.corrupt-*"));

        disk.Free();
        var (laterCode, laterOutput, laterError) = RunGame(data, "store show HighScore\n");
        Assert.True(laterCode == 0, laterError);
        Assert.Contains("\"int\":4321", laterOutput);
    }

    private static (int Code, string Out, string Err) RunGame(string data, string script)
    {
        using var game = StartGame("--headless", "--data-dir", data, "--now", "2026-03-14T10:00:00", "--script", "-");
        var errors = game.StandardError.ReadToEndAsync();
        game.StandardInput.Write(script);
        game.StandardInput.Close();
        string output = game.StandardOutput.ReadToEnd();
        if (!game.WaitForExit(60_000))
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail("the game hung");
        }
        return (game.ExitCode, output, errors.Result);
    }

    // ---- the real executable ----

    [Theory]
    [InlineData("", 2, "error: unknown option '--frobnicate'", "--frobnicate")]
    [InlineData("wait 0\nfrobnicate\n", 2, "error: line 2: unknown command 'frobnicate'", "--headless", "--script", "SCRIPT")]
    public void The_executable_exits_2_on_bad_input(string script, int expected, string message, params string[] args)
    {
        string path = Path.Combine(folder, "bad.script");
        File.WriteAllText(path, script);
        args = [.. args.Select(a => a == "SCRIPT" ? path : a), "--data-dir", folder];

        using var game = StartGame(args);
        string error = game.StandardError.ReadToEnd();
        game.WaitForExit();

        Assert.Equal(expected, game.ExitCode);
        Assert.Contains(message, error);
    }

    [Fact]
    public void The_executable_answers_each_line_of_standard_input_before_the_next_arrives_and_keeps_its_writes()
    {
        using var game = StartGame("--headless", "--data-dir", folder, "--script", "-");
        game.StandardInput.WriteLine("store int Piped 8");
        game.StandardInput.WriteLine("store show Piped");
        game.StandardInput.Flush();
        // The answer comes while standard input is still open: the game is driven line by line.
        Assert.Equal("""{"key":"Piped","int":8,"text":null}""", game.StandardOutput.ReadLine());
        game.StandardInput.WriteLine("dump");
        game.StandardInput.Flush();
        Assert.StartsWith("{\"t\":0,", game.StandardOutput.ReadLine());
        game.StandardInput.Close();
        game.WaitForExit();

        Assert.Equal(0, game.ExitCode);
        using var store = SqlitePreferenceStore.Open(Path.Combine(folder, GameLauncher.StoreFileName), NullLogger.Instance);
        Assert.Equal(8, store.GetInt("Piped"));
    }

    [Theory]
    [InlineData("Shapes.json", """{"shapes":[{"name":"1","weight":2147483647,"rows":["#"]}]}""", "The shape list", "is refused: shape 1 has the weight 2147483647")]
    [InlineData("Shapes.json", """{"shapes":[{"name":"1","rows":["#"]},{"name":"1","rows":["##"]}]}""", "The shape list", "is refused: two shapes are named 1")]
    [InlineData("DailyChallenge.json", """{"1":{}}""", "The level file", "has level 1 with 0 of the 81 cells")]
    public void The_executable_refuses_broken_content_by_its_file_with_3_and_leaves_the_save(string file, string content, string what, string problem)
    {
        // A copy of the program whose resources differ in that one file.
        string app = Path.Combine(folder, "app");
        Directory.CreateDirectory(app);
        foreach (var f in Directory.GetFiles(AppContext.BaseDirectory)) File.Copy(f, Path.Combine(app, Path.GetFileName(f)));
        Directory.CreateSymbolicLink(Path.Combine(app, "runtimes"), Path.Combine(AppContext.BaseDirectory, "runtimes"));
        string shipped = Path.Combine(AppContext.BaseDirectory, "Resources");
        string resources = Path.Combine(app, "Resources");
        Directory.CreateDirectory(resources);
        foreach (var d in Directory.GetDirectories(shipped).Where(d => Path.GetFileName(d) != "Data"))
            Directory.CreateSymbolicLink(Path.Combine(resources, Path.GetFileName(d)), d);
        Directory.CreateDirectory(Path.Combine(resources, "Data"));
        foreach (var f in Directory.GetFiles(Path.Combine(shipped, "Data"))) File.Copy(f, Path.Combine(resources, "Data", Path.GetFileName(f)));
        string broken = Path.Combine(resources, "Data", file);
        File.WriteAllText(broken, content);

        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        using (var store = SqlitePreferenceStore.Open(Path.Combine(data, GameLauncher.StoreFileName), NullLogger.Instance))
        {
            store.SetString("AvailableBlockSavedData", "[-1,-1,-1,29]");
            store.Commit();
        }
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(app, "Ninefold.dll"), "--headless", "--data-dir", data, "--exit-after-frames", "30" }) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        _ = game.StandardOutput.ReadToEndAsync();
        string error = game.StandardError.ReadToEnd();
        game.WaitForExit();

        Assert.Equal(3, game.ExitCode);
        Assert.Contains($"error: {what} {broken} {problem}", error);
        using var raw = ShutdownTests.OpenAfterQuit(Path.Combine(data, GameLauncher.StoreFileName));
        Assert.Equal("[-1,-1,-1,29]", ShutdownTests.Value(raw, "AvailableBlockSavedData"));
        Assert.Null(ShutdownTests.Value(raw, "GameInstallDate"));
    }

    private static Process StartGame(params string[] args) => StartGame(new Dictionary<string, string?>(), args);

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
        foreach (var (name, value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
    }

    internal static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
