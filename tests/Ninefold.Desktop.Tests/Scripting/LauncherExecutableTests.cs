/*
 * Starts the built program as a separate process and talks to it through its standard streams. One
 * test checks that bad options and bad scripts reach the caller as exit code 2 and a message. The
 * other holds a conversation, writing a command and reading its answer before sending more, then
 * checks the store once the process has ended.
 */
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Desktop;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Scripting;

/// <summary>The real executable, started as a player starts it.</summary>
public sealed class LauncherExecutableTests : LauncherTests
{
    [Theory]
    [InlineData("", 2, "error: unknown option '--frobnicate'", "--frobnicate")]
    [InlineData("wait 0\nfrobnicate\n", 2, "error: line 2: unknown command 'frobnicate'", "--headless", "--script", "SCRIPT")]
    public void The_executable_exits_2_on_bad_input(string script, int expected, string message, params string[] args)
    {
        string path = Path.Combine(folder, "bad.script");
        File.WriteAllText(path, script);
        // SCRIPT in the case data stands for the path of the file just written, which is known
        // only at run time.
        args = [.. args.Select(a => a == "SCRIPT" ? path : a), "--data-dir", folder];

        using var game = StartGame(args);
        // Read to the end before waiting, since a process blocked on a full error pipe would never
        // exit.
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
        // Time is still 0, as store commands do not advance the clock.
        Assert.StartsWith("{\"t\":0,", game.StandardOutput.ReadLine());
        // Ends the script, which lets the game save and quit.
        game.StandardInput.Close();
        game.WaitForExit();

        Assert.Equal(0, game.ExitCode);
        using var store = SqlitePreferenceStore.Open(Path.Combine(folder, GameLauncher.StoreFileName), NullLogger.Instance);
        Assert.Equal(8, store.GetInt("Piped"));
    }
}
