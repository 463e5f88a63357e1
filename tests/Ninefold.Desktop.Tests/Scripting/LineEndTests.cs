/*
 * Checks the text the launcher writes, in two ways. Launch runs it with writers whose own line end
 * is \r\n, so a stray \r in the result shows that the writer's line end was used. UsageFor is
 * asked directly for each system's help, so the wording for all three can be checked on any
 * machine.
 */
using Ninefold.Desktop;

namespace Ninefold.Desktop.Tests.Scripting;

/// <summary>Answers, errors and the help end their lines in \n whatever the system's own line end is.</summary>
[Collection("Launcher")]
public sealed class LineEndTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ninefold-lines-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The help cases never create the folder; the DirectoryNotFoundException this then throws
        // is an IOException and is passed over too.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    // Writers as a Windows console gives them.
    private static (int Code, string Out, string Err) Launch(string input, params string[] args)
    {
        // WriteLine on these writers ends in \r\n even on Linux, so the check does not depend on
        // the machine it runs on.
        var output = new StringWriter { NewLine = "\r\n" };
        var error = new StringWriter { NewLine = "\r\n" };
        int code = GameLauncher.Run(args, new StringReader(input), output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Script_answers_help_and_errors_end_lines_in_a_bare_newline()
    {
        var script = Launch("frames 2\ndump\nstore show coins\nnot a command\n", "--headless", "--seed", "1", "--data-dir", folder, "--script", "-");
        var help = Launch("", "--help");
        var usage = Launch("", "--fullscreen");

        Assert.Equal(2, script.Code);
        Assert.Equal(2, script.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Contains("error: line 4", script.Err);
        Assert.Equal(0, help.Code);
        Assert.Equal(2, usage.Code);
        // Covers the streams that carry text in these runs: answers, script error, help, and usage
        // after a bad option.
        foreach (string text in new[] { script.Out, script.Err, help.Out, usage.Err })
        {
            Assert.EndsWith("\n", text);
            Assert.DoesNotContain('\r', text);
        }
    }

    [Theory]
    [InlineData("Linux", "(default: $XDG_DATA_HOME/Ninefold or ~/.local/share/Ninefold)", "SIGTERM, SIGINT and SIGHUP quit")]
    [InlineData("MacOS", "(default: ~/Library/Application Support/Ninefold)", "SIGTERM, SIGINT and SIGHUP quit")]
    [InlineData("Windows", @"(default: %APPDATA%\Ninefold)", "Ctrl+C, Ctrl+Break, closing the console and the session ending quit")]
    public void The_help_names_each_systems_data_folder_and_ways_to_quit(string system, string folderLine, string quitLine)
    {
        string usage = CommandLine.UsageFor(Enum.Parse<HostSystem>(system));

        Assert.Contains(folderLine, usage);
        Assert.Contains(quitLine, usage);
        Assert.DoesNotContain('@', usage);
        Assert.DoesNotContain('\r', usage);
        // Windows has neither these folders nor these signals, so no part of the other systems'
        // text may show up in its help.
        if (system == "Windows")
        {
            Assert.DoesNotContain("XDG", usage);
            Assert.DoesNotContain("SIG", usage);
        }
    }
}
