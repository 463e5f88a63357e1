namespace Ninefold.Desktop.Tests.Scripting;

/// <summary>A failing line prints one error naming it, ends the run with 2 and runs nothing after it.</summary>
public sealed class ScriptErrorTests
{
    /// <summary>
    /// A well-formed board, so the case using it fails for want of a play field and not because of
    /// its rows.
    /// </summary>
    private const string NineRows = ".........\n.........\n.........\n.........\n.........\n.........\n.........\n.........\n.........";

    [Theory]
    [InlineData("wait 1\nfly away", "line 2: unknown command 'fly'")]
    [InlineData("\n# comment\nwait soon", "line 3: 'soon' is not a number of seconds")]
    [InlineData("wait -1", "line 1: '-1' is not a number of seconds")]
    [InlineData("wait NaN", "line 1: 'NaN' is not a number of seconds")]
    [InlineData("wait Infinity", "line 1: 'Infinity' is not a number of seconds")]
    [InlineData("wait 1e308", "line 1: a wait of 1e308 s is longer than a day (86400 s)")]
    [InlineData("wait 86400.5", "line 1: a wait of 86400.5 s is longer than a day (86400 s)")]
    [InlineData("frames", "line 1: usage: frames N")]
    [InlineData("frames 2147483647", "line 1: 2147483647 frames are more than a day of frames (5184000)")]
    [InlineData("press", "line 1: usage: press HANDLER [ARG]")]
    [InlineData("drag 0 4 4", "line 1: 'drag' is not available: no play field")]
    [InlineData("wait 0\nwait 0\ndrag 2 spare", "line 3: 'drag' is not available: no play field")]
    [InlineData("tap 1", "line 1: 'tap' is not available: no play field")]
    [InlineData("tray 1 2 3", "line 1: 'tray' is not available: no play field")]
    [InlineData("board\n" + NineRows, "line 1: 'board' is not available: no play field")]
    [InlineData("board\n.........\n..x......", "line 1: board row 1 (line 3) '..x......' must be 9 of '.', '#', '2', '3'")]
    [InlineData("drag 4 0 0", "line 1: slot 4 is not 0-3 (0-2 tray, 3 spare block box)")]
    [InlineData("drag 0 9 0", "line 1: row 9 is not 0-8")]
    [InlineData("drag 0 up", "line 1: 'up' is not a drag target (ROW COL, spare or off)")]
    [InlineData("tray 1 2 x", "line 1: 'x' is not a shape id")]
    [InlineData("key home", "line 1: unknown key 'home' (tab, shift+tab, enter, space, left, right, up, down, 1, 2, 3, s, r, back, f11)")]
    [InlineData("app sleep", "line 1: unknown app event 'sleep' (pause, resume, focus, blur or quit)")]
    [InlineData("clock yesterday", "line 1: 'yesterday' is not a date-time like 2026-03-14T10:00:00")]
    [InlineData("clock 9999-12-31T23:59:59", "line 1: '9999-12-31T23:59:59' is outside the years 2 to 9998 the clock can run in")]
    [InlineData("clock 0001-01-01T00:00:00", "line 1: '0001-01-01T00:00:00' is outside the years 2 to 9998 the clock can run in")]
    [InlineData("screenshot /tmp/shot.png", "line 1: 'screenshot' needs a window; this run is headless")]
    [InlineData("ads maybe", "line 1: 'maybe' is not 'ready' or 'none'")]
    [InlineData("ad finish", "line 1: no ad is showing")]
    [InlineData("network half", "line 1: 'half' is not 'on' or 'off'")]
    [InlineData("store frob K", "line 1: unknown store operation 'frob' (int, text, del or show)")]
    [InlineData("store int K many", "line 1: 'many' is not an integer")]
    [InlineData("dump now", "line 1: usage: dump")]
    public void A_failing_line_is_named_and_ends_the_run_with_code_2(string script, string error)
    {
        using var w = new ScriptWorld();
        // The added store line is a marker: finding its key afterwards would mean the run went on
        // past the failure.
        int code = w.Run(script + "\nstore int After 1");
        Assert.Equal(2, code);
        Assert.Equal($"error: {error}", w.Error.ToString().TrimEnd());
        Assert.False(w.Store.HasKey("After"));
        Assert.Empty(w.OutputLines);
    }

    /// <summary>
    /// The line ending does not count towards the limit, so a line of exactly the limit runs with
    /// either kind of break. An empty ending glues the next command to the long line, which then
    /// stops at the end of the script without a break.
    /// </summary>
    [Theory]
    [InlineData(0, "\n", true)]
    [InlineData(0, "\r\n", true)]
    [InlineData(1, "\n", false)]
    [InlineData(1, "", false)]
    [InlineData(1_000_000, "", false)]
    public void A_line_past_the_length_limit_is_a_failed_line_and_one_at_the_limit_runs(int over, string end, bool runs)
    {
        using var w = new ScriptWorld();
        const string command = "store text Long ";
        // The command's 16 characters are taken off, so command and value together are exactly the
        // limit plus over.
        string value = new('v', Ninefold.Game.Scripting.ScriptLineReader.MaxLineLength - command.Length + over);
        int code = w.Run("wait 0\n" + command + value + end + "store int After 1");
        if (runs)
        {
            Assert.Equal((0, ""), (code, w.Error.ToString()));
            Assert.Equal(value, w.Store.GetString("Long"));
            Assert.True(w.Store.HasKey("After"));
            return;
        }
        Assert.Equal(2, code);
        Assert.Equal($"error: line 2: the line is longer than {Ninefold.Game.Scripting.ScriptLineReader.MaxLineLength} characters", w.Error.ToString().TrimEnd());
        // The long line must be dropped whole: no shortened value is stored, and its tail is not
        // run as a command of its own.
        Assert.False(w.Store.HasKey("Long"));
        Assert.False(w.Store.HasKey("After"));
    }

    [Fact]
    public void A_board_row_past_the_length_limit_is_a_failed_line()
    {
        using var w = new ScriptWorld();
        Assert.Equal(2, w.Run("board\n" + new string('.', Ninefold.Game.Scripting.ScriptLineReader.MaxLineLength + 1)));
        Assert.StartsWith("error: line 1: the line is longer than", w.Error.ToString());
    }

    [Fact]
    public void A_board_cut_short_by_the_end_of_the_script_is_an_error()
    {
        using var w = new ScriptWorld();
        // No marker line is added here, because it would be read as the third row and hide the
        // early end.
        Assert.Equal(2, w.Run("board\n.........\n........."));
        Assert.Equal("error: line 1: the board ends after 2 of 9 rows", w.Error.ToString().TrimEnd());
    }

    /// <summary>
    /// One thing is taken away at a time: the clock case keeps the services but runs on the system
    /// clock, and the others keep the simulated clock without the services.
    /// </summary>
    [Theory]
    [InlineData("clock 2026-03-14T10:00:00", true, false, "line 1: the clock is the system's in this run; start with --now or --headless to set it")]
    [InlineData("ads ready", false, true, "line 1: the advertising stand-in is not running in this game")]
    [InlineData("ad close", false, true, "line 1: the advertising stand-in is not running in this game")]
    [InlineData("network off", false, true, "line 1: no network stand-in is running in this game")]
    public void Commands_that_need_a_stand_in_say_what_is_missing(string script, bool services, bool simulatedClock, string error)
    {
        // The constructor takes the clock first and the services second, the reverse of the
        // theory's columns; both are bool, so a swap would still compile.
        using var w = new ScriptWorld(simulatedClock, services);
        Assert.Equal(2, w.Run(script));
        Assert.Equal($"error: {error}", w.Error.ToString().TrimEnd());
    }
}
