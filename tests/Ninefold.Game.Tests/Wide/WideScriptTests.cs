/*
 * Plays text scripts through a ScriptDriver on a headless PlayWorld and judges the game by the
 * JSON its dump lines print. Run builds a fresh world for each call, feeds the script to the
 * driver and hands back one element per output line. SizedFrames stands between the two: it
 * advances frames for the driver and passes window and fullscreen requests to the engine's camera.
 * The tests compare dumps taken at different sizes, or in one game before and after resizing, and
 * check that malformed window lines stop the script with a message.
 */
using System.Text.Json;
using Ninefold.Game.Scripting;
using Ninefold.Game.Tests.Play;

namespace Ninefold.Game.Tests.Wide;

/// <summary>
/// Scripts in wide and tall windows: the same game played by pointer and keys comes out the same
/// in every layout, and the window commands keep the game as it stands.
/// </summary>
public class WideScriptTests
{
    /// <summary>Headless frames whose window the script may size, as the headless host does.</summary>
    private sealed class SizedFrames(PlayWorld w) : IScriptFrames
    {
        /// <summary>
        /// The size to return to when full screen ends. It is null while the window is not full
        /// screen, which also makes a lone "off" do nothing.
        /// </summary>
        private (int, int)? windowed;
        public double FrameSeconds => w.Dt;
        /// <summary>
        /// A close is never requested, so a run goes on until its script ends or fails.
        /// </summary>
        public bool CloseRequested => false;
        public bool CanScreenshot => false;
        public void RunFrame() => w.Frames(1);
        public bool Screenshot(string pngPath) => false;

        public bool SetWindowSize(int width, int height)
        {
            w.Engine.Camera.SetWindowSize(width, height);
            return true;
        }

        public bool SetFullScreen(bool on)
        {
            var c = w.Engine.Camera;
            // The ??= keeps the first saved size when "on" comes twice; a plain assignment would
            // save 1920 by 1080 and lose the real window. From 1280 by 720, "on" stores that pair
            // and sets 1920 by 1080, then "off" restores the pair and clears it.
            if (on) { windowed ??= (c.WindowWidth, c.WindowHeight); c.SetWindowSize(1920, 1080); }
            else if (windowed is var (ww, wh)) { windowed = null; c.SetWindowSize(ww, wh); }
            return true;
        }
    }

    /// <summary>
    /// Shapes and seed are fixed, so two calls with the same script are dealt the same game and can
    /// differ only through what the script says about the window.
    /// </summary>
    private static List<JsonElement> Run(string script, int seed = 5)
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test, seed: seed);
        var output = new StringWriter();
        var error = new StringWriter();
        var driver = new ScriptDriver(w.Engine, new SizedFrames(w), output, error);
        int code = driver.Run(new StringReader(script));
        // The driver's error text becomes the assertion message, so a script that stops early
        // shows its own reason.
        Assert.True(code == ScriptDriver.ExitOk, error.ToString());
        // Relies on each dump being one line of JSON, with blank lines dropped. Clone frees the
        // element from its JsonDocument, so it can be used after this method returns.
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    /// <summary>A game of drops by the pointer and by keys, parks in the spare box, a turn down the tray and refills.</summary>
    private const string Game = """
        wait 8
        press On_Start_NewGame_Btn_Click
        wait 1
        board
        .........
        .........
        .........
        #######..
        #######..
        .........
        .........
        ........#
        .........
        tray 2 5 1
        drag 0 3 7
        wait 1.5
        key 2
        key left
        key left
        key down
        key enter
        wait 1.5
        drag 2 spare
        wait 1
        hold 1 0 0
        release
        wait 1
        drag 3 8 0
        wait 1
        drag 0 6 0
        wait 1
        drag 1 6 4
        wait 1
        drag 2 0 0
        wait 1
        tray 3 2 8 -1
        wait 0.5
        key 1
        key up
        key enter
        wait 1
        drag 1 1 4
        wait 1
        drag 2 5 5
        wait 2
        dump
        """;

    /// <summary>
    /// The layout member is left out on purpose, since it has to differ between window sizes.
    /// </summary>
    private static readonly string[] Compared = ["board", "score", "highScore", "tray", "coins", "streak", "sounds", "outOfMoves"];

    [Theory]
    [InlineData(720, 720)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_same_game_comes_out_the_same_in_any_window(int width, int height)
    {
        // The tall window is the yardstick for every case. Single also proves that the script's
        // one dump printed exactly one line.
        var tall = Run("window 540 960\n" + Game).Single();
        var other = Run($"window {width} {height}\n" + Game).Single();
        // Landscape starts at a width of 1.2 times the height: 720 by 720 needs 864 and stays
        // portrait, while 1280 by 720 passes.
        Assert.Equal(width >= 1.2 * height ? "landscape" : "portrait", other.GetProperty("layout").GetProperty("mode").GetString());
        // The game moved: lines cleared, shapes were dealt.
        Assert.True(tall.GetProperty("score").GetInt32() > 20);
        // Raw JSON text is compared, so nested arrays such as the board must match character for
        // character.
        foreach (var member in Compared)
            Assert.True(tall.GetProperty(member).GetRawText() == other.GetProperty(member).GetRawText(),
                $"{member}: {tall.GetProperty(member).GetRawText()} in portrait, {other.GetProperty(member).GetRawText()} at {width} by {height}");
    }

    [Fact]
    public void Window_and_fullscreen_keep_the_game_where_it_stands_and_the_layout_member_tells_the_arrangement()
    {
        // No wait stands between a window command and the dump after it, so the new layout must be
        // in force at once. The first dump is taken before any resize and shows the starting 1080
        // by 1920.
        var dumps = Run("""
            wait 8
            press On_Start_NewGame_Btn_Click
            wait 1
            tray 2 5 1
            drag 0 4 4
            wait 1
            press Open_Menu_Btn_Click
            wait 1
            dump
            window 1280 720
            dump
            fullscreen on
            dump
            fullscreen off
            dump
            window 540 960
            dump
            """);
        var states = dumps.Select(d => string.Join("|", new[] { "board", "score", "tray", "coins", "open" }.Select(m => d.GetProperty(m).GetRawText()))).ToList();
        Assert.All(states, s => Assert.Equal(states[0], s));
        var layouts = dumps.Select(d => d.GetProperty("layout")).ToList();
        // The fourth entry is landscape because leaving full screen goes back to 1280 by 720, not
        // to the size the game started with.
        Assert.Equal(["portrait", "landscape", "landscape", "landscape", "portrait"], layouts.Select(l => l.GetProperty("mode").GetString()));
        Assert.Equal(["[1080,1920]", "[1280,720]", "[1920,1080]", "[1280,720]", "[540,960]"], layouts.Select(l => l.GetProperty("window").GetRawText()));
        // The board on the left of a wide window, as tall as it allows; centred in a tall one.
        var board = layouts[1].GetProperty("board").EnumerateArray().Select(v => v.GetDouble()).ToArray();
        // The board is x, y, width, height in window pixels: its left edge must lie before 640 and
        // its height exceed 648.
        Assert.True(board[0] < 1280 / 2.0 && board[3] > 0.9 * 720, string.Join(",", board));
        var tallBoard = layouts[4].GetProperty("board").EnumerateArray().Select(v => v.GetDouble()).ToArray();
        // Centred across: 20 on the left, 500 of board and 20 on the right make 540.
        Assert.Equal([20, 135, 500, 500], tallBoard.Select(v => Math.Round(v)));
        // The open menu's buttons, and only those: the play screen lies under its dimmer.
        foreach (var l in layouts)
        {
            var handlers = l.GetProperty("buttons").EnumerateArray().Select(b => b.GetProperty("handler").GetString()).ToList();
            Assert.Contains("Retry_Button_Click", handlers);
            Assert.DoesNotContain("Open_Menu_Btn_Click", handlers);
            var window = l.GetProperty("window").EnumerateArray().Select(v => v.GetInt32()).ToArray();
            foreach (var b in l.GetProperty("buttons").EnumerateArray())
            {
                var r = b.GetProperty("rect").EnumerateArray().Select(v => v.GetDouble()).ToArray();
                // Left plus width and top plus height may equal the window's size, so a button may
                // touch the edge.
                Assert.True(r[0] >= 0 && r[1] >= 0 && r[0] + r[2] <= window[0] && r[1] + r[3] <= window[1], b.GetRawText());
            }
        }
    }

    [Theory]
    [InlineData("window 100 100", "outside")]
    [InlineData("window 1280", "usage")]
    [InlineData("window wide 720", "width")]
    [InlineData("fullscreen maybe", "neither on nor off")]
    public void Bad_window_lines_fail_and_name_the_trouble(string line, string says)
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test);
        var error = new StringWriter();
        // Normal output is thrown away; only the exit code and the error text matter here.
        var driver = new ScriptDriver(w.Engine, new SizedFrames(w), TextWriter.Null, error);
        Assert.Equal(ScriptDriver.ExitScriptError, driver.Run(new StringReader(line)));
        Assert.Contains(says, error.ToString(), StringComparison.Ordinal);
    }
}
