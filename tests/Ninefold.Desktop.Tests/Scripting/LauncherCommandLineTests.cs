/*
 * Runs GameLauncher.Run inside the test process through Launch and LaunchWithInput and checks exit
 * code, output and error text. The cases here use code 2 for a bad command line or script, 1 for a
 * data folder that cannot be used or is taken, and 0 for success. Where a run should leave
 * something behind, the test opens the store or takes the folder's lock after Run has returned.
 * EndlessInput supplies a script whose second line never ends.
 */
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Desktop;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Scripting;

/// <summary>What the command line asks for, run in this process: the quick cases.</summary>
public sealed class LauncherCommandLineTests : LauncherTests
{
    [Fact]
    public void Help_lists_every_option()
    {
        var (code, output, _) = Launch("--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--headless", "--data-dir DIR", "--seed N", "--now", "--script FILE|-", "--ads on|off",
                     "--network on|off", "--autoplay N", "--replay FILE", "--exit-after-frames N", "--width W", "--height H", "--help" })
            Assert.Contains(option, output);
    }

    /// <summary>
    /// The date limits are tried at both ends and across a time zone: 9998-12-31T23:00:00-05:00 is
    /// written in an allowed year but is 04:00 on 1 January 9999 in UTC, so it is refused.
    /// </summary>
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
        // Problem and usage both go to the error stream, so a reader of the answers on standard
        // output sees none of it.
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
        // A folder cannot be made below a plain file whatever rights the user has, so this fails
        // for an administrator too.
        string file = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(file, "");
        var (code, _, error) = Launch("--headless", "--exit-after-frames", "1", "--data-dir", Path.Combine(file, "Ninefold"));
        Assert.Equal(1, code);
        // A single line means neither the usage nor a stack trace follows the message.
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(file, error);
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_and_exits_1()
    {
        // Holds the lock for the whole test. The launcher runs in this same process, so the lock
        // must also refuse a second holder within one process.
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
        // The text after the key is stored as text and the number as an int; only the last command
        // prints, so the output is one line.
        var (code, output, error) = LaunchWithInput("store int Launched 3\nstore text Who me\nwait 0.2\nstore show Launched\n",
            "--headless", "--data-dir", folder, "--seed", "5", "--now", "2026-03-14T10:00:00", "--script", "-");

        Assert.True(code == 0, error);
        Assert.Equal("""{"key":"Launched","int":3,"text":null}""", output.Trim());
        Assert.True(File.Exists(Path.Combine(folder, GameLogging.FileName)));
        using var store = SqlitePreferenceStore.Open(Path.Combine(folder, GameLauncher.StoreFileName), NullLogger.Instance);
        Assert.Equal(3, store.GetInt("Launched"));
        Assert.Equal("me", store.GetString("Who"));
        // Taking the lock succeeds only if the finished run has let it go.
        using var again = InstanceLock.TryAcquire(folder);
        Assert.NotNull(again);
    }

    /// <summary>Standard input that never ends a line: a first line, then the same character for ever.</summary>
    private sealed class EndlessInput(string first) : TextReader
    {
        /// <summary>
        /// Stops at first.Length, so the endless part cannot overflow it.
        /// </summary>
        private int at;

        public override int Peek() => at < first.Length ? first[at] : 'x';

        /// <summary>
        /// Never returns -1 for the end of input. A reader that collects a whole line before
        /// checking its length would go on without end here, so the limit must be applied while
        /// reading.
        /// </summary>
        public override int Read() => at < first.Length ? first[at++] : 'x';
    }

    [Fact]
    public void A_script_that_never_ends_its_line_fails_that_line_with_2_and_keeps_what_ran_before()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameLauncher.Run(["--headless", "--data-dir", folder, "--script", "-"], new EndlessInput("store int Before 1\n"), output, error);
        Assert.Equal(2, code);
        // The error text ends in a newline, so the last element of the split is empty and [^2] is
        // the last line written.
        Assert.Equal($"error: line 2: the line is longer than {Ninefold.Game.Scripting.ScriptLineReader.MaxLineLength} characters", error.ToString().Split('\n')[^2].TrimEnd());
        using var raw = ShutdownTests.OpenAfterQuit(StorePath);
        Assert.Equal(1L, ShutdownTests.Value(raw, "Before"));

        if (!File.Exists("/dev/zero")) return;
        var (fileCode, _, fileError) = Launch("--headless", "--data-dir", Path.Combine(folder, "zero"), "--script", "/dev/zero");
        Assert.Equal(2, fileCode);
        Assert.Contains("error: line 1: the line is longer than", fileError);
    }
}
