/*
 * Runs whole scripts through a ScriptWorld and checks what they leave behind: dump lines, store
 * values, frame counts and the events a Recorder wrote down. A test builds its scene first, runs
 * the script in one call and looks at the results afterwards, so order within a script shows only
 * in Recorder.Events, the captured log and the output lines. The flushing test differs: it builds
 * its own driver over a recording writer and an observed reader, to see what was flushed as
 * reading went on.
 */
using System.Numerics;
using System.Text.Json;
using Ninefold.Game.Scripting;
using Ninefold.Platform;

namespace Ninefold.Desktop.Tests.Scripting;

public sealed class ScriptDriverTests
{
    [Fact]
    public void A_script_waits_presses_sets_the_clock_and_the_store_and_dumps()
    {
        using var w = new ScriptWorld();
        var rec = w.Make("Recorder", Vector2.Zero, Vector2.Zero).AddComponent<Recorder>();
        // The markup is there on purpose: the dump has to show the label as plain "Clicks 1".
        rec.Label = w.Label("Count", "<b>Clicks</b> 0", new Vector2(0, 400));
        w.Button("CountBtn", new Vector2(0, -200)).onClick.AddListener(rec.On_Count_Click);
        // Labels a player cannot read stay out of the dump.
        w.Label("Faded", "faded", new Vector2(0, 300)).color = new Color(0, 0, 0, 0);
        w.Label("Hidden", "hidden", new Vector2(0, 200)).gameObject.SetActive(false);
        w.Label("Off", "off", new Vector2(0, 100)).enabled = false;
        w.Label("Empty", "", new Vector2(0, 0));
        // InGroup is itself opaque, enabled and active; only its parent's alpha of 0 keeps it out
        // of the dump.
        var group = w.Make("Group", Vector2.Zero, new Vector2(100, 100));
        group.AddComponent<CanvasGroup>().alpha = 0;
        w.Label("InGroup", "in group", Vector2.Zero, group);
        w.Label("Footer", "footer", new Vector2(0, -600));

        int code = w.Run("""
            # a comment, then a blank line

            wait 0.5
            press On_Count_Click
            clock 2026-04-01T08:30:00
            store int Coins 12
            store text Greeting hello  there
            dump
            """);

        Assert.Equal(0, code);
        Assert.Equal("", w.Error.ToString());
        var dump = w.LastDump();
        // 30 frames of waiting and the two of the click.
        Assert.Equal(0.5333, dump.GetProperty("t").GetDouble());
        Assert.Equal(["Clicks 1", "footer"], dump.GetProperty("texts").EnumerateArray().Select(e => e.GetString()));
        Assert.Contains("[Information] Counted 1", dump.GetProperty("logs").EnumerateArray().Select(e => e.GetString()));
        // No probe is set up here, so its members, the toast and the sounds are present as null.
        foreach (var member in DumpWriter.ProbeMembers.Append("toast").Append("sounds"))
            Assert.Equal(JsonValueKind.Null, dump.GetProperty(member).ValueKind);
        // Exact to the second because the store and dump lines after the clock line run no frames.
        Assert.Equal(new DateTime(2026, 4, 1, 8, 30, 0), w.Engine.Clock.LocalNow());
        Assert.Equal(12, w.Store.GetInt("Coins"));
        // Two spaces between the words survive: a text value is the rest of the line, not a list
        // of words.
        Assert.Equal("hello  there", w.Store.GetString("Greeting"));
        Assert.Equal(1, rec.Clicks);
    }

    [Fact]
    public void Each_dump_drains_the_log_lines_since_the_previous_one()
    {
        using var w = new ScriptWorld();
        var rec = w.Make("Recorder", Vector2.Zero, Vector2.Zero).AddComponent<Recorder>();
        w.Button("CountBtn", Vector2.Zero).onClick.AddListener(rec.On_Count_Click);

        Assert.Equal(0, w.Run("press On_Count_Click\ndump\ndump\npress On_Count_Click\ndump"));

        // Other log lines may turn up as well, so only the counted clicks are compared. The second
        // dump follows the first with nothing between them and has to be empty.
        var logs = w.OutputLines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("logs").EnumerateArray()
            .Select(e => e.GetString()).Where(s => s!.Contains("Counted")).ToArray()).ToArray();
        Assert.Equal([["[Information] Counted 1"], [], ["[Information] Counted 2"]], logs);
    }

    /// <summary>
    /// A key holds an integer or a text, and the later write wins: K set to 3 and then to "three"
    /// shows int as null. An empty text shows as "" and a stored 0 as 0, so both differ from a key
    /// that was never set, which shows two nulls.
    /// </summary>
    [Theory]
    [InlineData("store int Coins 5", "Coins", """{"key":"Coins","int":5,"text":null}""")]
    [InlineData("store int Coins -7", "Coins", """{"key":"Coins","int":-7,"text":null}""")]
    [InlineData("store text Name Ann \"Bee\"", "Name", """{"key":"Name","int":null,"text":"Ann \"Bee\""}""")]
    [InlineData("store text Empty", "Empty", """{"key":"Empty","int":null,"text":""}""")]
    [InlineData("store text Date 14/03/2026 <b>café</b>", "Date", """{"key":"Date","int":null,"text":"14/03/2026 <b>café</b>"}""")]
    [InlineData("store int K 3\nstore text K three", "K", """{"key":"K","int":null,"text":"three"}""")]
    [InlineData("store text K three\nstore int K 0", "K", """{"key":"K","int":0,"text":null}""")]
    [InlineData("store int K 3\nstore del K", "K", """{"key":"K","int":null,"text":null}""")]
    [InlineData("", "Never", """{"key":"Never","int":null,"text":null}""")]
    public void Store_show_prints_one_exact_json_line(string setup, string key, string expected)
    {
        using var w = new ScriptWorld();
        Assert.Equal(0, w.Run($"{setup}\nstore show {key}"));
        // Compared as text and not as parsed JSON, so member order, spacing and escaping count:
        // quotes are escaped, while é and angle brackets are printed as they are.
        Assert.Equal([expected], w.OutputLines);
    }

    [Fact]
    public void Of_two_buttons_with_one_handler_the_one_not_covered_is_pressed()
    {
        using var w = new ScriptWorld();
        var rec = w.Make("Recorder", Vector2.Zero, Vector2.Zero).AddComponent<Recorder>();
        w.Button("Below", new Vector2(0, 0)).onClick.AddListener(rec.Select_Btn_Click, 1);
        // As large as the canvas and made after Below, so it lies over that button; Above is its
        // child and stays on top. With one candidate reachable, press needs no argument and
        // reports no ambiguity.
        var screen = w.Make("Screen", Vector2.Zero, new Vector2(1080, 1920));
        screen.AddComponent<Image>();
        w.Button("Above", new Vector2(0, -300), screen).onClick.AddListener(rec.Select_Btn_Click, 2);

        Assert.Equal(0, w.Run("press Select_Btn_Click"));
        Assert.Equal(["picked 2"], rec.Events);
    }

    /// <summary>
    /// The optional word is matched against the listener's argument or the button's name. Asking
    /// for 3 gives the same error as 9, although three buttons carry that argument, because none of
    /// them can be pressed. A covered button still counts as visible: its handler is listed, and
    /// pressing it names the cover instead of saying there is no button.
    /// </summary>
    [Theory]
    [InlineData("press Select_Btn_Click 2", "picked 2")]
    [InlineData("press Select_Btn_Click Second", "picked 2")]
    [InlineData("press Select_Btn_Click First", "picked 1")]
    [InlineData("press Select_Btn_Click", "error: line 1: 2 buttons run 'Select_Btn_Click': First [1], Second [2]; name one with an argument")]
    [InlineData("press Select_Btn_Click 9", "error: line 1: no 'Select_Btn_Click' button has the argument or name '9' (there are: First [1], Second [2])")]
    [InlineData("press Select_Btn_Click 3", "error: line 1: no 'Select_Btn_Click' button has the argument or name '3' (there are: First [1], Second [2])")]
    [InlineData("press Nobody_Click", "error: line 1: no visible, interactable button runs 'Nobody_Click' (visible handlers: On_Count_Click, Select_Btn_Click)")]
    [InlineData("press On_Count_Click", "error: line 1: the 'Covered' button is covered by 'Cover' at (540, 160)")]
    public void Press_finds_exactly_one_visible_interactable_button(string line, string expected)
    {
        using var w = new ScriptWorld();
        var rec = w.Make("Recorder", Vector2.Zero, Vector2.Zero).AddComponent<Recorder>();
        w.Button("First", new Vector2(-300, 0)).onClick.AddListener(rec.Select_Btn_Click, 1);
        w.Button("Second", new Vector2(0, 0)).onClick.AddListener(rec.Select_Btn_Click, 2);
        // Not pressable: not interactable, faded out, inactive.
        var locked = w.Button("Locked", new Vector2(300, 0));
        locked.onClick.AddListener(rec.Select_Btn_Click, 3);
        locked.interactable = false;
        var faded = w.Make("Faded", new Vector2(0, 400), new Vector2(300, 300));
        faded.AddComponent<CanvasGroup>().alpha = 0;
        w.Button("InFaded", Vector2.Zero, faded).onClick.AddListener(rec.Select_Btn_Click, 3);
        var off = w.Button("Off", new Vector2(0, -400));
        off.onClick.AddListener(rec.Select_Btn_Click, 3);
        off.gameObject.SetActive(false);
        w.Button("Covered", new Vector2(0, -800)).onClick.AddListener(rec.On_Count_Click);
        // Made after the button at the same point, so it lies on top. Canvas (0, -800) is screen
        // (540, 960 - 800), the (540, 160) of the expected error.
        w.Make("Cover", new Vector2(0, -800), new Vector2(400, 200)).AddComponent<Image>();

        int code = w.Run(line);

        // The expected text picks the branch: an error goes to the error writer with code 2,
        // anything else is the one event the press must leave.
        if (expected.StartsWith("error:"))
        {
            Assert.Equal(2, code);
            Assert.Equal(expected, w.Error.ToString().Trim());
            Assert.Empty(rec.Events);
        }
        else
        {
            Assert.Equal(0, code);
            Assert.Equal([expected], rec.Events);
        }
    }

    [Fact]
    public void Back_key_and_application_events_reach_behaviours_and_quit_ends_the_script()
    {
        using var w = new ScriptWorld();
        var rec = w.Make("Recorder", Vector2.Zero, Vector2.Zero).AddComponent<Recorder>();

        int code = w.Run("frames 2\nkey back\napp pause\napp resume\napp quit\nnot a command");

        Assert.Equal(0, code);
        // Two frames have run, so Update sees the key in frame 3. Pausing sends the loss of focus
        // before the pause, and resuming undoes them in reverse order. Quit adds no event and ends
        // the run with 0, so the bad last line raises no error.
        Assert.Equal(["back@3", "blur", "pause", "unpause", "focus"], rec.Events);
        Assert.Equal("", w.Error.ToString());
    }

    /// <summary>
    /// At 60 frames a second 0.01 s is 0.6 of a frame and still runs one, while 0 runs none. Two
    /// waits of half a second add up to the same 60 frames as one whole second.
    /// </summary>
    [Theory]
    [InlineData("wait 1", 60)]
    [InlineData("wait 0", 0)]
    [InlineData("wait 0.01", 1)]
    [InlineData("wait 0.5\nwait 0.5", 60)]
    [InlineData("frames 7", 7)]
    [InlineData("frames 0", 0)]
    public void Wait_and_frames_run_whole_fixed_frames(string script, int frames)
    {
        using var w = new ScriptWorld();
        Assert.Equal(0, w.Run(script));
        Assert.Equal(frames, w.Engine.Time.frameCount);
        // The driver's own count must match the engine's, and both start from 0 because building
        // the world runs no frame.
        Assert.Equal(frames, w.Driver.FramesRun);
    }

    [Fact]
    public void Lines_run_as_they_arrive_and_every_answer_is_flushed_before_the_next_line_is_read()
    {
        using var w = new ScriptWorld();
        var output = new FlushRecordingWriter();
        // Built by hand because ScriptWorld's driver writes to a plain StringWriter; the engine,
        // error writer and log capture are still the world's.
        var driver = new ScriptDriver(w.Engine, new Ninefold.Desktop.ScriptFrames(new Ninefold.Desktop.HeadlessHost(w.Engine), w.Engine), output, w.Error, w.Capture);
        var input = new ObservedReader(["store int K 4", "store show K", "wait 0.1", "dump", "store show K"], () => output.Flushed);

        Assert.Equal(0, driver.Run(input));

        // What had been flushed when each line (and the end) was asked for.
        var seen = input.SeenAtRead.Select(s => s.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length).ToArray();
        Assert.Equal([0, 0, 1, 1, 2, 3], seen);
    }

    private sealed class FlushRecordingWriter : StringWriter
    {
        public string Flushed { get; private set; } = "";

        /// <summary>
        /// Takes a copy at the moment of the flush, so text written but not yet flushed does not
        /// show in Flushed.
        /// </summary>
        public override void Flush() => Flushed = ToString();
    }

    /// <summary>Lines handed out a character at a time, noting what was flushed when each line (and the end) began to be read.</summary>
    private sealed class ObservedReader(string[] lines, Func<string> flushed) : TextReader
    {
        /// <summary>
        /// next is the index of the current line and at the position in it; at is 0 exactly when a
        /// new line, or the end, is about to be read.
        /// </summary>
        private int next, at;

        public List<string> SeenAtRead { get; } = new();

        /// <summary>
        /// Past the last character of a line it answers with a line break, and after the last line
        /// with -1. It moves nothing and notes nothing, so looking ahead does not count as a read.
        /// </summary>
        public override int Peek() => next >= lines.Length ? -1 : at < lines[next].Length ? lines[next][at] : '\n';

        public override int Read()
        {
            // Noted before the character is handed out. At the end at stays 0, so a second read
            // there would add a further entry and break the expected count of six.
            if (at == 0) SeenAtRead.Add(flushed());
            if (next >= lines.Length) return -1;
            int c = Peek();
            at++;
            // Passing the length means the line break itself was just returned: for "dump" the
            // fifth read moves at to 5, past 4, and the next line begins.
            if (at > lines[next].Length)
            {
                next++;
                at = 0;
            }
            return c;
        }
    }
}
